using System.Diagnostics;
using System.Globalization;
using Roadwise.Game.Flow;
using Roadwise.Scenes.City;
using Roadwise.Scenes.Levels;

namespace Roadwise.Bench;

/// <summary>
/// Plays every free-drive level and City lesson (or the free-drive levels asked for) with the automatic driver and
/// prints how each ended; a level whose file is broken is named with what is wrong, and the others are played all the same.
/// </summary>
public static class VerifyCommand
{
    public static int Run(string[] args)
    {
        List<int>? only = null;
        bool parallel = true;
        string? folder = null;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--only" when i + 1 < args.Length:
                    only = ParseLevels(args[++i]);
                    break;
                case "--levels" when i + 1 < args.Length:
                    folder = args[++i];
                    if (!Directory.Exists(folder)) throw new UsageException($"verify: --levels wants a folder of level files, not '{folder}'");
                    break;
                case "--replays" when i + 1 < args.Length:
                    return ReplayVerify.Run(args[++i]);
                case "--serial":
                    parallel = false;
                    break;
                default:
                    throw new UsageException($"verify: unknown argument '{args[i]}'");
            }
        }

        // Many games at once want a collector of their own; the command runs itself again with it, in the same console.
        if (parallel && !ParallelLevels.HasThroughputCollector)
        {
            using var again = Process.Start(ParallelLevels.ThroughputCollector(Repo.Self(["verify", .. args])))
                              ?? throw new InvalidOperationException("verify could not start itself again");
            again.WaitForExit();
            return again.ExitCode;
        }

        var levels = only ?? Enumerable.Range(0, LevelResult.Count).ToList();
        var library = new LevelLibrary(folder);
        int passed = 0;
        long t0 = Stopwatch.GetTimestamp();
        if (parallel)
        {
            var (results, wall) = ParallelLevels.Run(levels, Environment.ProcessorCount, library);
            foreach (var r in results)
            {
                Console.WriteLine(r.Line());
                if (r.Passed) passed++;
            }
            Console.WriteLine(FormattableString.Invariant($"played in {wall.TotalSeconds:0.0} s on up to {Environment.ProcessorCount} threads, one game each"));
        }
        else
        {
            foreach (int index in levels)
            {
                var r = LevelResult.Play(index, library);
                Console.WriteLine(r.Line());
                if (r.Passed) passed++;
            }
            Console.WriteLine(FormattableString.Invariant($"played in {Stopwatch.GetElapsedTime(t0).TotalSeconds:0.0} s one after another"));
        }
        // The City lessons follow the free-drive levels, unless only some free-drive levels were asked for.
        int city = 0;
        if (only is null)
        {
            long c0 = Stopwatch.GetTimestamp();
            var cityLibrary = new CityLevelLibrary(folder);
            // A broken file is named rather than played: the plain street the game puts in its place proves nothing.
            var broken = new string?[CityLevelLoader.Count];
            for (int i = 0; i < broken.Length; i++) broken[i] = cityLibrary.Problem(i);
            var runs = new CityRun[CityLevelLoader.Count];
            Parallel.For(0, runs.Length, new ParallelOptions { MaxDegreeOfParallelism = parallel ? Environment.ProcessorCount : 1 }, i =>
            {
                if (broken[i] is null) runs[i] = PlayCity(i, cityLibrary);
            });
            for (int i = 0; i < runs.Length; i++)
            {
                if (broken[i] is { } problem)
                {
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"level {i,2}  {LevelId.City(i)!.Value,-8} {"broken",-9} {0.0,6:0.0} s  ({problem})"));
                    continue;
                }
                var run = runs[i];
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"level {run.Index,2}  {LevelId.City(run.Index)!.Value,-8} {run.Outcome.ToString().ToLowerInvariant(),-9} {run.GameSeconds,6:0.0} s") +
                    (run.Outcome == LevelOutcome.Complete ? "" : $"  ({run})"));
                if (run.Outcome == LevelOutcome.Complete) city++;
            }
            Console.WriteLine(FormattableString.Invariant($"City lessons played in {Stopwatch.GetElapsedTime(c0).TotalSeconds:0.0} s"));
        }
        int total = levels.Count + (only is null ? CityLevelLoader.Count : 0);
        string of = only is null ? $"{total} levels" : $"{levels.Count} free-drive level{(levels.Count == 1 ? "" : "s")} asked for";
        Console.WriteLine($"verified: {passed + city} of {of}");
        return passed + city == total ? 0 : 1;
    }

    /// <summary>One City lesson; a script error counts as a failure of the lesson, not of the run.</summary>
    private static CityRun PlayCity(int index, CityLevelLibrary library)
    {
        try
        {
            // An exception leaving the Parallel.For body would stop further lessons from starting
            // and end the command. The listed types become a Timeout run of 0 seconds instead,
            // which is printed with its message and not counted as passed; other types still
            // escape.
            return CityLevelCheck.Play(index, library);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or NullReferenceException or IndexOutOfRangeException)
        {
            return new CityRun(index, LevelOutcome.Timeout, 0f, $"{e.GetType().Name}: {e.Message}", new HashSet<int>());
        }
    }

    private static List<int> ParseLevels(string value)
    {
        var list = new List<int>();
        // Empty parts are dropped and repeats ignored while the given order is kept, so "5, 3,,5"
        // gives 5 then 3.
        foreach (var part in value.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            // NumberStyles.None accepts digits alone, so "-1" fails to parse and only the upper
            // bound needs a check. A number too large for an int is refused too.
            if (!int.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out int k) || k >= LevelResult.Count)
                throw new UsageException($"verify: --only wants level indexes 0 to {LevelResult.Count - 1}, not '{part}'");
            if (!list.Contains(k)) list.Add(k);
        }
        // A value such as "," leaves no parts; without this check nothing would be played and 0 of
        // 0 would count as success.
        if (list.Count == 0) throw new UsageException("verify: --only needs at least one level index");
        return list;
    }
}
