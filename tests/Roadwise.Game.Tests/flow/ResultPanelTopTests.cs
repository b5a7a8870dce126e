/*
 * Ends city and free-drive levels by calling LevelFailed or LevelComplete directly, then looks in
 * the UI draw list for anything drawn after the result panel. DrawnOver finds the panel's place
 * through the UI's cover element and sorts out the rest with CanvasOf and IsWithin, which walk up
 * the parents. A frame is stepped between opening the panel and reading the list.
 */
using Roadwise.Game.City;
using Roadwise.Game.Flow;
using Roadwise.Game.Tests.City;
using Roadwise.Platform.Hosting;
using Roadwise.Platform.Scene;
using Roadwise.Platform.Ui;

namespace Roadwise.Game.Tests.Flow;

/// <summary>A result panel is the top of the level's screen: nothing of the level's own HUD draws over it.</summary>
public sealed class ResultPanelTopTests
{
    private static UiCanvas? CanvasOf(SceneObject o)
    {
        // The walk starts at the object itself, so the nearest canvas wins.
        for (var at = o; at is not null; at = at.Parent)
            if (at.GetComponent<UiCanvas>() is { } canvas) return canvas;
        return null;
    }

    private static bool IsWithin(SceneObject o, SceneObject panel)
    {
        // The panel counts as being within itself.
        for (var at = o; at is not null; at = at.Parent)
            if (ReferenceEquals(at, panel)) return true;
        return false;
    }

    /// <summary>Every element drawn after the panel on the level's own layer, by object name.</summary>
    private static List<string> DrawnOver(HeadlessHost host, SceneObject panel)
    {
        var cover = host.Engine.Ui.Cover;
        Assert.NotNull(cover);
        Assert.True(IsWithin(cover.Object, panel), $"the shown panel should be the cover, not {cover.Object.Name}");
        int levelLayer = CanvasOf(panel)!.SortOrder;
        var list = host.Engine.Ui.DrawList;
        // Later in the list means drawn on top. Elements on a higher canvas are let through: with
        // the panel on order 5, one on 5 counts and one on 6 does not. An element without a canvas
        // compares as false and is left out too.
        int at = list.ToList().IndexOf(cover);
        return list.Skip(at + 1)
            .Where(e => !IsWithin(e.Object, panel) && CanvasOf(e.Object)?.SortOrder <= levelLayer)
            .Select(e => e.Object.Name).ToList();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void CityResult_HasNoSignOrReactionOverIt(bool failed)
    {
        var host = CityHost.At(0);
        var gm = host.Drive();
        host.RunFor(1f);
        if (failed) gm.LevelFailed();
        else gm.LevelComplete();
        // Every sign and reaction the rules could leave up as the panel opens.
        foreach (var sign in gm.Signs) sign.SetActive(true);
        foreach (var reaction in gm.CollisionReactions) reaction.SetActive(true);
        host.Step();
        Assert.Empty(DrawnOver(host, failed ? gm.FailPanel : gm.CompletePanel));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void FreeDriveResult_HasNothingOfTheHudOverIt(bool failed)
    {
        var host = GameHost.Level(0, autodrive: true);
        var gm = host.Live<FreeDriveController>();
        // The result is opened only once the driving controls are up, so there is a HUD that could
        // draw over it.
        Assert.True(host.RunUntil(() => gm.ControlCanvas.ActiveInHierarchy, 40f));
        host.RunFor(2f);
        if (failed) gm.LevelFailed();
        else gm.LevelComplete();
        host.Step();
        Assert.Empty(DrawnOver(host, failed ? gm.FailPanel : gm.CompletePanel));
    }
}
