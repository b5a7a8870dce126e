using Roadwise.Game.City;
using Roadwise.Platform.Media;
using Roadwise.Platform.Names;
using Roadwise.Platform.Scene;
using Roadwise.Platform.Ui;
using Roadwise.Scenes.Free;
using Roadwise.Scenes.Kit;

namespace Roadwise.Scenes.City;

/// <summary>The City level's screens: instruction panel, sign panels, collision reactions, route arrow and results.</summary>
public static class CityPanels
{
    /// <summary>The twelve sign panels in the controller's order: sprite, colour of its caption, caption.</summary>
    public static IReadOnlyList<(string Sprite, string Caption)> SignLooks { get; } =
    [
        (SpriteNames.SignRed, "RED LIGHT · STOP"),
        (SpriteNames.SignYellow, "YELLOW · SLOW DOWN"),
        (SpriteNames.SignGreen, "GREEN · GO AHEAD"),
        (SpriteNames.SignTurnRight, "TURN RIGHT"),
        (SpriteNames.SignTurnLeft, "TURN LEFT"),
        (SpriteNames.SignDivider, "DON'T CROSS THE DIVIDER"),
        (SpriteNames.SignBump, "SPEED BREAKER"),
        (SpriteNames.SignSchool, "SCHOOL · DRIVE SLOWLY"),
        (SpriteNames.SignWorks, "ROAD WORKS"),
        (SpriteNames.SignUTurn, "U-TURN"),
        (SpriteNames.SignWrongWay, "WRONG WAY"),
        (SpriteNames.SignLimit30, "SPEED LIMIT 30"),
    ];

    /// <summary>The zebra crossing's sign, which no rule shows as a panel but a lesson's card does.</summary>
    public const string CrossingSprite = SpriteNames.SignCrossing;

    /// <summary>At most this many signs under the lesson card's "WATCH FOR".</summary>
    public const int WatchForSlots = 6;

    /// <summary>
    /// The signs a lesson's card shows under "WATCH FOR": the rules its course lays, in the order of the sign panels,
    /// then the zebra crossing; at most <see cref="WatchForSlots"/>.
    /// </summary>
    public static string[] WatchFor(CityCourse course)
    {
        var signs = new SortedSet<int>();
        foreach (var zone in course.Zones)
            if (SignOf(zone.Tag) is { } sign) signs.Add(sign);
        if (course.Lights.Count > 0) signs.Add(Sign.Red);
        var sprites = signs.Select(s => SignLooks[s].Sprite).ToList();
        if (course.Crossings.Count > 0) sprites.Add(CrossingSprite);
        return [.. sprites.Take(WatchForSlots)];
    }

    private static int? SignOf(string tag) => tag switch
    {
        Tags.Red or Tags.Yellow or Tags.Green or Tags.Stop => Sign.Red,
        Tags.TurnRight => Sign.TurnRight,
        Tags.TurnLeft => Sign.TurnLeft,
        Tags.SideWall => Sign.Divider,
        Tags.SpeedBreaker => Sign.SpeedBreaker,
        Tags.School => Sign.School,
        Tags.Construction => Sign.Construction,
        Tags.UTurn => Sign.UTurn,
        Tags.WrongWay => Sign.WrongWay,
        Tags.Slow => Sign.SpeedLimit,
        _ => null,
    };

    /// <summary>The comic pop-ups after a bump: a burst in a colour with a word on it.</summary>
    public static IReadOnlyList<(string Word, Color Colour, float Tilt)> Reactions { get; } =
    [
        ("BONK!", Color.Hex("#FFD23F"), -8f),
        ("OOPS!", Color.Hex("#FF8C42"), 6f),
        ("CRUNCH!", Color.Hex("#5CE1E6"), -4f),
        ("YIKES!", Color.Hex("#FF6FB5"), 9f),
    ];

    public static void Build(SceneObject canvas, CityController gm, string[][] watchFor)
    {
        // The instruction panel goes under the level's bar, so pause stays in reach, and under the result panels.
        gm.Instructions = Instructions(canvas, gm, watchFor);
        // Signs and reactions sit above the road ahead, clear of the car at the bottom of the chase view.
        var signs = canvas.NewChild("Signs");
        gm.Signs = new SceneObject[SignLooks.Count];
        for (int i = 0; i < SignLooks.Count; i++)
        {
            var (sprite, caption) = SignLooks[i];
            // Three fit side by side between the car and the edge of the screen.
            var panel = Ui.Panel(signs, $"Sig {i}", new UiRect(1066, 162, 184, 204), Palette.Panel, 24f, active: false);
            Ui.Image(panel, "sign", new UiRect(29, 10, 126, 126), sprite);
            Ui.Text(panel, "caption", new UiRect(6, 142, 172, 54), caption, 21f, Palette.White);
            gm.Signs[i] = panel;
        }
        // Below the pause button, which sits below the strip banner of the top-right corner, left of the course map.
        signs.Add(new SignRack { Panels = gm.Signs, Gap = 12f, Top = 162f, Right = 1048f });

        var reactions = canvas.NewChild("PessMode");
        gm.CollisionReactions = new SceneObject[Reactions.Count];
        for (int i = 0; i < Reactions.Count; i++)
        {
            var (word, colour, tilt) = Reactions[i];
            var pop = reactions.NewChild($"Reaction {i}", active: false);
            var burst = Ui.Image(pop, "burst", new UiRect(150, 150, 320, 240), SpriteNames.Burst, colour);
            burst.Rotation = tilt;
            var text = Ui.Text(pop, "word", new UiRect(170, 225, 280, 90), word, 60f, Palette.Ink);
            text.Shadow = false;
            gm.CollisionReactions[i] = pop;
        }

        var hud = canvas.NewChild("RouteHud");
        var arrowBack = Ui.Panel(hud, "RouteArrow", new UiRect(590, 18, 100, 100), Palette.Panel, 50f);
        var arrow = Ui.Image(arrowBack, "arrow", new UiRect(14, 14, 72, 72), SpriteNames.HudArrow, Color.Hex("#4FE3FF"));
        // On a backing of its own: bare white text was lost against pale buildings.
        var pill = Ui.Panel(arrowBack, "distance back", new UiRect(-10, 104, 120, 32), Palette.Panel, 16f);
        var distance = Ui.Text(pill, "distance", new UiRect(0, 0, 120, 32), "", 22f, Palette.White);
        hud.Add(new RouteArrow { Panel = arrowBack, Arrow = arrow, Distance = distance });

        // The result and pause panels come last, so that no sign, reaction or route read-out draws over them.
        LevelPanels.Build(canvas, gm, "Lesson passed. Well driven!", "Rules first: try the lesson again.");
        gm.FailLine = gm.FailPanel.GetChild(0).FindChild(ObjectNames.Subtitle)?.GetComponent<UiText>();
    }

    private static SceneObject Instructions(SceneObject canvas, CityController gm, string[][] watchFor)
    {
        var backdrop = Ui.Backdrop(canvas, "Tutorial");
        // Below the level tag of the top-left corner, whose bottom edge is at 118.
        var card = Ui.Panel(backdrop, "card", new UiRect(300, 134, 680, 528), Palette.PanelLight, 30f);
        Ui.Panel(card, "ribbon", new UiRect(0, 0, 680, 78), Palette.City, 30f);
        Ui.Image(card, "badge", new UiRect(24, 13, 52, 52), SpriteNames.Car, Palette.White);
        gm.LessonTitle = Ui.Text(card, "title", new UiRect(80, 10, 520, 58), "DRIVING SCHOOL", 38f, Palette.White);
        Ui.Text(card, "heading", new UiRect(40, 92, 600, 34), "YOUR LESSON", 22f, Palette.Muted);
        gm.InstructionText = Ui.Text(card, "Instruc", new UiRect(48, 126, 584, 170), "", 27f, Palette.Ink);
        Ui.Text(card, "watch", new UiRect(40, 300, 600, 30), "WATCH FOR", 20f, Palette.Muted);
        var slots = new UiImage[WatchForSlots];
        for (int i = 0; i < slots.Length; i++) slots[i] = Ui.Image(card, $"preview {i}", new UiRect(70 + i * 94, 334, 70, 70), "");
        card.Add(new LessonStrip { Slots = slots, Lessons = watchFor, Width = 680f, Y = 334f });
        var skip = Ui.Button(card, ButtonNames.Skip, new UiRect(190, 428, 300, 78), "START", gm.PressButton, Palette.Go, icon: SpriteNames.Play);
        skip.IsDefault = true;
        skip.FocusFirst = true;
        return backdrop;
    }
}
