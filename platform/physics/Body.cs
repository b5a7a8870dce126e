using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Roadwise.Platform.Scene;

namespace Roadwise.Platform.Physics;

public enum BodyMotion
{
    Dynamic,
    Kinematic,
    Static,
}

/// <summary>A rigid body: the object's transform follows it, and its solid colliders give it shape and mass.</summary>
public sealed class Body : Component
{
    private BodyMotion _motion;
    private bool _freezeRotation;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    public Body(float mass = 1f, BodyMotion motion = BodyMotion.Dynamic)
    {
        Mass = mass;
        _motion = motion;
    }

    public float Mass { get; set; }
    public bool UseGravity { get; set; } = true;
    public float Friction { get; set; } = 0.5f;
    public float Restitution { get; set; }
    public float LinearDamping { get; set; } = 0.002f;
    public float AngularDamping { get; set; } = 0.005f;

    /// <summary>Lowers the centre of mass by this much (cars sit better with it low).</summary>
    public Vector3 CenterOfMassOffset { get; set; }

    /// <summary>Keeps the body from rotating at all; takes effect at once on a body already in the world.</summary>
    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            if (_freezeRotation == value) return;
            _freezeRotation = value;
            if (Rb is not null) PhysicsWorld.ApplyAllowedMotion(this);
            Stir();
        }
    }

    internal RigidBody? Rb;
    internal int SyncedVersion = -1;
    internal bool ShapesDirty;
    internal readonly List<Collider> Colliders = [];

    // The object's pose before and after the last physics step, for drawing in between.
    internal Vector3 StepFromPosition, StepToPosition;
    internal Quaternion StepFromRotation = Quaternion.Identity, StepToRotation = Quaternion.Identity;
    internal int StepToVersion = -1;

    // The body's pose at the last zone check, and whether it is known to be unchanged since the one before.
    internal JVector ZonePosition;
    internal JQuaternion ZoneOrientation;
    internal bool ZoneFresh = true;
    internal bool ZoneStill;

    public bool IsLive => Rb is not null;

    public BodyMotion Motion
    {
        get => _motion;
        set
        {
            if (_motion == value) return;
            _motion = value;
            if (Engine is not null) PhysicsWorld.MotionChanged(this);
            Stir();
        }
    }

    /// <summary>
    /// Frozen: holds still where it is, ignores forces, keeps its zones reporting. Releasing it lets it fall and drive
    /// again from rest.
    /// </summary>
    public bool IsKinematic
    {
        get => _motion == BodyMotion.Kinematic;
        set => Motion = value ? BodyMotion.Kinematic : BodyMotion.Dynamic;
    }

    public Vector3 Velocity
    {
        get => Rb is { } rb ? rb.Velocity.N() : _velocity;
        set
        {
            _velocity = value;
            if (Rb is { } rb)
            {
                Stir();
                rb.Velocity = value.J();
                if (value != Vector3.Zero) rb.SetActivationState(true);
            }
        }
    }

    public Vector3 AngularVelocity
    {
        get => Rb is { } rb ? rb.AngularVelocity.N() : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Rb is { } rb)
            {
                rb.AngularVelocity = value.J();
                Stir();
            }
        }
    }

    public Vector3 Position => Rb is { } rb ? rb.Position.N() : Transform.Position;
    public Quaternion Orientation => Rb is { } rb ? rb.Orientation.N() : Transform.Rotation;

    /// <summary>Speed in metres a second.</summary>
    public float Speed => Velocity.Length();

    /// <summary>Velocity of a point fixed to the body, in world space.</summary>
    public Vector3 PointVelocity(Vector3 worldPoint)
    {
        if (Rb is not { } rb) return Vector3.Zero;
        return rb.Velocity.N() + Vector3.Cross(rb.AngularVelocity.N(), worldPoint - rb.Position.N());
    }

    public void AddForce(Vector3 force)
    {
        if (Rb is { } rb && _motion == BodyMotion.Dynamic)
        {
            var f = force.J();
            rb.AddForce(f, true);
            Stir();
        }
    }

    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint)
    {
        if (Rb is { } rb && _motion == BodyMotion.Dynamic)
        {
            var f = force.J();
            var p = worldPoint.J();
            rb.AddForce(f, p, true);
            Stir();
        }
    }

    public void AddTorque(Vector3 torque)
    {
        if (Rb is { } rb && _motion == BodyMotion.Dynamic)
        {
            rb.Torque += torque.J();
            rb.SetActivationState(true);
            Stir();
        }
    }

    private void Stir() => Engine?.Physics.Stir();

    internal override void Activated() => Engine?.Physics.AddBody(this);
    internal override void Deactivated() => Engine?.Physics.RemoveBody(this);
}
