using System.Diagnostics;
using System.Globalization;
using Roadwise.Scenes.Levels;

namespace Roadwise.Bench;

/// <summary>
/// Plays every free-drive level (or the ones asked for) with the automatic driver and prints how each ended; a level
/// whose file is broken is named with what is wrong, and the others are played all the same.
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
                case "--serial":
                    parallel = false;
                    break;
                default:
                    throw new UsageException($"verify: unknown argument '{args[i]}'");
            }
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
        string of = only is null ? $"{LevelResult.Count} free-drive levels" : $"{levels.Count} free-drive level{(levels.Count == 1 ? "" : "s")} asked for";
        Console.WriteLine($"verified: {passed} of {of}");
        return passed == levels.Count ? 0 : 1;
    }

    private static List<int> ParseLevels(string value)
    {
        var list = new List<int>();
        foreach (var part in value.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (!int.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out int k) || k >= LevelResult.Count)
                throw new UsageException($"verify: --only wants level indexes 0 to {LevelResult.Count - 1}, not '{part}'");
            if (!list.Contains(k)) list.Add(k);
        }
        if (list.Count == 0) throw new UsageException("verify: --only needs at least one level index");
        return list;
    }
}
