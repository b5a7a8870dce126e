using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text;
using System.Text.RegularExpressions;
using Roadwise.Tests;

namespace Roadwise.Desktop.Tests;

/// <summary>
/// Every file the game reads, replaced by something that is no such file, in a real game started as a player starts
/// it: each run reaches the menu, says so once, and keeps every other file as it was.
/// </summary>
public sealed partial class HostileFileTests : IDisposable
{
    private const string Bom = "\uFEFF";

    /// <summary>A player's data folder with something in every file, so a run that loses any of it shows.</summary>
    private static readonly Dictionary<string, string> GoodData = new()
    {
        ["prefs.json"] = """{"CO": 0, "LevelsUnlocked": 3, "LevelsUnlocked1": 20, "LevelsUnlocked2": 40, "LevelsUnlocked3": 0}""",
        ["records.json"] = """{"format": "roadwise-records", "best": {"day:1": 41.5}}""",
        ["settings.json"] = """{"format": "roadwise-settings", "musicVolume": 40, "shadows": "low"}""",
        ["consent.json"] = """{ "choice": "declined" }""",
        ["window.json"] = """{"Width": 1000, "Height": 600, "FullScreen": false}""",
    };

    private static readonly string[] Unusable = ["pipe", "link-to-pipe", "link-to-zero", "folder", "huge"];

    /// <summary>(file, kind, warnings expected): a kind is one of <see cref="Unusable"/>, "bom", or "text:" and what the file holds.</summary>
    private static readonly (string File, string Kind, int Warnings)[] Cases =
    [
        .. GoodData.Keys.SelectMany(f => Unusable.Select(k => (f, k, 1))),
        .. GoodData.Keys.Select(f => (f, "bom", 0)),
        ("prefs.json", "text:[1, 2]", 1),
        ("prefs.json", """text:{"CO": null, "LevelsUnlocked": 3}""", 1),
        ("records.json", "text:[]", 1),
        ("records.json", """text:{"format": "roadwise-records", "best": {"day:1": 1e30}}""", 1),
        ("records.json", """text:{"format": "roadwise-records", "best": {"day:1": 1e-30}}""", 1),
        ("settings.json", "text:\"loud\"", 1),
        ("settings.json", """text:{"format": "roadwise-settings", "shadows": null}""", 1),
        ("consent.json", """text:{"choice": "accepted", "extra": 1e999}""", 1),
        ("consent.json", """text:{"choice": "NaN"}""", 1),
        ("window.json", "text:null", 1),
        ("window.json", """text:{"Width": {"deep": [1]}, "Height": null}""", 1),
        ("roadwise.lock", "folder", 1),
        ("roadwise.lock", "pipe", 0),
        ("roadwise.lock", "link-to-pipe", 1),
        ("roadwise.lock", "dangling-link", 1),
        .. new[] { "content/settings.json", "content/sounds/clips.json", "content/fonts/Lato-Bold.ttf" }.SelectMany(f => Unusable.Select(k => (f, k, 1))),
        ("content/settings.json", "bom", 0),
        ("content/settings.json", "text:[]", 1),
        ("content/settings.json", "text:null", 1),
        ("content/settings.json", "text:\"ads\"", 1),
        ("content/settings.json", """text:{"links": {"StoreSiteAddress": null, "TrollyStoreId": null}}""", 1),
        ("content/sounds/clips.json", "bom", 0),
        ("content/sounds/clips.json", """text:{"clips": [null]}""", 1),
        ("content/sounds/clips.json", "text:[]", 1),
        ("content/fonts/Lato-Bold.ttf", "truncated", 1),
        ("content/fonts/Lato-Bold.ttf", "text:not a font at all", 1),
        // Without a sound card the game opens no sound; with one, each of these is one warning and a silent menu.
        .. Unusable.Select(k => ("content/sounds/menu.ogg", k, -1)),
        ("content/sounds/menu.ogg", "text:not a sound", -1),
    ];

    private readonly TempFolder _dir = new("roadwise-hostile");

    public void Dispose() => _dir.Dispose();

    [WindowFact]
    public void EveryFileTheGameReads_ReplacedByWhatIsNoSuchFile_StillReachesTheMenu_WithOneWarning_AndLosesNothingElse()
    {
        // Only the warnings beyond those a clean start gives count (no sound card, for one).
        var clean = new Outcome[2];
        Parallel.For(0, 2, i => clean[i] = Play($"clean{i}", null, "", fromTheStart: i == 1));
        foreach (var c in clean) Assert.True(c.Faults.Count == 0, string.Join("\n", c.Faults));

        var faults = new ConcurrentBag<string>();
        int workers = Math.Clamp(Environment.ProcessorCount / 2, 2, 8);
        Parallel.For(0, Cases.Length, new ParallelOptions { MaxDegreeOfParallelism = workers }, i =>
        {
            var (file, kind, expected) = Cases[i];
            bool fromTheStart = FromTheStart(file);
            var run = Play($"case{i}", file, kind, fromTheStart);
            foreach (string fault in run.Faults) faults.Add($"{file} as {kind}: {fault}");
            int extra = run.Warnings.Count - clean[fromTheStart ? 1 : 0].Warnings.Count;
            bool ok = expected < 0 ? extra is 0 or 1 : extra == expected;
            if (!ok) faults.Add($"{file} as {kind}: {extra} warnings beyond a clean start, not {expected}:\n  {string.Join("\n  ", run.Warnings)}");
        });
        Assert.True(faults.IsEmpty, string.Join("\n", faults.Order()));
    }

    private sealed record Outcome(List<string> Warnings, List<string> Faults);

    /// <summary>
    /// The consent answer is read by the start scene, on its way to the menu; every other file is read before the first
    /// scene, so those runs start at the menu and save the opening's seconds.
    /// </summary>
    private static bool FromTheStart(string file) => file == "consent.json";

    private Outcome Play(string name, string? file, string kind, bool fromTheStart)
    {
        string root = Path.Combine(_dir, name), data = Path.Combine(root, "data");
        Directory.CreateDirectory(data);
        foreach (var (f, text) in GoodData) File.WriteAllText(Path.Combine(data, f), text);
        var env = new Dictionary<string, string?>();
        string? broken = null;
        if (file is not null && file.StartsWith("content/", StringComparison.Ordinal))
        {
            string content = Path.Combine(root, "content");
            LinkContent(content, file["content/".Length..]);
            env["ROADWISE_CONTENT"] = content;
            broken = Path.Combine(content, file["content/".Length..]);
        }
        else if (file is not null)
        {
            broken = Path.Combine(data, file);
        }
        if (broken is not null) Break(broken, kind, root);

        var faults = new List<string>();
        var watch = Stopwatch.StartNew();
        DesktopProcess.Result run;
        try
        {
            string[] start = fromTheStart ? ["--frames", "420"] : ["--scene", "Menu", "--frames", "30"];
            run = DesktopProcess.Start([.. start, "--size", "640x360", "--data", data], env).Finish(TimeSpan.FromMinutes(4));
        }
        catch (TimeoutException)
        {
            return new Outcome([], [$"did not exit within 4 minutes ({watch.Elapsed.TotalSeconds:0} s)"]);
        }
        if (run.ExitCode != 0) faults.Add($"exit {run.ExitCode}: {Tail(run.Errors)}");
        if (!run.Output.Contains("scene: Menu", StringComparison.Ordinal)) faults.Add($"did not reach the menu: {Tail(run.Output)} {Tail(run.Errors)}");
        foreach (var (f, text) in GoodData)
        {
            if (f == file) continue;
            string path = Path.Combine(data, f);
            string now = File.Exists(path) ? File.ReadAllText(path) : "(gone)";
            if (now != text && !(fromTheStart && f == "prefs.json" && SameProgressButAnOwedForm(text, now))) faults.Add($"{f} changed: {Tail(now)}");
        }
        var warnings = run.Errors.Split('\n').Where(l => LogLine().IsMatch(l)).ToList();
        return new Outcome(warnings, faults);
    }

    /// <summary>
    /// Progress kept value for value, with the one key the start may add: a run started from the opening, with no
    /// consent answer to read, owes the form to the next start whenever the service answers after the opening's
    /// seconds have gone, which in a scripted run (frames as fast as they come) depends on the machine's speed.
    /// </summary>
    private static bool SameProgressButAnOwedForm(string before, string after)
    {
        try
        {
            var was = System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, int>>(before)!;
            var now = System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, int>>(after)!;
            now.Remove(Platform.Names.PreferenceKeys.ConsentFormOwed);
            return was.Count == now.Count && was.All(kv => now.TryGetValue(kv.Key, out int v) && v == kv.Value);
        }
        catch (System.Text.Json.JsonException)
        {
            return false;
        }
    }

    /// <summary>A content folder whose files are the game's own but for the one to break, which is left for <see cref="Break"/>.</summary>
    private static void LinkContent(string content, string inside)
    {
        string real = Path.Combine(AppContext.BaseDirectory, "content");
        foreach (string dir in Directory.GetDirectories(real, "*", SearchOption.AllDirectories)) Directory.CreateDirectory(dir.Replace(real, content, StringComparison.Ordinal));
        foreach (string f in Directory.GetFiles(real, "*", SearchOption.AllDirectories))
        {
            if (Path.GetRelativePath(real, f) == inside) continue;
            File.CreateSymbolicLink(f.Replace(real, content, StringComparison.Ordinal), f);
        }
    }

    private static void Break(string path, string kind, string root)
    {
        string real = Path.Combine(AppContext.BaseDirectory, "content", Path.GetRelativePath(Path.Combine(root, "content"), path));
        File.Delete(path);
        if (OddFiles.Make(path, kind)) return;
        switch (kind)
        {
            case "bom":
                File.WriteAllText(path, Bom + (GoodData.TryGetValue(Path.GetFileName(path), out var good) && !File.Exists(real) ? good : File.ReadAllText(real)), new UTF8Encoding(false));
                break;
            case "truncated":
                File.WriteAllBytes(path, File.ReadAllBytes(real)[..5000]);
                break;
            default:
                File.WriteAllText(path, kind["text:".Length..]);
                break;
        }
    }

    private static string Tail(string text) => text.Length <= 600 ? text : "…" + text[^600..];

    [GeneratedRegex(@"^\d\d:\d\d:\d\d\.\d{3} (warn |error) ")]
    private static partial Regex LogLine();
}
