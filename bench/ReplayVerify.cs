using System.Globalization;
using Roadwise.Platform.Services;
using Roadwise.Scenes.Replays;

namespace Roadwise.Bench;

/// <summary>
/// `verify --replays DIR`: plays every replay file in a folder again from its seed and input, one game per thread, and
/// says of each whether the car still drives the recorded poses; a refused file (broken, another version, a changed
/// level) is named with why. Non-zero exit when any does not match.
/// </summary>
public static class ReplayVerify
{
    public static int Run(string folder)
    {
        if (!Directory.Exists(folder)) throw new UsageException($"verify: --replays wants a folder of replay files, not '{folder}'");
        var paths = Directory.GetFiles(folder, "*" + ReplayFile.Extension, SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToArray();
        if (paths.Length == 0)
        {
            Console.WriteLine($"no replay files (*{ReplayFile.Extension}) in '{folder}'");
            return 1;
        }
        var lines = new string[paths.Length];
        var good = new bool[paths.Length];
        Parallel.For(0, paths.Length, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, i =>
        {
            string name = Path.GetRelativePath(folder, paths[i]);
            var log = new Log { WriteToConsole = false };
            var run = ReadOrNull(paths[i], name, log);
            if (run is null)
            {
                lines[i] = log.Recent() is { Count: > 0 } r ? r[^1].Text : $"replay '{name}' refused";
                return;
            }
            var verdict = ReplayCheck.Verify(run);
            good[i] = verdict.Matches;
            lines[i] = string.Create(CultureInfo.InvariantCulture,
                $"{name}: {run.Level} {run.Seconds:0.00} s: {(verdict.Matches ? "matches" : "DIFFERS")} ({verdict.Detail})");
        });
        foreach (var line in lines) Console.WriteLine(line);
        int matched = good.Count(g => g);
        Console.WriteLine($"replays verified: {matched} of {paths.Length} match");
        return matched == paths.Length ? 0 : 1;
    }

    private static ReplayRun? ReadOrNull(string path, string name, Log log)
    {
        try
        {
            if (new FileInfo(path).Length > ReplayFile.MaxFileBytes)
            {
                log.Warning($"replay '{name}' refused: broken (larger than {ReplayFile.MaxFileBytes / (1024 * 1024)} MB)");
                return null;
            }
            return ReplayStore.Check(File.ReadAllBytes(path), name, log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"replay '{name}' refused: cannot be read ({e.Message})");
            return null;
        }
    }
}
