using System.Numerics;
using Roadwise.Platform.Media;
using Roadwise.Platform.Scene;
using Roadwise.Scenes.Levels;

namespace Roadwise.Scenes.Tests.Levels;

/// <summary>Road paint stops where another piece, a bay or the start box lies over the road, and only there.</summary>
public sealed class RoadPaintTests
{
    private static Strip Piece(float x0, float z0, float x1, float z1) => new() { From = [x0, z0], To = [x1, z1], Width = 8f };

    /// <summary>Ground points along every painted line under the roads object, every half metre or so.</summary>
    private static List<Vector2> PaintedPoints(SceneObject roads)
    {
        var points = new List<Vector2>();
        foreach (var road in roads.Children)
        foreach (var line in road.Children)
        {
            if (line.Name == "surface") continue;
            float half = line.Transform.LocalScale.Z / 2f;
            int n = Math.Max(2, (int)(half * 4f));
            for (int k = -n; k <= n; k++)
            {
                var p = road.Transform.TransformPoint(line.Transform.LocalPosition + new Vector3(0, 0, half * k / n));
                points.Add(new Vector2(p.X, p.Z));
            }
        }
        return points;
    }

    private static bool Inside(Vector2 p, Vector2 centre, Vector2 axis, float halfWidth, float halfLength)
    {
        var d = p - centre;
        return MathF.Abs(Vector2.Dot(d, axis)) < halfLength && MathF.Abs(d.X * axis.Y - d.Y * axis.X) < halfWidth;
    }

    private static SceneObject Lay(Strip[] pieces, params PaintCover[] painted)
    {
        var roads = new SceneObject("Roads");
        foreach (var r in pieces) LevelBuilder.Road(roads, r, night: false, LevelBuilder.PaintCovers(pieces, r, painted));
        return roads;
    }

    [Fact]
    public void AtABend_NeitherPiecePaintsAcrossTheOther_ButEachKeepsItsLinesElsewhere()
    {
        // An L: north along x = 0, then east along z = 40.
        var north = Piece(0, 0, 0, 40);
        var east = Piece(0, 40, 40, 40);
        var points = PaintedPoints(Lay([north, east]));
        // Inside the other piece's surface, short of its edge lines (0.25 m in), no paint of either.
        Assert.DoesNotContain(points, p => Inside(p, new Vector2(0, 20), Vector2.UnitY, 3.6f, 21.7f) && p.X > 0.2f && p.Y > 36.2f);
        Assert.DoesNotContain(points, p => Inside(p, new Vector2(20, 40), Vector2.UnitX, 3.6f, 21.7f) && p.Y < 39.8f && p.X < 3.8f);
        // Away from the corner both keep centre dashes and both edges.
        Assert.Contains(points, p => MathF.Abs(p.X) < 0.01f && p.Y is > 5 and < 30);
        Assert.Contains(points, p => MathF.Abs(p.X - 3.75f) < 0.01f && p.Y is > 5 and < 30);
        Assert.Contains(points, p => MathF.Abs(p.X + 3.75f) < 0.01f && p.Y is > 5 and < 30);
        Assert.Contains(points, p => MathF.Abs(p.Y - 40f) < 0.01f && p.X is > 10 and < 35);
    }

    [Fact]
    public void PiecesInLine_KeepTheirLinesThroughTheJoin()
    {
        var points = PaintedPoints(Lay([Piece(0, 0, 0, 30), Piece(0, 30, 0, 60)]));
        // The right edge line runs on through the overlap at the join.
        Assert.Contains(points, p => MathF.Abs(p.X - 3.75f) < 0.01f && p.Y is > 29 and < 31);
    }

    [Fact]
    public void TheStartBoxAndTheFinishBay_HaveNoRoadPaintUnderThem()
    {
        var start = new Placement { X = 0, Z = 10, Yaw = 0 };
        var finish = new FinishZone { X = 0, Z = 50, Yaw = 0, Width = 5, Length = 7, Bay = 9 };
        var points = PaintedPoints(Lay([Piece(0, 0, 0, 60)], LevelBuilder.StartCover(start), LevelBuilder.BayCover(finish)));
        Assert.DoesNotContain(points, p => Inside(p, new Vector2(0, 10), Vector2.UnitY, 1.6f, 2.8f));
        // The bay reaches 9 m back from the zone's far end at z = 53.5.
        Assert.DoesNotContain(points, p => Inside(p, new Vector2(0, 49), Vector2.UnitY, 2.5f, 4.5f));
        Assert.Contains(points, p => MathF.Abs(p.X) < 0.01f && p.Y is > 20 and < 40);
    }
}

/// <summary>On every course the bay and the pads stand apart in colour from the car that drives it.</summary>
public sealed class CourseColourTests
{
    /// <summary>The laid course's painted pieces (by the filter) that lie within 0.3 in colour of the car's paint.</summary>
    private static IEnumerable<string> Clashes(string course, SceneObject root, Color car, Func<MeshRenderer, bool> painted)
    {
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers);
        foreach (var r in renderers.Where(painted))
        {
            var c = r.SharedMaterial.Color;
            float d = MathF.Sqrt((c.R - car.R) * (c.R - car.R) + (c.G - car.G) * (c.G - car.G) + (c.B - car.B) * (c.B - car.B));
            if (d < 0.3f) yield return $"{course}: {r.Object.Name} {r.SharedMaterial.Name} is {d:0.00} from the car's paint";
        }
    }

    [Fact]
    public void EveryLevel_PaintsItsBayAndPadsApartFromItsCar()
    {
        var library = new LevelLibrary();
        var clashes = new List<string>();
        for (int i = 0; i < 60; i++)
        {
            var root = new SceneObject("level");
            LevelBuilder.Lay(root, library.Get(i, null), new Material("pad", Color.Hex("#F2C14E")));
            var car = Free.FreeDriveCars.Looks[Game.Flow.LevelId.FreeDrive(i)!.Value.CarSlot].BodyColor;
            clashes.AddRange(Clashes($"level {i}", root, car, r => r.Object.Name == "bay" || r.Object.Tag == "ChangeClr"));
        }
        Assert.True(clashes.Count == 0, string.Join("\n", clashes));
    }

    [Fact]
    public void EveryCityLesson_PaintsItsFinishBayApartFromItsCar()
    {
        var library = new Roadwise.Scenes.City.CityLevelLibrary();
        var clashes = new List<string>();
        for (int i = 0; i < Roadwise.Scenes.City.CityLevelLoader.Count; i++)
        {
            var root = new SceneObject("lesson");
            Roadwise.Scenes.City.CityCourseBuilder.Lay(root, library.Get(i, null), new SceneObject("route"), new SceneObject("people"));
            var car = Free.FreeDriveCars.Looks[Game.Flow.LevelId.City(i)!.Value.CarSlot].BodyColor;
            clashes.AddRange(Clashes($"lesson {i}", root, car, r => r.Object.Name == "bay"));
        }
        Assert.True(clashes.Count == 0, string.Join("\n", clashes));
    }
}
