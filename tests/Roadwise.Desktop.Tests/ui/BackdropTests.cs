using System.Numerics;
using Roadwise.Desktop.Ui;
using Roadwise.Platform.Hosting;
using Roadwise.Platform.Media;
using Roadwise.Platform.Scene;
using Roadwise.Platform.Ui;

namespace Roadwise.Desktop.Tests.Ui;

/// <summary>The dimming behind a dialog is left out only where an opaque card drawn over it hides it.</summary>
public sealed class BackdropTests
{
    private static IReadOnlyList<UiElement> Drawn(Color card, bool cardUnderTheDim = false)
    {
        var list = new SceneList().Add("Test", () =>
        {
            var scene = new GameScene("Test");
            var canvas = scene.Add("Canvas");
            canvas.Add(new UiCanvas());
            if (cardUnderTheDim) canvas.NewChild("Under").Add(new UiPanel(new UiRect(300, 100, 680, 520), Color.White, 30f));
            var dim = canvas.NewChild("Dim");
            dim.Add(new UiPanel(UiRect.Screen, Color.Hex("#0A0F1699"), 0f) { FillWindow = true });
            dim.NewChild("Card").Add(new UiPanel(new UiRect(300, 100, 680, 520), card, 30f));
            dim.NewChild("Ribbon").Add(new UiPanel(new UiRect(300, 100, 680, 60), Color.Hex("#D94F8C"), 30f));
            return scene;
        });
        var host = new HeadlessHost(list).Start(0);
        host.Step();
        return host.Engine.Ui.DrawList;
    }

    private static int BackdropIndex(IReadOnlyList<UiElement> list)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i] is UiPanel { FillWindow: true }) return i;
        throw new InvalidOperationException("no backdrop drawn");
    }

    [Fact]
    public void OpaqueCardDrawnOverTheDim_HidesItsInsideFromTheDim_ButNotItsCorners()
    {
        var list = Drawn(Color.Hex("#F4F1EA"));
        Assert.True(UiRenderer.CoveredHole(list, BackdropIndex(list), 1280, 720, 1f, Vector2.Zero, out var hole));
        // The card, not the smaller ribbon, less its corner radius and a pixel.
        Assert.Equal(new UiRect(331, 131, 618, 458), hole);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SeeThroughCard_LeavesTheDimUnderIt_EvenOverAnOpaqueCardDrawnBeforeTheDim(bool opaqueCardUnderTheDim)
    {
        var list = Drawn(Color.Hex("#F4F1EAF4"), opaqueCardUnderTheDim);
        int at = BackdropIndex(list);
        // Only the opaque ribbon is over the dim: the hole, if any, is the ribbon's, never the card's.
        if (UiRenderer.CoveredHole(list, at, 1280, 720, 1f, Vector2.Zero, out var hole))
            Assert.True(hole.H < 60f, $"hole {hole}");
    }
}
