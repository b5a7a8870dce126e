/*
 * Turns the figures and notes of a run into two forms: Markdown builds the text for the console,
 * and Write saves the same data as JSON. Both take the figures in the order given. The JSON goes
 * through the source-generated ReportJson context, so a type added to Results must be one that
 * context can serialize.
 */
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Roadwise.Bench;

/// <summary>The figures of one run as a Markdown table and as the results file.</summary>
public static class Report
{
    public static string Markdown(IReadOnlyList<Figure> figures, IReadOnlyList<string> notes)
    {
        var sb = new StringBuilder();
        sb.AppendLine("| Area | Figure | Measured | Floor and raw figures | Target | Result |");
        sb.AppendLine("|---|---|---|---|---|---|");
        foreach (var f in figures)
        {
            // Plain text is left for "pass" and "info"; the next line makes "miss" bold, and
            // anything else, such as "not measured", is bold already.
            string result = f.Result is "pass" or "miss" or "info" ? f.Result : $"**{f.Result}**";
            if (f.Result == "miss") result = "**miss**";
            // Floor and note share a column: "a" and "b" give "a; b", and an empty floor leaves
            // the note alone with no separator.
            string floor = f.Note is null ? f.Floor : f.Floor.Length == 0 ? f.Note : $"{f.Floor}; {f.Note}";
            sb.AppendLine($"| {f.Area} | {f.Name} | {f.Shown} | {Cell(floor)} | {f.Target?.ToString() ?? "—"} | {result} |");
        }
        int pass = figures.Count(f => f.Result == "pass");
        int miss = figures.Count(f => f.Result == "miss");
        int none = figures.Count(f => f.Result == "not measured");
        sb.AppendLine();
        // The counts go by exact result text, so a fifth kind of result would show in the table
        // but in none of these totals.
        sb.AppendLine($"{pass} pass, {miss} miss, {none} not measured, {figures.Count(f => f.Result == "info")} for information.");
        foreach (var n in notes) sb.AppendLine($"- {n}");
        return sb.ToString();
    }

    /// <summary>
    /// A bare pipe would end the cell and a newline would end the row, so "a|b" becomes "a\|b".
    /// </summary>
    private static string Cell(string s) => s.Replace("|", "\\|").Replace("\n", " ");

    public static void Write(string path, IReadOnlyList<Figure> figures, IReadOnlyList<string> notes)
    {
        var doc = new Results(
            DateTimeOffset.Now.ToString("yyyy-MM-ddTHH:mm:sszzz"),
            Environment.MachineName,
            Environment.ProcessorCount,
            RuntimeInformation.FrameworkDescription,
            RuntimeInformation.OSDescription,
            figures,
            notes);
        // Written beside the target and then moved over it, so a write that fails halfway leaves
        // the earlier results in place.
        string tmp = path + ".tmp";
        File.WriteAllText(tmp, JsonSerializer.Serialize(doc, Json.Results));
        File.Move(tmp, path, overwrite: true);
    }

    // Made at build time, so the bench runs as native code too.
    private static readonly ReportJson Json = new(new JsonSerializerOptions(ReportJson.Default.Options)
    {
        // µ, ≤ and × stay readable in the file.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    });

    /// <summary>
    /// The parameter names become the JSON keys in camel case (Machine is "machine"), so renaming
    /// one changes the file's format.
    /// </summary>
    internal sealed record Results(string Date, string Machine, int Cores, string Runtime, string Os,
        IReadOnlyList<Figure> Figures, IReadOnlyList<string> Notes);
}

[JsonSourceGenerationOptions(WriteIndented = true, PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull, NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals)]
[JsonSerializable(typeof(Report.Results))]
internal sealed partial class ReportJson : JsonSerializerContext;
