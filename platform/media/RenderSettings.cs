/*
 * Holds mutable settings for the scene's look, with fog on by default and no sky material until
 * one is assigned.
 */
namespace Roadwise.Platform.Media;

/// <summary>Scene-wide look: sky, ambient light and fog.</summary>
public sealed class RenderSettings
{
    public Material? SkyMaterial { get; set; }
    public Color AmbientColor { get; set; } = new(0.5f, 0.5f, 0.5f, 1f);
    public bool Fog { get; set; } = true;
    public float FogDensity { get; set; } = 0.004f;
    public Color FogColor { get; set; } = new(0.75f, 0.82f, 0.9f);
}
