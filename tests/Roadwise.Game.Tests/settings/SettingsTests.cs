/*
 * Changes settings through the clicks, keys and pad buttons a player would use, then reads the
 * engine's state to see whether they took hold. Saved values live in a MemoryDataFiles; giving the
 * same instance to a second GameHost acts out a restart, so what that host starts with can only
 * come from the file. MenuWithSettingsOpen and FocusOn bring a test to the control it wants to
 * press. Other tests plant a file first and check how the game starts from it.
 */
using System.Text;
using Roadwise.Game.Flow;
using Roadwise.Game.Settings;
using Roadwise.Platform.Hosting;
using Roadwise.Platform.Input;
using Roadwise.Platform.Media;
using Roadwise.Platform.Scene;
using Roadwise.Platform.Services;
using Roadwise.Platform.Vehicle;

namespace Roadwise.Game.Tests.Settings;

public sealed class SettingsTests
{
    /// <summary>
    /// Asserts that the screen is open before returning, so a broken way into the settings fails
    /// here and not at a later click.
    /// </summary>
    private static HeadlessHost MenuWithSettingsOpen(MemoryDataFiles files)
    {
        var host = GameHost.Create(files: files).Start("Menu");
        host.Step(2);
        host.Click("Settings");
        Assert.True(host.Live<SettingsScreen>().IsOpen);
        return host;
    }

    /// <summary>
    /// Each row names a page, a button and a check that must be false at the defaults and true
    /// after one click. The numbers therefore hold both default and step: music starts at 0.8 and
    /// one "-" makes it 0.7. Changing a default or a step size means changing its row.
    /// </summary>
    public static TheoryData<string, string, Func<Engine, bool>> Cases => new()
    {
        { "page general", "music -", e => Close(e.Audio.MusicVolume, 0.7f) },
        { "page general", "effects -", e => Close(e.Audio.EffectsVolume, 0.9f) },
        { "page general", "deadzone +", e => Close(e.State<InputBindings>().StickDeadZone, 0.2f) },
        { "page general", "reduce motion", e => e.State<DisplayOptions>().ReduceMotion },
        { "page general", "course map", e => !PlayerSettings.Of(e).Values.ShowCourseMap },
        { "page general", "scheme steer", e => PlayerSettings.Of(e).Values.ControlScheme == "steer" },
        { "page graphics", "shadows -", e => e.State<DisplayOptions>().Shadows == ShadowQuality.Low },
        { "page graphics", "antialiasing", e => !e.State<DisplayOptions>().AntiAliasing },
        { "page graphics", "resolution -", e => Close(e.State<DisplayOptions>().ResolutionScale, 0.9f) },
        { "page graphics", "vsync", e => !e.State<DisplayOptions>().Vsync },
        { "page graphics", "fullscreen", e => e.State<DisplayOptions>().FullScreen },
        { "page graphics", "framecap +", e => e.State<DisplayOptions>().FrameCap == 30 },
        { "page graphics", "uiscale -", e => Close(e.State<DisplayOptions>().UiScale, 0.9f) },
    };

    /// <summary>
    /// Repeated float steps need not land exactly on the literal, so 0.8 - 0.1 is compared with 0.7
    /// within a small tolerance.
    /// </summary>
    private static bool Close(float a, float b) => MathF.Abs(a - b) < 1e-4f;

    [Theory]
    [MemberData(nameof(Cases))]
    public void EachSetting_TakesEffectAtOnce_AndSurvivesARestart(string page, string button, Func<Engine, bool> inEffect)
    {
        var files = new MemoryDataFiles();
        var host = MenuWithSettingsOpen(files);
        // Without this, a row whose expected value is already the default would pass even if its
        // button did nothing.
        Assert.False(inEffect(host.Engine));
        host.Click(page);
        host.Click(button);
        Assert.True(inEffect(host.Engine), $"{button} did not take effect");
        Assert.True(files.Stored.ContainsKey(PlayerSettings.FileName));

        var next = GameHost.Create(files: files).Start("Menu");
        next.Step(2);
        Assert.True(inEffect(next.Engine), $"{button} was not kept");
        // No warning means the file just written was accepted on reading, not set aside as
        // unusable.
        Assert.Equal(0, next.Engine.Log.Count(LogLevel.Warning));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void CourseMapSetting_ShowsOrHidesTheDrivingMap(bool shown)
    {
        var files = new MemoryDataFiles();
        // Doubled braces print single ones, giving
        // {"format":"roadwise-settings","showCourseMap":true}. The words are spelled out because a
        // C# bool prints as "True", which is not valid JSON.
        files.Stored[PlayerSettings.FileName] = Encoding.UTF8.GetBytes($"{{\"format\":\"roadwise-settings\",\"showCourseMap\":{(shown ? "true" : "false")}}}");
        var host = GameHost.Level(0, files: files);
        host.Step(5);
        var map = host.Find("CourseMap");
        Assert.Equal(shown, map.ActiveSelf);
        // The draw list is checked besides the active flag, since an active object alone does not
        // prove that the map is drawn.
        Assert.Equal(shown, host.Engine.Ui.DrawList.Any(e => e is Roadwise.Platform.Ui.UiCourseMap));
    }

    [Fact]
    public void MusicVolume_ReachesTheMusicButNotTheEffects()
    {
        var files = new MemoryDataFiles();
        var host = MenuWithSettingsOpen(files);
        // From 0.8 in steps of 0.1, eight clicks reach silence; the two further ones must not take
        // the volume below zero.
        for (int i = 0; i < 10; i++) host.Click("music -");
        var music = host.Find("MenuMusic").Require<AudioSource>();
        Assert.Equal(0f, host.Engine.Audio.VolumeOf(music));
        var effect = new AudioSource { Volume = 0.5f };
        // The source's own 0.5 comes back unscaled although music is now at 0, so a source outside
        // the menu music follows the effects volume.
        Assert.Equal(0.5f, host.Engine.Audio.VolumeOf(effect));
    }

    [Fact]
    public void ControlScheme_FromThePausePanel_SwitchesTheLevelsControls_AndStartsTheNextLevelWithThem()
    {
        var files = new MemoryDataFiles();
        var host = GameHost.Level(0, files: files);
        host.Step(3);
        var controls = host.Get<ControlCanvas>();
        Assert.Equal(ControlScheme.Touch, controls.Scheme);
        host.Click("Pause");
        host.Click("Settings");
        host.Click("scheme steer");
        // Checked while the settings are still open: the running level changes over at the click,
        // not on closing.
        Assert.Equal(ControlScheme.SteeringWheel, controls.Scheme);
        host.Click(SettingsScreen.CloseButton);
        // The pause panel's own button switches back, and the settings switch again even though they held "steer".
        host.Click("touch");
        Assert.Equal(ControlScheme.Touch, controls.Scheme);
        host.Click("Settings");
        // The stored value is already "steer" here, so a shortcut that skipped unchanged values
        // would leave the level on touch.
        host.Click("scheme steer");
        Assert.Equal(ControlScheme.SteeringWheel, controls.Scheme);
        host.Click(SettingsScreen.CloseButton);
        Assert.False(host.Live<SettingsScreen>().IsOpen);
        // Closing the settings leads back to the pause panel, not straight into the drive.
        Assert.True(host.Live<FreeDriveController>().PausePanel.ActiveSelf);

        var next = GameHost.Level(1, files: files);
        next.Step(3);
        Assert.Equal(ControlScheme.SteeringWheel, next.Get<ControlCanvas>().Scheme);
    }

    [Fact]
    public void Rebinding_RefusesAKeyAnotherDrivingActionHolds_AndANewKeyDrivesTheCar()
    {
        var files = new MemoryDataFiles();
        var host = MenuWithSettingsOpen(files);
        var screen = host.Live<SettingsScreen>();
        var keys = host.Engine.State<InputBindings>();
        host.Click("page keys");

        host.Click("key Throttle 0");
        // A capture index of zero or more means the screen is waiting, and the next key tapped is
        // taken as the new binding.
        Assert.True(screen.Capturing >= 0);
        host.Tap(Key.S);
        // A refused key changes neither side: Throttle keeps Up, Brake keeps S in its second slot,
        // and the status line names the holder.
        Assert.Equal(Key.Up, keys.KeyOf(InputAction.Throttle, 0));
        Assert.Equal(Key.S, keys.KeyOf(InputAction.Brake, 1));
        Assert.Contains("already Brake", screen.KeyStatus.Text, StringComparison.Ordinal);

        host.Click("key Throttle 0");
        host.Tap(Key.I);
        Assert.Equal(Key.I, keys.KeyOf(InputAction.Throttle, 0));
        // A menu key may share a driving key: "Menu up" still moves the focus with the arrow.
        Assert.Equal(Key.Up, keys.KeyOf(InputAction.MenuUp, 0));

        // The rebinding reaches this second host through the shared files. The automatic driver is
        // off so that the throttle read below comes from the keys alone.
        var level = GameHost.Level(0, files: files, autodrive: false);
        var gm = level.Live<FreeDriveController>();
        Assert.True(level.RunUntil(() => gm.ControlCanvas.ActiveInHierarchy, 40f));
        level.Input.SetKey(Key.I, true);
        level.Step(5);
        var car = gm.ActiveCar.Require<Car>();
        Assert.Equal(1f, car.Input.Throttle);
        level.Input.SetKey(Key.I, false);
        level.Input.SetKey(Key.Up, true);
        level.Step(2);
        // The new key took the place of Up in that slot, so holding Up no longer moves the
        // throttle.
        Assert.Equal(0f, car.Input.Throttle);

        // Clicked in the first host, whose settings are still open on the keys page.
        host.Click("keys reset");
        Assert.Equal(Key.Up, keys.KeyOf(InputAction.Throttle, 0));
        Assert.Equal(Key.W, keys.KeyOf(InputAction.Throttle, 1));
    }

    /// <summary>Moves the focus with a direction until it rests on the named button; false if it never does.</summary>
    private static bool FocusOn(HeadlessHost host, string name, Action step)
    {
        // The limit is needed because focus may go round in a circle or stay put. Looking before
        // each step means a button already in focus costs no key press, and the check after the
        // loop covers the sixteenth step.
        for (int i = 0; i < 16; i++)
        {
            if (host.Engine.Ui.Focused?.Object.Name == name) return true;
            step();
        }
        return host.Engine.Ui.Focused?.Object.Name == name;
    }

    [Fact]
    public void KeyboardAndGamepadAlone_OpenTheSettingsAndChangeOne()
    {
        var host = GameHost.Create(files: new MemoryDataFiles()).Start("Menu");
        host.Step(2);
        host.Tap(Key.Down);
        // If one direction does not arrive, the other is tried from wherever the focus ended up,
        // which spares the test from knowing the exact layout.
        Assert.True(FocusOn(host, "Settings", () => host.Tap(Key.Up)) || FocusOn(host, "Settings", () => host.Tap(Key.Right)));
        host.Tap(Key.Enter);
        var screen = host.Live<SettingsScreen>();
        Assert.True(screen.IsOpen);

        host.Tap(PadButton.DpadDown);
        Assert.True(FocusOn(host, "music -", () => host.Tap(PadButton.DpadLeft)) || FocusOn(host, "music -", () => host.Tap(PadButton.DpadDown)));
        host.Tap(PadButton.South);
        // The South button pressed "music -" once, 0.8 to 0.7, compared to three decimals. East
        // then acts as back and closes the screen.
        Assert.Equal(0.7f, host.Engine.Audio.MusicVolume, 3);
        host.Tap(PadButton.East);
        Assert.False(screen.IsOpen);
        Assert.True(host.Live<MenuController>().MainMenu.ActiveSelf);
    }

    [Fact]
    public void Escape_ClosesTheSettings_WithoutTheMenuGoingBack()
    {
        var host = MenuWithSettingsOpen(new MemoryDataFiles());
        host.Tap(Key.Escape);
        Assert.False(host.Live<SettingsScreen>().IsOpen);
        var menu = host.Live<MenuController>();
        Assert.True(menu.MainMenu.ActiveSelf);
        // The one key press must be used up by the settings; if the menu handled it as well, it
        // would go back a step of its own.
        Assert.False(menu.ExitDialog.ActiveSelf);
    }

    /// <summary>
    /// The cases are broken JSON, a foreign format name, a volume out of range, one key held by two
    /// driving actions, and an unknown key name. A single bad value rejects the whole file: the
    /// defaults return with one warning, and the contents are set aside unchanged so that nothing
    /// the player had is lost.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("{\"format\":\"someone-else\"}")]
    [InlineData("{\"format\":\"roadwise-settings\",\"musicVolume\":400}")]
    [InlineData("{\"format\":\"roadwise-settings\",\"keys\":{\"Throttle\":[\"Up\"],\"Brake\":[\"Up\"]}}")]
    [InlineData("{\"format\":\"roadwise-settings\",\"keys\":{\"Throttle\":[\"NoSuchKey\"]}}")]
    public void UnreadableSettingsFile_StartsFromDefaults_WithOneWarning_AndIsSetAside(string contents)
    {
        var files = new MemoryDataFiles();
        files.Stored[PlayerSettings.FileName] = Encoding.UTF8.GetBytes(contents);
        var host = GameHost.Create(files: files).Start("Menu");
        host.Step(2);
        Assert.Equal(0.8f, host.Engine.Audio.MusicVolume);
        Assert.Equal(Key.Up, host.Engine.State<InputBindings>().KeyOf(InputAction.Throttle, 0));
        Assert.Equal(1, host.Engine.Log.Count(LogLevel.Warning));
        Assert.True(host.Engine.Log.Contains("settings file"));
        Assert.Equal(contents, Encoding.UTF8.GetString(files.SetAsideFiles[PlayerSettings.FileName]));
    }
}
