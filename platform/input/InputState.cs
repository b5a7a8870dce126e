using System.Numerics;

namespace Roadwise.Platform.Input;

/// <summary>
/// One polled snapshot of the player's devices per frame. The host writes the raw state before the frame; the game
/// reads it, including what went down or up since the last frame.
/// </summary>
public sealed class InputState
{
    private readonly bool[] _keys = new bool[(int)Key.Count];
    private readonly bool[] _keysPrev = new bool[(int)Key.Count];
    private readonly bool[] _mouse = new bool[(int)MouseButton.Count];
    private readonly bool[] _mousePrev = new bool[(int)MouseButton.Count];
    private readonly bool[] _pad = new bool[(int)PadButton.Count];
    private readonly bool[] _padPrev = new bool[(int)PadButton.Count];
    private readonly float[] _axes = new float[(int)PadAxis.Count];
    private readonly List<Touch> _touches = [];
    private Vector2 _mousePos;
    private Vector2 _mousePosPrev;
    private Vector2 _mouseDelta;

    // ---- written by the host ----

    public void SetKey(Key key, bool down) => _keys[(int)key] = down;
    public void SetMouseButton(MouseButton b, bool down) => _mouse[(int)b] = down;

    /// <summary>Mouse position in reference-layout units (1280×720), whatever the window size.</summary>
    public void SetMousePosition(Vector2 position) => _mousePos = position;

    public void SetPadButton(PadButton b, bool down) => _pad[(int)b] = down;
    public void SetPadAxis(PadAxis axis, float value) => _axes[(int)axis] = Math.Clamp(value, -1f, 1f);
    public bool PadConnected { get; set; }
    public float MouseWheel { get; set; }

    public void SetTouches(ReadOnlySpan<Touch> touches)
    {
        _touches.Clear();
        foreach (var t in touches) _touches.Add(t);
    }

    /// <summary>Releases everything, as when the window loses focus.</summary>
    public void ReleaseAll()
    {
        Array.Clear(_keys);
        Array.Clear(_mouse);
        Array.Clear(_pad);
        Array.Clear(_axes);
        _touches.Clear();
    }

    internal void BeginFrame()
    {
        _mouseDelta = _mousePos - _mousePosPrev;
        _mousePosPrev = _mousePos;
    }

    /// <summary>Called by the engine after the frame so that "pressed this frame" covers exactly one frame.</summary>
    internal void EndFrame()
    {
        Array.Copy(_keys, _keysPrev, _keys.Length);
        Array.Copy(_mouse, _mousePrev, _mouse.Length);
        Array.Copy(_pad, _padPrev, _pad.Length);
        MouseWheel = 0f;
    }

    // ---- read by the game ----

    public bool IsDown(Key key) => _keys[(int)key];
    public bool WentDown(Key key) => _keys[(int)key] && !_keysPrev[(int)key];
    public bool WentUp(Key key) => !_keys[(int)key] && _keysPrev[(int)key];

    public bool IsDown(MouseButton b) => _mouse[(int)b];
    public bool WentDown(MouseButton b) => _mouse[(int)b] && !_mousePrev[(int)b];
    public bool WentUp(MouseButton b) => !_mouse[(int)b] && _mousePrev[(int)b];

    public bool IsDown(PadButton b) => _pad[(int)b];
    public bool WentDown(PadButton b) => _pad[(int)b] && !_padPrev[(int)b];

    public float Axis(PadAxis axis) => _axes[(int)axis];

    public Vector2 MousePosition => _mousePos;

    /// <summary>Mouse motion this frame, in reference-layout units: the "mouse X" and "mouse Y" axes.</summary>
    public Vector2 MouseDelta => _mouseDelta;

    public int TouchCount => _touches.Count;

    public Touch GetTouch(int index) => _touches[index];

    /// <summary>The desktop is never a mobile platform.</summary>
    public bool IsMobilePlatform => false;
}
