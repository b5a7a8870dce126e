/*
 * Plays a level to its end with the automatic driver on one headless game, then starts the same
 * level on a second game, where the ghost replays that run beside a player who stays put. The
 * in-memory files are the only thing the two games share, so the first run has to be kept before
 * the second game starts. The main test counts level events and notes body positions at the
 * hand-over and compares them once the ghost has finished. A smaller test pins the text of the
 * split label.
 */
using Roadwise.Game.Flow;
using Roadwise.Platform.Physics;
using Roadwise.Platform.Scene;
using Roadwise.Platform.Services;
using Roadwise.Scenes.Replays;

namespace Roadwise.Scenes.Tests.Replays;

/// <summary>The ghost of the best run drives beside the player and touches nothing.</summary>
public sealed class GhostCarTests
{
    [Theory]
    [InlineData("day:1")]
    [InlineData("city:14")]
    public void Ghost_DrivesTheBestRunThroughFinishAndObstacles_AndChangesNothing(string levelName)
    {
        Assert.True(LevelId.TryParse(levelName, out var level));
        var files = new MemoryDataFiles();
        var first = Game(files);
        RoadwiseGame.StartAt(first.Engine, level, autodrive: true);
        Assert.True(first.RunUntil(() => first.Get<ReplayRecorder>().Kept, 200f), "the first run should be kept");
        var best = first.Get<ReplayRecorder>().Run;

        // The player sits still at the start while the ghost drives the whole best run, through the finish.
        var host = Game(files);
        RoadwiseGame.StartAt(host.Engine, level);
        var ghost = host.Get<GhostCar>();
        var gm = host.Live<LevelController>();
        var seen = new List<LevelEventKind>();
        host.Scene.Add("Listener").Add(new Listener(seen));
        host.Step();
        if (host.IsButtonVisible(Platform.Names.ButtonNames.Skip)) host.Click(Platform.Names.ButtonNames.Skip);
        Assert.True(host.RunUntil(() => ghost.Root is not null, 60f), "the ghost should appear at the hand-over");
        // Every body in play but the walkers: the ghost's path runs through their obstacles and zones.
        var bodies = Bodies(host.Scene).Where(b => b.Motion != BodyMotion.Kinematic).ToList();
        // ToArray reads the positions now; a lazy query would be read after the drive and compare
        // the end with itself.
        var before = bodies.Select(b => b.Transform.Position).ToArray();
        int events = seen.Count;
        // Step is an index, so the last pose is Count - 1. The limit allows 0.02 s a pose and 5 s
        // spare: 1000 poses get 25 s.
        Assert.True(host.RunUntil(() => ghost.Step >= best.Poses.Count - 1, best.Poses.Count * 0.02f + 5f), $"the ghost drove {ghost.Step} of {best.Poses.Count} steps");
        // Two more seconds give a late finish or failure time to show before the checks.
        host.RunFor(2f);

        Assert.NotNull(ghost.Best);
        Assert.Empty(ghost.Root!.GetComponentsInChildrenOf<Body>());
        Assert.Empty(ghost.Root!.GetComponentsInChildrenOf<Collider>());
        Assert.All(ghost.Root!.GetComponentsInChildrenOf<Platform.Media.MeshRenderer>(), r => Assert.False(r.CastsShadows));
        Assert.True(System.Numerics.Vector3.Distance(ghost.Root!.Transform.Position, best.Poses.Position(best.Poses.Count - 1)) < 0.01f);
        Assert.False(gm.IsComplete || gm.IsFailed, "the ghost's drive should not end the player's level");
        Assert.Equal(events, seen.Count);
        Assert.Equal(before, bodies.Select(b => b.Transform.Position).ToArray());
    }

    /// <summary>
    /// Zero falls on the minus side, and -1.234 keeps one minus sign and two decimals.
    /// </summary>
    [Theory]
    [InlineData(-1.234f, "-1.23 s")]
    [InlineData(0f, "-0.00 s")]
    [InlineData(0.5f, "+0.50 s")]
    public void SplitLabel_HasOneSign(float split, string expected) => Assert.Equal(expected, GhostCar.SplitLabel(split));

    private static Platform.Hosting.HeadlessHost Game(MemoryDataFiles files)
    {
        var host = RoadwiseGame.Headless(EngineServices.InMemory(2, files: files));
        host.Engine.Log.WriteToConsole = false;
        return host;
    }

    /// <summary>
    /// Bodies of inactive objects are left out, so only those in play at the moment of the call are
    /// compared.
    /// </summary>
    private static List<Body> Bodies(GameScene scene)
    {
        var all = new List<Body>();
        foreach (var root in scene.Roots)
            foreach (var b in root.GetComponentsInChildrenOf<Body>())
                if (b.Object.ActiveInHierarchy) all.Add(b);
        return all;
    }

    private sealed class Listener(List<LevelEventKind> seen) : Script
    {
        public override void Happened(in LevelEvent e) => seen.Add(e.Kind);
    }
}

internal static class SceneObjectExtensions
{
    public static List<T> GetComponentsInChildrenOf<T>(this SceneObject o) where T : class
    {
        var list = new List<T>();
        o.GetComponentsInChildren(list);
        return list;
    }
}
