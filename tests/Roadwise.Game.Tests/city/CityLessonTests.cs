/*
 * Plays the whole TownBlock lesson with the automatic driver and judges it once at the end, from
 * two flags collected on the way plus the lesson's own result.
 */
using Roadwise.Scenes.City;
using Roadwise.Game.City;
using Roadwise.Platform.Physics;

namespace Roadwise.Game.Tests.City;

public sealed class CityLessonTests
{
    [Fact]
    public void TownBlock_AutomaticDriverWaitsAtTheRedLightWhilePeopleCrossAndPasses()
    {
        var host = CityHost.At(0, CityCourses.TownBlock());
        var gm = host.Drive();
        host.Autodrive();
        var light = host.Scene.Find("TrafficLight")!.Require<TrafficLight>();
        var walkers = new List<CrossingWalker>();
        gm.Levels[0].GetComponentsInChildren(walkers);
        var body = gm.ActiveCar.Require<Body>();
        bool waited = false, crossed = false;
        Assert.True(host.RunUntil(() =>
        {
            // Waiting means three things in the same step: red light, under 0.2 m/s, and between Z
            // 60 and 72. A stop elsewhere does not count.
            bool atLine = light.Phase == LightPhase.Red && body.Speed < 0.2f && gm.ActiveCar.Transform.Position.Z is > 60f and < 72f;
            // The condition runs again and again, so the flags are latched with |=; a wait that is
            // over by the end still counts.
            waited |= atLine;
            // Someone is in the road, in front of the waiting car.
            crossed |= atLine && walkers.Any(w => MathF.Abs(w.Transform.LocalPosition.X) < 4f);
            return gm.IsComplete || gm.IsFailed;
        }, 150f), "the lesson should end");
        Assert.True(gm.IsComplete, $"the lesson should pass: {gm.FailLine?.Text}");
        Assert.True(waited, "the car should wait at the red light");
        Assert.True(crossed, "people should cross while the car waits");
        Assert.True(host.Live<CheckpointRoute>().Completed);
        Assert.Equal(0, host.Engine.ScriptErrorCount);
    }
}
