namespace Roadwise.Bench;

/// <summary>
/// Process start to exit after the first drawn frame of the menu, against the bench's own bare Raylib window (open,
/// one frame, close); the runs interleaved, several each, median. All include the runtime's start and the close. The
/// native release build is the figure held to the target, against the bare window built the same way (the bench
/// published as native code); the ReadyToRun build and the plain Release build (what `dotnet run` starts) are beside
/// it, against the bare window run by the JIT.
/// </summary>
public static class StartupBench
{
    private const string Area = "Start-up";

    public static IEnumerable<Figure> Measure(int runs, bool desktopBuilt)
    {
        var native = ReleaseBuild.Native;
        var readyToRun = ReleaseBuild.ReadyToRun;
        string name = $"{native.Label}: menu's first frame / bare window (native), process start to exit";
        string r2rName = $"{readyToRun.Label}: menu's first frame / bare window, process start to exit";
        const string devName = "`dotnet build` program: menu's first frame / bare window, process start to exit";
        var target = Target.AtMost(1.15, "×");
        string? why = !Repo.HasDisplay ? "no display (run under xvfb-run)" : desktopBuilt ? null : DrawingBench.BuildDesktop();
        why ??= native.Ready() ?? readyToRun.Ready() ?? NativeBench.Ready();
        if (why is not null)
        {
            yield return Figure.NotMeasured(Area, name, target, why);
            yield return Figure.NotMeasured(Area, r2rName, null, why);
            yield return Figure.NotMeasured(Area, devName, null, why);
            yield break;
        }

        string data = Repo.ScratchFolder("startup");
        var release = new List<double>();
        var r2r = new List<double>();
        var dev = new List<double>();
        var bare = new List<double>();
        var nativeBare = new List<double>();
        string[] menu = ["--scene", "Menu", "--frames", "1", "--data", data];
        // One untimed run of each first: the first start after a build pays for the disk cache.
        for (int i = -1; i < runs && why is null; i++)
        {
            var nb = ChildRun.Run(NativeBench.Start("bare-window"), TimeSpan.FromMinutes(1));
            var r = ChildRun.Run(native.Start(menu), TimeSpan.FromMinutes(1));
            var b = ChildRun.Run(Repo.Self("bare-window"), TimeSpan.FromMinutes(1));
            var q = ChildRun.Run(readyToRun.Start(menu), TimeSpan.FromMinutes(1));
            var d = ChildRun.Run(Repo.Desktop(menu), TimeSpan.FromMinutes(1));
            if (b.ExitCode != 0) why = $"bare-window: {b.Failure()}";
            else if (nb.ExitCode != 0) why = $"native bare-window: {nb.Failure()}";
            else if (r.ExitCode != 0) why = $"{native.Label} --scene Menu --frames 1: {r.Failure()}";
            else if (q.ExitCode != 0) why = $"{readyToRun.Label} --scene Menu --frames 1: {q.Failure()}";
            else if (d.ExitCode != 0) why = $"Roadwise.Desktop --scene Menu --frames 1: {d.Failure()}";
            else if (i >= 0)
            {
                nativeBare.Add(nb.Wall.TotalMilliseconds);
                release.Add(r.Wall.TotalMilliseconds);
                bare.Add(b.Wall.TotalMilliseconds);
                r2r.Add(q.Wall.TotalMilliseconds);
                dev.Add(d.Wall.TotalMilliseconds);
            }
        }
        if (why is not null)
        {
            yield return Figure.NotMeasured(Area, name, target, why);
            yield return Figure.NotMeasured(Area, r2rName, null, why);
            yield return Figure.NotMeasured(Area, devName, null, why);
            yield break;
        }
        double rm = Stats.Median(release), qm = Stats.Median(r2r), dm = Stats.Median(dev), bm = Stats.Median(bare), nbm = Stats.Median(nativeBare);
        // Each run of a game against the bare window of its kind started just before it.
        double ratio = Stats.Median(release.Select((g, i) => g / nativeBare[i]));
        double r2rRatio = Stats.Median(r2r.Select((g, i) => g / bare[i]));
        double devRatio = Stats.Median(dev.Select((g, i) => g / bare[i]));
        var raw = new Dictionary<string, double>
        {
            ["releaseMenuMs"] = rm,
            ["readyToRunMenuMs"] = qm,
            ["devMenuMs"] = dm,
            ["bareWindowMs"] = bm,
            ["nativeBareWindowMs"] = nbm,
            ["runs"] = runs,
        };

        // The game's own share without a window: the menu built and its first frame in a fresh headless process.
        var scene = new List<double>();
        var jit = new List<double>();
        for (int i = 0; i < 3; i++)
        {
            var child = ChildRun.Run(Repo.Self(LoadingBench.ChildCommand, "Menu"), TimeSpan.FromMinutes(1));
            if (child.Value("load_ms") is { } ms) scene.Add(ms);
            if (child.Value("jit_ms") is { } j) jit.Add(j);
        }
        string note = $"runs: {string.Join(", ", release.Select((g, i) => $"{Fmt.Ms(g)}/{Fmt.Ms(nativeBare[i])}"))}; " +
                      $"against the bare window run by the JIT ({Fmt.Ms(bm)}) it is {Fmt.Num(Stats.Median(release.Select((g, i) => g / bare[i])))}×";
        if (scene.Count > 0)
        {
            raw["menuHeadlessColdMs"] = Stats.Median(scene);
            raw["menuHeadlessColdJitMs"] = Stats.Median(jit);
            note += $"; beside it, the menu scene built and its first frame headless in a fresh process run by the JIT take " +
                    $"{Fmt.Ms(Stats.Median(scene))} (compiling code {Fmt.Ms(Stats.Median(jit))})";
        }
        // Where the release build's start goes: one more run with the frame log, against a bare window's.
        string log = Path.Combine(data, "start.csv");
        var logged = ChildRun.Run(native.Start([.. menu, "--frame-log", log]), TimeSpan.FromMinutes(1));
        if (logged.ExitCode == 0 && File.Exists(log) && FrameLog.Read(log) is [var first, ..] && !double.IsNaN(first.SinceStartMs))
        {
            double total = logged.Wall.TotalMilliseconds;
            raw["releaseBeforeFirstFrameMs"] = first.SinceStartMs;
            raw["releaseFirstFrameMs"] = first.Ms;
            note += $"; one logged run: {Fmt.Ms(total)} in all, of it {Fmt.Ms(first.SinceStartMs)} from process start to the first frame " +
                    $"(runtime, window and OpenGL, audio, fonts, shaders, the menu built on a worker), the first frame {first.Describe()} " +
                    $"(the driver compiling the pixel code of each program it draws with), and {Fmt.Ms(Math.Max(0, total - first.SinceStartMs - first.Ms))} " +
                    "to close the window and exit; the bare window's whole run is its runtime start, window and one clear";
        }
        yield return Figure.Measured(Area, name, ratio, "×",
            $"{Fmt.Ms(rm)} / native bare {Fmt.Ms(nbm)}, medians of {runs} runs each, interleaved; the ratio is the median of the pairs",
            target, raw, note);
        yield return Figure.Measured(Area, r2rName, r2rRatio, "×",
            $"{Fmt.Ms(qm)} / bare {Fmt.Ms(bm)}, the same rounds", null, raw, "for information: what the release build was before it was native");
        yield return Figure.Measured(Area, devName, devRatio, "×",
            $"{Fmt.Ms(dm)} / bare {Fmt.Ms(bm)}, the same rounds", null, raw, "for information: no ReadyToRun, the shared runtime");
    }
}
