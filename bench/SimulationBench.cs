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

    /// <summary>One timed play of a level, frame by frame, with the Jitter2 step inside each frame timed apart.</summary>
    public sealed record Played(string Outcome, int Frames, int Steps, double GameSeconds, double FramesUs, double BeforeStepUs,
        double StepUs, double AfterStepUs, long AllocatedBytes);

    public static Played PlayTimed(int index, float maxGameSeconds = 240f)
    {
        var host = LevelCheck.Host(index);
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
        return new Played(outcome, frames, timer.Steps, host.Engine.Clock.Time - start, frameTicks * us, timer.BeforeTicks * us,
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
