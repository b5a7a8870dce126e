using System.Numerics;
using Raylib_cs;
using Roadwise.Desktop.Ui;
using Roadwise.Platform.Input;
using Roadwise.Platform.Services;
using PadAxisR = Raylib_cs.GamepadAxis;
using PMouse = Roadwise.Platform.Input.MouseButton;
using RMouse = Raylib_cs.MouseButton;
using Touch = Roadwise.Platform.Input.Touch;

namespace Roadwise.Desktop.Input;

/// <summary>
/// The desktop's devices for the engine: keys, the mouse in reference-layout units, touches with their phases, and the
/// first connected gamepad. Key presses come from the window's event queue; the window is also asked for its events
/// in the middle of a frame (<see cref="PollNow"/>), so a click shorter than a slow frame is still seen going down and
/// up. F11 and Alt+Enter switch full screen and never reach the game.
/// </summary>
internal sealed class RaylibInput : IInputSource
{
    private const float StickDeadZone = 0.12f;
    private const int MaxTouches = 10;
    private const int MaxPads = 4;

    private static readonly (Key Key, KeyboardKey Raylib)[] KeyMap =
    [
        (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
        (Key.W, KeyboardKey.W), (Key.A, KeyboardKey.A), (Key.S, KeyboardKey.S), (Key.D, KeyboardKey.D),
        (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
        (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace),
        (Key.LeftShift, KeyboardKey.LeftShift), (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
        (Key.LeftControl, KeyboardKey.LeftControl), (Key.F11, KeyboardKey.F11), (Key.F12, KeyboardKey.F12),
        (Key.R, KeyboardKey.R), (Key.P, KeyboardKey.P), (Key.M, KeyboardKey.M), (Key.C, KeyboardKey.C),
        (Key.B, KeyboardKey.B), (Key.E, KeyboardKey.E), (Key.F, KeyboardKey.F), (Key.G, KeyboardKey.G),
        (Key.H, KeyboardKey.H), (Key.I, KeyboardKey.I), (Key.J, KeyboardKey.J), (Key.K, KeyboardKey.K),
        (Key.L, KeyboardKey.L), (Key.N, KeyboardKey.N), (Key.O, KeyboardKey.O), (Key.Q, KeyboardKey.Q),
        (Key.T, KeyboardKey.T), (Key.U, KeyboardKey.U), (Key.V, KeyboardKey.V), (Key.X, KeyboardKey.X),
        (Key.Y, KeyboardKey.Y), (Key.Z, KeyboardKey.Z), (Key.Digit0, KeyboardKey.Zero), (Key.Digit1, KeyboardKey.One),
        (Key.Digit2, KeyboardKey.Two), (Key.Digit3, KeyboardKey.Three), (Key.Digit4, KeyboardKey.Four),
        (Key.Digit5, KeyboardKey.Five), (Key.Digit6, KeyboardKey.Six), (Key.Digit7, KeyboardKey.Seven),
        (Key.Digit8, KeyboardKey.Eight), (Key.Digit9, KeyboardKey.Nine), (Key.RightShift, KeyboardKey.RightShift),
        (Key.RightControl, KeyboardKey.RightControl), (Key.Comma, KeyboardKey.Comma),
        (Key.Period, KeyboardKey.Period), (Key.Slash, KeyboardKey.Slash), (Key.Semicolon, KeyboardKey.Semicolon),
        (Key.Apostrophe, KeyboardKey.Apostrophe), (Key.Minus, KeyboardKey.Minus), (Key.Equal, KeyboardKey.Equal),
        (Key.LeftBracket, KeyboardKey.LeftBracket), (Key.RightBracket, KeyboardKey.RightBracket),
        (Key.Insert, KeyboardKey.Insert), (Key.Delete, KeyboardKey.Delete), (Key.Home, KeyboardKey.Home),
        (Key.End, KeyboardKey.End), (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
        (Key.Keypad0, KeyboardKey.Kp0), (Key.Keypad1, KeyboardKey.Kp1), (Key.Keypad2, KeyboardKey.Kp2),
        (Key.Keypad3, KeyboardKey.Kp3), (Key.Keypad4, KeyboardKey.Kp4), (Key.Keypad5, KeyboardKey.Kp5),
        (Key.Keypad6, KeyboardKey.Kp6), (Key.Keypad7, KeyboardKey.Kp7), (Key.Keypad8, KeyboardKey.Kp8),
        (Key.Keypad9, KeyboardKey.Kp9), (Key.KeypadEnter, KeyboardKey.KpEnter), (Key.F1, KeyboardKey.F1),
        (Key.F2, KeyboardKey.F2), (Key.F3, KeyboardKey.F3), (Key.F4, KeyboardKey.F4), (Key.F5, KeyboardKey.F5),
        (Key.F6, KeyboardKey.F6), (Key.F7, KeyboardKey.F7), (Key.F8, KeyboardKey.F8), (Key.F9, KeyboardKey.F9),
        (Key.F10, KeyboardKey.F10),
    ];

    private static readonly (PadButton Pad, GamepadButton Raylib)[] PadMap =
    [
        (PadButton.South, GamepadButton.RightFaceDown), (PadButton.East, GamepadButton.RightFaceRight),
        (PadButton.West, GamepadButton.RightFaceLeft), (PadButton.North, GamepadButton.RightFaceUp),
        (PadButton.DpadUp, GamepadButton.LeftFaceUp), (PadButton.DpadDown, GamepadButton.LeftFaceDown),
        (PadButton.DpadLeft, GamepadButton.LeftFaceLeft), (PadButton.DpadRight, GamepadButton.LeftFaceRight),
        (PadButton.LeftShoulder, GamepadButton.LeftTrigger1), (PadButton.RightShoulder, GamepadButton.RightTrigger1),
        (PadButton.Back, GamepadButton.MiddleLeft), (PadButton.Start, GamepadButton.MiddleRight),
    ];

    private static readonly (PMouse Button, RMouse Raylib)[] MouseMap =
    [
        (PMouse.Left, RMouse.Left), (PMouse.Right, RMouse.Right), (PMouse.Middle, RMouse.Middle),
    ];

    private readonly AppEvents _app;
    private readonly Touch[] _touches = new Touch[MaxTouches * 2];
    private readonly int[] _prevIds = new int[MaxTouches];
    private readonly Vector2[] _prevPos = new Vector2[MaxTouches];
    private readonly int[] _ids = new int[MaxTouches];
    private readonly Vector2[] _pos = new Vector2[MaxTouches];
    private int _prevCount;
    private InputState? _input;
    private bool _toggleFullScreen;

    /// <summary>Set from Alt+Enter until Enter is let go, so the game does not see that Enter.</summary>
    private bool _swallowEnter;

    // A trigger reads 0 until it has been seen at rest (-1): pads without analogue triggers report 0, not -1.
    private readonly bool[,] _triggerSeen = new bool[MaxPads, 2];

    public RaylibInput(AppEvents app) => _app = app;

    /// <summary>The screen layer's interface scale, so the pointer lands where the buttons are drawn.</summary>
    public float UiScale { get; set; } = 1f;

    public void Fill(InputState input)
    {
        _input = input;
        if (_toggleFullScreen)
        {
            _toggleFullScreen = false;
            Raylib.ToggleBorderlessWindowed();
        }
        _app.SetForeground(Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized());
        ReadEvents(input);

        var (scale, offset) = UiRenderer.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), UiScale);
        FillTouches(input, scale, offset);
    }

    /// <summary>
    /// Takes the window's events now rather than at the end of the frame: called between the long parts of a frame, so
    /// that a press and its release made during one slow frame are seen apart and latched.
    /// </summary>
    public void PollNow()
    {
        if (_input is not { } input) return;
        Raylib.PollInputEvents();
        ReadEvents(input);
    }

    private void ReadEvents(InputState input)
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        // The queue holds every key pressed since the window's events were last taken, however briefly.
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            var pressed = (KeyboardKey)code;
            if (pressed == KeyboardKey.F11 || (alt && pressed == KeyboardKey.Enter))
            {
                _toggleFullScreen = true;
                if (pressed == KeyboardKey.Enter) _swallowEnter = true;
                continue;
            }
            for (int i = 0; i < KeyMap.Length; i++)
                if (KeyMap[i].Raylib == pressed) input.PressKey(KeyMap[i].Key);
        }
        for (int i = 0; i < KeyMap.Length; i++)
        {
            bool down = Raylib.IsKeyDown(KeyMap[i].Raylib);
            if (KeyMap[i].Key == Key.Enter && _swallowEnter)
            {
                if (!down) _swallowEnter = false;
                down = false;
            }
            if (KeyMap[i].Key != Key.F11) input.SetKey(KeyMap[i].Key, down);
        }

        var (scale, offset) = UiRenderer.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), UiScale);
        input.SetMousePosition((Raylib.GetMousePosition() - offset) / scale);
        for (int i = 0; i < MouseMap.Length; i++) input.SetMouseButton(MouseMap[i].Button, Raylib.IsMouseButtonDown(MouseMap[i].Raylib));
        input.AddMouseWheel(Raylib.GetMouseWheelMove());
        // Gamepads have no event queue: their buttons are latched at every look, like the mouse's.
        FillPad(input);
    }

    private void FillTouches(InputState input, float scale, Vector2 offset)
    {
        int count = Math.Min(Raylib.GetTouchPointCount(), MaxTouches);
        for (int i = 0; i < count; i++)
        {
            _ids[i] = Raylib.GetTouchPointId(i);
            _pos[i] = (Raylib.GetTouchPosition(i) - offset) / scale;
        }

        int n = 0;
        for (int i = 0; i < count; i++)
        {
            int prev = IndexOf(_prevIds, _prevCount, _ids[i]);
            var p = _pos[i];
            var delta = prev >= 0 ? p - _prevPos[prev] : Vector2.Zero;
            var phase = prev < 0 ? TouchPhase.Began : (delta.LengthSquared() > 0.01f ? TouchPhase.Moved : TouchPhase.Stationary);
            _touches[n++] = new Touch(_ids[i], p.X, p.Y, delta.X, delta.Y, phase);
        }
        // A touch that was there last frame and is gone now ends where it was last seen.
        for (int j = 0; j < _prevCount; j++)
        {
            if (IndexOf(_ids, count, _prevIds[j]) >= 0) continue;
            _touches[n++] = new Touch(_prevIds[j], _prevPos[j].X, _prevPos[j].Y, 0f, 0f, TouchPhase.Ended);
        }

        input.SetTouches(_touches.AsSpan(0, n));
        Array.Copy(_ids, _prevIds, count);
        Array.Copy(_pos, _prevPos, count);
        _prevCount = count;
    }

    private static int IndexOf(int[] ids, int count, int id)
    {
        for (int i = 0; i < count; i++)
            if (ids[i] == id) return i;
        return -1;
    }

    private void FillPad(InputState input)
    {
        int pad = -1;
        for (int i = 0; i < MaxPads; i++)
        {
            if (Raylib.IsGamepadAvailable(i))
            {
                pad = i;
                break;
            }
        }
        input.PadConnected = pad >= 0;
        if (pad < 0)
        {
            for (int i = 0; i < PadMap.Length; i++) input.SetPadButton(PadMap[i].Pad, false);
            for (int a = 0; a < (int)PadAxis.Count; a++) input.SetPadAxis((PadAxis)a, 0f);
            return;
        }

        for (int i = 0; i < PadMap.Length; i++) input.SetPadButton(PadMap[i].Pad, Raylib.IsGamepadButtonDown(pad, PadMap[i].Raylib));

        var left = DeadZone(new Vector2(Raylib.GetGamepadAxisMovement(pad, PadAxisR.LeftX), Raylib.GetGamepadAxisMovement(pad, PadAxisR.LeftY)));
        var right = DeadZone(new Vector2(Raylib.GetGamepadAxisMovement(pad, PadAxisR.RightX), Raylib.GetGamepadAxisMovement(pad, PadAxisR.RightY)));
        input.SetPadAxis(PadAxis.LeftX, left.X);
        input.SetPadAxis(PadAxis.LeftY, left.Y);
        input.SetPadAxis(PadAxis.RightX, right.X);
        input.SetPadAxis(PadAxis.RightY, right.Y);
        input.SetPadAxis(PadAxis.LeftTrigger, Trigger(pad, 0, Raylib.GetGamepadAxisMovement(pad, PadAxisR.LeftTrigger)));
        input.SetPadAxis(PadAxis.RightTrigger, Trigger(pad, 1, Raylib.GetGamepadAxisMovement(pad, PadAxisR.RightTrigger)));
    }

    private float Trigger(int pad, int which, float raw)
    {
        if (raw < -0.5f) _triggerSeen[pad, which] = true;
        if (!_triggerSeen[pad, which]) return 0f;
        return Math.Clamp((raw + 1f) * 0.5f, 0f, 1f);
    }

    /// <summary>Radial dead zone, rescaled so that the stick still reaches full travel.</summary>
    internal static Vector2 DeadZone(Vector2 v)
    {
        float len = v.Length();
        if (len < StickDeadZone) return Vector2.Zero;
        float k = MathF.Min(1f, (len - StickDeadZone) / (1f - StickDeadZone));
        return v / len * k;
    }
}
