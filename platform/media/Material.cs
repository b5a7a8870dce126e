using System.Numerics;

namespace Roadwise.Platform.Media;

/// <summary>How a surface looks: a colour, an optional procedural texture by name, and its tiling.</summary>
public sealed class Material
{
    public Material(string name, Color color, string? texture = null)
    {
        Name = name;
        Color = color;
        Texture = texture;
    }

    public string Name { get; set; }
    public Color Color { get; set; }

    /// <summary>Name of a texture the renderer makes or loads ("asphalt", "grass", ...); null for flat colour.</summary>
    public string? Texture { get; set; }

    /// <summary>Texture repeats per world unit along the surface.</summary>
    public Vector2 Tiling { get; set; } = Vector2.One;

    /// <summary>Glows in the dark (lamps, lights): drawn without shading.</summary>
    public bool Unlit { get; set; }

    /// <summary>Sky materials name the look of the sky instead of a surface.</summary>
    public SkyKind Sky { get; set; }

    /// <summary>Colours a sky material fades between (horizon, zenith).</summary>
    public Color SkyHorizon { get; set; }
    public Color SkyZenith { get; set; }

    /// <summary>Where this material was copied from, when it is an object's own instance.</summary>
    public Material? Original { get; private set; }

    public Material Clone() => new(Name + " (instance)", Color, Texture)
    {
        Tiling = Tiling,
        Unlit = Unlit,
        Sky = Sky,
        SkyHorizon = SkyHorizon,
        SkyZenith = SkyZenith,
        Original = Original ?? this,
    };

    public static Material CreateSky(string name, SkyKind kind, Color horizon, Color zenith) =>
        new(name, horizon) { Sky = kind, SkyHorizon = horizon, SkyZenith = zenith };

    public override string ToString() => Name;
}

public enum SkyKind
{
    None,
    Day,
    Night,
}
