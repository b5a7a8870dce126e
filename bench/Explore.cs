/*
 * Prints raw timing and memory rows to the console for reading by hand, with no targets or
 * verdicts. The first argument, which must be present, picks the mode: "sim" times repeated plays
 * of one level, "mem" switches between two scenes in one host and samples memory. Any other word
 * prints nothing and still returns 0.
 */
using System.Diagnostics;
using Roadwise.Scenes.Levels;
namespace Roadwise.Bench;
public static class Explore
{
    public static int Run(string[] args)
    {
        if (args[0] == "sim")
        {
            int idx = 2;
            // Two unprinted plays first, so that first-use costs such as compiling code fall
            // mostly outside the twelve rows.
            SimulationBench.PlayTimed(idx); SimulationBench.PlayTimed(idx);
            for (int r = 0; r < 12; r++)
            {
                int g0 = GC.CollectionCount(0), g1 = GC.CollectionCount(1), g2 = GC.CollectionCount(2);
                long t0 = Stopwatch.GetTimestamp();
                var run = LevelCheck.Play(idx);
                double w = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                // The counters are totals since the process started, so the differences are the
                // collections during this play alone.
                int a0 = GC.CollectionCount(0)-g0, a1 = GC.CollectionCount(1)-g1, a2=GC.CollectionCount(2)-g2;
                t0 = Stopwatch.GetTimestamp();
                var host = LevelCheck.Host(idx);
                double h = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                t0 = Stopwatch.GetTimestamp();
                var p = SimulationBench.PlayTimed(idx);
                double w2 = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                // Rates are game seconds per wall second: 60 game seconds played in 30 ms give
                // 2000.
                Console.WriteLine($"play {w:0.0} ms game {run.GameSeconds:0.0} rate {run.GameSeconds*1000/w:0} gc {a0}/{a1}/{a2}; host {h:0.0} ms; timed total {w2:0.0} frames {p.FramesUs/1000:0.0} ms rate {p.GameSeconds*1000/w2:0}");
            }
        }
        if (args[0] == "mem")
        {
            using var self = Process.GetCurrentProcess();
            var host = HeadlessGame.Create("Menu");
            int n = args.Length > 1 ? int.Parse(args[1]) : 200; for (int i = 0; i < n; i++)
            {
                foreach (var scene in new[] { "Menu", "SampleScene" }) { host.Engine.LoadScene(scene); host.Step(4); }
                // Samples are dense early, then one per hundred: 200 rounds print 0, 1, 5, 20, 50,
                // 99 and 199.
                if (i is 0 or 1 or 5 or 20 or 50 || i % 100 == 99)
                {
                    // Process caches its memory figures; without the refresh, rows would repeat
                    // old values.
                    self.Refresh();
                    var info = GC.GetGCMemoryInfo();
                    Console.WriteLine($"{i}: peak {self.PeakWorkingSet64/1048576.0:0.0} ws {self.WorkingSet64/1048576.0:0.0} private {self.PrivateMemorySize64/1048576.0:0.0} gcheap {info.HeapSizeBytes/1048576.0:0.0} committed {info.TotalCommittedBytes/1048576.0:0.0} frag {info.FragmentedBytes/1048576.0:0.0} total {GC.GetTotalMemory(false)/1048576.0:0.0} gcs {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)}");
                }
            }
        }
        return 0;
    }
}
