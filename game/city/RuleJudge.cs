using Roadwise.Game.Presentation;
using Roadwise.Platform.Media;
using Roadwise.Platform.Names;
using Roadwise.Platform.Physics;
using Roadwise.Platform.Scene;
using Roadwise.Platform.Timing;

namespace Roadwise.Game.City;

/// <summary>
/// Judges the City car against the rule zones it meets and what it runs into: shows the sign panels, moves the
/// checkpoint route on, fails the level on the divider, a stop line or a pedestrian, and holds the finishing
/// sequence that the finish detector starts. The cameras and figures of the opening are the car's
/// <see cref="CityCarCrew"/>; what the level shows and keeps is the controller's.
/// </summary>
public sealed class RuleJudge : Script
{
    /// <summary>True while a collision reaction is on screen.</summary>
    public bool Damage { get; private set; }

    /// <summary>Largest heading difference, in degrees, at which a turn or U-turn zone still gives its sign.</summary>
    public const float TurnTolerance = 20f;

    /// <summary>What the finish camera must see of the car, in the car's frame.</summary>
    private static readonly System.Numerics.Vector3 FinishFocus = new(0f, 1f, 0f);

    public override void Created() => Game.Live.Register(this);

    // A level with a rule broken can only fail: a finish reached after it is no finish.
    private bool _violated;

    public override void Happened(in LevelEvent e)
    {
        if (e.Kind == LevelEventKind.Violation) _violated = true;
    }

    private CityController Gm => Live<CityController>()!;

    public override void ZoneEntered(Collider other)
    {
        var zone = other.Object;
        switch (zone.Tag)
        {
            case Tags.CheckPoint:
                // Every entry is told, also one the route does not move on for: its cue still plays.
                Game.Events.Raise(LevelEventKind.CheckpointPassed, Transform.Position, zone, Live<CheckpointRoute>()?.Entered(zone) ?? -1);
                break;
            case Tags.TurnLeft:
                if (Straight(zone)) ShowFor(Sign.TurnLeft, 5f);
                break;
            case Tags.TurnRight:
                if (Straight(zone)) ShowFor(Sign.TurnRight, 5f);
                break;
            case Tags.UTurn:
                if (Straight(zone)) ShowFor(Sign.UTurn, 5f);
                break;
            case Tags.Red:
                ShowLight(Sign.Red);
                break;
            case Tags.Yellow:
                ShowLight(Sign.Yellow);
                break;
            case Tags.Green:
                ShowLight(Sign.Green);
                break;
            case Tags.SideWall:
                Gm.ShowSign(Sign.Divider, true);
                Gm.Violation(RuleKind.Divider, FailReasons.Divider);
                StartSequence(DividerSign());
                break;
            case Tags.SpeedBreaker:
                ShowFor(Sign.SpeedBreaker, 4f);
                break;
            case Tags.School:
                ShowFor(Sign.School, 8f);
                break;
            case Tags.Construction:
                ShowFor(Sign.Construction, 8f);
                break;
        }
    }

    public override void ZoneLeft(Collider other)
    {
        switch (other.Object.Tag)
        {
            case Tags.Stop:
                Gm.Violation(RuleKind.Light, FailReasons.RedLight);
                StartSequence(LevelFailing());
                break;
            case Tags.Red:
                Gm.ShowSign(Sign.Red, false);
                break;
            case Tags.Yellow:
                Gm.ShowSign(Sign.Yellow, false);
                break;
            case Tags.Green:
                Gm.ShowSign(Sign.Green, false);
                break;
        }
    }

    public override void Contact(SceneObject other)
    {
        other.GetComponent<Knockable>()?.Hit(Transform.Position, Object.Require<Body>().Velocity);
        bool pedestrian = other.Tag == Tags.Pedestrian;
        if (pedestrian)
        {
            other.GetComponent<Animator>()?.SetBool(AnimationNames.Die, true);
            if (other.GetComponent<BoxCollider>() is { } box) box.Enabled = false;
            Game.Destroy(other, 3f);
            Gm.Violation(RuleKind.Crossing, FailReasons.Pedestrian);
            StartSequence(LevelFailing());
        }
        else if (Damage)
        {
            return;
        }
        // A pedestrian's reaction is its one collision: one cue, one draw, as for any other hit.
        StartSequence(CollisionReaction(other, pedestrian));
    }

    private bool _leftTheTown;

    /// <summary>
    /// The town is closed all round; a car that still gets beyond its ground (or falls below it) has left it by some
    /// way no hedge caught, and fails as a free-drive car that leaves its course does.
    /// </summary>
    public override void PhysicsStep()
    {
        if (_leftTheTown || Live<CityController>() is not { Driving: true } gm) return;
        if (gm.OfLevel(gm.Levels)?.GetComponent<Passenger.CourseBounds>() is not { } bounds || bounds.Holds(Transform.Position)) return;
        _leftTheTown = true;
        gm.Violation(RuleKind.TownEdge, FailReasons.LeftTheTown);
        StartSequence(LevelFailing());
    }

    private bool Straight(SceneObject zone) => MathX.AngleBetween(Transform.Forward, zone.Transform.Forward) <= TurnTolerance;

    // Signs shown for a while, each with the game time it goes out.
    private readonly DueList<int> _signsShown = new(16);

    private void ShowFor(int sign, float seconds)
    {
        Gm.ShowSign(sign, true);
        _signsShown.Add(sign, Time.Time + seconds);
    }

    /// <summary>
    /// A light's sign for its 3 s. A phase change switches the old phase's zone off with the car still inside, which
    /// reports no exit, so the old phase's sign is put out here: one light sign at a time, the newest.
    /// </summary>
    private void ShowLight(int sign)
    {
        for (int light = Sign.Red; light <= Sign.Green; light++)
            if (light != sign) Gm.ShowSign(light, false);
        ShowFor(sign, 3f);
    }

    public override void EachFrame()
    {
        while (_signsShown.TakeDue(Time.Time, out int sign)) Gm.ShowSign(sign, false);
    }

    public override void Hidden() => _signsShown.Clear();

    private IEnumerator<Wait> DividerSign()
    {
        var gm = Gm;
        var finCam = Object.Require<CityCarCrew>().FinCam;
        finCam.SetActive(true);
        SightLine.Reframe(Game, finCam, Transform.TransformPoint(FinishFocus), Object);
        gm.VehicleCamera.SetActive(false);
        yield return Wait.ForSeconds(1f);
        gm.ShowSign(Sign.Divider, false);
        gm.FreezeCar();
        yield return Wait.ForSeconds(3f);
        gm.LevelFailed();
    }

    /// <summary>Leaving a stop line or hitting a pedestrian: the car stops, and the level fails 3.1 s after.</summary>
    public IEnumerator<Wait> LevelFailing()
    {
        yield return Wait.ForSeconds(0.1f);
        Gm.FreezeCar();
        yield return Wait.ForSeconds(3f);
        Gm.LevelFailed();
    }

    /// <summary>One comic reaction, chosen at random, for a second; the collision is told as it shows.</summary>
    public IEnumerator<Wait> CollisionReaction(SceneObject? other = null, bool fails = false)
    {
        var reactions = Gm.CollisionReactions;
        Damage = true;
        foreach (var r in reactions) r.SetActive(false);
        // A scene without reactions shows none, but the reaction still holds off further ones for its second.
        SceneObject? shown = reactions.Length > 0 ? reactions[Game.Random.Range(0, reactions.Length)] : null;
        shown?.SetActive(true);
        Game.Events.Raise(LevelEventKind.Collision, Transform.Position, other, fails: fails);
        yield return Wait.ForSeconds(1f);
        shown?.SetActive(false);
        Damage = false;
    }

    /// <summary>
    /// The finish: the car stops, the finish camera, the dancing spectators and the celebration show, and the level
    /// completes 3.5 s after. Started by the finish detector on its own object; a level already failing ignores it.
    /// </summary>
    public IEnumerator<Wait> Finishing()
    {
        var steps = FinishingSteps();
        while (!_finishSkipped && steps.MoveNext()) yield return steps.Current;
    }

    // Set when a press skipped the celebration: the finishing run stops where it is.
    private bool _finishSkipped;

    private void SkipFinish()
    {
        _finishSkipped = true;
        Gm.LevelComplete();
    }

    private IEnumerator<Wait> FinishingSteps()
    {
        var gm = Live<CityController>()!;
        if (_violated) yield break;
        gm.FreezeCar();
        gm.ReachFinish();
        yield return Wait.ForSeconds(0.5f);
        gm.Celebrate(FinishFocus);
        gm.FinishCanBeSkipped(SkipFinish);
        yield return Wait.ForSeconds(3f);
        gm.LevelComplete();
    }
}

/// <summary>The sign panels by their index in the controller's list.</summary>
public static class Sign
{
    public const int Red = 0;
    public const int Yellow = 1;
    public const int Green = 2;
    public const int TurnRight = 3;
    public const int TurnLeft = 4;
    public const int Divider = 5;
    public const int SpeedBreaker = 6;
    public const int School = 7;
    public const int Construction = 8;
    public const int UTurn = 9;
    public const int WrongWay = 10;
    public const int SpeedLimit = 11;
}
