using System.Numerics;
using Roadwise.Platform.Input;
using Roadwise.Platform.Scene;

namespace Roadwise.Game.Flow;

/// <summary>
/// While the opening or the finish plays, shows a small hint and skips it at the player's first key, click, tap or
/// gamepad button. Pause keys pause, the window's own keys (full screen, modifiers) and presses on a button do what
/// they always do, and nothing is skipped under a dialog.
/// </summary>
public sealed class SkipPrompt : Script
{
    /// <summary>The hint, shown only while a press would skip.</summary>
    public SceneObject? Hint;

    /// <summary>Real seconds after a part becomes skippable in which presses still belong to the driving before it.</summary>
    public const float Grace = 0.4f;

    // Keys held as the part began (the throttle into the finish): their repeats and a late release skip nothing.
    private readonly bool[] _heldAtStart = new bool[(int)Key.Count];
    private SkippablePart _part;
    private double _armedAt;

    public override void EachFrame()
    {
        var gm = Live<LevelController>();
        var input = Game.Input;
        var part = gm?.Skippable ?? SkippablePart.None;
        if (part != _part)
        {
            _part = part;
            _armedAt = Time.RealTime;
            for (int k = 0; k < _heldAtStart.Length; k++) _heldAtStart[k] = input.IsDown((Key)k);
        }
        for (int k = 0; k < _heldAtStart.Length; k++)
            if (_heldAtStart[k] && !input.IsDown((Key)k)) _heldAtStart[k] = false;

        bool can = part != SkippablePart.None && !Game.Ui.HasCover;
        if (Hint is not null && Hint.ActiveSelf != can) Hint.SetActive(can);
        if (can && Time.RealTime - _armedAt >= Grace && Pressed(input)) gm!.Skip();
    }

    private bool Pressed(InputState input)
    {
        var keys = Game.State<InputBindings>();
        if (keys.WentDown(input, InputAction.Pause)) return false;
        for (var key = Key.None + 1; key < Key.Count; key++)
            if (input.WentDown(key) && !_heldAtStart[(int)key] && !IsWindowKey(key)) return true;
        for (var b = (PadButton)0; b < PadButton.Count; b++)
            if (b != PadButton.Start && input.WentDown(b)) return true;
        for (var m = (MouseButton)0; m < MouseButton.Count; m++)
            if (input.WentDown(m) && !OnButton(input.MousePosition)) return true;
        // A tap counts as it ends, as a tap on a button does, so that it cannot end on the panel it brought up.
        for (int i = 0; i < input.TouchCount; i++)
        {
            var t = input.GetTouch(i);
            if (t.Phase == TouchPhase.Ended && !OnButton(new Vector2(t.X, t.Y))) return true;
        }
        return false;
    }

    private static bool IsWindowKey(Key key) => InputBindings.IsReserved(key) || key is Key.F12
        or Key.LeftShift or Key.RightShift or Key.LeftControl or Key.RightControl or Key.LeftAlt or Key.RightAlt;

    private bool OnButton(Vector2 p)
    {
        var buttons = Game.Ui.VisibleButtons;
        for (int i = 0; i < buttons.Count; i++)
            if (buttons[i].Interactable && buttons[i].ScreenRect.Contains(p) && Game.Ui.Reaches(buttons[i])) return true;
        return false;
    }
}
