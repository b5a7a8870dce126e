using Roadwise.Game.Flow;
using Roadwise.Game.Records;
using Roadwise.Platform.Scene;
using Roadwise.Platform.Vehicle;

namespace Roadwise.Scenes.Replays;

/// <summary>
/// Records every run of a level from the wheel hand-over to its result, step by step as the car asks its driver (the
/// input and the pose the step starts from), with the seed, the level and its file's hash, and the events of the drive,
/// and keeps it in the replay store when the result shows. Storage is made with the level, so a step adds nothing to
/// the heap. A run played back from a replay is not recorded again.
/// </summary>
public sealed class ReplayRecorder(Func<int, byte[]> levelHash) : Script, ICarStepObserver
{
    private readonly ReplayRun _run = new();
    private Car? _car;
    private LevelController? _gm;
    private const int MaxEvents = 4000;
    private bool _ended;

    /// <summary>The run as recorded so far.</summary>
    public ReplayRun Run => _run;

    /// <summary>Set once the result has shown and the run was kept; true in <see cref="BecameBest"/> if it is the new best.</summary>
    public bool Kept { get; private set; }

    public bool BecameBest { get; private set; }

    /// <summary>The best run kept before this one, read when this one ended (null when none).</summary>
    public ReplayRun? PreviousBest { get; private set; }

    public override void Created() => Game.Live.Register(this);

    public override void EachFrame()
    {
        if (_ended) return;
        var gm = _gm ??= Live<LevelController>();
        if (gm is null || gm.Level is not { } level) return;
        if (_car is null)
        {
            _car = RoadwiseGame.LevelCar(Game);
            if (_car is null) return;
            if (_car.Driver is PlaybackDriver)
            {
                _ended = true;
                return;
            }
            _car.StepObserver = this;
            _run.Level = level.ToString();
            _run.LevelHash = levelHash(level.Index);
        }
    }

    public override void Happened(in LevelEvent e)
    {
        if (_ended || _car is null) return;
        RunEventKind? kind = e.Kind switch
        {
            LevelEventKind.CheckpointPassed => RunEventKind.Checkpoint,
            LevelEventKind.SignShown => RunEventKind.Sign,
            LevelEventKind.Collision => RunEventKind.Collision,
            LevelEventKind.Violation => RunEventKind.Violation,
            LevelEventKind.FinishReached => RunEventKind.FinishReached,
            LevelEventKind.Completed => RunEventKind.Completed,
            LevelEventKind.Failed => RunEventKind.Failed,
            _ => null,
        };
        if (kind is not { } k) return;
        // Events before the hand-over belong to no drive (a sign seen from the start point is seen again after it).
        if (_run.Inputs.Count > 0 && _run.Events.Count < MaxEvents) _run.Events.Add(new RunEvent(_car.DriveSteps, k));
        if (k is RunEventKind.Completed or RunEventKind.Failed) End(k == RunEventKind.Completed ? RunResult.Complete : RunResult.Failed);
    }

    private void End(RunResult result)
    {
        _ended = true;
        if (_run.Inputs.Count == 0 || _gm?.Level is not { } level) return;
        _run.Result = result;
        _run.DriveSteps = Live<DriveRecorder>() is { Started: true } d
            ? Math.Min(_run.Inputs.Count, (int)MathF.Round(d.Seconds / Platform.Timing.GameClock.FixedStep))
            : _run.Inputs.Count;
        _run.Seed = Game.State<GameSession>().LevelSeed;
        var store = new ReplayStore(Game.Services.Files, Game.Log, l => levelHash(l.Index));
        PreviousBest = store.Best(level);
        BecameBest = store.Keep(_run, level);
        Kept = true;
    }

    public void DriverAsked(Car car, int step, DriveInput input)
    {
        if (_ended) return;
        if (step == 0) _run.Clear();
        if (step > _run.Inputs.Count) return;
        _run.Inputs.Set(step, input);
        var wheel = car.Wheels[0];
        _run.Poses.Set(step, car.Transform.Position, car.Transform.Rotation, car.SteerAngle, wheel.SpinAngle, car.IsReversing);
    }
}
