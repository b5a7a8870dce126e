using Roadwise.Platform.Media;

namespace Roadwise.Platform.Ui;

/// <summary>A button; a click calls its handler with the button's own object name.</summary>
public sealed class UiButton(UiRect rect, string label = "") : UiElement(rect)
{
    public string Label { get; set; } = label;
    public float FontSize { get; set; } = 30f;
    public Color TextColor { get; set; } = Color.White;
    public float Radius { get; set; } = 18f;
    public string? Icon { get; set; }
    public bool Interactable { get; set; } = true;

    /// <summary>Reachable by arrow keys and the gamepad; driving buttons are not.</summary>
    public bool Navigable { get; set; } = true;

    /// <summary>Where the keyboard focus lands first in its panel: the safe choice of a question.</summary>
    public bool FocusFirst { get; set; }

    /// <summary>
    /// The one thing its panel is for (a card's START): Enter or the pad's A presses it at once, before the focus has
    /// been moved, instead of the first press only showing where the focus is.
    /// </summary>
    public bool IsDefault { get; set; }

    public Action<string>? OnClick { get; set; }

    public bool Hovered { get; internal set; }

    /// <summary>A pointer went down on it and has not been released.</summary>
    public bool Pressed { get; internal set; }

    /// <summary>Held down by the mouse or any touch (for driving pedals and arrows).</summary>
    public bool Held { get; internal set; }

    public bool Focused { get; internal set; }

    public int ClickCount { get; private set; }

    public void Click()
    {
        if (!Interactable) return;
        ClickCount++;
        var handler = OnClick;
        if (handler is null) return;
        try
        {
            handler(Object.Name);
        }
        catch (Exception e) when (Engine is { RethrowScriptErrors: false } engine)
        {
            engine.Log.Error($"button '{Object.Name}' failed: {e}");
        }
    }
}
