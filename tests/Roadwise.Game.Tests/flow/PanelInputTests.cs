/*
 * Sends clicks, keys and pad presses through the headless UI to find out which panel receives
 * them. Menu tests start from a chosen day counter, since that decides which cards and buttons are
 * usable, and level tests open the pause or result panel in level 0. The outcome is read from
 * panel visibility, the focused control, the clock's scale and the CO preference, where an
 * unwanted second action would leave a trace.
 */
using Roadwise.Game.Flow;
using Roadwise.Platform.Input;
using Roadwise.Platform.Services;
using Roadwise.Platform.Ui;
using Roadwise.Platform.Vehicle;
using Roadwise.Scenes.Free;

namespace Roadwise.Game.Tests.Flow;

/// <summary>What a panel laid over the screen does to the clicks, keys and focus meant for what lies beneath it.</summary>
public sealed class PanelInputTests
{
    /// <summary>
    /// The day counter opens day levels up to that index, and from 5 on the other mode cards too.
    /// It is stored before the start so the menu is built with it.
    /// </summary>
    private static Platform.Hosting.HeadlessHost Menu(int dayLevelsDone)
    {
        var storage = new MemoryPreferenceStorage();
        storage.Stored["LevelsUnlocked"] = dayLevelsDone;
        var host = GameHost.Create(storage).Start("Menu");
        host.Step(2);
        return host;
    }

    [Fact]
    public void LoadingScreen_SwallowsClicksEnterAndEscMeantForTheGridBeneath()
    {
        var host = Menu(5);
        var menu = host.Live<MenuController>();
        host.Click("Play");
        host.Click("Day");
        host.Step(2);
        // Read once the grid is open and before the level is chosen, so the later comparison
        // covers the loading sequence alone.
        int co = host.Engine.Prefs.GetInt("CO");
        host.Click("1");
        Assert.True(menu.LoadingPanel.ActiveSelf);

        host.RunFor(0.5f);
        // With a counter of 5 level "3" is open, so only the loading panel can stop this click
        // from replacing the first choice.
        host.Click("3");
        host.Tap(Key.Enter);
        host.Tap(Key.Enter);
        // Three presses would lead from the day grid through mode selection and the main panel to
        // the exit dialog if they got through, which is why those panels are checked below.
        for (int i = 0; i < 3; i++) host.Tap(Key.Escape);
        host.Tap(PadButton.South);

        Assert.True(menu.DaySelection.ActiveSelf);
        Assert.False(menu.ModeSelection.ActiveSelf);
        Assert.False(menu.ExitDialog.ActiveSelf);
        Assert.True(host.RunUntil(() => host.Engine.ActiveSceneName == FreeDriveScene.Name, 7f));
        // One loading sequence took one turn of the alternation, and the level is the one first chosen.
        Assert.Equal(1 - co, host.Engine.Prefs.GetInt("CO"));
        Assert.Equal(0, host.Live<FreeDriveController>().LevelIndex);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ResultPanel_KeepsThePauseButtonAndEscFromPausing(bool complete)
    {
        var host = GameHost.Level(0);
        host.RunFor(1f);
        var gm = host.Live<FreeDriveController>();
        if (complete) gm.LevelComplete();
        else gm.LevelFailed();
        host.Step();
        // Taken after the result panel has had its frame, so a turn used up by the result itself
        // is not blamed on the pause attempts.
        int co = host.Engine.Prefs.GetInt("CO");

        host.Click("Pause");
        host.Tap(Key.Escape);
        host.Tap(PadButton.Start);

        Assert.False(gm.PausePanel.ActiveSelf);
        // A pause without a visible panel would still show here as a slowed clock.
        Assert.Equal(1f, host.Engine.Clock.TimeScale);
        Assert.Equal(co, host.Engine.Prefs.GetInt("CO"));
        Assert.True(host.IsButtonVisible("Restart"));
    }

    [Fact]
    public void ExitQuestion_FirstArrowPressLandsOnNo_AndFocusStaysOnItsButtons()
    {
        var host = Menu(0);
        var menu = host.Live<MenuController>();
        host.Click("Quit");
        Assert.True(menu.ExitDialog.ActiveSelf);

        host.Tap(Key.Left);
        Assert.Equal("No", host.Engine.Ui.Focused?.Object.Name);
        var seen = new HashSet<string>();
        // Tries all four directions, because a move in any of them could carry the focus to the
        // main panel beneath.
        foreach (var key in new[] { Key.Left, Key.Up, Key.Down, Key.Right, Key.Left })
        {
            host.Tap(key);
            seen.Add(host.Engine.Ui.Focused!.Object.Name);
        }
        // The first argument is the permitted set: focus may rest on either button but on nothing
        // else.
        Assert.Subset(new HashSet<string> { "Yes", "No" }, seen);

        // Right leads to "No", so Enter must close the dialog and not ask the application to quit.
        host.Tap(Key.Right);
        host.Tap(Key.Enter);
        Assert.False(menu.ExitDialog.ActiveSelf);
        Assert.True(menu.MainMenu.ActiveSelf);
        Assert.False(host.Engine.Services.App.QuitRequested);
    }

    /// <summary>
    /// A day counter of 3 opens indices 0 to 3, named "1" to "4". Night and new start with one open
    /// level each, "20" and "40". An empty grid name means staying on the mode cards, where a
    /// counter of 0 leaves only Day.
    /// </summary>
    [Theory]
    [InlineData("Day", 3, "1,2,3,4,Back")]
    [InlineData("Day", 0, "1,Back")]
    [InlineData("Night", 5, "20,Back")]
    [InlineData("New", 5, "40,Back")]
    [InlineData("", 0, "Day,Back")]
    [InlineData("", 5, "Day,Night,New,City,Back")]
    public void Focus_ReachesWhatCanBeUsed_SkippingLockedLevelButtonsAndLockedModeCards(string grid, int dayLevelsDone, string usable)
    {
        var host = Menu(dayLevelsDone);
        host.Click("Play");
        if (grid != "") host.Click(grid);
        host.Step(2);

        var seen = new HashSet<string>();
        // Sweeps right and down, then back left and up, twelve presses each, so that a control
        // reachable from one side only is still collected.
        foreach (var key in new[] { Key.Right, Key.Down })
            for (int i = 0; i < 12; i++)
            {
                host.Tap(key);
                seen.Add(host.Engine.Ui.Focused!.Object.Name);
            }
        foreach (var key in new[] { Key.Left, Key.Up })
            for (int i = 0; i < 12; i++)
            {
                host.Tap(key);
                seen.Add(host.Engine.Ui.Focused!.Object.Name);
            }

        // Equality of sets checks both directions: each usable control was reached, and no locked
        // one was.
        Assert.Equal(usable.Split(',').ToHashSet(), seen);
    }

    [Fact]
    public void PausePanel_LightsTheControlSchemeInUse()
    {
        var host = GameHost.Level(0);
        host.RunFor(1f);
        var gm = host.Live<FreeDriveController>();
        host.Click("Pause");
        // Compares the two buttons with each other instead of with fixed colours, so the palette
        // can change as long as the highlight follows the scheme.
        var buttons = host.Engine.Ui.FindButton("touch")!;
        var wheel = host.Engine.Ui.FindButton("steer")!;
        Assert.NotEqual(buttons.Color, wheel.Color);
        var inUse = buttons.Color;

        host.Click("steer");
        Assert.Equal(ControlScheme.SteeringWheel, gm.ControlCanvas.Require<ControlCanvas>().Scheme);
        Assert.Equal(inUse, wheel.Color);
        Assert.NotEqual(inUse, buttons.Color);

        host.Click("touch");
        Assert.Equal(inUse, buttons.Color);
    }
}
