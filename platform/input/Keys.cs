namespace Roadwise.Platform.Input;

public enum Key
{
    None,
    Up, Down, Left, Right,
    W, A, S, D,
    Space, Enter, Escape, Tab, Backspace,
    LeftShift, LeftAlt, RightAlt, LeftControl,
    F11, F12,
    R, P, M, C,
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
