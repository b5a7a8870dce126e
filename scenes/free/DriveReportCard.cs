using Roadwise.Game.Records;
using Roadwise.Platform.Media;
using Roadwise.Platform.Names;
using Roadwise.Platform.Scene;
using Roadwise.Platform.Ui;
using Roadwise.Scenes.Kit;
using Roadwise.Scenes.Replays;

namespace Roadwise.Scenes.Free;

/// <summary>The drive report beside a result panel's card: the course map with the path driven, then time, top speed and events.</summary>
public static class DriveReportCard
{
    private static readonly Color Label = Color.Hex("#5B6B7F");

    /// <summary>The report card's width: with the result card and a gap, it fills the screen right of the banner.</summary>
    private const float Width = 490f;

    /// <summary>
    /// The large bottom-left banner the result panels show runs to this x (300 wide); both cards start right of it,
    /// so the banner covers neither card at any window size or interface scale (the screen layer scales as one).
    /// </summary>
    private const float BannerEdge = 300f;

    /// <summary>Moves the panel's card to the left, clear of the bottom-left banner, and puts the report card to its right.</summary>
    public static DriveReport Add(SceneObject backdrop, bool completePanel)
    {
        var card = backdrop.GetChild(0).GetComponent<UiPanel>()!;
        float x = BannerEdge + 10f;
        float top = LevelPanels.CardTop(card.Rect.H);
        card.Rect = new UiRect(x, top, card.Rect.W, card.Rect.H);

        var report = Ui.Panel(backdrop, "DriveReport", new UiRect(x + card.Rect.W + 20f, top, Width, 500), Palette.PanelLight, 28f);
        Ui.Panel(report, "ribbon", new UiRect(0, 0, Width, 72), Palette.Ink, 28f);
        // Left of the REPLAY button, which sits at the ribbon's right end.
        Ui.Text(report, "title", new UiRect(24, 10, Width - 184, 56), "DRIVE REPORT", 36f, Palette.White, TextAlign.Left);
        UiButton? replay = null;
        replay = Ui.Button(report, ButtonNames.Replay, new UiRect(Width - 146, 12, 132, 48), "REPLAY", _ =>
        {
            if (replay?.Engine?.Live.Get<ReplayViewer>() is { } viewer) viewer.Open(backdrop);
        }, Palette.Calm, fontSize: 22f);
        var mapObject = report.NewChild("map");
        var map = mapObject.Add(new UiCourseMap(new UiRect(20, 84, Width - 40, 262)) { Radius = 18f, MayWaitAFrame = false });
        Legend(report);

        var time = Column(report, 0, "TIME");
        var speed = Column(report, 1, "TOP SPEED");
        var events = Column(report, 2, "EVENTS");
        events.FontSize = 24f;
        var best = Ui.Text(report, "best", new UiRect(20, 458, ColumnWidth, 32), "", 22f, Palette.Go);
        best.Shadow = false;
        var versus = Ui.Text(report, "versus best", new UiRect(20 + ColumnWidth, 458, Width - 40 - ColumnWidth, 32), "", 22f, Palette.Go, TextAlign.Right);
        versus.Shadow = false;
        backdrop.Add(new VersusBest { Text = versus });

        return backdrop.Add(new DriveReport
        {
            Map = map,
            TimeText = time,
            SpeedText = speed,
            BestText = best,
            EventsText = events,
            OnCompletePanel = completePanel,
        });
    }

    /// <summary>What the map's colours mean, in one line under it.</summary>
    private static void Legend(SceneObject report)
    {
        (string Text, Color Colour, float Width)[] items =
        [
            ("your path", Color.Hex("#3D8BFD"), 78f),
            ("obstacles", Color.Hex("#FF8C28"), 80f),
            ("finish", Color.Hex("#2BB673"), 50f),
            ("rule kept", Color.Hex("#4FD8F0"), 72f),
            ("collision", Color.Hex("#E5484D"), 74f),
        ];
        float x = 18f;
        foreach (var (text, colour, width) in items)
        {
            Ui.Panel(report, text + " swatch", new UiRect(x, 355, 14, 14), colour, 7f);
            var t = Ui.Text(report, text + " key", new UiRect(x + 20, 350, width, 24), text, 17f, Label, TextAlign.Left);
            t.Shadow = false;
            x += width + 22f;
        }
    }

    private const float ColumnWidth = (Width - 40f) / 3f;

    private static UiText Column(SceneObject report, int column, string label)
    {
        float x = 20 + column * ColumnWidth;
        var caption = Ui.Text(report, label.ToLowerInvariant(), new UiRect(x, 382, ColumnWidth, 26), label, 20f, Label);
        caption.Shadow = false;
        var value = Ui.Text(report, label.ToLowerInvariant() + " value", new UiRect(x, 408, ColumnWidth, 46), "", 32f, Palette.Ink);
        value.Shadow = false;
        return value;
    }
}
