using System.Numerics;

namespace Roadwise.Platform.Input;

/// <summary>
/// The player's devices as the game sees them in one frame. The host writes device state whenever it learns of it,
/// as often as it likes between frames; each press and release is latched until the next frame begins, so a tap that
/// starts and ends between two frames still shows as one press (down for that frame, gone in the next). The game reads
/// the snapshot the engine takes at the start of the frame, including what went down or up since the last one.
/// </summary>
public sealed class InputState
{
    private readonly ButtonSet _keys = new((int)Key.Count);
    private readonly ButtonSet _mouse = new((int)MouseButton.Count);
    private readonly ButtonSet _pad = new((int)PadButton.Count);
    private readonly float[] _axes = new float[(int)PadAxis.Count];
    private readonly List<Touch> _touches = [];
    private Vector2 _mousePosLive;
    private Vector2 _mousePos;
    private Vector2 _mouseDelta;
    private float _wheelLive;

    // ---- written by the host ----

    public void SetKey(Key key, bool down) => _keys.Set((int)key, down);

    /// <summary>A key press the host learnt of from the window's event queue, whether or not the key is still down.</summary>
    public void PressKey(Key key) => _keys.Press((int)key);

    public void SetMouseButton(MouseButton b, bool down) => _mouse.Set((int)b, down);

    /// <summary>Mouse position in reference-layout units (1280×720), whatever the window size.</summary>
    public void SetMousePosition(Vector2 position) => _mousePosLive = position;

    public void SetPadButton(PadButton b, bool down) => _pad.Set((int)b, down);
    public void SetPadAxis(PadAxis axis, float value) => _axes[(int)axis] = Math.Clamp(value, -1f, 1f);
    public bool PadConnected { get; set; }

    /// <summary>Wheel movement this frame; what the host adds between frames is summed.</summary>
    public float MouseWheel { get; private set; }

    public void AddMouseWheel(float notches) => _wheelLive += notches;

    public void SetTouches(ReadOnlySpan<Touch> touches)
    {
        _touches.Clear();
        foreach (var t in touches) _touches.Add(t);
    }

    /// <summary>Releases everything, as when the window loses focus.</summary>
    public void ReleaseAll()
    {
        _keys.ReleaseAll();
        _mouse.ReleaseAll();
        _pad.ReleaseAll();
        Array.Clear(_axes);
        _touches.Clear();
    }

    /// <summary>Takes the frame's snapshot of what the host wrote since the last one.</summary>
    internal void BeginFrame()
    {
        _keys.Snapshot();
        _mouse.Snapshot();
        _pad.Snapshot();
        _mouseDelta = _mousePosLive - _mousePos;
        _mousePos = _mousePosLive;
        MouseWheel = _wheelLive;
        _wheelLive = 0f;
    }

    // ---- read by the game ----

    public bool IsDown(Key key) => _keys.IsDown((int)key);
    public bool WentDown(Key key) => _keys.WentDown((int)key);
    public bool WentUp(Key key) => _keys.WentUp((int)key);

    public bool IsDown(MouseButton b) => _mouse.IsDown((int)b);
    public bool WentDown(MouseButton b) => _mouse.WentDown((int)b);
    public bool WentUp(MouseButton b) => _mouse.WentUp((int)b);

    public bool IsDown(PadButton b) => _pad.IsDown((int)b);
    public bool WentDown(PadButton b) => _pad.WentDown((int)b);

    public float Axis(PadAxis axis) => _axes[(int)axis];

    public Vector2 MousePosition => _mousePos;

    /// <summary>Mouse motion this frame, in reference-layout units: the "mouse X" and "mouse Y" axes.</summary>
    public Vector2 MouseDelta => _mouseDelta;

    public int TouchCount => _touches.Count;

    public Touch GetTouch(int index) => _touches[index];

    /// <summary>The desktop is never a mobile platform.</summary>
    public bool IsMobilePlatform => false;

    /// <summary>Buttons of one device: the live state the host writes, the presses and releases latched since the last
    /// frame, and the frame's snapshot the game reads.</summary>
    private sealed class ButtonSet(int count)
    {
        private readonly bool[] _live = new bool[count];
        private readonly bool[] _pressed = new bool[count];
        private readonly bool[] _released = new bool[count];
        private readonly bool[] _down = new bool[count];
        private readonly bool[] _wentDown = new bool[count];
        private readonly bool[] _wentUp = new bool[count];

        // Whether the host changed anything since the last snapshot, and whether that snapshot may differ from the
        // one before it: with neither, the next snapshot is the last one again and is not worked out.
        private bool _touched;
        private bool _settling;

        public void Set(int i, bool down)
        {
            if (down == _live[i]) return;
            if (down) _pressed[i] = true;
            else _released[i] = true;
            _live[i] = down;
            _touched = true;
        }

        public void Press(int i)
        {
            _pressed[i] = true;
            if (!_live[i]) _released[i] = true;
            _touched = true;
        }

        public void ReleaseAll()
        {
            for (int i = 0; i < _live.Length; i++) Set(i, false);
        }

        public void Snapshot()
        {
            if (!_touched && !_settling) return;
            _settling = _touched;
            _touched = false;
            for (int i = 0; i < _live.Length; i++)
            {
                // A press that came and went since the last frame is down for this one frame.
                _down[i] = _live[i] || _pressed[i];
                _wentDown[i] = _pressed[i];
                _wentUp[i] = _released[i] && !_live[i];
                _pressed[i] = false;
                _released[i] = false;
            }
        }

        public bool IsDown(int i) => _down[i];
        public bool WentDown(int i) => _wentDown[i];
        public bool WentUp(int i) => _wentUp[i];
    }
}
