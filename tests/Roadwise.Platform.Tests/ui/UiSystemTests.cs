/*
 * Checks how the UI turns mouse, keyboard and gamepad input into clicks and focus, using a
 * headless host. Menu builds a fresh scene with one visible panel and two inactive ones, and
 * returns the host with a list to which the buttons' handlers add their names. A test sets input,
 * steps frames so the UI can read it, then asserts on that list, on the focused button or on Held.
 * The list keeps growing through a test, so later assertions repeat the earlier names.
 */
using System.Numerics;
using Roadwise.Platform.Input;
using Roadwise.Platform.Media;
using Roadwise.Platform.Ui;

namespace Roadwise.Platform.Tests.Ui;

public sealed class UiSystemTests
{
    private static (Hosting.HeadlessHost Host, List<string> Clicks) Menu()
    {
        var clicks = new List<string>();
        var host = Fixtures.Host(s =>
        {
            var canvas = s.Add("Canvas");
            canvas.Add(new UiCanvas());
            var panel = canvas.NewChild("Main");
            panel.Add(new UiPanel(new UiRect(340, 100, 600, 500), Color.Black));
            string[] names = ["Play", "More", "Exit"];
            // Button rectangles are relative to their panel. "More" (i = 1) starts at 340 + 100 =
            // 440 across and 100 + 60 + 120 = 280 down, so moving the panel also moves the points
            // the tests click.
            for (int i = 0; i < names.Length; i++)
                panel.NewChild(names[i]).Add(new UiButton(new UiRect(100, 60 + i * 120, 400, 90), names[i]) { OnClick = clicks.Add });
            var dialog = canvas.NewChild("Confirm", active: false);
            dialog.Add(new UiPanel(new UiRect(440, 250, 400, 200), Color.White));
            dialog.NewChild("Yes").Add(new UiButton(new UiRect(20, 100, 160, 80), "Yes") { OnClick = clicks.Add });
            dialog.NewChild("No").Add(new UiButton(new UiRect(220, 100, 160, 80), "No") { OnClick = clicks.Add });
            var cover = canvas.NewChild("Cover", active: false);
            cover.Add(new UiPanel(UiRect.Screen, Color.Black) { FillWindow = true });
            cover.NewChild("Ok").Add(new UiButton(new UiRect(540, 600, 200, 80), "Ok") { OnClick = clicks.Add });
        });
        return (host, clicks);
    }

    [Fact]
    public void MouseClick_CallsHandlerWithButtonName_OnlyWhenReleasedOverIt()
    {
        var (host, clicks) = Menu();
        var input = host.Input;
        // "More" sits at 440..840 x 280..370 on screen.
        input.SetMousePosition(new Vector2(600, 320));
        host.Step();
        input.SetMouseButton(MouseButton.Left, true);
        host.Step();
        // Held is already true while the list is still empty: the press alone does not call the
        // handler.
        Assert.True(host.Engine.Ui.FindButton("More")!.Held);
        input.SetMouseButton(MouseButton.Left, false);
        host.Step();
        Assert.Equal(["More"], clicks);

        input.SetMouseButton(MouseButton.Left, true);
        host.Step();
        // The pointer leaves and the button is released within one frame, so this press began over
        // "More" but ends elsewhere and must add nothing.
        input.SetMousePosition(new Vector2(50, 50));
        input.SetMouseButton(MouseButton.Left, false);
        host.Step();
        Assert.Equal(["More"], clicks);
    }

    [Fact]
    public void Keyboard_MovesFocusWithinTheTopmostPanel_AndEnterPresses()
    {
        var (host, clicks) = Menu();
        host.Tap(Key.Down);
        Assert.Equal("Play", host.Engine.Ui.Focused!.Object.Name);
        // The first Down only put focus on "Play". These three go to "More", to "Exit" and then
        // nowhere, which shows that focus stops at the last button instead of wrapping.
        host.Tap(Key.Down);
        host.Tap(Key.Down);
        host.Tap(Key.Down);
        Assert.Equal("Exit", host.Engine.Ui.Focused!.Object.Name);
        host.Tap(Key.Enter);
        Assert.Equal(["Exit"], clicks);

        host.Find("Confirm").SetActive(true);
        // Focus was on "Exit", yet the next move lands in the dialog, although it covers only part
        // of the main panel.
        host.Tap(PadButton.DpadRight);
        Assert.Equal("Yes", host.Engine.Ui.Focused!.Object.Name);
        host.Tap(PadButton.DpadRight);
        host.Tap(PadButton.South);
        Assert.Equal(["Exit", "No"], clicks);
    }

    [Fact]
    public void HiddenButtons_CannotBeClickedByName()
    {
        var (host, clicks) = Menu();
        Assert.False(host.Engine.Ui.Click("Yes"));
        host.Click("Play");
        Assert.Equal(["Play"], clicks);
    }

    [Fact]
    public void CoveringPanel_TakesPointerKeysAndFocusFromEverythingBelow()
    {
        var (host, clicks) = Menu();
        host.Tap(Key.Down);
        Assert.Equal("Play", host.Engine.Ui.Focused!.Object.Name);
        host.Find("Cover").SetActive(true);
        host.Step();
        Assert.Null(host.Engine.Ui.Focused);

        // This point lies inside "More" but outside "Ok" (540..740 x 600..680), so the click must
        // reach neither.
        host.ClickAt(600, 320);
        Assert.False(host.Engine.Ui.Click("More"));
        Assert.False(host.Engine.Ui.FindButton("More")!.Held);
        // The first key lands on "Ok"; with no other button to reach, Up and Right leave it there,
        // and Enter presses it.
        foreach (var key in new[] { Key.Down, Key.Up, Key.Right, Key.Enter }) host.Tap(key);
        Assert.Equal("Ok", host.Engine.Ui.Focused!.Object.Name);
        Assert.Equal(["Ok"], clicks);

        host.Find("Cover").SetActive(false);
        host.Click("More");
        Assert.Equal(["Ok", "More"], clicks);
    }

    [Fact]
    public void FocusFirst_IsWhereTheFirstArrowPressLands()
    {
        var (host, _) = Menu();
        // Without this flag the first press would land on "Yes", as the keyboard test shows.
        host.Find("Confirm").FindChild("No")!.Require<UiButton>().FocusFirst = true;
        host.Find("Confirm").SetActive(true);
        host.Tap(Key.Right);
        Assert.Equal("No", host.Engine.Ui.Focused!.Object.Name);
    }
}
