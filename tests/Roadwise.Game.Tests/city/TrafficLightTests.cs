/*
 * Drives short straight city courses with one traffic light 40 m along, and checks both the
 * light's own cycle and what it does to a passing car. A test builds a course, lets CityHost.At
 * play it, calls Drive to give the learner the wheel and, in some cases, Autodrive to follow the
 * course's path. RunUntil then steps the clock until a condition holds or its seconds run out, so
 * a false result means that the event never came in time. Each test has a host of its own, and no
 * state passes between them.
 */
using Roadwise.Game.City;
using Roadwise.Platform.Physics;
using Roadwise.Scenes.City;
using Roadwise.Scenes.Levels;

namespace Roadwise.Game.Tests.City;

/// <summary>A light that cycles, its zones, and the stop line that only fails on red.</summary>
public sealed class TrafficLightTests
{
    /// <summary>
    /// The light starts on red and runs from the moment the course loads, because
    /// StartsWithTheDrive is false. With waits the path makes the car stand at z 37, 3 m short of
    /// the light; without it the car passes that point at 15 and runs on through.
    /// </summary>
    private static CityCourse WithLight(bool waits, float red)
    {
        var c = CityCourses.Straight(20f);
        c.Lights.Add(new LightPost { X = -2.5f, Z = 40f, StartPhase = "red", Red = red, Green = 9f, Yellow = 3f, StartsWithTheDrive = false });
        c.Path =
        [
            new PathStep { X = -2.5f, Z = 0f, Speed = 20f },
            new PathStep { X = -2.5f, Z = 30f, Speed = 15f },
            new PathStep { X = -2.5f, Z = 37f, Speed = waits ? 0f : 15f },
            new PathStep { X = -2.5f, Z = 124f, Speed = 20f },
            new PathStep { X = -2.5f, Z = 126f, Speed = 0f },
        ];
        // Holds takes an index into Path, and 2 is the step whose speed is 0 here. A step put in
        // before it must move this index too.
        if (waits) c.Holds.Add(2);
        return c;
    }

    /// <summary>
    /// One full turn of the light, red, green, yellow and red again, with no call to Drive: the
    /// cycle must not depend on a driver.
    /// </summary>
    [Fact]
    public void Light_CyclesAndSwitchesItsZonesAndTheStopLine()
    {
        var host = CityHost.At(0, WithLight(waits: true, red: 9f));
        var light = host.Scene.Find("TrafficLight")!.Require<TrafficLight>();
        Assert.Equal(LightPhase.Red, light.Phase);
        Assert.True(light.RedZone!.ActiveSelf);
        Assert.True(light.StopZone!.ActiveSelf);
        Assert.False(light.GreenZone!.ActiveSelf);
        // LitLamps[0] is the red lamp and LitLamps[2] the green one, as the checks after the
        // change confirm.
        Assert.True(light.LitLamps[0].ActiveSelf);

        Assert.True(host.RunUntil(() => light.Phase == LightPhase.Green, 10f));
        Assert.False(light.StopZone.ActiveSelf);
        Assert.False(light.RedZone.ActiveSelf);
        Assert.True(light.GreenZone.ActiveSelf);
        Assert.True(light.LitLamps[2].ActiveSelf);
        Assert.False(light.LitLamps[0].ActiveSelf);
        double green = host.Engine.Clock.Time;
        Assert.True(host.RunUntil(() => light.Phase == LightPhase.Yellow, 10f));
        // Both times are read at the end of a step, so 9 s of green gets 0.03 s of slack on either
        // side.
        Assert.InRange(host.Engine.Clock.Time - green, 8.97, 9.03);
        Assert.True(light.YellowZone!.ActiveSelf);
        // Yellow has a zone of its own but leaves the stop line off; only red switches it on.
        Assert.False(light.StopZone.ActiveSelf);
        Assert.True(host.RunUntil(() => light.Phase == LightPhase.Red, 4f));
        Assert.True(light.StopZone.ActiveSelf);
    }

    [Fact]
    public void LessonLight_StartsItsCycleWhenTheLearnerGetsTheWheel()
    {
        var course = CityCourses.Straight(20f);
        // StartsWithTheDrive is left at its default here, and that is the case under test.
        course.Lights.Add(new LightPost { X = -2.5f, Z = 40f, StartPhase = "green", Green = 8f });
        var host = CityHost.At(0, course);
        var light = host.Scene.Find("TrafficLight")!.Require<TrafficLight>();
        // 12 s is longer than the 8 s of green, so a cycle that began at load would have left
        // green by now.
        host.RunFor(12f);
        Assert.Equal(LightPhase.Green, light.Phase);
        host.Drive();
        double driving = host.Engine.Clock.Time;
        Assert.True(host.RunUntil(() => light.Phase == LightPhase.Yellow, 10f));
        // The 8 s count from the handover, not from the load: the 12 s already spent must not
        // shorten them.
        Assert.InRange(host.Engine.Clock.Time - driving, 7.9, 8.1);
    }

    [Fact]
    public void RunningTheRedLight_FailsTheLesson()
    {
        // Red lasts 120 s, longer than the two 30 s waits below together, so the light can't turn
        // green and let the car through lawfully.
        var host = CityHost.At(0, WithLight(waits: false, red: 120f));
        var gm = host.Drive();
        host.Autodrive();
        Assert.True(host.RunUntil(() => gm.Signs[Sign.Red].ActiveSelf, 30f), "the approach shows the red light");
        Assert.True(host.RunUntil(() => gm.IsFailed || gm.IsComplete, 30f));
        Assert.True(gm.IsFailed);
        Assert.Equal("You drove through a red light.", gm.FailLine!.Text);
        Assert.True(gm.ActiveCar.Transform.Position.Z < 50f, "the car stops just past the line");
    }

    /// <summary>
    /// The car stands with its nose <paramref name="noseOverLine"/> metres past the stop line (negative: short of it)
    /// when the light turns from yellow to red, then drives on through the junction.
    /// </summary>
    [Theory]
    [InlineData(-8f, true)]
    [InlineData(-1f, true)]
    [InlineData(-0.05f, true)]
    [InlineData(0.5f, false)]
    [InlineData(1.74f, false)]
    [InlineData(2.74f, false)]
    [InlineData(6f, false)]
    public void RedComing_RunsTheLightOnlyForACarShortOfTheLine(float noseOverLine, bool runsTheLight)
    {
        var course = CityCourses.Straight(20f);
        course.Lights.Add(new LightPost { X = -2.5f, Z = 40f, StartPhase = "yellow", Yellow = 1f, Red = 60f });
        // A first host on a bare course serves only to measure the car. Half the collider's length
        // is the distance from the car's centre to its nose.
        float half = CityHost.At(0, CityCourses.Straight(20f)).Live<CityController>().ActiveCar.Require<BoxCollider>().Size.Z / 2f;
        // Placement sets the car's centre, so the nose offset is turned into a centre position.
        // With a half length of 2 m, for example, a nose 0.5 m over the line gives z = 40 + 0.5 -
        // 2 = 38.5.
        course.Start = new Placement { X = -2.5f, Z = 40f + noseOverLine - half };
        var host = CityHost.At(0, course);
        var light = host.Scene.Find("TrafficLight")!.Require<TrafficLight>();
        var gm = host.Drive();
        Assert.True(host.RunUntil(() => light.Phase == LightPhase.Red, 5f));
        // The car stands still for ten steps so that physics can meet the zones that red has just
        // switched on before the car moves off.
        host.Step(10);
        host.Drive(0.6f);
        host.RunFor(4f);
        Assert.True(runsTheLight == gm.ViolationDetected, $"{gm.FailLine!.Text} z={gm.ActiveCar.Transform.Position.Z}");
        if (runsTheLight) Assert.Equal("You drove through a red light.", gm.FailLine!.Text);
        // The centre is half a length past z 40, so the tail is over the line as well. Without
        // this check a car that never moved would pass the rows that expect no violation.
        Assert.True(gm.ActiveCar.Transform.Position.Z > 40f + half, "the car should have crossed the line");
    }

    [Fact]
    public void ACarWaitingThroughThePhases_SeesOneLightSignAtATime_TheCurrentOne()
    {
        var course = CityCourses.Straight(20f);
        course.Lights.Add(new LightPost { X = -2.5f, Z = 40f, StartPhase = "green", Green = 1f, Yellow = 1f, Red = 30f });
        // The car stands 9 m before the light and is given no throttle, so every change of sign
        // comes from the light alone.
        course.Start = new Placement { X = -2.5f, Z = 31f };
        var host = CityHost.At(0, course);
        var light = host.Scene.Find("TrafficLight")!.Require<TrafficLight>();
        var gm = host.Drive();
        int[] lights = [Sign.Red, Sign.Yellow, Sign.Green];
        var seen = new List<LightPhase>();
        // Green and yellow take 1 s each, so 4.5 s reaches well into the 30 s of red.
        double end = host.Engine.Clock.Time + 4.5;
        var before = light.Phase;
        while (host.Engine.Clock.Time < end)
        {
            before = light.Phase;
            host.Step();
            var shown = lights.Where(s => gm.Signs[s].ActiveSelf).ToList();
            Assert.True(shown.Count <= 1, $"{shown.Count} light signs at once in {light.Phase}");
            if (shown.Count == 1)
            {
                var phase = shown[0] == Sign.Red ? LightPhase.Red : shown[0] == Sign.Yellow ? LightPhase.Yellow : LightPhase.Green;
                // The light changes in a frame's work and the car meets the new zone in the next physics step.
                Assert.True(phase == light.Phase || phase == before, $"{phase} sign while the light is {light.Phase}");
                // A phase is noted only when it differs from the last one noted, which turns many
                // steps of one sign into a single entry.
                if (seen.Count == 0 || seen[^1] != phase) seen.Add(phase);
            }
        }
        // The light starts on green, yet no green sign is expected for the standing car: the first
        // sign is the yellow one.
        Assert.Equal([LightPhase.Yellow, LightPhase.Red], seen);
    }

    [Fact]
    public void WaitingForGreen_PassesTheLesson()
    {
        var host = CityHost.At(0, WithLight(waits: true, red: 40f));
        var gm = host.Drive();
        host.Autodrive();
        var light = host.Scene.Find("TrafficLight")!.Require<TrafficLight>();
        var body = gm.ActiveCar.Require<Body>();
        bool waitedOnRed = false;
        // The assignment in brackets is worked out on each check, before the test for green, so
        // waitedOnRed stays true once the car has stood on red. Position z > 30 keeps a car still
        // standing at its start from counting as waiting.
        Assert.True(host.RunUntil(() => (waitedOnRed |= light.Phase == LightPhase.Red && body.Speed < 0.1f && gm.ActiveCar.Transform.Position.Z > 30f) && light.Phase == LightPhase.Green, 40f));
        Assert.True(waitedOnRed, "the car should stand at the line while the light is red");
        SignZoneTests.AssertPassesAtTheFinish(host, gm);
        Assert.False(gm.ViolationDetected);
    }
}
