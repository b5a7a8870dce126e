/*
 * Exercises CheckpointRoute in lesson 0 on straight test courses whose gates each case places
 * itself. Route builds the course, CityHost opens the scene on it, and Shown reads back which
 * gates are switched on. The route is moved on by the automatic driver, by direct calls to
 * GoToNextCheckPoint, or by handing a gate's collider to RuleJudge.ZoneEntered, which also plays
 * the cue on the "Voices" source.
 */
using Roadwise.Game.City;
using Roadwise.Platform.Media;
using Roadwise.Platform.Services;
using Roadwise.Scenes.City;
using Roadwise.Scenes.Levels;

namespace Roadwise.Game.Tests.City;

/// <summary>The checkpoint route: one gate shown at a time, met in order, the cue on every entry.</summary>
public sealed class CheckpointRouteTests
{
    /// <summary>
    /// Gates differ only in z, in the order given, so Route(20f, 45f, 70f) makes gates 0, 1 and 2
    /// along the road. No arguments gives a course without gates.
    /// </summary>
    private static CityCourse Route(params float[] zs)
    {
        var c = CityCourses.Straight(20f);
        c.Checkpoints = [.. zs.Select(z => new Placement { X = -2.5f, Z = z })];
        return c;
    }

    /// <summary>
    /// Reads each gate's own switch in route order, so position i in the result belongs to the gate
    /// that Current calls i.
    /// </summary>
    private static bool[] Shown(CheckpointRoute route) => [.. route.Checkpoints.Select(t => t.Object.ActiveSelf)];

    [Fact]
    public void RouteOfThree_ShowsOneGateAtATimeAndKeepsTheLast()
    {
        var host = CityHost.At(0, Route(20f, 45f, 70f));
        var route = host.Live<CheckpointRoute>();
        Assert.Equal(3, route.Count);
        Assert.Equal([true, false, false], Shown(route));

        var gm = host.Drive();
        host.Autodrive();
        var cue = host.Find("Voices").Require<AudioSource>();
        // Taken after the opening, so that only cues played on the drive are counted below.
        int cues = cue.PlayCount;
        Assert.True(host.RunUntil(() => route.Current == 1, 30f));
        Assert.Equal([false, true, false], Shown(route));
        Assert.Equal(cues + 1, cue.PlayCount);
        Assert.True(host.RunUntil(() => route.Current == 2, 30f));
        Assert.Equal([false, false, true], Shown(route));
        Assert.True(host.RunUntil(() => route.Completed, 30f));
        // The last gate plays its cue like the others, giving three in all, but it stays shown and
        // Current stops at 2 instead of moving to 3.
        Assert.Equal(cues + 3, cue.PlayCount);
        Assert.Equal([false, false, true], Shown(route));
        Assert.Equal(2, route.Current);

        // Calls at the end change nothing.
        route.GoToNextCheckPoint();
        Assert.Equal(2, route.Current);
        SignZoneTests.AssertPassesAtTheFinish(host, gm);
        Assert.Equal([false, false, true], Shown(route));
    }

    [Fact]
    public void RouteOfOne_IsShownFromTheStartAndStays()
    {
        var host = CityHost.At(0, Route(30f));
        var route = host.Live<CheckpointRoute>();
        Assert.Equal([true], Shown(route));
        // Gate 0 is both first and last here, so neither call may move the index or hide it.
        route.GoToNextCheckPoint();
        route.GoToNextCheckPoint();
        Assert.Equal(0, route.Current);
        Assert.Equal([true], Shown(route));
    }

    [Fact]
    public void GatesLaidOutShown_AreHiddenExceptTheFirst_AndOnlyDirectChildrenAreGates()
    {
        var host = CityHost.At(0, Route(20f, 45f, 70f));
        var route = host.Live<CheckpointRoute>();
        // Every gate carries its zone and its glowing parts below it; they hide and show with the gate.
        Assert.All(route.Checkpoints, gate => Assert.True(gate.Object.ChildCount > 1));
        Assert.Equal(3, route.Count);
        Assert.False(route.Checkpoints[1].Object.ActiveSelf);
        // The zone is not switched off itself; it is inactive because its gate is, which is why
        // the hierarchy is asked here and not ActiveSelf.
        Assert.False(route.Checkpoints[1].Object.FindChild("zone")!.ActiveInHierarchy);
        Assert.True(route.Checkpoints[0].Object.FindChild("zone")!.ActiveInHierarchy);
    }

    [Fact]
    public void EntryOfAGateNotShownNow_PlaysTheCueButDoesNotSkipTheRoute()
    {
        var host = CityHost.At(0, Route(20f, 45f, 70f));
        var gm = host.Drive();
        var route = host.Live<CheckpointRoute>();
        var judge = host.Live<RuleJudge>();
        var cue = host.Find("Voices").Require<AudioSource>();
        int cues = cue.PlayCount;
        var third = route.Checkpoints[2].Object.FindChild("zone")!;
        // Handing over the collider directly lets the case enter gate 2 while gate 0 is the one
        // shown, without steering the car there. Only the later entry of gate 0 moves the index to
        // 1.
        judge.ZoneEntered(third.Require<Platform.Physics.BoxCollider>());
        Assert.Equal(0, route.Current);
        Assert.Equal(cues + 1, cue.PlayCount);
        var first = route.Checkpoints[0].Object.FindChild("zone")!;
        judge.ZoneEntered(first.Require<Platform.Physics.BoxCollider>());
        Assert.Equal(1, route.Current);
        Assert.False(gm.IsFailed);
    }

    [Fact]
    public void EmptyRoute_WarnsShowsNothingAndTheLessonStillPasses()
    {
        var host = CityHost.At(0, Route());
        var route = host.Live<CheckpointRoute>();
        Assert.Equal(0, route.Count);
        Assert.Null(route.Active);
        Assert.True(host.Engine.Log.Count(LogLevel.Warning) >= 1);
        // Must do nothing on a route without gates. The pass at the end shows that the finish does
        // not depend on any gate having been met.
        route.GoToNextCheckPoint();
        var gm = host.Drive();
        host.Autodrive();
        SignZoneTests.AssertPassesAtTheFinish(host, gm);
    }
}
