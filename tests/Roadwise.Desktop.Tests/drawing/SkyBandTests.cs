using System.Numerics;
using Roadwise.Desktop.Drawing;

namespace Roadwise.Desktop.Tests.Drawing;

public sealed class SkyBandTests
{
    private const float Far = 600f, Fov = 60f, Aspect = 16f / 9f;

    /// <summary>
    /// Below the sky band the frame shows only its clear colour, so every ray through a point under the band must meet a
    /// ground at height 0 before the far plane: chase views, a low boarding shot, a view from high up, rolled views.
    /// </summary>
    [Theory]
    [InlineData(3.5f, -12f, 0f)]
    [InlineData(0.6f, 2f, 0f)]
    [InlineData(1.7f, 25f, 0f)]
    [InlineData(40f, -30f, 0f)]
    [InlineData(3.5f, -12f, 15f)]
    [InlineData(3.5f, 5f, -30f)]
    public void PointsUnderTheBand_AllSeeTheGroundWithinTheFarPlane(float height, float pitch, float roll)
    {
        var view = View(height, pitch, roll);
        Matrix4x4.Invert(view, out var toWorld);
        float tanY = MathF.Tan(Fov * MathF.PI / 360f), tanX = tanY * Aspect;
        float bottom = WorldRenderer.SkyBottom(toWorld, tanX, tanY, height, Far, 0f);
        Assert.InRange(bottom, -1f, 1f);

        for (float x = -1f; x <= 1f; x += 0.05f)
            for (float y = -1f; y < bottom; y += 0.01f)
            {
                var ray = Vector3.Normalize(Vector3.TransformNormal(new Vector3(x * tanX, y * tanY, -1f), toWorld));
                Assert.True(ray.Y < 0f && height / -ray.Y < Far,
                    $"({x:F2}, {y:F2}) under the band at {bottom:F3} looks past the ground ({ray})");
            }
    }

    /// <summary>The band saves work only if it stops near the horizon: a level chase view leaves most of the ground out.</summary>
    [Fact]
    public void LevelView_StopsTheBandJustUnderTheHorizon()
    {
        Matrix4x4.Invert(View(3.5f, 0f, 0f), out var toWorld);
        float tanY = MathF.Tan(Fov * MathF.PI / 360f);
        Assert.InRange(WorldRenderer.SkyBottom(toWorld, tanY * Aspect, tanY, 3.5f, Far, 0f), -0.12f, 0f);
    }

    [Theory]
    [InlineData(90f, 0f)]
    [InlineData(0f, 100f)]
    public void ViewTippedFarOver_DrawsTheWholeScreen(float pitch, float roll)
    {
        Matrix4x4.Invert(View(3f, pitch, roll), out var toWorld);
        float tanY = MathF.Tan(Fov * MathF.PI / 360f);
        Assert.Equal(-1f, WorldRenderer.SkyBottom(toWorld, tanY * Aspect, tanY, 3f, Far, 0f));
    }

    private static Matrix4x4 View(float height, float pitchDegrees, float rollDegrees)
    {
        float pitch = pitchDegrees * MathF.PI / 180f, roll = rollDegrees * MathF.PI / 180f;
        var forward = new Vector3(0f, MathF.Sin(pitch), -MathF.Cos(pitch));
        var up = Vector3.Transform(Vector3.UnitY, Quaternion.CreateFromAxisAngle(forward, roll));
        var eye = new Vector3(0f, height, 0f);
        return Matrix4x4.CreateLookAt(eye, eye + forward, up);
    }
}
