/*
 * Checks that courses are closed in two ways: by geometry, asking LevelEnclosure for a gap in a
 * level's data, and by play, driving or placing a car in a headless game until the level fails.
 * One geometric test cuts a hole in a sound fence to show that the search does find one. The
 * played tests first wait for the level to hand over the car, then read the outcome from
 * FreeDriveController and PickupCar.
 */
using System.Numerics;
using Roadwise.Game.Flow;
using Roadwise.Game.Passenger;
using Roadwise.Platform.Physics;
using Roadwise.Platform.Vehicle;
using Roadwise.Scenes.Free;
using Roadwise.Scenes.Levels;

namespace Roadwise.Scenes.Tests.Levels;

/// <summary>Every course is fenced in, and a car that leaves one by any way fails the level.</summary>
public sealed class LevelEnclosureTests
{
    /// <summary>
    /// The narrowest car fits through the smallest gap, so a fence that holds it holds the wider
    /// ones too.
    /// </summary>
    private static readonly float NarrowestHalfWidth = FreeDriveCars.Looks.Min(l => l.Width) / 2f;

    [Fact]
    public void EveryCommittedCourse_IsFencedIn_WithNoGapACarFitsThrough()
    {
        var levels = new LevelLibrary();
        // One slot for each level lets the parallel loop write without a lock and keeps the
        // messages in level order.
        var gaps = new string?[60];
        Parallel.For(0, 60, i =>
        {
            var level = levels.Get(i, null);
            gaps[i] = LevelEnclosure.FindGap(level, NarrowestHalfWidth) is { } gap ? $"{LevelLoader.FileName(i)}: {gap}" : null;
        });
        var found = gaps.OfType<string>().ToList();
        Assert.True(found.Count == 0, string.Join("\n", found));
    }

    [Fact]
    public void TheGround_ReachesPastWhatTheCamerasSeeFromAnyCourse()
    {
        var host = RoadwiseGame.HeadlessAt(0);
        var gm = host.Live<FreeDriveController>();
        Assert.True(host.RunUntil(() => gm.VehicleCamera.ActiveSelf, 40f));
        float sight = host.Engine.Render.Cameras.Max(c => c.Far);
        // Takes the floor as a square centred on the origin, with its X scale as the side in
        // metres.
        float half = host.Find("Floor").Transform.LocalScale.X / 2f;
        var levels = new LevelLibrary();
        for (int i = 0; i < 60; i++)
        {
            var b = LevelEnclosure.Bounds(levels.Get(i, null));
            // The largest distance of the four bounds from the origin. Bounds of -20, -10, 30 and
            // 120, for example, give 120, and a sight of 300 would then need half to be at least
            // 420.
            float far = new[] { b.MinX, b.MinZ, b.MaxX, b.MaxZ }.Max(MathF.Abs);
            Assert.True(far + sight <= half, $"{LevelLoader.FileName(i)}: seen from {far:0} m out, the ground ends {half:0} m out within the cameras' {sight:0} m");
        }
    }

    [Fact]
    public void CourseWithAGapInItsFence_IsFoundOpen_AtTheGap()
    {
        var level = new LevelLibrary().Get(0, null);
        // The untouched level must be closed, or the leak found further down would prove nothing
        // about the cut.
        Assert.Null(LevelEnclosure.FindGap(level, NarrowestHalfWidth));
        // Level 0's start pen: its back line is a row of cones behind the start; take out three of them.
        var back = level.Rows.Single(r => r.From[1] < -5 && r.To[1] < -5);
        var open = Clone(level);
        open.Rows.Remove(open.Rows.Single(r => r.From[1] == back.From[1] && r.To[1] == back.To[1]));
        // The spacing used to place the cut. Counting cones from 0 at From, the first new row ends
        // at cone 4 and the second starts at cone 8, so 5, 6 and 7 are left out. The offsets are
        // added to X, so the back row has to run towards larger X.
        float step = back.Step / 0.98f;
        open.Rows.Add(new Row { Kind = back.Kind, From = back.From, To = [back.From[0] + 4 * step, back.From[1]], Step = back.Step, Turn = back.Turn });
        open.Rows.Add(new Row { Kind = back.Kind, From = [back.From[0] + 8 * step, back.From[1]], To = back.To, Step = back.Step, Turn = back.Turn });

        var leak = LevelEnclosure.FindLeak(open, NarrowestHalfWidth);
        Assert.NotNull(leak);
        Assert.True(leak.IsGap, leak.Message);
        // The way out crosses the back line, through the gap.
        Assert.Contains(leak.Way, p => MathF.Abs(p.Z - back.From[1]) < 0.1f && p.X > back.From[0] + 4 * step && p.X < back.From[0] + 8 * step);
    }

    /// <summary>
    /// A shallow copy: Obstacles and Rows are new lists, while their items and the other members
    /// are shared with the source. A test may add or remove rows, but editing a Row in place would
    /// change the source level too.
    /// </summary>
    private static LevelFile Clone(LevelFile l) => new()
    {
        Index = l.Index, Title = l.Title, Start = l.Start, Finish = l.Finish, Effect = l.Effect, Pads = l.Pads,
        Obstacles = [.. l.Obstacles], Rows = [.. l.Rows], Scenery = l.Scenery, Roads = l.Roads, Path = l.Path,
    };

    /// <summary>Throttle, brake (held, it reverses) and steer; steering only for the first second, then straight on.</summary>
    public static TheoryData<int, string, float, float, float> WaysOff() => new()
    {
        { 0, "left", 0.7f, 0f, -1f },
        { 0, "right", 0.7f, 0f, 1f },
        { 0, "back", 0f, 1f, 0f },
        { 1, "left", 0.7f, 0f, -1f },
        { 1, "right", 0.7f, 0f, 1f },
        { 1, "back", 0f, 1f, 0f },
    };

    [Theory]
    [MemberData(nameof(WaysOff))]
    public void DrivingOffASideOfTheCourse_TouchesItsFence_AndFailsTheLevel(int index, string side, float throttle, float brake, float steer)
    {
        var host = RoadwiseGame.HeadlessAt(index);
        var gm = host.Live<FreeDriveController>();
        // The car can be driven only once the controls show and its body is no longer kinematic,
        // so input set earlier would not test the fence.
        Assert.True(host.RunUntil(() => gm.ControlCanvas.ActiveSelf && gm.ActiveCar is { } c && !c.Require<Body>().IsKinematic, 40f), "the level should hand over the car");
        var car = gm.ActiveCar.Require<Car>();
        var pickup = gm.ActiveCar.Require<PickupCar>();
        var held = new HeldInput(new DriveInput(throttle, brake, steer, false));
        car.Driver = held;
        host.RunFor(1f);
        // The wheel is straightened after one second so that the car leaves the course instead of
        // circling. Throttle and brake stay as they were; for "back", which never steers, nothing
        // changes.
        held.Input = new DriveInput(throttle, brake, 0f, false);
        // Waits for either ending, so a level completed by mistake is reported as such and not as
        // a timeout.
        Assert.True(host.RunUntil(() => gm.IsFailed || gm.IsComplete, 60f), $"driving off to the {side} should end the level");
        Assert.True(gm.IsFailed, $"driving off to the {side} completed the level");
        Assert.True(pickup.HitObstacle);
        // Failing alone does not prove the fence worked, since a car beyond the bounds fails as
        // well. Its position must therefore still lie inside them.
        var bounds = gm.Levels[index].Require<CourseBounds>();
        Assert.True(bounds.Holds(gm.ActiveCar.Transform.Position), "the fence, not the last net, should have stopped the car");
    }

    [Theory]
    [InlineData(0f, -4f, 20f)]
    [InlineData(1f, 0.5f, 0f)]
    [InlineData(-1f, 0.5f, 0f)]
    public void CarBelowTheGroundOrBeyondTheBounds_CountsAsTouchingAnObstacle(float beyondX, float y, float z)
    {
        var host = RoadwiseGame.HeadlessAt(0);
        var gm = host.Live<FreeDriveController>();
        Assert.True(host.RunUntil(() => gm.ControlCanvas.ActiveSelf && gm.ActiveCar is { } c && !c.Require<Body>().IsKinematic, 40f));
        var bounds = gm.Levels[0].Require<CourseBounds>();
        // Only the sign of beyondX counts: positive puts the car 3 m past MaxX, negative 3 m short
        // of MinX, and zero leaves x at 0 for the case that drops it to y = -4. A MaxX of 30 would
        // give 33.
        float x = beyondX > 0 ? bounds.MaxX + 3f : beyondX < 0 ? bounds.MinX - 3f : 0f;
        gm.ActiveCar.Transform.Position = new Vector3(x, y, z);
        Assert.True(host.RunUntil(() => gm.IsFailed, 5f), "a car off the course's ground should fail the level");
        Assert.True(gm.ActiveCar.Require<PickupCar>().HitObstacle);
        Assert.True(host.Engine.Log.Contains(PickupCar.FailLogLine));
    }
}
