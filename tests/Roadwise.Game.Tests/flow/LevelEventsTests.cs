/*
 * Plays levels to their result and compares the events they sent out with the expected story.
 * Listen puts a Journal script into the scene before the drive begins, the journal collects each
 * event it is told, and Story reduces the list to the kinds in order. The theory picks its level,
 * driver and expected story by the play's name, then checks all plays for order, repeats and time.
 * A further test does the same for pausing.
 */
using Roadwise.Game.City;
using Roadwise.Game.Flow;
using Roadwise.Game.Tests.City;
using Roadwise.Platform.Hosting;
using Roadwise.Platform.Scene;
using Roadwise.Scenes.City;

namespace Roadwise.Game.Tests.Flow;

/// <summary>Whole levels played headless, and what they told of themselves: each outcome once, in the order it happened.</summary>
public sealed class LevelEventsTests
{
    /// <summary>
    /// Keeps the events in the order they arrive and filters nothing, so the checks can tell
    /// repeats from single events.
    /// </summary>
    private sealed class Journal : Script
    {
        public readonly List<LevelEvent> Heard = [];
        public override void Happened(in LevelEvent e) => Heard.Add(e);
    }

    /// <summary>
    /// Call this before anything that should be heard: the journal gets only what is told after it
    /// has joined. The step lets the new script enter the running scene first.
    /// </summary>
    private static Journal Listen(HeadlessHost host)
    {
        var journal = host.Scene.Add("journal").Add(new Journal());
        host.Step();
        return journal;
    }

    // Kinds in the order heard, with repeats of one kind in a row (several contacts of one crash) told once.
    private static List<LevelEventKind> Story(Journal j, params LevelEventKind[] kinds) =>
        j.Heard.Select(e => e.Kind).Where(k => kinds.Length == 0 || kinds.Contains(k))
            .Aggregate(new List<LevelEventKind>(), (l, k) => { if (l.Count == 0 || l[^1] != k) l.Add(k); return l; });

    /// <summary>
    /// Leaves out kinds such as signs and checkpoints, which differ from course to course and are
    /// checked on their own below.
    /// </summary>
    private static readonly LevelEventKind[] Outcomes =
        [LevelEventKind.DriveStarted, LevelEventKind.Collision, LevelEventKind.Violation, LevelEventKind.FinishReached, LevelEventKind.Failed, LevelEventKind.Completed];

    /// <summary>
    /// These names steer the switch, the driving loop and the extra checks, so a change to one must
    /// be made in all of them.
    /// </summary>
    public static TheoryData<string> Plays() => ["day 1 driven", "day 8 into a cone", "city 1 driven", "city school zone", "city pedestrian", "city wrong way"];

    [Theory]
    [MemberData(nameof(Plays))]
    public void PlayedLevel_TellsItsDriveAndResultOnce_InOrder(string play)
    {
        HeadlessHost host;
        LevelController gm;
        Journal j;
        List<LevelEventKind> expected;
        switch (play)
        {
            case "day 1 driven":
                host = GameHost.Level(0, autodrive: true);
                j = Listen(host);
                gm = host.Live<FreeDriveController>();
                expected = [LevelEventKind.DriveStarted, LevelEventKind.FinishReached, LevelEventKind.Completed];
                break;
            case "day 8 into a cone":
                host = GameHost.Level(7);
                j = Listen(host);
                gm = host.Live<FreeDriveController>();
                // The car is held until the passenger is aboard and the controls show; only then
                // can the throttle take it into the cone.
                Assert.True(host.RunUntil(() => gm.PassengerAboard && gm.ControlCanvas.ActiveInHierarchy, 40f));
                expected = [LevelEventKind.DriveStarted, LevelEventKind.Collision, LevelEventKind.Failed];
                break;
            case "city 1 driven" or "city school zone":
                host = play == "city 1 driven" ? CityHost.At(0)
                    : CityHost.At(0, CityCourses.Straight(20f, new RuleZone { Tag = Platform.Names.Tags.School, X = -2.5f, Z = 30f, Width = 5f, Length = 2f }));
                j = Listen(host);
                gm = host.Drive();
                host.Autodrive();
                expected = [LevelEventKind.DriveStarted, LevelEventKind.FinishReached, LevelEventKind.Completed];
                break;
            default:
                host = CityHost.At(0, ViolationTests.CourseFor(play == "city pedestrian" ? "pedestrian" : "wrong way"));
                j = Listen(host);
                gm = host.Drive();
                host.Autodrive();
                // The pedestrian's violation is told before the contact itself, so Collision
                // stands after Violation here. The wrong way has no contact at all.
                expected = play == "city pedestrian"
                    ? [LevelEventKind.DriveStarted, LevelEventKind.Violation, LevelEventKind.Collision, LevelEventKind.Failed]
                    : [LevelEventKind.DriveStarted, LevelEventKind.Violation, LevelEventKind.Failed];
                break;
        }
        // The step limit ends a level that never gives a result; the comparison below then fails
        // instead of the test running for ever.
        for (int i = 0; i < 200_000 && !gm.IsComplete && !gm.IsFailed; i++)
        {
            // This play has no automatic driver, so the throttle is given again before each step.
            if (play == "day 8 into a cone") host.Drive(1f);
            host.Step();
        }
        // Sequences still running after the result (a second finishing or failing one) tell nothing more.
        host.RunFor(6f);

        Assert.Equal(expected, Story(j, Outcomes));
        // Counts the raw list, because Story would hide two equal events in a row. Collision is
        // not in it: one crash may tell several contacts.
        Assert.All(new[] { LevelEventKind.DriveStarted, LevelEventKind.Violation, LevelEventKind.FinishReached, LevelEventKind.Failed, LevelEventKind.Completed },
            k => Assert.True(j.Heard.Count(e => e.Kind == k) <= 1, $"{k} told more than once"));
        // Equal times are allowed, as several events can fall in one step; only a step back in
        // time fails.
        Assert.True(j.Heard.Select(e => e.Time).SequenceEqual(j.Heard.Select(e => e.Time).Order()), "told out of time order");
        Assert.Same(gm.ActiveCar, j.Heard.First(e => e.Kind == LevelEventKind.DriveStarted).Other);
        if (play == "city 1 driven")
        {
            var route = host.Live<CheckpointRoute>();
            // The checkpoints must come as 0, 1, 2 and so on up to the last, with none missed or
            // told twice. Events with a negative index are left out of the comparison.
            Assert.Equal(Enumerable.Range(0, route.Count), j.Heard.Where(e => e.Kind == LevelEventKind.CheckpointPassed && e.Index >= 0).Select(e => e.Index));
        }
        // Single fails on none as well as on two, so this also proves that the sign was told just
        // once.
        if (play == "city school zone") Assert.Equal(Sign.School, j.Heard.Single(e => e.Kind == LevelEventKind.SignShown).Index);
        if (play == "city wrong way") Assert.Equal("You drove the wrong way.", j.Heard.Single(e => e.Kind == LevelEventKind.Violation).Reason);
    }

    [Fact]
    public void PauseAndResume_AreTold_AsThePlayerPressesThem()
    {
        var host = GameHost.Level(0);
        var j = Listen(host);
        var gm = host.Live<FreeDriveController>();
        Assert.True(host.RunUntil(() => gm.PassengerAboard && gm.ControlCanvas.ActiveInHierarchy, 40f));
        host.Click("Pause");
        host.Step(3);
        host.Click("Resume");
        host.Step(3);
        // Story gets no kinds here and so keeps them all: any further kind of event during the
        // opening or the pause would break the match.
        Assert.Equal([LevelEventKind.DriveStarted, LevelEventKind.Paused, LevelEventKind.Resumed], Story(j));
    }
}
