using System.Text.Json;
using Roadwise.Platform.Names;
using Roadwise.Scenes.Levels;

namespace Roadwise.Scenes.City;

/// <summary>Reads and checks City level files; a broken file is reported by file and field, never thrown at the game.</summary>
public static class CityLevelLoader
{
    public const int Count = 20;

    /// <summary>The tags a level may lay as plain zones; the lights lay their own "Red", "Yellow", "Green" and "Stop".</summary>
    public static readonly string[] ZoneTags = [Tags.TurnLeft, Tags.TurnRight, Tags.UTurn, Tags.SideWall, Tags.SpeedBreaker, Tags.School, Tags.Construction, Tags.Slow, Tags.WrongWay];

    public static readonly string[] Lessons = [LessonKinds.Divider, LessonKinds.Speed, LessonKinds.Red, LessonKinds.Pedestrian, LessonKinds.Wrong];

    public static string FileName(int index) => $"city_{index:00}.json";

    /// <summary>
    /// The file's text: one line per field and per list item, as the free-drive files are, so a change to a lesson reads
    /// well in a diff. The same course always gives the same text.
    /// </summary>
    public static string Write(CityCourse course)
    {
        using var doc = JsonDocument.Parse(JsonSerializer.SerializeToUtf8Bytes(course, CityLevelJson.Default.CityCourse));
        var sb = new System.Text.StringBuilder("{\n");
        var fields = doc.RootElement.EnumerateObject().ToList();
        for (int n = 0; n < fields.Count; n++)
        {
            var f = fields[n];
            string comma = n < fields.Count - 1 ? "," : "";
            if (f.Value.ValueKind == JsonValueKind.Array && f.Value.GetArrayLength() > 0)
            {
                sb.Append($" \"{f.Name}\": [\n");
                var items = f.Value.EnumerateArray().ToList();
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

    /// <summary>Reads a level from text; null with <paramref name="error"/> naming the field at fault.</summary>
    public static CityCourse? Parse(string text, string name, out string error)
    {
        CityCourse? course;
        try
        {
            course = JsonSerializer.Deserialize(text, CityLevelJson.Default.CityCourse);
        }
        catch (JsonException e)
        {
            error = $"{name}: {(string.IsNullOrEmpty(e.Path) ? "" : e.Path + ": ")}{e.Message.Split('\n')[0].Trim()}";
            return null;
        }
        if (course is null)
        {
            error = $"{name}: the file is empty";
            return null;
        }
        if (Check(course) is { } problem)
        {
            error = $"{name}: {problem}";
            return null;
        }
        error = "";
        return course;
    }

    public static CityCourse? TryLoad(string path, out string error)
    {
        string name = Path.GetFileName(path);
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"{name}: cannot be read: {e.Message}";
            return null;
        }
        return Parse(text, name, out error);
    }

    /// <summary>The first thing wrong with a City level, as "field: what", or null.</summary>
    public static string? Check(CityCourse c)
    {
        if (c.Index is < 0 or >= Count) return $"index: {c.Index} is outside 0 to {Count - 1}";
        if (string.IsNullOrWhiteSpace(c.Title)) return "title: missing";
        if (string.IsNullOrWhiteSpace(c.Instruction)) return "instruction: missing";
        if (c.Lesson.Length > 0 && Array.IndexOf(Lessons, c.Lesson) < 0) return $"lesson: unknown rule '{c.Lesson}'";
        if (!Finite(c.Start.X, c.Start.Z, c.Start.Yaw)) return "start: not a number";
        var f = c.Finish;
        if (f.Type != Tags.Finish) return $"finish.type: '{f.Type}' is not Finish";
        if (!Finite(f.X, f.Z, f.Yaw) || !(f.Width > 0) || !(f.Length > 0) || !(f.Bay >= 0)) return "finish: bad position or size";
        if (c.Roads.Count == 0) return "roads: a level needs at least one road";
        for (int i = 0; i < c.Roads.Count; i++)
        {
            var r = c.Roads[i];
            if (r.From is not { Length: 2 } || r.To is not { Length: 2 } || !Finite(r.From[0], r.From[1], r.To[0], r.To[1]) || !(r.Width > 0))
                return $"roads[{i}]: from and to need two numbers each and a width";
        }
        for (int i = 0; i < c.Zones.Count; i++)
        {
            var z = c.Zones[i];
            if (Array.IndexOf(ZoneTags, z.Tag) < 0) return $"zones[{i}].tag: unknown tag '{z.Tag}'";
            if (!Finite(z.X, z.Z, z.Yaw) || !(z.Width > 0) || !(z.Length > 0)) return $"zones[{i}]: bad position or size";
        }
        if (c.Checkpoints.Count == 0) return "checkpoints: a route needs at least one checkpoint";
        for (int i = 0; i < c.Checkpoints.Count; i++)
            if (!Finite(c.Checkpoints[i].X, c.Checkpoints[i].Z, c.Checkpoints[i].Yaw)) return $"checkpoints[{i}]: not a number";
        for (int i = 0; i < c.Lights.Count; i++)
        {
            var l = c.Lights[i];
            if (!Finite(l.X, l.Z, l.Yaw) || !(l.RoadWidth > 0) || !(l.Approach > 0)) return $"lights[{i}]: bad position or size";
            if (l.StartPhase is not ("green" or "yellow" or "red")) return $"lights[{i}].startPhase: '{l.StartPhase}' is not green, yellow or red";
            if (!(l.Green > 0) || !(l.Yellow > 0) || !(l.Red > 0)) return $"lights[{i}]: every phase needs a time above 0";
        }
        for (int i = 0; i < c.Crossings.Count; i++)
        {
            var x = c.Crossings[i];
            if (!Finite(x.X, x.Z, x.Yaw) || !(x.RoadWidth > 0)) return $"crossings[{i}]: bad position or size";
            if (x.Walkers is < 0 or > 6) return $"crossings[{i}].walkers: {x.Walkers} is outside 0 to 6";
            if (x.Light < -1 || x.Light >= c.Lights.Count) return $"crossings[{i}].light: no light {x.Light}";
        }
        for (int i = 0; i < c.Obstacles.Count; i++)
        {
            var o = c.Obstacles[i];
            if (Array.IndexOf(LevelLoader.ObstacleKinds, o.Kind) < 0) return $"obstacles[{i}].kind: unknown kind '{o.Kind}'";
            if (!Finite(o.X, o.Z, o.Yaw)) return $"obstacles[{i}]: not a number";
        }
        for (int i = 0; i < c.Scenery.Count; i++)
        {
            var s = c.Scenery[i];
            if (Array.IndexOf(LevelLoader.SceneryKinds, s.Kind) < 0) return $"scenery[{i}].kind: unknown kind '{s.Kind}'";
            if (!Finite(s.X, s.Z, s.Yaw)) return $"scenery[{i}]: not a number";
        }
        if (c.Path.Count < 2) return "path: needs at least two points";
        for (int i = 0; i < c.Path.Count; i++)
            if (!Finite(c.Path[i].X, c.Path[i].Z) || !(c.Path[i].Speed is >= 0f and <= 120f)) return $"path[{i}]: bad point or speed";
        for (int i = 0; i < c.Holds.Count; i++)
            if (c.Holds[i] <= 0 || c.Holds[i] >= c.Path.Count - 1) return $"holds[{i}]: {c.Holds[i]} is not a point inside the path";
        return null;
    }

    private static bool Finite(params float[] values)
    {
        foreach (float v in values)
            if (!float.IsFinite(v)) return false;
        return true;
    }

    /// <summary>A plain straight street for an index whose file is missing or broken, so the level still plays.</summary>
    public static CityCourse Fallback(int index)
    {
        var c = CityCourses.Straight(25f);
        c.Index = index;
        c.Title = "Straight street";
        c.Instruction = "Follow the checkpoints to the green bay and park straight in it.";
        return c;
    }
}
