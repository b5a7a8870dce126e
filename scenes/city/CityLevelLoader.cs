using System.Numerics;
using System.Text.Json;
using Roadwise.Platform.Names;
using Roadwise.Platform.Services;
using Roadwise.Platform.Vehicle;
using Roadwise.Scenes.Levels;

namespace Roadwise.Scenes.City;

/// <summary>Reads and checks City level files; a broken file is reported by file and field, never thrown at the game.</summary>
public static class CityLevelLoader
{
    /// <summary>
    /// Valid indexes run from 0 to 19; Check turns down 20.
    /// </summary>
    public const int Count = 20;

    /// <summary>The tags a level may lay as plain zones; the lights lay their own "Red", "Yellow", "Green" and "Stop".</summary>
    public static readonly string[] ZoneTags = [Tags.TurnLeft, Tags.TurnRight, Tags.UTurn, Tags.SideWall, Tags.SpeedBreaker, Tags.School, Tags.Construction, Tags.Slow, Tags.WrongWay];

    public static readonly string[] Lessons = [LessonKinds.Divider, LessonKinds.Speed, LessonKinds.Red, LessonKinds.Pedestrian, LessonKinds.Wrong];

    /// <summary>
    /// Pads to two digits: index 7 gives city_07.json.
    /// </summary>
    public static string FileName(int index) => $"city_{index:00}.json";

    /// <summary>
    /// The file's text: one line per field and per list item, as the free-drive files are, so a change to a lesson reads
    /// well in a diff. The same course always gives the same text.
    /// </summary>
    public static string Write(CityCourse course)
    {
        // The serializer settles field names and number text; its indentation is dropped, because
        // the layout below is rebuilt from the parsed elements. Those elements are only readable
        // until the document is disposed, so the string is finished before returning.
        using var doc = JsonDocument.Parse(JsonSerializer.SerializeToUtf8Bytes(course, CityLevelJson.Default.CityCourse));
        var sb = new System.Text.StringBuilder("{\n");
        var fields = doc.RootElement.EnumerateObject().ToList();
        for (int n = 0; n < fields.Count; n++)
        {
            var f = fields[n];
            string comma = n < fields.Count - 1 ? "," : "";
            // An empty list takes the other branch and comes out as [] on the field's own line.
            if (f.Value.ValueKind == JsonValueKind.Array && f.Value.GetArrayLength() > 0)
            {
                sb.Append($" \"{f.Name}\": [\n");
                var items = f.Value.EnumerateArray().ToList();
                // The last item gets a line break without a comma, which keeps the output strict
                // JSON even though the reader tolerates trailing commas.
                for (int i = 0; i < items.Count; i++) sb.Append("  ").Append(Compact(items[i])).Append(i < items.Count - 1 ? ",\n" : "\n");
                sb.Append($" ]{comma}\n");
            }
            else
            {
                sb.Append($" \"{f.Name}\": {Compact(f.Value)}{comma}\n");
            }
        }
        return sb.Append("}\n").ToString();
    }

    /// <summary>A value on one line, with a space after each colon and comma.</summary>
    private static string Compact(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "{" + string.Join(", ", e.EnumerateObject().Select(p => $"\"{p.Name}\": {Compact(p.Value)}")) + "}",
        JsonValueKind.Array => "[" + string.Join(", ", e.EnumerateArray().Select(Compact)) + "]",
        _ => e.GetRawText(),
    };

    /// <summary>Fields a lesson cannot do without: absent, the car would start or finish at the centre of the town.</summary>
    private static readonly string[] Required = ["start", "finish"];

    /// <summary>The most of each list a lesson may hold: several times the largest shipped lesson.</summary>
    public const int MaxRoads = 60, MaxZones = 60, MaxCheckpoints = 40, MaxLights = 12, MaxCrossings = 12, MaxObstacles = 200,
        MaxScenery = 600, MaxPath = 300, MaxHolds = 12;

    /// <summary>The widest road, zone side, bay or approach a lesson may lay, in metres: a street is some metres across.</summary>
    public const float MaxWidth = 120f;

    /// <summary>The longest a light may stay in one phase, in seconds.</summary>
    public const float MaxPhaseSeconds = 3600f;

    /// <summary>Reads a level from text; null with <paramref name="error"/> naming the field at fault.</summary>
    public static CityCourse? Parse(string text, string name, out string error) =>
        LevelText.Parse(System.Text.Encoding.UTF8.GetBytes(text), name, CityLevelJson.Default.CityCourse, Required, Check, out error);

    public static CityCourse? TryLoad(string path, out string error) => LevelText.Load(path, CityLevelJson.Default.CityCourse, Required, Check, out error);

    /// <summary>The first thing wrong with a City level, as "field: what", or null. Every object and list must be there.</summary>
    public static string? Check(CityCourse c)
    {
        if (c.Index is < 0 or >= Count) return $"index: {c.Index} is outside 0 to {Count - 1}";
        if (string.IsNullOrWhiteSpace(c.Title)) return "title: missing";
        if (string.IsNullOrWhiteSpace(c.Instruction)) return "instruction: missing";
        if (c.Lesson is null) return "lesson: missing";
        if (c.Lesson.Length > 0 && Array.IndexOf(Lessons, c.Lesson) < 0) return $"lesson: unknown rule '{LogText.Shorten(c.Lesson, 40)}'";
        if (c.Start is null) return "start: missing";
        if ((LevelLoader.Point("start", c.Start.X, c.Start.Z) ?? LevelLoader.Angle("start.yaw", c.Start.Yaw)) is { } start) return start;
        if (c.Finish is not { } f) return "finish: missing";
        if (f.Type != Tags.Finish) return $"finish.type: '{LogText.Shorten(f.Type, 40)}' is not Finish";
        if (LevelLoader.Point("finish", f.X, f.Z) is { } finish) return finish;
        if (!Finite(f.Yaw) || !Width(f.Width) || !Width(f.Length) || !(f.Bay >= 0 && f.Bay <= MaxWidth)) return "finish: bad position or size";

        if (c.Roads is null) return "roads: missing";
        if (c.Roads.Count == 0) return "roads: a level needs at least one road";
        if (LevelLoader.TooMany("roads", c.Roads.Count, MaxRoads) is { } roads) return roads;
        for (int i = 0; i < c.Roads.Count; i++)
        {
            if (c.Roads[i] is not { } r) return $"roads[{i}]: missing";
            if (LevelLoader.Ends($"roads[{i}]", r.From, r.To) is { } ends) return ends;
            if (!Width(r.Width)) return $"roads[{i}].width: must be above 0 and at most {MaxWidth:0} m";
        }
        if (c.Zones is null) return "zones: missing";
        if (LevelLoader.TooMany("zones", c.Zones.Count, MaxZones) is { } zones) return zones;
        for (int i = 0; i < c.Zones.Count; i++)
        {
            if (c.Zones[i] is not { } z) return $"zones[{i}]: missing";
            if (Array.IndexOf(ZoneTags, z.Tag) < 0) return $"zones[{i}].tag: unknown tag '{LogText.Shorten(z.Tag, 40)}'";
            if (LevelLoader.Point($"zones[{i}]", z.X, z.Z) is { } at) return at;
            if (!Finite(z.Yaw) || !Width(z.Width) || !Width(z.Length)) return $"zones[{i}]: bad position or size";
        }
        if (c.Checkpoints is null) return "checkpoints: missing";
        if (c.Checkpoints.Count == 0) return "checkpoints: a route needs at least one checkpoint";
        if (LevelLoader.TooMany("checkpoints", c.Checkpoints.Count, MaxCheckpoints) is { } checkpoints) return checkpoints;
        for (int i = 0; i < c.Checkpoints.Count; i++)
        {
            if (c.Checkpoints[i] is not { } g) return $"checkpoints[{i}]: missing";
            if ((LevelLoader.Point($"checkpoints[{i}]", g.X, g.Z) ?? LevelLoader.Angle($"checkpoints[{i}].yaw", g.Yaw)) is { } at) return at;
        }
        if (c.Lights is null) return "lights: missing";
        if (LevelLoader.TooMany("lights", c.Lights.Count, MaxLights) is { } lights) return lights;
        for (int i = 0; i < c.Lights.Count; i++)
        {
            if (c.Lights[i] is not { } l) return $"lights[{i}]: missing";
            if (LevelLoader.Point($"lights[{i}]", l.X, l.Z) is { } at) return at;
            if (!Finite(l.Yaw) || !Width(l.RoadWidth) || !Width(l.Approach)) return $"lights[{i}]: bad position or size";
            if (l.StartPhase is not ("green" or "yellow" or "red")) return $"lights[{i}].startPhase: '{LogText.Shorten(l.StartPhase, 40)}' is not green, yellow or red";
            if (!Phase(l.Green) || !Phase(l.Yellow) || !Phase(l.Red)) return $"lights[{i}]: every phase needs a time above 0 and at most {MaxPhaseSeconds:0} s";
        }
        if (c.Crossings is null) return "crossings: missing";
        if (LevelLoader.TooMany("crossings", c.Crossings.Count, MaxCrossings) is { } crossings) return crossings;
        for (int i = 0; i < c.Crossings.Count; i++)
        {
            if (c.Crossings[i] is not { } x) return $"crossings[{i}]: missing";
            if (LevelLoader.Point($"crossings[{i}]", x.X, x.Z) is { } at) return at;
            if (!Finite(x.Yaw) || !Width(x.RoadWidth)) return $"crossings[{i}]: bad position or size";
            if (x.Walkers is < 0 or > 6) return $"crossings[{i}].walkers: {x.Walkers} is outside 0 to 6";
            if (x.Light < -1 || x.Light >= c.Lights.Count) return $"crossings[{i}].light: no light {x.Light}";
        }
        if (LevelLoader.CheckItems("obstacles", c.Obstacles, LevelLoader.ObstacleKinds, MaxObstacles) is { } obstacles) return obstacles;
        if (LevelLoader.CheckItems("scenery", c.Scenery, LevelLoader.SceneryKinds, MaxScenery) is { } scenery) return scenery;

        if (c.Path is null) return "path: missing";
        if (c.Path.Count < 2) return "path: needs at least two points";
        if (LevelLoader.TooMany("path", c.Path.Count, MaxPath) is { } path) return path;
        for (int i = 0; i < c.Path.Count; i++)
        {
            if (c.Path[i] is not { } p) return $"path[{i}]: missing";
            if (LevelLoader.Point($"path[{i}]", p.X, p.Z) is { } at) return at;
            if (!(p.Speed is >= 0f and <= 120f)) return $"path[{i}]: bad point or speed";
        }
        if (c.Holds is null) return "holds: missing";
        if (LevelLoader.TooMany("holds", c.Holds.Count, MaxHolds) is { } holds) return holds;
        for (int i = 0; i < c.Holds.Count; i++)
            if (c.Holds[i] <= 0 || c.Holds[i] >= c.Path.Count - 1) return $"holds[{i}]: {c.Holds[i]} is not a point inside the path";
        return Drivable(c);
    }

    /// <summary>Whether the automatic driver can follow every leg of the path between its holds, as it will drive them.</summary>
    private static string? Drivable(CityCourse c)
    {
        var legs = CityAutopilot.LegPoints([.. c.Path.Select(p => new Vector3(p.X, 0f, p.Z))], [.. c.Path.Select(p => p.Speed)], c.Holds, out _);
        for (int k = 0; k < legs.Length; k++)
            if (DrivePath.ProblemOf(legs[k]) is { } why) return $"path: the automatic driver cannot follow it{(legs.Length > 1 ? $" after hold {k}" : "")} ({why})";
        return null;
    }

    private static bool Width(float metres) => metres > 0f && metres <= MaxWidth;

    private static bool Phase(float seconds) => seconds > 0f && seconds <= MaxPhaseSeconds;

    private static bool Finite(params float[] values) => LevelLoader.Finite(values);

    /// <summary>A plain straight street for an index whose file is missing or broken, so the level still plays.</summary>
    public static CityCourse Fallback(int index)
    {
        // Straight builds a new course on each call, so setting fields here changes nobody else's
        // level. The index is stored unchecked.
        var c = CityCourses.Straight(25f);
        c.Index = index;
        c.Title = "Straight street";
        c.Instruction = "Follow the checkpoints to the green bay and park straight in it.";
        return c;
    }
}
