using Roadwise.Ads;
using Roadwise.Game.Flow;
using Roadwise.Platform.Names;
using Roadwise.Platform.Scene;
using Roadwise.Platform.Ui;
using Roadwise.Scenes.Kit;

namespace Roadwise.Scenes.Free;

/// <summary>The level's screens: the pause button, and the complete, failed and pause panels.</summary>
public static class LevelPanels
{
    /// <summary>
    /// Supplies the free drive wording and leaves all the layout to the general overload.
    /// </summary>
    public static void Build(SceneObject canvas, FreeDriveController gm) => Build(canvas, gm, "Passenger delivered safely!", "You hit an obstacle.");

    /// <summary>The same screens for any level controller, with its own lines under the result titles.</summary>
    public static void Build(SceneObject canvas, LevelController gm, string completeLine, string failLine)
    {
        Action<string> fun = gm.PressButton;
        var hud = canvas.NewChild(ObjectNames.Hud);
        // Clear of the strip banners in the top corners, which the level's panels show.
        Ui.Button(hud, ButtonNames.Pause, new UiRect(1176, 62, 84, 84), "", fun, Palette.Panel, icon: SpriteNames.Pause).Navigable = false;
        var tag = Ui.Panel(hud, "LevelTag", new UiRect(20, 62, 440, TitleBottom - 62), Palette.Panel, 20f);
        var levelText = Ui.Text(tag, "text", new UiRect(18, 0, 404, 56), "", 26f, Palette.White, TextAlign.Left);
        // Left of the car at the bottom of the chase view, clear of its bumper and of the steering buttons.
        var meter = Ui.Panel(hud, "Speedometer", new UiRect(356, 616, 140, 84), Palette.Panel, 22f, active: false);
        var speedText = Ui.Text(meter, "speed", new UiRect(0, 4, 140, 52), "0", 44f, Palette.White);
        Ui.Text(meter, "unit", new UiRect(0, 52, 140, 26), "km/h", 20f, Platform.Media.Color.Hex("#A9B4C2"));
        hud.Add(new DriveHud { LevelText = levelText, Speedometer = meter, SpeedText = speedText });

        // Low in the corner, where the pedals will be once the player has the wheel.
        var hint = Ui.Panel(canvas, "SkipHint", new UiRect(1010, 652, 250, 48), Palette.Panel, 24f, active: false);
        Ui.Text(hint, "text", new UiRect(0, 0, 250, 48), "Press any key to skip", 22f, Palette.White);
        canvas.Add(new SkipPrompt { Hint = hint });

        // The result cards are narrower than the pause card: with the drive report beside them they stay right of the
        // large bottom-left banner their panels show (see DriveReportCard).
        const float w = ResultCardWidth;
        float half = (w - 100) / 2f;
        gm.CompletePanel = Dialog(canvas, "LevelComp", "LEVEL COMPLETE", completeLine, Palette.Go, width: w);
        gm.CompletePanel.Add(new CompletePanelAds());
        var comp = gm.CompletePanel.GetChild(0);
        Ui.Image(comp, "stars", new UiRect((w - 220) / 2f, 118, 220, 70), SpriteNames.Stars3, Palette.Accent);
        Ui.Button(comp, ButtonNames.Next, new UiRect(40, 214, w - 80, 80), "NEXT", fun, Palette.Go, icon: SpriteNames.Next);
        Ui.Button(comp, ButtonNames.Restart, new UiRect(40, 308, half, 70), "RETRY", fun, Palette.Calm, icon: SpriteNames.Restart, fontSize: 26f);
        Ui.Button(comp, ButtonNames.Menu, new UiRect(60 + half, 308, half, 70), "MENU", fun, Palette.Muted, icon: SpriteNames.Home, fontSize: 26f);
        MoreGames(comp, fun, w);

        gm.FailPanel = Dialog(canvas, "LevelFail", "LEVEL FAILED", failLine, Palette.Stop, width: w);
        gm.FailPanel.Add(new AdAwarePanel());
        var fail = gm.FailPanel.GetChild(0);
        Ui.Image(fail, "icon", new UiRect((w - 90) / 2f, 118, 90, 80), SpriteNames.Cross, Palette.Stop);
        Ui.Button(fail, ButtonNames.Restart, new UiRect(40, 214, w - 80, 80), "TRY AGAIN", fun, Palette.Go, icon: SpriteNames.Restart);
        Ui.Button(fail, ButtonNames.Menu, new UiRect(40, 308, w - 80, 70), "MENU", fun, Palette.Muted, icon: SpriteNames.Home, fontSize: 26f);
        MoreGames(fail, fun, w);

        gm.PausePanel = Dialog(canvas, "LevelPause", "PAUSED", "Take a breath.", Palette.Calm, height: 510);
        gm.PausePanel.Add(new PausePanelAds());
        var pause = gm.PausePanel.GetChild(0);
        Ui.Button(pause, ButtonNames.Resume, new UiRect(60, 130, 400, 80), "RESUME", fun, Palette.Go, icon: SpriteNames.Play);
        Ui.Button(pause, ButtonNames.Restart, new UiRect(60, 224, 190, 70), "RESTART", fun, Palette.Calm, icon: SpriteNames.Restart, fontSize: 26f);
        Ui.Button(pause, ButtonNames.Menu, new UiRect(270, 224, 190, 70), "MENU", fun, Palette.Muted, icon: SpriteNames.Home, fontSize: 26f);
        Ui.Text(pause, "controls label", new UiRect(0, 318, 520, 30), "CONTROLS", 22f, Palette.Muted);
        var touch = Ui.Button(pause, ButtonNames.Touch, new UiRect(60, 354, 190, 60), "BUTTONS", gm.ChangeControl, Palette.Panel, fontSize: 24f);
        var steer = Ui.Button(pause, ButtonNames.Steer, new UiRect(270, 354, 190, 60), "WHEEL", gm.ChangeControl, Palette.Panel, fontSize: 24f);
        gm.PausePanel.Add(new ControlSchemeLook
        {
            Controls = gm.ControlCanvas.Require<Platform.Vehicle.ControlCanvas>(),
            Buttons = touch,
            Wheel = steer,
            InUse = Palette.Accent,
            NotInUse = Palette.Muted,
        });
    }

    /// <summary>The width of the complete and failed panels' cards.</summary>
    public const float ResultCardWidth = 440f;

    /// <summary>The bottom of the level's title bar at the top left, which every card stays below.</summary>
    public const float TitleBottom = 118f;

    /// <summary>Where a card's top goes: centred on the screen, but never over the level's title.</summary>
    public static float CardTop(float height) => MathF.Max((UiRect.ReferenceHeight - height) / 2f, TitleBottom + 12f);

    /// <summary>A centred card as tall as its contents, with a coloured ribbon and a title over a dimmed screen.</summary>
    private static SceneObject Dialog(SceneObject canvas, string name, string title, string subtitle, Platform.Media.Color accent, float height = 500f,
        float width = 520f)
    {
        var backdrop = Ui.Backdrop(canvas, name);
        var card = Ui.Panel(backdrop, "card", new UiRect((UiRect.ReferenceWidth - width) / 2f, CardTop(height), width, height), Palette.PanelLight, 28f);
        Ui.Panel(card, "ribbon", new UiRect(0, 0, width, 72), accent, 28f);
        Ui.Text(card, "title", new UiRect(0, 10, width, 56), title, 40f, Palette.White);
        Ui.Text(card, ObjectNames.Subtitle, new UiRect(0, 80, width, 34), subtitle, 24f, Palette.Ink);
        return backdrop;
    }

    private static void MoreGames(SceneObject card, Action<string> fun, float width)
    {
        float half = (width - 100) / 2f;
        Ui.Text(card, "more", new UiRect(0, 392, width, 28), "MORE GAMES", 20f, Palette.Muted);
        Ui.Button(card, ButtonNames.Trolly, new UiRect(40, 424, half, 56), "TROLLEY RUSH", fun, Palette.Accent, fontSize: 20f);
        Ui.Button(card, ButtonNames.Truck3, new UiRect(60 + half, 424, half, 56), "TRUCK DRIVER 3", fun, Palette.Accent, fontSize: 20f);
    }
}
