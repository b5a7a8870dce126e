using Roadwise.Desktop.Drawing;
using Roadwise.Game.Flow;
using Roadwise.Game.Records;
using Roadwise.Platform.Input;
using Roadwise.Platform.Scene;
using Roadwise.Platform.Services;
using Roadwise.Scenes;
using Roadwise.Scenes.Replays;

namespace Roadwise.Desktop.Hosting;

/// <summary>
/// What a scripted run adds to the game: a frame limit, screenshots, buttons clicked by name where they are drawn,
/// and waiting for a level's result under --autodrive or --drive-straight. It sits between the window's devices and
/// the engine, and the loop asks it before and after each frame whether to go on.
/// </summary>
internal sealed class Automation : IInputSource
{
    /// <summary>After a result shows, frames keep coming for this long so saved shots show the panel.</summary>
    private const float AfterResultSeconds = 2.5f;

    private const double PressSpacingSeconds = 0.5;

    /// <summary>A car driven straight that stands still this long under full throttle is stuck: the run ends.</summary>
    private const double StuckSeconds = 8.0;

    private readonly DesktopOptions _options;
    private readonly IInputSource _devices;
    private readonly Engine _engine;
    private readonly FrameRenderer _frame;
    private readonly Log _log;
    private readonly int _frameLimit;
    private int _frames;
    private double _nextShot;
    private int _shotNumber;
    private int _pressed;
    private double _nextPress = PressSpacingSeconds;
    private bool _releaseMouse;
    private System.Numerics.Vector2 _pressAt;
    private double _resultAt = -1;
    private bool _stopAfterThisFrame;
    private float _driveSeconds;
    private double _stillSince = -1;

    public Automation(DesktopOptions options, IInputSource devices, Engine engine, FrameRenderer frame, Log log)
    {
        _options = options;
        _devices = devices;
        _engine = engine;
        _frame = frame;
        _log = log;
        bool waitsForResult = options.AutoDrive || options.DriveStraight || options.Replay is not null;
        _frameLimit = options.Frames > 0 ? options.Frames : options.Screenshot is not null && !waitsForResult ? 60 : 0;
    }

    /// <summary>The level's result under --autodrive or --drive-straight, once one has shown.</summary>
    public string? Result { get; private set; }

    public bool CaptureFailed => _frame.LastCaptureFailed;

    public void Fill(InputState input)
    {
        _devices.Fill(input);
        PressButtons(input);
    }

    /// <summary>Clicks the next button of --press where it is drawn, down in one frame and up in the next.</summary>
    private void PressButtons(InputState input)
    {
        if (_releaseMouse)
        {
            input.SetMousePosition(_pressAt);
            input.SetMouseButton(MouseButton.Left, false);
            _releaseMouse = false;
            return;
        }
        if (_pressed >= _options.Presses.Count) return;
        var (name, at) = _options.Presses[_pressed];
        if (_engine.Clock.RealTime < (at ?? _nextPress)) return;
        _pressed++;
        _nextPress = _engine.Clock.RealTime + PressSpacingSeconds;
        if (_engine.Ui.FindButton(name) is not { } button)
        {
            _log.Warning($"no visible button named '{name}' to press");
            return;
        }
        _pressAt = button.ScreenRect.Center;
        input.SetMousePosition(_pressAt);
        input.SetMouseButton(MouseButton.Left, true);
        _releaseMouse = true;
    }

    /// <summary>Before a frame: false when the run is over. Asks for the frame to be saved when a shot is due.</summary>
    public bool BeforeFrame()
    {
        if (_frameLimit > 0 && _frames >= _frameLimit) return false;
        if (_options.ShotsFolder is { } folder && _engine.Clock.Time >= _nextShot)
        {
            _frame.CapturePath = Path.Combine(folder, $"shot_{_shotNumber++:D4}.png");
            _nextShot += _options.ShotEverySeconds;
        }
        if (_options.Screenshot is { } shot && _frameLimit > 0 && _frames == _frameLimit - 1) _frame.CapturePath = shot;
        return true;
    }

    /// <summary>After a frame: false when the run is over.</summary>
    public bool AfterFrame()
    {
        _frames++;
        if (_frame.LastCaptureFailed || _stopAfterThisFrame) return false;
        if (!_options.AutoDrive && !_options.DriveStraight && _options.Replay is null) return true;

        if (Result is null && RoadwiseGame.ResultShowing(_engine) is { } result)
        {
            Result = result;
            _driveSeconds = _engine.Live.Get<DriveRecorder>()?.Seconds ?? 0f;
        }
        if (Result is null) return !Stuck();
        // Someone watching the run again from the result panel (--press Replay) has not finished with the result.
        if (_engine.Live.Get<ReplayViewer>() is { IsOpen: true }) return true;
        if (_resultAt < 0) _resultAt = _engine.Clock.RealTime;
        if (_engine.Clock.RealTime - _resultAt < AfterResultSeconds) return true;
        if (_options.Screenshot is not { } final) return false;
        // One more frame, saved, so the picture shows the result panel.
        _frame.CapturePath = final;
        _stopAfterThisFrame = true;
        return true;
    }

    /// <summary>Under --drive-straight: the car has stood still against something for a while with the pedal down.</summary>
    private bool Stuck()
    {
        if (!_options.DriveStraight || RoadwiseGame.DrivenCarSpeed(_engine) is not { } kmh || kmh > 0.5f)
        {
            _stillSince = -1;
            return false;
        }
        if (_stillSince < 0) _stillSince = _engine.Clock.Time;
        if (_engine.Clock.Time - _stillSince < StuckSeconds) return false;
        _log.Warning($"the car driven straight has stood still for {StuckSeconds:0} s without a result; stopping");
        return true;
    }

    /// <summary>The program's exit code for the run: 3 when a frame could not be saved, the result under --autodrive.</summary>
    public int ExitCode()
    {
        if (_frame.LastCaptureFailed) return 3;
        if (_options.Replay is not null)
        {
            string level = _engine.Live.Get<LevelController>()?.Level?.ToString() ?? "none";
            Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"replay: {level} {_driveSeconds:0.00} {Result ?? "none"}"));
            return Result is null ? 1 : 0;
        }
        if (_options.AutoDrive || _options.DriveStraight)
        {
            Console.WriteLine(Result is null ? "result: none" : $"result: {Result}");
            return Result == "complete" ? 0 : 1;
        }
        // A run of so many frames says where it ended, so a test can tell the game reached its menu.
        if (_options.Frames > 0) Console.WriteLine($"scene: {_engine.ActiveSceneName}");
        return _options.IsAutomated && _engine.ScriptErrorCount > 0 ? 4 : 0;
    }
}
