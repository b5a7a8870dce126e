using System.Diagnostics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Roadwise.Game.Flow;
using Roadwise.Platform.Names;
using Roadwise.Platform.Physics;
using Roadwise.Platform.Scene;
using Roadwise.Scenes;
using Roadwise.Scenes.Free;
using Roadwise.Scenes.Levels;

namespace Roadwise.Bench;

/// <summary>A free-drive level played headless by the automatic driver, against a bare Jitter2 step of its world.</summary>
public static class SimulationBench
{
    private const string Area = "Simulation";

    /// <summary>
    /// Untimed plays come first, for at least this long and then for as long as they still get faster. The figure is of
    /// the game in steady play, and the runtime's background compiler takes seconds of wall time, not a number of plays,
    /// to bring the game's code to its final form: at some 60 plays a second the rate still trebles between the 20th
    /// play and the 250th. A player's session has those seconds behind it early on; the cold figure is the one-level child.
    /// </summary>
    private static readonly TimeSpan WarmAtLeast = TimeSpan.FromSeconds(8), WarmAtMost = TimeSpan.FromSeconds(30);

    private const int WarmBatch = 10;

    /// <summary>Plays the level untimed until the rate stops climbing; returns how many plays and how long it took.</summary>
    private static (int Plays, TimeSpan Wall, double Rate) WarmUp(int index, LevelLibrary library)
    {
        var clock = Stopwatch.StartNew();
        var batch = new List<double>(WarmBatch);
        int plays = 0;
        double best = 0, rate = 0;
        while (clock.Elapsed < WarmAtMost)
        {
            batch.Clear();
            for (int i = 0; i < WarmBatch; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                var run = LevelCheck.Play(index, levels: library);
                batch.Add(run.GameSeconds / Stopwatch.GetElapsedTime(t0).TotalSeconds);
            }
            plays += WarmBatch;
            rate = Stats.Median(batch);
            bool climbing = rate > best * 1.03;
            best = Math.Max(best, rate);
            if (clock.Elapsed >= WarmAtLeast && !climbing) break;
        }
        return (plays, clock.Elapsed, rate);
    }

    public static IEnumerable<Figure> Measure(int index, int runs)
    {
        // A running game reads its level files once; so do these plays, as the parallel set does.
        var library = new LevelLibrary();
        var warm = WarmUp(index, library);

        // Each round: a play as the level check plays it, a timed play, and the bare replay of that play's steps, so
        // that a frame and its floor are measured close together on a busy machine.
        var rates = new List<double>();
        var outcomes = new HashSet<string>();
        var rounds = new List<(Played Play, double BareUs, int Bodies)>();
        for (int i = 0; i < runs; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            var run = LevelCheck.Play(index, levels: library);
            double wall = Stopwatch.GetElapsedTime(t0).TotalSeconds;
            rates.Add(run.GameSeconds / wall);
            outcomes.Add(run.Outcome.ToString().ToLowerInvariant());
            var play = PlayTimed(index, library);
            var bare = BareSteps(index, play.States, library);
            rounds.Add((play, bare.MeanUs, bare.Bodies));
        }
        string level = $"level {index} ({LevelResult.ModeOf(index)})";
        double rate = Stats.Median(rates);
        static double Ratio((Played Play, double BareUs, int Bodies) r) => r.Play.FramesUs / r.Play.Frames / r.BareUs;
        var (p, step, bodies) = rounds.OrderBy(Ratio).ElementAt(rounds.Count / 2);
        double frame = p.FramesUs / p.Frames;
        int stepped = Math.Max(1, p.Frames - p.StillFrames);
        string still = p.StillFrames == 0 ? "every frame stepped the world"
            : $"{p.StillFrames} of {p.Frames} frames took no step (every body asleep, {Fmt.Us(p.StillUs / p.StillFrames)} a frame)";
        yield return Figure.Measured(Area, $"game s per wall s, {level}, load → result, warm", rate, "",
            $"median of {runs} plays after {warm.Plays} untimed in {Fmt.S(warm.Wall.TotalSeconds)} (the last ten at {Fmt.Num(warm.Rate)}): " +
            $"{string.Join(", ", rates.Select(Fmt.Num))}", Target.AtLeast(1500),
            new Dictionary<string, double>
            {
                ["gameSecondsPerWallSecond"] = rate,
                ["gameSeconds"] = p.GameSeconds,
                ["loadMs"] = p.LoadUs / 1000,
                ["framesMs"] = p.FramesUs / 1000,
                ["runs"] = runs,
                ["warmPlays"] = warm.Plays,
                ["warmSeconds"] = warm.Wall.TotalSeconds,
            },
            (outcomes.SetEquals(["complete"]) ? "" : $"the level ended {string.Join(" / ", outcomes)}, not only complete; ") +
            $"one play: {Fmt.S(p.GameSeconds)} of game in load {Fmt.Ms(p.LoadUs / 1000)} + {p.Frames} frames {Fmt.Ms(p.FramesUs / 1000)}; " +
            $"Jitter2's step of this world alone takes {Fmt.Us(step)} (next row), so {1 / LevelCheck.FrameTime:0} steps a game second would cap the " +
            $"rate at {Fmt.Num(1e6 / (step / LevelCheck.FrameTime))} before any game work; {still}");

        var raw = new Dictionary<string, double>
        {
            ["frameUs"] = frame,
            ["bareStepUs"] = step,
            ["inFrameBeforeStepUs"] = p.BeforeStepUs / stepped,
            ["inFrameJitterStepUs"] = p.StepUs / p.Steps,
            ["inFrameAfterStepUs"] = p.AfterStepUs / stepped,
            ["stillFrames"] = p.StillFrames,
            ["stillFrameUs"] = p.StillFrames > 0 ? p.StillUs / p.StillFrames : 0,
            ["framesPerPlay"] = p.Frames,
            ["stepsPerPlay"] = p.Steps,
            ["allocatedBytesPerFrame"] = (double)p.AllocatedBytes / p.Frames,
            ["allocatingFrames"] = p.AllocatingFrames,
            ["rigidBodies"] = bodies,
            ["runs"] = runs,
        };
        yield return Figure.Measured(Area, $"game frame / bare Jitter2 step, {level}", frame / step, "×",
            $"frame {Fmt.Us(frame)} (mean of {p.Frames}, at most 1 step each; {still}) / bare step {Fmt.Us(step)} (the level built afresh, " +
            $"{bodies} bodies, its world stepped alone {p.States.Count} times with the car put back as it was before each step " +
            $"of that play); median round of {runs}: {string.Join(", ", rounds.Select(r => Fmt.Num(Ratio(r)) + "×"))}",
            Target.AtMost(2, "×"), raw,
            $"in a frame with a step: before it {Fmt.Us(p.BeforeStepUs / stepped)} (input, first-frame scripts, UI, driving input, physics-step scripts, wheels), " +
            $"Jitter2 step {Fmt.Us(p.StepUs / p.Steps)}, after it {Fmt.Us(p.AfterStepUs / stepped)} (zones, contacts, " +
            $"placing bodies for drawing, per-frame scripts, sequences); managed allocation {Fmt.Num((double)p.AllocatedBytes / p.Frames)} B a frame on average, " +
            $"in {p.AllocatingFrames} of {p.Frames} frames (game events, not every frame)");
    }

    /// <summary>
    /// One level in a fresh child process (the cold figure), and all free-drive levels on one thread against all on
    /// every core, one game per thread, in this process.
    /// </summary>
    public static IEnumerable<Figure> MeasureParallel(int index)
    {
        int workers = Environment.ProcessorCount;
        string coldName = $"native build: game s per wall s, level {index} ({LevelResult.ModeOf(index)}), cold: process start → result";
        string jitColdName = $"JIT: game s per wall s, level {index} ({LevelResult.ModeOf(index)}), cold: process start → result";
        var coldTarget = Target.AtLeast(1000);
        string? why = NativeBench.Ready();
        var coldRates = new List<double>();
        var jitRates = new List<double>();
        for (int i = 0; i < 3 && why is null; i++)
        {
            var (one, wall) = ParallelLevels.RunInChild(index, NativeBench.Start);
            var (jit, jitWall) = ParallelLevels.RunInChild(index, Repo.Self);
            if (one.Result == "error") why = one.Detail;
            else if (jit.Result == "error") why = jit.Detail;
            coldRates.Add(one.GameSeconds / wall.TotalSeconds);
            jitRates.Add(jit.GameSeconds / jitWall.TotalSeconds);
        }
        if (why is not null)
        {
            yield return Figure.NotMeasured(Area, coldName, coldTarget, why);
            yield return Figure.NotMeasured(Area, jitColdName, null, why);
        }
        else
        {
            yield return Figure.Measured(Area, coldName, Stats.Median(coldRates), "",
                $"`verify --serial --only {index}` of the bench published as native code, as a child process, median of 3: " +
                string.Join(", ", coldRates.Select(Fmt.Num)), coldTarget,
                new Dictionary<string, double> { ["gameSecondsPerWallSecond"] = Stats.Median(coldRates), ["runs"] = 3 },
                "includes the process's start and the level files read");
            yield return Figure.Measured(Area, jitColdName, Stats.Median(jitRates), "",
                $"the same run by the JIT, interleaved with it, median of 3: {string.Join(", ", jitRates.Select(Fmt.Num))}", null,
                new Dictionary<string, double> { ["gameSecondsPerWallSecond"] = Stats.Median(jitRates), ["runs"] = 3 },
                "for information beside the native build's row: includes the runtime's start and compiling the game's code");
        }
        // In a child process with a collector set for many games at once (ParallelLevels.ThroughputCollector).
        var child = ChildRun.Run(ParallelLevels.ThroughputCollector(Repo.Self(ParallelChildCommand)), TimeSpan.FromMinutes(15));
        var results = child.Stdout.Split('\n').Select(l => LevelResult.Parse(l.Trim())).OfType<LevelResult>().ToList();
        if (child.ExitCode != 0 || results.Count != LevelResult.Count
            || child.Value("serial_s") is not { } serialS || child.Value("parallel_s") is not { } parallelS
            || child.Value("slowest_alone_s") is not { } slowestS || child.Value("slowest_index") is not { } slowestIndex)
        {
            yield return Figure.NotMeasured(Area, $"{LevelResult.Count} levels on one thread / on {workers} threads, wall, in one process",
                Target.AtLeast(workers / 2.0, "×"), child.Failure());
            yield break;
        }
        var serial = TimeSpan.FromSeconds(serialS);
        var parallel = TimeSpan.FromSeconds(parallelS);
        var slowest = new { WallSeconds = slowestS, Index = (int)slowestIndex };
        var serialCost = (CpuSeconds: child.Value("serial_cpu_s") ?? double.NaN, GcPauseSeconds: child.Value("serial_gc_pause_s") ?? double.NaN);
        var parallelCost = (CpuSeconds: child.Value("parallel_cpu_s") ?? double.NaN, GcPauseSeconds: child.Value("parallel_gc_pause_s") ?? double.NaN,
            Collections: (int)(child.Value("parallel_collections") ?? -1), LockContentions: (long)(child.Value("parallel_lock_contentions") ?? -1));
        double speedUp = serial.TotalSeconds / parallel.TotalSeconds;
        var parallelRaw = new Dictionary<string, double>
        {
            ["serialSeconds"] = serial.TotalSeconds,
            ["parallelSeconds"] = parallel.TotalSeconds,
            ["slowestAloneSeconds"] = slowest.WallSeconds,
            ["serialCpuSeconds"] = serialCost.CpuSeconds,
            ["parallelCpuSeconds"] = parallelCost.CpuSeconds,
            ["parallelGcPauseSeconds"] = parallelCost.GcPauseSeconds,
            ["parallelCollections"] = parallelCost.Collections,
            ["parallelLockContentions"] = parallelCost.LockContentions,
            ["workers"] = workers,
        };
        // What kept the parallel run from its floor (the one-thread time shared out, or the slowest level if longer):
        // the collector's pauses stop every thread, and the cores it got show what the machine's load left it.
        double floor = Math.Max(serial.TotalSeconds / workers, slowest.WallSeconds);
        yield return Figure.Measured(Area, $"{LevelResult.Count} levels on one thread / on {workers} threads, wall, in one process", speedUp, "×",
            $"{Fmt.S(serial.TotalSeconds)} / {Fmt.S(parallel.TotalSeconds)}; one game per thread", Target.AtLeast(workers / 2.0, "×"), parallelRaw,
            $"the target is half the {workers} cores; the machine's load average shows what else shared them (notes below). " +
            $"CPU time: one thread {Fmt.S(serialCost.CpuSeconds)}, {workers} threads {Fmt.S(parallelCost.CpuSeconds)} " +
            $"({Fmt.Num(parallelCost.CpuSeconds / parallel.TotalSeconds)} cores busy on average); in the parallel run " +
            $"{parallelCost.Collections} collections paused every thread for {Fmt.Ms(parallelCost.GcPauseSeconds * 1000)}, " +
            $"{parallelCost.LockContentions} waits for a lock; its floor {Fmt.S(floor)}, so {Fmt.Ms(Math.Max(0, parallel.TotalSeconds - floor) * 1000)} " +
            "remain beyond it");
        yield return Figure.Measured(Area, $"{LevelResult.Count} levels on {workers} threads / the slowest level alone, wall", parallel.TotalSeconds / slowest.WallSeconds, "×",
            $"{Fmt.S(parallel.TotalSeconds)} / level {slowest.Index} alone {Fmt.S(slowest.WallSeconds)} (timed within the one-thread run)", null, parallelRaw,
            "for information: no schedule can finish before its slowest level");
        var failed = results.Where(r => !r.Passed).ToList();
        yield return Figure.Measured(Area, "free-drive levels finished by the automatic driver", results.Count(r => r.Passed), $" of {LevelResult.Count}",
            "", Target.AtLeast(LevelResult.Count), new Dictionary<string, double> { ["verified"] = results.Count(r => r.Passed) },
            failed.Count == 0 ? null : "failing: " + string.Join(", ", failed.Select(r => $"{r.Index} {r.Result}")));
    }

    public const string ParallelChildCommand = "parallel-child";

    /// <summary>
    /// In a fresh process: every free-drive level played once untimed on every core, then timed on one thread and on
    /// every core, one game per thread; the times, the process's CPU time and the collector's pauses as "key: value"
    /// lines, and the parallel run's results as the verify command prints them.
    /// </summary>
    public static int RunParallelChild()
    {
        int workers = Environment.ProcessorCount;
        var all = Enumerable.Range(0, LevelResult.Count).ToList();
        var library = new LevelLibrary();
        // Played untimed first, on every core and on one thread: the code both timed runs use is compiled, to its
        // final form, before either starts.
        ParallelLevels.Run(all, workers, library);
        ParallelLevels.Run(all, 1, library);
        var serialUse = ProcessUse.Start();
        var (alone, serial) = ParallelLevels.Run(all, 1, library);
        var serialCost = serialUse.Stop();
        var parallelUse = ProcessUse.Start();
        var (results, parallel) = ParallelLevels.Run(all, workers, library);
        var parallelCost = parallelUse.Stop();
        var slowest = alone.MaxBy(r => r.WallSeconds)!;
        foreach (var r in results) Console.WriteLine(r.Line());
        Console.WriteLine(FormattableString.Invariant($"serial_s: {serial.TotalSeconds:F6}"));
        Console.WriteLine(FormattableString.Invariant($"parallel_s: {parallel.TotalSeconds:F6}"));
        Console.WriteLine(FormattableString.Invariant($"slowest_alone_s: {slowest.WallSeconds:F6}"));
        Console.WriteLine(FormattableString.Invariant($"slowest_index: {slowest.Index}"));
        Console.WriteLine(FormattableString.Invariant($"serial_cpu_s: {serialCost.CpuSeconds:F6}"));
        Console.WriteLine(FormattableString.Invariant($"serial_gc_pause_s: {serialCost.GcPauseSeconds:F6}"));
        Console.WriteLine(FormattableString.Invariant($"parallel_cpu_s: {parallelCost.CpuSeconds:F6}"));
        Console.WriteLine(FormattableString.Invariant($"parallel_gc_pause_s: {parallelCost.GcPauseSeconds:F6}"));
        Console.WriteLine(FormattableString.Invariant($"parallel_collections: {parallelCost.Collections}"));
        Console.WriteLine(FormattableString.Invariant($"parallel_lock_contentions: {parallelCost.LockContentions}"));
        return 0;
    }

    /// <summary>The process's CPU time, collector pauses and lock waits across one run.</summary>
    private readonly record struct ProcessUse(TimeSpan Cpu, TimeSpan Pause, int Collections, long Contentions)
    {
        public static ProcessUse Start()
        {
            using var self = Process.GetCurrentProcess();
            return new ProcessUse(self.TotalProcessorTime, GC.GetTotalPauseDuration(), GC.CollectionCount(0), Monitor.LockContentionCount);
        }

        public (double CpuSeconds, double GcPauseSeconds, int Collections, long LockContentions) Stop()
        {
            using var self = Process.GetCurrentProcess();
            return ((self.TotalProcessorTime - Cpu).TotalSeconds, (GC.GetTotalPauseDuration() - Pause).TotalSeconds,
                GC.CollectionCount(0) - Collections, Monitor.LockContentionCount - Contentions);
        }
    }

    /// <summary>One timed play of a level, frame by frame, with the Jitter2 step inside each frame timed apart.</summary>
    public sealed record Played(string Outcome, int Frames, int Steps, double GameSeconds, double LoadUs, double FramesUs,
        double BeforeStepUs, double StepUs, double AfterStepUs, long AllocatedBytes, int AllocatingFrames, List<CarState> States)
    {
        /// <summary>Frames in which the world was asleep and Jitter2 was not stepped, and their time.</summary>
        public int StillFrames { get; init; }
        public double StillUs { get; init; }
    }

    public static Played PlayTimed(int index, LevelLibrary? levels = null, float maxGameSeconds = 240f)
    {
        int max = (int)MathF.Ceiling(maxGameSeconds / LevelCheck.FrameTime);
        long load0 = Stopwatch.GetTimestamp();
        var host = RoadwiseGame.HeadlessAt(index, levels: levels);
        double loadUs = Stopwatch.GetElapsedTime(load0).TotalMicroseconds;
        var gm = host.Engine.Live.Get<FreeDriveController>() ?? throw new InvalidOperationException("the free-drive scene has no level controller");
        host.Find(ObjectNames.FreeDriveController).Add(new Autopilot());
        var timer = new StepTimer(host.Engine.Physics.Jitter, gm.Cars[gm.CarSlot], max * 2);

        int frames = 0, allocating = 0, stillFrames = 0;
        long frameTicks = 0, allocated = 0, stillTicks = 0;
        double start = host.Engine.Clock.Time;
        string outcome = "timeout";
        while (frames < max)
        {
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            timer.FrameStart = t0;
            int steps = timer.Steps;
            host.Step();
            long t1 = Stopwatch.GetTimestamp();
            long a = GC.GetAllocatedBytesForCurrentThread() - a0;
            frameTicks += t1 - t0;
            if (timer.Steps == steps)
            {
                stillFrames++;
                stillTicks += t1 - t0;
            }
            else timer.AfterTicks += t1 - timer.PostAt;
            allocated += a;
            if (a > 0) allocating++;
            frames++;
            if (gm.IsComplete) { outcome = "complete"; break; }
            if (gm.IsFailed) { outcome = "failed"; break; }
        }
        timer.Detach();
        double us = 1e6 / Stopwatch.Frequency;
        return new Played(outcome, frames, timer.Steps, host.Engine.Clock.Time - start, loadUs, frameTicks * us, timer.BeforeTicks * us,
            timer.StepTicks * us, timer.AfterTicks * us, allocated, allocating, timer.States) { StillFrames = stillFrames, StillUs = stillTicks * us };
    }

    /// <summary>
    /// Times Jitter2's own step inside game frames through the world's step events, and notes the car's body before
    /// each step for the bare replay.
    /// </summary>
    private sealed class StepTimer
    {
        private readonly World _world;
        private readonly SceneObject _car;
        private readonly World.WorldStep _pre, _post;
        private RigidBody? _carBody;
        private long _preAt;
        public long FrameStart, PostAt, BeforeTicks, StepTicks, AfterTicks;
        public int Steps;
        public readonly List<CarState> States;

        public StepTimer(World world, SceneObject car, int capacity)
        {
            _world = world;
            _car = car;
            States = new List<CarState>(capacity);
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
            if (_carBody is null || !ReferenceEquals(_carBody.Tag, _car.GetComponent<Body>()))
                _carBody = FindBody(_world, _car);
            if (_carBody is { } rb)
                States.Add(new CarState(rb.Position, rb.Orientation, rb.Velocity, rb.AngularVelocity, rb.MotionType, rb.IsActive));
            // The bookkeeping above is not part of the step.
            _preAt = Stopwatch.GetTimestamp();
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

    /// <summary>The active car's body as it stood before one Jitter2 step of a play.</summary>
    public readonly record struct CarState(JVector Position, JQuaternion Orientation, JVector Velocity, JVector AngularVelocity,
        MotionType Motion, bool Active);

    /// <summary>
    /// Builds the level scene afresh and steps its Jitter2 world alone, once for each recorded step of a play, with the
    /// car put back where and how it was before that step: the same bodies in the same states, with no scripts,
    /// wheels, zones or contacts delivered. Only the step is timed.
    /// </summary>
    public static (double MeanUs, int Bodies) BareSteps(int index, IReadOnlyList<CarState> states, LevelLibrary? levels = null)
    {
        var host = RoadwiseGame.HeadlessAt(index, levels: levels);
        host.Step();
        var world = host.Engine.Physics.Jitter;
        var car = FindBody(world, host.Engine.Live.Get<FreeDriveController>() is { } gm ? gm.Cars[gm.CarSlot] : throw new InvalidOperationException("the free-drive scene has no level controller"))
                  ?? throw new InvalidOperationException("the car has no body after the first frame");
        long ticks = 0;
        for (int i = 0; i < states.Count; i++)
        {
            var s = states[i];
            if (car.MotionType != s.Motion) car.MotionType = s.Motion;
            car.Position = s.Position;
            car.Orientation = s.Orientation;
            if (s.Motion != MotionType.Static)
            {
                car.Velocity = s.Velocity;
                car.AngularVelocity = s.AngularVelocity;
            }
            if (s.Active != car.IsActive) car.SetActivationState(s.Active);
            long t0 = Stopwatch.GetTimestamp();
            world.Step(LevelCheck.FrameTime, multiThread: false);
            ticks += Stopwatch.GetTimestamp() - t0;
        }
        return (ticks * 1e6 / Stopwatch.Frequency / states.Count, world.RigidBodies.Count);
    }

    private static RigidBody? FindBody(World world, SceneObject owner)
    {
        foreach (var rb in world.RigidBodies)
            if (rb.Tag is Body b && ReferenceEquals(b.Object, owner)) return rb;
        return null;
    }
}
