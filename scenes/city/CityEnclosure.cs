using Roadwise.Platform.Names;
using Roadwise.Scenes.Levels;

namespace Roadwise.Scenes.City;

/// <summary>
/// What keeps a learner in a lesson's town: the ground the town stands on, and the proof that a car starting at the
/// lesson's start cannot get beyond it without touching something solid, as the free-drive courses are proven closed.
/// </summary>
public static class CityEnclosure
{
    /// <summary>Ground kept round everything the lesson lays out, its edge included.</summary>
    public const float Margin = LevelEnclosure.Margin;

    // A house's footprint reaches this far from its centre.
    private const float HouseReach = 4.3f;

    /// <summary>The start, the finish, the path, the roads, the obstacles and the buildings, with <see cref="Margin"/> round them.</summary>
    public static LevelEnclosure.Area Bounds(CityCourse c)
    {
        var a = Extent(c);
        return new LevelEnclosure.Area(a.MinX - Margin, a.MinZ - Margin, a.MaxX + Margin, a.MaxZ + Margin);
    }

    /// <summary>Everything the lesson lays out, with no margin: where its edge goes round.</summary>
    public static LevelEnclosure.Area Extent(CityCourse c)
    {
        var a = new LevelEnclosure.Area(c.Start.X, c.Start.Z, c.Start.X, c.Start.Z);
        var f = c.Finish;
        a = a.Include(f.X, f.Z, MathF.Max(f.Length, f.Bay) + f.Width);
        foreach (var p in c.Path) a = a.Include(p.X, p.Z, 0f);
        foreach (var r in c.Roads)
        {
            a = a.Include(r.From[0], r.From[1], r.Width / 2f);
            a = a.Include(r.To[0], r.To[1], r.Width / 2f);
        }
        foreach (var o in Solids(c))
        {
            var s = Kit.PropShapes.For(o.Kind);
            a = a.Include(o.X, o.Z, MathF.Max(s.HalfLength, s.HalfWidth));
        }
        foreach (var s in c.Scenery)
            if (s.Kind is PropKinds.House or PropKinds.Tower) a = a.Include(s.X, s.Z, HouseReach);
        return a;
    }

    /// <summary>What a car cannot drive through: the lesson's obstacles (its scenery is not solid).</summary>
    public static IEnumerable<PlacedObstacle> Solids(CityCourse c) => c.Obstacles.Select(o => new PlacedObstacle(o.Kind, o.X, o.Z, o.Yaw));

    /// <summary>Null when the lesson's town is closed to a car of that half width; otherwise the way out.</summary>
    public static LevelEnclosure.Leak? FindLeak(CityCourse c, float carHalfWidth) =>
        LevelEnclosure.FindLeak(Bounds(c), (c.Start.X, c.Start.Z), (c.Finish.X, c.Finish.Z), Solids(c), carHalfWidth);
}
