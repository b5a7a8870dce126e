using System.Numerics;
using Roadwise.Platform.Scene;
using Roadwise.Platform.Ui;
using Roadwise.Platform.Vehicle;

namespace Roadwise.Game.Records;

/// <summary>
/// Records the player's drive for the report: the path from taking the wheel to the finish or the first collision,
/// where each collision or rule event happened, the time and the top speed. It hears the level's events for when the
/// drive starts and ends and what to mark; a point is kept whenever the car has moved a little, so the path follows
/// every turn without growing with time spent standing.
/// </summary>
public sealed class DriveRecorder : Script
{
    /// <summary>Metres the car moves before the next point of the path is kept.</summary>
    public const float PointSpacing = 0.5f;

    private const int ExpectedPoints = 4096;

    private readonly List<Vector2> _path = new(ExpectedPoints);
    private readonly List<MapMark> _marks = new(16);
    private Car? _car;
    private double _startedAt;
    private double _endedAt;

    public IReadOnlyList<Vector2> Path => _path;
    public IReadOnlyList<MapMark> Marks => _marks;

    public bool Started { get; private set; }
    public bool Ended { get; private set; }

    /// <summary>The drive ended in the finish zone, not against an obstacle.</summary>
    public bool ReachedFinish { get; private set; }

    /// <summary>Game seconds from taking the wheel to the end of the drive (or to now while it goes on).</summary>
    public float Seconds => Started ? (float)((Ended ? _endedAt : Time.Time) - _startedAt) : 0f;

    /// <summary>The fastest the car went, in km/h.</summary>
    public float TopSpeed { get; private set; }

    public int Collisions { get; private set; }

    /// <summary>Rules broken and kept, as the rule scripts mark them (the City's checkpoints, stops and zones).</summary>
    public int RulesBroken { get; private set; }

    public int RulesKept { get; private set; }

    public override void Created() => Game.Live.Register(this);

    public override void Happened(in LevelEvent e)
    {
        if (Ended) return;
        switch (e.Kind)
        {
            case LevelEventKind.DriveStarted when !Started && e.Other?.GetComponent<Car>() is { } car:
                // Timed from the first frame the car has moved in, wherever in a frame the wheel was handed over:
                // a skipped opening and a watched one then time the same drive alike.
                _car = car;
                break;
            case LevelEventKind.CheckpointPassed when e.Index >= 0:
                MarkAt(e.At, MapMarkKind.Kept);
                break;
            case LevelEventKind.Collision:
                MarkAt(e.At, MapMarkKind.Collision);
                if (e.Fails) End(e, finished: false);
                break;
            case LevelEventKind.Violation:
                MarkAt(e.At, MapMarkKind.Violation);
                End(e, finished: false);
                break;
            case LevelEventKind.FinishReached or LevelEventKind.Completed:
                End(e, finished: true);
                break;
            case LevelEventKind.Failed:
                End(e, finished: false);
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
            _startedAt = Time.Time;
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
        switch (kind)
        {
            case MapMarkKind.Collision: Collisions++; break;
            case MapMarkKind.Violation: RulesBroken++; break;
            default: RulesKept++; break;
        }
    }

    private void End(in LevelEvent e, bool finished)
    {
        if (!Started) return;
        Ended = true;
        ReachedFinish = finished;
        _endedAt = e.Time;
        var at = CourseOutline.Ground(e.At);
        if (_path[^1] != at) _path.Add(at);
    }
}
