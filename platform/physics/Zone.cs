using Jitter2.Collision.Shapes;

namespace Roadwise.Platform.Physics;

/// <summary>
/// A trigger zone as plain data: after each step the world looks for moving bodies that overlap it and compares with
/// the step before. Being no body, it never pushes anything and cannot fall asleep.
/// </summary>
internal sealed class Zone(Collider collider)
{
    public Collider Collider { get; } = collider;
    /// <summary>Whether the world checks this zone each step (its collider is live and enabled).</summary>
    public bool Listed;
    public RigidBodyShape? Shape;
    public System.Numerics.Vector3 ShapeScale;
    public readonly List<Body> Inside = new(4);
    public readonly List<Body> Now = new(4);
}
