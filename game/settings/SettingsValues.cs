using System.Text.Json.Serialization;
using Roadwise.Platform.Names;

namespace Roadwise.Game.Settings;

/// <summary>The player's settings as "settings.json" holds them; every value has a default and a range.</summary>
public sealed class SettingsValues
{
    public const string FormatName = "roadwise-settings";

    public string Format { get; set; } = FormatName;

    /// <summary>0 to 100 per cent.</summary>
    public int MusicVolume { get; set; } = 80;

    public int EffectsVolume { get; set; } = 100;

    /// <summary>"touch" (buttons) or "steer" (wheel), the names the pause panel's buttons carry, or "off" (none).</summary>
    public string ControlScheme { get; set; } = ControlSchemes.Touch;

    /// <summary>Each action's keys by name; an action left out keeps its defaults.</summary>
    public Dictionary<string, string[]>? Keys { get; set; }

    /// <summary>Per cent of the stick's travel that reads as centred, 0 to 40.</summary>
    public int DeadZone { get; set; } = 15;

    /// <summary>"off", "low" or "high".</summary>
    public string Shadows { get; set; } = "high";

    public bool AntiAliasing { get; set; } = true;

    /// <summary>50 to 100 per cent.</summary>
    public int ResolutionScale { get; set; } = 100;

    public bool Vsync { get; set; } = true;
    public bool FullScreen { get; set; }

    /// <summary>0 (none), 30, 60, 120 or 144 frames a second.</summary>
    public int FrameCap { get; set; }

    /// <summary>70 to 100 per cent.</summary>
    public int UiScale { get; set; } = 100;

    public bool ReduceMotion { get; set; }
    public bool ShowCourseMap { get; set; } = true;

    /// <summary>The ghost of a level's best run drives beside the player.</summary>
    public bool Ghost { get; set; } = true;

    public SettingsValues Copy() => (SettingsValues)MemberwiseClone();
}

[JsonSourceGenerationOptions(WriteIndented = true, PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
[JsonSerializable(typeof(SettingsValues))]
internal sealed partial class SettingsJson : JsonSerializerContext;
