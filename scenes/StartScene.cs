using Roadwise.Ads;
using Roadwise.Platform.Names;
using Roadwise.Platform.Ui;
using Roadwise.Scenes.Kit;

namespace Roadwise.Scenes;

/// <summary>"Start": the ad manager, the consent request and the opening screen, which moves on to the menu by itself.</summary>
public static class StartScene
{
    public const string Name = SceneNames.Start;

    public static Platform.Scene.GameScene Build(AdSettings ads)
    {
        var scene = PlainScreen.Build(Name, "StartUi", "Splash", out var splash);

        // Each on a root of its own: a second manager, in a later visit to this scene, destroys only itself.
        scene.Add("AdManager").Add(new AdManager { Settings = ads });
        scene.Add("ConsentRequest").Add(new ConsentRequest { TestDeviceHashedId = ads.ConsentTestDevice });

        Ui.Image(splash, "logo", new UiRect(570, 110, 140, 110), SpriteNames.Car, Palette.Accent);
        Ui.Text(splash, "title", new UiRect(0, 230, 1280, 120), "ROADWISE", 110f, Palette.Accent);
        Ui.Text(splash, "tagline", new UiRect(0, 360, 1280, 50), "Pick up. Drive safe. Drop off.", 34f, Palette.White);
        Ui.Text(splash, "hint", new UiRect(0, 600, 1280, 40), "Loading...", 26f, Palette.Muted);
        splash.Add(new OpeningScreen());
        return scene;
    }
}
