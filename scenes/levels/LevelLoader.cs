using System.Text.Json;

namespace Roadwise.Scenes.Levels;

/// <summary>Reads and checks level files; a broken file is reported by file and field, never thrown at the game.</summary>
public static class LevelLoader
{
    public static readonly string[] ObstacleKinds = ["cone", "barrier", "barrel", "block", "tyres", "parked", "bollard"];
    public static readonly string[] EffectKinds = ["sparkles", "spray", "confetti"];
    public static readonly string[] SceneryKinds = ["tree", "pine", "bush", "lamp", "fence", "house", "tower", "bench", "hedge", "chevron"];

    public static string FileName(int index) => $"level_{index:00}.json";

    /// <summary>The level, or null with <paramref name="error"/> naming the file and the field at fault.</summary>
    public static LevelFile? TryLoad(string path, out string error)
    {
        string name = Path.GetFileName(path);
        LevelFile? level;
        try
        {
            level = JsonSerializer.Deserialize(File.ReadAllText(path), LevelJson.Default.LevelFile);
        }
        catch (JsonException e)
        {
            error = $"{name}: {(string.IsNullOrEmpty(e.Path) ? "" : e.Path + ": ")}{FirstLine(e.Message)}";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"{name}: cannot be read: {e.Message}";
            return null;
        }
        if (level is null)
        {
            error = $"{name}: the file is empty";
            return null;
        }
        string? problem = Check(level);
        if (problem is not null)
        {
            error = $"{name}: {problem}";
            return null;
        }
        error = "";
        return level;
    }

    private static string FirstLine(string s) => s.Split('\n')[0].Trim();

    /// <summary>The first thing wrong with a level, as "field: what", or null.</summary>
    public static string? Check(LevelFile l)
    {
        if (l.Index is < 0 or > 59) return $"index: {l.Index} is outside 0 to 59";
        if (!Finite(l.Start.X, l.Start.Z, l.Start.Yaw)) return "start: not a number";
        if (l.Finish.Type is not ("Finish" or "Finish1")) return $"finish.type: '{l.Finish.Type}' is neither Finish nor Finish1";
        if (!Finite(l.Finish.X, l.Finish.Z, l.Finish.Yaw) || l.Finish.Width <= 0 || l.Finish.Length <= 0 || !(l.Finish.Bay >= 0)) return "finish: bad position or size";
        if (Array.IndexOf(EffectKinds, l.Effect.Kind) < 0) return $"effect.kind: unknown kind '{l.Effect.Kind}'";
        if (!IsColor(l.Effect.Color)) return $"effect.color: '{l.Effect.Color}' is not a colour like #FFD34E";
        if (!IsColor(l.Effect.Color2)) return $"effect.color2: '{l.Effect.Color2}' is not a colour like #FFD34E";
        for (int i = 0; i < l.Pads.Count; i++)
            if (!Finite(l.Pads[i].X, l.Pads[i].Z, l.Pads[i].Yaw) || l.Pads[i].Width <= 0 || l.Pads[i].Length <= 0) return $"pads[{i}]: bad position or size";
        for (int i = 0; i < l.Obstacles.Count; i++)
        {
            var o = l.Obstacles[i];
            if (Array.IndexOf(ObstacleKinds, o.Kind) < 0) return $"obstacles[{i}].kind: unknown kind '{o.Kind}'";
            if (!Finite(o.X, o.Z, o.Yaw)) return $"obstacles[{i}]: not a number";
        }
        for (int i = 0; i < l.Rows.Count; i++)
        {
            var r = l.Rows[i];
            if (Array.IndexOf(ObstacleKinds, r.Kind) < 0) return $"rows[{i}].kind: unknown kind '{r.Kind}'";
            if (r.From.Length != 2 || r.To.Length != 2 || !Finite(r.From[0], r.From[1], r.To[0], r.To[1])) return $"rows[{i}]: from and to need two numbers each";
            if (!(r.Step >= 0.5f)) return $"rows[{i}].step: must be at least 0.5";
            if (!Finite(r.Turn)) return $"rows[{i}].turn: not a number";
        }
        for (int i = 0; i < l.Scenery.Count; i++)
        {
            var s = l.Scenery[i];
            if (Array.IndexOf(SceneryKinds, s.Kind) < 0) return $"scenery[{i}].kind: unknown kind '{s.Kind}'";
            if (!Finite(s.X, s.Z, s.Yaw)) return $"scenery[{i}]: not a number";
        }
        for (int i = 0; i < l.Roads.Count; i++)
        {
            var r = l.Roads[i];
            if (r.From.Length != 2 || r.To.Length != 2 || !Finite(r.From[0], r.From[1], r.To[0], r.To[1]) || r.Width <= 0) return $"roads[{i}]: from and to need two numbers each and a width";
        }
        if (l.Path.Count < 2) return "path: needs at least two points";
        for (int i = 0; i < l.Path.Count; i++)
            if (!Finite(l.Path[i].X, l.Path[i].Z) || !(l.Path[i].Speed > 0f && l.Path[i].Speed <= 120f)) return $"path[{i}]: bad point or speed";
        return null;
    }

    private static readonly System.Buffers.SearchValues<char> HexDigits = System.Buffers.SearchValues.Create("0123456789abcdefABCDEF");

    private static bool IsColor(string? s) => s is { Length: 7 } && s[0] == '#' && !s.AsSpan(1).ContainsAnyExcept(HexDigits);

    private static bool Finite(params float[] values)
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
        Finish = new FinishZone { Type = "Finish", X = 0, Z = 60, Width = 6, Length = 8 },
        Roads = [new Strip { From = [0, -10], To = [0, 70], Width = 10 }],
        Rows =
        [
            new Row { Kind = "cone", From = [-4.5f, 5], To = [-4.5f, 55], Step = 5 },
            new Row { Kind = "cone", From = [4.5f, 5], To = [4.5f, 55], Step = 5 },
        ],
        Path = [new PathStep { X = 0, Z = 0, Speed = 25 }, new PathStep { X = 0, Z = 50, Speed = 25 }, new PathStep { X = 0, Z = 60, Speed = 8 }],
    };
}
