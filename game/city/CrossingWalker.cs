using System.Numerics;
using Roadwise.Platform.Media;
using Roadwise.Platform.Names;
using Roadwise.Platform.Scene;

namespace Roadwise.Game.City;

/// <summary>
/// A pedestrian on a zebra crossing: waits at the kerb, crosses while the cars' light is red (or, without a light,
/// every so often), and falls when the rule judge marks it hit.
/// </summary>
public sealed class CrossingWalker : Script
{
    public Vector3 From;
    public Vector3 To;
    public float Speed = 1.4f;
    public TrafficLight? Light;

    /// <summary>Without a light: seconds of waiting at a kerb between crossings.</summary>
    public float WaitSeconds = 4f;

    private Animator? _animator;
    private bool _towardsTo = true;
    private float _waited;
    private float _fallen;

    public override void Created()
    {
        _animator = Object.GetComponent<Animator>();
        Transform.LocalPosition = From;
        Face(To);
    }

    public bool IsDown => _animator?.GetBool(AnimationNames.Die) == true;

    /// <summary>Where the walker is heading (local to the crossing), so a waiting driver can tell when it is clear.</summary>
    public Vector3 Heading => _towardsTo ? To : From;

    /// <summary>Seconds before a walker waiting at a kerb sets off: 0 while walking, unbounded while its light holds it.</summary>
    public float SecondsBeforeSettingOff
    {
        get
        {
            bool atKerb = Vector3.Distance(Transform.LocalPosition, _towardsTo ? From : To) < 0.05f;
            if (!atKerb || IsDown) return atKerb ? float.PositiveInfinity : 0f;
            if (Light is not null)
            {
                return Light.Phase switch
                {
                    LightPhase.Green => Light.GreenSeconds - Light.PhaseTime + Light.YellowSeconds,
                    LightPhase.Yellow => Light.YellowSeconds - Light.PhaseTime,
                    _ => 0f,
                };
            }
            return MathF.Max(0f, WaitSeconds - _waited);
        }
    }

    // Stepped with physics: a walker is a body the car can meet, so it must be where it was at that step in any repeat.
    public override void PhysicsStep()
    {
        float dt = Time.FixedDeltaTime;
        if (IsDown)
        {
            // Topples backwards over half a second and stays down until it is taken away.
            _fallen = MathF.Min(_fallen + dt * 2f, 1f);
            var e = Transform.LocalEulerAngles;
            Transform.LocalEulerAngles = new Vector3(-85f * _fallen, e.Y, 0);
            _animator!.Play(AnimationNames.Lose);
            return;
        }
        var target = _towardsTo ? To : From;
        bool atKerb = Vector3.Distance(Transform.LocalPosition, _towardsTo ? From : To) < 0.05f;
        if (atKerb && !MayStart(dt))
        {
            _animator?.Play(AnimationNames.Idle);
            return;
        }
        Transform.LocalPosition = MathX.MoveTowards(Transform.LocalPosition, target, Speed * dt);
        _animator?.Play(AnimationNames.Walk);
        Face(target);
        if (Vector3.Distance(Transform.LocalPosition, target) < 0.01f)
        {
            _towardsTo = !_towardsTo;
            _waited = 0f;
            Face(_towardsTo ? To : From);
        }
    }

    private bool MayStart(float dt)
    {
        if (Light is not null) return Light.Phase == LightPhase.Red && Light.PhaseTime < Light.RedSeconds - (To - From).Length() / Speed - 0.5f;
        _waited += dt;
        return _waited >= WaitSeconds;
    }

    private void Face(Vector3 localTarget)
    {
        var d = localTarget - Transform.LocalPosition;
        if (d.LengthSquared() < 1e-6f) return;
        Transform.LocalEulerAngles = new Vector3(0, MathF.Atan2(d.X, d.Z) * MathX.Rad2Deg, 0);
    }
}
