/*
 * Checks the rules that join the menu, the stored counters and a free-drive level: which levels
 * open, what each one looks and sounds like, and how a level begins, pauses and ends. Menu tests
 * go through the Menu helper, which fills the storage before the game starts; level tests enter a
 * level directly with GameHost.Level. Level indexes run through the modes in one row, with Night
 * from 20 and New from 40, and each mode keeps its own counter, the highest index it has open.
 */
using Roadwise.Ads;
using Roadwise.Game.Flow;
using Roadwise.Game.Presentation;
using Roadwise.Platform.Media;
using Roadwise.Platform.Names;
using Roadwise.Platform.Physics;
using Roadwise.Platform.Services;
using Roadwise.Scenes.Free;

namespace Roadwise.Game.Tests.Flow;

public sealed class GameRulesTests
{
    /// <summary>
    /// The values must be in the storage before Start, since the game writes its defaults then and
    /// keeps what it finds. A counter that isn't given takes its default.
    /// </summary>
    private static Roadwise.Platform.Hosting.HeadlessHost Menu(params (string Key, int Value)[] stored)
    {
        var storage = new MemoryPreferenceStorage();
        foreach (var (k, v) in stored) storage.Stored[k] = v;
        var host = GameHost.Create(storage).Start("Menu");
        host.Step(2);
        return host;
    }

    /// <summary>
    /// A level opens when its index is not above the counter of its own mode: 3 passes with 3
    /// stored, 4 does not.
    /// </summary>
    [Theory]
    [InlineData("Level", 3, "LevelsUnlocked", 3, true)]
    [InlineData("Level", 4, "LevelsUnlocked", 3, false)]
    [InlineData("Level1", 25, "LevelsUnlocked1", 24, false)]
    [InlineData("Level1", 25, "LevelsUnlocked1", 25, true)]
    [InlineData("Level2", 40, "LevelsUnlocked2", 40, true)]
    [InlineData("Level2", 41, "LevelsUnlocked2", 40, false)]
    public void LevelGate_AcceptsOnlyOpenLevels(string operation, int index, string counter, int stored, bool accepted)
    {
        var host = Menu((counter, stored));
        var menu = host.Live<MenuController>();
        switch (operation)
        {
            case "Level": menu.ChooseDayLevel(index); break;
            case "Level1": menu.ChooseNightLevel(index); break;
            default: menu.ChooseNewLevel(index); break;
        }
        Assert.Equal(accepted, menu.LoadingPanel.ActiveSelf);
        // A refused choice leaves the session at 0, so it can't carry a locked index into a later
        // load.
        Assert.Equal(accepted ? index : 0, host.Engine.State<GameSession>().ChosenLevel);
        // Loading takes several seconds. The wait has to outlast it, or an accepted level would
        // still show the menu scene.
        host.RunFor(6.5f);
        Assert.Equal(accepted ? FreeDriveScene.Name : "Menu", host.Engine.ActiveSceneName);
    }

    [Fact]
    public void FirstRun_WritesDefaults_AndLaterRunsKeepStoredCounters()
    {
        var host = Menu(("LevelsUnlocked", 7));
        var prefs = host.Engine.Prefs;
        Assert.Equal(7, prefs.GetInt("LevelsUnlocked"));
        // The defaults 20 and 40 are the first indexes of Night and New, so each mode begins with
        // one level open.
        Assert.Equal(20, prefs.GetInt("LevelsUnlocked1"));
        Assert.Equal(40, prefs.GetInt("LevelsUnlocked2"));
        Assert.Equal(0, prefs.GetInt("LevelsUnlocked3"));
        Assert.True(prefs.HasKey("CO"));
        Assert.False(prefs.HasKey("RemoveAD"));
    }

    /// <summary>
    /// Only the Day counter decides the locks: the Night counter stands at 39 in both rows and
    /// changes nothing.
    /// </summary>
    [Theory]
    [InlineData(4, true)]
    [InlineData(5, false)]
    public void ModeLocks_OpenOnceFiveDayLevelsAreDone(int dayCounter, bool locked)
    {
        var host = Menu(("LevelsUnlocked", dayCounter), ("LevelsUnlocked1", 39));
        var menu = host.Live<MenuController>();
        Assert.Equal(locked, menu.NightLock!.ActiveSelf);
        Assert.Equal(locked, menu.NewLock!.ActiveSelf);
        Assert.Equal(locked, menu.CityLockText!.ActiveSelf);
    }

    /// <summary>
    /// The button names count differently. Day buttons are one above their index, so "2" is index 1
    /// and opens at counter 1; Night and New buttons carry the index itself, so "22" needs counter
    /// 22.
    /// </summary>
    [Theory]
    [InlineData("2", "LevelSelection", 1, true)]
    [InlineData("3", "LevelSelection", 2, true)]
    [InlineData("4", "LevelSelection", 2, false)]
    [InlineData("22", "LevelSelection1", 22, true)]
    [InlineData("22", "LevelSelection1", 21, false)]
    [InlineData("42", "LevelSelection2", 42, true)]
    [InlineData("41", "LevelSelection2", 42, true)]
    [InlineData("43", "LevelSelection2", 42, false)]
    [InlineData("59", "LevelSelection2", 40, false)]
    public void LevelButtons_LookOpenExactlyWhenTheGateWouldAccept(string button, string panel, int counter, bool open)
    {
        string key = panel switch { "LevelSelection" => "LevelsUnlocked", "LevelSelection1" => "LevelsUnlocked1", _ => "LevelsUnlocked2" };
        var host = Menu((key, counter));
        host.Find(panel).SetActive(true);
        // The buttons take their look only after the panel is shown, so the steps must follow
        // SetActive.
        host.Step(2);
        var b = host.Find(panel).FindChild(button)!;
        Assert.Equal(open, b.GetChild(0).ActiveSelf);
        Assert.Equal(open ? SpriteNames.LevelOpen : SpriteNames.LevelLocked, b.Require<Roadwise.Platform.Ui.UiImage>().Sprite);
    }

    [Fact]
    public void BackPress_StepsBackOnePanel_AndOnTheMainPanelOpensTheExitConfirmation()
    {
        // Night opens with five Day levels done; a click on its locked card would land on the lock.
        var host = Menu(("LevelsUnlocked", 5));
        var menu = host.Live<MenuController>();
        host.Click("Play");
        host.Click("Night");
        // Escape and the pad's Back button are used in turn, so that both are seen to take the
        // same way back.
        host.Tap(Roadwise.Platform.Input.Key.Escape);
        Assert.True(menu.ModeSelection.ActiveSelf);
        Assert.False(menu.NightSelection.ActiveSelf);
        host.Tap(Roadwise.Platform.Input.PadButton.Back);
        Assert.True(menu.MainMenu.ActiveSelf);
        host.Tap(Roadwise.Platform.Input.Key.Escape);
        Assert.True(menu.ExitDialog.ActiveSelf);
        Assert.False(menu.MainMenu.ActiveSelf);
        host.Click("No");
        Assert.True(menu.MainMenu.ActiveSelf);

        host.Click("Sound");
        Assert.Equal(menu.SoundOffSprite, menu.SoundButton!.Sprite);
        // A second click must bring back the first sprite and leave the music playing.
        host.Click("Sound");
        Assert.Equal(menu.SoundOnSprite, menu.SoundButton!.Sprite);
        Assert.True(menu.MenuMusic!.IsPlaying);
    }

    /// <summary>
    /// The turn swaps 0 and 1 and leaves any other value alone, as the row with 2 shows.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    [InlineData(2, 2)]
    public void InterstitialTurn_FlipsCo_OnLevelLoadAndPanelOpening(int co, int after)
    {
        var bare = GameHost.Create().Engine;
        bare.Prefs.SetInt("CO", co);
        InterstitialTurn.Take(bare);
        Assert.Equal(after, bare.Prefs.GetInt("CO"));

        var host = GameHost.Level(0);
        host.Engine.Prefs.SetInt("CO", co);
        host.RunFor(6f);
        // Running the level may have taken a turn of its own in those 6 s. Setting CO again makes
        // the Pause click the only change measured.
        host.Engine.Prefs.SetInt("CO", co);
        host.Click("Pause");
        Assert.Equal(after, host.Engine.Prefs.GetInt("CO"));
    }

    /// <summary>
    /// In these rows the car is the index modulo 4, night adds 4 to the floor, and the track ends
    /// in the car's number plus 1. Index 43 gives car 3, floor 3 + 4 = 7 and "levelnew4".
    /// </summary>
    [Theory]
    [InlineData(0, 0, false, 0, "level1")]
    [InlineData(21, 1, true, 5, "levelmode2")]
    [InlineData(43, 3, true, 7, "levelnew4")]
    [InlineData(42, 2, false, 2, "levelnew3")]
    [InlineData(19, 3, false, 3, "level4")]
    public void LevelTable_SetsCarLookFloorAndMusic(int index, int car, bool night, int floor, string track)
    {
        var host = GameHost.Level(index);
        host.Step();
        var gm = host.Live<FreeDriveController>();
        Assert.Equal(car, gm.CarSlot);
        // Assert.Same compares the objects themselves: the active car must be the one in that
        // slot, not one that looks like it.
        Assert.Same(gm.Cars[car], gm.ActiveCar);
        Assert.Same(FreeDriveScene.Floors[floor], gm.Floor.Require<MeshRenderer>().SharedMaterial);
        Assert.Same(FreeDriveScene.Skies[night ? 1 : 0], host.Scene.RenderSettings.SkyMaterial);
        Assert.Equal(night ? FreeDriveController.NightAmbient : FreeDriveController.DayAmbient, host.Scene.RenderSettings.AmbientColor);
        Assert.Equal(!night, gm.Sun.ActiveSelf);
        Assert.Equal(night, gm.HeadLights[car].ActiveSelf);
        Assert.Equal(track, host.Live<LevelMusic>().Source!.Clip!.Name);
        Assert.True(gm.Levels[index].ActiveSelf);
    }

    /// <summary>A desert level is sand to the horizon, by day and by night; the level after it has its car's floor again.</summary>
    [Theory]
    [InlineData(2, "sand")]
    [InlineData(30, "sand night")]
    [InlineData(3, null)]
    public void DesertLevel_LaysSandInPlaceOfItsFloor(int index, string? ground)
    {
        var host = GameHost.Level(index);
        host.Step();
        var gm = host.Live<FreeDriveController>();
        var material = gm.Floor.Require<MeshRenderer>().SharedMaterial;
        // Without sand the expected floor comes from the level's own entry in the table. A sand
        // floor is known only by its material's name.
        if (ground is null) Assert.Same(FreeDriveScene.Floors[LevelId.FreeDrive(index)!.Value.Floor], material);
        else Assert.Equal(ground, material.Name);
    }

    [Fact]
    public void Opening_KeepsCarFrozenAndControlsHidden_UntilThePassengerBoards()
    {
        var host = GameHost.Level(0);
        var gm = host.Live<FreeDriveController>();
        host.RunFor(1f);
        var body = gm.ActiveCar.Require<Body>();
        // Full throttle is applied while the car is still frozen, and stays on, so the same input
        // must do nothing now and move the car later.
        host.Drive(1f);
        var start = gm.ActiveCar.Transform.Position;
        Assert.True(host.RunUntil(() => gm.PassengerAboard, 30f));
        Assert.True(body.IsKinematic);
        Assert.False(gm.ControlCanvas.ActiveSelf);
        Assert.True(System.Numerics.Vector3.Distance(start, gm.ActiveCar.Transform.Position) < 0.01f);
        // Boarding does not free the car at once: the body and the controls are released within
        // the next 0.6 s.
        host.RunFor(0.6f);
        Assert.False(body.IsKinematic);
        Assert.True(gm.ControlCanvas.ActiveSelf);
        host.RunFor(2f);
        Assert.True(System.Numerics.Vector3.Distance(start, gm.ActiveCar.Transform.Position) > 2f);
    }

    [Fact]
    public void Results_FirstOneWins_AndCompletionStillUnlocks()
    {
        var storage = new MemoryPreferenceStorage();
        storage.Stored["LevelsUnlocked"] = 3;
        var host = GameHost.Level(3, storage);
        host.Step();
        var gm = host.Live<FreeDriveController>();
        // The failure comes first and keeps the result, yet the completion after it still raises
        // the counter from 3 to 4.
        gm.LevelFailed();
        gm.LevelComplete();
        Assert.True(gm.IsFailed);
        Assert.False(gm.IsComplete);
        Assert.False(gm.CompletePanel.ActiveSelf);
        Assert.Equal(4, host.Engine.Prefs.GetInt("LevelsUnlocked"));
        // Completing the same level again must not raise the counter a second time.
        gm.LevelComplete();
        Assert.Equal(4, host.Engine.Prefs.GetInt("LevelsUnlocked"));
        host.Step();

        // The same storage now holds 4. Completing index 1 would call for only 2, so the counter
        // must not fall back.
        var older = GameHost.Level(1, storage);
        older.Step();
        var olderGm = older.Live<FreeDriveController>();
        olderGm.LevelComplete();
        olderGm.LevelFailed();
        Assert.True(olderGm.IsComplete);
        Assert.False(olderGm.IsFailed);
        Assert.Equal(4, older.Engine.Prefs.GetInt("LevelsUnlocked"));
    }

    /// <summary>
    /// 39 is the last Night index. Index 70 lies past the three modes with a return flag, so none
    /// is set.
    /// </summary>
    [Theory]
    [InlineData(5, "isNext")]
    [InlineData(39, "isNext1")]
    [InlineData(45, "isNext2")]
    [InlineData(70, null)]
    public void Next_SetsTheModesReturnFlag_AndGoesToBuildIndexZero(int index, string? flag)
    {
        var host = GameHost.Level(index);
        host.Step();
        // Pressed through the controller, because the result panel with its Next button has not
        // been opened here.
        host.Live<FreeDriveController>().PressButton("Next");
        host.Step();
        Assert.Equal("Start", host.Engine.ActiveSceneName);
        // All three flags are read each time, to catch a mode that sets its neighbour's flag as
        // well.
        foreach (var f in new[] { "isNext", "isNext1", "isNext2" })
            Assert.Equal(f == flag ? 1 : 0, host.Engine.Prefs.GetInt(f));
    }

    [Fact]
    public void PauseAndResume_SwitchPanelAndTimeScale_AndEscRoutesThroughTheButtons()
    {
        var host = GameHost.Level(0);
        host.RunFor(1f);
        var gm = host.Live<FreeDriveController>();
        host.Tap(Roadwise.Platform.Input.Key.Escape);
        Assert.True(gm.PausePanel.ActiveSelf);
        // Pausing slows time almost to a stop but does not set the scale to 0.
        Assert.Equal(0.0001f, host.Engine.Clock.TimeScale);
        host.Tap(Roadwise.Platform.Input.PadButton.Start);
        Assert.False(gm.PausePanel.ActiveSelf);
        Assert.Equal(1f, host.Engine.Clock.TimeScale);

        // The names differ only in their first letter and choose different schemes, so the
        // comparison must stay case-sensitive.
        gm.ChangeControl("Steer");
        Assert.Equal(Roadwise.Platform.Vehicle.ControlScheme.Touch, gm.ControlCanvas.Require<Roadwise.Platform.Vehicle.ControlCanvas>().Scheme);
        gm.ChangeControl("steer");
        Assert.Equal(Roadwise.Platform.Vehicle.ControlScheme.SteeringWheel, gm.ControlCanvas.Require<Roadwise.Platform.Vehicle.ControlCanvas>().Scheme);
    }
}
