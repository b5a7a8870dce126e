using Roadwise.Platform.Scene;

namespace Roadwise.Platform.Media;

public enum ParticleKind
{
    Sparkles,
    Spray,
    Confetti,
    Smoke,
}

/// <summary>
/// A simple effect that plays while its object is active. Only its settings and age live here; the desktop program
/// animates the particles themselves from them.
/// </summary>
public sealed class ParticleEffect(ParticleKind kind) : Component
{
    public ParticleKind Kind { get; } = kind;
    public Color Color { get; set; } = Color.White;
    public Color Color2 { get; set; } = new(1f, 0.85f, 0.2f);
    public float Rate { get; set; } = 60f;
    public float Speed { get; set; } = 4f;
    public float Size { get; set; } = 0.15f;
    public float Lifetime { get; set; } = 1.5f;
    public float Radius { get; set; } = 1f;

    /// <summary>Game seconds since the effect was last shown.</summary>
    public float Age { get; private set; }

    internal void Tick(float dt) => Age += dt;

    internal override void Activated()
    {
        Age = 0f;
        Engine?.Render.Particles.Add(this);
    }

    internal override void Deactivated() => Engine?.Render.Particles.Remove(this);
}
