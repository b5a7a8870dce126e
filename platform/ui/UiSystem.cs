using System.Numerics;
using Roadwise.Platform.Input;
using Roadwise.Platform.Scene;

namespace Roadwise.Platform.Ui;

/// <summary>
/// The screen layer: draw order, pointer presses and a keyboard and gamepad focus that moves between the buttons of
/// the topmost panel.
/// </summary>
public sealed class UiSystem
{
    private readonly Engine _engine;
    private readonly List<UiCanvas> _canvases = [];
    private readonly List<UiElement> _drawList = [];
    private readonly List<UiButton> _buttons = [];
    private readonly List<UiButton> _group = [];
    private bool _dirty = true;
    private UiButton? _pointerDown;
    private float _navRepeat;
    private Vector2 _lastMouse;

    internal UiSystem(Engine engine) => _engine = engine;

    /// <summary>Elements of every live canvas, back to front.</summary>
    public IReadOnlyList<UiElement> DrawList
    {
        get
        {
            Refresh();
            return _drawList;
        }
    }

    public UiButton? Focused { get; private set; }

    /// <summary>The focus highlight shows once the keyboard or gamepad has moved it, and hides on mouse use.</summary>
    public bool FocusVisible { get; private set; }

    internal void MarkDirty() => _dirty = true;

    internal void AddCanvas(UiCanvas c)
    {
        _canvases.Add(c);
        _dirty = true;
    }

    internal void RemoveCanvas(UiCanvas c)
    {
        _canvases.Remove(c);
        _dirty = true;
    }

    private void Refresh()
    {
        if (!_dirty) return;
        _dirty = false;
        _drawList.Clear();
        _buttons.Clear();
        // Stable insertion sort: canvases are few and mostly already in order.
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && _canvases[j].SortOrder > c.SortOrder)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
        foreach (var canvas in _canvases) Gather(canvas.Object, UiRect.Screen);
        if (Focused is not null && !_buttons.Contains(Focused)) SetFocus(null);
    }

    private void Gather(SceneObject o, UiRect parent)
    {
        if (!o.ActiveInHierarchy) return;
        var frame = parent;
        foreach (var comp in o.Components)
        {
            if (comp is not UiElement e) continue;
            if (e is UiCanvas)
            {
                e.ScreenRect = UiRect.Screen;
                continue;
            }
            e.ScreenRect = e.Rect.Offset(parent.X, parent.Y);
            frame = e.ScreenRect;
            _drawList.Add(e);
            if (e is UiButton b) _buttons.Add(b);
        }
        foreach (var child in o.Children) Gather(child, frame);
    }

    /// <summary>The visible button with this object name, topmost first.</summary>
    public UiButton? FindButton(string name)
    {
        Refresh();
        for (int i = _buttons.Count - 1; i >= 0; i--)
            if (_buttons[i].Object.Name == name) return _buttons[i];
        return null;
    }

    public IReadOnlyList<UiButton> VisibleButtons
    {
        get
        {
            Refresh();
            return _buttons;
        }
    }

    /// <summary>Clicks the visible button of that name, as the player would; false when none is shown.</summary>
    public bool Click(string name)
    {
        var b = FindButton(name);
        if (b is null || !b.Interactable) return false;
        b.Click();
        return true;
    }

    internal void Update()
    {
        Refresh();
        var input = _engine.Input;
        UpdatePointer(input);
        UpdateNavigation(input, _engine.Clock.UnscaledDeltaTime);
    }

    private UiButton? ButtonAt(Vector2 p)
    {
        for (int i = _buttons.Count - 1; i >= 0; i--)
        {
            var b = _buttons[i];
            if (b.Interactable && b.ScreenRect.Contains(p)) return b;
        }
        return null;
    }

    private void UpdatePointer(InputState input)
    {
        var mouse = input.MousePosition;
        if (Vector2.DistanceSquared(mouse, _lastMouse) > 4f) FocusVisible = false;
        _lastMouse = mouse;

        var hover = ButtonAt(mouse);
        if (input.WentDown(MouseButton.Left)) _pointerDown = hover;

        foreach (var b in _buttons)
        {
            b.Hovered = ReferenceEquals(b, hover);
            bool held = ReferenceEquals(b, _pointerDown) && input.IsDown(MouseButton.Left);
            for (int t = 0; t < input.TouchCount && !held; t++)
            {
                var touch = input.GetTouch(t);
                held = touch.Phase != TouchPhase.Ended && b.ScreenRect.Contains(new Vector2(touch.X, touch.Y));
            }
            b.Held = held;
            b.Pressed = held;
        }

        if (input.WentUp(MouseButton.Left))
        {
            var down = _pointerDown;
            _pointerDown = null;
            if (down is not null && ReferenceEquals(hover, down)) down.Click();
        }
        for (int t = 0; t < input.TouchCount; t++)
        {
            var touch = input.GetTouch(t);
            if (touch.Phase == TouchPhase.Ended) ButtonAt(new Vector2(touch.X, touch.Y))?.Click();
        }
    }

    private void UpdateNavigation(InputState input, float dt)
    {
        BuildGroup();
        if (_group.Count == 0) return;

        var keys = _engine.State<InputBindings>();
        var dir = Vector2.Zero;
        if (keys.WentDown(input, InputAction.MenuUp) || input.WentDown(PadButton.DpadUp)) dir = new(0, -1);
        else if (keys.WentDown(input, InputAction.MenuDown) || input.WentDown(PadButton.DpadDown)) dir = new(0, 1);
        else if (keys.WentDown(input, InputAction.MenuLeft) || input.WentDown(PadButton.DpadLeft)) dir = new(-1, 0);
        else if (keys.WentDown(input, InputAction.MenuRight) || input.WentDown(PadButton.DpadRight)) dir = new(1, 0);
        else
        {
            var stick = new Vector2(input.Axis(PadAxis.LeftX), input.Axis(PadAxis.LeftY));
            _navRepeat -= dt;
            if (stick.Length() > 0.6f && _navRepeat <= 0f)
            {
                _navRepeat = 0.25f;
                dir = MathF.Abs(stick.X) > MathF.Abs(stick.Y) ? new(MathF.Sign(stick.X), 0) : new(0, MathF.Sign(stick.Y));
            }
            else if (stick.Length() < 0.3f)
            {
                _navRepeat = 0f;
            }
        }

        if (dir != Vector2.Zero)
        {
            if (Focused is null || !_group.Contains(Focused) || !FocusVisible) SetFocus(_group[0]);
            else SetFocus(Nearest(Focused, dir) ?? Focused);
            FocusVisible = true;
        }

        bool press = keys.WentDown(input, InputAction.MenuConfirm) || input.WentDown(PadButton.South);
        if (press)
        {
            if (Focused is not null && FocusVisible && _group.Contains(Focused)) Focused.Click();
            else
            {
                SetFocus(_group[0]);
                FocusVisible = true;
            }
        }
    }

    private void BuildGroup()
    {
        _group.Clear();
        // The topmost navigable button decides which panel has the focus; its siblings under that panel join it.
        UiButton? top = null;
        for (int i = _buttons.Count - 1; i >= 0; i--)
            if (_buttons[i] is { Navigable: true, Interactable: true } b) { top = b; break; }
        if (top is null) return;
        var owner = PanelOf(top.Object);
        for (int i = 0; i < _buttons.Count; i++)
        {
            var b = _buttons[i];
            if (b is { Navigable: true, Interactable: true } && ReferenceEquals(PanelOf(b.Object), owner) && !IsCovered(i)) _group.Add(b);
        }
    }

    /// <summary>A button under another one (a lock overlay) cannot be reached by the keyboard either.</summary>
    private bool IsCovered(int index)
    {
        var centre = _buttons[index].ScreenRect.Center;
        for (int j = index + 1; j < _buttons.Count; j++)
            if (_buttons[j].Interactable && _buttons[j].ScreenRect.Contains(centre)) return true;
        return false;
    }

    private static SceneObject? PanelOf(SceneObject o)
    {
        for (var cur = o.Parent; cur is not null; cur = cur.Parent)
            if (cur.GetComponent<UiPanel>() is not null || cur.GetComponent<UiCanvas>() is not null) return cur;
        return null;
    }

    private UiButton? Nearest(UiButton from, Vector2 dir)
    {
        var origin = from.ScreenRect.Center;
        UiButton? best = null;
        float bestScore = float.MaxValue;
        foreach (var b in _group)
        {
            if (ReferenceEquals(b, from)) continue;
            var d = b.ScreenRect.Center - origin;
            float along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            float across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            float score = along + across * 2f;
            if (score < bestScore)
            {
                bestScore = score;
                best = b;
            }
        }
        return best;
    }

    private void SetFocus(UiButton? b)
    {
        if (Focused is not null) Focused.Focused = false;
        Focused = b;
        if (b is not null) b.Focused = true;
    }
}
