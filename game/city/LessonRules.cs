using System.Numerics;
using Roadwise.Game.Records;
using Roadwise.Platform.Scene;

namespace Roadwise.Game.City;

/// <summary>
/// Decides each rule of the lesson in play once: kept when the car has driven through it, broken when a violation
/// of its kind happens nearest to it. A lesson finished counts every rule not broken as kept, the one-way street the
/// car rightly never turned into among them. The drive recorder holds the counts the report shows.
/// </summary>
public sealed class LessonRules : Script
{
    // Room beside a rule's box that still counts as in it (the car's own half width and a little).
    private const float Beside = 2f;

    // A U-turn is made once the car faces this far round from the way it came in.
    private const float TurnedRound = 135f;

    private readonly List<LessonRule> _rules = new(16);
    private bool[] _entered = [];
    private bool _found;
    private bool _closed;

    public override void Created() => Game.Live.Register(this);

    public int Count => _rules.Count;

    // The rules are judged from the start of the drive to its end: the finish keeps every rule not broken.
    public override void Happened(in LevelEvent e)
    {
        if (_closed) return;
        switch (e.Kind)
        {
            case LevelEventKind.DriveStarted when !_found && Live<CityController>()?.OfLevel(Live<CityController>()!.Levels) is { } level:
                _found = true;
                level.GetComponentsInChildren(_rules);
                _entered = new bool[_rules.Count];
                break;
            case LevelEventKind.FinishReached:
                _closed = true;
                if (Live<DriveRecorder>() is { } drive)
                    foreach (var rule in _rules) drive.Judge(rule, kept: true);
                break;
            case LevelEventKind.Violation or LevelEventKind.Failed:
            case LevelEventKind.Collision when e.Fails:
                _closed = true;
                break;
        }
    }

    public override void EachFrame()
    {
        var gm = Live<CityController>();
        if (gm is null || _closed || !_found) return;
        var drive = Live<DriveRecorder>();
        if (drive is null) return;
        var car = gm.ActiveCar.Transform;
        for (int i = 0; i < _rules.Count; i++)
        {
            var rule = _rules[i];
            var at = Local(rule, car.Position);
            bool inside = MathF.Abs(at.X) <= rule.Width / 2f + Beside && MathF.Abs(at.Z) <= rule.Length / 2f;
            if (rule.Kind == RuleKind.UTurn)
            {
                if (inside) _entered[i] = true;
                bool round = MathX.AngleBetween(car.Forward, rule.Transform.Forward) >= TurnedRound;
                if (_entered[i] && round) drive.Judge(rule, kept: true);
                continue;
            }
            if (inside) _entered[i] = true;
            else if (_entered[i] && MathF.Abs(at.X) <= rule.Width / 2f + Beside) drive.Judge(rule, kept: true);
        }
    }

    /// <summary>A rule of this kind was broken where the car is: the nearest such rule of the lesson counts as broken.</summary>
    public void Broken(RuleKind kind, string reason)
    {
        var drive = Live<DriveRecorder>();
        if (drive is null) return;
        var gm = Live<CityController>();
        LessonRule? nearest = null;
        float best = float.MaxValue;
        if (gm?.ActiveCar is { } car)
            foreach (var rule in _rules)
            {
                if (rule.Kind != kind) continue;
                float d = Vector3.DistanceSquared(rule.Transform.TransformPoint(new Vector3(0, 0, rule.Centre)), car.Transform.Position);
                if (d < best) (best, nearest) = (d, rule);
            }
        // A course that did not name the rule still counts what was broken, once for each reason.
        drive.Judge(nearest ?? (object)reason, kept: false);
    }

    private static Vector3 Local(LessonRule rule, Vector3 world)
    {
        var p = rule.Transform.InverseTransformPoint(world);
        return new Vector3(p.X, 0f, p.Z - rule.Centre);
    }
}
