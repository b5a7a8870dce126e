using System.Numerics;
using Roadwise.Game.City;
using Roadwise.Game.Flow;
using Roadwise.Platform.Hosting;
using Roadwise.Platform.Scene;
using Roadwise.Platform.Services;
using Roadwise.Platform.Timing;
using Roadwise.Platform.Vehicle;

namespace Roadwise.Scenes.Tests;

/// <summary>
/// A level's play is a function of its seed and its driver's input at each physics step: a recorded drive played back
/// in a second game, with frames of other lengths, puts the car where it was at every step, bit for bit.
/// </summary>
public sealed class RepeatedRunTests
{
    private const int Seed = 20270101;

    /// <summary>Frame times of a busy desktop: none a whole step, some two steps, some none at all.</summary>
    private static readonly float[] UnevenFrames = [1f / 60f, 1f / 45f, 1f / 30f, 1f / 75f, 0.031f, 1f / 144f, 1f / 50f, 0.047f];

    public enum Leak
    {
        /// <summary>The game as it is.</summary>
        None,

        /// <summary>A push on the car scaled by the frame's time rather than the step's.</summary>
        FrameTimeInStep,

        /// <summary>The driver asked once a frame and its answer held for all the frame's steps.</summary>
        InputPerFrame,
    }

    public static TheoryData<string, Leak> Cases() => new()
    {
        { "day:1", Leak.None },
        { "city:14", Leak.None },
        { "day:1", Leak.FrameTimeInStep },
        { "day:1", Leak.InputPerFrame },
        { "city:14", Leak.InputPerFrame },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void RecordedDrive_PlayedInAnotherGameWithUnevenFrames_GivesTheSamePoseAtEveryStep_UnlessFrameTimeLeaksIn(string levelName, Leak leak)
    {
        Assert.True(LevelId.TryParse(levelName, out var level));
        var first = Record(level, leak);
        Assert.True(first.Completed, $"the automatic driver should complete {levelName}: {first.Outcome}");
        Assert.True(first.Inputs.Count > 500, $"only {first.Inputs.Count} steps recorded");

        var second = PlayBack(level, first.Inputs, leak);
        int differs = FirstDifference(first.Poses, second.Poses, first.Inputs.Count);
        if (leak == Leak.None)
        {
            Assert.True(differs < 0, $"{levelName}: the played-back car left the recorded poses at step {differs} of {first.Inputs.Count}");
            Assert.True(second.Completed, $"{levelName}: the played-back drive should complete the level too");
            Assert.Equal(first.Poses.Count, second.Poses.Count);
        }
        else
        {
            Assert.True(differs >= 0, $"{levelName}: with {leak} the comparison should have seen the run change");
        }
    }

    [Fact]
    public void LevelSeed_IsChosenAtTheStart_KeptAndSettable()
    {
        var a = RoadwiseGame.Headless();
        RoadwiseGame.StartAt(a.Engine, LevelId.FreeDrive(0)!.Value);
        var session = a.Engine.State<GameSession>();
        Assert.Equal(session.LevelSeed, a.Engine.Random.Seed);

        var b = RoadwiseGame.Headless();
        RoadwiseGame.StartAt(b.Engine, LevelId.FreeDrive(0)!.Value, new PlayerDriver(), seed: 77);
        Assert.Equal(77, b.Engine.State<GameSession>().LevelSeed);
        Assert.Equal(77, b.Engine.Random.Seed);
        var draws = Enumerable.Range(0, 5).Select(_ => b.Engine.Random.Range(0, 1000)).ToArray();
        b.Engine.Random.Reseed(77);
        Assert.Equal(draws, Enumerable.Range(0, 5).Select(_ => b.Engine.Random.Range(0, 1000)));
    }

    private sealed record Run(InputRecording Inputs, List<Pose> Poses, bool Completed, string Outcome = "");

    private readonly record struct Pose(Vector3 Position, Quaternion Rotation, Vector3 Velocity);

    /// <summary>The automatic driver drives the level at one step a frame; its input and the car's poses are kept.</summary>
    private static Run Record(LevelId level, Leak leak)
    {
        var host = Game();
        host.Engine.State<GameSession>().Seed = Seed;
        RoadwiseGame.StartAt(host.Engine, level, autodrive: true);
        host.Step();
        var car = RoadwiseGame.LevelCar(host.Engine)!;
        var inputs = new InputRecording();
        var poses = new List<Pose>();
        car.Driver = new PoseTap(new RecordingDriver(car.Driver, inputs), poses);
        AddLeak(host, car, leak);
        bool done = host.RunUntil(() => RoadwiseGame.ResultShowing(host.Engine) is not null, 240f);
        string outcome = $"{RoadwiseGame.ResultShowing(host.Engine)} {host.Engine.Live.Get<CityController>()?.FailLine?.Text} after {host.Engine.Clock.Time:0.0} s";
        return new Run(inputs, poses, done && RoadwiseGame.ResultShowing(host.Engine) == "complete", outcome);
    }

    /// <summary>A fresh game plays the recording back at uneven frame times; it presses Skip on its own time.</summary>
    private static Run PlayBack(LevelId level, InputRecording inputs, Leak leak)
    {
        var host = Game();
        var poses = new List<Pose>();
        var playback = new PlaybackDriver(inputs);
        IDriverInput driver = new PoseTap(leak == Leak.InputPerFrame ? new OncePerFrame(playback) : playback, poses);
        RoadwiseGame.StartAt(host.Engine, level, driver, Seed);
        var car = RoadwiseGame.LevelCar(host.Engine)!;
        AddLeak(host, car, leak);
        int frame = 0;
        bool skipped = false;
        bool done = false;
        for (; frame < 40_000 && !done; frame++)
        {
            host.FrameTime = UnevenFrames[frame % UnevenFrames.Length];
            host.Step();
            if (!skipped && host.Engine.Live.Get<CityController>() is not null && host.Engine.Clock.Time > 1.3 && host.IsButtonVisible("Skip"))
            {
                host.Click("Skip");
                skipped = true;
            }
            done = RoadwiseGame.ResultShowing(host.Engine) is not null || (playback.Ended && car.IsFrozen);
        }
        return new Run(inputs, poses, RoadwiseGame.ResultShowing(host.Engine) == "complete");
    }

    private static HeadlessHost Game()
    {
        var host = RoadwiseGame.Headless(EngineServices.InMemory(1));
        host.Engine.Log.WriteToConsole = false;
        return host;
    }

    private static void AddLeak(HeadlessHost host, Car car, Leak leak)
    {
        if (leak == Leak.FrameTimeInStep) host.Scene.Add("Leak").Add(new FrameTimePush(car));
    }

    private static int FirstDifference(List<Pose> a, List<Pose> b, int steps)
    {
        for (int i = 0; i < steps; i++)
        {
            if (i >= a.Count || i >= b.Count) return i;
            if (a[i] != b[i]) return i;
        }
        return -1;
    }

    /// <summary>Notes the car's pose at the start of each step, as the car asks its driver.</summary>
    private sealed class PoseTap(IDriverInput inner, List<Pose> poses) : IDriverInput
    {
        public DriveInput Sample(Car car, int step)
        {
            var pose = new Pose(car.Body.Position, car.Body.Orientation, car.Body.Velocity);
            if (step < poses.Count) poses.RemoveRange(step, poses.Count - step);
            poses.Add(pose);
            return inner.Sample(car, step);
        }
    }

    /// <summary>The fault of sampling input by the frame: the first step of a frame asks, the rest repeat it.</summary>
    private sealed class OncePerFrame(IDriverInput inner) : IDriverInput
    {
        private long _frame = -1;
        private DriveInput _held;

        public DriveInput Sample(Car car, int step)
        {
            long frame = car.Engine!.Clock.FrameCount;
            if (frame != _frame)
            {
                _frame = frame;
                _held = inner.Sample(car, step);
            }
            return _held;
        }
    }

    /// <summary>The fault of integrating with the frame's time inside a physics step: a small push along the car.</summary>
    private sealed class FrameTimePush(Car car) : Script
    {
        public override void PhysicsStep()
        {
            if (car.IsFrozen) return;
            car.Body.AddForce(car.Transform.Forward * (200f * Time.DeltaTime / GameClock.FixedStep));
        }
    }
}
