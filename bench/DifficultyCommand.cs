/*
 * Run reads the options, pairs each chosen level with the same run of seeds, and plays the pairs
 * in parallel through Play. The workers share the two level libraries and report through
 * concurrent dictionaries keyed by level. Once the loop has ended, Table divides each level's
 * finishes by the tries per level. Bad options end in a UsageException before anything is played
 * or printed.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Roadwise.Game.Flow;
using Roadwise.Scenes.City;
using Roadwise.Scenes.Levels;

namespace Roadwise.Bench;

/// <summary>
/// How hard each level is for a new player: the automatic driver plays it as a novice (late, unsteady hands, one seed a
/// try) many times, and the share of tries that finish is printed for every level of every mode, after the car's
/// handling figures.
/// </summary>
public static class DifficultyCommand
{
    public static int Run(string[] args)
    {
        int tries = 20, firstSeed = 1;
        List<LevelId>? only = null;
        bool handling = true;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The guard needs a value after the option, so a trailing "--tries" falls to the
                // default case and is reported as unknown. The ++i steps over the value so that
                // the loop doesn't read it as an option.
                case "--tries" when i + 1 < args.Length:
                    tries = PositiveInt(args[++i], "--tries");
                    break;
                case "--seed" when i + 1 < args.Length:
                    firstSeed = PositiveInt(args[++i], "--seed");
                    break;
                case "--only" when i + 1 < args.Length:
                    only = ParseLevels(args[++i]);
                    break;
                case "--no-handling":
                    handling = false;
                    break;
                default:
                    throw new UsageException($"difficulty: unknown argument '{args[i]}'");
            }
        }

        if (handling) Console.WriteLine(HandlingFigures.Table());
        var levels = only ?? AllLevels();
        // With --seed 5 --tries 3, each level gets seeds 5, 6 and 7, so levels are compared over
        // the same seeds.
        var jobs = levels.SelectMany(l => Enumerable.Range(firstSeed, tries).Select(seed => (Level: l, Seed: seed))).ToList();
        var finished = new ConcurrentDictionary<LevelId, int>();
        var driving = new ConcurrentDictionary<LevelId, double>();
        var library = new LevelLibrary();
        var cityLibrary = new CityLevelLibrary();
        long t0 = Stopwatch.GetTimestamp();
        Parallel.ForEach(jobs, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, job =>
        {
            var (passed, seconds) = Play(job.Level, job.Seed, library, cityLibrary);
            if (passed)
            {
                // A level that no try finishes gets no entry here; Table reads the missing entry
                // as 0.
                finished.AddOrUpdate(job.Level, 1, (_, n) => n + 1);
                driving.AddOrUpdate(job.Level, seconds, (_, s) => s + seconds);
            }
        });
        var wall = Stopwatch.GetElapsedTime(t0);

        Console.WriteLine(Table(levels, tries, finished));
        Console.WriteLine(FormattableString.Invariant(
            $"{jobs.Count} tries ({tries} a level, seeds {firstSeed} to {firstSeed + tries - 1}) in {wall.TotalSeconds:0} s on up to {Environment.ProcessorCount} threads"));
        return 0;
    }

    /// <summary>One try; a script error counts as a try that did not finish.</summary>
    private static (bool Passed, float Seconds) Play(LevelId level, int seed, LevelLibrary library, CityLevelLibrary cityLibrary)
    {
        // The filter names the exceptions that count as a failed try. Any other type leaves Play
        // and makes Parallel.ForEach throw, so no table is printed.
        try
        {
            if (level.Mode == GameMode.City)
            {
                var city = CityLevelCheck.PlayAsNovice(level.Index, seed, cityLibrary);
                return (city.Outcome == LevelOutcome.Complete, city.GameSeconds);
            }
            var run = LevelCheck.PlayAsNovice(level.Index, seed, levels: library);
            return (run.Outcome == LevelOutcome.Complete, run.DriveSeconds);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or NullReferenceException or IndexOutOfRangeException)
        {
            return (false, 0f);
        }
    }

    /// <summary>One row a level number, one column a mode, each cell the share of tries finished.</summary>
    private static string Table(List<LevelId> levels, int tries, ConcurrentDictionary<LevelId, int> finished)
    {
        var modes = levels.Select(l => l.Mode).Distinct().OrderBy(m => m).ToList();
        var sb = new StringBuilder();
        sb.AppendLine("| Level | " + string.Join(" | ", modes.Select(m => m.Name())) + " |");
        sb.AppendLine("|---|" + string.Concat(modes.Select(_ => "---|")));
        foreach (int number in levels.Select(l => l.Number).Distinct().Order())
        {
            sb.Append(CultureInfo.InvariantCulture, $"| {number} |");
            foreach (var mode in modes)
            {
                // The cell stays blank when the mode has no such number or the level wasn't
                // chosen, which keeps it apart from a played level at 0 %. With 7 finishes in 20
                // tries the cell reads 35 %.
                var id = LevelId.Of(mode, number);
                sb.Append(id is { } l && levels.Contains(l)
                    ? string.Create(CultureInfo.InvariantCulture, $" {100.0 * finished.GetValueOrDefault(l) / tries:0} % |")
                    : " |");
            }
            sb.AppendLine();
        }
        return sb.ToString();
    }

    private static List<LevelId> AllLevels()
    {
        var all = new List<LevelId>();
        // The loops pass indexes from 0, while ParseLevels passes level numbers from 1 to
        // LevelId.Of.
        for (int i = 0; i < LevelResult.Count; i++) all.Add(LevelId.FreeDrive(i)!.Value);
        for (int i = 0; i < CityLevelLoader.Count; i++) all.Add(LevelId.City(i)!.Value);
        return all;
    }

    private static List<LevelId> ParseLevels(string value)
    {
        var list = new List<LevelId>();
        foreach (var part in value.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            // A single level is tried first, then a mode name in any letter case, which adds that
            // mode's levels from 1 to LevelsPerMode.
            if (LevelId.TryParse(part, out var level)) list.Add(level);
            else if (Enum.TryParse<GameMode>(part, ignoreCase: true, out var mode))
                list.AddRange(Enumerable.Range(1, GameModes.LevelsPerMode).Select(n => LevelId.Of(mode, n)!.Value));
            else throw new UsageException($"difficulty: --only wants levels such as day:2 or whole modes such as city, not '{part}'");
        }
        // Reached by a value such as ",", whose empty parts the split drops.
        if (list.Count == 0) throw new UsageException("difficulty: --only needs at least one level");
        // "day:2,day" names one level twice. Left in, it would be played twice per seed but still
        // divided by the tries of one, so its share could reach 200 %.
        return list.Distinct().ToList();
    }

    /// <summary>
    /// NumberStyles.None admits digits only, so signs, spaces and separators are refused, as are 0
    /// and numbers too large for an int.
    /// </summary>
    private static int PositiveInt(string value, string option) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0
            ? n
            : throw new UsageException($"difficulty: {option} wants a whole number above 0, not '{value}'");
}
