using Roadwise.Game.Flow;
using Roadwise.Game.Presentation;
using Roadwise.Platform.Media;
using Roadwise.Platform.Names;
using Roadwise.Platform.Physics;
using Roadwise.Platform.Scene;
using Roadwise.Platform.Timing;

namespace Roadwise.Game.Passenger;

/// <summary>
/// The pick-up car: finishes the level in a "Finish" zone, fails it on an obstacle after a red and white flash (and
/// when it has left the course's bounds or fallen below the ground), and recolours "ChangeClr" pads while it is on them.
/// </summary>
public sealed class PickupCar : Script
{
    public AudioSource? HitSound;
    public SceneObject StartCam = null!;
    public SceneObject LeftDoor = null!;
    public SceneObject Driver = null!;
    public SceneObject? LastPad;
    public float FlashSeconds = 0.15f;
    public Material[] PadMaterials = [];
    /// <summary>An obstacle has been hit (or the course left): the level fails once the flash is over.</summary>
    public bool HitObstacle { get; private set; }

    public const string FailLogLine = LogLines.LevelFailed;

    public override void Created()
    {
        Game.Live.Register(this);
        _droppedOff = () => Live<FreeDriveController>() is { PassengerAtDropOff: true };
        _skipDropOff = SkipDropOff;
    }

    public override void ZoneEntered(Collider other)
    {
        if (other.Object.Tag == Tags.Finish) StartSequence(Finishing());
    }

    public override void ZoneStay(Collider other)
    {
        if (other.Object.Tag != Tags.ColourPad) return;
        LastPad = other.Object;
        if (other.Object.GetComponent<MeshRenderer>() is { } r) r.Material = PadMaterials[0];
    }

    public override void ZoneLeft(Collider other)
    {
        if (other.Object.Tag != Tags.ColourPad) return;
        LastPad = other.Object;
        if (other.Object.GetComponent<MeshRenderer>() is { } r) r.Material = PadMaterials[1];
    }

    public override void Contact(SceneObject other) => StartSequence(Obstacle(other));

    // The last net under the fences: a car that got out of the course anyway, or fell through the ground, has left it
    // as surely as if it had hit the fence, and a level it cannot come back to must not run on for ever.
    public override void PhysicsStep()
    {
        if (_leftTheCourse || Bounds() is not { } bounds || bounds.Holds(Transform.Position)) return;
        _leftTheCourse = true;
        StartSequence(Obstacle(null));
    }

    private bool _leftTheCourse;
    private CourseBounds? _bounds;

    private CourseBounds? Bounds()
    {
        if (_bounds is null && Live<FreeDriveController>() is { } gm && gm.LevelIndex >= 0 && gm.LevelIndex < gm.Levels.Length)
            _bounds = gm.Levels[gm.LevelIndex].GetComponent<CourseBounds>();
        return _bounds;
    }

    /// <summary>The obstacle sequence for a touched object, or with none to flash when the car left the course.</summary>
    private IEnumerator<Wait> Obstacle(SceneObject? touched)
    {
        if (touched is not null && touched.Tag != Tags.Obstacles) yield break;
        HitObstacle = true;
        Game.Events.Raise(LevelEventKind.Collision, Transform.Position, touched, fails: true);
        Game.Services.App.Vibrate();
        touched?.GetComponent<Knockable>()?.Hit(Transform.Position, Object.Require<Body>().Velocity);
        var renderer = touched?.GetComponent<MeshRenderer>() ?? touched?.GetComponentInChildren<MeshRenderer>();
        for (int flash = 0; flash < 6; flash++)
        {
            yield return Wait.ForSeconds(FlashSeconds);
            if (flash == 0) HitSound?.Play();
            if (renderer is not null) renderer.Material.Color = flash % 2 == 0 ? Color.Red : Color.White;
        }
        yield return Wait.ForSeconds(FlashSeconds);
        Game.Log.Info(FailLogLine);
        Live<FreeDriveController>()!.LevelFailed();
    }

    // Made when the car is created, so that waiting for the drop-off allocates nothing in the middle of play.
    private Func<bool> _droppedOff = () => false;

    private Action _skipDropOff = () => { };

    // Set when a press skipped the drop-off: every finishing run still under way stops where it is.
    private bool _dropOffSkipped;

    /// <summary>The finishing sequence; a skipped drop-off ends it (and any second run of it) at its next step.</summary>
    public IEnumerator<Wait> Finishing()
    {
        var steps = FinishingSteps();
        while (!_dropOffSkipped && steps.MoveNext()) yield return steps.Current;
    }

    private void SkipDropOff()
    {
        _dropOffSkipped = true;
        var gm = Live<FreeDriveController>()!;
        gm.CrewOf(gm.ActiveCar).Driver.Require<PassengerWalker>().SkipToDropOff();
        gm.ControlCanvas.SetActive(true);
        gm.LevelComplete();
    }

    private IEnumerator<Wait> FinishingSteps()
    {
        var gm = Live<FreeDriveController>()!;
        gm.ActiveCar.Require<Body>().IsKinematic = true;
        gm.ReachFinish();
        if (gm.LevelIndex >= 0 && gm.LevelIndex < gm.FinishEffects.Length) gm.FinishEffects[gm.LevelIndex].SetActive(true);
        yield return Wait.ForSeconds(0.2f);
        StartCam.SetActive(true);
        gm.VehicleCamera.SetActive(false);
        gm.ControlCanvas.SetActive(false);
        BoardingShot.KeepInSight(Game, StartCam, gm.ActiveCar, gm.OpeningShot);
        gm.FinishCanBeSkipped(_skipDropOff);
        yield return Wait.ForSeconds(5f);
        gm.CrewOf(gm.ActiveCar).Driver.Require<PassengerWalker>().GetOut();
        yield return Wait.Until(_droppedOff);
        yield return Wait.ForSeconds(0.5f);
        gm.ControlCanvas.SetActive(true);
        yield return Wait.ForSeconds(0.1f);
        gm.LevelComplete();
        yield return Wait.NextFrame;
    }
}
