using System.Diagnostics;
using System.Globalization;

namespace Roadwise.Bench;

/// <summary>
/// Peak working set after loading "Menu" and "SampleScene" alternately, against after the first load of each; in a
/// child process so that no other figure's memory counts.
/// </summary>
public static class MemoryBench
{
    public const string ChildCommand = "memory-child";
    private const string Area = "Memory";
    private const int FramesPerLoad = 3;

    public static IEnumerable<Figure> Measure(int pairs)
    {
        const string name = "peak working set, \"Menu\" ⇄ \"SampleScene\", growth";
        var target = Target.Under(10, " %");
        var child = ChildRun.Run(Repo.Self(ChildCommand, pairs.ToString(CultureInfo.InvariantCulture)), TimeSpan.FromMinutes(10));
        if (child.ExitCode != 0
            || child.Value("base_peak_bytes") is not { } basePeak || child.Value("end_peak_bytes") is not { } endPeak
            || child.Value("base_managed_bytes") is not { } baseManaged || child.Value("end_managed_bytes") is not { } endManaged)
        {
            yield return Figure.NotMeasured(Area, name, target, child.Failure());
            yield break;
        }
        var raw = new Dictionary<string, double>
        {
            ["basePeakBytes"] = basePeak,
            ["endPeakBytes"] = endPeak,
            ["baseManagedBytes"] = baseManaged,
            ["endManagedBytes"] = endManaged,
            ["pairs"] = pairs,
        };
        yield return Figure.Measured(Area, name, (endPeak / basePeak - 1) * 100, " %",
            $"{Fmt.MiB(endPeak)} after {pairs} of each / {Fmt.MiB(basePeak)} after the first of each",
            target, raw, $"managed heap after a full collection {Fmt.MiB(baseManaged)} → {Fmt.MiB(endManaged)}");
    }

    public static int RunChild(string[] args)
    {
        if (args.Length != 1 || !int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out int pairs) || pairs < 1)
            throw new UsageException($"{ChildCommand} wants a number of load pairs");
        using var self = Process.GetCurrentProcess();
        var host = HeadlessGame.Create("Menu");
        host.Step(FramesPerLoad);
        host.Engine.LoadScene("SampleScene");
        host.Step(FramesPerLoad + 1);
        self.Refresh();
        long basePeak = self.PeakWorkingSet64;
        long baseManaged = GC.GetTotalMemory(forceFullCollection: true);

        for (int i = 1; i < pairs; i++)
        {
            foreach (var scene in new[] { "Menu", "SampleScene" })
            {
                host.Engine.LoadScene(scene);
                host.Step(FramesPerLoad + 1);
                if (host.Engine.ActiveSceneName != scene) throw new InvalidOperationException($"asked for '{scene}', '{host.Engine.ActiveSceneName}' is active");
            }
        }
        self.Refresh();
        long endPeak = self.PeakWorkingSet64;
        long endManaged = GC.GetTotalMemory(forceFullCollection: true);
        Console.WriteLine(FormattableString.Invariant($"base_peak_bytes: {basePeak}"));
        Console.WriteLine(FormattableString.Invariant($"end_peak_bytes: {endPeak}"));
        Console.WriteLine(FormattableString.Invariant($"base_managed_bytes: {baseManaged}"));
        Console.WriteLine(FormattableString.Invariant($"end_managed_bytes: {endManaged}"));
        return 0;
    }
}
