/*
 * Plays a kept run back over the level by moving a copy of the car through its recorded poses,
 * without driving anything. Open takes the run from ReplayRecorder, swaps the result panel and the
 * level's car for the copy, the controls and a camera, and Close swaps them back. Playback hangs
 * on one value, _time, in seconds from the first pose: buttons and keys both go through Press,
 * which moves it or changes speed or camera, and EachFrame advances it while playing. Place then
 * turns it into a car pose and a camera position.
 */
using System.Numerics;
using Roadwise.Platform.Input;
using Roadwise.Platform.Media;
using Roadwise.Platform.Names;
using Roadwise.Platform.Scene;
using Roadwise.Platform.Timing;
using Roadwise.Platform.Ui;
using Roadwise.Scenes.Kit;

namespace Roadwise.Scenes.Replays;

/// <summary>
/// Watches the run just driven again, from the result panel's "REPLAY": a copy of the car drives the recorded poses
/// (the level itself is left as it is), with play and pause, speeds from 0.25× to 4×, a step forward or back, a
/// timeline with the run's events marked that a click moves along, and four cameras (chase, orbit, trackside, top-down).
/// Keyboard: Space plays or pauses, Left and Right step, Up and Down change the speed, C the camera, Esc goes back to
/// the panel. Mouse and gamepad use the buttons.
/// </summary>
public sealed class ReplayViewer : Script
{
    public static readonly float[] Speeds = [0.25f, 0.5f, 1f, 2f, 4f];
    /// <summary>
    /// Runs parallel to Speeds: _speed indexes both, so an entry added to one needs its label at
    /// the same place in the other.
    /// </summary>
    private static readonly string[] SpeedLabels = ["0.25×", "0.5×", "1×", "2×", "4×"];
    /// <summary>
    /// The order matches the cases in Place, where the last name falls to the default branch, and
    /// the length sets where the camera button wraps round.
    /// </summary>
    public static readonly string[] CameraNames = ["CHASE", "ORBIT", "TRACKSIDE", "TOP-DOWN"];

    // The viewer's buttons, by name.
    public const string PlayName = "replay play";
    public const string BackName = "replay back";
    public const string ForwardName = "replay forward";
    public const string SlowerName = "replay slower";
    public const string FasterName = "replay faster";
    public const string CameraButtonName = "replay camera";
    public const string LeaveName = "replay leave";
    public const string TimelineName = "replay timeline";
    public const string SpeedName = "replay speed";

    /// <summary>
    /// Measured on the whole screen's layout, because Scrub compares it with the mouse. BuildUi
    /// subtracts the bar's corner (40, 540) to place the line inside the bar.
    /// </summary>
    private const float TimelineX = 60f, TimelineY = 560f, TimelineW = 1160f, TimelineH = 18f;

    private ReplayRun? _run;
    private CarCopy? _model;
    private SceneObject? _ui;
    private SceneObject? _cameraObject;
    private SceneObject? _fill;
    private UiPanel? _fillPanel;
    private UiText? _clock;
    private UiButton? _playButton;
    private UiButton? _speedButton;
    private UiButton? _cameraButton;
    private SceneObject? _cameFrom;
    private readonly List<SceneObject> _hiddenCameras = [];
    private double _time;
    /// <summary>
    /// Index 2 is 1×, which the speed button's first label repeats. Open leaves the speed and
    /// camera as they were last set.
    /// </summary>
    private int _speed = 2;
    private int _cameraKind;
    /// <summary>
    /// Held from frame to frame so the trackside camera stands still until Place picks another
    /// point.
    /// </summary>
    private Vector3 _trackside;
    private float _orbit;

    public bool IsOpen { get; private set; }
    public bool Playing { get; private set; }
    public float Speed => Speeds[_speed];
    public string CameraName => CameraNames[_cameraKind];

    /// <summary>The step of the run on screen.</summary>
    public int Step => _run is null ? 0 : Math.Clamp((int)(_time / GameClock.FixedStep), 0, _run.Poses.Count - 1);

    public override void Created() => Game.Live.Register(this);

    /// <summary>Opens the viewer over the level on the run just recorded, from a result panel it returns to.</summary>
    public bool Open(SceneObject fromPanel)
    {
        // Both checks come before anything is changed, so a refusal leaves the panel showing. Two
        // poses are the least that have any time between them.
        if (Live<ReplayRecorder>() is not { Kept: true } recorder || recorder.Run.Poses.Count < 2) return false;
        if (RoadwiseGame.LevelCar(Game) is not { } car) return false;
        _run = recorder.Run;
        _cameFrom = fromPanel;
        fromPanel.SetActive(false);
        _model ??= CarCopy.Make(Object.Scene!, "Replay car", car, m => m, castsShadows: true);
        _model.Root.SetActive(true);
        car.Object.SetActive(false);
        // Needs _run already set, since the event marks are laid out from it, and creates the
        // canvas and camera that the next lines switch on.
        BuildUi();
        _ui!.SetActive(true);
        _cameraObject!.SetActive(true);
        _time = 0;
        Playing = true;
        _trackside = TracksidePoint(0);
        IsOpen = true;
        Refresh();
        Place();
        return true;
    }

    public void Close()
    {
        // Without this guard, a call while closed would bring the level's car and an earlier panel
        // back on screen.
        if (!IsOpen) return;
        IsOpen = false;
        _ui?.SetActive(false);
        _cameraObject?.SetActive(false);
        _model?.Root.SetActive(false);
        if (RoadwiseGame.LevelCar(Game) is { } car) car.Object.SetActive(true);
        _cameFrom?.SetActive(true);
    }

    public void Press(string name)
    {
        switch (name)
        {
            // Playing is flipped first, so only a press that starts playback at the last step
            // rewinds to 0; a pause leaves the time alone.
            case PlayName: Playing = !Playing; if (Playing && Step >= _run!.Poses.Count - 1) _time = 0; break;
            case BackName: StepBy(-1); break;
            case ForwardName: StepBy(1); break;
            case SlowerName: _speed = Math.Max(0, _speed - 1); break;
            case FasterName: _speed = Math.Min(Speeds.Length - 1, _speed + 1); break;
            case CameraButtonName: _cameraKind = (_cameraKind + 1) % CameraNames.Length; break;
            // Returns at once, as there are no labels to update on a hidden canvas.
            case LeaveName: Close(); return;
            // A press carries only the button's name, so the place on the line is read from the
            // mouse. Unlike stepping, this leaves playback running or paused as it was.
            case TimelineName: Scrub(Game.Input.MousePosition.X); break;
        }
        Refresh();
    }

    private void StepBy(int steps)
    {
        Playing = false;
        // Lands on a whole step, dropping any part step: from 12.6, forward gives 13 and back
        // gives 11. Multiplying as double keeps the product exact, so Step divides back to the
        // same number instead of falling one short.
        _time = Math.Clamp(Step + steps, 0, _run!.Poses.Count - 1) * (double)GameClock.FixedStep;
    }

    /// <summary>Moves to where on the timeline a point of the screen's reference layout falls.</summary>
    public void Scrub(float x)
    {
        if (_run is null) return;
        // Points off either end count as that end: x = 60 or less gives 0, 640 gives (640 - 60) /
        // 1160 = 0.5, and 1220 or more gives 1.
        float f = Math.Clamp((x - TimelineX) / TimelineW, 0f, 1f);
        _time = f * (_run.Poses.Count - 1) * GameClock.FixedStep;
    }

    public override void EachFrame()
    {
        if (!IsOpen || _run is null) return;
        var input = Game.Input;
        if (input.WentDown(Key.Space)) Press(PlayName);
        if (input.WentDown(Key.Left)) Press(BackName);
        if (input.WentDown(Key.Right)) Press(ForwardName);
        if (input.WentDown(Key.Down)) Press(SlowerName);
        if (input.WentDown(Key.Up)) Press(FasterName);
        if (input.WentDown(Key.C)) Press(CameraButtonName);
        // Leaves the frame here so that nothing is placed or drawn for a viewer just closed.
        if (input.WentDown(Key.Escape) || input.WentDown(PadButton.East)) { Close(); return; }

        double end = (_run.Poses.Count - 1) * (double)GameClock.FixedStep;
        if (Playing)
        {
            // Unscaled time keeps the replay's pace independent of the game's time scale; at 2×, a
            // frame of 0.02 s moves it on by 0.04 s.
            _time += Time.UnscaledDeltaTime * Speed;
            if (_time >= end)
            {
                _time = end;
                Playing = false;
                // Labels are not rewritten each frame, so the button would go on saying PAUSE
                // after playback stops by itself.
                Refresh();
            }
        }
        // Runs while paused too, which is how a step, a scrub or a change of camera shows, and why
        // the orbit keeps turning.
        Place();
        _fillPanel!.Rect = new UiRect(0, 0, TimelineW * (float)(end > 0 ? _time / end : 0), TimelineH);
        _clock!.Text = ClockText(_time, end);
    }

    private static string ClockText(double time, double end) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{time:0.00} / {end:0.00} s");

    private void Place()
    {
        var run = _run!;
        int last = run.Poses.Count - 1;
        // Splits the time into two neighbouring steps and the fraction between them: 12.25 gives
        // 12, 13 and 0.25. At the end both are the last step and the fraction is 0.
        double steps = _time / GameClock.FixedStep;
        int from = Math.Clamp((int)steps, 0, last);
        int to = Math.Min(last, from + 1);
        _model!.Place(run.Poses, from, to, (float)(steps - from));
        // Read after the copy has been placed, so the camera follows this frame's pose and not the
        // one before.
        var car = _model.Root.Transform;
        var at = car.Position;
        // Levelled so that the car's pitch on a slope does not swing the camera up or down.
        var forward = Flat(car.Forward);
        var cam = _cameraObject!.Transform;
        switch (_cameraKind)
        {
            case 0:
                cam.Position = at - forward * 7f + Vector3.UnitY * 3f;
                cam.LookAt(at + Vector3.UnitY * 0.8f + forward * 3f);
                break;
            case 1:
                // Radians, at 0.4 a second, so a full circle takes about 15.7 s whatever the
                // playback speed.
                _orbit += Time.UnscaledDeltaTime * 0.4f;
                cam.Position = at + new Vector3(MathF.Sin(_orbit) * 9f, 4f, MathF.Cos(_orbit) * 9f);
                cam.LookAt(at + Vector3.UnitY * 0.6f);
                break;
            // The 14 m test looks along the car's heading, so it fires only once the point is
            // behind. The 28 m test also catches jumps along the timeline.
            case 2:
                // A fixed point beside the course: cut to the next one once the car is well past it.
                if (Vector3.Distance(_trackside, at) > 28f || Vector3.Dot(at - _trackside, forward) > 14f) _trackside = TracksidePoint(from);
                cam.Position = _trackside;
                cam.LookAt(at + Vector3.UnitY * 0.6f);
                break;
            default:
                // The centimetre backwards keeps the view off the exact vertical, where the
                // direction to the car would give no heading to turn the picture by.
                cam.Position = at + Vector3.UnitY * 38f - forward * 0.01f;
                cam.LookAt(at);
                break;
        }
    }

    /// <summary>A spot 16 m along the recorded path from a step, 7 m to its side and 2.5 m up.</summary>
    private Vector3 TracksidePoint(int step)
    {
        var poses = _run!.Poses;
        // Looks 40 steps ahead, or to the last pose near the end, so the real distance depends on
        // how fast the car was going.
        int ahead = Math.Min(poses.Count - 1, step + 40);
        var p = poses.Position(ahead);
        var forward = Flat(Vector3.Transform(Vector3.UnitZ, poses.Rotation(ahead)));
        // A quarter turn in the ground plane: forward (0, 0, 1) gives side (1, 0, 0), still of
        // length 1, so the factor 7 is in metres.
        var side = new Vector3(forward.Z, 0f, -forward.X);
        return p + side * 7f + Vector3.UnitY * 2.5f;
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        // A vector pointing straight up or down has nothing left once flattened, and normalising
        // it would give NaN; +Z stands in.
        return v.LengthSquared() > 1e-6f ? Vector3.Normalize(v) : Vector3.UnitZ;
    }

    private void Refresh()
    {
        // The buttons exist only after the first Open, while Press can be called before it.
        if (_playButton is null) return;
        _playButton.Label = Playing ? "PAUSE" : "PLAY";
        _speedButton!.Label = SpeedLabels[_speed];
        _cameraButton!.Label = CameraName;
    }

    private void BuildUi()
    {
        // Built once and reused on later opens, event marks included.
        if (_ui is not null) return;
        var scene = Object.Scene!;
        _cameraObject = scene.Add("Replay camera");
        _cameraObject.Add(new Camera { Priority = 100, FieldOfView = 55f });
        _cameraObject.SetActive(false);

        _ui = Ui.Canvas(scene, "ReplayUi", sortOrder: 30);
        // A clear cover over the whole screen: what lies under the viewer (the driving controls, the pause button) is
        // out of reach of clicks and keys while it is open, and steps aside as under any dialog.
        _ui.NewChild("replay cover").Add(new UiPanel(UiRect.Screen, new Color(0f, 0f, 0f, 0f), 0f) { FillWindow = true });
        Ui.Text(_ui, "replay title", new UiRect(490, 28, 300, 56), "REPLAY", 40f, Palette.White);
        var bar = Ui.Panel(_ui, "replay bar", new UiRect(40, 540, 1200, 150), Palette.Ink.WithAlpha(0.82f), 24f);
        var line = Ui.Panel(bar, "timeline", new UiRect(TimelineX - 40, TimelineY - 540, TimelineW, TimelineH), Palette.Muted, 9f);
        _fill = Ui.Panel(line, "timeline fill", new UiRect(0, 0, 0, TimelineH), Palette.Calm, 9f);
        _fillPanel = _fill.GetComponent<UiPanel>();
        // Clear, and 8 units taller than the line above and below, which makes the thin line
        // easier to hit.
        var scrub = Ui.Button(line, TimelineName, new UiRect(0, -8, TimelineW, TimelineH + 16), "", Press, new Color(0, 0, 0, 0));
        scrub.Navigable = false;
        // At least 1, so the division for the marks cannot be by zero, and a float, so it keeps
        // fractions.
        float steps = Math.Max(1, _run!.Poses.Count - 1);
        foreach (var e in _run.Events)
        {
            var colour = e.Kind switch
            {
                RunEventKind.Collision or RunEventKind.Violation or RunEventKind.Failed => Palette.Stop,
                RunEventKind.Completed or RunEventKind.FinishReached => Palette.Go,
                _ => Palette.White,
            };
            // In a run of 601 poses an event at step 300 falls at 0.5, x = 580, and its 6-wide
            // mark spans 577 to 583. The clamp holds an event stamped past the last pose at the
            // right end.
            float x = TimelineW * Math.Clamp(e.Step / steps, 0f, 1f);
            Ui.Panel(line, "event", new UiRect(x - 3, -6, 6, TimelineH + 12), colour, 3f);
        }
        _clock = Ui.Text(bar, "replay clock", new UiRect(1000, 52, 180, 40), "", 24f, Palette.White, TextAlign.Right);
        float y = 92;
        Ui.Button(bar, BackName, new UiRect(20, y, 90, 48), "", Press, Palette.Muted, icon: SpriteNames.ArrowLeft);
        _playButton = Ui.Button(bar, PlayName, new UiRect(120, y, 150, 48), "PAUSE", Press, Palette.Go, fontSize: 26f);
        Ui.Button(bar, ForwardName, new UiRect(280, y, 90, 48), "", Press, Palette.Muted, icon: SpriteNames.ArrowRight);
        Ui.Button(bar, SlowerName, new UiRect(420, y, 70, 48), "-", Press, Palette.Muted, fontSize: 30f);
        // Press has no case for this name, so a click only refreshes the labels; the button serves
        // as the speed display.
        _speedButton = Ui.Button(bar, SpeedName, new UiRect(500, y, 100, 48), "1×", Press, Palette.Calm, fontSize: 26f);
        Ui.Button(bar, FasterName, new UiRect(610, y, 70, 48), "+", Press, Palette.Muted, fontSize: 30f);
        _cameraButton = Ui.Button(bar, CameraButtonName, new UiRect(730, y, 220, 48), "CHASE", Press, Palette.Calm, icon: null, fontSize: 24f);
        Ui.Button(bar, LeaveName, new UiRect(1000, y, 180, 48), "BACK", Press, Palette.Stop, fontSize: 26f);
    }
}
