using Roadwise.Game.City;
using Roadwise.Game.Flow;
using Roadwise.Platform.Hosting;
using Roadwise.Platform.Names;
using Roadwise.Platform.Services;
using Roadwise.Platform.Vehicle;
using Roadwise.Scenes.Levels;

namespace Roadwise.Scenes.Replays;

/// <summary>What playing a run's input again from its seed gave, against what the run recorded.</summary>
public readonly record struct ReplayVerdict(bool Matches, string Detail, RunPoses Poses, RunResult Result);

/// <summary>
/// Plays a recorded run again headless, from its seed and its input step by step, and compares the car's pose at
/// every step with the recorded one: a run proves itself, and a change to the game that would move it is caught.
/// </summary>
public static class ReplayCheck
{
    public static ReplayVerdict Verify(ReplayRun run, LevelLibrary? levels = null)
    {
        if (!LevelId.TryParse(run.Level, out var level)) return new ReplayVerdict(false, $"no level '{run.Level}'", new RunPoses(16), RunResult.None);
        var host = RoadwiseGame.Headless(EngineServices.InMemory(), levels);
        host.Engine.Log.WriteToConsole = false;
        host.Engine.RethrowScriptErrors = false;
        var poses = Play(host, level, run);
        var result = RoadwiseGame.ResultShowing(host.Engine) switch
        {
            "complete" => RunResult.Complete,
            "failed" => RunResult.Failed,
            _ => RunResult.None,
        };
        int differs = FirstDifference(run.Poses, poses);
        if (differs >= 0)
            return new ReplayVerdict(false, differs >= poses.Count
                ? $"the car stopped being driven at step {poses.Count} of {run.Poses.Count}"
                : $"the car left the recorded path at step {differs} of {run.Poses.Count}", poses, result);
        if (result != run.Result) return new ReplayVerdict(false, $"ended {Name(result)}, recorded {Name(run.Result)}", poses, result);
        return new ReplayVerdict(true, $"{run.Poses.Count} steps as recorded, {Name(result)}", poses, result);
    }

    private static RunPoses Play(HeadlessHost host, LevelId level, ReplayRun run)
    {
        var poses = new RunPoses(run.Inputs.Count + 16);
        var playback = new PlaybackDriver(run.Inputs);
        RoadwiseGame.StartAt(host.Engine, level, playback, run.Seed);
        if (RoadwiseGame.LevelCar(host.Engine) is not { } car) return poses;
        car.StepObserver = new Keeper(poses);
        // Past the recording's end the level still has its finishing sequence to run; a bound keeps a broken run finite.
        double limit = run.Inputs.Count * Platform.Timing.GameClock.FixedStep + 90.0;
        while (host.Engine.Clock.Time < limit && RoadwiseGame.ResultShowing(host.Engine) is null)
        {
            host.Step();
            if (host.Engine.Live.Get<CityController>() is { Skipped: false } && host.IsButtonVisible(ButtonNames.Skip)) host.Click(ButtonNames.Skip);
        }
        return poses;
    }

    private static int FirstDifference(RunPoses recorded, RunPoses played)
    {
        int n = recorded.Count;
        for (int i = 0; i < n; i++)
        {
            if (i >= played.Count) return i;
            if (!recorded.Raw(i).SequenceEqual(played.Raw(i)) || recorded.Flags(i) != played.Flags(i)) return i;
        }
        return -1;
    }

    private static string Name(RunResult r) => r switch
    {
        RunResult.Complete => "complete",
        RunResult.Failed => "failed",
        _ => "without a result",
    };

    /// <summary>Keeps the poses as the recorder keeps them.</summary>
    private sealed class Keeper(RunPoses poses) : ICarStepObserver
    {
        public void DriverAsked(Car car, int step, DriveInput input)
        {
            if (step > poses.Count) return;
            poses.Set(step, car.Transform.Position, car.Transform.Rotation, car.SteerAngle, car.Wheels[0].SpinAngle, car.IsReversing);
        }
    }
}
