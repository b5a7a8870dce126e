/*
 * Plays the whole loop of the first Day level by clicks and an automatic driver: menu, loading,
 * passenger ride, result and back to the menu. One storage runs through it, and the unlock counter
 * rising from 0 to 1 is what opens the second level's button.
 */
using Roadwise.Game.Flow;
using Roadwise.Platform.Names;
using Roadwise.Platform.Services;
using Roadwise.Platform.Ui;
using Roadwise.Scenes.Free;

namespace Roadwise.Game.Tests.Flow;

public sealed class FreeDriveLoopTests
{
    [Fact]
    public void MenuToLevelToResultAndBack_OpensTheNextDayLevel()
    {
        var storage = new MemoryPreferenceStorage();
        var host = GameHost.Create(storage).Start(0);

        Assert.True(host.RunUntil(() => host.Engine.ActiveSceneName == "Menu", 10f));
        host.Step();
        Assert.Equal(0, host.Engine.Prefs.GetInt("LevelsUnlocked"));
        host.Click("Play");
        host.Click("Day");
        host.Click("1");
        Assert.Equal("Menu", host.Engine.ActiveSceneName);
        Assert.True(host.RunUntil(() => host.Engine.ActiveSceneName == FreeDriveScene.Name, 7f));
        // The clock has run since the start scene, so this range covers the way to the menu and
        // the loading wait together.
        Assert.InRange(host.Engine.Clock.Time, 9.5, 11.5);

        // The driver can be added only now, because this GameManager belongs to the level scene
        // that has just become active.
        host.Find("GameManager").Add(new Autopilot());
        var gm = host.Live<FreeDriveController>();
        Assert.True(host.RunUntil(() => gm.PassengerAboard, 30f), "the passenger should board");
        Assert.True(host.RunUntil(() => gm.PassengerAtDropOff, 90f), "the passenger should reach the drop-off");
        Assert.True(host.RunUntil(() => gm.IsComplete, 3f));
        Assert.False(gm.IsFailed);
        Assert.True(gm.CompletePanel.ActiveInHierarchy);
        Assert.Equal(1, host.Engine.Prefs.GetInt("LevelsUnlocked"));

        host.Click("Next");
        Assert.True(host.RunUntil(() => host.Engine.ActiveSceneName == "Menu", 10f));
        // The reopened panel's buttons take their look in the frame after it is shown.
        host.Step(2);
        var menu = host.Live<MenuController>();
        Assert.False(menu.MainMenu.ActiveSelf);
        Assert.True(menu.DaySelection.ActiveSelf);
        // The flag that brings the player back to the Day panel has been cleared, so a later visit
        // starts at the main menu.
        Assert.Equal(0, host.Engine.Prefs.GetInt("isNext"));
        var level2 = menu.DaySelection.FindChild("2")!;
        Assert.Equal(SpriteNames.LevelOpen, level2.Require<UiImage>().Sprite);
        Assert.True(level2.GetChild(0).ActiveSelf);
        Assert.False(menu.DaySelection.FindChild("3")!.GetChild(0).ActiveSelf);
        // Read from the storage itself, to show that the unlock was written through and not only
        // held by Prefs.
        Assert.Equal(1, storage.Stored["LevelsUnlocked"]);
    }
}
