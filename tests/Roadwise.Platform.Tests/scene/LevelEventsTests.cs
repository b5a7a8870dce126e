/*
 * Builds small scenes with Fixtures.Host, raises level events by hand and checks which scripts
 * hear them and in what order. Ear writes its name and the event's kind into a list that the
 * scripts of one test share, so a single list shows the order across scripts. Quiet only counts,
 * because the allocation test must not allocate through its own listeners. A test steps the host
 * before it expects anything to be heard, since scripts are deaf until their first frame.
 */
using System.Numerics;
using Roadwise.Platform.Scene;

namespace Roadwise.Platform.Tests.Scene;

/// <summary>How the level's events reach the scripts: when, in which order, to whom, and at no cost per frame.</summary>
public sealed class LevelEventsTests
{
    private sealed class Ear(string name, List<string> heard, Action<Engine, LevelEvent>? answer = null) : Script
    {
        public override void Happened(in LevelEvent e)
        {
            heard.Add($"{name}:{e.Kind}");
            answer?.Invoke(Game, e);
        }

        public override void EachFrame()
        {
            if (name == "raiser") Game.Events.Raise(LevelEventKind.SignShown, Vector3.Zero, index: 3);
        }
    }

    [Fact]
    public void Event_IsHeardAtOnce_ByEveryLiveScriptInCreationOrder_AndOneRaisedWhileHeardFollowsIt()
    {
        var heard = new List<string>();
        var host = Fixtures.Host(s =>
        {
            s.Add("a").Add(new Ear("a", heard, (engine, e) =>
            {
                if (e.Kind == LevelEventKind.Violation) engine.Events.Raise(LevelEventKind.Failed, e.At);
            }));
            s.Add("b").Add(new Ear("b", heard));
            s.Add("hidden", active: false).Add(new Ear("hidden", heard));
        });
        host.Step();

        host.Engine.Events.Raise(LevelEventKind.Violation, new Vector3(1, 0, 2), reason: "red light");

        // The failure is raised while "a" still handles the violation, yet "b" hears the violation
        // first: the nested event waits its turn.
        Assert.Equal(["a:Violation", "b:Violation", "a:Failed", "b:Failed"], heard);
        // Counts events raised, not hearings: two events, four entries in the list.
        Assert.Equal(2, host.Engine.Events.Count);
        Assert.Equal(new LevelEvent(LevelEventKind.Failed, host.Engine.Clock.Time, new Vector3(1, 0, 2)), host.Engine.Events.Last);
    }

    [Fact]
    public void Event_IsHeardOnlyByScriptsThatHadTheirFirstFrame_AndNotAfterTheObjectIsGone()
    {
        var heard = new List<string>();
        SceneObject? gone = null;
        var host = Fixtures.Host(s =>
        {
            gone = s.Add("gone");
            gone.Add(new Ear("gone", heard));
            s.Add("stays").Add(new Ear("stays", heard));
        });
        // No step has run yet, so neither script has had its first frame.
        host.Engine.Events.Raise(LevelEventKind.DriveStarted, Vector3.Zero);
        Assert.Empty(heard);

        host.Step();
        host.Engine.Destroy(gone!);
        host.Engine.Events.Raise(LevelEventKind.DriveStarted, Vector3.Zero);
        Assert.Equal(["stays:DriveStarted"], heard);
    }

    [Fact]
    public void RaisingAndHearing_AllocateNothing()
    {
        var first = new Quiet();
        var second = new Quiet();
        var host = Fixtures.Host(s =>
        {
            s.Add("first").Add(first);
            s.Add("second").Add(second);
        });
        host.Step();
        // One raise before measuring, so one-time costs of the first call aren't counted.
        host.Engine.Events.Raise(LevelEventKind.Collision, Vector3.One, fails: true);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++) host.Engine.Events.Raise(LevelEventKind.Collision, Vector3.One, fails: true);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 201 raises, one before measuring and 200 in the loop, each bring a collision and the
        // failure "first" answers with: 402 in all.
        Assert.Equal(2 * 201, first.Count);
        Assert.Equal(2 * 201, second.Count);
    }

    // Answers a collision with a failure, as the free-drive car does, so the queue is used as well.
    private sealed class Quiet : Script
    {
        public int Count;

        public override void Happened(in LevelEvent e)
        {
            Count++;
            if (e.Kind == LevelEventKind.Collision && Object.Name == "first") Game.Events.Raise(LevelEventKind.Failed, e.At);
        }
    }
}
