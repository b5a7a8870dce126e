/*
 * Checks that keyboard, gamepad, touch, mouse and on-screen steering wheel all end up as the same
 * DriveInput on the car, and that hiding or covering the controls cuts them off. Tests start a
 * CarRig with the scheme the device needs, and most call Press to hold one control as a player
 * would. The host is then stepped so that the car picks the input up, and Car.Input is compared as
 * a whole. Nothing held is let go unless a test does so itself.
 */
using System.Numerics;
using Roadwise.Platform.Input;
using Roadwise.Platform.Vehicle;

namespace Roadwise.Platform.Tests.Vehicle;

public sealed class ControlsTests
{
    /// <summary>
    /// Ways of giving input. PadTriggers differs from PadStick only in throttle and brake; both
    /// steer with the left stick.
    /// </summary>
    public enum Device { Arrows, Wasd, PadTriggers, PadStick, TouchButtons, MouseOnButtons, SteeringWheel }

    public enum Ask { Throttle, Brake, Left, Right }

    /// <summary>
    /// Pairs each device with each request, 7 × 4 = 28 cases, so a new value in either enum is
    /// tested without editing this method, though Press must know how to perform it.
    /// </summary>
    public static TheoryData<Device, Ask> EveryWay()
    {
        var data = new TheoryData<Device, Ask>();
        foreach (var device in Enum.GetValues<Device>())
            foreach (var ask in Enum.GetValues<Ask>())
                data.Add(device, ask);
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryWay))]
    public void EveryDevice_WritesTheSameDrivingInput(Device device, Ask ask)
    {
        // The wheel and its pedals belong to the steering wheel scheme, while the arrow and pedal
        // buttons that touch and mouse press belong to the touch scheme.
        var rig = new CarRig { Scheme = device == Device.SteeringWheel ? ControlScheme.SteeringWheel : ControlScheme.Touch }.Run().Settle(0.5f);
        Press(rig, device, ask);
        rig.Host.Step(2);
        var input = rig.Car.Input;

        switch (ask)
        {
            case Ask.Throttle:
                // Comparing the whole value also fails a control that leaks into another, such as
                // a throttle press that steers a little.
                Assert.Equal(new DriveInput(1f, 0f, 0f, false), input);
                break;
            case Ask.Brake:
                Assert.Equal(new DriveInput(0f, 1f, 0f, false), input);
                break;
            default:
                float expected = ask == Ask.Left ? -1f : 1f;
                Assert.Equal(new DriveInput(0f, 0f, expected, false), input);
                // The input changes at once but the front wheels take time to turn, so they get
                // half a second.
                rig.Host.RunFor(0.5f);
                // Multiplying by the expected sign lets one check serve both sides: -20° for a
                // left turn becomes 20.
                Assert.True(rig.Car.SteerAngle * expected > 10f, $"front wheels at {rig.Car.SteerAngle}°");
                break;
        }
    }

    [Theory]
    [InlineData(Device.Arrows)]
    [InlineData(Device.PadTriggers)]
    public void Handbrake_IsSpaceOrTheEastPadButton(Device device)
    {
        var rig = new CarRig().Run().Settle(0.5f);
        if (device == Device.Arrows) rig.Host.Input.SetKey(Key.Space, true);
        else
        {
            // Marks a pad as present before its button is set, as Press does for the other pad
            // input.
            rig.Host.Input.PadConnected = true;
            rig.Host.Input.SetPadButton(PadButton.East, true);
        }
        rig.Host.Step(2);
        Assert.Equal(new DriveInput(0f, 0f, 0f, true), rig.Car.Input);
    }

    [Fact]
    public void SteeringWheel_LetGo_SpringsBackToCentre()
    {
        var rig = new CarRig { Scheme = ControlScheme.SteeringWheel }.Run().Settle(0.5f);
        Press(rig, Device.SteeringWheel, Ask.Right);
        // Makes sure the wheel was really turned, so that finding it at zero later means it sprang
        // back.
        Assert.True(rig.Controls.WheelAngle > 60f);
        rig.Host.Input.SetMouseButton(MouseButton.Left, false);
        rig.Host.RunFor(0.5f);

        // Zero is expected exactly, not nearly: a small leftover angle would keep the car steering
        // with nobody holding the wheel.
        Assert.False(rig.Controls.IsWheelHeld);
        Assert.Equal(0f, rig.Controls.WheelAngle);
        Assert.Equal(0f, rig.Car.Input.Steer);
    }

    [Theory]
    [InlineData(Device.SteeringWheel, Ask.Right)]
    [InlineData(Device.SteeringWheel, Ask.Throttle)]
    [InlineData(Device.MouseOnButtons, Ask.Throttle)]
    [InlineData(Device.TouchButtons, Ask.Left)]
    public void PanelCoveringTheScreen_KeepsPointerControlsFromTheCar(Device device, Ask ask)
    {
        var rig = new CarRig { Scheme = device == Device.SteeringWheel ? ControlScheme.SteeringWheel : ControlScheme.Touch }.Run().Settle(0.5f);
        // A black panel over the whole window, on a canvas given sort order 10 to lie above the
        // controls, stands between the pointer and the buttons.
        var cover = rig.Host.Scene.Add("Pause");
        cover.Add(new Roadwise.Platform.Ui.UiCanvas { SortOrder = 10 });
        cover.Add(new Roadwise.Platform.Ui.UiPanel(Roadwise.Platform.Ui.UiRect.Screen, Roadwise.Platform.Media.Color.Black) { FillWindow = true });
        // The cover gets a frame to take its place before anything is pressed.
        rig.Host.Step();

        Press(rig, device, ask);
        rig.Host.Step(2);
        Assert.Equal(DriveInput.None, rig.Car.Input);
        // The wheel must not even be grabbed, or it could start turning once the cover is gone.
        Assert.False(rig.Controls.IsWheelHeld);
    }

    [Fact]
    public void HiddenControls_MeanNoDeviceMovesTheCar()
    {
        var rig = new CarRig().Run().Settle(0.5f);
        rig.Controls.Object.SetActive(false);
        // Keys, the host's Drive input and a touch are all held together, so any one of them
        // getting past the hidden controls fails the test.
        var input = rig.Host.Input;
        input.SetKey(Key.Up, true);
        input.SetKey(Key.Right, true);
        input.SetKey(Key.Space, true);
        rig.Host.Drive(1f, 0f, -1f);
        input.SetTouches([new Touch(1, 1174, 606, 0, 0, TouchPhase.Stationary)]);
        var start = rig.Car.Transform.Position;
        rig.Host.RunFor(2f);

        Assert.Equal(DriveInput.None, rig.Car.Input);
        Assert.Equal(0f, rig.Car.SteerAngle);
        Assert.True(Vector3.Distance(start, rig.Car.Transform.Position) < 0.01f, "the car moved with its controls hidden");

        // Only the handbrake is let go; the throttle held since before must move the car once the
        // controls are back.
        input.SetKey(Key.Space, false);
        rig.Controls.Object.SetActive(true);
        rig.Host.RunFor(2f);
        Assert.True(rig.Car.CurrentSpeed > 10f, "the car should drive once the controls are shown");
    }

    [Fact]
    public void SwitchingScheme_ShowsOnlyThatSchemesButtons()
    {
        var rig = new CarRig().Run().Settle(0.2f);
        // Checks the starting state first, so the reversed results below come from the switch of
        // scheme.
        Assert.True(rig.Host.IsButtonVisible("Throttle"));
        Assert.False(rig.Host.IsButtonVisible("PedalThrottle"));

        rig.Controls.SetScheme(ControlScheme.SteeringWheel);
        rig.Host.Step();
        Assert.Equal(ControlScheme.SteeringWheel, rig.Controls.Scheme);
        Assert.False(rig.Host.IsButtonVisible("Throttle"));
        Assert.False(rig.Host.IsButtonVisible("SteerLeft"));
        Assert.True(rig.Host.IsButtonVisible("PedalThrottle"));
        Assert.True(rig.Host.IsButtonVisible("PedalBrake"));
    }

    /// <summary>Holds one control the way a player would, leaving it held.</summary>
    private static void Press(CarRig rig, Device device, Ask ask)
    {
        // Most branches only set input state, so the caller must step the host for it to take
        // effect. Turning the steering wheel is the exception: it steps the host itself, because a
        // drag needs several frames.
        var input = rig.Host.Input;
        switch (device)
        {
            case Device.Arrows:
            case Device.Wasd:
                bool arrows = device == Device.Arrows;
                input.SetKey(ask switch
                {
                    Ask.Throttle => arrows ? Key.Up : Key.W,
                    Ask.Brake => arrows ? Key.Down : Key.S,
                    Ask.Left => arrows ? Key.Left : Key.A,
                    _ => arrows ? Key.Right : Key.D,
                }, true);
                break;
            case Device.PadTriggers:
                input.PadConnected = true;
                // The triggers have no sideways direction, so steering falls to the left stick.
                if (ask == Ask.Throttle) input.SetPadAxis(PadAxis.RightTrigger, 1f);
                else if (ask == Ask.Brake) input.SetPadAxis(PadAxis.LeftTrigger, 1f);
                else input.SetPadAxis(PadAxis.LeftX, ask == Ask.Left ? -1f : 1f);
                break;
            case Device.PadStick:
                input.PadConnected = true;
                // Pushing the stick forward is negative on its Y axis, so throttle is -1 and brake
                // is 1.
                if (ask is Ask.Throttle or Ask.Brake) input.SetPadAxis(PadAxis.LeftY, ask == Ask.Throttle ? -1f : 1f);
                else input.SetPadAxis(PadAxis.LeftX, ask == Ask.Left ? -1f : 1f);
                break;
            case Device.TouchButtons:
                // The finger lands in the middle of the button and is never lifted here.
                input.SetTouches([new Touch(7, CentreOf(rig, ButtonFor(ask)).X, CentreOf(rig, ButtonFor(ask)).Y, 0, 0, TouchPhase.Began)]);
                break;
            case Device.MouseOnButtons:
                input.SetMousePosition(CentreOf(rig, ButtonFor(ask)));
                input.SetMouseButton(MouseButton.Left, true);
                break;
            // The guard takes the pedal requests, which leaves only left and right for the
            // unguarded case below.
            case Device.SteeringWheel when ask is Ask.Throttle or Ask.Brake:
                input.SetMousePosition(CentreOf(rig, ask == Ask.Throttle ? "PedalThrottle" : "PedalBrake"));
                input.SetMouseButton(MouseButton.Left, true);
                break;
            case Device.SteeringWheel:
                // Grab the rim at the top and drag it round half a turn, past the wheel's full lock, an eighth of a turn a frame.
                var centre = new Vector2(176f, 566f);
                float direction = ask == Ask.Left ? -1f : 1f;
                // Screen Y grows downwards, so -110 is above the centre. The step that follows
                // lets the grab register before the drag starts.
                input.SetMousePosition(centre + new Vector2(0f, -110f));
                input.SetMouseButton(MouseButton.Left, true);
                rig.Host.Step();
                for (int i = 1; i <= 4; i++)
                {
                    // Starts from -90°, the top, and adds 45° a frame: to the right it passes
                    // -45°, 0° and 45° and ends at 90°, the bottom. Left and right end at the same
                    // point, so only the steps between tell the wheel which way it was turned.
                    float a = -MathF.PI / 2f + direction * MathF.PI * i / 4f;
                    input.SetMousePosition(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 110f);
                    rig.Host.Step();
                }
                break;
        }
    }

    /// <summary>
    /// Names the buttons of the touch scheme; the pedals of the steering wheel scheme have names of
    /// their own, which Press gives directly.
    /// </summary>
    private static string ButtonFor(Ask ask) => ask switch
    {
        Ask.Throttle => "Throttle",
        Ask.Brake => "Brake",
        Ask.Left => "SteerLeft",
        _ => "SteerRight",
    };

    /// <summary>
    /// Looks the button up in the running scene, so presses follow the layout if buttons are moved;
    /// the rig must have been started with controls.
    /// </summary>
    private static Vector2 CentreOf(CarRig rig, string button) =>
        rig.Host.Find(button).Require<Roadwise.Platform.Ui.UiButton>().ScreenRect.Center;
}
