using System.Numerics;
using Roadwise.Platform.Scene;
using Roadwise.Platform.Timing;
using Roadwise.Platform.Ui;
using Roadwise.Platform.Vehicle;

namespace Roadwise.Game.Records;

/// <summary>
/// Records the player's drive for the report: the path from taking the wheel to the finish or the first collision,
/// where each collision or rule event happened, the time and the top speed. It hears the level's events for when the
/// drive starts and ends and where the car hit something; a point is kept whenever the car has moved a little, so the
/// path follows every turn without growing with time spent standing.
/// </summary>
public sealed class DriveRecorder : Script
{
    /// <summary>Metres the car moves before the next point of the path is kept.</summary>
    public const float PointSpacing = 0.5f;

    private const int ExpectedPoints = 4096;

    private readonly List<Vector2> _path = new(ExpectedPoints);
    private readonly List<MapMark> _marks = new(16);
    private Car? _car;
    private int _endedAtStep;

    public IReadOnlyList<Vector2> Path => _path;
    public IReadOnlyList<MapMark> Marks => _marks;

    public bool Started { get; private set; }
    public bool Ended { get; private set; }

    /// <summary>The drive ended in the finish zone, not against an obstacle.</summary>
    public bool ReachedFinish { get; private set; }

    /// <summary>
    /// Game seconds from taking the wheel to the end of the drive (or to now while it goes on), counted in the car's
    /// physics steps, so that a drive's time does not hang on how its first and last frames fell.
    /// </summary>
    public float Seconds => Started && _car is not null ? (Ended ? _endedAtStep : _car.DriveSteps) * GameClock.FixedStep : 0f;

    /// <summary>The fastest the car went, in km/h.</summary>
    public float TopSpeed { get; private set; }

    public int Collisions { get; private set; }

    /// <summary>Rules of the lesson broken and kept, each rule counted once (see <see cref="Judge"/>).</summary>
    public int RulesBroken { get; private set; }

    public int RulesKept { get; private set; }

    // Each rule judged so far, and whether it was kept.
    private readonly Dictionary<object, bool> _judged = new(16, ReferenceEqualityComparer.Instance);

    public override void Created() => Game.Live.Register(this);

    public override void Happened(in LevelEvent e)
    {
        if (Ended) return;
        switch (e.Kind)
        {
            case LevelEventKind.DriveStarted when _car is null && e.Other?.GetComponent<Car>() is { } car:
                // The path starts in the first frame the car has moved in, wherever in a frame the wheel was handed over.
                _car = car;
                break;
            case LevelEventKind.Collision:
                MarkAt(e.At, MapMarkKind.Collision);
                if (e.Fails) End(e.At, finished: false);
                break;
            case LevelEventKind.Violation or LevelEventKind.Failed:
                End(e.At, finished: false);
                break;
            case LevelEventKind.FinishReached or LevelEventKind.Completed:
                End(e.At, finished: true);
                break;
        }
    }

    public override void EachFrame()
    {
        if (Ended || _car is null) return;
        var at = CourseOutline.Ground(_car.Transform.Position);
        if (!Started)
        {
            Started = true;
            _path.Add(at);
        }
        if (Vector2.DistanceSquared(at, _path[^1]) >= PointSpacing * PointSpacing) _path.Add(at);
        TopSpeed = MathF.Max(TopSpeed, _car.CurrentSpeed);
    }

    /// <summary>Marks an event where the car is now (a rule script calls this for what it judges).</summary>
    public void Mark(MapMarkKind kind)
    {
        if (_car is not null) MarkAt(_car.Transform.Position, kind);
    }

    private void MarkAt(Vector3 position, MapMarkKind kind)
    {
        if (!Started) return;
        var at = CourseOutline.Ground(position);
        if (_path.Count == 0 || _path[^1] != at) _path.Add(at);
        _marks.Add(new MapMark(at, kind));
        if (kind == MapMarkKind.Collision) Collisions++;
    }

    /// <summary>
    /// A rule was kept or broken where the car is now. Each rule counts once: kept again changes nothing, and a rule
    /// broken after it was kept counts as broken only.
    /// </summary>
    public void Judge(object rule, bool kept)
    {
        if (_car is null) return;
        if (_judged.TryGetValue(rule, out bool wasKept))
        {
            if (kept || !wasKept) return;
            RulesKept--;
        }
        _judged[rule] = kept;
        if (kept) RulesKept++;
        else RulesBroken++;
        Mark(kept ? MapMarkKind.Kept : MapMarkKind.Violation);
    }

    private void End(Vector3 position, bool finished)
    {
        if (!Started) return;
        Ended = true;
        ReachedFinish = finished;
        _endedAtStep = _car?.DriveSteps ?? 0;
        var at = CourseOutline.Ground(position);
        if (_path[^1] != at) _path.Add(at);
    }
}
