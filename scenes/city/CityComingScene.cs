using System.Numerics;
using Roadwise.Platform.Input;
using Roadwise.Platform.Media;
using Roadwise.Platform.Scene;
using Roadwise.Platform.Ui;
using Roadwise.Scenes.Free;
using Roadwise.Scenes.Kit;

namespace Roadwise.Scenes.City;

/// <summary>
/// "GamePlay", the City mode's scene, while its driving-school course is still being built: a notice and a way back
/// to the menu, so that choosing a City level never leaves the player on a loading screen.
/// </summary>
public static class CityComingScene
{
    public const string Name = "GamePlay";

    public static GameScene Build()
    {
        var scene = PlainScreen.Build(Name, "CityUi", "Notice", out var backdrop);
        var card = Ui.Panel(backdrop, "card", new UiRect(290, 180, 700, 360), Palette.Panel, 32f);
        Ui.Text(card, "title", new UiRect(0, 40, 700, 70), "DRIVING SCHOOL", 54f, Palette.City);
        Ui.Text(card, "line", new UiRect(40, 130, 620, 80), "The City course opens in a coming update.", 30f);
        Ui.Button(card, "Menu", new UiRect(230, 240, 240, 80), "MENU", _ => scene.Engine?.LoadScene(1), Palette.Go, icon: "home");
        backdrop.Add(new BackToMenuKeys());
        return scene;
    }

    private sealed class BackToMenuKeys : Script
    {
        public override void EachFrame()
        {
            var input = Game.Input;
            if (input.WentDown(Key.Escape) || input.WentDown(PadButton.Back) || input.WentDown(PadButton.East)) Game.LoadScene(1);
        }
    }
}
