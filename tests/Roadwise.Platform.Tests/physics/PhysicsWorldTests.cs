/*
 * Runs small scenes of boxes through the physics world and checks the events, poses and velocities
 * that come out. The helpers build a ground, crates and trigger zones, with an optional recorder
 * that writes events into a shared journal as "name.event:other". A test builds its scene, lets it
 * settle with Step or RunFor, changes something, runs again and then looks at the journal or the
 * transforms. Several tests clear the journal or store a pose midway, so the order of those lines
 * matters.
 */
using System.Numerics;
using Roadwise.Platform.Hosting;
using Roadwise.Platform.Physics;
using Roadwise.Platform.Scene;

namespace Roadwise.Platform.Tests.Physics;

public sealed class PhysicsWorldTests
{
    /// <summary>
    /// The box is 1 thick and centred at y -0.5, so its top lies at y 0. The heights in the tests
    /// below rest on that.
    /// </summary>
    private static SceneObject Ground(GameScene s)
    {
        var g = s.Add("ground");
        g.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        g.Add(new BoxCollider(new Vector3(200, 1, 200)));
        return g;
    }

    /// <summary>
    /// A unit cube positioned by its centre, so it rests at y 0.5 on the ground and at 1.5 on top
    /// of something 1 high. Without a journal no recorder is added, which suits tests that look
    /// only at poses.
    /// </summary>
    private static SceneObject Crate(GameScene s, string name, Vector3 at, List<string>? journal = null)
    {
        var c = s.Add(name);
        c.Transform.LocalPosition = at;
        c.Add(new Body(10f));
        c.Add(new BoxCollider(Vector3.One));
        if (journal is not null) c.Add(new Recorder(journal, name));
        return c;
    }

    /// <summary>
    /// A box collider marked as a trigger, with no body of its own. It reports what overlaps it
    /// instead of blocking it.
    /// </summary>
    private static SceneObject Zone(GameScene s, string name, Vector3 at, Vector3 size, List<string>? journal = null)
    {
        var z = s.Add(name, tag: "Finish");
        z.Transform.LocalPosition = at;
        z.Add(new BoxCollider(size) { IsTrigger = true });
        if (journal is not null) z.Add(new Recorder(journal, name));
        return z;
    }

    [Fact]
    public void KinematicBodyAtRestInsideZone_KeepsGettingStayEvents()
    {
        var journal = new List<string>();
        var host = Fixtures.Host(s =>
        {
            Ground(s);
            Crate(s, "car", new Vector3(0, 0.5f, 0), journal);
            Zone(s, "finish", new Vector3(0, 1, 0), new Vector3(4, 2, 4));
        });
        host.Find("car").Require<Body>().IsKinematic = true;
        host.RunFor(1f);
        // Drops the enter event and the first second's stays, so that the count below covers the
        // next five seconds only.
        journal.Clear();
        // Long enough for any sleeping to set in.
        host.RunFor(5f);
        int stays = journal.Count(j => j == "car.stay:finish");
        // One stay per physics step of 0.02 seconds makes about 250 in five seconds, and the range
        // allows five either way. A body that fell asleep and went quiet would fall far short.
        Assert.InRange(stays, 245, 255);
        Assert.DoesNotContain("car.left:finish", journal);
    }

    [Fact]
    public void Zone_ReportsEnterStayLeave_ToBothSides_AndNeverPushes()
    {
        var journal = new List<string>();
        var host = Fixtures.Host(s =>
        {
            Ground(s);
            // Floating, so that nothing but the zone could change its course.
            var crate = Crate(s, "crate", new Vector3(-6, 1f, 0), journal);
            crate.Require<Body>().UseGravity = false;
            crate.Require<Body>().LinearDamping = 0f;
            Zone(s, "zone", new Vector3(0, 1, 0), new Vector3(2, 2, 2), journal);
        });
        var body = host.Find("crate").Require<Body>();
        host.Step();
        body.Velocity = new Vector3(4, 0, 0);
        // At 4 units a second the crate goes from x -6 to about 10. It overlaps the zone while its
        // centre is between -1.5 and 1.5, which is 3 units or 0.75 seconds, about 37 steps. That
        // is well above the 10 stays asked for below.
        host.RunFor(4f);

        Assert.Equal(1, journal.Count(j => j == "crate.entered:zone"));
        Assert.Equal(1, journal.Count(j => j == "zone.entered:crate"));
        Assert.Equal(1, journal.Count(j => j == "crate.left:zone"));
        Assert.True(journal.Count(j => j == "crate.stay:zone") > 10);
        int enter = journal.IndexOf("crate.entered:zone");
        // The enter must come before the first stay, and the last stay before the leave.
        Assert.True(enter < journal.IndexOf("crate.stay:zone") && journal.LastIndexOf("crate.stay:zone") < journal.IndexOf("crate.left:zone"));
        // Passing through the zone did not slow or deflect it.
        Assert.Equal(4f, body.Velocity.X, 0.15f);
        Assert.Equal(0f, body.Velocity.Z, 0.05f);
    }

    [Fact]
    public void SolidCollision_DeliversContactToBothObjects()
    {
        var journal = new List<string>();
        var host = Fixtures.Host(s =>
        {
            Ground(s);
            // At y 1 without gravity the crate floats half a unit above the ground, so the wall is
            // the one thing in its way.
            Crate(s, "mover", new Vector3(-4, 1f, 0), journal).Require<Body>().UseGravity = false;
            var wall = s.Add("wall", tag: "obstacles");
            wall.Transform.LocalPosition = new Vector3(2, 1, 0);
            wall.Add(new BoxCollider(new Vector3(1, 2, 4)));
            wall.Add(new Recorder(journal, "wall"));
        });
        host.Step();
        host.Find("mover").Require<Body>().Velocity = new Vector3(6, 0, 0);
        // The crate's front starts at x -3.5 and the wall's face is at 1.5. Those 5 units take
        // under a second at 6 units a second, and the rest of the time would reveal a contact
        // reported twice.
        host.RunFor(2f);
        Assert.Equal(1, journal.Count(j => j == "mover.contact:wall"));
        Assert.Equal(1, journal.Count(j => j == "wall.contact:mover"));
    }

    [Fact]
    public void Freezing_StopsAMovingBodyOnASlope_AndReleasingLetsItMoveAgain()
    {
        var host = Fixtures.Host(s =>
        {
            var slope = s.Add("slope");
            // Tilted about Z, so the surface falls along X, the same axis the car is pushed along
            // below.
            slope.Transform.LocalEulerAngles = new Vector3(0, 0, 35);
            slope.Add(new BoxCollider(new Vector3(100, 1, 20)));
            Crate(s, "car", new Vector3(0, 2.5f, 0));
        });
        var car = host.Find("car");
        var body = car.Require<Body>();
        host.RunFor(1f);
        body.Velocity = new Vector3(15, 0, 0);
        // A few steps with the new velocity, so that the body is really moving when it is frozen.
        host.Step(3);

        body.IsKinematic = true;
        // The pose at the moment of freezing. The car must stay here while held, and must have
        // left it by more than half a unit after release.
        var held = car.Transform.Position;
        host.RunFor(3f);
        Assert.True(Vector3.Distance(held, car.Transform.Position) < 1e-3f, $"moved to {car.Transform.Position}");
        Assert.Equal(0f, body.Speed, 1e-3f);

        body.IsKinematic = false;
        host.RunFor(1.5f);
        Assert.True(Vector3.Distance(held, car.Transform.Position) > 0.5f, "released body should slide down the slope");
    }

    [Fact]
    public void FreezingRotationOfALiveBody_StopsItTurning_AndReleasingLetsItTurnAgain()
    {
        // There is no gravity and no ground here, so nothing but the test's own spin and torque
        // can turn the crate.
        var host = Fixtures.Host(s => Crate(s, "spinner", new Vector3(0, 5f, 0)).Require<Body>().UseGravity = false);
        var spinner = host.Find("spinner");
        var body = spinner.Require<Body>();
        host.Step();
        Assert.True(body.IsLive);
        body.AngularVelocity = new Vector3(0, 3f, 0);
        host.Step(5);

        body.FreezeRotation = true;
        var held = spinner.Transform.Rotation;
        host.RunFor(1f);
        // Freezing has to resist a torque applied while it is on, not just remove the spin the
        // body already had.
        body.AddTorque(new Vector3(0, 50f, 0));
        host.RunFor(1f);
        // The dot product of two unit quaternions is the cosine of half the angle between them,
        // and a quaternion and its negative are the same rotation, hence the absolute value. A
        // limit of 0.99999 allows about half a degree.
        Assert.True(MathF.Abs(Quaternion.Dot(held, spinner.Transform.Rotation)) > 0.99999f, $"turned to {spinner.Transform.Rotation}");
        Assert.Equal(0f, body.AngularVelocity.Length(), 1e-4f);

        body.FreezeRotation = false;
        body.AngularVelocity = new Vector3(0, 3f, 0);
        host.RunFor(0.5f);
        // Without damping, 3 radians a second for half a second is 1.5 radians, and the cosine of
        // half of that is about 0.73, far below the limit.
        Assert.True(MathF.Abs(Quaternion.Dot(held, spinner.Transform.Rotation)) < 0.999f, "a released body should turn again");
    }

    [Fact]
    public void DeactivatedObject_LeavesTheWorld_AndComesBackWhereItIsPlaced()
    {
        var host = Fixtures.Host(s =>
        {
            Ground(s);
            Crate(s, "crate", new Vector3(0, 0.5f, 0));
            Crate(s, "dropper", new Vector3(0, 3f, 0));
        });
        var crate = host.Find("crate");
        crate.SetActive(false);
        host.RunFor(2f);
        // With the crate gone, the dropper falls through its place onto the ground.
        Assert.Equal(0.5f, host.Find("dropper").Transform.Position.Y, 0.05f);

        // Moved while it is out of the world, so activation has to place the body here and not
        // where it was when it left.
        crate.Transform.Position = new Vector3(5, 0.5f, 0);
        crate.SetActive(true);
        host.RunFor(1f);
        Assert.Equal(5f, crate.Transform.Position.X, 0.05f);
        Assert.Equal(0.5f, crate.Transform.Position.Y, 0.05f);
    }

    [Fact]
    public void DisabledCollider_StopsBlocking()
    {
        var host = Fixtures.Host(s =>
        {
            var g = Ground(s);
            Crate(s, "crate", new Vector3(0, 0.5f, 0));
        });
        host.RunFor(0.5f);
        host.Find("ground").Require<BoxCollider>().Enabled = false;
        host.RunFor(1f);
        // The ground box reaches down to y -1, so a crate centre below that has passed right
        // through where it was.
        Assert.True(host.Find("crate").Transform.Position.Y < -1f);
    }

    [Fact]
    public void Raycast_HitsNearestSolid_SkippingIgnoredBodyAndZones()
    {
        HeadlessHost host = Fixtures.Host(s =>
        {
            Ground(s);
            Crate(s, "crate", new Vector3(0, 0.5f, 0));
            Zone(s, "zone", new Vector3(0, 3, 0), new Vector3(2, 2, 2));
        });
        host.Step();
        var physics = host.Engine.Physics;
        var crateBody = host.Find("crate").Require<Body>();
        // The ray comes down through the zone, which spans y 2 to 4, before it reaches the crate's
        // top at y 1. A hit at 1 therefore shows that the zone was skipped.
        Assert.True(physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, 20f, out var hit));
        Assert.Equal("crate", hit.Object.Name);
        Assert.Equal(1f, hit.Point.Y, 0.01f);
        // The same ray with the crate's body left out goes on to the next solid thing, the ground.
        Assert.True(physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, 20f, out hit, ignore: crateBody));
        Assert.Equal("ground", hit.Object.Name);
        Assert.False(physics.Raycast(new Vector3(0, 10, 0), Vector3.UnitY, 20f, out _));
    }

    [Fact]
    public void RowsOfTouchingStaticObstacles_PairNothing_AndStillStopWhatFallsOnThem()
    {
        var host = Fixtures.Host(s =>
        {
            Ground(s);
            // A fence of 400 posts, each touching the next and the ground.
            for (int i = 0; i < 400; i++)
            {
                var post = s.Add($"post{i}");
                post.Transform.LocalPosition = new Vector3(i * 0.5f - 100f, 0.5f, 3f);
                post.Add(new BoxCollider(new Vector3(0.5f, 1f, 0.5f)));
            }
            // Posts stand at x 0 and 0.5, each 0.5 wide, so x 0.25 is exactly the joint between
            // two of them. Their tops are at y 1, which puts the landed crate's centre at 1.5.
            Crate(s, "crate", new Vector3(0.25f, 3f, 3f));
        });
        host.RunFor(2f);
        var tree = host.Engine.Physics.Jitter.DynamicTree;
        // A table sized for the few pairs a moving body makes: scanned whole every step, it must stay small.
        Assert.Equal(PairTable.Slots, tree.HashSetInfo.TotalSize);
        // The 400 touching posts must add no pairs among themselves. The small allowance is for
        // the falling crate and the few things near it.
        Assert.InRange(tree.HashSetInfo.Count, 0, 8);
        Assert.Equal(1.5f, host.Find("crate").Transform.Position.Y, 0.05f);
    }

    [Fact]
    public void ACrowdOfBodiesMakingMorePairsThanTheTableHolds_StillCollides()
    {
        var host = Fixtures.Host(s =>
        {
            Ground(s);
            for (int x = 0; x < 16; x++)
                for (int z = 0; z < 16; z++)
                    Crate(s, $"crate{x}_{z}", new Vector3(x * 1.05f, 0.5f, z * 1.05f));
            // Stands directly above crate8_8, so it should come to rest on top of it at y 1.5.
            Crate(s, "dropper", new Vector3(8f * 1.05f, 4f, 8f * 1.05f));
        });
        host.RunFor(2f);
        Assert.True(host.Engine.Physics.Jitter.DynamicTree.HashSetInfo.TotalSize > PairTable.Slots, "the crowd should outgrow the small table");
        Assert.Equal(1.5f, host.Find("dropper").Transform.Position.Y, 0.1f);
        // Samples the 16 crates on the diagonal: none may have sunk or been pushed up while the
        // table grew.
        for (int x = 0; x < 16; x++)
            Assert.Equal(0.5f, host.Find($"crate{x}_{x}").Transform.Position.Y, 0.05f);

        // Once the crowd has gone, the world is back to its small table.
        for (int x = 0; x < 16; x++)
            for (int z = 0; z < 16; z++)
                host.Find($"crate{x}_{z}").SetActive(false);
        host.Find("dropper").SetActive(false);
        host.Step(2);
        Assert.Equal(PairTable.Slots, host.Engine.Physics.Jitter.DynamicTree.HashSetInfo.TotalSize);
    }

    /// <summary>
    /// Each name says what is moved. "center" shifts the collider within its object, and the others
    /// name the object whose transform is changed.
    /// </summary>
    public static TheoryData<string> ZoneMoves => ["grandparent", "parent", "zone", "center"];

    [Theory]
    [MemberData(nameof(ZoneMoves))]
    public void ZoneMovedByItselfOrAnyParent_FindsTheBodyAtRestWhereItNowIs(string moved)
    {
        var journal = new List<string>();
        var host = Fixtures.Host(s =>
        {
            Ground(s);
            Crate(s, "car", new Vector3(6, 0.5f, 0), journal);
            var grandparent = s.Add("grandparent");
            var parent = grandparent.NewChild("parent");
            var zone = parent.NewChild("zone");
            zone.Add(new BoxCollider(new Vector3(2, 2, 2)) { IsTrigger = true });
        });
        host.Find("car").Require<Body>().IsKinematic = true;
        // The zone starts around the origin and the car stands at x 6, so there must be no event
        // until something is moved.
        host.RunFor(1f);
        Assert.DoesNotContain("car.entered:zone", journal);

        // The three nested objects all start at the origin, unrotated, so this one value puts the
        // zone over the car whichever of them, or the collider's centre, receives it.
        var over = new Vector3(6, 1, 0);
        var zoneObject = host.Find("zone");
        if (moved == "center") zoneObject.Require<BoxCollider>().Center = over;
        else host.Find(moved).Transform.LocalPosition = over;
        // Frames are shorter than a physics step: two make sure of one.
        host.Step(2);
        Assert.Contains("car.entered:zone", journal);

        host.Step(3);
        Assert.Contains("car.stay:zone", journal);
        Assert.DoesNotContain("car.left:zone", journal);

        // Turned a quarter about the grandparent, which stands at the origin unless it was the one moved.
        host.Find("grandparent").Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        host.Step(2);
        // A quarter turn about the origin carries the zone from (6, 1, 0) to (0, 1, -6), away from
        // the car. If the grandparent itself was moved to the car, it turns on the spot and the
        // zone stays over it.
        Assert.Equal(moved != "grandparent", journal.Contains("car.left:zone"));
    }

    /// <summary>
    /// Each name selects a case of the switch below, and "ground switched off" is the one that
    /// reaches the default.
    /// </summary>
    public static TheoryData<string> Pokes => ["velocity", "spin", "force", "force at a point", "torque", "moved", "ground switched off"];

    [Theory]
    [MemberData(nameof(Pokes))]
    public void BodyAsleepInAStillWorld_WakesWhenPoked(string poke)
    {
        var host = Fixtures.Host(s =>
        {
            Ground(s);
            Crate(s, "crate", new Vector3(0, 0.5f, 0));
        });
        var crate = host.Find("crate");
        var body = crate.Require<Body>();
        host.RunFor(4f);
        // The body must be asleep first, or the test would prove nothing about waking.
        Assert.False(body.Rb!.IsActive, "a crate at rest should have fallen asleep");
        var rest = crate.Transform.Position;
        var turn = crate.Transform.Rotation;

        switch (poke)
        {
            case "velocity": body.Velocity = new Vector3(3, 0, 0); break;
            case "spin": body.AngularVelocity = new Vector3(0, 4, 0); break;
            case "force": body.AddForce(new Vector3(0, 3000, 0)); break;
            // Applied half a unit to the side of the centre, so it can turn the crate as well as
            // lift it.
            case "force at a point": body.AddForceAtPosition(new Vector3(0, 3000, 0), rest + new Vector3(0.5f, 0, 0)); break;
            case "torque": body.AddTorque(new Vector3(0, 400, 0)); break;
            case "moved": crate.Transform.Position = rest + new Vector3(0, 2, 0); break;
            default: host.Find("ground").Require<BoxCollider>().Enabled = false; break;
        }
        host.RunFor(0.5f);
        // Some pokes shift the crate and others mainly turn it, so either change counts. The
        // rotation limit of 0.9999 stands for about 1.6 degrees.
        bool moved = Vector3.Distance(rest, crate.Transform.Position) > 0.05f;
        bool turned = MathF.Abs(Quaternion.Dot(turn, crate.Transform.Rotation)) < 0.9999f;
        Assert.True(moved || turned, $"the crate stayed at {crate.Transform.Position} after '{poke}'");
    }
}
