using Roadwise.Game.Flow;
using Roadwise.Platform.Scene;
using Roadwise.Platform.Ui;

namespace Roadwise.Scenes.Tests;

/// <summary>Every dialog's buttons, texts and pictures lie on its card, whatever was added to the card later.</summary>
public sealed class DialogLayoutTests
{
    [Theory]
    [InlineData("day:1")]
    [InlineData("city:1")]
    public void EveryDialogCard_HoldsAllItsContents(string level)
    {
        var host = RoadwiseGame.Headless();
        Assert.True(LevelId.TryParse(level, out var id), level);
        RoadwiseGame.StartAt(host.Engine, id);
        host.Step();
        int cards = 0;
        foreach (var root in host.Engine.ActiveScene!.Roots)
            foreach (var backdrop in All(root))
            {
                if (backdrop.GetComponent<UiPanel>() is not { FillWindow: true }) continue;
                foreach (var card in backdrop.Children)
                {
                    if (card.GetComponent<UiPanel>() is not { } panel) continue;
                    cards++;
                    foreach (var part in card.Children)
                    {
                        if (part.GetComponent<UiElement>() is not { } e) continue;
                        var r = e.Rect;
                        Assert.True(r.X >= 0f && r.Y >= 0f && r.X + r.W <= panel.Rect.W && r.Y + r.H <= panel.Rect.H,
                            $"{level}: {backdrop.Name}/{card.Name}/{part.Name} at {r} leaves its {panel.Rect.W}×{panel.Rect.H} card");
                        // A card's own words never run under one of its buttons.
                        if (e is not UiText text) continue;
                        var words = Inked(text);
                        foreach (var other in card.Children)
                            if (other.GetComponent<UiButton>() is { } b && Overlap(words, b.Rect))
                                Assert.Fail($"{level}: {backdrop.Name}/{card.Name}/{part.Name} \"{text.Text}\" runs under the button {other.Name} at {b.Rect}");
                    }
                }
            }
        Assert.True(cards >= 3, $"{level}: only {cards} dialog cards found");
    }

    [Theory]
    [InlineData("day:1")]
    [InlineData("city:1")]
    public void EveryCardAndSign_LeavesTheTitleAndTheCourseMapInSight(string level)
    {
        var host = RoadwiseGame.Headless();
        Assert.True(LevelId.TryParse(level, out var id), level);
        RoadwiseGame.StartAt(host.Engine, id);
        host.Step();
        var title = host.Find("LevelTag").Require<UiPanel>().Rect;
        var map = host.Find("CourseMap").Require<UiCourseMap>().Rect;
        var cards = new List<(string Name, UiRect Rect)>();
        foreach (var root in host.Engine.ActiveScene!.Roots)
            foreach (var o in All(root))
            {
                // The settings screen is a page of its own over the whole level, title and all.
                if (o.Parent is { Name: not "SettingsPanel" } && o.Parent.GetComponent<UiPanel>() is { FillWindow: true } && o.GetComponent<UiPanel>() is { } card)
                    cards.Add(($"{o.Parent.Name}/{o.Name}", card.Rect));
            }
        Assert.True(cards.Count >= 3, $"{level}: only {cards.Count} cards found");
        foreach (var (name, rect) in cards)
            Assert.False(Overlap(rect, title), $"{level}: {name} at {rect} covers the level title at {title}");

        if (host.Engine.ActiveScene.Roots.FirstOrDefault(r => r.FindDescendant("Signs") is not null)?.FindDescendant("Signs") is not { } signs) return;
        // Three signs at once, the most a lesson shows together.
        for (int i = 0; i < 3; i++) signs.GetChild(i).SetActive(true);
        host.Step();
        for (int i = 0; i < 3; i++)
        {
            var sign = signs.GetChild(i).Require<UiPanel>().Rect;
            Assert.False(Overlap(sign, map), $"{level}: sign {i} at {sign} hides the course map at {map}");
            Assert.False(Overlap(sign, title), $"{level}: sign {i} at {sign} hides the level title");
        }
    }

    /// <summary>
    /// Where a one-line text's letters fall in its rect, taking the font's letters at about 0.55 of its size: near
    /// enough to tell words that run into a button from a wide rect drawn with a short word in its middle.
    /// </summary>
    private static UiRect Inked(UiText t)
    {
        var r = t.Rect;
        float w = MathF.Min(r.W, t.Text.Length * t.FontSize * 0.55f);
        float x = t.Align switch { TextAlign.Left => r.X, TextAlign.Right => r.Right - w, _ => r.X + (r.W - w) / 2f };
        return new UiRect(x, r.Y, w, r.H);
    }

    private static bool Overlap(UiRect a, UiRect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    /// <summary>
    /// Yields the object itself first and then its descendants, depth first.
    /// </summary>
    private static IEnumerable<SceneObject> All(SceneObject o)
    {
        yield return o;
        foreach (var c in o.Children)
            foreach (var d in All(c))
                yield return d;
    }
}
