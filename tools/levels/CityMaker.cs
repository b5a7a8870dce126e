/*
 * Builds a City level by number and tests it before it is used. Make takes the level from
 * CityLessons and collects problems from three checks: the loader's own, the driver's path against
 * the lesson's rules, and a search for gaps in the town's enclosure. Problems do not stop the
 * build, so the caller has to look at the list that comes back with the text. The path checks work
 * on a flat plane where Vector2.Y holds the world's z.
 */
using System.Numerics;
using Roadwise.Scenes.City;

namespace Roadwise.LevelTool;

/// <summary>One City level as the generator makes it: the file's text, and what is wrong with it if anything.</summary>
public sealed record MadeCityLevel(CityCourse Level, string Text, IReadOnlyList<string> Problems)
{
    public string Summary(string status) =>
        $"city {Level.Index,2} {Level.Title,-24} {Level.Lesson,-10} {Level.Checkpoints.Count} checkpoint{(Level.Checkpoints.Count == 1 ? " " : "s")}  {status}";
}

public static class CityMaker
{
    public static string PathFor(string folder, int index) => Path.Combine(folder, CityLevelLoader.FileName(index));

    public static MadeCityLevel Make(int index)
    {
        var level = CityLessons.For(index);
        var problems = new List<string>();
        if (CityLevelLoader.Check(level) is { } loader) problems.Add($"the game would not load it: {loader}");
        problems.AddRange(PathProblems(level));
        if (CityEnclosure.FindLeak(level, Car.NarrowestHalfWidth) is { } leak) problems.Add($"the town is open: {leak.Message}");
        return new MadeCityLevel(level, CityLevelLoader.Write(level), problems);
    }

    /// <summary>What the driver's path would do against the lesson's own rules: the path must keep every one of them.</summary>
    public static IEnumerable<string> PathProblems(CityCourse c)
    {
        var pts = c.Path.Select(p => new Vector2(p.X, p.Z)).ToArray();
        // Walk the path in half-metre steps, as the car would, with the speed planned at each point.
        var walk = new List<(Vector2 At, Vector2 Dir, float Speed)>();
        for (int i = 0; i + 1 < pts.Length; i++)
        {
            var d = pts[i + 1] - pts[i];
            float len = d.Length();
            // Points that coincide have no direction, and the divisions by len below would fail on
            // them.
            if (len < 1e-3f) continue;
            // Between two points the faster speed counts, so a leg from 30 to 20 km/h is checked
            // at 30 until the second point.
            for (float t = 0; t < len; t += 0.5f) walk.Add((pts[i] + d * (t / len), d / len, t == 0 ? c.Path[i].Speed : MathF.Max(c.Path[i].Speed, c.Path[i + 1].Speed)));
        }
        foreach (var z in c.Zones)
        {
            var inside = walk.Where(w => Inside(z, w.At, z.Tag == "SideWall" ? 1.3f : 0f)).ToList();
            if (z.Tag == "SideWall" && inside.Count > 0) yield return $"the path crosses the divider at ({inside[0].At.X:0.0}, {inside[0].At.Y:0.0})";
            if (z.Tag == "Slow" && inside.Any(w => w.Speed > 22f)) yield return $"the path is planned above 22 km/h in the slow zone at ({z.X}, {z.Z})";
            if (z.Tag == "Wrong" && inside.Count > 0 && Heading(z.Yaw, inside[0].Dir) > 15f) yield return $"the path enters the one-way zone at ({z.X}, {z.Z}) against it";
        }
        int from = 0;
        for (int k = 0; k < c.Checkpoints.Count; k++)
        {
            var cp = c.Checkpoints[k];
            // Searching from the last checkpoint found enforces their order; a miss leaves the
            // start where it was, so later checkpoints are still tested fairly.
            int hit = walk.FindIndex(from, w => Vector2.Distance(w.At, new Vector2(cp.X, cp.Z)) < 1f);
            if (hit < 0) yield return $"checkpoint {k + 1} is not on the path after checkpoint {k}";
            else from = hit;
        }
        var f = c.Finish;
        var last = walk.LastOrDefault(w => Vector2.Distance(w.At, new Vector2(f.X, f.Z)) < f.Length / 2f);
        // A real step has a direction of length one, so default can only mean that no step came
        // within half the zone's length.
        if (last == default || Heading(f.Yaw, last.Dir) > 2f) yield return "the path does not drive straight into the finish";
        foreach (int h in c.Holds)
        {
            // Holds index the path's own points, not the half-metre walk.
            var at = pts[h];
            if (!c.Lights.Any(l => Vector2.Distance(at, new Vector2(l.X, l.Z)) < 8f) && !c.Crossings.Any(x => Vector2.Distance(at, new Vector2(x.X, x.Z)) < 10f))
                yield return $"path point {h} waits where there is no light or crossing";
        }
    }

    private static bool Inside(RuleZone z, Vector2 p, float margin)
    {
        // Yaw 0 looks along +z and yaw 90 along +x.
        float yaw = z.Yaw * MathF.PI / 180f;
        var ahead = new Vector2(MathF.Sin(yaw), MathF.Cos(yaw));
        var left = new Vector2(MathF.Cos(yaw), -MathF.Sin(yaw));
        var d = p - new Vector2(z.X, z.Z);
        return MathF.Abs(Vector2.Dot(d, left)) <= z.Width / 2f + margin && MathF.Abs(Vector2.Dot(d, ahead)) <= z.Length / 2f + margin;
    }

    private static float Heading(float yaw, Vector2 dir)
    {
        float a = MathF.Atan2(dir.X, dir.Y) * 180f / MathF.PI - yaw;
        // Folds the difference into -180 to 180: a direction of -175 against a yaw of 170 gives
        // -345, then 195, then 15 degrees.
        a = ((a % 360f) + 540f) % 360f - 180f;
        return MathF.Abs(a);
    }
}
