namespace Roadwise.Platform.Input;

/// <summary>What the player does with the keyboard, each bound to up to two keys.</summary>
public enum InputAction
{
    Throttle,
    Brake,
    SteerLeft,
    SteerRight,
    Handbrake,
    Pause,
    MenuUp,
    MenuDown,
    MenuLeft,
    MenuRight,
    MenuConfirm,
    MenuBack,
    Count,
}

/// <summary>The outcome of binding a key.</summary>
public enum BindResult
{
    Bound,

    /// <summary>Another action of the same kind (driving or menus) already has the key.</summary>
    Conflict,

    /// <summary>The key belongs to the window (full screen) and cannot be bound.</summary>
    Reserved,
}

/// <summary>
/// The keys of each action and the gamepad's stick dead zone, one set per game. Driving and menu actions are bound
/// separately: one key may steer and move the menu focus, but no key does two things while driving, nor two things
/// in a menu.
/// </summary>
public sealed class InputBindings
{
    public const int Slots = 2;

    /// <summary>Default keys of each action, in the order of <see cref="InputAction"/>.</summary>
    public static IReadOnlyList<(Key Primary, Key Secondary)> Defaults { get; } =
    [
        (Key.Up, Key.W), (Key.Down, Key.S), (Key.Left, Key.A), (Key.Right, Key.D), (Key.Space, Key.None), (Key.Escape, Key.P),
        (Key.Up, Key.None), (Key.Down, Key.None), (Key.Left, Key.None), (Key.Right, Key.None), (Key.Enter, Key.None), (Key.Escape, Key.None),
    ];

    public const float DefaultStickDeadZone = 0.15f;

    private readonly Key[] _keys = new Key[(int)InputAction.Count * Slots];

    public InputBindings() => Reset();

    /// <summary>Stick travel, 0 to 1, that reads as centred.</summary>
    public float StickDeadZone { get; set; } = DefaultStickDeadZone;

    /// <summary>Goes up with every change, so that a screen showing the keys knows to refresh.</summary>
    public int Version { get; private set; }

    public Key KeyOf(InputAction action, int slot) => _keys[(int)action * Slots + slot];

    public bool IsDown(InputState input, InputAction action)
    {
        int at = (int)action * Slots;
        for (int i = 0; i < Slots; i++)
            if (_keys[at + i] != Key.None && input.IsDown(_keys[at + i])) return true;
        return false;
    }

    public bool WentDown(InputState input, InputAction action)
    {
        int at = (int)action * Slots;
        for (int i = 0; i < Slots; i++)
            if (_keys[at + i] != Key.None && input.WentDown(_keys[at + i])) return true;
        return false;
    }

    public static bool IsDrivingAction(InputAction action) => action <= InputAction.Pause;

    public static bool IsReserved(Key key) => key is Key.F11;

    /// <summary>The other action of the same kind that has the key, if any.</summary>
    public InputAction? HolderOf(Key key, InputAction asking, int slot)
    {
        if (key == Key.None) return null;
        for (int a = 0; a < (int)InputAction.Count; a++)
        {
            var other = (InputAction)a;
            if (IsDrivingAction(other) != IsDrivingAction(asking)) continue;
            for (int i = 0; i < Slots; i++)
                if ((other != asking || i != slot) && KeyOf(other, i) == key) return other;
        }
        return null;
    }

    /// <summary>Binds a key to one slot of an action, refusing a key that another action of its kind holds.</summary>
    public BindResult Bind(InputAction action, int slot, Key key)
    {
        if (IsReserved(key)) return BindResult.Reserved;
        var holder = HolderOf(key, action, slot);
        // The same action in its other slot simply moves the key here.
        if (holder is { } h && h != action) return BindResult.Conflict;
        if (holder == action) _keys[(int)action * Slots + (1 - slot)] = Key.None;
        _keys[(int)action * Slots + slot] = key;
        Version++;
        return BindResult.Bound;
    }

    /// <summary>Empties one slot of an action.</summary>
    public void Clear(InputAction action, int slot)
    {
        _keys[(int)action * Slots + slot] = Key.None;
        Version++;
    }

    public void Reset()
    {
        for (int a = 0; a < (int)InputAction.Count; a++)
        {
            _keys[a * Slots] = Defaults[a].Primary;
            _keys[a * Slots + 1] = Defaults[a].Secondary;
        }
        StickDeadZone = DefaultStickDeadZone;
        Version++;
    }
}
