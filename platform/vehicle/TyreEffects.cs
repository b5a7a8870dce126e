using System.Numerics;
using Roadwise.Platform.Media;
using Roadwise.Platform.Scene;

namespace Roadwise.Platform.Vehicle;

/// <summary>
/// What the tyres leave behind: smoke and black marks under hard braking, the handbrake and a slide, and dust
/// behind the rear wheels on loose ground. Everything is set up front, so that a frame allocates nothing.
/// </summary>
public sealed class TyreEffects : Script
{
    /// <summary>Emitters at the rear wheels, left then right.</summary>
    public ParticleEffect[] Emitters = [];

    public static readonly Color Smoke = new(0.86f, 0.86f, 0.88f, 0.75f);

    private const float MarkWidth = 0.22f;
    private const float MarkStep = 0.3f;
    private const float SmokeRate = 55f;
    private const float DustRate = 28f;

    private Car? _car;
    private readonly Vector3[] _lastMark = new Vector3[4];
    private readonly bool[] _marking = new bool[4];

    // Flat paved pieces (roads, pads, paint) over the loose ground, in their own frames, gathered once per level.
    private readonly List<Matrix4x4> _paved = [];
    private readonly List<float> _pavedTop = [];

    public override void Created() => Game.Render.SkidMarks.Clear();

    // The level is laid out by the car's first frame: what is paved is gathered then, not in the middle of a drive.
    public override void BeforeFirstFrame()
    {
        _car = GetComponent<Car>();
        GatherPaved();
    }

    public override void Hidden()
    {
        for (int i = 0; i < _marking.Length; i++) _marking[i] = false;
        foreach (var e in Emitters) e.Rate = 0f;
    }

    /// <summary>How hard the tyres are scrubbing now, 0 (rolling) to 1.</summary>
    public float Scrub { get; private set; }

    public override void EachFrame()
    {
        if (_car is not { } car) return;
        var input = car.Input;
        float speed = car.Body.Speed;
        float forward = car.ForwardSpeed;
        float scrub = 0f;
        if (!car.IsFrozen)
        {
            if (input.Handbrake && speed > 2f) scrub = MathX.Clamp01((speed - 2f) / 6f);
            // Braking hard while still rolling forward locks the tyres up.
            if (!car.IsReversing && input.Brake > 0.6f && forward > 4f) scrub = MathF.Max(scrub, MathX.Clamp01((forward - 4f) / 8f));
            var wheels = car.Wheels;
            for (int i = 0; i < wheels.Count; i++)
                if (wheels[i].IsGrounded) scrub = MathF.Max(scrub, MathX.Clamp01((wheels[i].SlipSpeed - 2.5f) / 4f));
        }
        Scrub = scrub;

        var marks = Game.Render.SkidMarks;
        for (int i = 0; i < car.Wheels.Count && i < _marking.Length; i++)
        {
            var w = car.Wheels[i];
            if (!w.IsGrounded || scrub < 0.15f)
            {
                _marking[i] = false;
                continue;
            }
            var at = w.ContactPoint;
            at.Y = SurfaceTop(at, out _) + 0.012f;
            if (!_marking[i])
            {
                _marking[i] = true;
                _lastMark[i] = at;
            }
            else if (Vector3.DistanceSquared(at, _lastMark[i]) >= MarkStep * MarkStep)
            {
                marks.Add(_lastMark[i], at, MarkWidth);
                _lastMark[i] = at;
            }
        }

        // The rear wheels smoke when they scrub, and throw up the ground when they run fast over loose ground.
        int rear = 0;
        for (int i = 0; i < car.Wheels.Count && rear < Emitters.Length; i++)
        {
            var w = car.Wheels[i];
            if (w.IsFront) continue;
            var e = Emitters[rear++];
            if (car.IsFrozen || !w.IsGrounded)
            {
                e.Rate = 0f;
                continue;
            }
            if (scrub >= 0.15f)
            {
                e.Color = Smoke;
                e.Color2 = Smoke;
                e.Rate = SmokeRate * scrub;
                continue;
            }
            if (speed > 4f && LooseUnder(w) is { } ground)
            {
                var dust = ground.Color.Scale(1.1f).WithAlpha(0.7f);
                e.Color = dust;
                e.Color2 = ground.Color.WithAlpha(0.6f);
                e.Rate = DustRate * MathX.Clamp01((speed - 4f) / 10f);
                continue;
            }
            e.Rate = 0f;
        }
    }

    private Material? LooseUnder(Wheel w)
    {
        if (w.Ground?.GetComponent<MeshRenderer>()?.SharedMaterial is not { Loose: true } m) return null;
        SurfaceTop(w.ContactPoint, out bool paved);
        return paved ? null : m;
    }

    /// <summary>The height of the paved piece under a point, or the point's own height where none is.</summary>
    private float SurfaceTop(Vector3 p, out bool paved)
    {
        float top = p.Y;
        paved = false;
        for (int i = 0; i < _paved.Count; i++)
        {
            var local = Vector3.Transform(p, _paved[i]);
            if (MathF.Abs(local.X) > 0.5f || MathF.Abs(local.Z) > 0.5f) continue;
            paved = true;
            top = MathF.Max(top, _pavedTop[i]);
        }
        return top;
    }

    private void GatherPaved()
    {
        var renderers = Game.Render.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Mesh.Shape != MeshShape.Box || r.SharedMaterial.Loose || r.SharedMaterial.Color.A < 0.995f) continue;
            var world = r.Transform.WorldMatrix;
            var scale = r.Transform.LossyScale;
            var top = Vector3.Transform(new Vector3(0f, 0.5f, 0f), world);
            // Lying flat on the ground and wider than it is thick: a road, a pad, a painted line.
            if (scale.Y > 0.12f || top.Y > 0.2f || top.Y < -0.1f || MathF.Min(scale.X, scale.Z) < 0.05f) continue;
            if (!Matrix4x4.Invert(world, out var toLocal)) continue;
            _paved.Add(toLocal);
            _pavedTop.Add(top.Y);
        }
    }
}
