/*
 * Keeps a flat, back-to-front list of the shown elements and routes mouse, touch, keyboard and
 * gamepad input to their buttons. Changes only set a dirty flag; the next read or Update calls
 * Refresh, which sorts the canvases and lets Gather walk their objects, stamping each listed
 * element with its screen rectangle, layout number and draw index. The same walk notes the last
 * covering panel and the first button gathered after it, and these two indices bound what clicks
 * and navigation can reach. Update handles the pointer first, then moves or confirms the focus
 * within one panel's group of buttons.
 */
using System.Numerics;
using Roadwise.Platform.Input;
using Roadwise.Platform.Scene;

namespace Roadwise.Platform.Ui;

/// <summary>
/// The screen layer: draw order, pointer presses and a keyboard and gamepad focus that moves between the buttons of
/// the topmost panel. A shown panel that covers the whole screen (a dialog's backdrop, a loading screen) takes the
/// pointer, the keys and the focus from everything drawn below it.
/// </summary>
public sealed class UiSystem
{
    private readonly Engine _engine;
    private readonly List<UiCanvas> _canvases = [];
    private readonly List<UiElement> _drawList = [];
    private readonly List<UiButton> _buttons = [];
    private readonly List<UiButton> _group = [];
    private bool _dirty = true;
    /// <summary>
    /// Number of the current rebuild. Gather stamps it on elements, so one left out of the latest
    /// walk keeps an older number and Reaches rejects it.
    /// </summary>
    private int _layout;
    /// <summary>
    /// Index in the draw list of the topmost covering panel; -1 when there is none, which lets
    /// every draw index pass the comparison in Reaches.
    /// </summary>
    private int _coverDrawIndex;
    /// <summary>
    /// Index of the first button above the cover, or 0 without one. With 5 buttons gathered before
    /// a backdrop and 2 after, it is 5 and searches visit only 6 and 5; with none after, it equals
    /// the count and they visit nothing.
    /// </summary>
    private int _firstOpenButton;
    private UiButton? _pointerDown;
    /// <summary>
    /// Seconds until a held stick may move the focus again.
    /// </summary>
    private float _navRepeat;
    private Vector2 _lastMouse;

    internal UiSystem(Engine engine) => _engine = engine;

    /// <summary>Elements of every live canvas, back to front.</summary>
    public IReadOnlyList<UiElement> DrawList
    {
        // Hands out the live list, which the next rebuild clears and refills in place.
        get
        {
            Refresh();
            return _drawList;
        }
    }

    /// <summary>
    /// Reading this does not refresh the layout, so a button just hidden can remain here until the
    /// next rebuild. It may also be set while the highlight is hidden, and confirm then ignores it.
    /// </summary>
    public UiButton? Focused { get; private set; }

    /// <summary>The topmost shown panel that covers the whole screen, or null when none does.</summary>
    public UiPanel? Cover
    {
        get
        {
            Refresh();
            return _coverDrawIndex >= 0 ? (UiPanel)_drawList[_coverDrawIndex] : null;
        }
    }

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
        // Cleared before the work because Reaches, called below, calls Refresh again; that nested
        // call must return at once instead of rebuilding without end.
        _dirty = false;
        _layout++;
        _drawList.Clear();
        _buttons.Clear();
        _coverDrawIndex = -1;
        _firstOpenButton = 0;
        // Stable insertion sort: canvases are few and mostly already in order.
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            // The strict comparison leaves canvases of equal SortOrder in their existing order.
            while (j >= 0 && _canvases[j].SortOrder > c.SortOrder)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
        foreach (var canvas in _canvases) Gather(canvas.Object, UiRect.Screen);
        // These checks need the finished draw list and cover index, so they come last. A button
        // that was hidden or covered loses the focus, and a press begun on it can no longer become
        // a click.
        if (Focused is not null && !Reaches(Focused)) SetFocus(null);
        if (_pointerDown is not null && !Reaches(_pointerDown)) _pointerDown = null;
    }

    /// <summary>
    /// Adds an object's own elements before its children's, so children draw above their parent. An
    /// inactive object drops its whole subtree.
    /// </summary>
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
            // Rect is relative to the parent's frame: (10, 20) under a parent at (100, 50) lands
            // at (110, 70). Elements on one object share that parent frame, and the last of them
            // becomes the frame for the children.
            e.ScreenRect = e.Rect.Offset(parent.X, parent.Y);
            frame = e.ScreenRect;
            e.Layout = _layout;
            e.DrawIndex = _drawList.Count;
            // A later cover overwrites an earlier one, so the topmost wins.
            if (e is UiPanel p && CoversScreen(p))
            {
                _coverDrawIndex = _drawList.Count;
                _firstOpenButton = _buttons.Count;
            }
            _drawList.Add(e);
            if (e is UiButton b) _buttons.Add(b);
        }
        foreach (var child in o.Children) Gather(child, frame);
    }

    private static bool CoversScreen(UiPanel p)
    {
        if (p.FillWindow) return true;
        var r = p.ScreenRect;
        return r.X <= 0f && r.Y <= 0f && r.Right >= UiRect.ReferenceWidth && r.Bottom >= UiRect.ReferenceHeight;
    }

    /// <summary>Whether a panel that covers the whole screen (a dialog's backdrop) is shown.</summary>
    public bool HasCover
    {
        get
        {
            Refresh();
            return _coverDrawIndex >= 0;
        }
    }

    /// <summary>Whether the player can reach this element: it is shown and no covering panel is drawn above it.</summary>
    public bool Reaches(UiElement e)
    {
        Refresh();
        // The range and identity checks confirm that the stamped slot really holds this element.
        // The covering panel itself counts as reachable.
        return e.Layout == _layout && e.DrawIndex >= _coverDrawIndex && e.DrawIndex < _drawList.Count && ReferenceEquals(_drawList[e.DrawIndex], e);
    }

    /// <summary>The visible button with this object name, topmost first, whether or not a panel covers it.</summary>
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

    /// <summary>
    /// Presses the button of that name that the player can reach, as a shortcut key would; false when none is shown or a
    /// covering panel hides it.
    /// </summary>
    public bool Click(string name)
    {
        Refresh();
        for (int i = _buttons.Count - 1; i >= _firstOpenButton; i--)
        {
            var b = _buttons[i];
            // A disabled match is passed over, so a lower button of the same name can still be
            // pressed.
            if (b.Object.Name != name || !b.Interactable) continue;
            b.Click();
            return true;
        }
        return false;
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
        for (int i = _buttons.Count - 1; i >= _firstOpenButton; i--)
        {
            var b = _buttons[i];
            if (b.Interactable && b.ScreenRect.Contains(p)) return b;
        }
        return null;
    }

    private void UpdatePointer(InputState input)
    {
        var mouse = input.MousePosition;
        // The limit is a squared distance, so the mouse must move more than 2 units between
        // updates: (1, 1) gives 2 and keeps the highlight, (2, 1) gives 5 and hides it.
        if (Vector2.DistanceSquared(mouse, _lastMouse) > 4f) FocusVisible = false;
        _lastMouse = mouse;

        var hover = ButtonAt(mouse);
        // A press on empty space stores null, so dragging onto a button and releasing there clicks
        // nothing.
        if (input.WentDown(MouseButton.Left)) _pointerDown = hover;

        // Covered buttons are visited too, so that their hover and held flags are switched off.
        for (int i = 0; i < _buttons.Count; i++)
        {
            var b = _buttons[i];
            b.Hovered = ReferenceEquals(b, hover);
            bool held = ReferenceEquals(b, _pointerDown) && input.IsDown(MouseButton.Left);
            for (int t = 0; t < input.TouchCount && !held && i >= _firstOpenButton; t++)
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
        // Unlike the mouse, a touch clicks whatever button it ends on, wherever it began.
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
            // The stick steps at once past 0.6, then every 0.25 s while held. Only falling below
            // 0.3 resets the wait, so wavering around 0.6 does not add steps.
            _navRepeat -= dt;
            if (stick.Length() > 0.6f && _navRepeat <= 0f)
            {
                _navRepeat = 0.25f;
                // The larger axis wins and a tie goes to vertical: (0.7, 0.7) becomes (0, 1),
                // which is down on screen.
                dir = MathF.Abs(stick.X) > MathF.Abs(stick.Y) ? new(MathF.Sign(stick.X), 0) : new(0, MathF.Sign(stick.Y));
            }
            else if (stick.Length() < 0.3f)
            {
                _navRepeat = 0f;
            }
        }

        if (dir != Vector2.Zero)
        {
            // While the highlight is hidden, the first move only reveals it on the group's first
            // button.
            if (Focused is null || !_group.Contains(Focused) || !FocusVisible) SetFocus(FirstOfGroup());
            else SetFocus(Nearest(Focused, dir) ?? Focused);
            FocusVisible = true;
        }

        bool press = keys.WentDown(input, InputAction.MenuConfirm) || input.WentDown(PadButton.South);
        if (press)
        {
            // A visible focus takes precedence over the default button. With neither, confirm only
            // shows the focus, and a second press clicks.
            if (Focused is not null && FocusVisible && _group.Contains(Focused)) Focused.Click();
            else if (DefaultOfGroup() is { } chosen) chosen.Click();
            else
            {
                SetFocus(FirstOfGroup());
                FocusVisible = true;
            }
        }
    }

    private UiButton? DefaultOfGroup()
    {
        foreach (var b in _group)
            if (b.IsDefault) return b;
        return null;
    }

    /// <summary>
    /// Needs a non-empty group, which UpdateNavigation checks before calling.
    /// </summary>
    private UiButton FirstOfGroup()
    {
        foreach (var b in _group)
            if (b.FocusFirst) return b;
        return _group[0];
    }

    private void BuildGroup()
    {
        _group.Clear();
        // The topmost navigable button decides which panel has the focus; its siblings under that panel join it.
        UiButton? top = null;
        for (int i = _buttons.Count - 1; i >= _firstOpenButton; i--)
            if (_buttons[i] is { Navigable: true, Interactable: true } b) { top = b; break; }
        if (top is null) return;
        var owner = PanelOf(top.Object);
        for (int i = _firstOpenButton; i < _buttons.Count; i++)
        {
            var b = _buttons[i];
            // The group can end up empty even though a top button was found, when a non-navigable
            // button lies over it.
            if (b is { Navigable: true, Interactable: true } && ReferenceEquals(PanelOf(b.Object), owner) && !IsCovered(i)) _group.Add(b);
        }
    }

    /// <summary>A button under another one (a lock overlay) cannot be reached by the keyboard either.</summary>
    private bool IsCovered(int index)
    {
        var centre = _buttons[index].ScreenRect.Center;
        // Later buttons draw above this one. Only the centre is tested, so an overlap that misses
        // it does not count.
        for (int j = index + 1; j < _buttons.Count; j++)
            if (_buttons[j].Interactable && _buttons[j].ScreenRect.Contains(centre)) return true;
        return false;
    }

    private static SceneObject? PanelOf(SceneObject o)
    {
        // Starts at the parent, so a panel on the button's own object is not its owner.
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
            // Sideways distance counts double, favouring buttons in line. Moving right, one at
            // offset (200, 0) scores 200 and beats a nearer one at (100, 60), which scores 100 +
            // 120 = 220.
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
        // The old flag is cleared before the new one is set, so focusing the same button again
        // leaves it focused.
        if (Focused is not null) Focused.Focused = false;
        Focused = b;
        if (b is not null) b.Focused = true;
    }
}
