/*
 * Starts a level headless and walks the whole scene tree for dialogs, which it recognises by
 * structure: a panel that fills the window, with child panels as its cards. Each UI element
 * directly on a card must lie inside that card, so new dialogs are covered without being listed
 * here.
 */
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
                        // Part positions count from the card's corner: on a card 400 wide, a part
                        // at X 300 with width 120 ends at 420 and fails.
                        Assert.True(r.X >= 0f && r.Y >= 0f && r.X + r.W <= panel.Rect.W && r.Y + r.H <= panel.Rect.H,
                            $"{level}: {backdrop.Name}/{card.Name}/{part.Name} at {r} leaves its {panel.Rect.W}×{panel.Rect.H} card");
                    }
                }
            }
        // Without this minimum the test would pass when no dialog is recognised at all.
        Assert.True(cards >= 3, $"{level}: only {cards} dialog cards found");
    }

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
