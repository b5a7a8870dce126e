using Roadwise.Platform.Scene;
using Roadwise.Platform.Ui;

namespace Roadwise.Game.Flow;

/// <summary>
/// Gives a level button its open look when its mode's counter allows the level the button's name spells: the button's
/// image takes the <see cref="Locked"/> sprite (the open picture) and its first child is shown.
/// </summary>
public abstract class LevelButtonLook : Script
{
    public string Locked = "level_open";
    private string nam = "";
    private int levelnum;

    protected abstract string Counter { get; }

    /// <summary>How far the counter must be from the number on the button.</summary>
    protected abstract int Offset { get; }

    public override void BeforeFirstFrame()
    {
        nam = Object.Name;
        if (!int.TryParse(nam, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out levelnum)) return;
        if (Game.Prefs.GetInt(Counter) < levelnum - Offset) return;
        if (Object.GetComponent<UiImage>() is { } image) image.Sprite = Locked;
        if (Object.ChildCount > 0) Object.GetChild(0).SetActive(true);
    }
}

/// <summary>Day buttons, named by level number from 1.</summary>
public sealed class LevelUnlock : LevelButtonLook
{
    protected override string Counter => Progress.LevelsUnlocked;
    protected override int Offset => 1;
}

/// <summary>Night buttons, named by level index from 20.</summary>
public sealed class levelunlock2 : LevelButtonLook
{
    protected override string Counter => Progress.LevelsUnlocked1;
    protected override int Offset => 0;
}

/// <summary>City buttons, named by level number from 1.</summary>
public sealed class levelUnlock3 : LevelButtonLook
{
    protected override string Counter => Progress.LevelsUnlocked3;
    protected override int Offset => 1;
}
