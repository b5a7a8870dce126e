using System.Globalization;

namespace Roadwise.Bench;

/// <summary>
/// Frames a player feels, from the release build's --frame-log in a fresh process at 1280×720: the spread of frame
/// times over a whole level driven by the automatic driver, and the menu's loading screen into the level's first frame.
/// Every figure is a ratio against the median frame of the same run.
/// </summary>
public static class HitchBench
{
    private const string Area = "Hitches";
    private const int FramesPerSecond = 60;
    private const string Level = "SampleScene";

    /// <summary>
    /// The native release build held to the targets, and the ReadyToRun build beside each of its figures for
    /// information (what the runtime compiling code costs a player).
    /// </summary>
    public static IEnumerable<Figure> Measure(int index, int loadingRuns) =>
        Measure(ReleaseBuild.Native, index, loadingRuns, held: true).Concat(Measure(ReleaseBuild.ReadyToRun, index, loadingRuns, held: false));

    private static IEnumerable<Figure> Measure(ReleaseBuild build, int index, int loadingRuns, bool held)
    {
        string level = LevelResult.ModeOf(index);
        string slowestName = $"{build.Label}: slowest frame / median, driving level {level} after its first second";
        string p99Name = $"{build.Label}: 99th percentile frame / median, driving level {level} after its first second";
        string compiledName = $"{build.Label}: frames that compiled code, driving level {level} after its first second";
        string loadSpreadName = $"{build.Label}: slowest loading-screen frame / median, menu → day:1";
        string firstName = $"{build.Label}: loading's end → level's first frame shown, in the level's median frames";
        var slowTarget = held ? Target.AtMost(1.5, "×") : null;
        var p99Target = held ? Target.AtMost(1.2, "×") : null;
        var compiledTarget = held ? Target.AtMost(0, " frames") : null;
        var firstTarget = held ? Target.AtMost(1.5, " frames") : null;
        string? info = held ? null : "for information beside the native build's row: the JIT behind code compiled ahead";

        string? why = !Repo.HasDisplay ? "no display (run under xvfb-run)" : build.Ready();
        string data = Repo.ScratchFolder(held ? "hitches" : "hitches-readytorun");
        string log = Path.Combine(data, "drive.csv");
        List<LoggedFrame>? frames = null;
        if (why is null)
        {
            var run = ChildRun.Run(build.Start("--level", level, "--autodrive", "--size", "1280x720", "--data", data, "--frame-log", log),
                TimeSpan.FromMinutes(15));
            if (run.ExitCode != 0 || !File.Exists(log)) why = $"--level {level} --autodrive: {run.Failure()}";
            else frames = FrameLog.Read(log);
        }
        var driving = frames?.Where(f => f.Scene == Level).Skip(FramesPerSecond).ToList() ?? [];
        if (why is null && driving.Count < FramesPerSecond) why = $"only {driving.Count} frames of the level after its first second";
        if (why is not null)
        {
            yield return Figure.NotMeasured(Area, slowestName, slowTarget, why);
            yield return Figure.NotMeasured(Area, p99Name, p99Target, why);
            yield return Figure.NotMeasured(Area, compiledName, compiledTarget, why);
        }
        else
        {
            var ms = driving.Select(f => f.Ms).ToList();
            double median = Stats.Median(ms), p99 = FrameLog.Percentile(ms, 0.99), max = ms.Max();
            int over = ms.Count(m => m > 1.3 * median);
            var raw = new Dictionary<string, double>
            {
                ["medianMs"] = median,
                ["p99Ms"] = p99,
                ["slowestMs"] = max,
                ["frames"] = ms.Count,
                ["framesOver1.3xMedian"] = over,
                ["framesCompilingCode"] = driving.Count(f => f.JitMs > 0.05),
                ["framesCollecting"] = driving.Count(f => f.Collections > 0),
            };
            string floor = $"{Fmt.Ms(max)} / median {Fmt.Ms(median)} over {ms.Count} frames";
            string where = $"slowest: {FrameLog.Slowest(driving, 3)}; {raw["framesCompilingCode"]:0} frames compiled code, " +
                           $"{raw["framesCollecting"]:0} collected garbage, {over} were over 1.3× the median";
            yield return Figure.Measured(Area, slowestName, max / median, "×", floor, slowTarget, raw, Join(info, where));
            yield return Figure.Measured(Area, p99Name, p99 / median, "×", $"{Fmt.Ms(p99)} / median {Fmt.Ms(median)} over {ms.Count} frames",
                p99Target, raw, info);
            // The runtime's own count: a native build has no compiler to run, a JIT build counts what it compiled.
            yield return Figure.Measured(Area, compiledName, raw["framesCompilingCode"], " frames",
                $"of {ms.Count} frames, those in which the runtime compiled more than 0.05 ms of code", compiledTarget, raw,
                Join(info, $"code compiled in all: {Fmt.Ms(driving.Sum(f => f.JitMs))}"));
            // The same frames by the main thread's own CPU time: what the game and the driver's front end did, without
            // the waits for a core that a busy machine adds to the wall clock (the renderer's threads are not in it).
            var cpu = driving.Select(f => f.CpuMs).ToList();
            double cpuMedian = Stats.Median(cpu);
            if (cpuMedian > 0)
            {
                var cpuRaw = new Dictionary<string, double>
                {
                    ["medianCpuMs"] = cpuMedian,
                    ["p99CpuMs"] = FrameLog.Percentile(cpu, 0.99),
                    ["slowestCpuMs"] = cpu.Max(),
                };
                yield return Figure.Measured(Area, $"{build.Label}: main thread's CPU time, slowest frame / median, same frames", cpu.Max() / cpuMedian, "×",
                    $"{Fmt.Ms(cpu.Max())} / median {Fmt.Ms(cpuMedian)}; 99th percentile {Fmt.Ms(cpuRaw["p99CpuMs"])} " +
                    $"({Fmt.Num(cpuRaw["p99CpuMs"] / cpuMedian)}×)", null, cpuRaw,
                    $"for information: the game's own hitches apart from the machine's load; slowest by CPU: " +
                    string.Join("; ", driving.OrderByDescending(f => f.CpuMs).Take(3).Select(f => f.Describe())));
            }
        }

        // The loading screen: the menu opened fresh, Play, Day, level 1, then the loading panel's 6 s into the level.
        var spreads = new List<double>();
        var firsts = new List<double>();
        var details = new List<string>();
        for (int r = 0; r < loadingRuns && why is null; r++)
        {
            string path = Path.Combine(data, $"loading{r}.csv");
            const double pressAt = 1.5;
            var run = ChildRun.Run(build.Start("--scene", "Menu", "--press", $"Play@0.5,Day@1,1@{pressAt.ToString(CultureInfo.InvariantCulture)}",
                "--frames", "720", "--size", "1280x720", "--data", Path.Combine(data, $"loading{r}"), "--frame-log", path), TimeSpan.FromMinutes(10));
            if (run.ExitCode != 0 || !File.Exists(path))
            {
                why = $"menu → level: {run.Failure()}";
                break;
            }
            var f = FrameLog.Read(path);
            int last = f.FindLastIndex(x => x.Scene == "Menu");
            if (last < 0 || last + 1 + FramesPerSecond >= f.Count || f[last + 1].Scene != Level)
            {
                why = $"the menu did not load \"{Level}\" within {f.Count} frames";
                break;
            }
            // From two frames after the press that showed the panel, to the frame before the one that loads the level.
            int first = (int)(pressAt * FramesPerSecond) + 2;
            var loading = f.Skip(first).Take(last - first).ToList();
            var levelFrames = f.Skip(last + 1 + FramesPerSecond).Select(x => x.Ms).ToList();
            double medLoading = Stats.Median(loading.Select(x => x.Ms));
            double medLevel = Stats.Median(levelFrames);
            // The last loading frame carries the load at its end: its time beyond a usual loading frame is the load.
            double gap = Math.Max(0, f[last].Ms - medLoading) + f[last + 1].Ms;
            spreads.Add(loading.Max(x => x.Ms) / medLoading);
            firsts.Add(gap / medLevel);
            details.Add($"run {r + 1}: {loading.Count} loading frames, median {Fmt.Ms(medLoading)}, slowest {FrameLog.Slowest(loading, 2)}; " +
                        $"load {Fmt.Ms(Math.Max(0, f[last].Ms - medLoading))} ({f[last].Describe()}), first level frame {f[last + 1].Describe()}, " +
                        $"level median {Fmt.Ms(medLevel)}");
        }
        if (why is not null)
        {
            yield return Figure.NotMeasured(Area, loadSpreadName, slowTarget, why);
            yield return Figure.NotMeasured(Area, firstName, firstTarget, why);
            yield break;
        }
        yield return Figure.Measured(Area, loadSpreadName, Stats.Median(spreads), "×",
            $"median of {loadingRuns} fresh processes: {string.Join(", ", spreads.Select(s => Fmt.Num(s) + "×"))}", slowTarget,
            new Dictionary<string, double> { ["runs"] = loadingRuns }, Join(info, string.Join(" | ", details)));
        yield return Figure.Measured(Area, firstName, Stats.Median(firsts), " frames",
            $"(the load beyond a loading frame + the level's first frame) / the level's median frame; median of {loadingRuns}: " +
            string.Join(", ", firsts.Select(Fmt.Num)), firstTarget, new Dictionary<string, double> { ["runs"] = loadingRuns }, info);
    }

    private static string Join(string? first, string second) => first is null ? second : $"{first}; {second}";
}
