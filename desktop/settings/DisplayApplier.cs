using Raylib_cs;
using Roadwise.Desktop.Drawing;
using Roadwise.Desktop.Input;
using Roadwise.Game.Settings;
using Roadwise.Platform.Media;
using Roadwise.Platform.Scene;
using Roadwise.Platform.Services;

namespace Roadwise.Desktop.Settings;

/// <summary>
/// Puts the player's display settings into effect as soon as they change: shadows, multisampling, resolution scale,
/// vsync, full screen, frame cap, interface scale and camera shake. Full screen switched with F11 or Alt+Enter is
/// written back, so the settings always say what the window does. Automated runs keep the window as they opened it.
/// </summary>
internal sealed class DisplayApplier
{
    public const int HighShadows = 2048;
    public const int LowShadows = 1024;

    private readonly FrameRenderer _frame;
    private readonly RaylibInput _input;
    private readonly bool _automated;
    private readonly bool _noVsync;
    private readonly Log _log;
    private readonly MultisampleSwitch _multisample = new();
    private int _applied = -1;
    private bool? _fullScreen;
    private bool? _vsync;
    private int _frameCap = -1;
    private bool? _antiAliasing;

    /// <param name="noVsync">--no-vsync was given: the program runs unpaced whatever the settings say.</param>
    public DisplayApplier(FrameRenderer frame, RaylibInput input, bool automated, bool noVsync, Log log)
    {
        _frame = frame;
        _input = input;
        _automated = automated;
        _noVsync = noVsync;
        _log = log;
    }

    /// <summary>Once a frame, before the engine's frame.</summary>
    public void Apply(Engine engine)
    {
        var options = engine.State<DisplayOptions>();
        if (!_automated && _fullScreen is { } wanted && IsFullScreen != wanted)
        {
            // F11 or Alt+Enter switched it: the setting follows the window.
            _fullScreen = IsFullScreen;
            PlayerSettings.Of(engine).Change(v => v.FullScreen = IsFullScreen);
        }
        if (options.Version == _applied) return;
        _applied = options.Version;

        _frame.World.ShadowSize = options.Shadows switch
        {
            ShadowQuality.Off => 0,
            ShadowQuality.Low => LowShadows,
            _ => HighShadows,
        };
        _frame.World.Shadows = options.Shadows;
        _frame.ResolutionScale = options.ResolutionScale;
        _frame.AntiAliasing = options.AntiAliasing;
        _frame.Ui.UiScale = options.UiScale;
        _input.UiScale = options.UiScale;
        _frame.Shake.Enabled = !options.ReduceMotion;
        if (_antiAliasing != options.AntiAliasing)
        {
            _antiAliasing = options.AntiAliasing;
            if (_multisample.Available) _multisample.Set(options.AntiAliasing);
            else _log.Info("anti-aliasing cannot be switched while the game runs here; it changes at the next start");
        }
        if (_automated) return;

        if (_fullScreen is null || _fullScreen != options.FullScreen)
        {
            if (IsFullScreen != options.FullScreen) Raylib.ToggleBorderlessWindowed();
            _fullScreen = options.FullScreen;
        }
        bool vsync = options.Vsync && !_noVsync;
        if (_vsync != vsync)
        {
            _vsync = vsync;
            if (vsync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            _frameCap = -1;
        }
        if (_frameCap != options.FrameCap)
        {
            _frameCap = options.FrameCap;
            // With vsync the loop is paced to the display as well, for drivers that ignore it.
            int refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
            int display = refresh is >= 30 and <= 360 ? refresh : 60;
            int cap = options.FrameCap > 0 ? options.FrameCap : 0;
            if (vsync) cap = cap > 0 ? Math.Min(cap, display) : display;
            Raylib.SetTargetFPS(cap);
        }
    }

    private static bool IsFullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
}
