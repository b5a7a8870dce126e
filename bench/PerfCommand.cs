/*
 * Runs the `perf` command: checks the arguments, measures area after area, then prints and saves
 * what was found. Run hands each bench's measuring method to its local function Area, which leaves
 * out skipped areas and gathers the rest into one list of figures. The order of those calls is
 * part of the measurement, and the load average is read before and after them all. The list is
 * then sorted for reading, joined by notes that depend on what was skipped, and passed to Report.
 */
using System.Globalization;

namespace Roadwise.Bench;

/// <summary>Every figure in one run: printed as a Markdown table and written to bench/results.json.</summary>
public static class PerfCommand
{
    private static readonly string[] Areas = ["simulation", "drawing", "loading", "memory", "startup", "hitches"];

    /// <summary>
    /// A bad argument throws UsageException before anything is measured. Once the report is written
    /// the result is 0, even when figures miss their targets.
    /// </summary>
    public static int Run(string[] args)
    {
        int level = 2;
        var skip = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The guard wants a value after the option, so a trailing `--level` falls to the
                // default case and is reported as unknown.
                case "--level" when i + 1 < args.Length:
                    // NumberStyles.None takes digits only: "-1" fails to parse, so no lower bound
                    // is checked.
                    if (!int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out level) || level >= LevelResult.Count)
                        throw new UsageException($"perf: --level wants a free-drive level index 0 to {LevelResult.Count - 1}");
                    break;
                case "--skip" when i + 1 < args.Length:
                    // "drawing,,Memory" gives drawing and Memory: empty entries are dropped and
                    // case does not matter. A repeated `--skip` adds to the set.
                    foreach (var a in args[++i].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                    {
                        if (!Areas.Contains(a, StringComparer.OrdinalIgnoreCase)) throw new UsageException($"perf: no area '{a}' to skip");
                        skip.Add(a);
                    }
                    break;
                default:
                    throw new UsageException($"perf: unknown argument '{args[i]}'");
            }
        }

        var figures = new List<Figure>();
        var notes = new List<string>();
        string loadBefore = LoadAverage();
        void Area(string name, Func<IEnumerable<Figure>> measure)
        {
            // Tested before measure is called, so a skipped area starts no work.
            if (skip.Contains(name)) return;
            Console.Error.WriteLine($"bench: {name}...");
            // SimulationBench yields its figures lazily, so its measuring runs inside this loop
            // and each progress line appears as soon as its figure is done.
            foreach (var f in measure())
            {
                figures.Add(f);
                Console.Error.WriteLine($"bench:   {f.Name}: {f.Shown} ({f.Result})");
            }
        }

        // Headless figures first, while no child process competes for the cores.
        Area("simulation", () => SimulationBench.Measure(level, runs: 5));
        Area("loading", () => LoadingBench.Measure(repeats: 20, coldRuns: 3));
        Area("memory", () => MemoryBench.Measure(pairs: 200));
        Area("drawing", () => DrawingBench.Measure(frames: 300, rounds: 3, level: LevelResult.ModeOf(level)));
        Area("startup", () => StartupBench.Measure(runs: 7, desktopBuilt: !skip.Contains("drawing")));
        Area("hitches", () => HitchBench.Measure(level, loadingRuns: 3));
        // The one name "simulation" skips both this pass and the first; the sort below brings
        // their rows together.
        Area("simulation", () => SimulationBench.MeasureParallel(level));

        // Measured in the order that keeps child processes off the headless figures; shown area by area.
        string[] shown = ["Simulation", "Drawing", "Hitches", "Loading", "Memory", "Start-up"];
        // OrderBy is stable, so figures of one area keep the order they were measured in. The
        // match is on the exact Area text; one absent from the list gets index -1 and would sort
        // ahead of Simulation at 0.
        figures = [.. figures.OrderBy(f => Array.IndexOf(shown, f.Area))];

        if (!skip.Contains("simulation"))
            notes.Add("The parallel set plays every level on threads of one child process of the bench, one game each, with a " +
                      "collector set for that (a 256 MB youngest generation, no large-object heap below 1 MB, collections not " +
                      "in the background); the cold figures start a child process (`Roadwise.Bench verify --serial --only K`, " +
                      "native and JIT).");
        if (!skip.Contains("startup") || !skip.Contains("hitches"))
            notes.Add($"The release build is `dotnet publish desktop -c Release -r {System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier}` " +
                      "(self-contained, native code made ahead of time), in artifacts/bench-release; the ReadyToRun build beside it " +
                      "(`-p:PublishAot=false`, the JIT behind code compiled ahead) in artifacts/bench-readytorun; hitch figures are their " +
                      "`--frame-log` in fresh processes. The native build's headless figures run in the bench published as native code " +
                      "(artifacts/bench-native), with the desktop program's collector.");
        if (!skip.Contains("drawing"))
            notes.Add("Drawing figures come from `Roadwise.Desktop --bench-frames` (Release): each timed frame is the engine's " +
                      $"frame plus drawing and present, after 60 untimed frames. Display: {Environment.GetEnvironmentVariable("DISPLAY") ?? "none"}.");
        notes.Add($"Load average (1, 5, 15 min) at the start {loadBefore}, at the end {LoadAverage()}: other work on the machine " +
                  "shows in every wall-clock figure.");
        notes.Add($"{Environment.ProcessorCount} cores, {System.Runtime.InteropServices.RuntimeInformation.FrameworkDescription}, " +
                  $"{System.Runtime.InteropServices.RuntimeInformation.OSDescription}.");

        Console.WriteLine(Report.Markdown(figures, notes));
        Report.Write(Repo.ResultsFile, figures, notes);
        Console.WriteLine($"written to {Path.GetRelativePath(Repo.Root, Repo.ResultsFile)}");
        return 0;
    }

    /// <summary>
    /// The first three fields of /proc/loadavg: "0.52 0.58 0.59 1/467 1234" gives "0.52, 0.58,
    /// 0.59". Where the file does not exist, the exception is an IOException and the answer is
    /// "unknown", so the run goes on.
    /// </summary>
    private static string LoadAverage()
    {
        try
        {
            var parts = File.ReadAllText("/proc/loadavg").Split(' ');
            return parts.Length >= 3 ? $"{parts[0]}, {parts[1]}, {parts[2]}" : "unknown";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "unknown";
        }
    }
}
