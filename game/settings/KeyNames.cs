/*
 * Converts between an InputBindings and a dictionary of action names to key names, one array entry
 * per slot. Names that come from outside go through ProblemOf first, which tries them on a scratch
 * InputBindings, and only then to ApplyTo, which parses without checking and throws on an unknown
 * key name. ToNames gives the reverse direction and lists every action, empty slots included.
 */
using Roadwise.Platform.Input;

namespace Roadwise.Game.Settings;

/// <summary>Key bindings to and from the names the settings file keeps ("Throttle": ["Up", "W"]).</summary>
public static class KeyNames
{
    public static Dictionary<string, string[]> ToNames(InputBindings bindings)
    {
        var names = new Dictionary<string, string[]>(StringComparer.Ordinal);
        // Count closes the enum and is no action itself, so it serves as the loop's bound.
        for (int a = 0; a < (int)InputAction.Count; a++)
        {
            var action = (InputAction)a;
            var keys = new string[InputBindings.Slots];
            for (int i = 0; i < keys.Length; i++) keys[i] = bindings.KeyOf(action, i).ToString();
            names[action.ToString()] = keys;
        }
        return names;
    }

    /// <summary>
    /// Returns null when the names can be applied, else the first problem found. The first pass
    /// checks every name, so the second can use Enum.Parse without it throwing.
    /// </summary>
    public static string? ProblemOf(Dictionary<string, string[]> names)
    {
        var trial = new InputBindings();
        foreach (var (actionName, keys) in names)
        {
            // TryParse also accepts numbers such as "999", which IsDefined then rejects; Count is
            // defined but only marks the end, so it needs its own test.
            if (!Enum.TryParse<InputAction>(actionName, out var action) || action == InputAction.Count || !Enum.IsDefined(action))
                return $"unknown action '{actionName}'";
            // Fewer keys than slots are allowed, more are not.
            if (keys is null || keys.Length > InputBindings.Slots) return $"keys of '{actionName}'";
            for (int i = 0; i < keys.Length; i++)
                if (!Enum.TryParse<Key>(keys[i], out var key) || key == Key.Count || !Enum.IsDefined(key)) return $"unknown key '{keys[i]}'";
        }
        // Bound one by one from empty, every conflict the panel would refuse shows up here too.
        ClearAll(trial);
        foreach (var (actionName, keys) in names)
        {
            var action = Enum.Parse<InputAction>(actionName);
            for (int i = 0; i < keys.Length; i++)
            {
                var key = Enum.Parse<Key>(keys[i]);
                // None stands for an empty slot, which many actions may share, so it is not bound
                // and cannot count as a duplicate.
                if (key != Key.None && trial.Bind(action, i, key) != BindResult.Bound) return $"key '{keys[i]}' bound twice";
            }
        }
        return null;
    }

    /// <summary>Sets the bindings to the defaults overlaid with the named keys (already checked).</summary>
    public static void ApplyTo(InputBindings bindings, Dictionary<string, string[]>? names)
    {
        bindings.Reset();
        if (names is null) return;
        // All slots are emptied before any is filled; otherwise a default key moved to another
        // action could still be held by its old one.
        ClearAll(bindings);
        for (int a = 0; a < (int)InputAction.Count; a++)
        {
            var action = (InputAction)a;
            // An action missing from the names gets its default keys back, slot 0 from Primary and
            // the other from Secondary.
            if (!names.TryGetValue(action.ToString(), out var keys))
            {
                for (int i = 0; i < InputBindings.Slots; i++)
                {
                    var d = i == 0 ? InputBindings.Defaults[a].Primary : InputBindings.Defaults[a].Secondary;
                    if (d != Key.None) bindings.Bind(action, i, d);
                }
                continue;
            }
            // A short list leaves the remaining slots empty rather than at their defaults: ["W"]
            // fills slot 0 only, and an empty list leaves the action without keys.
            for (int i = 0; i < keys.Length; i++)
                if (Enum.Parse<Key>(keys[i]) is var key && key != Key.None) bindings.Bind(action, i, key);
        }
    }

    private static void ClearAll(InputBindings bindings)
    {
        // Read first and put back at the end, so the dead zone comes out unchanged whatever Clear
        // does to it.
        float dz = bindings.StickDeadZone;
        for (int a = 0; a < (int)InputAction.Count; a++)
            for (int i = 0; i < InputBindings.Slots; i++) bindings.Clear((InputAction)a, i);
        bindings.StickDeadZone = dz;
    }

    /// <summary>How a key reads on the settings panel.</summary>
    public static string Show(Key key) => key switch
    {
        Key.None => "—",
        Key.Escape => "Esc",
        Key.LeftShift => "L Shift",
        Key.RightShift => "R Shift",
        Key.LeftControl => "L Ctrl",
        Key.RightControl => "R Ctrl",
        Key.LeftAlt => "L Alt",
        Key.RightAlt => "R Alt",
        Key.PageUp => "Pg Up",
        Key.PageDown => "Pg Down",
        Key.KeypadEnter => "Num Enter",
        >= Key.Digit0 and <= Key.Digit9 => ((int)(key - Key.Digit0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        >= Key.Keypad0 and <= Key.Keypad9 => "Num " + ((int)(key - Key.Keypad0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => key.ToString(),
    };
}
