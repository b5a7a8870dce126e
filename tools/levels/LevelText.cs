/*
 * Turns a finished LevelFile into the JSON text that LevelMaker.Make returns with the level. Write
 * gathers the top-level fields in file order, each value already turned into JSON by the small
 * helpers, then lays them out line by line. Obj and Pair only join text, so all quoting happens in
 * Str and all number formatting in Number and Int. Nothing is kept between calls, and newlines and
 * culture are fixed, so the machine's settings do not change the text.
 */
using System.Globalization;
using System.Text;
using Roadwise.Scenes.Levels;

namespace Roadwise.LevelTool;

/// <summary>
/// A level file's text: one line per list item, so that a change to a level reads well in a diff. Numbers are written
/// as short as they read back, whole ones without a point; a row's step always has one.
/// </summary>
internal static class LevelText
{
    /// <summary>
    /// Number throws for a value it cannot write, and Make does not catch that, so such a level
    /// ends the run instead of showing up among its problems.
    /// </summary>
    public static string Write(LevelFile l)
    {
        // A value is either finished JSON text or a List<string> with one entry per line. The
        // ToList calls matter: the loop below tests for List<string>, and a lazy sequence would
        // fall through to the plain branch and print its type name.
        var fields = new List<(string Key, object Value)>
        {
            ("index", Int(l.Index)),
            ("title", Str(l.Title)),
            ("setting", Str(l.Setting ?? "")),
            ("start", Obj(("x", Number(l.Start.X)), ("z", Number(l.Start.Z)), ("yaw", Number(l.Start.Yaw)))),
            ("finish", Finish(l.Finish)),
            ("effect", Obj(("kind", Str(l.Effect.Kind)), ("color", Str(l.Effect.Color)), ("color2", Str(l.Effect.Color2)))),
            ("pads", l.Pads.Select(p => Obj(("x", Number(p.X)), ("z", Number(p.Z)), ("yaw", Number(p.Yaw)), ("width", Number(p.Width)), ("length", Number(p.Length)))).ToList()),
            ("obstacles", l.Obstacles.Select(Item).ToList()),
            ("rows", l.Rows.Select(Row).ToList()),
            ("scenery", l.Scenery.Select(Item).ToList()),
            ("roads", l.Roads.Select(Road).ToList()),
            ("path", l.Path.Select(p => Obj(("x", Number(p.X)), ("z", Number(p.Z)), ("speed", Number(p.Speed)))).ToList()),
        };
        var sb = new StringBuilder("{\n");
        for (int n = 0; n < fields.Count; n++)
        {
            var (key, value) = fields[n];
            // JSON allows no comma after the last field, so with twelve fields the one at n = 11
            // gets none.
            string comma = n < fields.Count - 1 ? "," : "";
            if (value is List<string> items)
            {
                // An empty list stays on one line, as in "pads": [].
                if (items.Count == 0)
                {
                    sb.Append($" \"{key}\": []{comma}\n");
                    continue;
                }
                sb.Append($" \"{key}\": [\n");
                for (int i = 0; i < items.Count; i++) sb.Append("  ").Append(items[i]).Append(i < items.Count - 1 ? ",\n" : "\n");
                sb.Append($" ]{comma}\n");
            }
            else
            {
                sb.Append($" \"{key}\": {value}{comma}\n");
            }
        }
        return sb.Append("}\n").ToString();
    }

    private static string Finish(FinishZone f) => Obj(("type", Str(f.Type)), ("x", Number(f.X)), ("z", Number(f.Z)), ("yaw", Number(f.Yaw)),
        ("width", Number(f.Width)), ("length", Number(f.Length)), ("bay", Number(f.Bay)));

    private static string Item(Item o) => Obj(("kind", Str(o.Kind)), ("x", Number(o.X)), ("z", Number(o.Z)), ("yaw", Number(o.Yaw)));

    private static string Row(Row r)
    {
        // The step keeps its point even when whole, so 2 is written as 2.0. The turn is added only
        // when it is not 0.
        var fields = new List<(string, string)> { ("kind", Str(r.Kind)), ("from", Pair(r.From)), ("to", Pair(r.To)), ("step", Number(r.Step, point: true)) };
        if (r.Turn != 0) fields.Add(("turn", Number(r.Turn)));
        return Obj([.. fields]);
    }

    // Strips have lines unless the file says otherwise.
    private static string Road(Strip r) => r.Lines
        ? Obj(("from", Pair(r.From)), ("to", Pair(r.To)), ("width", Number(r.Width)))
        : Obj(("from", Pair(r.From)), ("to", Pair(r.To)), ("width", Number(r.Width)), ("lines", "false"));

    /// <summary>
    /// Values go in exactly as given, so callers must pass them through Str, Number or another
    /// helper first. For example, x = 1 and z = 2.5 give {"x": 1, "z": 2.5}.
    /// </summary>
    private static string Obj(params (string Key, string Value)[] fields) =>
        "{" + string.Join(", ", fields.Select(f => $"\"{f.Key}\": {f.Value}")) + "}";

    /// <summary>
    /// Writes as many numbers as the array holds; the length is not checked. The lambda is needed
    /// because Number's optional parameter keeps it from being passed as a method group.
    /// </summary>
    private static string Pair(float[] xy) => "[" + string.Join(", ", xy.Select(v => Number(v))) + "]";

    private static string Int(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>The shortest text that reads back as the same float; whole numbers without a point unless asked.</summary>
    private static string Number(float v, bool point = false)
    {
        // JSON has no number for NaN or infinity, so these are refused before formatting.
        if (!float.IsFinite(v)) throw new ArgumentException($"{v} cannot be written to a level file", nameof(v));
        // Negative zero equals 0f too and so loses its sign here, where "R" would write -0.
        if (v == 0f) return point ? "0.0" : "0";
        string s = v.ToString("R", CultureInfo.InvariantCulture);
        // Exponent forms are refused: 0.00001, for example, formats as 1E-05.
        if (s.Contains('E')) throw new ArgumentException($"{s} is too small or too large for a level file", nameof(v));
        return point && !s.Contains('.') ? s + ".0" : s;
    }

    /// <summary>A JSON string with everything outside printable ASCII escaped.</summary>
    private static string Str(string s)
    {
        var sb = new StringBuilder("\"");
        foreach (char ch in s)
        {
            sb.Append(ch switch
            {
                '"' => "\\\"",
                '\\' => "\\\\",
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                '\b' => "\\b",
                '\f' => "\\f",
                >= ' ' and <= '~' => ch.ToString(),
                _ => $"\\u{(int)ch:x4}",
            });
        }
        return sb.Append('"').ToString();
    }
}
