using System.Diagnostics;
using Jitter2;
using Jitter2.Dynamics;
using Roadwise.Game.Flow;
using Roadwise.Platform.Hosting;
using Roadwise.Scenes.Free;
using Roadwise.Scenes.Levels;

namespace Roadwise.Bench;

/// <summary>A free-drive level played headless by the automatic driver, against a bare Jitter2 step of its world.</summary>
public static class SimulationBench
{
    private const string Area = "Simulation";

    /// <summary>
    /// Plays that come first and are not timed. Tiered compilation takes many plays to settle here (each play's rate
    /// still climbs after ten), and the figure is of the game in steady play; the cold figure is the one-level child.
    /// </summary>
    private const int WarmPlays = 15;

    public static IEnumerable<Figure> Measure(int index, int runs)
    {
        for (int i = 0; i < WarmPlays; i++) PlayTimed(index);

        var rates = new List<double>();
        var outcomes = new HashSet<string>();
        var plays = new List<Played>();
        for (int i = 0; i < runs; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            var run = LevelCheck.Play(index);
            double wall = Stopwatch.GetElapsedTime(t0).TotalSeconds;
            rates.Add(run.GameSeconds / wall);
            outcomes.Add(run.Outcome.ToString().ToLowerInvariant());
            plays.Add(PlayTimed(index));
        }
        string level = $"level {index} ({LevelResult.ModeOf(index)})";
        double rate = Stats.Median(rates);
        var p = plays.OrderBy(x => x.FramesUs / x.Frames).ElementAt(plays.Count / 2);
        double frame = p.FramesUs / p.Frames;
        yield return Figure.Measured(Area, $"game s per wall s, {level}, load → result, warm", rate, "",
            $"median of {runs} plays after {WarmPlays} untimed: {string.Join(", ", rates.Select(Fmt.Num))}", Target.AtLeast(300),
            new Dictionary<string, double> { ["gameSecondsPerWallSecond"] = rate, ["gameSeconds"] = p.GameSeconds, ["loadMs"] = p.LoadUs / 1000, ["framesMs"] = p.FramesUs / 1000, ["runs"] = runs },
            (outcomes.SetEquals(["complete"]) ? "" : $"the level ended {string.Join(" / ", outcomes)}, not only complete; ") +
            $"one play: {Fmt.S(p.GameSeconds)} of game in load {Fmt.Ms(p.LoadUs / 1000)} + {p.Frames} frames {Fmt.Ms(p.FramesUs / 1000)}");

        var bare = new List<double>();
        var bodies = (All: 0, Dynamic: 0);
        for (int i = 0; i < runs; i++)
        {
            var b = BareStep(index, p.Frames / 2, 3000, keepAwake: true);
            bare.Add(b.MeanUs);
            bodies = (b.Bodies, b.Dynamic);
        }
        double step = Stats.Median(bare);
        var raw = new Dictionary<string, double>
        {
            ["frameUs"] = frame,
            ["bareStepUs"] = step,
            ["inFrameBeforeStepUs"] = p.BeforeStepUs / p.Frames,
            ["inFrameJitterStepUs"] = p.StepUs / p.Steps,
            ["inFrameAfterStepUs"] = p.AfterStepUs / p.Frames,
            ["framesPerPlay"] = p.Frames,
            ["stepsPerPlay"] = p.Steps,
            ["allocatedBytesPerFrame"] = (double)p.AllocatedBytes / p.Frames,
            ["rigidBodies"] = bodies.All,
            ["dynamicBodies"] = bodies.Dynamic,
        };
        yield return Figure.Measured(Area, $"game frame / bare Jitter2 step, {level}", frame / step, "×",
            $"frame {Fmt.Us(frame)} (mean of {p.Frames}, 1 step each, median play) / bare step {Fmt.Us(step)} (world of the level " +
            $"half-way through its drive: {bodies.All} bodies, {bodies.Dynamic} dynamic kept awake; median of {runs})", Target.AtMost(2, "×"), raw,
            $"in the frame: before the step {Fmt.Us(p.BeforeStepUs / p.Frames)} (input, first-frame and physics-step scripts, wheels), " +
            $"Jitter2 step {Fmt.Us(p.StepUs / p.Steps)}, after it {Fmt.Us(p.AfterStepUs / p.Frames)} (zones, contacts, " +
            $"per-frame scripts, sequences, UI); {Fmt.Num((double)p.AllocatedBytes / p.Frames)} managed B allocated per frame");
    }

    /// <summary>All free-drive levels in parallel child processes, against one level alone in one child.</summary>
    public static IEnumerable<Figure> MeasureParallel(int index)
    {
        int workers = Environment.ProcessorCount;
        var alone = new List<double>();
        var coldRates = new List<double>();
        string? why = null;
        for (int i = 0; i < 3 && why is null; i++)
        {
            var (one, wall) = ParallelLevels.Run([index], 1);
            if (one[0].Result == "error") why = one[0].Detail;
            alone.Add(wall.TotalSeconds);
            coldRates.Add(one[0].GameSeconds / wall.TotalSeconds);
        }
        string coldName = $"game s per wall s, level {index} ({LevelResult.ModeOf(index)}), cold: process start → result";
        if (why is not null)
        {
            yield return Figure.NotMeasured(Area, coldName, Target.AtLeast(300), why);
            yield return Figure.NotMeasured(Area, "60 levels in parallel / one level alone, wall", null, why);
            yield break;
        }
        yield return Figure.Measured(Area, coldName, Stats.Median(coldRates), "",
            $"`verify --only {index}` as a child process, median of 3: {string.Join(", ", coldRates.Select(Fmt.Num))}", Target.AtLeast(300),
            new Dictionary<string, double> { ["gameSecondsPerWallSecond"] = Stats.Median(coldRates), ["runs"] = 3 },
            "includes the runtime's start and compiling the game's code");
        var (results, all) = ParallelLevels.Run(Enumerable.Range(0, LevelResult.Count).ToList(), workers);
        double a = Stats.Median(alone);
        yield return Figure.Measured(Area, $"{LevelResult.Count} levels in parallel / one level alone, wall", all.TotalSeconds / a, "×",
            $"{Fmt.S(all.TotalSeconds)} / one level ({index}) {Fmt.S(a)}; {workers} child processes at a time, one level each " +
            $"(ideal {Fmt.Num((double)LevelResult.Count / workers)}×)", null,
            new Dictionary<string, double> { ["allSeconds"] = all.TotalSeconds, ["oneSeconds"] = a, ["workers"] = workers });
        var failed = results.Where(r => !r.Passed).ToList();
        yield return Figure.Measured(Area, "free-drive levels finished by the automatic driver", results.Count(r => r.Passed), $" of {LevelResult.Count}",
            "", Target.AtLeast(LevelResult.Count), new Dictionary<string, double> { ["verified"] = results.Count(r => r.Passed) },
            failed.Count == 0 ? null : "failing: " + string.Join(", ", failed.Select(r => $"{r.Index} {r.Result}")));
    }

    /// <summary>One timed play of a level, frame by frame, with the Jitter2 step inside each frame timed apart.</summary>
    public sealed record Played(string Outcome, int Frames, int Steps, double GameSeconds, double LoadUs, double FramesUs,
        double BeforeStepUs, double StepUs, double AfterStepUs, long AllocatedBytes);

    public static Played PlayTimed(int index, float maxGameSeconds = 240f)
    {
        long load0 = Stopwatch.GetTimestamp();
        var host = LevelCheck.Host(index);
        double loadUs = Stopwatch.GetElapsedTime(load0).TotalMicroseconds;
        var gm = GameManager.inst ?? throw new InvalidOperationException("the free-drive scene has no level controller");
        host.Find("GameManager").Add(new Autopilot());
        var world = host.Engine.Physics.Jitter;
        var timer = new StepTimer(world);

        int frames = 0;
        long frameTicks = 0;
        double start = host.Engine.Clock.Time;
        string outcome = "timeout";
        int max = (int)MathF.Ceiling(maxGameSeconds / LevelCheck.FrameTime);
        long alloc0 = GC.GetAllocatedBytesForCurrentThread();
        for (; frames < max;)
        {
            long t0 = Stopwatch.GetTimestamp();
            timer.FrameStart = t0;
            host.Step();
            long t1 = Stopwatch.GetTimestamp();
            frameTicks += t1 - t0;
            timer.AfterTicks += timer.PostAt > t0 ? t1 - timer.PostAt : 0;
            frames++;
            if (gm.isComp) { outcome = "complete"; break; }
            if (gm.isFail) { outcome = "failed"; break; }
        }
        long alloc = GC.GetAllocatedBytesForCurrentThread() - alloc0;
        timer.Detach();
        double us = 1e6 / Stopwatch.Frequency;
        return new Played(outcome, frames, timer.Steps, host.Engine.Clock.Time - start, loadUs, frameTicks * us, timer.BeforeTicks * us,
            timer.StepTicks * us, timer.AfterTicks * us, alloc);
    }

    /// <summary>Times Jitter2's own step inside game frames through the world's step events.</summary>
    private sealed class StepTimer
    {
        private readonly World _world;
        private readonly World.WorldStep _pre, _post;
        private long _preAt;
        public long FrameStart, PostAt, BeforeTicks, StepTicks, AfterTicks;
        public int Steps;

        public StepTimer(World world)
        {
            _world = world;
            _pre = _ => OnPre();
            _post = _ => OnPost();
            world.PreStep += _pre;
            world.PostStep += _post;
        }

        private void OnPre()
        {
            _preAt = Stopwatch.GetTimestamp();
            // Work before the first step of a frame, or between two steps of one frame.
            BeforeTicks += _preAt - (PostAt > FrameStart ? PostAt : FrameStart);
        }

        private void OnPost()
        {
            PostAt = Stopwatch.GetTimestamp();
            StepTicks += PostAt - _preAt;
            Steps++;
        }

        public void Detach()
        {
            _world.PreStep -= _pre;
            _world.PostStep -= _post;
        }
    }

    /// <summary>
    /// Builds the level and plays it to <paramref name="frames"/>, then steps its Jitter2 world alone: no scripts,
    /// no wheels, no zones. Dynamic bodies are kept awake, as the driven car is in play.
    /// </summary>
    public static (double MeanUs, int Bodies, int Dynamic) BareStep(int index, int warmFrames, int steps, bool keepAwake)
    {
        var host = LevelCheck.Host(index);
        host.Find("GameManager").Add(new Autopilot());
        host.Step(Math.Max(1, warmFrames));
        var world = host.Engine.Physics.Jitter;
        var dynamic = new List<RigidBody>();
        foreach (var rb in world.RigidBodies)
            if (rb.MotionType == MotionType.Dynamic) dynamic.Add(rb);
        for (int i = 0; i < 50; i++) Step(world, dynamic, keepAwake);
        long t0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < steps; i++) Step(world, dynamic, keepAwake);
        double mean = Stopwatch.GetElapsedTime(t0).TotalMicroseconds / steps;
        return (mean, world.RigidBodies.Count, dynamic.Count);
    }

    private static void Step(World world, List<RigidBody> dynamic, bool keepAwake)
    {
        if (keepAwake)
            for (int i = 0; i < dynamic.Count; i++) dynamic[i].SetActivationState(true);
        world.Step(LevelCheck.FrameTime, multiThread: false);
    }
}
