using Roadwise.Platform.Scene;

namespace Roadwise.Platform.Media;

public enum LightKind
{
    Directional,
    Spot,
    Point,
}

/// <summary>A light; directional lights shine along the object's forward axis, spots from its position along it.</summary>
public sealed class Light(LightKind kind) : Component
{
    public LightKind Kind { get; } = kind;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    public float Range { get; set; } = 20f;

    /// <summary>Full cone angle of a spot light in degrees.</summary>
    public float SpotAngle { get; set; } = 50f;

    public bool CastsShadows { get; set; }

    internal override void Activated() => Engine?.Render.Lights.Add(this);
    internal override void Deactivated() => Engine?.Render.Lights.Remove(this);
}
