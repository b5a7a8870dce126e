/*
 * Turns a level file into a checked LevelFile, or into an error that names the field at fault.
 * TryLoad hands Check to LevelText.Load, which calls it once the JSON has been deserialized and
 * looks for the required fields only after it passes. Check walks the level in a fixed order and
 * returns the first problem found, using small helpers that return null when a value is
 * acceptable. LevelLibrary wires TryLoad, FileName and Fallback into its format, so a level that
 * fails here is replaced by the plain course.
 */
using Roadwise.Platform.Names;
using Roadwise.Platform.Vehicle;

namespace Roadwise.Scenes.Levels;

/// <summary>Reads and checks level files; a broken file is reported by file and field, never thrown at the game.</summary>
public static class LevelLoader
{
    /// <summary>
    /// Serves both the obstacles list and the rows. Array.IndexOf compares exactly, so a kind in
    /// the wrong letter case is refused.
    /// </summary>
    public static readonly string[] ObstacleKinds = [PropKinds.Cone, PropKinds.Barrier, PropKinds.Barrel, PropKinds.Block, PropKinds.Tyres, PropKinds.Parked, PropKinds.Bollard, PropKinds.Hedgerow];
    /// <summary>
    /// The names are qualified because this field hides the class of the same name inside
    /// LevelLoader.
    /// </summary>
    public static readonly string[] EffectKinds = [Platform.Names.EffectKinds.Sparkles, Platform.Names.EffectKinds.Spray, Platform.Names.EffectKinds.Confetti];
    public static readonly string[] SceneryKinds =
    [
        PropKinds.Tree, PropKinds.Pine, PropKinds.Bush, PropKinds.Lamp, PropKinds.Fence, PropKinds.House, PropKinds.Tower, PropKinds.Bench,
        PropKinds.Hedge, PropKinds.Chevron, PropKinds.Container, PropKinds.Crates, PropKinds.Mooring, PropKinds.Rock, PropKinds.Cactus, PropKinds.Scrub,
        PropKinds.Dune, PropKinds.Flowers, PropKinds.Pond, PropKinds.Shed, PropKinds.Tank, PropKinds.PipeRack, PropKinds.Pallets, PropKinds.Drums,
    ];

    /// <summary>
    /// Pads to two digits: index 7 gives level_07.json and 12 gives level_12.json.
    /// </summary>
    public static string FileName(int index) => $"level_{index:00}.json";

    /// <summary>Fields a level cannot do without: absent, the car would start or finish at the centre of the world.</summary>
    private static readonly string[] Required = ["start", "finish"];

    /// <summary>The level, or null with <paramref name="error"/> naming the file and the field at fault.</summary>
    public static LevelFile? TryLoad(string path, out string error) => LevelText.Load(path, LevelJson.Default.LevelFile, Required, Check, out error);

    /// <summary>
    /// The most of each list a level may hold: several times the largest shipped level, so a hand-made level has room,
    /// while a file of hundreds of thousands of items is refused before anything is built.
    /// </summary>
    public const int MaxPads = 20, MaxObstacles = 1200, MaxRows = 250, MaxRowItems = 2400, MaxScenery = 600, MaxRoads = 300, MaxPath = 1000;

    /// <summary>How far from the centre, in metres along x or z, anything may be: the floor's edge.</summary>
    public const float WorldHalfSize = 300f;

    /// <summary>The first thing wrong with a level, as "field: what", or null. Every object and list must be there.</summary>
    public static string? Check(LevelFile l)
    {
        // Only the range is checked here; LevelFiles.Read compares the index with the one asked
        // for.
        if (l.Index is < 0 or > 59) return $"index: {l.Index} is outside 0 to 59";
        if (l.Title is null) return "title: missing";
        if (!string.IsNullOrEmpty(l.Setting) && !CourseSetting.TryParse(l.Setting, out _))
            return $"setting: unknown setting '{l.Setting}', which is none of {string.Join(", ", CourseSetting.Names)}";
        // LevelFile creates a Start by default, so null means the file wrote null. An absent start
        // passes here with zeros and is caught afterwards through Required.
        if (l.Start is null) return "start: missing";
        // The yaw is looked at only when the point is good, so one message comes back at a time.
        if ((Point("start", l.Start.X, l.Start.Z) ?? Angle("start.yaw", l.Start.Yaw)) is { } start) return start;

        if (l.Finish is null) return "finish: missing";
        if (l.Finish.Type is not (Tags.Finish or Tags.StraightFinish)) return $"finish.type: '{l.Finish.Type}' is neither Finish nor Finish1";
        if (Point("finish", l.Finish.X, l.Finish.Z) is { } finish) return finish;
        // Bay may be 0, which Size would refuse, so it has its own range. Negating the whole range
        // also refuses NaN, for which both comparisons are false.
        if (!Finite(l.Finish.Yaw) || !Size(l.Finish.Width) || !Size(l.Finish.Length) || !(l.Finish.Bay >= 0 && l.Finish.Bay <= 2 * WorldHalfSize))
            return "finish: bad position or size";

        if (l.Effect is null) return "effect: missing";
        if (Array.IndexOf(EffectKinds, l.Effect.Kind) < 0) return $"effect.kind: unknown kind '{l.Effect.Kind}'";
        if (!IsColor(l.Effect.Color)) return $"effect.color: '{l.Effect.Color}' is not a colour like #FFD34E";
        if (!IsColor(l.Effect.Color2)) return $"effect.color2: '{l.Effect.Color2}' is not a colour like #FFD34E";

        if (l.Pads is null) return "pads: missing";
        // Counted before the loop, so an oversized list is refused without visiting its items.
        if (TooMany("pads", l.Pads.Count, MaxPads) is { } pads) return pads;
        for (int i = 0; i < l.Pads.Count; i++)
        {
            // A JSON array can hold null entries, which the lines below would dereference.
            if (l.Pads[i] is not { } pad) return $"pads[{i}]: missing";
            if (Point($"pads[{i}]", pad.X, pad.Z) is { } at) return at;
            if (!Finite(pad.Yaw) || !Size(pad.Width) || !Size(pad.Length)) return $"pads[{i}]: bad position or size";
        }
        if (CheckItems("obstacles", l.Obstacles, ObstacleKinds, MaxObstacles) is { } obstacles) return obstacles;
        if (l.Rows is null) return "rows: missing";
        if (TooMany("rows", l.Rows.Count, MaxRows) is { } rows) return rows;
        // Running total over all rows, since a few long rows with small steps can lay far more
        // items than the row count suggests.
        float rowItems = 0f;
        for (int i = 0; i < l.Rows.Count; i++)
        {
            if (l.Rows[i] is not { } r) return $"rows[{i}]: missing";
            if (Array.IndexOf(ObstacleKinds, r.Kind) < 0) return $"rows[{i}].kind: unknown kind '{r.Kind}'";
            // Must come before the length sum below, which indexes both arrays and needs two
            // finite numbers in each.
            if (Ends($"rows[{i}]", r.From, r.To) is { } ends) return ends;
            // The negated comparison catches NaN and Finite catches infinity. The minimum also
            // keeps the division below away from zero.
            if (!(r.Step >= 0.5f) || !Finite(r.Step)) return $"rows[{i}].step: must be at least 0.5";
            if (!Finite(r.Turn)) return $"rows[{i}].turn: not a number";
            // Length over step, plus one for the item at the start: a row from z 5 to z 55 with
            // step 5 adds 50 / 5 + 1 = 11.
            rowItems += MathF.Sqrt((r.To[0] - r.From[0]) * (r.To[0] - r.From[0]) + (r.To[1] - r.From[1]) * (r.To[1] - r.From[1])) / r.Step + 1f;
            if (rowItems > MaxRowItems) return $"rows[{i}]: the rows so far lay more than {MaxRowItems} items";
        }
        if (CheckItems("scenery", l.Scenery, SceneryKinds, MaxScenery) is { } scenery) return scenery;
        if (l.Roads is null) return "roads: missing";
        if (TooMany("roads", l.Roads.Count, MaxRoads) is { } roads) return roads;
        for (int i = 0; i < l.Roads.Count; i++)
        {
            if (l.Roads[i] is not { } r) return $"roads[{i}]: missing";
            if (Ends($"roads[{i}]", r.From, r.To) is { } ends) return ends;
            if (!Size(r.Width)) return $"roads[{i}].width: must be above 0 and at most {2 * WorldHalfSize:0} m";
        }
        if (l.Path is null) return "path: missing";
        // An absent path stays an empty list and is reported here, as it is not among the required
        // fields.
        if (l.Path.Count < 2) return "path: needs at least two points";
        if (TooMany("path", l.Path.Count, MaxPath) is { } path) return path;
        for (int i = 0; i < l.Path.Count; i++)
        {
            if (l.Path[i] is not { } step) return $"path[{i}]: missing";
            if (Point($"path[{i}]", step.X, step.Z) is { } at) return at;
            if (!(step.Speed > 0f && step.Speed <= 120f)) return $"path[{i}]: bad point or speed";
        }
        // Comes last because it dereferences every step, and the loop above has ruled out null
        // steps and bad numbers.
        return Drivable(l.Path);
    }

    /// <summary>Whether the automatic driver can follow the path as it is: it refuses one without two distinct points.</summary>
    internal static string? Drivable(List<PathStep> path) =>
        DrivePath.ProblemOf([.. path.Select(p => new PathPoint(new System.Numerics.Vector3(p.X, 0f, p.Z), p.Speed))]) is { } why ? $"path: the automatic driver cannot follow it ({why})" : null;

    /// <summary>
    /// A count equal to the limit is accepted.
    /// </summary>
    internal static string? TooMany(string field, int count, int max) => count > max ? $"{field}: {count} items, more than the {max} a level may hold" : null;

    /// <summary>
    /// Shared by obstacles and scenery, which differ in their kinds and limit.
    /// </summary>
    internal static string? CheckItems(string field, List<Item>? items, string[] kinds, int max)
    {
        if (items is null) return $"{field}: missing";
        if (TooMany(field, items.Count, max) is { } many) return many;
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i] is not { } o) return $"{field}[{i}]: missing";
            if (Array.IndexOf(kinds, o.Kind) < 0) return $"{field}[{i}].kind: unknown kind '{o.Kind}'";
            if ((Point($"{field}[{i}]", o.X, o.Z) ?? Angle($"{field}[{i}].yaw", o.Yaw)) is { } at) return at;
        }
        return null;
    }

    /// <summary>The two ends of a row or road: two numbers each, both on the floor.</summary>
    internal static string? Ends(string field, float[]? from, float[]? to)
    {
        if (from is null) return $"{field}.from: missing";
        if (to is null) return $"{field}.to: missing";
        // Both arrays default to empty, so an end left out of the file is reported here rather
        // than as missing.
        if (from.Length != 2 || to.Length != 2) return $"{field}: from and to need two numbers each";
        return Point($"{field}.from", from[0], from[1]) ?? Point($"{field}.to", to[0], to[1]);
    }

    internal static string? Point(string field, float x, float z)
    {
        // Has to precede the range test, which NaN would pass because comparisons with it are
        // false.
        if (!Finite(x, z)) return $"{field}: not a number";
        // The edge itself is allowed: 300 passes and 300.5 does not.
        if (MathF.Abs(x) > WorldHalfSize || MathF.Abs(z) > WorldHalfSize)
            return FormattableString.Invariant($"{field}: ({x:G6}, {z:G6}) is outside the world, which ends {WorldHalfSize:0} m from the centre");
        return null;
    }

    /// <summary>
    /// Any finite angle will do, including negative ones and those beyond 360.
    /// </summary>
    internal static string? Angle(string field, float degrees) => Finite(degrees) ? null : $"{field}: not a number";

    /// <summary>
    /// Above 0 and up to 600 m, the full width of the world; NaN and infinity fail the comparisons.
    /// </summary>
    private static bool Size(float metres) => metres > 0 && metres <= 2 * WorldHalfSize;

    private static readonly System.Buffers.SearchValues<char> HexDigits = System.Buffers.SearchValues.Create("0123456789abcdefABCDEF");

    /// <summary>
    /// The length is tested first, so indexing is safe on null or short text. #FFD34E passes, while
    /// the short form #FFF is refused.
    /// </summary>
    private static bool IsColor(string? s) => s is { Length: 7 } && s[0] == '#' && !s.AsSpan(1).ContainsAnyExcept(HexDigits);

    internal static bool Finite(params float[] values)
    {
        foreach (float v in values)
            if (!float.IsFinite(v)) return false;
        return true;
    }

    /// <summary>A plain straight course for an index whose file is missing or broken, so the level still plays.</summary>
    public static LevelFile Fallback(int index) => new()
    {
        Index = index,
        Title = "Straight run",
        Start = new Placement { X = 0, Z = 0, Yaw = 0 },
        Finish = new FinishZone { Type = Tags.Finish, X = 0, Z = 60, Width = 6, Length = 8 },
        Roads = [new Strip { From = [0, -10], To = [0, 70], Width = 10 }],
        Rows =
        [
            new Row { Kind = PropKinds.Cone, From = [-4.5f, 5], To = [-4.5f, 55], Step = 5 },
            new Row { Kind = PropKinds.Cone, From = [4.5f, 5], To = [4.5f, 55], Step = 5 },
        ],
        Path = [new PathStep { X = 0, Z = 0, Speed = 25 }, new PathStep { X = 0, Z = 50, Speed = 25 }, new PathStep { X = 0, Z = 60, Speed = 8 }],
    };
}
