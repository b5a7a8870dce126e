using System.Numerics;
using Roadwise.Platform.Physics;
using Roadwise.Platform.Scene;

namespace Roadwise.Game.Presentation;

/// <summary>How an obstacle answers a knock from the car.</summary>
public enum KnockKind
{
    /// <summary>Tips over away from the car (a cone, a bollard).</summary>
    Tip,

    /// <summary>Tips onto its side and rolls away (a barrel, a stack of tyres).</summary>
    Roll,

    /// <summary>Too heavy to fall: pushed a little way and turned (a barrier, a block, a parked car).</summary>
    Shove,
}

/// <summary>
/// An obstacle that shows it was hit: as the level fails, it tips, rolls or is shoved away from the car. The movement is
/// drawn only; its collider is switched off at once, so that it cannot bump the car again on its way.
/// </summary>
public sealed class Knockable : Script
{
    public KnockKind Kind;

    /// <summary>Metres from the middle to the edge it tips over, at the ground.</summary>
    public float Radius = 0.3f;

    private const float TipSeconds = 0.45f;
    private const float RollSpeed = 3.2f;
    private const float RollDrag = 1.6f;
    private const float ShoveDistance = 0.5f;
    private const float ShoveTurn = 12f;

    private bool _knocked;
    private float _t;
    private Vector3 _start;
    private Quaternion _startRotation;
    private Vector3 _away;
    private Vector3 _axis;
    private float _rolled;
    private float _rollSpeed;

    public bool IsKnocked => _knocked;

    /// <summary>Knocks the obstacle away from a point (the car); a second knock does nothing.</summary>
    public void Hit(Vector3 from, Vector3 carVelocity)
    {
        if (_knocked) return;
        _knocked = true;
        _start = Transform.Position;
        _startRotation = Transform.Rotation;
        var away = _start - from;
        away.Y = 0f;
        // Pushed along the car's way as much as away from its middle.
        var push = new Vector3(carVelocity.X, 0f, carVelocity.Z);
        if (push.LengthSquared() > 1f) away = Vector3.Normalize(away) + Vector3.Normalize(push);
        _away = away.LengthSquared() > 1e-4f ? Vector3.Normalize(away) : Vector3.UnitZ;
        _axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, _away));
        _rollSpeed = MathF.Min(RollSpeed, MathF.Max(1.2f, push.Length() * 0.4f));
        foreach (var c in Object.Components)
            if (c is Collider collider) collider.Enabled = false;
    }

    public override void EachFrame()
    {
        if (!_knocked) return;
        float dt = Time.DeltaTime;
        _t += dt;
        float k = MathF.Min(_t / TipSeconds, 1f);
        // Falls faster as it goes over, as a toppling thing does.
        float fall = k * k;
        switch (Kind)
        {
            case KnockKind.Shove:
            {
                float e = 1f - (1f - k) * (1f - k);
                Transform.Position = _start + _away * (ShoveDistance * e);
                Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, ShoveTurn * e * MathX.Deg2Rad) * _startRotation;
                break;
            }
            default:
            {
                float angle = MathF.PI * 0.5f * fall;
                var pivot = _start + _away * Radius;
                var tilt = Quaternion.CreateFromAxisAngle(_axis, angle);
                var at = pivot + Vector3.Transform(_start - pivot, tilt);
                if (Kind == KnockKind.Roll && k >= 1f)
                {
                    _rolled += _rollSpeed * dt;
                    _rollSpeed = MathF.Max(0f, _rollSpeed - RollDrag * dt);
                    // Lying on its side, its axis along the push, it rolls about that axis and so off to one side.
                    tilt = Quaternion.CreateFromAxisAngle(_away, _rolled / MathF.Max(Radius, 0.1f)) * tilt;
                    at -= _axis * _rolled;
                }
                else if (Kind == KnockKind.Tip)
                {
                    at += _away * (0.25f * fall);
                }
                Transform.Position = at;
                Transform.Rotation = tilt * _startRotation;
                break;
            }
        }
    }
}
