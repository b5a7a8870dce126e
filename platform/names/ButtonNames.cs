namespace Roadwise.Platform.Names;

/// <summary>
/// The names of the buttons that the screens' dispatchers compare, exactly and case-sensitively; the builders give
/// each button its name and the keyboard and tests press buttons by it.
/// </summary>
public static class ButtonNames
{
    // The level scenes' panels.
    public const string Restart = "Restart";

    /// <summary>On both result panels: watch the run just driven again.</summary>
    public const string Replay = "Replay";
    public const string Menu = "Menu";
    public const string Pause = "Pause";
    public const string Resume = "Resume";
    public const string Next = "Next";
    public const string Trolly = "Trolly";
    public const string Truck3 = "Truck3";

    /// <summary>The City instruction panel's button, which starts the opening.</summary>
    public const string Skip = "Skip";

    // The control-scheme buttons of the pause panel, named after the scheme they choose.
    public const string Steer = ControlSchemes.Steer;
    public const string Touch = ControlSchemes.Touch;

    // The menu. The mode buttons carry their mode's name.
    public const string Play = "Play";
    public const string Sound = "Sound";
    public const string Rate = "Rate";
    public const string More = "More";
    public const string Quit = "Quit";
    public const string Yes = "Yes";
    public const string No = "No";
    public const string PrivacyPolicy = "PP";
    public const string Back = "Back";
    public const string Day = "Day";
    public const string Night = "Night";
    public const string New = "New";
    public const string City = "City";
    public const string Parking2 = "Parking2";
    public const string Bike = "Bike";

    /// <summary>The gear that opens the settings panel.</summary>
    public const string Settings = "Settings";
}

/// <summary>The on-screen control schemes, as the pause panel's buttons name them and the settings file keeps them.</summary>
public static class ControlSchemes
{
    public const string Steer = "steer";
    public const string Touch = "touch";

    /// <summary>No on-screen controls: the keyboard and a pad drive.</summary>
    public const string Off = "off";
}

/// <summary>The settings panel's buttons; a stepper is a pair, its name followed by " -" and " +".</summary>
public static class SettingsButtons
{
    public const string Close = "settings close";
    public const string Privacy = "privacy";
    public const string PageGeneral = "page general";
    public const string PageKeys = "page keys";
    public const string PageGraphics = "page graphics";
    public const string MusicDown = "music -";
    public const string MusicUp = "music +";
    public const string EffectsDown = "effects -";
    public const string EffectsUp = "effects +";
    public const string DeadZoneDown = "deadzone -";
    public const string DeadZoneUp = "deadzone +";
    public const string UiScaleDown = "uiscale -";
    public const string UiScaleUp = "uiscale +";
    public const string ResolutionDown = "resolution -";
    public const string ResolutionUp = "resolution +";
    public const string ShadowsDown = "shadows -";
    public const string ShadowsUp = "shadows +";
    public const string FrameCapDown = "framecap -";
    public const string FrameCapUp = "framecap +";
    public const string SchemeTouch = "scheme touch";
    public const string SchemeSteer = "scheme steer";
    public const string SchemeOff = "scheme off";
    public const string ReduceMotion = "reduce motion";
    public const string CourseMap = "course map";
    public const string Ghost = "ghost";
    public const string AntiAliasing = "antialiasing";
    public const string Vsync = "vsync";
    public const string FullScreen = "fullscreen";
    public const string KeysReset = "keys reset";
}
