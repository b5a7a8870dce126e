/*
 * Checks how scene transforms turn local position, rotation and scale into a world pose, and how
 * the angle helper measures. The cases build small SceneObject chains, change them through the
 * local or world setters, and compare what is read back with values worked out by hand. AssertNear
 * takes up rounding in the vector checks, while the chain test compares matrices exactly.
 */
using System.Numerics;
using Roadwise.Platform.Scene;

namespace Roadwise.Platform.Tests.Scene;

public sealed class TransformTests
{
    /// <summary>
    /// Each x lies within 90 degrees of level (350 is 10 the other way). Beyond that the same
    /// rotation can also be written as another triple, and comparing one component at a time would
    /// not be sound.
    /// </summary>
    [Theory]
    [InlineData(0, 90, 0)]
    [InlineData(0, 270, 0)]
    [InlineData(30, 200, 0)]
    [InlineData(350, 45, 10)]
    [InlineData(0, 359.5, 0)]
    public void EulerAngles_RoundTripWithin0To360(float x, float y, float z)
    {
        var o = new SceneObject("o");
        o.Transform.LocalEulerAngles = new Vector3(x, y, z);
        var e = o.Transform.LocalEulerAngles;
        Assert.InRange(e.X, 0f, 360f);
        Assert.InRange(e.Y, 0f, 360f);
        Assert.Equal(x, e.X, 0.05f);
        Assert.Equal(y, e.Y, 0.05f);
        Assert.Equal(z, e.Z, 0.05f);
    }

    [Fact]
    public void NegativeYaw_IsReportedAsItsPositiveEquivalent()
    {
        var o = new SceneObject("o");
        o.Transform.LocalEulerAngles = new Vector3(0, -90, 0);
        Assert.Equal(270f, o.Transform.LocalEulerAngles.Y, 0.05f);
    }

    [Fact]
    public void ChildWorldPose_FollowsParent_AndWorldSetterKeepsItThere()
    {
        var parent = new SceneObject("p");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        // The parent's yaw carries the child's offset (0,0,2) to (2,0,0), and adding the parent's
        // position (10,0,0) gives the world position (12,0,0).
        var child = parent.NewChild("c", new Vector3(0, 0, 2));

        // Yaw 90 turns +Z towards +X.
        AssertNear(new Vector3(12, 0, 0), child.Transform.Position);
        AssertNear(Vector3.UnitX, parent.Transform.Forward);

        // Less the parent's position this is (0,5,0), which lies along the yaw axis, so undoing
        // the parent's turn leaves it as it is.
        child.Transform.Position = new Vector3(10, 5, 0);
        AssertNear(new Vector3(0, 5, 0), child.Transform.LocalPosition);
    }

    public static TheoryData<string> ChainChanges => ["grandparent moved", "parent turned", "parent scaled", "own move", "new parent", "left parent"];

    [Theory]
    [MemberData(nameof(ChainChanges))]
    public void WorldPoseReadAgainAfterAChangeUpTheChain_IsWorkedOutAfresh(string change)
    {
        var grandparent = new SceneObject("grandparent");
        var parent = grandparent.NewChild("parent", new Vector3(0, 0, 2));
        var child = parent.NewChild("child", new Vector3(1, 0, 0));
        var other = new SceneObject("other");
        other.Transform.LocalPosition = new Vector3(10, 0, 0);
        // Both are read before the change so that a world pose kept from this first read would
        // show up as stale below.
        _ = child.Transform.Position;
        _ = child.Transform.WorldMatrix;

        switch (change)
        {
            case "grandparent moved": grandparent.Transform.LocalPosition = new Vector3(0, 5, 0); break;
            case "parent turned": parent.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2); break;
            case "parent scaled": parent.Transform.LocalScale = new Vector3(3); break;
            case "own move": child.Transform.LocalPosition = new Vector3(0, 0, 7); break;
            case "new parent":
                child.DetachFromParent();
                other.AddChild(child);
                break;
            default: child.DetachFromParent(); break;
        }

        // What the chain gives when worked out by hand, link by link.
        var expected = child.Transform.LocalMatrix;
        for (var t = child.Transform.Parent; t is not null; t = t.Parent) expected *= t.LocalMatrix;
        Assert.Equal(expected, child.Transform.WorldMatrix);
        Assert.Equal(expected.Translation, child.Transform.Position);
    }

    [Fact]
    public void LookAt_PointsForwardAtTarget_TiltingWhenTargetIsHigher()
    {
        var o = new SceneObject("o");
        o.Transform.LookAt(new Vector3(0, 0, -5));
        AssertNear(-Vector3.UnitZ, o.Transform.Forward);
        o.Transform.LookAt(new Vector3(3, 3, 0));
        AssertNear(Vector3.Normalize(new Vector3(1, 1, 0)), o.Transform.Forward);
        // Forward alone would not reveal a roll, so this rules out an object that faces the target
        // upside down.
        Assert.True(o.Transform.Up.Y > 0f);
    }

    /// <summary>
    /// The last row uses a vector of length √2, so 45 comes out only if length is divided away: 1 /
    /// (1 × √2) is the cosine of 45 degrees.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, 1, 0, 0, 0)]
    [InlineData(1, 0, 0, 0, 0, 1, 90)]
    [InlineData(1, 0, 0, -1, 0, 0, 180)]
    [InlineData(0, 0, 1, 1, 0, 1, 45)]
    public void AngleBetween_IsUnsignedDegrees(float ax, float ay, float az, float bx, float by, float bz, float expected)
    {
        Assert.Equal(expected, MathX.AngleBetween(new Vector3(ax, ay, az), new Vector3(bx, by, bz)), 0.01f);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");
}
