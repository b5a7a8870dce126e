/*
 * Follows the passenger from walking to the car, through the ride, to the drop-off, and checks
 * what goes with it: obstacle hits, the orbit camera's angle limits and the voice cues. Most tests
 * start a level, find the walker through the active car's PickupCar, and run the host until a
 * condition holds or a time limit ends the wait. Positions are compared in the car's own frame
 * where the car's body matters.
 */
using System.Numerics;
using Roadwise.Game.Flow;
using Roadwise.Game.Passenger;
using Roadwise.Game.Presentation;
using Roadwise.Platform.Media;
using Roadwise.Scenes.Free;

namespace Roadwise.Game.Tests.Passenger;

public sealed class PassengerTests
{
    [Fact]
    public void Walker_PassesAtMostOneWaypointPerFrame()
    {
        var host = GameHost.Level(0);
        host.Step();
        var gm = host.Live<FreeDriveController>();
        var walker = gm.ActiveCar.Require<PickupCar>().Driver.Require<PassengerWalker>();
        host.Step();
        // With such a large distance each waypoint counts as reached at once, so only the rule of
        // one waypoint per frame can slow the index.
        walker.ArriveDistance = 50f;
        walker.WalkToCar();
        var counts = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            host.Step();
            counts.Add(walker.ApproachIndex);
        }
        // The path has two waypoints: one is passed in each of the first two frames, then the
        // index stays at 2 and the walker has moved on to getting in.
        Assert.Equal([1, 2, 2, 2], counts);
        Assert.False(walker.WalkingToCar);
        Assert.Equal("Enter", walker.Figure.State);
    }

    /// <summary>
    /// Day level 0 uses the first drop-off point and level 40, the first new level, the second.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(40, 1)]
    public void FinishedLevel_DropsThePassengerAtTheModesDropOffPoint_ThenCompletes(int level, int dropOff)
    {
        var host = GameHost.Level(level, autodrive: true);
        var gm = host.Live<FreeDriveController>();
        Assert.True(host.RunUntil(() => gm.PassengerAtDropOff, 120f), "passenger should reach the drop-off");
        var walker = gm.ActiveCar.Require<PickupCar>().Driver.Require<PassengerWalker>();
        Assert.Equal(dropOff, walker.DropOffIndex);
        Assert.True(Vector3.Distance(walker.Transform.Position, walker.DropOffPoints[dropOff].Position) <= walker.ArriveDistance + 1e-3f);
        Assert.Equal("Idle", walker.Figure.State);
        // Completion comes after the arrival and not with it, so it gets a short wait of its own.
        Assert.True(host.RunUntil(() => gm.IsComplete, 2f));
        Assert.False(gm.IsFailed);
    }

    [Fact]
    public void HittingAnObstacle_FlashesItRedAndWhiteThreeTimes_ThenFailsTheLevel()
    {
        var host = GameHost.Level(0);
        var gm = host.Live<FreeDriveController>();
        // Waits for the boarding, the controls and the released body together, since a kinematic
        // car would not answer the throttle.
        Assert.True(host.RunUntil(() => gm.PassengerAboard && gm.ControlCanvas.ActiveSelf && !gm.ActiveCar.Require<Roadwise.Platform.Physics.Body>().IsKinematic, 30f));
        var player = gm.ActiveCar.Require<PickupCar>();
        // Down the lane, then hard right into its cones.
        host.Drive(1f);
        Assert.True(host.RunUntil(() => gm.ActiveCar.Transform.Position.Z > 16f, 10f));
        host.Drive(1f, 0f, 1f);
        Assert.True(host.RunUntil(() => player.HitObstacle, 10f), "the car should hit a cone");
        double hitAt = host.Engine.Clock.Time;
        // Releases the throttle and brakes, so the car does not go on pushing through the cones
        // while the flashes are timed.
        host.Drive(0f, 1f, 0f);
        var changes = new List<(double T, Color C)>();
        MeshRenderer? flashed = null;
        Color last = default;
        // Watches until the level fails, but for at most 3 seconds of game time, so a missing
        // failure cannot hang the test.
        while (!gm.IsFailed && host.Engine.Clock.Time - hitAt < 3)
        {
            host.Step();
            // The obstacle is found while it is red and then kept, because once it turns white the
            // search would no longer find it.
            flashed ??= FindFlashed(host);
            if (flashed is not null && flashed.Material.Color != last)
            {
                last = flashed.Material.Color;
                changes.Add((host.Engine.Clock.Time - hitAt, last));
            }
        }
        Assert.True(gm.IsFailed);
        // Three flashes of red and white make six colour changes, with red at the even positions.
        Assert.Equal(6, changes.Count);
        // Each step waits the duration, rounded up to whole frames.
        float d = player.FlashSeconds, frame = host.FrameTime;
        double previous = 0;
        for (int i = 0; i < 6; i++)
        {
            Assert.Equal(i % 2 == 0 ? Color.Red : Color.White, changes[i].C);
            Assert.InRange(changes[i].T - previous, d - 1e-3, d + frame + 1e-3);
            previous = changes[i].T;
        }
        // One more wait follows the last white before the level fails, so failure comes seven
        // waits after the hit only if the first red also waits, as the loop above demands.
        Assert.InRange(host.Engine.Clock.Time - hitAt - previous, d - 1e-3, d + frame + 1e-3);
        Assert.True(host.Engine.Log.Contains(PickupCar.FailLogLine));
        Assert.True(host.Engine.Services.App.VibrationCount >= 1);
    }

    /// <summary>The highest point of the passenger's head and hair, in the car's own frame.</summary>
    private static float HeadTop(Roadwise.Platform.Scene.SceneObject car, PassengerWalker walker)
    {
        float top = float.MinValue;
        var parts = new List<MeshRenderer>();
        walker.Object.GetComponentsInChildren(parts);
        foreach (var r in parts)
        {
            // Only head and hair count; raised arms or other parts do not affect the clearance.
            if (r.Object.Name is not ("head" or "hair")) continue;
            // Takes 8 directions around, 45 degrees apart, at 8 heights from 0 to 78.75 degrees in
            // steps of 11.25. The factor 0.5 is the radius of a sphere of diameter 1, and the
            // part's transform stretches it to its real shape.
            for (int i = 0; i < 64; i++)
            {
                // Points over the upper half of the unit sphere the part is scaled from.
                float a = i * 0.7853982f, e = (i / 8) * 0.19634955f;
                var local = new Vector3(MathF.Cos(a) * MathF.Cos(e), MathF.Sin(e), MathF.Sin(a) * MathF.Cos(e)) * 0.5f;
                top = MathF.Max(top, car.Transform.InverseTransformPoint(r.Object.Transform.TransformPoint(local)).Y);
            }
        }
        return top;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Passenger_KeepsTheirHeadUnderTheRoof_GettingIn_Seated_AndGettingOut(int carIndex)
    {
        var host = GameHost.Level(carIndex);
        host.Step();
        var gm = host.Live<FreeDriveController>();
        var car = gm.ActiveCar;
        var walker = car.Require<PickupCar>().Driver.Require<PassengerWalker>();
        var roof = car.Children.Single(c => c.Name == "Cabin").Children.Single(c => c.Name == "Roof");
        // The roof is a box of side 1 before scaling, so y = -0.5 is its underside. Converting
        // through world space into the car's frame makes it comparable with HeadTop.
        float underRoof = car.Transform.InverseTransformPoint(roof.Transform.TransformPoint(new Vector3(0, -0.5f, 0))).Y;
        float halfWidth = FreeDriveCars.Looks[carIndex].Width / 2f;
        int seatedFrames = 0;

        // Called from inside the wait conditions so that it samples while the passenger moves, not
        // only at the end of a wait.
        void Watch()
        {
            var at = car.Transform.InverseTransformPoint(walker.Transform.Position);
            // +X points to the car's left, where the passenger gets in. Beyond this limit they are
            // standing outside, and the roof does not apply.
            if (at.X > halfWidth - 0.1f) return;
            seatedFrames++;
            float top = HeadTop(car, walker);
            Assert.True(top < underRoof - 0.03f, $"the head reaches {top:0.00} m with the roof's underside at {underRoof:0.00} m ({walker.Figure.State}, {walker.Figure.StateTime:0.0} s)");
        }

        Assert.True(host.RunUntil(() => { Watch(); return gm.PassengerAboard; }, 30f), "the passenger should board");
        host.RunFor(3f);
        Watch();
        walker.GetOut();
        Assert.True(host.RunUntil(() => { Watch(); return walker.WalkingToDropOff; }, 10f), "the passenger should get out");
        // Without this count the test would pass even if Watch had returned early every time.
        Assert.True(seatedFrames > 100, $"only {seatedFrames} frames inside the car");
    }

    /// <summary>
    /// Looks for a renderer that is red and whose parent carries the obstacles tag, so red objects
    /// elsewhere are ignored. Returns null before the first flash.
    /// </summary>
    private static MeshRenderer? FindFlashed(Roadwise.Platform.Hosting.HeadlessHost host)
    {
        foreach (var r in host.Engine.Render.Renderers)
            if (r.Material.Color == Color.Red && r.Object.Parent?.Tag == "obstacles") return r;
        return null;
    }

    /// <summary>
    /// An angle past a full turn is brought back by 360 before the limits apply: 370 becomes 10 and
    /// -370 becomes -10. Inside a turn nothing is wrapped, so 350 is cut to 80 and not read as -10.
    /// </summary>
    [Theory]
    [InlineData(-370f, -10f)]
    [InlineData(370f, 10f)]
    [InlineData(100f, 80f)]
    [InlineData(10f, 10f)]
    [InlineData(350f, 80f)]
    [InlineData(-30f, -20f)]
    public void OrbitCamera_ClampAngle(float angle, float expected) =>
        Assert.Equal(expected, OrbitCamera.ClampAngle(angle, -20f, 80f));

    [Fact]
    public void VoiceCue_DucksTheMusic_AndRestoresItAfterOneAndAHalfRealSeconds_EvenWhenPaused()
    {
        var host = GameHost.Level(0);
        host.Step(2);
        var music = host.Live<LevelMusic>().Source!;
        // Scaled time almost stands still from here, so the volume can only return in time if the
        // cue counts real seconds.
        host.Engine.Clock.TimeScale = 0.0001f;
        host.Live<VoiceCues>().Collision();
        Assert.Equal(0.1f, music.Volume);
        // The 1.5 seconds end between frame 70 and frame 76, so the volume is still 0.1 at the
        // first check and back at 0.4 at the second.
        host.Step(70);
        Assert.Equal(0.1f, music.Volume);
        host.Step(6);
        Assert.Equal(0.4f, music.Volume);
    }
}
