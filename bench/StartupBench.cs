namespace Roadwise.Bench;

/// <summary>
/// Process start to exit after the first drawn frame of the menu, against the bench's own bare Raylib window (open,
/// one frame, close); both runs interleaved, several each, median. Both include the runtime's start and the close.
/// </summary>
public static class StartupBench
{
    private const string Area = "Start-up";

    public static IEnumerable<Figure> Measure(int runs, bool desktopBuilt)
    {
        const string name = "menu's first frame / bare window, process start to exit";
        var target = Target.AtMost(2, "×");
        string? why = !Repo.HasDisplay ? "no display (run under xvfb-run)" : desktopBuilt ? null : DrawingBench.BuildDesktop();
        if (why is not null)
        {
            yield return Figure.NotMeasured(Area, name, target, why);
            yield break;
        }

        string data = Repo.ScratchFolder("startup");
        var game = new List<double>();
        var bare = new List<double>();
        // One untimed run of each first: the first start after a build pays for the disk cache.
        for (int i = -1; i < runs && why is null; i++)
        {
            var b = ChildRun.Run(Repo.Self("bare-window"), TimeSpan.FromMinutes(1));
            var g = ChildRun.Run(Repo.Desktop("--scene", "Menu", "--frames", "1", "--data", data), TimeSpan.FromMinutes(1));
            if (b.ExitCode != 0) why = $"bare-window: {b.Failure()}";
            else if (g.ExitCode != 0) why = $"Roadwise.Desktop --scene Menu --frames 1: {g.Failure()}";
            else if (i >= 0)
            {
                bare.Add(b.Wall.TotalMilliseconds);
                game.Add(g.Wall.TotalMilliseconds);
            }
        }
        if (why is not null)
        {
            yield return Figure.NotMeasured(Area, name, target, why);
            yield break;
        }
        double gm = Stats.Median(game), bm = Stats.Median(bare);
        // Each run of the game against the bare window started just before it.
        double ratio = Stats.Median(game.Select((g, i) => g / bare[i]));
        var raw = new Dictionary<string, double> { ["menuMs"] = gm, ["bareWindowMs"] = bm, ["runs"] = runs };

        // The game's own share without a window: the menu built and its first frame in a fresh headless process.
        var scene = new List<double>();
        var jit = new List<double>();
        for (int i = 0; i < 3; i++)
        {
            var child = ChildRun.Run(Repo.Self(LoadingBench.ChildCommand, "Menu"), TimeSpan.FromMinutes(1));
            if (child.Value("load_ms") is { } ms) scene.Add(ms);
            if (child.Value("jit_ms") is { } j) jit.Add(j);
        }
        string? note = null;
        if (scene.Count > 0)
        {
            raw["menuHeadlessColdMs"] = Stats.Median(scene);
            raw["menuHeadlessColdJitMs"] = Stats.Median(jit);
            note = $"of the difference, the menu scene built and its first frame headless in a fresh process take {Fmt.Ms(Stats.Median(scene))} " +
                   $"(compiling code {Fmt.Ms(Stats.Median(jit))}); the rest is the desktop's own start: fonts, shaders, textures, first draw";
        }
        yield return Figure.Measured(Area, name, ratio, "×",
            $"{Fmt.Ms(gm)} / bare {Fmt.Ms(bm)}, medians of {runs} runs each, interleaved; the ratio is the median of the pairs",
            target, raw, note);
    }
}
