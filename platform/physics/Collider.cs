using System.Numerics;
using Jitter2.Collision.Shapes;
using Roadwise.Platform.Scene;

namespace Roadwise.Platform.Physics;

/// <summary>
/// A solid shape, or with <see cref="IsTrigger"/> a trigger zone. A solid collider joins the body on its object or
/// nearest ancestor; with no body above it, it stands as a static obstacle.
/// </summary>
public abstract class Collider : Component
{
    private bool _enabled = true;

    public bool IsTrigger { get; init; }

    /// <summary>Offset of the shape from the object's origin, in the object's local units.</summary>
    public Vector3 Center { get; set; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Engine?.Physics.ColliderChanged(this);
        }
    }

    internal bool IsLive;
    internal Body? OwnerBody;
    internal Jitter2.Dynamics.RigidBody? StaticBody;
    internal Zone? Zone;

    /// <summary>The shape at the object's world scale, centred on the object's origin.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale);

    /// <summary>Half extents of the shape in world units along its own axes (for zone bounds).</summary>
    internal abstract Vector3 HalfExtents(Vector3 scale);

    /// <summary>
    /// A trigger makes its zone data when its scene is bound, shown or not, so that a zone first switched on in the
    /// middle of a drive (a light turning green) allocates nothing then.
    /// </summary>
    internal override void Bound()
    {
        if (!IsTrigger || Zone is not null) return;
        var scale = Object.Transform.LossyScale;
        Zone = new Zone(this) { Shape = CreateShape(scale), ShapeScale = scale };
    }

    internal override void Activated()
    {
        IsLive = true;
        Engine?.Physics.ColliderChanged(this);
    }

    internal override void Deactivated()
    {
        IsLive = false;
        Engine?.Physics.ColliderChanged(this);
    }
}

public sealed class BoxCollider(Vector3 size) : Collider
{
    public Vector3 Size { get; } = size;

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var s = Vector3.Max(Vector3.Abs(Size * scale), new Vector3(0.01f));
        return new BoxShape(s.X, s.Y, s.Z);
    }

    internal override Vector3 HalfExtents(Vector3 scale) => Vector3.Abs(Size * scale) * 0.5f;
}

public sealed class SphereCollider(float radius) : Collider
{
    public float Radius { get; } = radius;

    internal override RigidBodyShape CreateShape(Vector3 scale) =>
        new SphereShape(MathF.Max(0.01f, Radius * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)))));

    internal override Vector3 HalfExtents(Vector3 scale) =>
        new(Radius * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z))));
}

/// <summary>An upright cylinder (along local Y): barrels, posts, cones.</summary>
public sealed class CylinderCollider(float height, float radius) : Collider
{
    public float Height { get; } = height;
    public float Radius { get; } = radius;

    internal override RigidBodyShape CreateShape(Vector3 scale) =>
        new CylinderShape(MathF.Max(0.01f, Height * MathF.Abs(scale.Y)), MathF.Max(0.01f, Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z))));

    internal override Vector3 HalfExtents(Vector3 scale)
    {
        float r = Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z));
        return new Vector3(r, Height * MathF.Abs(scale.Y) * 0.5f, r);
    }
}
