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
        var coldRates = new List<double>();
        string? why = null;
        for (int i = 0; i < 3 && why is null; i++)
        {
            var (one, wall) = ParallelLevels.RunInChild(index);
            if (one.Result == "error") why = one.Detail;
            coldRates.Add(one.GameSeconds / wall.TotalSeconds);
        }
        string coldName = $"game s per wall s, level {index} ({LevelResult.ModeOf(index)}), cold: process start → result";
        if (why is not null)
        {
            yield return Figure.NotMeasured(Area, coldName, Target.AtLeast(300), why);
            yield return Figure.NotMeasured(Area, "60 levels on one thread / on every core, wall", null, why);
            yield break;
        }
        yield return Figure.Measured(Area, coldName, Stats.Median(coldRates), "",
            $"`verify --serial --only {index}` as a child process, median of 3: {string.Join(", ", coldRates.Select(Fmt.Num))}", Target.AtLeast(300),
            new Dictionary<string, double> { ["gameSecondsPerWallSecond"] = Stats.Median(coldRates), ["runs"] = 3 },
            "includes the runtime's start and compiling the game's code");
        var all = Enumerable.Range(0, LevelResult.Count).ToList();
        var (alone, serial) = ParallelLevels.Run(all, 1);
        var (results, parallel) = ParallelLevels.Run(all, workers);
        double speedUp = serial.TotalSeconds / parallel.TotalSeconds;
        var slowest = alone.MaxBy(r => r.WallSeconds)!;
        var parallelRaw = new Dictionary<string, double>
        {
            ["serialSeconds"] = serial.TotalSeconds,
            ["parallelSeconds"] = parallel.TotalSeconds,
            ["slowestAloneSeconds"] = slowest.WallSeconds,
            ["workers"] = workers,
        };
        yield return Figure.Measured(Area, $"{LevelResult.Count} levels on one thread / on {workers} threads, wall, in one process", speedUp, "×",
            $"{Fmt.S(serial.TotalSeconds)} / {Fmt.S(parallel.TotalSeconds)}; one game per thread", Target.AtLeast(workers / 2.0, "×"), parallelRaw,
            $"the target is half the {workers} cores; the machine's load average shows what else shared them (notes below)");
        yield return Figure.Measured(Area, $"{LevelResult.Count} levels on {workers} threads / the slowest level alone, wall", parallel.TotalSeconds / slowest.WallSeconds, "×",
            $"{Fmt.S(parallel.TotalSeconds)} / level {slowest.Index} alone {Fmt.S(slowest.WallSeconds)} (timed within the one-thread run)", null, parallelRaw,
            "for information: no schedule can finish before its slowest level");
        var failed = results.Where(r => !r.Passed).ToList();
        yield return Figure.Measured(Area, "free-drive levels finished by the automatic driver", results.Count(r => r.Passed), $" of {LevelResult.Count}",
            "", Target.AtLeast(LevelResult.Count), new Dictionary<string, double> { ["verified"] = results.Count(r => r.Passed) },
            failed.Count == 0 ? null : "failing: " + string.Join(", ", failed.Select(r => $"{r.Index} {r.Result}")));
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
