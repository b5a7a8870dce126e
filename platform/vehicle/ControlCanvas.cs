using System.Numerics;
using Roadwise.Platform.Input;
using Roadwise.Platform.Media;
using Roadwise.Platform.Names;
using Roadwise.Platform.Scene;
using Roadwise.Platform.Ui;

namespace Roadwise.Platform.Vehicle;

/// <summary>
/// The on-screen driving controls: arrow and pedal buttons, or a steering wheel dragged round with the mouse or a
/// finger beside pedal buttons. While this object is hidden the car takes no input from any device.
/// On a desktop most players drive with the keyboard or a pad: the buttons then step aside, so that they cover
/// nothing near the car, and come back at the first touch or click. The player may also turn them off altogether.
/// </summary>
public sealed class ControlCanvas : Script
{
    /// <summary>Degrees the drawn wheel turns either way at full lock.</summary>
    public const float WheelTurn = 135f;

    private const float WheelReturnRate = 420f;

    private readonly SceneObject _touchGroup;
    private readonly SceneObject _wheelGroup;
    private readonly UiButton _left;
    private readonly UiButton _right;
    private readonly UiButton _throttle;
    private readonly UiButton _brake;
    private readonly UiButton _pedalThrottle;
    private readonly UiButton _pedalBrake;
    private readonly UiImage _wheel;
    private bool _gripMouse;
    private int _gripTouch = -1;
    private float _lastPointerAngle;
    private long _polledFrame = -1;
    private bool _drawn = true;

    private ControlCanvas(SceneObject touchGroup, SceneObject wheelGroup, UiButton left, UiButton right, UiButton throttle,
        UiButton brake, UiButton pedalThrottle, UiButton pedalBrake, UiImage wheel)
    {
        _touchGroup = touchGroup;
        _wheelGroup = wheelGroup;
        _left = left;
        _right = right;
        _throttle = throttle;
        _brake = brake;
        _pedalThrottle = pedalThrottle;
        _pedalBrake = pedalBrake;
        _wheel = wheel;
    }

    public ControlScheme Scheme { get; private set; }

    /// <summary>Turn of the drawn wheel in degrees, clockwise (to the right) positive.</summary>
    public float WheelAngle { get; private set; }

    public bool IsWheelHeld => _gripMouse || _gripTouch >= 0;

    public bool IsShown => IsAttached && Object.ActiveInHierarchy;

    /// <summary>Whether the driving screen is up: shown, and not stepped aside for a dialog or a car held still.</summary>
    public bool IsDrawn => IsShown && _drawn;

    /// <summary>Whether the buttons or the wheel are on screen now.</summary>
    public bool ButtonsShown => IsDrawn && OnScreen && PointerDriving;

    /// <summary>False when the player has turned the on-screen controls off; the keyboard and a pad still drive.</summary>
    public bool OnScreen
    {
        get => _onScreen;
        set
        {
            if (_onScreen == value) return;
            _onScreen = value;
            ShowGroups();
        }
    }

    /// <summary>Whether the last device to drive was a pointer (touch or mouse) rather than the keyboard or a pad.</summary>
    public bool PointerDriving => Engine is null || Game.State<PointerUse>().Driving;

    private bool _onScreen = true;
    private bool _groupsShown = true;

    /// <summary>What the shown scheme asks of the car right now.</summary>
    public DriveInput Current
    {
        get
        {
            // Buttons that stepped aside cannot be held, whatever they last saw.
            if (!IsShown || !_groupsShown) return DriveInput.None;
            if (Scheme == ControlScheme.SteeringWheel)
                return new DriveInput(_pedalThrottle.Held ? 1f : 0f, _pedalBrake.Held ? 1f : 0f, WheelAngle / WheelTurn, false);
            return new DriveInput(_throttle.Held ? 1f : 0f, _brake.Held ? 1f : 0f,
                (_right.Held ? 1f : 0f) - (_left.Held ? 1f : 0f), false);
        }
    }

    /// <summary>The car these controls drive, as it last said; while it is frozen the controls are not drawn.</summary>
    public Car? DrivenCar { get; set; }

    public void SetScheme(ControlScheme scheme)
    {
        Scheme = scheme;
        ShowGroups();
        ReleaseWheel();
        WheelAngle = 0f;
        _wheel.Rotation = 0f;
    }

    public override void BeforePhysics() => Poll();

    // Nothing to press under a dialog or while the car is held still (the opening, the drop-off): the controls step
    // aside instead of showing dimmed under a result panel or flashing up between the drop-off and the panel.
    public override void AfterFrame()
    {
        NoteDevice(Game.Input);
        bool drawn = !Game.Ui.HasCover && DrivenCar is not { IsAttached: true, IsFrozen: true };
        if (drawn == _drawn && _groupsShown == ButtonsShown) return;
        _drawn = drawn;
        ShowGroups();
    }

    // The choice is the run's, not the level's: a player who drove the last level with the keys starts the next without buttons.
    private void NoteDevice(InputState input)
    {
        var use = Game.State<PointerUse>();
        if (input.WentDown(MouseButton.Left)) use.Driving = true;
        for (int i = 0; i < input.TouchCount; i++)
            if (input.GetTouch(i).Phase == TouchPhase.Began) use.Driving = true;
        if (use.Driving && (!PlayerDevices.Keyboard(input, Game.State<InputBindings>()).IsIdle || !PlayerDevices.Gamepad(input).IsIdle))
            use.Driving = false;
    }

    private void ShowGroups()
    {
        _groupsShown = Engine is null ? _drawn && _onScreen : ButtonsShown;
        _touchGroup.SetActive(_groupsShown && Scheme == ControlScheme.Touch);
        _wheelGroup.SetActive(_groupsShown && Scheme == ControlScheme.SteeringWheel);
    }

    /// <summary>Turns the wheel by this frame's pointer once a frame, whichever of the controls and the car asks first.</summary>
    internal void Poll()
    {
        if (_polledFrame == Time.FrameCount) return;
        _polledFrame = Time.FrameCount;
        if (Scheme == ControlScheme.SteeringWheel) TurnWheel(Game.Input, Time.UnscaledDeltaTime);
    }

    public override void Hidden()
    {
        ReleaseWheel();
        WheelAngle = 0f;
        _wheel.Rotation = 0f;
    }

    private void TurnWheel(InputState input, float dt)
    {
        // A panel laid over the controls (pause, a result) lets go of the wheel and keeps it from being grabbed through it.
        if (!Game.Ui.Reaches(_wheel)) ReleaseWheel();
        else if (!IsWheelHeld) TryGrip(input);
        if (IsWheelHeld && PointerOfGrip(input) is { } p)
        {
            var centre = WheelRect.Center;
            // Right at the hub the angle jumps about; wait until the pointer leaves it.
            if (Vector2.Distance(p, centre) > WheelRect.W * 0.08f)
            {
                float a = PointerAngle(p, centre);
                WheelAngle = Math.Clamp(WheelAngle + MathX.DeltaAngle(_lastPointerAngle, a), -WheelTurn, WheelTurn);
                _lastPointerAngle = a;
            }
        }
        else
        {
            ReleaseWheel();
            WheelAngle = MathX.MoveTowards(WheelAngle, 0f, WheelReturnRate * dt);
        }
        _wheel.Rotation = WheelAngle;
    }

    private void TryGrip(InputState input)
    {
        var rect = WheelRect;
        if (input.WentDown(MouseButton.Left) && InWheel(input.MousePosition, rect))
        {
            _gripMouse = true;
            _lastPointerAngle = PointerAngle(input.MousePosition, rect.Center);
            return;
        }
        for (int i = 0; i < input.TouchCount; i++)
        {
            var t = input.GetTouch(i);
            var p = new Vector2(t.X, t.Y);
            if (t.Phase == TouchPhase.Began && InWheel(p, rect))
            {
                _gripTouch = t.Id;
                _lastPointerAngle = PointerAngle(p, rect.Center);
                return;
            }
        }
    }

    private Vector2? PointerOfGrip(InputState input)
    {
        if (_gripMouse) return input.IsDown(MouseButton.Left) ? input.MousePosition : null;
        for (int i = 0; i < input.TouchCount; i++)
        {
            var t = input.GetTouch(i);
            if (t.Id == _gripTouch) return t.Phase == TouchPhase.Ended ? null : new Vector2(t.X, t.Y);
        }
        return null;
    }

    private void ReleaseWheel()
    {
        _gripMouse = false;
        _gripTouch = -1;
    }

    /// <summary>Where the wheel is on screen; before the first layout, where it was placed.</summary>
    private UiRect WheelRect => _wheel.ScreenRect.W > 0f ? _wheel.ScreenRect : _wheel.Rect;

    private static bool InWheel(Vector2 p, UiRect rect) => Vector2.Distance(p, rect.Center) <= rect.W * 0.5f;

    /// <summary>Screen y points down, so this angle grows clockwise.</summary>
    private static float PointerAngle(Vector2 p, Vector2 centre) => MathF.Atan2(p.Y - centre.Y, p.X - centre.X) * MathX.Rad2Deg;

    // ---- building ----

    /// <summary>The controls object with both schemes laid out for the 1280×720 screen, showing the given one.</summary>
    public static SceneObject Create(string name = "ControlCanvas", ControlScheme scheme = ControlScheme.Touch)
    {
        var root = new SceneObject(name);
        root.Add(new UiCanvas { SortOrder = 5 });

        var touch = root.NewChild("TouchControls");
        var left = AddButton(touch, "SteerLeft", new UiRect(36, 546, 140, 140), "", Pad);
        left.Icon = SpriteNames.ArrowLeft;
        var right = AddButton(touch, "SteerRight", new UiRect(196, 546, 140, 140), "", Pad);
        right.Icon = SpriteNames.ArrowRight;
        var brake = AddButton(touch, "Brake", new UiRect(948, 566, 136, 120), "BRAKE", BrakeTint);
        var throttle = AddButton(touch, "Throttle", new UiRect(1104, 526, 140, 160), "GAS", GasTint);

        var wheelScheme = root.NewChild("WheelControls");
        var wheelObject = wheelScheme.NewChild("wheel");
        var wheel = wheelObject.Add(new UiImage(new UiRect(46, 436, 260, 260), SpriteNames.SteeringWheel) { Color = new Color(1f, 1f, 1f, 0.85f) });
        var pedalBrake = AddButton(wheelScheme, "PedalBrake", new UiRect(948, 566, 136, 120), "BRAKE", BrakeTint);
        var pedalThrottle = AddButton(wheelScheme, "PedalThrottle", new UiRect(1104, 526, 140, 160), "GAS", GasTint);

        var controls = root.Add(new ControlCanvas(touch, wheelScheme, left, right, throttle, brake, pedalThrottle, pedalBrake, wheel));
        controls.SetScheme(scheme);
        return root;
    }

    private static readonly Color Pad = new(0.08f, 0.09f, 0.11f, 0.45f);
    private static readonly Color GasTint = new(0.12f, 0.45f, 0.22f, 0.55f);
    private static readonly Color BrakeTint = new(0.55f, 0.12f, 0.12f, 0.55f);

    private static UiButton AddButton(SceneObject parent, string name, UiRect rect, string label, Color color)
    {
        var button = parent.NewChild(name).Add(new UiButton(rect, label)
        {
            Navigable = false,
            Color = color,
            FontSize = label.Length > 1 ? 26f : 48f,
            Radius = 24f,
        });
        return button;
    }
}

/// <summary>Which kind of device drove last in this run: a pointer (the on-screen controls show) or keys and pads.</summary>
public sealed class PointerUse
{
    public bool Driving { get; set; } = true;
}
