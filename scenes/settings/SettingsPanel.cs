/*
 * Builds the settings panel's controls in code and hands them to a SettingsScreen, which holds
 * them in its fields. Build makes the card, three tabs and three pages, then General, Keys and
 * Graphics each fill one page through the shared Row, Stepper and Toggle helpers. Nothing here
 * reads or stores a setting: captions and colours are only starting values, and presses go to the
 * screen through one handler. Build has to come before AddOpenButton, which needs the screen it
 * returns. Positions are fixed numbers, so a change to one row or size has to be checked against
 * its neighbours.
 */
using Roadwise.Game.Settings;
using Roadwise.Platform.Input;
using Roadwise.Platform.Media;
using Roadwise.Platform.Names;
using Roadwise.Platform.Scene;
using Roadwise.Platform.Ui;
using Roadwise.Scenes.Kit;

namespace Roadwise.Scenes.Settings;

/// <summary>The settings panel, on a screen layer of its own above every other, and the buttons that open it.</summary>
public static class SettingsPanel
{
    /// <summary>
    /// RowY steps by 56, which leaves a gap of 4 between rows, and the stripes are RowHeight + 4
    /// tall to fill that step. The Keys page has its own step of 58 and stripes of RowHeight + 6.
    /// Change the height and both steps have to follow.
    /// </summary>
    private const float RowHeight = 52f;
    private static readonly Color Stripe = Color.Hex("#E6E1D6");
    private static readonly Color Label = Color.Hex("#1B2430");

    /// <summary>
    /// Creates the screen first, lets the page builders assign its fields, and puts it in the scene
    /// at the end. The caller keeps the returned screen to pass to AddOpenButton.
    /// </summary>
    public static SettingsScreen Build(GameScene scene)
    {
        var canvas = Ui.Canvas(scene, "SettingsUi", sortOrder: 30);
        // Made before any control, because the handler below captures it and the page builders
        // write their controls into it.
        var screen = new SettingsScreen();
        // The buttons of the panel share this handler, which passes its string on to the screen,
        // so the strings must be ones that Press can tell apart.
        Action<string> press = name => screen.Press(name);

        var backdrop = Ui.Backdrop(canvas, "SettingsPanel");
        screen.Panel = backdrop;
        var card = Ui.Panel(backdrop, "card", new UiRect(90, 36, 1100, 648), Palette.PanelLight, 28f);
        Ui.Panel(card, "ribbon", new UiRect(0, 0, 1100, 76), Palette.Calm, 28f);
        Ui.Image(card, "gear", new UiRect(30, 14, 48, 48), SpriteNames.Gear, Palette.White);
        Ui.Text(card, "title", new UiRect(0, 10, 1100, 56), "SETTINGS", 44f, Palette.White);
        Ui.Button(card, SettingsButtons.Close, new UiRect(940, 14, 140, 50), "DONE", press, Palette.Go, icon: SpriteNames.Check, fontSize: 24f);

        // Names, labels, tabs and pages are matched by index: 0 is general, 1 keys, 2 graphics. A
        // new page needs an entry in both arrays, larger counts below and a builder call with the
        // same index.
        string[] pageNames = [SettingsButtons.PageGeneral, SettingsButtons.PageKeys, SettingsButtons.PageGraphics];
        string[] pageLabels = ["GENERAL", "KEYS", "GRAPHICS"];
        screen.PageTabs = new UiButton[3];
        screen.Pages = new SceneObject[3];
        for (int i = 0; i < 3; i++)
        {
            // Tabs are 230 wide in steps of 250, so they start at 40, 290 and 540 with gaps of 20.
            // A fourth would span 790 to 1020 and still fit the card's 1100.
            screen.PageTabs[i] = Ui.Button(card, pageNames[i], new UiRect(40 + i * 250, 92, 230, 54), pageLabels[i], press, Palette.Muted, fontSize: 26f);
            // Only the first page starts active, since the pages share the same area of the card.
            // The suffix keeps the page's object name different from its tab's.
            screen.Pages[i] = card.NewChild(pageNames[i] + " content", active: i == 0);
        }

        General(screen.Pages[0], screen, press);
        Keys(screen.Pages[1], screen, press);
        Graphics(screen.Pages[2], screen, press);

        // Row 7 ends at 554 + 52 = 606, and this line runs from 612 to 642 on a card 648 high, so
        // there is no room to move it down.
        var note = Ui.Text(card, "note", new UiRect(40, 612, 1020, 30), "Every change applies at once and is kept for the next time you play.", 20f, Palette.Muted);
        note.Shadow = false;

        // Added last, when the tabs, pages and controls are already in the screen's fields, so the
        // script does not enter the scene half filled.
        scene.Add("Settings").Add(screen);
        return screen;
    }

    /// <summary>A gear button that opens the settings panel.</summary>
    public static UiButton AddOpenButton(SceneObject parent, UiRect rect, SettingsScreen screen, string label = "")
    {
        // Opens the screen directly instead of going through Press. A button with no label shows
        // just the gear and takes the panel colour; one with a label takes the calm colour.
        var b = Ui.Button(parent, ButtonNames.Settings, rect, label, _ => screen.Open(), label.Length > 0 ? Palette.Calm : Palette.Panel, icon: SpriteNames.Gear, fontSize: 26f);
        return b;
    }

    // Eight rows and the note below them fit the card.
    private static float RowY(int row) => 162 + row * 56;

    /// <summary>
    /// Draws the background and label of a row; the caller places the controls, at the same RowY.
    /// Even rows get a stripe, drawn before the label so that it lies behind. The label's object
    /// name carries the row number, and General looks up "label 6" by it, so the name format is
    /// relied on.
    /// </summary>
    private static void Row(SceneObject page, int row, string label, float x = 40, float w = 1020)
    {
        float y = RowY(row);
        if (row % 2 == 0) Ui.Panel(page, $"stripe {row}", new UiRect(x, y - 2, w, RowHeight + 4), Stripe, 14f);
        var t = Ui.Text(page, $"label {row}", new UiRect(x + 24, y, 440, RowHeight), label, 26f, Label, TextAlign.Left);
        t.Shadow = false;
    }

    /// <summary>
    /// A row with a minus button, a value and a plus button, ending at 960 like the other rows'
    /// controls. The value starts empty and is returned so that the caller can hand it to the
    /// screen.
    /// </summary>
    private static UiText Stepper(SceneObject page, int row, string label, string down, string up, Action<string> press)
    {
        Row(page, row, label);
        float y = RowY(row);
        Ui.Button(page, down, new UiRect(600, y, 70, RowHeight), "", press, Palette.Calm, icon: SpriteNames.Minus);
        // The value's object name is the down button's name without its last two characters, so a
        // name ending in "-x" gives the part before it. The down name must have at least two
        // characters, or the range throws.
        var value = Ui.Text(page, down[..^2] + " value", new UiRect(680, y, 200, RowHeight), "", 28f, Label);
        value.Shadow = false;
        Ui.Button(page, up, new UiRect(890, y, 70, RowHeight), "", press, Palette.Calm, icon: SpriteNames.Plus);
        return value;
    }

    /// <summary>
    /// A row with one button for an on/off setting. It is built reading ON whatever the setting is,
    /// so the returned button has to be kept for the screen to show the real state.
    /// </summary>
    private static UiButton Toggle(SceneObject page, int row, string label, string name, Action<string> press)
    {
        Row(page, row, label);
        return Ui.Button(page, name, new UiRect(680, RowY(row), 200, RowHeight), "ON", press, Palette.Go, fontSize: 26f);
    }

    /// <summary>
    /// Fills rows 0 to 7. Row 6 comes last in the code but is placed by its number, so the order of
    /// the calls does not move it.
    /// </summary>
    private static void General(SceneObject page, SettingsScreen screen, Action<string> press)
    {
        screen.MusicText = Stepper(page, 0, "Music volume", SettingsButtons.MusicDown, SettingsButtons.MusicUp, press);
        screen.EffectsText = Stepper(page, 1, "Effects volume", SettingsButtons.EffectsDown, SettingsButtons.EffectsUp, press);
        Row(page, 2, "On-screen controls");
        screen.SchemeTouch = Ui.Button(page, SettingsButtons.SchemeTouch, new UiRect(560, RowY(2), 140, RowHeight), "BUTTONS", press, Palette.Go, fontSize: 22f);
        screen.SchemeSteer = Ui.Button(page, SettingsButtons.SchemeSteer, new UiRect(710, RowY(2), 120, RowHeight), "WHEEL", press, Palette.Muted, fontSize: 22f);
        screen.SchemeOff = Ui.Button(page, SettingsButtons.SchemeOff, new UiRect(840, RowY(2), 120, RowHeight), "OFF", press, Palette.Muted, fontSize: 22f);
        screen.ReduceMotion = Toggle(page, 3, "Reduce motion (no camera shake)", SettingsButtons.ReduceMotion, press);
        screen.CourseMap = Toggle(page, 4, "Course map while driving", SettingsButtons.CourseMap, press);
        screen.DeadZoneText = Stepper(page, 5, "Gamepad stick dead zone", SettingsButtons.DeadZoneDown, SettingsButtons.DeadZoneUp, press);
        Row(page, 7, "Ads and your data");
        // Right-aligned to end at 670, 10 short of the button. Its box starts at 400, inside the
        // label's box that ends at 504, so a long label and a long value would meet.
        screen.PrivacyText = Ui.Text(page, "privacy value", new UiRect(400, RowY(7), 270, RowHeight), "", 22f, Label, TextAlign.Right);
        screen.PrivacyText.Shadow = false;
        Ui.Button(page, SettingsButtons.Privacy, new UiRect(680, RowY(7), 280, RowHeight), "PRIVACY", press, Palette.Calm, icon: SpriteNames.Info, fontSize: 24f);

        // The gamepad test: what the pad asks of the car after the dead zone, and the last button pressed.
        Row(page, 6, "");
        // Row 6 starts at 162 + 6 * 56 = 498. The bars sit 24 lower, at 522, to leave room for
        // their captions, and end at 546, inside the row's 550.
        float y = RowY(6);
        // The row was given an empty label so that its text can serve as the pad's status line.
        // The lookup only works after the Row call above.
        screen.PadStatus = page.FindChild("label 6")!.GetComponent<UiText>()!;
        // The track's rectangle is kept on the screen as well as drawn, because the dot's position
        // only has meaning relative to it.
        screen.PadSteerTrack = new UiRect(520, y + 24, 170, 24);
        Ui.Panel(page, "steer track", screen.PadSteerTrack, Palette.Muted, 12f);
        BarLabel(page, "steer label", screen.PadSteerTrack, "STEER");
        // Starts in the middle of the track: 520 + 170 / 2 - 24 / 2 = 593. Move or resize the
        // track and this number has to be worked out again.
        screen.PadSteer = Ui.Image(page, "steer dot", new UiRect(593, y + 24, 24, 24), SpriteNames.Dot, Palette.Accent);
        screen.PadGas = Bar(page, "gas", new UiRect(710, y + 24, 110, 24), Palette.Go);
        screen.PadBrake = Bar(page, "brake", new UiRect(840, y + 24, 110, 24), Palette.Stop);
        screen.PadButtonText = Ui.Text(page, "pad button", new UiRect(960, y + 9, 120, 34), "", 20f, Label);
        screen.PadButtonText.Shadow = false;
    }

    /// <summary>A bar of the gamepad test on its track, empty until the pad moves it, captioned with its name.</summary>
    private static UiImage Bar(SceneObject page, string name, UiRect rect, Color colour)
    {
        // The track and the bar share one rectangle, and the track is made first so that the bar
        // lies over it.
        Ui.Panel(page, name + " track", rect, Palette.Muted, 12f);
        var bar = Ui.Image(page, name + " bar", rect, "bar", colour);
        bar.Radius = 12f;
        bar.Fill = 0f;
        BarLabel(page, name + " label", rect, name.ToUpperInvariant());
        return bar;
    }

    /// <summary>A caption over a bar of the gamepad test.</summary>
    private static void BarLabel(SceneObject page, string name, UiRect bar, string text)
    {
        // The caption is 22 high and starts 24 above the bar, which leaves a gap of 2.
        var t = Ui.Text(page, name, new UiRect(bar.X + 4, bar.Y - 24, bar.W, 22), text, 16f, Palette.Muted, TextAlign.Left);
        t.Shadow = false;
    }

    /// <summary>
    /// Lays out twelve actions in two columns of six, each with one button per binding slot. The
    /// key buttons start without captions.
    /// </summary>
    private static void Keys(SceneObject page, SettingsScreen screen, Action<string> press)
    {
        // One flat array, indexed by action * Slots + slot. With two slots, action 8 would own
        // entries 16 and 17.
        screen.KeyButtons = new UiButton[(int)InputAction.Count * InputBindings.Slots];
        for (int column = 0; column < 2; column++)
        {
            float x = 40 + column * 520;
            var heading = Ui.Text(page, $"heading {column}", new UiRect(x + 24, 158, 460, 36), column == 0 ? "DRIVING" : "MENUS", 24f, Palette.Muted, TextAlign.Left);
            heading.Shadow = false;
            for (int r = 0; r < 6; r++)
            {
                // The action comes from its place in the enum: 0 to 5 fall under DRIVING and 6 to
                // 11 under MENUS. Reordering InputAction moves actions between the columns, and an
                // action numbered 12 or more gets no button here.
                var action = (InputAction)(column * 6 + r);
                float y = 198 + r * 58;
                if (r % 2 == 0) Ui.Panel(page, $"stripe {action}", new UiRect(x, y - 3, 500, RowHeight + 6), Stripe, 14f);
                var label = Ui.Text(page, $"label {action}", new UiRect(x + 20, y, 220, RowHeight), SettingsScreen.ActionName(action), 24f, Label, TextAlign.Left);
                label.Shadow = false;
                for (int slot = 0; slot < InputBindings.Slots; slot++)
                {
                    int index = (int)action * InputBindings.Slots + slot;
                    // Slots start at 236 and 366 from the column's left edge, and the second ends
                    // at 486 on a stripe 500 wide. A third would run to 616, into the next column,
                    // which starts 520 along.
                    screen.KeyButtons[index] = Ui.Button(page, $"key {action} {slot}", new UiRect(x + 236 + slot * 130, y, 120, RowHeight), "", press, Palette.Ink, fontSize: 22f);
                }
            }
        }
        screen.KeyStatus = Ui.Text(page, "key status", new UiRect(64, 560, 760, 40), "Pick a key to change it.", 22f, Label, TextAlign.Left);
        screen.KeyStatus.Shadow = false;
        Ui.Button(page, SettingsButtons.KeysReset, new UiRect(840, 556, 220, 52), "RESET KEYS", press, Palette.Stop, icon: SpriteNames.Restart, fontSize: 22f);
    }

    /// <summary>
    /// Uses all eight rows. A ninth would start at 610 and end at 662, over the note and past the
    /// card's bottom edge.
    /// </summary>
    private static void Graphics(SceneObject page, SettingsScreen screen, Action<string> press)
    {
        screen.ShadowsText = Stepper(page, 0, "Shadows", SettingsButtons.ShadowsDown, SettingsButtons.ShadowsUp, press);
        screen.AntiAliasing = Toggle(page, 1, "Anti-aliasing", SettingsButtons.AntiAliasing, press);
        screen.ResolutionText = Stepper(page, 2, "Resolution scale", SettingsButtons.ResolutionDown, SettingsButtons.ResolutionUp, press);
        screen.Vsync = Toggle(page, 3, "Vsync", SettingsButtons.Vsync, press);
        screen.FullScreen = Toggle(page, 4, "Full screen", SettingsButtons.FullScreen, press);
        screen.FrameCapText = Stepper(page, 5, "Frame cap", SettingsButtons.FrameCapDown, SettingsButtons.FrameCapUp, press);
        screen.UiScaleText = Stepper(page, 6, "Interface scale", SettingsButtons.UiScaleDown, SettingsButtons.UiScaleUp, press);
        screen.Ghost = Toggle(page, 7, "Ghost of your best run", SettingsButtons.Ghost, press);
    }
}
