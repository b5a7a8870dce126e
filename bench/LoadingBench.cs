using System.Diagnostics;
using System.Globalization;
using Roadwise.Platform.Services;
using Roadwise.Scenes.Free;
using Roadwise.Scenes.Levels;

namespace Roadwise.Bench;

/// <summary>
/// From asking for "SampleScene" to its first frame, headless, against asking for the empty scene from the empty
/// scene: warm (in this process, after a few loads) and cold (the first load in a fresh child process).
/// </summary>
public static class LoadingBench
{
    public const string ChildCommand = "load-child";
    private const string Area = "Loading";
    private const string Scene = "SampleScene";
    private const string Empty = "Empty";

    public static IEnumerable<Figure> Measure(int repeats, int coldRuns)
    {
        var host = HeadlessGame.Create(Empty);
        for (int i = 0; i < 3; i++)
        {
            HeadlessGame.TimeLoad(host, Scene);
            HeadlessGame.TimeLoad(host, Empty);
            HeadlessGame.TimeLoad(host, Empty);
        }
        var scene = new List<double>();
        var empty = new List<double>();
        for (int i = 0; i < repeats; i++)
        {
            scene.Add(HeadlessGame.TimeLoad(host, Scene).TotalMilliseconds);
            HeadlessGame.TimeLoad(host, Empty); // tears the level down, untimed
            empty.Add(HeadlessGame.TimeLoad(host, Empty).TotalMilliseconds);
        }

        // Where a load's time goes: the scene's builder on its own, and within it the 60 level files read and checked.
        var log = new Log { ConsoleLevel = LogLevel.Warning };
        var build = new List<double>();
        var files = new List<double>();
        for (int i = 0; i < repeats; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            FreeDriveScene.Build(log);
            build.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            t0 = Stopwatch.GetTimestamp();
            for (int k = 0; k < LevelResult.Count; k++)
            {
                string path = LevelLoader.PathFor(k);
                if (File.Exists(path)) LevelLoader.TryLoad(path, out _);
            }
            files.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }

        double s = Stats.Median(scene), e = Stats.Median(empty), b = Stats.Median(build), f = Stats.Median(files);
        var raw = new Dictionary<string, double>
        {
            ["sampleSceneMs"] = s,
            ["emptySceneMs"] = e,
            ["builderMs"] = b,
            ["levelFilesMs"] = f,
            ["repeats"] = repeats,
        };
        string parts = $"builder {Fmt.Ms(b)} (of it 60 level files read {Fmt.Ms(f)}), objects created and first frame {Fmt.Ms(Math.Max(0, s - b))}";
        yield return Figure.Measured(Area, "\"SampleScene\" ask → first frame, warm, / empty scene", s / e, "×",
            $"{Fmt.Ms(s)} / empty {Fmt.Ms(e)}, median of {repeats}", Target.Under(10, "×"), raw, parts);
        yield return Figure.Measured(Area, "\"SampleScene\" ask → first frame, warm", s, " ms", "", Target.Under(150, " ms"), raw,
            "reported, not asserted");

        var coldScene = new List<double>();
        var coldEmpty = new List<double>();
        string? failure = null;
        for (int i = 0; i < coldRuns && failure is null; i++)
        {
            foreach (var (name, into) in new[] { (Scene, coldScene), (Empty, coldEmpty) })
            {
                var child = ChildRun.Run(Repo.Self(ChildCommand, name), TimeSpan.FromMinutes(2));
                if (child.ExitCode != 0 || child.Value("load_ms") is not { } ms)
                {
                    failure = child.Failure();
                    break;
                }
                into.Add(ms);
            }
        }
        if (failure is not null)
        {
            yield return Figure.NotMeasured(Area, "\"SampleScene\" ask → first frame, cold, / empty scene", Target.Under(10, "×"), failure);
            yield break;
        }
        double cs = Stats.Median(coldScene), ce = Stats.Median(coldEmpty);
        var coldRaw = new Dictionary<string, double> { ["sampleSceneMs"] = cs, ["emptySceneMs"] = ce, ["runs"] = coldRuns };
        yield return Figure.Measured(Area, "\"SampleScene\" ask → first frame, cold, / empty scene", cs / ce, "×",
            $"{Fmt.Ms(cs)} / empty {Fmt.Ms(ce)}, first load in a fresh process, median of {coldRuns}", Target.Under(10, "×"), coldRaw);
        yield return Figure.Measured(Area, "\"SampleScene\" ask → first frame, cold", cs, " ms", "", Target.Under(150, " ms"), coldRaw,
            "reported, not asserted");
    }

    /// <summary>In a fresh process: the empty scene first, then the one load timed.</summary>
    public static int RunChild(string[] args)
    {
        if (args.Length != 1) throw new UsageException($"{ChildCommand} wants one scene name");
        var host = HeadlessGame.Create(Empty);
        var t = HeadlessGame.TimeLoad(host, args[0]);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"load_ms: {t.TotalMilliseconds:F4}"));
        return 0;
    }
}
