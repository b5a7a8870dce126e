/*
 * Drives a headless host at a quarter of a second per frame and changes keys and mouse buttons
 * between steps, so a press can begin and end before a frame has looked at it. The tests write
 * input through the host, call Step, then read either the list of clicks or the down, went-down
 * and went-up answers. Those answers belong to the frame just run, so they must be read before the
 * next Step.
 */
using System.Numerics;
using Roadwise.Platform.Input;
using Roadwise.Platform.Ui;

namespace Roadwise.Platform.Tests.Input;

/// <summary>Presses shorter than a frame, on a machine drawing four frames a second.</summary>
public sealed class InputStateTests
{
    private const float SlowFrame = 0.25f;

    /// <summary>
    /// The pointer is parked at (700, 500), outside the button, which spans x 100 to 300 and y 100
    /// to 200. One frame is run before returning, so a test's own input starts from a frame that
    /// has already seen the button untouched.
    /// </summary>
    private static (Hosting.HeadlessHost Host, List<string> Clicks) Button()
    {
        var clicks = new List<string>();
        var host = Fixtures.Host(s =>
        {
            var canvas = s.Add("Canvas");
            canvas.Add(new UiCanvas());
            canvas.NewChild("Go").Add(new UiButton(new UiRect(100, 100, 200, 100), "Go") { OnClick = clicks.Add });
        });
        host.FrameTime = SlowFrame;
        host.Input.SetMousePosition(new Vector2(700, 500));
        host.Step();
        return (host, clicks);
    }

    [Fact]
    public void ClickBetweenTwoFrames_PressesTheButtonOnce()
    {
        var (host, clicks) = Button();
        host.Input.SetMousePosition(new Vector2(200, 150));
        host.Input.SetMouseButton(MouseButton.Left, true);
        host.Input.SetMouseButton(MouseButton.Left, false);
        // Four frames rather than one, so that a click wrongly repeated in a later frame would
        // show as a second entry.
        host.Step(4);
        Assert.Equal(["Go"], clicks);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EnterTappedBetweenTwoFrames_PressesTheFocusedButtonOnce(bool fromEventQueue)
    {
        var (host, clicks) = Button();
        // Enter acts on the focused button, so focus has to be moved there first.
        host.Tap(Key.Down);
        Assert.Equal("Go", host.Engine.Ui.Focused?.Object.Name);
        if (fromEventQueue) host.Input.PressKey(Key.Enter);
        else
        {
            host.Input.SetKey(Key.Enter, true);
            host.Input.SetKey(Key.Enter, false);
        }
        host.Step(4);
        Assert.Equal(["Go"], clicks);
    }

    [Fact]
    public void PedalTappedBetweenTwoFrames_IsDownForOneFrameOnly()
    {
        var (host, _) = Button();
        var input = host.Input;
        input.SetKey(Key.Up, true);
        input.SetKey(Key.Up, false);
        host.Step();
        // Press and release both fell before this frame, so it reports all three at once, and the
        // next frame must clear all three.
        Assert.Equal((true, true, true), (input.IsDown(Key.Up), input.WentDown(Key.Up), input.WentUp(Key.Up)));
        host.Step();
        Assert.Equal((false, false, false), (input.IsDown(Key.Up), input.WentDown(Key.Up), input.WentUp(Key.Up)));
    }

    [Fact]
    public void KeyReleasedAndPressedAgainBetweenFrames_CountsAsANewPress()
    {
        var (host, _) = Button();
        var input = host.Input;
        input.SetKey(Key.Space, true);
        host.Step();
        input.SetKey(Key.Space, false);
        input.SetKey(Key.Space, true);
        host.Step();
        // The key is down at the end of both frames, so comparing end states alone would miss the
        // new press. The release in between is not reported.
        Assert.Equal((true, true, false), (input.IsDown(Key.Space), input.WentDown(Key.Space), input.WentUp(Key.Space)));
        host.Step();
        Assert.False(input.WentDown(Key.Space));
    }

    [Fact]
    public void KeyHeldOverManyFrames_GoesDownOnceStaysDownAndGoesUpOnce()
    {
        var (host, _) = Button();
        var input = host.Input;
        var seen = new List<(bool Down, bool WentDown, bool WentUp)>();
        input.SetKey(Key.W, true);
        for (int i = 0; i < 4; i++)
        {
            // The desktop writes every key's state every frame, changed or not.
            input.SetKey(Key.W, true);
            host.Step();
            seen.Add((input.IsDown(Key.W), input.WentDown(Key.W), input.WentUp(Key.W)));
        }
        input.SetKey(Key.W, false);
        for (int i = 0; i < 3; i++)
        {
            host.Step();
            seen.Add((input.IsDown(Key.W), input.WentDown(Key.W), input.WentUp(Key.W)));
        }
        // Four held frames, then three released ones: WentDown is true in the first only, WentUp
        // in the fifth only.
        Assert.Equal([(true, true, false), (true, false, false), (true, false, false), (true, false, false),
            (false, false, true), (false, false, false), (false, false, false)], seen);
    }
}
