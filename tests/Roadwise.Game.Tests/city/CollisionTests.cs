/*
 * Checks what a hit does: which reaction is shown, how often a voice plays, and whether the lesson
 * fails. Most tests hand an object straight to `RuleJudge.Contact`, which leaves out the physics
 * and sets the moment of the hit exactly; one lets the automatic driver run into a person. While
 * `Damage` is true a reaction is running, and a further wall hit is ignored until it ends, about a
 * second later. A pedestrian is the exception and always counts. Voice plays are compared with a
 * count taken just before the hit, because earlier cues use the same source.
 */
using Roadwise.Game.City;
using Roadwise.Platform.Media;
using Roadwise.Platform.Physics;
using Roadwise.Platform.Scene;
using Roadwise.Platform.Services;
using Roadwise.Scenes.City;

namespace Roadwise.Game.Tests.City;

/// <summary>Collision reactions and pedestrians, through the live rule judge of the City scene.</summary>
public sealed class CollisionTests
{
    private static AudioSource Voices(Platform.Hosting.HeadlessHost host) => host.Find("Voices").Require<AudioSource>();

    [Fact]
    public void CollisionDuringAReaction_ShowsNoNewOneAndPlaysNoVoice_OneAfterItDoes()
    {
        var host = CityHost.At(0, CityCourses.Straight());
        var gm = host.Drive();
        var judge = host.Live<RuleJudge>();
        var wall = gm.Levels[0].NewChild("wall", tag: "obstacles");
        var voices = Voices(host);

        int plays = voices.PlayCount;
        judge.Contact(wall);
        var first = Assert.Single(gm.CollisionReactions, r => r.ActiveSelf);
        Assert.Equal(plays + 1, voices.PlayCount);

        // Half a second in, the reaction is still running, so the same panel must stay and no
        // second cue may play.
        host.RunFor(0.5f);
        judge.Contact(wall);
        Assert.Same(first, Assert.Single(gm.CollisionReactions, r => r.ActiveSelf));
        Assert.Equal(plays + 1, voices.PlayCount);

        // Now 1.05 seconds after the first hit and 0.55 after the second. The reaction must be
        // gone, which shows that the ignored hit did not extend it; otherwise it would last until
        // about 1.5 seconds.
        host.RunFor(0.55f);
        Assert.DoesNotContain(gm.CollisionReactions, r => r.ActiveSelf);
        Assert.False(judge.Damage);
        judge.Contact(wall);
        Assert.Single(gm.CollisionReactions, r => r.ActiveSelf);
        Assert.Equal(plays + 2, voices.PlayCount);
        // Hitting a wall costs a reaction but breaks no rule.
        Assert.False(gm.ViolationDetected);
    }

    [Fact]
    public void Reactions_AreChosenAtRandomAmongAll()
    {
        // The fixed seed makes the 40 draws the same on each run, so the test cannot fail by
        // chance.
        var host = CityHost.At(0, CityCourses.Straight(), seed: 7);
        var gm = host.Drive();
        var judge = host.Live<RuleJudge>();
        var wall = gm.Levels[0].NewChild("wall");
        var seen = new HashSet<SceneObject>();
        for (int i = 0; i < 40; i++)
        {
            judge.Contact(wall);
            // `Single` throws unless exactly one reaction is active, so each round also checks
            // that the previous one has ended.
            seen.Add(gm.CollisionReactions.Single(r => r.ActiveSelf));
            // Slightly longer than a reaction lasts. With a shorter wait the next contact would be
            // ignored and add nothing to `seen`.
            host.RunFor(1.05f);
        }
        Assert.Equal(gm.CollisionReactions.Length, seen.Count);
    }

    [Fact]
    public void HittingAPedestrian_KnocksThemDownRemovesThemAndFails()
    {
        var host = CityHost.At(0, ViolationTests.WithPedestrian(CityCourses.Straight(20f)));
        var gm = host.Drive();
        host.Autodrive();
        var walker = gm.Levels[0].GetComponentInChildren<CrossingWalker>()!;
        var person = walker.Object;
        var voices = Voices(host);
        // Past the checkpoint cue, before the person.
        Assert.True(host.RunUntil(() => gm.ActiveCar.Transform.Position.Z > 23f, 30f));
        int plays = voices.PlayCount;

        Assert.True(host.RunUntil(() => gm.ViolationDetected, 30f), "the car should hit the pedestrian");
        double hit = host.Engine.Clock.Time;
        Assert.True(person.Require<Animator>().GetBool("Die"));
        // With its collider off, the fallen person cannot be struck again while still lying in the
        // road.
        Assert.False(person.Require<BoxCollider>().Enabled);
        Assert.True(walker.IsDown);
        Assert.Single(gm.CollisionReactions, r => r.ActiveSelf);
        // The hit is its reaction's collision: one cue.
        Assert.Equal(plays + 1, voices.PlayCount);

        Assert.True(host.RunUntil(() => person.IsDestroyed, 4f));
        // The person is removed three seconds after the hit, give or take 0.03 for the frames. The
        // failure follows within one more second.
        Assert.InRange(host.Engine.Clock.Time - hit, 2.97, 3.03);
        Assert.True(host.RunUntil(() => gm.IsFailed, 1f));
        Assert.Equal(0, host.Engine.ScriptErrorCount);
    }

    [Fact]
    public void PedestrianDuringAReaction_StillFailsAndShowsANewReaction()
    {
        var host = CityHost.At(0, ViolationTests.WithPedestrian(CityCourses.Straight(20f)));
        var gm = host.Drive();
        var judge = host.Live<RuleJudge>();
        var person = gm.Levels[0].GetComponentInChildren<CrossingWalker>()!.Object;
        judge.Contact(gm.Levels[0].NewChild("wall"));
        Assert.True(judge.Damage);
        // Still inside the wall's reaction, which lasts about a second; a second wall hit at this
        // point would be ignored.
        host.RunFor(0.3f);
        int plays = Voices(host).PlayCount;

        judge.Contact(person);
        Assert.True(gm.ViolationDetected);
        Assert.True(judge.Damage);
        // Still just one active panel, so the pedestrian's reaction takes the place of the wall's
        // and does not join it.
        Assert.Single(gm.CollisionReactions, r => r.ActiveSelf);
        Assert.Equal(plays + 1, Voices(host).PlayCount);
        Assert.True(host.RunUntil(() => gm.IsFailed, 3.2f));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnyHit_PlaysOneCueAndDrawsTwice_OnceForTheReactionAndOnceForTheCue(bool pedestrian)
    {
        var host = CityHost.At(0, ViolationTests.WithPedestrian(CityCourses.Straight(20f)));
        var gm = host.Drive();
        var judge = host.Live<RuleJudge>();
        var other = pedestrian ? gm.Levels[0].GetComponentInChildren<CrossingWalker>()!.Object : gm.Levels[0].NewChild("wall");
        var heard = new List<LevelEventKind>();
        gm.Object.Add(new EventLog(heard));
        // Gives the added log script a step to come alive before the contact is made.
        host.Step();
        int plays = Voices(host).PlayCount;
        // Reseeded right before the contact, so the draws made during the opening do not matter.
        host.Engine.Random.Reseed(11);

        judge.Contact(other);

        // A second generator with the same seed repeats the two expected draws: one for the
        // reaction, one among six cues. The next number of both then agrees only if the contact
        // drew the same amount; an extra or missing draw would leave them out of step.
        var expected = new GameRandom(11);
        expected.Range(0, gm.CollisionReactions.Length);
        expected.Range(0, 6);
        Assert.Equal(expected.Range(0, 1_000_000), host.Engine.Random.Range(0, 1_000_000));
        Assert.Equal(plays + 1, Voices(host).PlayCount);
        // The order matters: for a pedestrian the violation is announced before the collision.
        Assert.Equal(pedestrian ? [LevelEventKind.Violation, LevelEventKind.Collision] : [LevelEventKind.Collision], heard);
        Assert.Equal(pedestrian, host.Engine.Events.Last!.Value.Fails);
    }

    /// <summary>
    /// Records the kind of each level event in the order in which it reaches the script.
    /// </summary>
    private sealed class EventLog(List<LevelEventKind> heard) : Script
    {
        public override void Happened(in LevelEvent e) => heard.Add(e.Kind);
    }

    [Fact]
    public void SceneShortOfReactionsAndSigns_WarnsAndShowsNothing()
    {
        var host = CityHost.At(0, CityCourses.Straight(20f, new RuleZone { Tag = "School", X = -2.5f, Z = 30f, Width = 5f, Length = 2f }));
        var gm = host.Drive();
        gm.CollisionReactions = [];
        // Keeps panels 0 to 4, so the school zone's panel 7 is out of range. The judge must log
        // that and let the drive go on to a pass.
        gm.Signs = gm.Signs[..5];
        var judge = host.Live<RuleJudge>();
        judge.Contact(gm.Levels[0].NewChild("wall"));
        // The damage state is set even when there is no reaction to show, and it must still run
        // out by the finish.
        Assert.True(judge.Damage);
        host.Autodrive();
        SignZoneTests.AssertPassesAtTheFinish(host, gm);
        Assert.False(judge.Damage);
        Assert.True(host.Engine.Log.Contains("no sign panel 7"));
    }
}
