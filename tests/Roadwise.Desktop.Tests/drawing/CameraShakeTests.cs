/*
 * Checks that a started shake moves the view after one frame only when enabled, and that the
 * offset is exactly zero once Duration has passed.
 */
using System.Numerics;
using Roadwise.Desktop.Drawing;

namespace Roadwise.Desktop.Tests.Drawing;

public sealed class CameraShakeTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ReducedMotion_KeepsTheViewStill(bool enabled)
    {
        var shake = new CameraShake { Enabled = enabled };
        shake.Start();
        shake.Advance(1f / 60f);
        Assert.Equal(enabled, shake.Offset != Vector3.Zero);
        shake.Advance(CameraShake.Duration);
        Assert.Equal(Vector3.Zero, shake.Offset);
    }
}
