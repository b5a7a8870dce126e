/*
 * Names the keys, buttons and axes that a host writes into InputState and the game reads back,
 * along with the touch record. InputState uses the enum values as array indexes and Count as the
 * array length, so values must run from 0 without gaps and Count must stay last.
 */
namespace Roadwise.Platform.Input;

public enum Key
{
    /// <summary>
    /// Marks an empty binding slot: InputBindings skips it when reading input, and any number of
    /// actions may hold it without conflict.
    /// </summary>
    None,
    Up, Down, Left, Right,
    W, A, S, D,
    Space, Enter, Escape, Tab, Backspace,
    LeftShift, LeftAlt, RightAlt, LeftControl,
    F11, F12,
    R, P, M, C,
    // The rest of the keyboard, so that any of it can be bound to an action.
    B, E, F, G, H, I, J, K, L, N, O, Q, T, U, V, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    RightShift, RightControl, Comma, Period, Slash, Semicolon, Apostrophe, Minus, Equal, LeftBracket, RightBracket,
    Insert, Delete, Home, End, PageUp, PageDown,
    Keypad0, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9, KeypadEnter,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10,
    Count,
}

public enum MouseButton
{
    Left,
    Right,
    Middle,
    Count,
}

public enum PadButton
{
    South, East, West, North,
    DpadUp, DpadDown, DpadLeft, DpadRight,
    LeftShoulder, RightShoulder,
    Back, Start,
    Count,
}

public enum PadAxis
{
    LeftX, LeftY, RightX, RightY,
    /// <summary>Triggers read 0 (released) to 1 (fully pressed).</summary>
    LeftTrigger, RightTrigger,
    Count,
}

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
}

public readonly record struct Touch(int Id, float X, float Y, float DeltaX, float DeltaY, TouchPhase Phase);
