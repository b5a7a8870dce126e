namespace Roadwise.Desktop.Drawing;

/// <summary>How the sun's shadows are drawn, from cheapest to softest.</summary>
public enum ShadowQuality
{
    Off,

    /// <summary>Four taps a pixel: a one-texel edge.</summary>
    Low,

    /// <summary>Sixteen taps a pixel: an edge three texels soft.</summary>
    High,
}
