using System.Numerics;

namespace Roadwise.Platform.Scene;

/// <summary>Placement of a scene object relative to its parent. Y is up, +Z is forward.</summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Vector3 _drawPosition;
    private Quaternion _drawRotation = Quaternion.Identity;
    private int _drawVersion = -1;
    // The world matrix as last worked out, and what from: this transform's version, and its parent with the stamp of
    // the parent's own matrix then. Scripts read world poses many times a frame; asking again is a walk up the parents
    // comparing numbers, and only a change on the way costs a matrix product.
    private Matrix4x4 _world;
    private int _worldVersion = -1;
    private Transform? _worldParent;
    private int _worldParentStamp;
    private int _worldStamp;

    internal Transform(SceneObject owner) => Object = owner;

    public SceneObject Object { get; }

    /// <summary>Bumped on every write so that physics knows a script moved the object.</summary>
    public int Version { get; private set; }

    public Transform? Parent => Object.Parent?.Transform;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; Version++; }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); Version++; }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; Version++; }
    }

    /// <summary>Euler angles in degrees (x pitch, y yaw, z roll), each reported in 0 to 360.</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathX.ToEuler(_localRotation);
        set => LocalRotation = MathX.FromEuler(value);
    }

    public Vector3 Position
    {
        get => Parent is { } p ? Vector3.Transform(_localPosition, p.WorldMatrix) : _localPosition;
        set => LocalPosition = Parent is { } p ? p.InverseTransformPoint(value) : value;
    }

    public Quaternion Rotation
    {
        get => Parent is { } p ? Quaternion.Normalize(p.Rotation * _localRotation) : _localRotation;
        set => LocalRotation = Parent is { } p ? Quaternion.Inverse(p.Rotation) * value : value;
    }

    public Vector3 EulerAngles
    {
        get => MathX.ToEuler(Rotation);
        set => Rotation = MathX.FromEuler(value);
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    /// <summary>Right of forward when seen from above (right-handed, Y up: -X at identity).</summary>
    public Vector3 Right => Vector3.Transform(-Vector3.UnitX, Rotation);

    /// <summary>Product of the scales up the hierarchy, for drawing and collider sizes.</summary>
    public Vector3 LossyScale => Parent is { } p ? p.LossyScale * _localScale : _localScale;

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    public Matrix4x4 WorldMatrix
    {
        get
        {
            var p = Parent;
            if (p is null)
            {
                if (_worldVersion != Version || _worldParent is not null) KeepWorld(LocalMatrix, null);
            }
            else
            {
                var parentWorld = p.WorldMatrix;
                if (_worldVersion != Version || !ReferenceEquals(_worldParent, p) || _worldParentStamp != p._worldStamp)
                    KeepWorld(LocalMatrix * parentWorld, p);
            }
            return _world;
        }
    }

    private void KeepWorld(in Matrix4x4 world, Transform? parent)
    {
        _world = world;
        _worldVersion = Version;
        _worldParent = parent;
        _worldParentStamp = parent?._worldStamp ?? 0;
        _worldStamp++;
    }

    /// <summary>
    /// Where the object is drawn this frame. A moving body is drawn between its last two physics steps, so that motion
    /// looks even on any display; everything else, and everything the game reads, is where the transform says.
    /// </summary>
    public Matrix4x4 DrawMatrix
    {
        get
        {
            if (HasDrawPose)
                return Matrix4x4.CreateScale(LossyScale) * Matrix4x4.CreateFromQuaternion(_drawRotation) * Matrix4x4.CreateTranslation(_drawPosition);
            return Parent is { } p ? LocalMatrix * p.DrawMatrix : LocalMatrix;
        }
    }

    public Vector3 DrawPosition => HasDrawPose ? _drawPosition : Parent is { } p ? Vector3.Transform(_localPosition, p.DrawMatrix) : _localPosition;

    public Quaternion DrawRotation => HasDrawPose ? _drawRotation : Parent is { } p ? Quaternion.Normalize(p.DrawRotation * _localRotation) : _localRotation;

    public Vector3 DrawForward => Vector3.Transform(Vector3.UnitZ, DrawRotation);

    public Vector3 DrawUp => Vector3.Transform(Vector3.UnitY, DrawRotation);

    /// <summary>A drawing pose holds until a script moves the object; from then on the object is drawn where it is.</summary>
    private bool HasDrawPose => _drawVersion == Version;

    internal void SetDrawPose(Vector3 worldPosition, Quaternion worldRotation)
    {
        _drawPosition = worldPosition;
        _drawRotation = worldRotation;
        _drawVersion = Version;
    }

    internal void ClearDrawPose() => _drawVersion = -1;

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(WorldMatrix, out var inv);
        return Vector3.Transform(world, inv);
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Turns the object so that its forward axis points at the target, world up as up.</summary>
    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var dir = target - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = MathX.LookRotation(Vector3.Normalize(dir), worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.Position, Vector3.UnitY);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void Translate(Vector3 worldDelta) => Position += worldDelta;
}
