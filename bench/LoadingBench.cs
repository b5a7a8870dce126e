/*
 * Times scene loads in a headless game and reports them mainly as ratios to loading an empty
 * scene, which takes out part of the machine's own speed. Measure first takes warm figures in this
 * process, then times the scene builder and the level files separately, and last has Cold start
 * fresh child processes. Each child runs RunChild, which prints "name: value" lines that Cold
 * reads back, so the names on both sides must agree. Timed loads start from the empty scene, and
 * the loops go back to it in between.
 */
using System.Diagnostics;
using System.Globalization;
using Roadwise.Platform.Scene;
using Roadwise.Platform.Services;
using Roadwise.Scenes;
using Roadwise.Scenes.City;
using Roadwise.Scenes.Free;
using Roadwise.Scenes.Levels;

namespace Roadwise.Bench;

/// <summary>
/// From asking for "SampleScene" to its first frame, headless, against asking for the empty scene from the empty
/// scene: warm (in this process, after a few loads) and cold (the first load in a fresh child process).
/// </summary>
public static class LoadingBench
{
    /// <summary>
    /// The first argument of a child process; the scene name follows it and is what RunChild
    /// receives.
    /// </summary>
    public const string ChildCommand = "load-child";
    private const string Area = "Loading";
    private const string Scene = "SampleScene";
    private const string Empty = "Empty";

    /// <summary>
    /// An iterator: nothing is timed until the caller enumerates, and the cold children start only
    /// after the warm figures have been handed over.
    /// </summary>
    public static IEnumerable<Figure> Measure(int repeats, int coldRuns)
    {
        var host = HeadlessGame.Create(Empty);
        // Three untimed rounds get first-use costs out of the way. Empty is loaded twice in a row
        // at the end because the baseline is a load of empty from empty, which has to be warm too.
        for (int i = 0; i < 3; i++)
        {
            HeadlessGame.TimeLoad(host, Scene);
            HeadlessGame.TimeLoad(host, Empty);
            HeadlessGame.TimeLoad(host, CityScene.Name);
            HeadlessGame.TimeLoad(host, Empty);
            HeadlessGame.TimeLoad(host, Empty);
        }
        var city = new List<double>();
        var scene = new List<double>();
        var sceneLoad = new List<double>();
        var sceneFirst = new List<double>();
        var gcPause = new List<double>();
        var empty = new List<double>();
        var allocated = new List<double>();
        for (int i = 0; i < repeats; i++)
        {
            // Allocation is counted for this thread only, while the pause time is for the whole
            // process. Both are taken as differences around the one load.
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            var p0 = GC.GetTotalPauseDuration();
            var (load, first) = HeadlessGame.TimeLoad(host, Scene);
            gcPause.Add((GC.GetTotalPauseDuration() - p0).TotalMilliseconds);
            allocated.Add(GC.GetAllocatedBytesForCurrentThread() - a0);
            scene.Add(load + first);
            sceneLoad.Add(load);
            sceneFirst.Add(first);
            HeadlessGame.TimeLoad(host, Empty); // tears the level down, untimed
            // The baseline: with the level already gone, this load has nothing but an empty scene
            // on either side.
            var (el, ef) = HeadlessGame.TimeLoad(host, Empty);
            empty.Add(el + ef);
            var (cl, cf) = HeadlessGame.TimeLoad(host, CityScene.Name);
            city.Add(cl + cf);
            // Takes the city scene down untimed, so the next repeat again starts from empty.
            HeadlessGame.TimeLoad(host, Empty);
        }

        // Where a load's time goes: the scene's builder on its own, and within it the 60 level files read and checked.
        var log = new Log { ConsoleLevel = LogLevel.Warning };
        var build = new List<double>();
        var files = new List<double>();
        int objects = 0;
        var levelLibrary = new LevelLibrary();
        var sounds = SoundLibrary.FromContent(log);
        string levelFolder = levelLibrary.Folder;
        for (int i = 0; i < repeats; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            var built = FreeDriveScene.Build(levelLibrary, sounds, log);
            build.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            // Reset for each build, so the figure is the count of the last scene built and not a
            // sum over the repeats.
            objects = 0;
            foreach (var root in built.Roots) objects += Count(root);
            // The files get a pass of their own after the build, with the stopwatch restarted;
            // this time is not part of the builder's.
            t0 = Stopwatch.GetTimestamp();
            for (int k = 0; k < LevelResult.Count; k++)
            {
                string path = Path.Combine(levelFolder, LevelLoader.FileName(k));
                // An absent file is skipped and the parsed level is dropped; only the time matters
                // here.
                if (File.Exists(path)) LevelLoader.TryLoad(path, out _);
            }
            files.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }

        // Each median is taken on its own, so the parts need not add up to the whole. Loads of 10,
        // 20, 30 ms with first frames of 5, 1, 3 ms have medians 20 and 3, yet the totals 15, 21,
        // 33 have median 21.
        double s = Stats.Median(scene), e = Stats.Median(empty), b = Stats.Median(build), f = Stats.Median(files);
        // The allocation median is still in bytes here; it is stored as such in the raw values and
        // converted only for the text.
        double l = Stats.Median(sceneLoad), ff = Stats.Median(sceneFirst), gc = Stats.Median(gcPause), mib = Stats.Median(allocated);
        var raw = new Dictionary<string, double>
        {
            ["sampleSceneMs"] = s,
            ["emptySceneMs"] = e,
            ["askingFrameAndLoadMs"] = l,
            ["firstFrameMs"] = ff,
            ["gcPauseMs"] = gc,
            ["builderAloneMs"] = b,
            ["levelFilesMs"] = f,
            ["sceneObjects"] = objects,
            ["allocatedBytes"] = mib,
            ["repeats"] = repeats,
        };
        string parts = $"asking frame and load {Fmt.Ms(l)}, first frame {Fmt.Ms(ff)}; garbage collection pauses within the load " +
                       $"{Fmt.Ms(gc)}; {Fmt.MiB(mib)} allocated per load for {objects} scene objects; the builder alone " +
                       $"{Fmt.Ms(b)}, of it 60 level files read and checked {Fmt.Ms(f)}";
        // For example, 60 ms against an empty 8 ms gives 7.5×, which is under the target of 10×.
        yield return Figure.Measured(Area, "\"SampleScene\" ask → first frame, warm, / empty scene", s / e, "×",
            $"{Fmt.Ms(s)} / empty {Fmt.Ms(e)}, median of {repeats}", Target.Under(10, "×"), raw, parts);
        yield return Figure.Measured(Area, "\"SampleScene\" ask → first frame, warm", s, " ms", "", Target.Under(150, " ms"), raw,
            "reported, not asserted");
        // The city load is divided by the same empty median as the level, so the two ratios can be
        // compared.
        double c = Stats.Median(city);
        var cityRaw = new Dictionary<string, double> { ["gamePlayMs"] = c, ["emptySceneMs"] = e, ["repeats"] = repeats };
        yield return Figure.Measured(Area, "\"GamePlay\" ask → first frame, warm, / empty scene", c / e, "×",
            $"{Fmt.Ms(c)} / empty {Fmt.Ms(e)}, median of {repeats}, the first City lesson from its file", Target.Under(10, "×"), cityRaw);

        // The first load in a fresh process: the native build held to the targets, the JIT beside it.
        if (NativeBench.Ready() is { } notNative)
        {
            yield return Figure.NotMeasured(Area, "native build: \"SampleScene\" ask → first frame, cold, / warm", Target.AtMost(3, "×"), notNative);
            yield return Figure.NotMeasured(Area, "native build: \"SampleScene\" ask → first frame, cold, / empty scene", Target.Under(10, "×"), notNative);
        }
        else
        {
            foreach (var cold in Cold(NativeBench.Start, "native build", coldRuns, held: true)) yield return cold;
        }
        // Runs whether or not the native build was there, and has no targets, so it can't miss
        // one.
        foreach (var cold in Cold(Repo.Self, "JIT", coldRuns, held: false)) yield return cold;
    }

    /// <summary>The cold figures from fresh child processes of one kind: the first load against a warm one and an empty scene.</summary>
    private static IEnumerable<Figure> Cold(Func<string[], System.Diagnostics.ProcessStartInfo> start, string kind, int coldRuns, bool held)
    {
        string warmName = $"{kind}: \"SampleScene\" ask → first frame, cold, / warm";
        string emptyName = $"{kind}: \"SampleScene\" ask → first frame, cold, / empty scene";
        string msName = $"{kind}: \"SampleScene\" ask → first frame, cold";
        // Without a target the figure is only reported; held decides this for all three rows.
        var warmTarget = held ? Target.AtMost(3, "×") : null;
        var emptyTarget = held ? Target.Under(10, "×") : null;
        var msTarget = held ? Target.Under(150, " ms") : null;
        string? info = held ? null : "for information beside the native build's row";
        var coldScene = new List<double>();
        var warmScene = new List<double>();
        var coldEmpty = new List<double>();
        var coldJit = new List<double>();
        var coldMethods = new List<double>();
        string? failure = null;
        // One failed child ends the series: the break leaves the inner loop and the condition
        // stops the outer one.
        for (int i = 0; i < coldRuns && failure is null; i++)
        {
            // Each scene gets its own process, since a second load in the same one would no longer
            // be cold. The list beside the name is where its time goes.
            foreach (var (name, into) in new[] { (Scene, coldScene), (Empty, coldEmpty) })
            {
                var child = ChildRun.Run(start([ChildCommand, name]), TimeSpan.FromMinutes(2));
                // A child that exits normally but prints no load time counts as failed too.
                if (child.ExitCode != 0 || child.Value("load_ms") is not { } ms)
                {
                    failure = child.Failure();
                    break;
                }
                into.Add(ms);
                if (name == Scene && child.Value("warm_ms") is { } warm) warmScene.Add(warm);
                // Time and method count are added only as a pair, so both medians cover the same
                // runs.
                if (name == Scene && child.Value("jit_ms") is { } jit && child.Value("jit_methods") is { } methods)
                {
                    coldJit.Add(jit);
                    coldMethods.Add(methods);
                }
            }
        }
        // Samples from runs before the failure are dropped, so no figure rests on fewer runs than
        // its text states.
        if (failure is not null)
        {
            yield return Figure.NotMeasured(Area, warmName, warmTarget, failure);
            yield return Figure.NotMeasured(Area, emptyName, emptyTarget, failure);
            yield break;
        }
        double cs = Stats.Median(coldScene), ce = Stats.Median(coldEmpty), ws = Stats.Median(warmScene);
        var coldRaw = new Dictionary<string, double>
        {
            ["sampleSceneMs"] = cs,
            ["warmSampleSceneMs"] = ws,
            ["emptySceneMs"] = ce,
            ["jitMs"] = Stats.Median(coldJit),
            ["jitMethods"] = Stats.Median(coldMethods),
            ["runs"] = coldRuns,
        };
        string jitNote = $"of it compiling code {Fmt.Ms(Stats.Median(coldJit))} ({Stats.Median(coldMethods):0} methods), as the runtime counts it";
        if (info is not null) jitNote = $"{info}; {jitNote}";
        // A cold load of 300 ms against a warm one of 100 ms gives 3×, which still meets an "at
        // most" target of 3.
        yield return Figure.Measured(Area, warmName, cs / ws, "×",
            $"{Fmt.Ms(cs)} / warm {Fmt.Ms(ws)} (the same process's {WarmLoads}th load of it after the first, {WarmLoads} more), median of {coldRuns} fresh processes",
            warmTarget, coldRaw, jitNote);
        yield return Figure.Measured(Area, emptyName, cs / ce, "×",
            $"{Fmt.Ms(cs)} / empty {Fmt.Ms(ce)}, first load in a fresh process, median of {coldRuns}", emptyTarget, coldRaw, info);
        yield return Figure.Measured(Area, msName, cs, " ms", "", msTarget, coldRaw, Join(info, "reported, not asserted"));
    }

    private static string Join(string? first, string second) => first is null ? second : $"{first}; {second}";

    /// <summary>How many more loads of the scene the child times after the first, the last of them being the warm one.</summary>
    private const int WarmLoads = 5;

    /// <summary>
    /// Counts the object itself and everything below it: a root with two childless children gives
    /// 3.
    /// </summary>
    private static int Count(SceneObject o)
    {
        int n = 1;
        foreach (var c in o.Children) n += Count(c);
        return n;
    }

    /// <summary>In a fresh process: the empty scene first, then the one load timed.</summary>
    public static int RunChild(string[] args)
    {
        if (args.Length != 1) throw new UsageException($"{ChildCommand} wants one scene name");
        // Create also runs the empty scene's first frame, so starting the game stays outside the
        // timed load.
        var host = HeadlessGame.Create(Empty);
        // The counters run from process start. Taking them here leaves only the code compiled
        // during the load in the differences below.
        var jit0 = System.Runtime.JitInfo.GetCompilationTime();
        long methods0 = System.Runtime.JitInfo.GetCompiledMethodCount();
        var (load, first) = HeadlessGame.TimeLoad(host, args[0]);
        // Printed in the invariant culture, so the reading process meets a decimal point on any
        // machine. The JIT time is read before the other lines are formatted, which may compile
        // code of their own.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"jit_ms: {(System.Runtime.JitInfo.GetCompilationTime() - jit0).TotalMilliseconds:F4}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"jit_methods: {System.Runtime.JitInfo.GetCompiledMethodCount() - methods0}"));
        // The load and the scene's first frame together, the same sum the warm figures in Measure
        // use.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"load_ms: {load + first:F4}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first_frame_ms: {first:F4}"));
        // The empty scene is only the divisor for the cold figure, so it has no warm line and Cold
        // doesn't look for one.
        if (args[0] == Empty) return 0;
        // The same scene again from the empty one, as a player goes back to the menu and in again: the last is warm.
        double warm = 0;
        for (int i = 0; i < WarmLoads; i++)
        {
            HeadlessGame.TimeLoad(host, Empty);
            var (l, f) = HeadlessGame.TimeLoad(host, args[0]);
            // Overwritten on each pass, so only the last load is reported; the earlier ones just
            // warm the process up.
            warm = l + f;
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"warm_ms: {warm:F4}"));
        return 0;
    }
}
