/*
 * Drives levels in a headless host and checks what the car's behaviour leaves to be seen: a cone
 * knocked over, skid marks, tyre smoke and dust. Driving skips the opening and returns the host
 * and controller; the tests then set throttle and brake through host.Drive and step frames while
 * reading the scene, the render's skid marks and the emitters of TyreEffects. Smoke and dust are
 * judged by their peak rate over many frames, not by a single frame.
 */
using System.Numerics;
using Roadwise.Game.Flow;
using Roadwise.Game.Passenger;
using Roadwise.Game.Presentation;
using Roadwise.Platform.Hosting;
using Roadwise.Platform.Media;
using Roadwise.Platform.Physics;
using Roadwise.Platform.Scene;
using Roadwise.Platform.Vehicle;

namespace Roadwise.Game.Tests.Presentation;

public sealed class ConsequencesTests
{
    /// <summary>
    /// The level index counts from zero, so 1 is day 2.
    /// </summary>
    private static (HeadlessHost Host, FreeDriveController Gm) Driving(int level)
    {
        var host = GameHost.Level(level);
        var gm = host.Live<FreeDriveController>();
        Assert.True(host.RunUntil(() => gm.Skippable == SkippablePart.Opening, 5f));
        gm.Skip();
        host.Step(2);
        return (host, gm);
    }

    [Fact]
    public void HittingACone_TipsItOverAwayFromTheCar_AsTheLevelFails()
    {
        // Day 2 bends; straight on at full throttle runs into its cones.
        var (host, gm) = Driving(1);
        host.Drive(throttle: 1f);
        var car = gm.ActiveCar.Require<PickupCar>();
        Assert.True(host.RunUntil(() => car.HitObstacle, 30f), "the car should reach the cones");
        var knocked = new List<Knockable>();
        host.Scene.FindComponents(knocked);
        // Cones still standing are dropped from the list, so Single also proves that just one was
        // hit.
        knocked.RemoveAll(k => !k.IsKnocked);
        var cone = Assert.Single(knocked);
        // Both positions are taken at the moment of the hit, before the cone falls and the car
        // moves on, and serve as the reference for the direction of the fall.
        var stood = cone.Transform.Position;
        var carAt = gm.ActiveCar.Transform.Position;
        // With its colliders off, the knocked cone can no longer block the car.
        Assert.All(cone.Object.Components.OfType<Collider>(), c => Assert.False(c.Enabled));

        Assert.True(host.RunUntil(() => gm.IsFailed, 5f));
        host.RunFor(0.5f);
        // The angle between the cone's up axis and the world's is 0 when it stands and 90 when it
        // lies flat; ten degrees either way are allowed.
        float tilt = MathX.AngleBetween(cone.Transform.Up, Vector3.UnitY);
        Assert.InRange(tilt, 80f, 100f);
        // Over on its side, its top away from the car.
        var top = cone.Transform.Position + cone.Transform.Up;
        Assert.True(Vector3.Distance(top, carAt) > Vector3.Distance(stood, carAt), "the cone should fall away from the car");
    }

    [Theory]
    [InlineData("brake")]
    [InlineData("handbrake")]
    [InlineData("roll")]
    public void HardBrakingAndTheHandbrake_LayMarksAndSmoke_ButRollingDoesNot(string how)
    {
        var (host, gm) = Driving(0);
        var car = gm.ActiveCar.Require<Car>();
        var tyres = gm.ActiveCar.Require<TyreEffects>();
        host.Drive(throttle: 1f);
        Assert.True(host.RunUntil(() => car.CurrentSpeed > 40f, 10f));
        // Marks laid while speeding up are cleared, so the count below covers only what the chosen
        // action does.
        host.Engine.Render.SkidMarks.Clear();
        switch (how)
        {
            case "brake": host.Drive(throttle: 0f, brake: 1f); break;
            case "handbrake":
                host.Drive(throttle: 0f);
                host.Input.SetPadButton(Platform.Input.PadButton.East, true);
                break;
            default: host.Drive(throttle: 0.3f); break;
        }
        float smoke = 0f;
        for (int i = 0; i < 40; i++)
        {
            host.Step();
            // Keeps the highest rate of any emitter over the 40 frames, since smoke may come and
            // go within them.
            smoke = MathF.Max(smoke, tyres.Emitters.Max(e => e.Rate));
        }
        int marks = host.Engine.Render.SkidMarks.Count;
        if (how == "roll")
        {
            // Light throttle at the same speed is the counter-case: it shows that speed alone lays
            // no marks and makes no smoke.
            Assert.Equal(0, marks);
            Assert.Equal(0f, smoke);
            return;
        }
        Assert.True(marks >= 4, $"{how}: {marks} marks");
        Assert.True(smoke > 10f, $"{how}: smoke {smoke}");
        // The marks lie on the road, not under it.
        var m = host.Engine.Render.SkidMarks[0];
        Assert.InRange(m.From.Y, 0.02f, 0.1f);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(0, false)]
    public void DrivingFastOnGrass_RaisesDust_AndOnTheRoadNone(int level, bool onGrass)
    {
        var (host, gm) = Driving(level);
        var tyres = gm.ActiveCar.Require<TyreEffects>();
        if (onGrass)
        {
            // Out beside the course, where only the meadow is.
            var body = gm.ActiveCar.Require<Body>();
            // The body is kinematic while the car is moved 30 units along its own sideways axis,
            // and goes back to physics after one frame in the new place.
            body.IsKinematic = true;
            gm.ActiveCar.Transform.Position += gm.ActiveCar.Transform.TransformDirection(new Vector3(-30f, 0f, 0f));
            host.Step();
            body.IsKinematic = false;
        }
        host.Drive(throttle: 0.8f);
        float dust = 0f;
        Color colour = default;
        for (int i = 0; i < 150; i++)
        {
            host.Step();
            foreach (var e in tyres.Emitters)
            {
                // The colour is taken together with each new highest rate, so it belongs to the
                // peak. If no rate rises above zero, dust stays 0.
                if (e.Rate <= dust) continue;
                dust = e.Rate;
                colour = e.Color;
            }
        }
        // Checked on both surfaces, so that a clean road result cannot come from a car that was
        // merely slow.
        Assert.True(gm.ActiveCar.Require<Car>().CurrentSpeed > 20f);
        if (!onGrass)
        {
            Assert.Equal(0f, dust);
            return;
        }
        Assert.True(dust > 5f, $"dust {dust}");
        Assert.True(colour.G > colour.R && colour.G > colour.B, $"grass-coloured dust, not smoke: {colour}");
    }
}
