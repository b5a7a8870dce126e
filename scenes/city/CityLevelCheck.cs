using System.Numerics;
using Roadwise.Game.City;
using Roadwise.Game.Flow;
using Roadwise.Platform.Hosting;
using Roadwise.Platform.Names;
using Roadwise.Platform.Scene;
using Roadwise.Scenes.Levels;

namespace Roadwise.Scenes.City;

/// <summary>How one headless play of a City level ended, with the sign panels seen and the failed panel's reason.</summary>
public readonly record struct CityRun(int Index, LevelOutcome Outcome, float GameSeconds, string Reason, IReadOnlySet<int> SignsSeen)
{
    public override string ToString() =>
        $"city level {Index}: {Outcome} after {GameSeconds:0.0} s" + (Reason.Length > 0 ? $" ({Reason})" : "") +
        (SignsSeen.Count > 0 ? $", signs {string.Join(" ", SignsSeen.Order())}" : "");
}

/// <summary>
/// Plays one City level headless as the menu would start it, with the automatic driver keeping its rules, or with a
/// driver that breaks the level's lesson: through the first red light, fast through the slow zone, across the divider,
/// into someone on the crossing, or into the one-way street against it.
/// </summary>
public static class CityLevelCheck
{
    /// <summary>The failed panel's reason and the sign panel each broken lesson shows (-1: none).</summary>
    public static (string Reason, int Sign) Expected(string lesson) => lesson switch
    {
        LessonKinds.Divider => (FailReasons.Divider, 5),
        LessonKinds.Speed => (FailReasons.Speeding, 11),
        LessonKinds.Red => (FailReasons.RedLight, -1),
        LessonKinds.Pedestrian => (FailReasons.Pedestrian, -1),
        LessonKinds.Wrong => (FailReasons.WrongWay, 10),
        _ => ("", -1),
    };

    public static CityRun Play(int index, CityLevelLibrary? levels = null, float maxGameSeconds = 300f) =>
        Run(index, (levels ?? new CityLevelLibrary()).Get(index, null), breakLesson: false, maxGameSeconds, null);

    /// <summary>As <see cref="Play"/>, driven as a new driver would, unsteady in the way the seed decides.</summary>
    public static CityRun PlayAsNovice(int index, int seed, CityLevelLibrary? levels = null, float maxGameSeconds = 300f) =>
        Run(index, (levels ?? new CityLevelLibrary()).Get(index, null), breakLesson: false, maxGameSeconds, seed);

    public static CityRun BreakLesson(int index, CityLevelLibrary? levels = null, float maxGameSeconds = 200f) =>
        Run(index, Breaking((levels ?? new CityLevelLibrary()).Get(index, null)), breakLesson: true, maxGameSeconds, null);

    private static CityRun Run(int index, CityCourse course, bool breakLesson, float maxGameSeconds, int? novice)
    {
        var host = RoadwiseGame.Headless(city: i => i == index ? course : CityLevelLoader.Fallback(i));
        // Physics freed when the run ends, not by a finalizer that would keep the whole game alive a collection longer.
        using var engine = host.Engine;
        host.Engine.State<GameSession>().ChosenLevel = index;
        host.Start(CityScene.Name);
        host.Step();
        var gm = host.Engine.Live.Get<CityController>() ?? throw new InvalidOperationException("the City scene has no level controller");
        if (breakLesson && course.Lesson == LessonKinds.Pedestrian) StandInTheLane(gm, course);
        host.Find(ObjectNames.CityController).Add(new CityAutopilot { PressStartAfter = 0.5f, NoviceSeed = novice });
        var seen = new HashSet<int>();
        double start = host.Engine.Clock.Time;
        var outcome = LevelOutcome.Timeout;
        int frames = (int)MathF.Ceiling(maxGameSeconds / RoadwiseGame.HeadlessFrameTime);
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            for (int s = 0; s < gm.Signs.Length; s++)
                if (gm.Signs[s].ActiveSelf) seen.Add(s);
            if (gm.IsComplete) { outcome = LevelOutcome.Complete; break; }
            if (gm.IsFailed) { outcome = LevelOutcome.Failed; break; }
        }
        string reason = outcome == LevelOutcome.Failed ? gm.FailLine?.Text ?? "" : "";
        return new CityRun(index, outcome, (float)(host.Engine.Clock.Time - start), reason, seen);
    }

    /// <summary>The level as a driver who ignores its lesson would meet it.</summary>
    public static CityCourse Breaking(CityCourse c)
    {
        var b = CityLevelLoader.Parse(CityLevelLoader.Write(c), "copy", out _) ?? throw new InvalidOperationException("the level does not read back");
        switch (b.Lesson)
        {
            case LessonKinds.Speed:
                foreach (var p in b.Path) if (p.Speed > 0f) p.Speed = MathF.Max(p.Speed, 45f);
                break;
            case LessonKinds.Divider:
                // Over the middle of the first divider, as a driver overtaking across it would.
                var wall = b.Zones.First(z => z.Tag == Tags.SideWall);
                int at = Nearest(b.Path, new Vector2(wall.X, wall.Z));
                b.Path.Insert(at + 1, new PathStep { X = wall.X, Z = wall.Z, Speed = b.Path[at].Speed });
                b.Holds = [.. b.Holds.Select(h => h > at ? h + 1 : h)];
                break;
            case LessonKinds.Red:
                b.Holds.Clear();
                foreach (var l in b.Lights) (l.StartPhase, l.Red) = ("red", 600f);
                foreach (var x in b.Crossings) x.Walkers = 0;
                break;
            case LessonKinds.Pedestrian:
                b.Holds.Clear();
                foreach (var l in b.Lights) (l.StartPhase, l.Green) = ("green", 600f);
                break;
            case LessonKinds.Wrong:
                // From beyond the first one-way stretch, back through it against its arrows.
                var zone = b.Zones.First(z => z.Tag == Tags.WrongWay);
                float yaw = zone.Yaw * MathF.PI / 180f;
                var ahead = new Vector2(MathF.Sin(yaw), MathF.Cos(yaw));
                var left = new Vector2(MathF.Cos(yaw), -MathF.Sin(yaw));
                var centre = new Vector2(zone.X, zone.Z) + left * 2.5f;
                var from = centre + ahead * (zone.Length / 2f + 6f);
                var to = centre - ahead * (zone.Length / 2f + 4f);
                b.Start = new Placement { X = from.X, Z = from.Y, Yaw = zone.Yaw + 180f };
                b.Path = [new PathStep { X = from.X, Z = from.Y, Speed = 20f }, new PathStep { X = to.X, Z = to.Y, Speed = 0f }];
                b.Holds.Clear();
                break;
        }
        // A driver that does not wait rolls on where the careful one would stop.
        for (int i = 0; i + 1 < b.Path.Count; i++)
            if (b.Path[i].Speed <= 0f && !b.Holds.Contains(i)) b.Path[i].Speed = 18f;
        return b;
    }

    private static int Nearest(List<PathStep> path, Vector2 p)
    {
        int best = 0;
        float bestD = float.MaxValue;
        for (int i = 0; i + 1 < path.Count; i++)
        {
            var a = new Vector2(path[i].X, path[i].Z);
            var ab = new Vector2(path[i + 1].X, path[i + 1].Z) - a;
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
            float d = Vector2.Distance(p, a + ab * t);
            if (d < bestD) (best, bestD) = (i, d);
        }
        return best;
    }

    /// <summary>Someone stands still on the first crossing, in the car's lane, as the driver who does not wait meets them.</summary>
    private static void StandInTheLane(CityController gm, CityCourse course)
    {
        var level = gm.OfLevel(gm.Levels);
        if (level is null || course.Crossings.Count == 0) return;
        var walkers = new List<CrossingWalker>();
        level.GetComponentsInChildren(walkers);
        var first = course.Crossings[0];
        foreach (var w in walkers)
        {
            if (w.Transform.Parent is not { } crossing || Vector2.Distance(new Vector2(crossing.Position.X, crossing.Position.Z), new Vector2(first.X, first.Z)) > 0.5f) continue;
            var spot = new Vector3(-2.5f, 0f, w.From.Z);
            (w.From, w.To, w.Speed) = (spot, spot, 0f);
            w.Transform.LocalPosition = spot;
        }
    }
}
