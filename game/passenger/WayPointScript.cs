/*
 * Drives the passenger through four movement flags read in EachFrame, with two coroutines timing
 * the door around them. ManMove sets off along MoveToW; at its last point Door opens the car, lets
 * the figure slide to SittingP and then sets the manager's pick flag. Exiting_Fun runs the way
 * back through Exit_Door_Anim: out to Exitingp, then on to one point of MoveToW1, where Drop is
 * set. Car comes from the GameManager in BeforeFirstFrame, so both coroutines depend on that
 * having run.
 */
using Roadwise.Game.Flow;
using Roadwise.Platform.Media;
using Roadwise.Platform.Scene;
using Roadwise.Platform.Timing;

namespace Roadwise.Game.Passenger;

/// <summary>
/// Walks the passenger figure: along the approach waypoints to the car, in through the left door onto the seat, and at
/// the finish out again and over to a drop-off point.
/// </summary>
public sealed class WayPointScript : Script
{
    public bool MoveTowords;
    public bool SittingPoint;
    public bool ExitPoint;
    public bool MoveTowords1;
    public float Distance;
    public Transform[] MoveToW = [];
    public Transform[] MoveToW1 = [];
    public float speed;
    public int count;
    public int level_num;
    public int count1;
    public Transform Look = null!;
    public Transform SittingP = null!;
    public Transform Exitingp = null!;
    public Transform Look1 = null!;
    public Transform Car = null!;
    public Animator Girl_Animator = null!;
    /// <summary>
    /// The literals match the cases FigurePose switches on, so changing one here alone would drop
    /// that pose to the default.
    /// </summary>
    public string Idle = "Idle";
    public string Walk = "Walk";
    public string Enter = "Enter";
    public string Existing = "Existing";
    public string Sitting = "Sitting";
    public string Dance = "Dance";
    public string Lose = "Lose";

    public override void Created()
    {
        Game.Live.Register(this);
    }

    public override void BeforeFirstFrame()
    {
        Girl_Animator.Play(Idle);
        var gm = Live<GameManager>()!;
        Car = gm.Cars[gm.Carno].Transform;
        level_num = gm.levelno;
    }

    public void ManMove()
    {
        // Leaves count as it stands, so the walk goes on from the current waypoint.
        MoveTowords = true;
        Girl_Animator.Play(Walk);
    }

    public void Exiting_Fun()
    {
        Girl_Animator.Play(Existing);
        StartSequence(Exit_Door_Anim());
    }

    private void MoveStep(Transform target)
    {
        Transform.Position = MathX.MoveTowards(Transform.Position, target.Position, speed * Time.DeltaTime);
    }

    private float DistanceTo(Transform target) => System.Numerics.Vector3.Distance(Transform.Position, target.Position);

    public override void EachFrame()
    {
        if (MoveTowords)
        {
            MoveStep(MoveToW[count]);
            Girl_Animator.Play(Walk);
            Transform.LookAt(MoveToW[count].Position);
            int last = MoveToW.Length - 1;
            // Stops at the last index, which keeps count inside the array; the check below then
            // uses the updated count, so a last point already within Distance is accepted in the
            // same frame.
            if (DistanceTo(MoveToW[count]) <= Distance && count < last) count++;
            if (DistanceTo(MoveToW[count]) <= Distance && count == last)
            {
                Girl_Animator.Play(Enter);
                StartSequence(Door());
                Transform.LookAt(Look.Position);
                MoveTowords = false;
            }
        }

        if (MoveTowords1)
        {
            MoveStep(MoveToW1[count1]);
            Girl_Animator.Play(Walk);
            Transform.LookAt(MoveToW1[count1].Position);
            if (DistanceTo(MoveToW1[count1]) <= Distance)
            {
                Girl_Animator.Play(Idle);
                Transform.LookAt(Look1.Position);
                Live<GameManager>()!.Drop = true;
                MoveTowords1 = false;
            }
        }

        if (SittingPoint)
        {
            MoveStep(SittingP);
            Transform.LookAt(Look.Position);
            // A much tighter limit than Distance, because the figure has to end up on the seat
            // itself and not just near it.
            if (DistanceTo(SittingP) <= 0.01f)
            {
                Transform.LookAt(Look.Position);
                SittingPoint = false;
            }
        }

        if (ExitPoint)
        {
            MoveStep(Exitingp);
            if (DistanceTo(Exitingp) <= 0.01f) ExitPoint = false;
        }
    }

    private Animator DoorAnimator() => Car.Object.Require<PlayerScript>().LeftDoor.Require<Animator>();

    private IEnumerator<Wait> Door()
    {
        // From the start of the sequence, the slide to the seat begins at 1.1 s, the door shuts at
        // 3.6 s and pick turns true at 7.6 s.
        yield return Wait.ForSeconds(1.1f);
        DoorAnimator().SetBool("Open", true);
        SittingPoint = true;
        yield return Wait.ForSeconds(2.5f);
        DoorAnimator().SetBool("Open", false);
        yield return Wait.ForSeconds(4f);
        Live<GameManager>()!.pick = true;
        yield return Wait.NextFrame;
    }

    private IEnumerator<Wait> Exit_Door_Anim()
    {
        yield return Wait.ForSeconds(0.6f);
        DoorAnimator().SetBool("Open", true);
        // The slide out has 4.5 s before MoveTowords1 is raised; if it took longer, both blocks in
        // EachFrame would move the figure at once.
        ExitPoint = true;
        yield return Wait.ForSeconds(2.5f);
        DoorAnimator().SetBool("Open", false);
        yield return Wait.ForSeconds(2f);
        MoveTowords1 = true;
        // Levels 40 to 59 use the second drop-off point and others the first: 39 gives 0, 40 and
        // 59 give 1, 60 gives 0.
        count1 = Live<GameManager>()!.levelno is >= 40 and <= 59 ? 1 : 0;
        yield return Wait.ForSeconds(3.5f);
        // Turns false 3.5 s after the walk begins, even if the figure is still on its way.
        Live<GameManager>()!.pick = false;
    }
}
