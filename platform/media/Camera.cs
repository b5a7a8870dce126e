using Roadwise.Platform.Scene;

namespace Roadwise.Platform.Media;

/// <summary>A view into the scene; the active camera of highest priority is drawn.</summary>
public sealed class Camera : Component
{
    public int Priority { get; set; }
    public float FieldOfView { get; set; } = 60f;
    public float Near { get; set; } = 0.1f;
    public float Far { get; set; } = 600f;

    /// <summary>Moves the picture across the screen, in halves of its width and height, without turning the camera.</summary>
    public System.Numerics.Vector2 LensShift { get; set; }

    internal override void Activated() => Engine?.Render.Cameras.Add(this);
    internal override void Deactivated() => Engine?.Render.Cameras.Remove(this);
}
