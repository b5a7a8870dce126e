using Roadwise.Game.Flow;
using Roadwise.Game.Records;
using Roadwise.Platform.Scene;
using Roadwise.Platform.Ui;
using Roadwise.Scenes.Kit;
using Roadwise.Scenes.Settings;

namespace Roadwise.Scenes.Menu;

/// <summary>The menu's additions beside its own buttons: the settings gear left of the sound button, best times on level buttons.</summary>
public static class MenuExtras
{
    public static void Build(GameScene scene, MenuController menu)
    {
        var settings = SettingsPanel.Build(scene);
        // Beside the sound button, below the strip banner of the top-right corner.
        SettingsPanel.AddOpenButton(menu.MainMenu, new UiRect(1070, 66, 86, 86), settings);

        foreach (var mode in GameModes.All) BestTimes(menu.SelectionOf(mode), mode);
    }

    private static void BestTimes(SceneObject grid, GameMode mode)
    {
        int number = 0;
        for (int i = 0; i < grid.ChildCount; i++)
        {
            var button = grid.GetChild(i);
            if (button.GetComponent<UiButton>() is not { } b || button.ChildCount == 0 || button.GetChild(0).Name != "number") continue;
            if (LevelId.Of(mode, ++number) is not { } level) break;
            var best = button.NewChild("best", active: false).Add(new UiText(new UiRect(0, b.Rect.H - 34, b.Rect.W, 26), "", 19f) { Color = Palette.White });
            button.Add(new BestTimeLabel(level) { Number = button.GetChild(0).GetComponent<UiText>()!, Best = best });
        }
    }
}
