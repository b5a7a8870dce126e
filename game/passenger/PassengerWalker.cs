/*
 * Moves the passenger by flags that EachFrame reads, while timed sequences work the car door and
 * raise the next flag. WalkToCar starts the approach; at its last waypoint EachFrame starts
 * Boarding, which opens the door, sends the figure to the seat and reports it aboard. GetOut
 * starts Leaving, which brings the figure out and then sends it to the drop-off point. The two
 * skip methods stop the matching sequence, clear its flags and set the end state directly.
 */
using Roadwise.Game.Flow;
using Roadwise.Platform.Media;
using Roadwise.Platform.Names;
using Roadwise.Platform.Scene;
using Roadwise.Platform.Timing;

namespace Roadwise.Game.Passenger;

/// <summary>
/// Walks the passenger figure: along the approach waypoints to the car, in through the left door onto the seat, and at
/// the finish out again and over to a drop-off point.
/// </summary>
public sealed class PassengerWalker : Script
{
    public bool WalkingToCar;
    public bool MovingToSeat;
    public bool MovingOut;
    public bool WalkingToDropOff;
    /// <summary>
    /// Tolerance for waypoints and the drop-off point; the seat and Outside use a fixed 0.01
    /// instead, so the figure ends right on them.
    /// </summary>
    public float ArriveDistance;
    public Transform[] ApproachPoints = [];
    public Transform[] DropOffPoints = [];
    public float Speed;
    public int ApproachIndex;
    public int LevelIndex;
    public int DropOffIndex;
    public Transform SeatLook = null!;
    public Transform Seat = null!;
    public Transform Outside = null!;
    public Transform DropOffLook = null!;
    public Transform Car = null!;
    public Animator Figure = null!;
    public string IdleState = AnimationNames.Idle;
    public string WalkState = AnimationNames.Walk;
    public string EnterState = AnimationNames.Enter;
    /// <summary>
    /// Despite its name, Existing is the state FigurePose plays as getting up out of the seat.
    /// </summary>
    public string ExitState = AnimationNames.Existing;
    public string SittingState = AnimationNames.Sitting;
    public string DanceState = AnimationNames.Dance;
    public string LoseState = AnimationNames.Lose;

    public override void Created()
    {
        Game.Live.Register(this);
    }

    public override void BeforeFirstFrame()
    {
        Figure.Play(IdleState);
        var gm = Live<LevelController>()!;
        // Read once here, so a later change of CarSlot is not followed; DoorAnimator depends on
        // Car being set.
        Car = gm.Cars[gm.CarSlot].Transform;
        LevelIndex = gm.LevelIndex;
    }

    public void WalkToCar()
    {
        WalkingToCar = true;
        Figure.Play(WalkState);
    }

    public void GetOut()
    {
        Figure.Play(ExitState);
        _leaving = StartSequence(Leaving());
    }

    /// <summary>
    /// Null until started, and kept so that a skip can stop the steps still to come.
    /// </summary>
    private Sequence? _boarding;
    private Sequence? _leaving;

    /// <summary>Where the boarding ends, at once: on the seat facing ahead, the door shut.</summary>
    public void SkipToSeat()
    {
        // Stopped first, or its later steps would reopen the door and set MovingToSeat again. Its
        // PassengerBoarded(true) is then not sent, and this method does not send it either.
        _boarding?.Stop();
        WalkingToCar = false;
        MovingToSeat = false;
        ApproachIndex = Math.Max(ApproachPoints.Length - 1, 0);
        Transform.Position = Seat.Position;
        Transform.LookAt(SeatLook.Position);
        Figure.Play(SittingState);
        DoorAnimator().SetBool(AnimationNames.Open, false);
    }

    /// <summary>Where the drop-off ends, at once: standing at the drop-off point, out of the car, the door shut.</summary>
    public void SkipToDropOff()
    {
        _leaving?.Stop();
        MovingOut = false;
        WalkingToDropOff = false;
        var gm = Live<LevelController>()!;
        // Chosen again here because Leaving sets it only after 5.1 seconds, and a skip may come
        // sooner.
        DropOffIndex = gm.Level is { Mode: GameMode.New } ? 1 : 0;
        Transform.Position = DropOffPoints[DropOffIndex].Position;
        Figure.Play(IdleState);
        Transform.LookAt(DropOffLook.Position);
        DoorAnimator().SetBool(AnimationNames.Open, false);
        // Both reports are made here, since the stopped sequence and the cleared walk can no
        // longer make them.
        gm.PassengerDroppedOff();
        gm.PassengerBoarded(false);
    }

    private void MoveStep(Transform target)
    {
        Transform.Position = MathX.MoveTowards(Transform.Position, target.Position, Speed * Time.DeltaTime);
    }

    private float DistanceTo(Transform target) => System.Numerics.Vector3.Distance(Transform.Position, target.Position);

    /// <summary>
    /// The blocks are independent, so two flags set together would both move the figure in one
    /// frame.
    /// </summary>
    public override void EachFrame()
    {
        if (WalkingToCar)
        {
            MoveStep(ApproachPoints[ApproachIndex]);
            Figure.Play(WalkState);
            Transform.LookAt(ApproachPoints[ApproachIndex].Position);
            int last = ApproachPoints.Length - 1;
            // The next test uses the advanced index. With three points, reaching point 1 makes the
            // index 2, and boarding starts only once point 2 is within range too.
            if (DistanceTo(ApproachPoints[ApproachIndex]) <= ArriveDistance && ApproachIndex < last) ApproachIndex++;
            if (DistanceTo(ApproachPoints[ApproachIndex]) <= ArriveDistance && ApproachIndex == last)
            {
                Figure.Play(EnterState);
                _boarding = StartSequence(Boarding());
                Transform.LookAt(SeatLook.Position);
                // Cleared so that the next frame does not start a second Boarding.
                WalkingToCar = false;
            }
        }

        if (WalkingToDropOff)
        {
            MoveStep(DropOffPoints[DropOffIndex]);
            Figure.Play(WalkState);
            Transform.LookAt(DropOffPoints[DropOffIndex].Position);
            if (DistanceTo(DropOffPoints[DropOffIndex]) <= ArriveDistance)
            {
                Figure.Play(IdleState);
                Transform.LookAt(DropOffLook.Position);
                Live<LevelController>()!.PassengerDroppedOff();
                WalkingToDropOff = false;
            }
        }

        if (MovingToSeat)
        {
            MoveStep(Seat);
            Transform.LookAt(SeatLook.Position);
            if (DistanceTo(Seat) <= 0.01f)
            {
                Transform.LookAt(SeatLook.Position);
                MovingToSeat = false;
            }
        }

        if (MovingOut)
        {
            MoveStep(Outside);
            if (DistanceTo(Outside) <= 0.01f) MovingOut = false;
        }
    }

    private Animator DoorAnimator() => Live<LevelController>()!.CrewOf(Car.Object).Door.Require<Animator>();

    /// <summary>
    /// The door opens at 1.1 s and shuts at 3.6 s, and boarding is reported at 7.6 s. No sitting
    /// state is played, as FigurePose ends Enter in the seated stance.
    /// </summary>
    private IEnumerator<Wait> Boarding()
    {
        yield return Wait.ForSeconds(1.1f);
        DoorAnimator().SetBool(AnimationNames.Open, true);
        MovingToSeat = true;
        yield return Wait.ForSeconds(2.5f);
        DoorAnimator().SetBool(AnimationNames.Open, false);
        yield return Wait.ForSeconds(4f);
        Live<LevelController>()!.PassengerBoarded(true);
        yield return Wait.NextFrame;
    }

    private IEnumerator<Wait> Leaving()
    {
        yield return Wait.ForSeconds(0.6f);
        DoorAnimator().SetBool(AnimationNames.Open, true);
        MovingOut = true;
        yield return Wait.ForSeconds(2.5f);
        DoorAnimator().SetBool(AnimationNames.Open, false);
        yield return Wait.ForSeconds(2f);
        WalkingToDropOff = true;
        // New mode needs a second drop-off point. No wait separates this from the flag above, so
        // EachFrame sees both together.
        DropOffIndex = Live<LevelController>()!.Level is { Mode: GameMode.New } ? 1 : 0;
        // This wait is fixed: PassengerBoarded(false) comes 8.6 s after the start, whether or not
        // the walk has arrived, which EachFrame reports separately.
        yield return Wait.ForSeconds(3.5f);
        Live<LevelController>()!.PassengerBoarded(false);
    }
}
