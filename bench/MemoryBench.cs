/*
 * Measures how memory grows when two scenes are loaded in turn many times. Measure starts one
 * child process, which runs RunChild: it loads the pairs and, at the checkpoints and after the
 * last pair, prints lines whose keys end in the number of pairs done. Measure then looks up those
 * keys and compares the last values with the first. Both sides rely on the same checkpoint list
 * and key names, so they have to change together.
 */
using System.Diagnostics;
using System.Globalization;
using Roadwise.Platform.Hosting;

namespace Roadwise.Bench;

/// <summary>
/// Peak working set after loading "Menu" and "SampleScene" alternately, against after the first load of each; in a
/// child process so that no other figure's memory counts. The managed heap after a full collection is the leak check.
/// </summary>
public static class MemoryBench
{
    public const string ChildCommand = "memory-child";
    private const string Area = "Memory";
    private const int FramesPerLoad = 3;
    /// <summary>
    /// Numbers of pairs after which the child prints. The 1 has to stay, as it is the base of both
    /// growth figures, and the 50 feeds the extra row for a warmed process.
    /// </summary>
    private static readonly int[] Checkpoints = [1, 10, 50, 100, 200];

    public static IEnumerable<Figure> Measure(int pairs)
    {
        const string name = "peak working set, \"Menu\" ⇄ \"SampleScene\", growth";
        const string managedName = "managed heap after a full collection, same loads, growth";
        var target = Target.Under(10, " %");
        var child = ChildRun.Run(Repo.Self(ChildCommand, pairs.ToString(CultureInfo.InvariantCulture)), TimeSpan.FromMinutes(10));
        // All four values are needed, since each growth figure divides an end value by a base
        // value. If the child fails or one line is missing, both rows are reported as not
        // measured.
        if (child.ExitCode != 0
            || child.Value("peak_bytes_1") is not { } basePeak || child.Value($"peak_bytes_{pairs}") is not { } endPeak
            || child.Value("managed_bytes_1") is not { } baseManaged || child.Value($"managed_bytes_{pairs}") is not { } endManaged)
        {
            yield return Figure.NotMeasured(Area, name, target, child.Failure());
            yield return Figure.NotMeasured(Area, managedName, target, child.Failure());
            yield break;
        }
        var raw = new Dictionary<string, double> { ["pairs"] = pairs };
        var along = new List<string>();
        // Gives the same points at which the child prints: 200 pairs give 1, 10, 50, 100, 200, and
        // 30 pairs give 1, 10, 30. Distinct drops the repeat when the last pair is itself a
        // checkpoint.
        foreach (int n in Checkpoints.Where(c => c <= pairs).Append(pairs).Distinct())
        {
            if (child.Value($"peak_bytes_{n}") is not { } peak) continue;
            raw[$"peakBytesAfter{n}"] = peak;
            // A missing heap value becomes NaN instead of dropping the point, because the peak is
            // what this row is about.
            double committed = child.Value($"gc_committed_bytes_{n}") ?? double.NaN;
            raw[$"gcCommittedBytesAfter{n}"] = committed;
            along.Add($"{n}: {Fmt.MiB(peak)} (GC heap committed {Fmt.MiB(committed)}, {child.Value($"gc_count_{n}") ?? 0:0} collections)");
        }
        // Growth in percent over the first pair: 105 MiB after 100 MiB is (1.05 - 1) * 100 = 5 %.
        yield return Figure.Measured(Area, name, (endPeak / basePeak - 1) * 100, " %",
            $"{Fmt.MiB(endPeak)} after {pairs} of each / {Fmt.MiB(basePeak)} after the first of each", target, raw,
            $"after N of each: {string.Join(", ", along)}");
        // The first load runs before the collector has taken its working heap; the same growth from a warmed process.
        const int warm = 50;
        // With 50 pairs or fewer there is no later point to compare with, so the row is left out.
        // It has no target of its own.
        if (pairs > warm && child.Value($"peak_bytes_{warm}") is { } warmPeak)
        {
            yield return Figure.Measured(Area, $"peak working set, same loads, growth from {warm} of each", (endPeak / warmPeak - 1) * 100, " %",
                $"{Fmt.MiB(endPeak)} after {pairs} of each / {Fmt.MiB(warmPeak)} after {warm} of each", null,
                new Dictionary<string, double> { ["warmPeakBytes"] = warmPeak, ["endPeakBytes"] = endPeak, ["pairs"] = pairs },
                "for information beside the row above, which is the figure held to the target");
        }
        yield return Figure.Measured(Area, managedName, (endManaged / baseManaged - 1) * 100, " %",
            $"{Fmt.MiB(endManaged)} after {pairs} of each / {Fmt.MiB(baseManaged)} after the first of each", target,
            new Dictionary<string, double> { ["baseManagedBytes"] = baseManaged, ["endManagedBytes"] = endManaged, ["pairs"] = pairs });
    }

    public static int RunChild(string[] args)
    {
        // NumberStyles.None allows digits only, so "-1" or " 5" does not parse; "0" parses but is
        // refused by the last test, as the first pair is the base of the comparison.
        if (args.Length != 1 || !int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out int pairs) || pairs < 1)
            throw new UsageException($"{ChildCommand} wants a number of load pairs");
        using var self = Process.GetCurrentProcess();
        var host = HeadlessGame.Create("Menu");
        // Lets the starting scene run its frames, so that it can stand for the first "Menu" load.
        host.Step(FramesPerLoad);
        for (int i = 1; i <= pairs; i++)
        {
            // The first "Menu" is the one the host started in.
            if (i > 1) Load(host, "Menu");
            Load(host, "SampleScene");
            // Other rounds print nothing and, above all, skip the forced full collection below,
            // which would otherwise keep the heap small throughout the run.
            if (i != pairs && Array.IndexOf(Checkpoints, i) < 0) continue;
            // Process keeps the values it has read, so without Refresh later checkpoints would
            // repeat the first peak.
            self.Refresh();
            // A high-water mark over the life of the process: it shows the worst moment so far,
            // not the current use.
            long peak = self.PeakWorkingSet64;
            Console.WriteLine(FormattableString.Invariant($"peak_bytes_{i}: {peak}"));
            Console.WriteLine(FormattableString.Invariant($"gc_committed_bytes_{i}: {GC.GetGCMemoryInfo().TotalCommittedBytes}"));
            // Generation 0 is part of every collection, so this counts those of all generations,
            // including the ones forced at earlier checkpoints.
            Console.WriteLine(FormattableString.Invariant($"gc_count_{i}: {GC.CollectionCount(0)}"));
            // Taken after the peak so that the collection itself is not what keeps the peak down.
            Console.WriteLine(FormattableString.Invariant($"managed_bytes_{i}: {GC.GetTotalMemory(forceFullCollection: true)}"));
        }
        return 0;
    }

    /// <summary>
    /// Asks for a scene, runs frames so that the switch can take place, then checks that it did.
    /// Without the check, a load that never happened would pass as no growth. The exception is not
    /// caught in the main program, so the child ends with an error and the parent reports the
    /// figures as not measured.
    /// </summary>
    private static void Load(HeadlessHost host, string scene)
    {
        host.Engine.LoadScene(scene);
        host.Step(FramesPerLoad + 1);
        if (host.Engine.ActiveSceneName != scene) throw new InvalidOperationException($"asked for '{scene}', '{host.Engine.ActiveSceneName}' is active");
    }
}
