/*
 * Runs the settings panel: a button's name comes in through Press, which changes the stored values
 * through PlayerSettings, and Refresh then redraws the labels and colours from what is stored,
 * bound or in use. Rebinding a key spans several frames: Press starts the wait, EachFrame looks
 * for a key on later frames, and StopCapture ends the wait and turns the buttons back on. The
 * index of the waiting key button is the shared state that decides whether Esc cancels the wait or
 * closes the panel. Closing from the keyboard or gamepad is only noted in EachFrame and carried
 * out in AfterFrame.
 */
using System.Globalization;
using Roadwise.Game.Flow;
using Roadwise.Platform.Input;
using Roadwise.Platform.Media;
using Roadwise.Platform.Names;
using Roadwise.Platform.Scene;
using Roadwise.Platform.Ui;
using Roadwise.Platform.Vehicle;

namespace Roadwise.Game.Settings;

/// <summary>
/// The settings panel: three pages (general, keys, graphics) whose buttons change the player's settings at once.
/// While it is open it holds the keyboard: Esc or the gamepad's B closes it, and a key pressed while a key button
/// waits is bound to that action unless another action of its kind has it.
/// </summary>
public sealed class SettingsScreen : Script
{
    public SceneObject Panel = null!;
    /// <summary>
    /// Pages and PageTabs run in parallel: ShowPage walks Pages and colours the tab at the same
    /// index, so there must be a tab for each page. The page at index 0 is the one whose gamepad
    /// test EachFrame updates.
    /// </summary>
    public SceneObject[] Pages = [];
    public UiButton[] PageTabs = [];

    public UiText MusicText = null!;
    public UiText EffectsText = null!;
    public UiText DeadZoneText = null!;
    public UiText UiScaleText = null!;
    public UiText ResolutionText = null!;
    public UiText ShadowsText = null!;
    public UiText FrameCapText = null!;
    public UiButton SchemeTouch = null!;
    public UiButton SchemeSteer = null!;
    public UiButton? SchemeOff;
    public UiButton ReduceMotion = null!;
    public UiButton CourseMap = null!;

    /// <summary>The ghost of a level's best run; a screen built without the row has none.</summary>
    public UiButton? Ghost;
    public UiButton AntiAliasing = null!;
    public UiButton Vsync = null!;
    public UiButton FullScreen = null!;

    /// <summary>Whether ads may be chosen with the player's data, beside the button that asks again.</summary>
    public UiText? PrivacyText;

    /// <summary>One button per action and slot, at <c>action * Slots + slot</c>.</summary>
    public UiButton[] KeyButtons = [];
    public UiText KeyStatus = null!;

    public UiText PadStatus = null!;
    public UiImage PadSteer = null!;

    /// <summary>Where the steering dot runs, from full left to full right.</summary>
    public UiRect PadSteerTrack;
    public UiImage PadGas = null!;
    public UiImage PadBrake = null!;
    public UiText PadButtonText = null!;

    public Color On = Color.Hex("#2BB673");
    public Color Off = Color.Hex("#5B6B7F");

    /// <summary>
    /// Filled once in Created from the buttons under Panel; a button added later would stay usable
    /// while a key is awaited.
    /// </summary>
    private readonly List<UiButton> _buttons = [];
    /// <summary>
    /// Index into KeyButtons, or -1 when no key is awaited. Dividing by the slot count gives the
    /// action and the remainder gives the slot: with two slots, index 5 would be action 2, slot 1.
    /// </summary>
    private int _capturing = -1;
    private long _captureFrame;
    /// <summary>
    /// Set in EachFrame and used up in AfterFrame of the same frame.
    /// </summary>
    private bool _closeAsked;
    /// <summary>
    /// Copied from PadSteerTrack in Created, so assigning that field afterwards does not move the
    /// dot's track.
    /// </summary>
    private UiRect _steerTrack;

    // Made once: the gamepad test shows button names without allocating each frame.
    private static readonly string[] PadNames = Enum.GetNames<PadButton>();

    public const string CloseButton = SettingsButtons.Close;

    /// <summary>
    /// The panel's own active flag is the only record of being open. Hide it through Close, because
    /// switching Panel off directly would leave a wait for a key running and the buttons disabled.
    /// </summary>
    public bool IsOpen => Panel.ActiveSelf;

    /// <summary>The key button waiting for a key, or -1.</summary>
    public int Capturing => _capturing;

    public override void Created()
    {
        Game.Live.Register(this);
        Panel.GetComponentsInChildren(_buttons);
        _steerTrack = PadSteerTrack;
        // Called for its effect, not its result: the first call in a run loads the file and
        // applies volumes, keys and display options.
        PlayerSettings.Of(Game);
    }

    public override void BeforeFirstFrame()
    {
        // A level starts with the on-screen controls the player chose, through the level's own operation.
        ApplyScheme(PlayerSettings.Of(Game).Values.ControlScheme);
    }

    public void Open()
    {
        Panel.SetActive(true);
        ShowPage(0);
        // Values may have changed while the panel was hidden, and ShowPage redraws them only when
        // it ends a wait for a key.
        Refresh();
    }

    public void Close()
    {
        // Comes before hiding, so that the panel does not open next time with its buttons still
        // disabled.
        StopCapture();
        Panel.SetActive(false);
    }

    /// <summary>
    /// Expects the name of the button's scene object. Cases that break have changed a setting and
    /// end in the Refresh at the bottom; cases that return do their own drawing or need none.
    /// </summary>
    public void Press(string name)
    {
        var settings = PlayerSettings.Of(Game);
        switch (name)
        {
            case SettingsButtons.Close: Close(); return;
            case SettingsButtons.Privacy:
                Ads.ConsentRequest.ReopenForm(Game, () =>
                {
                    // The answer may arrive after the screen has been destroyed, detached or
                    // closed, so all three are checked before the labels are touched.
                    if (IsAttached && !Object.IsDestroyed && IsOpen) Refresh();
                });
                return;
            case SettingsButtons.PageGeneral: ShowPage(0); return;
            case SettingsButtons.PageKeys: ShowPage(1); return;
            case SettingsButtons.PageGraphics: ShowPage(2); return;
            // The limits given to Step here and below match the ranges PlayerSettings checks. A
            // wider limit would let a press produce a value that Change refuses, with only a log
            // warning to show for it.
            case SettingsButtons.MusicDown: settings.Change(v => v.MusicVolume = Step(v.MusicVolume, -10, 0, 100)); break;
            case SettingsButtons.MusicUp: settings.Change(v => v.MusicVolume = Step(v.MusicVolume, 10, 0, 100)); break;
            case SettingsButtons.EffectsDown: settings.Change(v => v.EffectsVolume = Step(v.EffectsVolume, -10, 0, 100)); break;
            case SettingsButtons.EffectsUp: settings.Change(v => v.EffectsVolume = Step(v.EffectsVolume, 10, 0, 100)); break;
            case SettingsButtons.DeadZoneDown: settings.Change(v => v.DeadZone = Step(v.DeadZone, -5, 0, 40)); break;
            case SettingsButtons.DeadZoneUp: settings.Change(v => v.DeadZone = Step(v.DeadZone, 5, 0, 40)); break;
            case SettingsButtons.UiScaleDown: settings.Change(v => v.UiScale = Step(v.UiScale, -10, 70, 100)); break;
            case SettingsButtons.UiScaleUp: settings.Change(v => v.UiScale = Step(v.UiScale, 10, 70, 100)); break;
            case SettingsButtons.ResolutionDown: settings.Change(v => v.ResolutionScale = Step(v.ResolutionScale, -10, 50, 100)); break;
            case SettingsButtons.ResolutionUp: settings.Change(v => v.ResolutionScale = Step(v.ResolutionScale, 10, 50, 100)); break;
            case SettingsButtons.ShadowsDown: settings.Change(v => v.Shadows = Cycle(PlayerSettings.ShadowNames, v.Shadows, -1)); break;
            case SettingsButtons.ShadowsUp: settings.Change(v => v.Shadows = Cycle(PlayerSettings.ShadowNames, v.Shadows, 1)); break;
            case SettingsButtons.FrameCapDown: settings.Change(v => v.FrameCap = Cycle(PlayerSettings.FrameCaps, v.FrameCap, -1)); break;
            case SettingsButtons.FrameCapUp: settings.Change(v => v.FrameCap = Cycle(PlayerSettings.FrameCaps, v.FrameCap, 1)); break;
            case SettingsButtons.SchemeTouch or SettingsButtons.SchemeSteer or SettingsButtons.SchemeOff:
                string scheme = name switch
                {
                    SettingsButtons.SchemeTouch => ControlSchemes.Touch,
                    SettingsButtons.SchemeSteer => ControlSchemes.Steer,
                    _ => ControlSchemes.Off,
                };
                settings.Change(v => v.ControlScheme = scheme);
                // Needed before Refresh, which in a level lights the scheme the controls are
                // really in, not the stored one.
                ApplyScheme(scheme);
                break;
            case SettingsButtons.ReduceMotion: settings.Change(v => v.ReduceMotion = !v.ReduceMotion); break;
            case SettingsButtons.CourseMap: settings.Change(v => v.ShowCourseMap = !v.ShowCourseMap); break;
            case SettingsButtons.Ghost: settings.Change(v => v.Ghost = !v.Ghost); break;
            case SettingsButtons.AntiAliasing: settings.Change(v => v.AntiAliasing = !v.AntiAliasing); break;
            case SettingsButtons.Vsync: settings.Change(v => v.Vsync = !v.Vsync); break;
            case SettingsButtons.FullScreen: settings.Change(v => v.FullScreen = !v.FullScreen); break;
            case SettingsButtons.KeysReset:
                Game.State<InputBindings>().Reset();
                settings.Change(v =>
                {
                    v.Keys = null;
                    // The dead zone has to be set here too, because Change applies the stored
                    // percentage to the bindings and would otherwise undo that part of the reset.
                    // Rounding matters: a bare cast would drop a product just under a whole number
                    // to the one below.
                    v.DeadZone = (int)MathF.Round(InputBindings.DefaultStickDeadZone * 100f);
                });
                KeyStatus.Text = "Keys back to their defaults.";
                break;
            default:
                // Any other name is looked up among the key buttons, and an unknown one is
                // ignored. Returning skips Refresh, which would write the current key's name over
                // the "…" that marks the waiting button.
                int index = Array.FindIndex(KeyButtons, b => b.Object.Name == name);
                if (index >= 0) StartCapture(index);
                return;
        }
        Refresh();
    }

    /// <summary>
    /// Puts the level's on-screen controls in the chosen scheme: buttons and wheel through the level's own operation,
    /// as the pause panel's buttons do; "off" hides them, and the scheme they had stays for when they come back.
    /// </summary>
    private void ApplyScheme(string scheme)
    {
        // Outside a level there are no controls to switch; the stored choice is applied when a
        // level's screen reaches BeforeFirstFrame.
        if (Live<LevelController>() is not { } level) return;
        if (level.ControlCanvas?.GetComponent<ControlCanvas>() is { } controls) controls.OnScreen = scheme != ControlSchemes.Off;
        if (scheme != ControlSchemes.Off) level.ChangeControl(scheme);
    }

    /// <summary>
    /// Clamping lets a value off the grid reach the end: 95 plus 10 gives 100, and the next step
    /// down gives 90.
    /// </summary>
    private static int Step(int value, int step, int min, int max) => Math.Clamp(value + step, min, max);

    private static T Cycle<T>(T[] options, T current, int step)
    {
        // A value not in the list counts as the first. The length is added because % keeps a
        // negative sign in C#: from "off" (0) one step down among three names is (0 - 1 + 3) % 3 =
        // 2, "high". That holds for steps no lower than minus the length.
        int i = Array.IndexOf(options, current);
        return options[((i < 0 ? 0 : i) + step + options.Length) % options.Length];
    }

    private void ShowPage(int page)
    {
        // Ends any wait first, so that a key button on a page about to be hidden does not go on
        // listening.
        StopCapture();
        for (int i = 0; i < Pages.Length; i++)
        {
            Pages[i].SetActive(i == page);
            PageTabs[i].Color = i == page ? On : Off;
        }
    }

    private void StartCapture(int index)
    {
        _capturing = index;
        // EachFrame reads keys only on frames after this one.
        _captureFrame = Time.FrameCount;
        var action = (InputAction)(index / InputBindings.Slots);
        KeyStatus.Text = $"Press a key for {ActionName(action)}. Backspace clears it, Esc cancels.";
        KeyButtons[index].Label = "…";
        SetInteractable(false);
    }

    /// <summary>
    /// May be called at any time, as ShowPage and Close do; without a wait it changes nothing.
    /// Refresh puts the key's name back in place of "…", while KeyStatus is left alone so that the
    /// outcome written just before stays readable.
    /// </summary>
    private void StopCapture()
    {
        if (_capturing < 0) return;
        _capturing = -1;
        SetInteractable(true);
        Refresh();
    }

    private void SetInteractable(bool on)
    {
        // Sets the whole list alike, so a button disabled for some other reason would be enabled
        // again when a wait ends.
        foreach (var b in _buttons) b.Interactable = on;
    }

    public override void EachFrame()
    {
        if (!IsOpen) return;
        var input = Game.Input;
        if (_capturing >= 0)
        {
            // The press that started the wait is not the key to bind.
            if (Time.FrameCount > _captureFrame) Capture(input);
        }
        else if (input.WentDown(Key.Escape) || input.WentDown(PadButton.East) || input.WentDown(PadButton.Back))
        {
            _closeAsked = true;
        }
        if (Pages.Length > 0 && Pages[0].ActiveSelf) ShowPad(input);
    }

    public override void AfterFrame()
    {
        // Closed after every script's frame, so that the Esc that closes the panel is not also the menu's "Back".
        if (!_closeAsked) return;
        _closeAsked = false;
        Close();
    }

    /// <summary>
    /// Needs a waiting button, and ends the wait on the first key pressed, even a refused one; with
    /// no key down the wait goes on next frame. Esc and Backspace are handled before the scan, so
    /// neither can be bound here.
    /// </summary>
    private void Capture(InputState input)
    {
        if (input.WentDown(PadButton.East) || input.WentDown(Key.Escape))
        {
            KeyStatus.Text = "";
            StopCapture();
            return;
        }
        var action = (InputAction)(_capturing / InputBindings.Slots);
        int slot = _capturing % InputBindings.Slots;
        var bindings = Game.State<InputBindings>();
        if (input.WentDown(Key.Backspace))
        {
            bindings.Clear(action, slot);
            KeyStatus.Text = $"{ActionName(action)}: key cleared.";
            // Follows the change to the bindings, since KeysChanged copies them as they stand into
            // the settings and saves them.
            PlayerSettings.Of(Game).KeysChanged();
            StopCapture();
            return;
        }
        // Of several keys going down in the same frame, the one lowest in the enum is taken.
        for (var key = Key.None + 1; key < Key.Count; key++)
        {
            if (!input.WentDown(key)) continue;
            // Used only for the conflict message, which relies on a holder being found whenever
            // Bind reports a conflict.
            var holder = bindings.HolderOf(key, action, slot);
            switch (bindings.Bind(action, slot, key))
            {
                case BindResult.Bound:
                    KeyStatus.Text = $"{ActionName(action)}: {KeyNames.Show(key)}.";
                    PlayerSettings.Of(Game).KeysChanged();
                    break;
                case BindResult.Conflict:
                    KeyStatus.Text = $"{KeyNames.Show(key)} is already {ActionName(holder!.Value)}; pick another key.";
                    break;
                default:
                    KeyStatus.Text = $"{KeyNames.Show(key)} switches full screen and cannot be bound.";
                    break;
            }
            StopCapture();
            return;
        }
    }

    private void ShowPad(InputState input)
    {
        bool connected = input.PadConnected;
        PadStatus.Text = connected ? "Gamepad test: try the stick and triggers" : "Gamepad test: no gamepad connected";
        // Reads the dead zone in force, so a change made on this page shows in the test at once.
        var drive = PlayerDevices.Gamepad(input, Game.State<InputBindings>().StickDeadZone);
        PadGas.Fill = drive.Throttle;
        PadBrake.Fill = drive.Brake;
        var r = _steerTrack;
        // The dot is a square as wide as the track is high, so it travels W - H. With W 200 and H
        // 20, steer -1, 0 and 1 put its left edge 0, 90 and 180 past the track's start.
        float x = r.X + (r.W - r.H) * (drive.Steer + 1f) * 0.5f;
        // Compared with the position shown, not the last reading, so small movements still add up
        // until the dot moves.
        if (MathF.Abs(PadSteer.Rect.X - x) > 0.5f) PadSteer.Rect = new UiRect(x, r.Y, r.H, r.H);
        for (int i = 0; i < (int)PadButton.Count; i++)
        {
            if (!input.WentDown((PadButton)i)) continue;
            // Indexing by value works only while the button values run from 0 without gaps or
            // aliases. The name stays on screen until another button is pressed.
            PadButtonText.Text = PadNames[i];
            break;
        }
    }

    /// <summary>Shows every value as it is set now.</summary>
    public void Refresh()
    {
        var v = PlayerSettings.Of(Game).Values;
        var inv = CultureInfo.InvariantCulture;
        MusicText.Text = string.Create(inv, $"{v.MusicVolume}%");
        EffectsText.Text = string.Create(inv, $"{v.EffectsVolume}%");
        DeadZoneText.Text = string.Create(inv, $"{v.DeadZone}%");
        UiScaleText.Text = string.Create(inv, $"{v.UiScale}%");
        ResolutionText.Text = string.Create(inv, $"{v.ResolutionScale}%");
        ShadowsText.Text = v.Shadows.ToUpperInvariant();
        FrameCapText.Text = v.FrameCap == 0 ? "NONE" : string.Create(inv, $"{v.FrameCap} FPS");
        // In a level the row shows the controls in use, which the pause panel's own buttons may have switched.
        string scheme = v.ControlScheme;
        // Visibility is tested first, because hidden controls still keep a scheme. If "touch" is
        // stored but the wheel is in use, the steer button lights up.
        if (Live<LevelController>()?.ControlCanvas?.GetComponent<ControlCanvas>() is { } controls)
            scheme = !controls.OnScreen ? ControlSchemes.Off : controls.Scheme == ControlScheme.SteeringWheel ? ControlSchemes.Steer : ControlSchemes.Touch;
        SchemeTouch.Color = scheme == ControlSchemes.Touch ? On : Off;
        SchemeSteer.Color = scheme == ControlSchemes.Steer ? On : Off;
        if (SchemeOff is not null) SchemeOff.Color = scheme == ControlSchemes.Off ? On : Off;
        Toggle(ReduceMotion, v.ReduceMotion);
        Toggle(CourseMap, v.ShowCourseMap);
        if (Ghost is not null) Toggle(Ghost, v.Ghost);
        Toggle(AntiAliasing, v.AntiAliasing);
        Toggle(Vsync, v.Vsync);
        Toggle(FullScreen, v.FullScreen);
        if (PrivacyText is not null) PrivacyText.Text = Ads.ConsentRequest.PersonalizedAdsAllowed(Game) ? "PERSONALISED" : "NOT PERSONALISED";
        // Labels come from the live bindings, since the stored keys may be null or leave out
        // actions that keep their defaults.
        var bindings = Game.State<InputBindings>();
        for (int i = 0; i < KeyButtons.Length; i++)
            KeyButtons[i].Label = KeyNames.Show(bindings.KeyOf((InputAction)(i / InputBindings.Slots), i % InputBindings.Slots));
    }

    private void Toggle(UiButton b, bool on)
    {
        b.Label = on ? "ON" : "OFF";
        b.Color = on ? On : Off;
    }

    /// <summary>
    /// The last arm takes every action not named above, so a new action reads "Back" until it has
    /// an arm of its own.
    /// </summary>
    public static string ActionName(InputAction action) => action switch
    {
        InputAction.Throttle => "Throttle",
        InputAction.Brake => "Brake / reverse",
        InputAction.SteerLeft => "Steer left",
        InputAction.SteerRight => "Steer right",
        InputAction.Handbrake => "Handbrake",
        InputAction.Pause => "Pause",
        InputAction.MenuUp => "Menu up",
        InputAction.MenuDown => "Menu down",
        InputAction.MenuLeft => "Menu left",
        InputAction.MenuRight => "Menu right",
        InputAction.MenuConfirm => "Select",
        _ => "Back",
    };
}
