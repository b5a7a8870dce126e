using System.Diagnostics;
using System.Globalization;

namespace Roadwise.Bench;

/// <summary>
/// Frames drawn by the desktop program at 1280×720: the render bench scene and a free-drive level, against an empty
/// frame (clear and present) in the same run. The kinds run in rounds; each round's frames are held against that
/// round's empty frame, and the middle round counts.
/// </summary>
public static class DrawingBench
{
    private const string Area = "Drawing";

    public static IEnumerable<Figure> Measure(int frames, int rounds, string level)
    {
        var ratio = Target.AtMost(5, "×");
        var memory = Target.AtMost(2, "×");
        string memoryName = $"resident memory drawing level {level} / bare window";
        var zero = Target.AtMost(0, " B");
        // A City lesson of the scene's own look, with lights, a crossing and a one-way street, drawn as the free-drive level is.
        const string City = "city:17";
        // The same level with tyre smoke pouring and every tyre mark the pool holds in view: the effects at their worst.
        string[] names = ["\"RenderBench\" frame / empty frame", $"level {City} frame / empty frame", $"level {level} frame, tyre smoke and marks / empty frame",
            $"level {level} frame / empty frame"];
        string[] allocNames = ["\"RenderBench\" managed bytes per frame", $"level {City} managed bytes per frame",
            $"level {level} managed bytes per frame, tyre smoke and marks", $"level {level} managed bytes per frame"];

        string? why = !Repo.HasDisplay ? "no display (run under xvfb-run)" : BuildDesktop();
        if (why is not null)
        {
            foreach (var n in names) yield return Figure.NotMeasured(Area, n, ratio, why);
            foreach (var n in allocNames) yield return Figure.NotMeasured(Area, n, zero, why);
            yield return Figure.NotMeasured("Memory", memoryName, memory, why);
            yield break;
        }

        string data = Repo.ScratchFolder("drawing");
        string count = frames.ToString(CultureInfo.InvariantCulture);
        string[][] kinds =
        [
            ["--empty-frame"],
            ["--scene", "RenderBench"],
            ["--level", City],
            ["--level", level, "--bench-effects"],
            ["--level", level],
        ];
        var medians = kinds.Select(_ => new List<double>()).ToArray();
        var allocs = kinds.Select(_ => new List<double>()).ToArray();
        var levelResident = new List<double>();
        var bareResident = new List<double>();
        for (int r = 0; r < rounds && why is null; r++)
        {
            // The floor of the memory figure: a bare window drawing as many frames.
            var bare = ChildRun.Run(Repo.Self("bare-window", "--frames", (frames + 60).ToString(CultureInfo.InvariantCulture)), TimeSpan.FromMinutes(5));
            if (bare.ExitCode != 0 || bare.Value("resident_bytes") is not { } bareBytes)
            {
                why = $"bare-window: {bare.Failure()}";
                break;
            }
            bareResident.Add(bareBytes);
            for (int k = 0; k < kinds.Length; k++)
            {
                var child = ChildRun.Run(Repo.Desktop([.. kinds[k], "--bench-frames", count, "--size", "1280x720", "--data", data]), TimeSpan.FromMinutes(5));
                if (child.ExitCode != 0 || child.Value("frame_median_ms") is not { } ms || child.Value("alloc_bytes_per_frame") is not { } bytes)
                {
                    why = $"{string.Join(' ', kinds[k])}: {child.Failure()}";
                    break;
                }
                medians[k].Add(ms);
                allocs[k].Add(bytes);
                if (k == kinds.Length - 1 && child.Value("resident_bytes") is { } resident) levelResident.Add(resident);
            }
        }
        if (why is not null)
        {
            foreach (var n in names) yield return Figure.NotMeasured(Area, n, ratio, why);
            foreach (var n in allocNames) yield return Figure.NotMeasured(Area, n, zero, why);
            yield return Figure.NotMeasured("Memory", memoryName, memory, why);
            yield break;
        }

        double empty = Stats.Median(medians[0]);
        double emptyAlloc = Stats.Median(allocs[0]);
        for (int k = 1; k < kinds.Length; k++)
        {
            // Each round's frame against the empty frame of the same round; the middle round counts.
            var ratios = medians[k].Select((m, r) => m / medians[0][r]).ToList();
            double ratioMedian = Stats.Median(ratios);
            double m = Stats.Median(medians[k]);
            var raw = new Dictionary<string, double>
            {
                ["frameMedianMs"] = m,
                ["emptyFrameMedianMs"] = empty,
                ["frames"] = frames,
                ["rounds"] = rounds,
            };
            yield return Figure.Measured(Area, names[k - 1], ratioMedian, "×",
                $"{Fmt.Ms(m)} / empty {Fmt.Ms(empty)}: medians of {frames} frames; middle of {rounds} rounds, each against its " +
                $"own empty run: {string.Join(", ", medians[k].Select((v, r) => $"{Fmt.Ms(v)}/{Fmt.Ms(medians[0][r])}"))}", ratio, raw);
        }
        for (int k = 1; k < kinds.Length; k++)
        {
            double a = Stats.Median(allocs[k]);
            yield return Figure.Measured(Area, allocNames[k - 1], a, " B",
                $"empty frame {Fmt.Num(emptyAlloc)} B; runs {string.Join(", ", allocs[k].Select(v => Fmt.Num(v)))}", zero,
                new Dictionary<string, double> { ["allocBytesPerFrame"] = a, ["emptyAllocBytesPerFrame"] = emptyAlloc });
        }
        // Where a level frame's time goes: each pass waited for and timed on the main thread's CPU clock, with the
        // software renderer drawing on that thread, so that the split does not depend on how busy the machine is.
        var profile = Profile(["--level", level], data);
        var emptyProfile = Profile(["--empty-frame"], data);
        if (profile?.Value("frame_cpu_ms") is { } levelCpu && emptyProfile?.Value("frame_cpu_ms") is { } emptyCpu)
        {
            string[] passes = ["prepare", "shadow", "opaque", "sky", "blended", "ui", "present"];
            var raw = passes.Where(p => profile.Value($"pass_{p}_cpu_ms") is not null)
                .ToDictionary(p => p + "CpuMs", p => profile.Value($"pass_{p}_cpu_ms")!.Value);
            raw["levelFrameCpuMs"] = levelCpu;
            raw["emptyFrameCpuMs"] = emptyCpu;
            yield return Figure.Measured(Area, $"level {level} frame / empty frame, renderer's CPU time on one thread", levelCpu / emptyCpu, "×",
                $"{Fmt.Ms(levelCpu)} / empty {Fmt.Ms(emptyCpu)}, medians of 60 frames, LP_NUM_THREADS=0", null, raw,
                "by pass: " + string.Join(", ", passes.Select(p => $"{p} {Fmt.Ms(raw.GetValueOrDefault(p + "CpuMs"))}")) +
                "; for information: the same work the wall-clock ratio above spreads over the renderer's threads");
        }
        else
        {
            yield return Figure.NotMeasured(Area, $"level {level} frame / empty frame, renderer's CPU time on one thread", null,
                profile is null || emptyProfile is null ? "--profile-draw run failed" : "no pass profile on this system (Linux with Mesa only)");
        }

        if (levelResident.Count == 0)
        {
            yield return Figure.NotMeasured("Memory", memoryName, memory, "the level runs printed no resident memory");
            yield break;
        }
        double lr = Stats.Median(levelResident), br = Stats.Median(bareResident);
        yield return Figure.Measured("Memory", memoryName, lr / br, "×",
            $"{Fmt.MiB(lr)} / bare {Fmt.MiB(br)}: resident set at the end of the timed frames, median of {rounds} rounds", memory,
            new Dictionary<string, double> { ["levelResidentBytes"] = lr, ["bareResidentBytes"] = br, ["rounds"] = rounds },
            "both processes hold the runtime and the GL driver; the difference is the game's code, heap, meshes, textures and shadow map");
    }

    /// <summary>A --profile-draw run of 60 frames with Mesa's software renderer on the calling thread; null when it failed.</summary>
    private static ChildRun? Profile(string[] kind, string data)
    {
        var info = Repo.Desktop([.. kind, "--bench-frames", "60", "--profile-draw", "--size", "1280x720", "--data", data]);
        info.Environment["LP_NUM_THREADS"] = "0";
        var run = ChildRun.Run(info, TimeSpan.FromMinutes(5));
        return run.ExitCode == 0 ? run : null;
    }

    /// <summary>Builds the desktop program in Release; null when it is ready, else why not.</summary>
    public static string? BuildDesktop()
    {
        var info = new ProcessStartInfo("dotnet");
        foreach (var a in new[] { "build", Repo.DesktopProject, "-c", "Release", "-nologo", "-v", "quiet" }) info.ArgumentList.Add(a);
        var build = ChildRun.Run(info, TimeSpan.FromMinutes(5));
        if (build.ExitCode != 0) return $"desktop program did not build: {build.Failure()}";
        return File.Exists(Repo.DesktopProgram) ? null : $"{Repo.DesktopProgram} not found after building";
    }
}
