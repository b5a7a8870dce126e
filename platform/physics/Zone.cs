using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Roadwise.Platform.Scene;

namespace Roadwise.Platform.Physics;

/// <summary>
/// A trigger zone as plain data: after each step the world looks for moving bodies that overlap it and compares with
/// the step before. Being no body, it never pushes anything and cannot fall asleep.
/// </summary>
internal sealed class Zone(Collider collider)
{
    /// <summary>Deeper zones are placed afresh every step; the game's are one or two levels down.</summary>
    private const int KeptDepth = 8;

    public Collider Collider { get; } = collider;
    /// <summary>Whether the world checks this zone each step (its collider is live and enabled).</summary>
    public bool Listed;
    public RigidBodyShape? Shape;
    public Vector3 ShapeScale;
    public readonly List<Body> Inside = new(4);
    public readonly List<Body> Now = new(4);

    // Where the zone stands, with the transforms it was worked out from and their versions: a zone stays where it was
    // until one of them is written or the chain of parents changes.
    public JVector Position;
    public JQuaternion Orientation;
    public JBoundingBox Box;
    private readonly Transform?[] _chain = new Transform?[KeptDepth];
    private readonly int[] _versions = new int[KeptDepth];
    private int _depth = -1;
    private Vector3 _center;

    /// <summary>
    /// Brings the zone's pose, box and shape up to date with its object; cheap when nothing has moved. False when the
    /// zone stands where it stood at the last check.
    /// </summary>
    public bool Place()
    {
        var t = Collider.Object.Transform;
        if (IsPlaced(t)) return false;
        var scale = t.LossyScale;
        if (Shape is null || ShapeScale != scale)
        {
            Shape = Collider.CreateShape(scale);
            ShapeScale = scale;
        }
        var pos = t.TransformPoint(Collider.Center);
        var rot = t.Rotation;
        var he = Collider.HalfExtents(scale);
        var m = Matrix4x4.CreateFromQuaternion(rot);
        var ext = new Vector3(
            MathF.Abs(m.M11) * he.X + MathF.Abs(m.M21) * he.Y + MathF.Abs(m.M31) * he.Z,
            MathF.Abs(m.M12) * he.X + MathF.Abs(m.M22) * he.Y + MathF.Abs(m.M32) * he.Z,
            MathF.Abs(m.M13) * he.X + MathF.Abs(m.M23) * he.Y + MathF.Abs(m.M33) * he.Z);
        Box = new JBoundingBox((pos - ext).J(), (pos + ext).J());
        Position = pos.J();
        Orientation = rot.J();
        _center = Collider.Center;
        Remember(t);
        return true;
    }

    private bool IsPlaced(Transform t)
    {
        if (_depth < 0 || _center != Collider.Center) return false;
        int i = 0;
        for (var cur = t; cur is not null; cur = cur.Parent, i++)
            if (i >= _depth || !ReferenceEquals(_chain[i], cur) || _versions[i] != cur.Version) return false;
        return i == _depth;
    }

    private void Remember(Transform t)
    {
        int i = 0;
        for (var cur = t; cur is not null; cur = cur.Parent, i++)
        {
            if (i == KeptDepth)
            {
                _depth = -1;
                return;
            }
            _chain[i] = cur;
            _versions[i] = cur.Version;
        }
        _depth = i;
    }

    /// <summary>Forgets the pose, so that the next check places the zone afresh.</summary>
    public void Forget()
    {
        _depth = -1;
        Array.Clear(_chain);
    }
}
