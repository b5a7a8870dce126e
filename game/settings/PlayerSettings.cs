using Roadwise.Game.Records;
using Roadwise.Platform.Input;
using Roadwise.Platform.Media;
using Roadwise.Platform.Names;
using Roadwise.Platform.Scene;

namespace Roadwise.Game.Settings;

/// <summary>
/// The player's settings for this game: read from "settings.json" beside the progress store on first use, applied to
/// the engine (volumes, keys, dead zone, display options) at once on every change, and written back atomically.
/// </summary>
public sealed class PlayerSettings
{
    public const string FileName = "settings.json";

    public static readonly int[] FrameCaps = [0, 30, 60, 120, 144];
    public static readonly string[] ShadowNames = ["off", "low", "high"];

    private Engine? _engine;

    public SettingsValues Values { get; private set; } = new();

    /// <summary>The run's settings, read and applied the first time they are asked for.</summary>
    public static PlayerSettings Of(Engine engine)
    {
        var settings = engine.State<PlayerSettings>();
        if (settings._engine is null)
        {
            settings._engine = engine;
            settings.Values = DataDocument.Load(engine.Services.Files, FileName, "settings file", SettingsJson.Default.SettingsValues, ProblemOf, engine.Log)
                ?? new SettingsValues();
            settings.Apply();
        }
        return settings;
    }

    private static string? ProblemOf(SettingsValues v)
    {
        if (v.Format != SettingsValues.FormatName) return $"not a settings file (format '{v.Format}')";
        if (v.MusicVolume is < 0 or > 100 || v.EffectsVolume is < 0 or > 100) return "a volume outside 0 to 100";
        if (v.ControlScheme is not (ControlSchemes.Touch or ControlSchemes.Steer or ControlSchemes.Off)) return $"control scheme '{v.ControlScheme}'";
        if (v.DeadZone is < 0 or > 40) return $"dead zone {v.DeadZone}";
        if (Array.IndexOf(ShadowNames, v.Shadows) < 0) return $"shadows '{v.Shadows}'";
        if (v.ResolutionScale is < 50 or > 100) return $"resolution scale {v.ResolutionScale}";
        if (Array.IndexOf(FrameCaps, v.FrameCap) < 0) return $"frame cap {v.FrameCap}";
        if (v.UiScale is < 70 or > 100) return $"UI scale {v.UiScale}";
        if (v.Keys is not null && KeyNames.ProblemOf(v.Keys) is { } keys) return keys;
        return null;
    }

    /// <summary>Changes settings, applies them at once and writes the file.</summary>
    public void Change(Action<SettingsValues> change)
    {
        var next = Values.Copy();
        change(next);
        if (ProblemOf(next) is { } problem)
        {
            _engine?.Log.Warning($"setting refused: {problem}");
            return;
        }
        Values = next;
        Apply();
        Save();
    }

    /// <summary>Takes the keys as they are bound now into the settings and writes them.</summary>
    public void KeysChanged()
    {
        if (_engine is null) return;
        var keys = KeyNames.ToNames(_engine.State<InputBindings>());
        Change(v => v.Keys = keys);
    }

    public void Save()
    {
        if (_engine is null) return;
        DataDocument.Save(_engine.Services.Files, FileName, Values, SettingsJson.Default.SettingsValues, _engine.Log);
    }

    private void Apply()
    {
        var engine = _engine!;
        var v = Values;
        engine.Audio.MusicVolume = v.MusicVolume / 100f;
        engine.Audio.EffectsVolume = v.EffectsVolume / 100f;

        var bindings = engine.State<InputBindings>();
        KeyNames.ApplyTo(bindings, v.Keys);
        bindings.StickDeadZone = v.DeadZone / 100f;

        var display = engine.State<DisplayOptions>();
        display.Shadows = (ShadowQuality)Array.IndexOf(ShadowNames, v.Shadows);
        display.AntiAliasing = v.AntiAliasing;
        display.ResolutionScale = v.ResolutionScale / 100f;
        display.Vsync = v.Vsync;
        display.FullScreen = v.FullScreen;
        display.FrameCap = v.FrameCap;
        display.UiScale = v.UiScale / 100f;
        display.ReduceMotion = v.ReduceMotion;
        display.Version++;
    }
}
