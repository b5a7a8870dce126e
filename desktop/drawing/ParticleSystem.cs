/*
 * Runs a fixed pool in which the live particles fill slots 0 to _count - 1, in no lasting order.
 * Tick goes first each frame: it drops everything when the active scene changes, lets each effect
 * emit, then ages, removes and moves the particles in place. Write then only reads the pool,
 * turning each particle's age into a size, colour and world matrix. Emit and its helpers share one
 * random state, so the order of their draws decides the result.
 */
using System.Numerics;
using Roadwise.Platform.Media;
using Roadwise.Platform.Scene;
using Color = Roadwise.Platform.Media.Color;

namespace Roadwise.Desktop.Drawing;

/// <summary>
/// CPU particles for the scene's <see cref="ParticleEffect"/>s, in a pool allocated once. Live effects emit at their
/// rate; particles move by kind (sparkles drift and twinkle, spray arcs under gravity, confetti flutters down
/// spinning, smoke rises and fades) and are drawn as small cubes through the instanced path.
/// </summary>
internal sealed class ParticleSystem
{
    public const int Capacity = 4096;

    private struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public Vector3 SpinAxis;
        public float Age;
        public float Life;
        public float Size;
        public float Spin;
        public Color Color;
        public ParticleKind Kind;
    }

    private static readonly Color[] ConfettiPalette =
    [
        new(1f, 0.33f, 0.45f), new(0.25f, 0.78f, 1f), new(0.45f, 0.9f, 0.35f),
        new(1f, 0.84f, 0.2f), new(0.72f, 0.45f, 1f), new(1f, 0.56f, 0.2f),
    ];

    private readonly Particle[] _pool = new Particle[Capacity];
    /// <summary>
    /// Fraction of a particle each effect is still owed, keyed by instance so that two effects with
    /// equal settings keep separate counts.
    /// </summary>
    private readonly Dictionary<ParticleEffect, float> _carry = new(ReferenceEqualityComparer.Instance);
    private readonly List<ParticleEffect> _gone = [];
    private int _count;
    /// <summary>
    /// Must start nonzero: the shifts and xors in Next would turn a zero state into zero for good.
    /// </summary>
    private uint _rng = 0x9E3779B9u;
    private GameScene? _scene;

    public int LiveCount => _count;

    public void Tick(Engine engine, float dt)
    {
        if (!ReferenceEquals(engine.ActiveScene, _scene))
        {
            _scene = engine.ActiveScene;
            _count = 0;
            _carry.Clear();
        }
        // Comes after the scene check, so a change of scene clears old particles even while time
        // stands still.
        if (dt <= 0f) return;

        var effects = engine.Render.Particles;
        for (int i = 0; i < effects.Count; i++) Emit(effects[i], dt);
        // Emit leaves an entry for each effect it sees, even one that emits nothing, so a surplus
        // here means some entries belong to effects no longer listed.
        if (_carry.Count > effects.Count) ForgetGoneEffects(effects);

        for (int i = 0; i < _count;)
        {
            ref var p = ref _pool[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                // The last live particle fills the hole and i stays put, so the moved particle is
                // still aged and moved this tick.
                _pool[i] = _pool[--_count];
                continue;
            }
            Move(ref p, dt);
            i++;
        }
    }

    private void ForgetGoneEffects(List<ParticleEffect> live)
    {
        _gone.Clear();
        // Collects first and removes after, so the dictionary is not changed while its keys are
        // being walked.
        foreach (var e in _carry.Keys)
            if (!live.Contains(e)) _gone.Add(e);
        foreach (var e in _gone) _carry.Remove(e);
        _gone.Clear();
    }

    private void Emit(ParticleEffect e, float dt)
    {
        _carry.TryGetValue(e, out float carry);
        // Rate 10 with dt 0.25 wants 2.5: two are emitted and 0.5 is carried, so the next tick
        // wants 3. Without the carry, low rates at short frames would never emit.
        float want = carry + MathF.Max(e.Rate, 0f) * dt;
        int n = (int)want;
        _carry[e] = want - n;
        if (n == 0) return;

        var origin = e.Transform.DrawPosition;
        var up = e.Transform.DrawUp;
        float radius = MathF.Max(e.Radius, 0f);
        // A full pool drops the rest of the batch; the carry is already stored, so they are not
        // made up later.
        for (int k = 0; k < n && _count < Capacity; k++)
        {
            // The slot may hold a dead particle's values, so each field has to be set below, with
            // position and velocity set in every case of the switch.
            ref var p = ref _pool[_count++];
            p.Kind = e.Kind;
            p.Age = 0f;
            // Varies the lifetime from 0.7 to 1.3 times the setting. The floor keeps Life above
            // zero, because Write divides by it.
            p.Life = MathF.Max(0.05f, e.Lifetime * (0.7f + 0.6f * Next()));
            p.Size = MathF.Max(0.005f, e.Size * (0.7f + 0.6f * Next()));
            // InBall can return zero, and normalising that would give NaN; the small offset gives
            // that case a direction.
            p.SpinAxis = Vector3.Normalize(InBall() + new Vector3(0.01f, 0.02f, 0.03f));
            p.Spin = (Next() - 0.5f) * 12f;
            p.Color = Color.Lerp(e.Color, e.Color2, Next());
            switch (e.Kind)
            {
                case ParticleKind.Sparkles:
                    p.Position = origin + InBall() * radius;
                    p.Velocity = InBall() * e.Speed * 0.25f + up * e.Speed * 0.15f;
                    break;
                case ParticleKind.Spray:
                    p.Position = origin + InBall() * radius * 0.2f;
                    p.Velocity = Vector3.Normalize(up + InBall() * 0.35f) * e.Speed * (0.7f + 0.5f * Next());
                    break;
                case ParticleKind.Confetti:
                    p.Position = origin + InDisc(up) * radius;
                    p.Velocity = up * e.Speed * (0.6f + 0.6f * Next()) + InBall() * e.Speed * 0.45f;
                    // With six palette colours pick runs 0 to 7: 0 and 1 take the effect's own
                    // colours, 2 to 7 the palette, each one time in eight. This replaces the
                    // blended colour set above.
                    int pick = (int)(Next() * (ConfettiPalette.Length + 2));
                    p.Color = pick switch { 0 => e.Color, 1 => e.Color2, _ => ConfettiPalette[(pick - 2) % ConfettiPalette.Length] };
                    break;
                default:
                    p.Position = origin + InBall() * radius * 0.3f;
                    p.Velocity = up * e.Speed * 0.3f + InBall() * e.Speed * 0.1f;
                    break;
            }
        }
    }

    private static void Move(ref Particle p, float dt)
    {
        switch (p.Kind)
        {
            case ParticleKind.Spray:
                p.Velocity.Y -= 9.81f * dt;
                break;
            case ParticleKind.Confetti:
                // Paper: gravity, then strong air drag, so it floats down.
                p.Velocity.Y -= 6f * dt;
                // The floor at zero stops a long step, over about 0.45 s, from reversing the
                // velocity. Gravity against this drag settles at a fall of roughly 6 / 2.2, or 2.7
                // units a second.
                p.Velocity *= MathF.Max(0f, 1f - 2.2f * dt);
                break;
            case ParticleKind.Sparkles:
                p.Velocity *= MathF.Max(0f, 1f - 1.5f * dt);
                break;
            default:
                p.Velocity *= MathF.Max(0f, 1f - 0.6f * dt);
                break;
        }
        // Uses the velocity just updated above, so this step's gravity and drag already count.
        p.Position += p.Velocity * dt;
    }

    /// <summary>Adds the live particles: solid ones to <paramref name="solid"/>, smoke to the blended list.</summary>
    public void Write(DrawGroup solid, TransparentList blended, GpuMesh cube, Vector3 camera)
    {
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _pool[i];
            // Runs from 0 to below 1, since Tick removes a particle once its age reaches its life.
            float t = p.Age / p.Life;
            float size = p.Size;
            var colour = p.Color;
            switch (p.Kind)
            {
                case ParticleKind.Sparkles:
                    // The sine swings the size between 0.1 and 1 times; Spin shifts its phase so
                    // sparkles do not pulse together, and 1 - t * t shrinks them away at the end.
                    size *= (0.55f + 0.45f * MathF.Sin(p.Age * 18f + p.Spin * 3f)) * (1f - t * t);
                    break;
                case ParticleKind.Spray:
                    size *= 1f - 0.5f * t;
                    break;
                case ParticleKind.Confetti:
                    // Full size until 85% of its life, then a straight shrink to nothing: t =
                    // 0.925 gives half size.
                    size *= t > 0.85f ? (1f - t) / 0.15f : 1f;
                    break;
                default:
                    size *= 1f + 3f * t;
                    colour = colour.WithAlpha(colour.A * 0.55f * (1f - t));
                    break;
            }
            if (size <= 0.001f) continue;
            var scale = p.Kind == ParticleKind.Confetti ? new Vector3(size, size * 0.6f, size * 0.08f) : new Vector3(size);
            // Row vectors apply the leftmost matrix first: scale, turn about the particle's own
            // centre, then move. Another order would swing it around the origin or skew it.
            var world = Matrix4x4.CreateScale(scale)
                * Matrix4x4.CreateFromAxisAngle(p.SpinAxis, p.Spin * p.Age)
                * Matrix4x4.CreateTranslation(p.Position);
            var flags = new Vector4(1f, 1f, p.Kind == ParticleKind.Confetti ? 0f : 1f, 0f);
            if (p.Kind == ParticleKind.Smoke) blended.Add(cube, 0, world, colour, flags, Vector3.DistanceSquared(camera, p.Position));
            else solid.Add(world, colour, flags);
        }
    }

    private float Next()
    {
        _rng ^= _rng << 13;
        _rng ^= _rng >> 17;
        _rng ^= _rng << 5;
        // The low 24 bits over 2^24 give 0 up to but not including 1, exact in a float, so an
        // index scaled from it stays below its bound.
        return (_rng & 0xFFFFFF) / (float)0x1000000;
    }

    private Vector3 InBall()
    {
        // Draws points in a cube until one lies in the unit ball, which succeeds about 52% of the
        // time; the cap bounds the work, and about 0.3% of calls fall through to zero.
        for (int tries = 0; tries < 8; tries++)
        {
            var v = new Vector3(Next() * 2f - 1f, Next() * 2f - 1f, Next() * 2f - 1f);
            if (v.LengthSquared() <= 1f) return v;
        }
        return Vector3.Zero;
    }

    private Vector3 InDisc(Vector3 normal)
    {
        var v = InBall();
        // Removes the part along the normal, which must have unit length: with normal (0, 1, 0),
        // (0.3, 0.5, 0.2) becomes (0.3, 0, 0.2).
        return v - normal * Vector3.Dot(v, normal);
    }
}
