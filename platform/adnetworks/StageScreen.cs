using Roadwise.Platform.Input;
using Roadwise.Platform.Media;
using Roadwise.Platform.Scene;
using Roadwise.Platform.Ui;

namespace Roadwise.Platform.AdNetworks;

/// <summary>
/// A full-screen ad or form on the <see cref="AdStage"/>: a dark backdrop over the whole window, which as a covering
/// panel takes the pointer, the keys and the focus from the game's screens beneath it. Back (Esc, the gamepad's B or Back) asks it to close; the close
/// happens after the frame's work, so no script below sees the same key press as its own.
/// </summary>
public abstract class StageScreen : Script
{
    private bool _closeRequested;

    internal AdStage? Stage { get; set; }

    /// <summary>The scene that was running when the screen went up.</summary>
    public GameScene? ShownOver { get; internal set; }

    public Action? Closed { get; set; }

    public bool IsClosing => _closeRequested;

    /// <summary>Builds the backdrop on a new root object; the screen's own parts go under it.</summary>
    protected static SceneObject NewRoot(string name, StageScreen screen, Color backdrop)
    {
        var root = new SceneObject(name);
        root.Add(new UiPanel(UiRect.Screen, backdrop, 0f) { FillWindow = true });
        root.Add(screen);
        return root;
    }

    public void RequestClose() => _closeRequested = true;

    /// <summary>Whether Back may close the screen now.</summary>
    protected abstract bool BackCloses { get; }

    /// <summary>Back was pressed while the screen cannot be closed by it.</summary>
    protected virtual void BackIgnored() { }

    public override void EachFrame()
    {
        var input = Game.Input;
        if (input.WentDown(Key.Escape) || input.WentDown(PadButton.East) || input.WentDown(PadButton.Back))
        {
            if (BackCloses) RequestClose();
            else BackIgnored();
        }
    }

    public override void AfterFrame()
    {
        if (_closeRequested) Stage?.Dismiss(this);
    }

    internal void NotifyClosed()
    {
        OnClosed();
        Closed?.Invoke();
    }

    protected virtual void OnClosed() { }

    protected static UiButton AddButton(SceneObject parent, string name, UiRect rect, string label, Color color, Color text, Action onClick, string? icon = null, float fontSize = 30f)
    {
        var o = parent.NewChild(name);
        return o.Add(new UiButton(rect, label) { Color = color, TextColor = text, Icon = icon, FontSize = fontSize, OnClick = _ => onClick() });
    }

    protected static UiText AddText(SceneObject parent, string name, UiRect rect, string text, float size, Color color, TextAlign align = TextAlign.Center)
    {
        var o = parent.NewChild(name);
        return o.Add(new UiText(rect, text, size) { Color = color, Align = align, Shadow = false });
    }
}
