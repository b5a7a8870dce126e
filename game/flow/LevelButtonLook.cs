using Roadwise.Platform.Names;
using Roadwise.Platform.Scene;
using Roadwise.Platform.Ui;

namespace Roadwise.Game.Flow;

/// <summary>
/// Gives a level button its open look when its mode's gate would accept the level: the button's image takes the
/// <see cref="Open"/> sprite and its first child (the number) is shown. A locked button is skipped by the keyboard and
/// gamepad focus, as a locked mode card is.
/// </summary>
public sealed class LevelButtonLook(GameMode mode, int index) : Script
{
    public string Open = SpriteNames.LevelOpen;

    public override void BeforeFirstFrame()
    {
        if (!Progress.IsOpen(Game.Prefs, mode, index))
        {
            if (Object.GetComponent<UiButton>() is { } button) button.Navigable = false;
            return;
        }
        if (Object.GetComponent<UiImage>() is { } image) image.Sprite = Open;
        if (Object.ChildCount > 0) Object.GetChild(0).SetActive(true);
    }
}
