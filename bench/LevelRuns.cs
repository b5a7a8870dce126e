using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Roadwise.Game.Flow;
using Roadwise.Scenes.Levels;

namespace Roadwise.Bench;

/// <summary>One verified level as the verify command prints it.</summary>
public sealed record LevelResult(int Index, string Result, double GameSeconds, string? Detail)
{
    public const int Count = 60;

    public bool Passed => Result == "complete";

    /// <summary>Wall time of the play in this process; 0 when read from a line.</summary>
    public double WallSeconds { get; init; }

    /// <summary>The level as the menu and the desktop's --level name it: mode and number within the mode.</summary>
    public static string ModeOf(int index) => LevelId.FreeDrive(index)?.ToString() ?? index.ToString(CultureInfo.InvariantCulture);

    public string Line() =>
        string.Create(CultureInfo.InvariantCulture, $"level {Index,2}  {ModeOf(Index),-8} {Result,-9} {GameSeconds,6:0.0} s") +
        (Detail is null ? "" : $"  ({Detail})");

    /// <summary>Reads a line written by <see cref="Line"/>; null for any other line.</summary>
    public static LevelResult? Parse(string line)
    {
        var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length < 5 || parts[0] != "level" || !int.TryParse(parts[1], CultureInfo.InvariantCulture, out int index)) return null;
        if (!double.TryParse(parts[4], NumberStyles.Float, CultureInfo.InvariantCulture, out double seconds)) return null;
        int open = line.IndexOf("  (", StringComparison.Ordinal);
        return new LevelResult(index, parts[3], seconds, open < 0 ? null : line[(open + 3)..].TrimEnd(')'));
    }

    /// <summary>
    /// Plays one level in this process. A script error counts as a failure of the level, not of the run; so does a
    /// broken level file, which is named rather than played, since the game would play a plain course in its place.
    /// </summary>
    public static LevelResult Play(int index, LevelLibrary? levels = null)
    {
        if (levels?.Problem(index) is { } problem) return new LevelResult(index, "broken", 0, problem);
        try
        {
            var run = LevelCheck.Play(index, levels: levels);
            string result = run.Outcome switch
            {
                LevelOutcome.Complete => "complete",
                LevelOutcome.Failed => "failed",
                _ => "timeout",
            };
            return new LevelResult(index, result, run.GameSeconds, run.Outcome == LevelOutcome.Complete ? null : run.ToString());
        }
        catch (Exception e)
        {
            return new LevelResult(index, "error", 0, $"{e.GetType().Name}: {e.Message}");
        }
    }
}

/// <summary>
/// Levels played on threads of this process, one game each, several at once; the level files are read once for all.
/// </summary>
public static class ParallelLevels
{
    public static (List<LevelResult> Results, TimeSpan Wall) Run(IReadOnlyList<int> levels, int workers, LevelLibrary? library = null)
    {
        var results = new ConcurrentBag<LevelResult>();
        library ??= new LevelLibrary();
        long t0 = Stopwatch.GetTimestamp();
        Parallel.ForEach(levels, new ParallelOptions { MaxDegreeOfParallelism = workers }, index =>
        {
            long start = Stopwatch.GetTimestamp();
            var played = LevelResult.Play(index, library);
            results.Add(played with { WallSeconds = Stopwatch.GetElapsedTime(start).TotalSeconds });
        });
        var wall = Stopwatch.GetElapsedTime(t0);
        return (results.OrderBy(r => r.Index).ToList(), wall);
    }

    /// <summary>
    /// The collector for many games at once, one a thread. With the desktop's settings the set allocates some 120 MB
    /// and collects a dozen times, each collection stopping every game (for 30 ms and more apiece on a busy machine),
    /// and every Jitter2 world's 128 KB table of pairs counts against the large-object budget, which brings on full
    /// collections. Here the youngest generation takes 256 MB before it is collected, arrays below 1 MB are ordinary
    /// objects, and a collection runs whole rather than beside the games: the set runs with one collection or none.
    /// The bench itself keeps the desktop program's collector, so that its other figures are the shipped game's.
    /// </summary>
    public static ProcessStartInfo ThroughputCollector(ProcessStartInfo info)
    {
        info.Environment["DOTNET_gcServer"] = "0";
        info.Environment["DOTNET_gcConcurrent"] = "0";
        info.Environment["DOTNET_GCgen0size"] = "0x10000000";
        info.Environment["DOTNET_GCLOHThreshold"] = "0x100000";
        info.Environment[ThroughputVariable] = "1";
        return info;
    }

    private const string ThroughputVariable = "ROADWISE_BENCH_THROUGHPUT";

    /// <summary>True in a process started with <see cref="ThroughputCollector"/>.</summary>
    public static bool HasThroughputCollector => Environment.GetEnvironmentVariable(ThroughputVariable) == "1";

    /// <summary>One level in a fresh child process: the cold figure, runtime start and compiling included.</summary>
    public static (LevelResult Result, TimeSpan Wall) RunInChild(int index, Func<string[], ProcessStartInfo> start)
    {
        var child = ChildRun.Run(start(["verify", "--serial", "--only", index.ToString(CultureInfo.InvariantCulture)]), TimeSpan.FromMinutes(10));
        var line = child.Stdout.Split('\n').Select(l => LevelResult.Parse(l.Trim())).FirstOrDefault(r => r is not null);
        return (line ?? new LevelResult(index, "error", 0, $"child process {child.Failure()}"), child.Wall);
    }
}
