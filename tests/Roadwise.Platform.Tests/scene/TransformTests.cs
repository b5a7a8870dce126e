using System.Numerics;
using Roadwise.Platform.Scene;

namespace Roadwise.Platform.Tests.Scene;

public sealed class TransformTests
{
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
        var child = parent.NewChild("c", new Vector3(0, 0, 2));

        // Yaw 90 turns +Z towards +X.
        AssertNear(new Vector3(12, 0, 0), child.Transform.Position);
        AssertNear(Vector3.UnitX, parent.Transform.Forward);

        child.Transform.Position = new Vector3(10, 5, 0);
        AssertNear(new Vector3(0, 5, 0), child.Transform.LocalPosition);
    }

    [Fact]
    public void LookAt_PointsForwardAtTarget_TiltingWhenTargetIsHigher()
    {
        var o = new SceneObject("o");
        o.Transform.LookAt(new Vector3(0, 0, -5));
        AssertNear(-Vector3.UnitZ, o.Transform.Forward);
        o.Transform.LookAt(new Vector3(3, 3, 0));
        AssertNear(Vector3.Normalize(new Vector3(1, 1, 0)), o.Transform.Forward);
        Assert.True(o.Transform.Up.Y > 0f);
    }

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
