using System.Globalization;
using Roadwise.Scenes.Levels;

namespace Roadwise.LevelTool;

/// <summary>One level as the generator makes it: the file's text, and what is wrong with it if anything.</summary>
public sealed record MadeLevel(LevelFile Level, string Text, IReadOnlyList<string> Problems, double Room, double Length)
{
    /// <summary>The tool's line for the level, with <paramref name="status"/> at its end.</summary>
    public string Summary(string status) => string.Create(CultureInfo.InvariantCulture,
        $"{Level.Index,2} {Level.Title,-26} {Num.Fixed(Length, 0),5} m  room {Num.Fixed(Room, 2),4} m  {Level.Finish.Type,-7}  {status}");
}

/// <summary>
/// The 60 free-drive courses: Day 0-19, Night 20-39, New 40-59. Each mode starts wide and short and ends long and tight;
/// every level from the sixth of its mode on bends or gates its way so that no straight line gets through.
/// </summary>
public static class LevelMaker
{
    public const int Count = 60;

    /// <summary>From this level of each mode on, driving straight from the start must meet an obstacle.</summary>
    private const int FirstBlocked = 5;

    public static MadeLevel Make(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, Count);
        // Where the edges leave a gap a car fits through (at a joint of two pieces, say), a cone plugs it; then the
        // course is laid again, until it is closed all round.
        var plugs = new List<(double X, double Z)>();
        while (true)
        {
            var (course, level) = Lay(index, plugs);
            if (plugs.Count < MaxPlugs && LevelEnclosure.FindLeak(level, Car.NarrowestHalfWidth) is { IsGap: true } leak
                && course.WhereItLeaves(leak.Way) is { } plug)
            {
                plugs.Add(plug);
                continue;
            }
            int k = index % ModeLook.LevelsPerMode;
            var (problems, room) = LevelChecks.Check(level, course, k >= FirstBlocked, new Knobs(k).Room);
            if (LevelLoader.Check(level) is { } loader) problems.Insert(0, $"the game would not load it: {loader}");
            return new MadeLevel(level, LevelText.Write(level), problems, room, course.Samples[^1].S);
        }
    }

    private const int MaxPlugs = 40;

    private static (Course Course, LevelFile Level) Lay(int index, List<(double X, double Z)> plugs)
    {
        int mode = index / ModeLook.LevelsPerMode, k = index % ModeLook.LevelsPerMode;
        var recipe = mode switch { 0 => DayCourses.For(k), 1 => NightCourses.For(k), _ => NewCourses.For(k) };
        var knobs = new Knobs(k);
        var look = ModeLook.For(index);
        var course = new Course(index, recipe.Title, knobs.Width, "cone", knobs.Step) { BendEdge = look.Outside };
        var designer = new Designer(course, knobs);
        recipe.Lay(designer);
        course.StartPen();
        foreach (var (x, z) in plugs) course.Items.Add(new Placed(course.Edge, Num.Tidy(x, 2), Num.Tidy(z, 2), 0.0));
        designer.AutoPads(knobs.T < 0.3 ? 2 : 3);
        Dresser.Dress(course, index + 1, look);
        var level = Assembly.Build(course, look.Effect, look.Setting);
        // The harbour's quay and sea lie beyond the bounds; whatever the dresser put there would stand in the water.
        if (SettingBackdrop.QuayOf(level) is { } quay) level.Scenery.RemoveAll(s => !quay.OnLand(s.X, (float)SceneryRoom.Of(s.Kind)));
        return (course, level);
    }
}
