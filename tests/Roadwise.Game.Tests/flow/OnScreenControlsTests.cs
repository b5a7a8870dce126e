/*
 * Runs a free-drive level in a headless host and checks when the on-screen driving buttons show,
 * hide and let go of the car. Driving skips the opening and returns the host, the control canvas
 * and the car; Hold and Point then feed in key, pad, mouse or touch input, and the asserts read
 * the canvas and the visibility of named buttons. The settings test also reloads the scene, after
 * which the controller and canvas are looked up again.
 */
using Roadwise.Game.Flow;
using Roadwise.Game.Settings;
using Roadwise.Platform.Hosting;
using Roadwise.Platform.Input;
using Roadwise.Platform.Names;
using Roadwise.Platform.Vehicle;

namespace Roadwise.Game.Tests.Flow;

public sealed class OnScreenControlsTests
{
    /// <summary>Day 1 with the opening skipped and the wheel handed over.</summary>
    private static (HeadlessHost Host, ControlCanvas Controls, Car Car) Driving()
    {
        var host = GameHost.Level(0);
        var gm = host.Live<FreeDriveController>();
        // Skip is tried only once the opening can be skipped, and its result is asserted, so a
        // test cannot go on with the opening still running.
        Assert.True(host.RunUntil(() => gm.Skippable == SkippablePart.Opening, 5f));
        Assert.True(gm.Skip());
        host.Step(2);
        return (host, gm.ControlCanvas.Require<ControlCanvas>(), gm.ActiveCar.Require<Car>());
    }

    private static void Hold(HeadlessHost host, string device, bool down)
    {
        // The input stays held until a second call with down set to false: the trigger goes back
        // to 0, the stick from -0.8 to 0. A name not listed falls through to the stick.
        switch (device)
        {
            case "arrow key": host.Input.SetKey(Key.Up, down); break;
            case "letter key": host.Input.SetKey(Key.A, down); break;
            case "pad trigger":
                host.Input.PadConnected = true;
                host.Input.SetPadAxis(PadAxis.RightTrigger, down ? 1f : 0f);
                break;
            default:
                host.Input.PadConnected = true;
                host.Input.SetPadAxis(PadAxis.LeftX, down ? -0.8f : 0f);
                break;
        }
    }

    private static void Point(HeadlessHost host, string pointer)
    {
        if (pointer == "click")
        {
            host.ClickAt(640, 300);
            return;
        }
        // The touch begins, ends and disappears in three separate frames, so the game sees each
        // phase on its own.
        host.Input.SetTouches([new Touch(1, 640, 300, 0, 0, TouchPhase.Began)]);
        host.Step();
        host.Input.SetTouches([new Touch(1, 640, 300, 0, 0, TouchPhase.Ended)]);
        host.Step();
        host.Input.SetTouches([]);
        host.Step();
    }

    [Theory]
    [InlineData("arrow key", "click")]
    [InlineData("letter key", "touch")]
    [InlineData("pad trigger", "touch")]
    [InlineData("pad stick", "click")]
    public void KeysOrPadDriving_HideTheButtons_AndAPointerBringsThemBack(string device, string pointer)
    {
        var (host, controls, car) = Driving();
        Assert.True(controls.ButtonsShown);
        Assert.True(host.IsButtonVisible("Throttle"));

        Hold(host, device, true);
        host.Step(20);
        Assert.False(controls.ButtonsShown);
        Assert.False(host.IsButtonVisible("Throttle"));
        Assert.False(host.IsButtonVisible("SteerLeft"));
        // The driving screen itself stays: the car still answers and the read-out still shows.
        Assert.True(controls.IsDrawn);
        // The device is still held here, so the car must be getting its input although the buttons
        // are gone.
        Assert.False(car.Input.IsIdle);
        Hold(host, device, false);
        host.Step(5);
        // Letting go of the keys or pad is not enough to bring the buttons back; only the pointer
        // below does.
        Assert.False(controls.ButtonsShown);

        Point(host, pointer);
        Assert.True(controls.ButtonsShown);
        Assert.True(host.IsButtonVisible("Throttle"));
        host.Click("Throttle");
        Assert.True(host.IsButtonVisible("Throttle"));
    }

    [Fact]
    public void ButtonHeldWhenTheKeysTakeOver_LetsGoOfTheCar()
    {
        var (host, controls, car) = Driving();
        var gas = host.Engine.Ui.FindButton("Throttle")!;
        host.Input.SetMousePosition(gas.ScreenRect.Center);
        host.Input.SetMouseButton(MouseButton.Left, true);
        host.Step(10);
        // Full throttle is checked first, or the zeros below would also pass for a button that was
        // never pressed.
        Assert.Equal(1f, controls.Current.Throttle);
        host.Input.SetKey(Key.Left, true);
        host.Step(3);
        host.Input.SetKey(Key.Left, false);
        host.Step(10);
        // The mouse button is still down on the throttle here, so the zeros come from the takeover
        // and not from a release.
        Assert.False(controls.ButtonsShown);
        Assert.Equal(0f, controls.Current.Throttle);
        Assert.Equal(0f, car.Input.Throttle);
        host.Input.SetMouseButton(MouseButton.Left, false);
    }

    [Theory]
    [InlineData(SettingsButtons.SchemeOff, false, false)]
    [InlineData(SettingsButtons.SchemeTouch, true, false)]
    [InlineData(SettingsButtons.SchemeSteer, true, true)]
    public void TheSettingsScheme_IsKeptAndTheNextLevelStartsWithIt(string button, bool shown, bool wheel)
    {
        var (host, controls, _) = Driving();
        host.Get<SettingsScreen>().Press(button);
        // With the scheme off this click must not bring the buttons back.
        Point(host, "click");
        Assert.Equal(shown, controls.ButtonsShown);
        // The two schemes use different throttle buttons: touch gives shown=true, wheel=false and
        // so Throttle, steering gives PedalThrottle, and off gives neither.
        Assert.Equal(shown && !wheel, host.IsButtonVisible("Throttle"));
        Assert.Equal(shown && wheel, host.IsButtonVisible("PedalThrottle"));

        // The same engine loads the scene afresh, so the chosen scheme has to outlive the level's
        // objects.
        host.Engine.LoadScene(host.Engine.ActiveSceneName);
        host.Step();
        var gm = host.Live<FreeDriveController>();
        Assert.True(host.RunUntil(() => gm.Skippable == SkippablePart.Opening, 5f));
        gm.Skip();
        host.Step(2);
        Point(host, "touch");
        var again = gm.ControlCanvas.Require<ControlCanvas>();
        Assert.Equal(shown, again.ButtonsShown);
        Assert.Equal(wheel ? ControlScheme.SteeringWheel : ControlScheme.Touch, again.Scheme);
        // Off or not, the keyboard drives.
        host.Input.SetKey(Key.Up, true);
        host.RunFor(1.5f);
        Assert.True(gm.ActiveCar.Require<Car>().CurrentSpeed > 3f);
    }
}
