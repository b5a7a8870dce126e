/*
 * Builds the menu's panels under one canvas and hands the objects that change later to the
 * MenuController. Build runs from top to bottom: the main panel, the mode cards with their locks,
 * a level grid for each mode, the exit dialog and the loading screen. LevelGrid is the shared
 * helper for the four grids and returns the panel it made. The controller must exist beforehand,
 * because its methods are passed in as the buttons' callbacks. MenuExtras reads MainMenu and the
 * grids afterwards and relies on how they are laid out here.
 */
using System.Globalization;
using Roadwise.Game.Flow;
using Roadwise.Game.Presentation;
using Roadwise.Platform.Media;
using Roadwise.Platform.Names;
using Roadwise.Platform.Scene;
using Roadwise.Platform.Ui;
using Roadwise.Scenes.Kit;

namespace Roadwise.Scenes.Menu;

/// <summary>The menu's panels: main, modes with their locks, four level grids, exit and loading.</summary>
public static class MenuPanels
{
    public static void Build(SceneObject canvas, MenuController menu)
    {
        // One delegate serves the main, mode, exit and back buttons, so a press is told apart by
        // the string passed to it and not by a callback of its own.
        Action<string> fun = menu.PressButton;

        var main = canvas.NewChild("MainMenu");
        menu.MainMenu = main;
        Ui.Panel(main, "title plate", new UiRect(70, 60, 560, 150), Palette.Panel, 30f);
        Ui.Text(main, "title", new UiRect(70, 72, 560, 90), "ROADWISE", 84f, Palette.Accent);
        Ui.Text(main, "tagline", new UiRect(70, 152, 560, 40), "Pick up. Drive safe. Drop off.", 28f, Palette.White);
        Ui.Button(main, ButtonNames.Play, new UiRect(70, 250, 560, 110), "PLAY", fun, Palette.Go, icon: SpriteNames.Play, fontSize: 52f);
        Ui.Button(main, ButtonNames.Rate, new UiRect(70, 384, 270, 76), "RATE", fun, Palette.Accent, icon: SpriteNames.Star);
        Ui.Button(main, ButtonNames.More, new UiRect(360, 384, 270, 76), "MORE", fun, Palette.Calm, icon: SpriteNames.Car);
        Ui.Button(main, ButtonNames.PrivacyPolicy, new UiRect(70, 480, 270, 64), "PRIVACY", fun, Palette.Muted, fontSize: 24f);
        Ui.Button(main, ButtonNames.Quit, new UiRect(360, 480, 270, 64), "QUIT", fun, Palette.Stop, fontSize: 24f);
        // Below the strip banner of the top-right corner, which the menu shows.
        // Right of the settings card's edge, so the card never half covers it.
        var sound = Ui.Button(main, ButtonNames.Sound, new UiRect(1196, 66, 76, 76), "", fun, Palette.Panel);
        // The rect is measured from the button's corner: 11 + 54 + 11 fills its 76 units, which
        // centres the icon. The image is kept on the controller because it shows the state of the
        // sound.
        menu.SoundButton = Ui.Image(sound.Object, "icon", new UiRect(11, 11, 54, 54), menu.SoundOnSprite);

        var modes = Ui.Panel(canvas, "ModeSeltion", new UiRect(90, 90, 1100, 540), Palette.PanelSolid, 32f, active: false);
        menu.ModeSelection = modes;
        Ui.Text(modes, "heading", new UiRect(0, 20, 1100, 60), "CHOOSE A MODE", 48f, Palette.White);
        (string Name, string Caption, Color Color, string Icon)[] cards =
        [
            (ButtonNames.Day, "Pick-ups in daylight", Palette.Day, SpriteNames.Sun),
            (ButtonNames.Night, "Head lights on", Palette.Night, SpriteNames.Moon),
            (ButtonNames.New, "Fresh courses", Palette.New, SpriteNames.Star),
            (ButtonNames.City, "Driving school", Palette.City, SpriteNames.Car),
        ];
        // Filled in card order without the first card, so the order of the cards decides which
        // lock lands at which position below.
        var locks = new List<(SceneObject Lock, SceneObject Text)>();
        for (int i = 0; i < cards.Length; i++)
        {
            // Cards are 240 wide with 22 between them. The fourth starts at 40 + 3 * 262 = 826 and
            // ends at 1066, inside the panel's 1100; a fifth would not fit.
            var rect = new UiRect(40 + i * 262, 110, 240, 320);
            var b = Ui.Button(modes, cards[i].Name, rect, cards[i].Name.ToUpperInvariant(), fun, cards[i].Color, icon: cards[i].Icon, fontSize: 40f);
            Ui.Text(modes, cards[i].Name + " caption", new UiRect(rect.X, rect.Bottom - 60, rect.W, 40), cards[i].Caption, 22f, Palette.White);
            _ = b;
            // The first card, Day, gets no lock, so one mode is open from the start.
            if (i == 0) continue;
            // The overlay covers the card so that a locked mode cannot be pressed.
            var overlay = modes.NewChild($"lock {cards[i].Name}");
            // Opaque, so nothing of the card beneath shows through as a ghost.
            overlay.Add(new UiButton(rect, "") { Color = Color.Hex("#171D27"), Icon = SpriteNames.Lock, Navigable = false, Interactable = true });
            // The locked card still says which mode waits behind it.
            var title = overlay.NewChild("mode");
            // This text is a child of the overlay and starts at x 0 of it, while the caption below
            // hangs on the panel and needs the card's own x and y.
            title.Add(new UiText(new UiRect(0, 28, rect.W, 50), cards[i].Name.ToUpperInvariant(), 36f) { Color = Palette.OnDark(cards[i].Color) });
            var caption = modes.NewChild($"lock text {cards[i].Name}");
            // Being a sibling of the overlay, the caption does not disappear with it. That is why
            // both are kept as a pair and the controller receives both.
            caption.Add(new UiText(new UiRect(rect.X, rect.Y + 238, rect.W, 40), "Finish 5 Day levels", 22f) { Color = Palette.Accent });
            locks.Add((overlay, caption));
        }
        // Position 0 here is the second card. Moving a card in the list above without changing
        // these lines would give a mode another mode's lock.
        menu.NightLock = locks[0].Lock;
        menu.NightLockText = locks[0].Text;
        menu.NewLock = locks[1].Lock;
        menu.NewLockText = locks[1].Text;
        menu.CityLock = locks[2].Lock;
        menu.CityLockText = locks[2].Text;
        Ui.Button(modes, ButtonNames.Back, new UiRect(40, 456, 200, 64), "BACK", fun, Palette.Muted, icon: SpriteNames.Back, fontSize: 26f);

        // Day and City buttons are named by their number from 1, Night and New buttons by their level index.
        menu.DaySelection = LevelGrid(canvas, "LevelSelection", GameMode.Day, Palette.Day, namedByIndex: false, menu.ChooseDayLevel, fun);
        menu.NightSelection = LevelGrid(canvas, "LevelSelection1", GameMode.Night, Palette.Night, namedByIndex: true, menu.ChooseNightLevel, fun);
        menu.NewSelection = LevelGrid(canvas, "LevelSelection2", GameMode.New, Palette.New, namedByIndex: true, menu.ChooseNewLevel, fun);
        menu.CitySelection = LevelGrid(canvas, "LevelSelection3", GameMode.City, Palette.City, namedByIndex: false, menu.ChooseCityLevel, fun);

        var exit = Ui.Backdrop(canvas, "Exit");
        menu.ExitDialog = exit;
        // Centred on the 1280 wide canvas: 400 + 480 / 2 = 640. Inside it the two buttons fill 40
        // + 190 + 20 + 190 + 40 = 480.
        var card = Ui.Panel(exit, "card", new UiRect(400, 220, 480, 280), Palette.PanelLight, 28f);
        Ui.Text(card, "question", new UiRect(0, 40, 480, 60), "Leave the game?", 40f, Palette.Ink);
        Ui.Button(card, ButtonNames.Yes, new UiRect(40, 160, 190, 80), "YES", fun, Palette.Stop);
        Ui.Button(card, ButtonNames.No, new UiRect(250, 160, 190, 80), "NO", fun, Palette.Go).FocusFirst = true;

        var loading = Ui.Backdrop(canvas, "loading");
        menu.LoadingPanel = loading;
        // The backdrop brings its own UiPanel, which is recoloured here; without that component
        // this line would throw.
        loading.GetComponent<UiPanel>()!.Color = Palette.Ink;
        Ui.Image(loading, "logo", new UiRect(590, 150, 100, 80), SpriteNames.Car, Palette.Accent);
        Ui.Text(loading, "title", new UiRect(0, 250, 1280, 90), "ROADWISE", 80f, Palette.Accent);
        Ui.Panel(loading, "track", new UiRect(340, 420, 600, 26), Palette.Muted, 13f);
        // Has the same rect as the track, and its radius of 13 is half the height of 26, so both
        // have the same round ends. It is made at full width.
        var bar = Ui.Image(loading, "bar", new UiRect(340, 420, 600, 26), "bar", Palette.Go);
        bar.Radius = 13f;
        var percent = Ui.Text(loading, "percent", new UiRect(340, 460, 600, 40), "Loading... 0%", 26f, Palette.White);
        Ui.Text(loading, "tip", new UiRect(0, 560, 1280, 40), "Tip: line up straight with the yellow bays to finish.", 24f, Palette.TipText);
        // The script gets the bar and the text as references, so their names and places among the
        // children are free to change.
        loading.Add(new LoadingBar { Bar = bar, Percent = percent });
    }

    /// <summary>
    /// Builds one mode's level panel, hidden, and returns it for the controller to keep. Whatever a
    /// button is named, choose receives the level's index, so namedByIndex changes names only.
    /// </summary>
    private static SceneObject LevelGrid(SceneObject canvas, string name, GameMode mode, Color color, bool namedByIndex,
        Action<int> choose, Action<string> fun)
    {
        var panel = Ui.Panel(canvas, name, new UiRect(90, 60, 1100, 600), Palette.PanelSolid, 32f, active: false);
        Ui.Text(panel, "heading", new UiRect(0, 16, 1100, 60), $"{mode.Name().ToUpperInvariant()} LEVELS", 46f, Palette.OnDark(color));
        for (int i = 0; i < GameModes.LevelsPerMode; i++)
        {
            // Levels are asked for by number from 1, and a missing one comes back as null. Value
            // then throws, so each mode must have at least LevelsPerMode levels.
            var level = LevelId.Of(mode, i + 1)!.Value;
            // Declared inside the loop so that each button's callback captures its own index;
            // capturing i would give all of them its final value.
            int index = level.Index;
            int col = i % 5, row = i / 5;
            // Five to a row. The eighth level (i = 7) is in column 2, row 1, at 490, 228. The
            // fourth row ends at 110 + 3 * 118 + 96 = 560, and a fifth would run past the panel's
            // 600.
            var rect = new UiRect(170 + col * 160, 110 + row * 118, 128, 96);
            var o = panel.NewChild((namedByIndex ? index : level.Number).ToString(CultureInfo.InvariantCulture));
            // Locked until its look script finds that the mode's gate would take the level.
            o.Add(new UiImage(rect, SpriteNames.LevelLocked) { Color = color, Radius = 18f });
            // A clear button over the image with the same rect: the image carries the look and the
            // button takes the press.
            o.Add(new UiButton(rect, "") { Color = Color.Clear, OnClick = _ => choose(index) });
            // Must stay the first child and keep this name. MenuExtras finds level buttons by it,
            // and counts them in order to know which level's best time to show.
            var number = o.NewChild("number", active: false);
            number.Add(new UiText(new UiRect(0, 0, rect.W, rect.H), level.Number.ToString(CultureInfo.InvariantCulture), 40f) { Color = Palette.White });
            o.Add(new LevelButtonLook(mode, index));
        }
        // Beside the heading, clear of the grid's bottom row.
        Ui.Button(panel, ButtonNames.Back, new UiRect(30, 18, 180, 58), "BACK", fun, Palette.Muted, icon: SpriteNames.Back, fontSize: 26f);
        return panel;
    }
}
