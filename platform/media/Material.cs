using System.Numerics;

namespace Roadwise.Platform.Media;

/// <summary>
/// How a surface looks: a colour, an optional procedural texture by name, and its tiling. A material as made is shared
/// by every renderer given it and never changes, so one set of materials may serve any number of scenes and games; only
/// a renderer's own copy (<see cref="MeshRenderer.Material"/>) may change its colour.
/// </summary>
public sealed class Material
{
    private Color _color;

    public Material(string name, Color color, string? texture = null)
    {
        Name = name;
        _color = color;
        Texture = texture;
    }

    public string Name { get; }

    public Color Color
    {
        get => _color;
        set
        {
            if (Original is null) throw new InvalidOperationException($"material '{Name}' is shared; change a renderer's own copy instead");
            _color = value;
        }
    }

    /// <summary>Name of a texture the renderer makes or loads ("asphalt", "grass", ...); null for flat colour.</summary>
    public string? Texture { get; init; }

    /// <summary>Texture repeats per world unit along the surface.</summary>
    public Vector2 Tiling { get; init; } = Vector2.One;

    /// <summary>Glows in the dark (lamps, lights): drawn without shading.</summary>
    public bool Unlit { get; init; }

    /// <summary>Loose ground (grass, sand, dirt): a car driving over it raises dust.</summary>
    public bool Loose { get; init; }

    /// <summary>A reflector: shaded as usual, but it sends head lights back towards them, so it shines in their beam.</summary>
    public bool Reflective { get; init; }

    /// <summary>Sky materials name the look of the sky instead of a surface.</summary>
    public SkyKind Sky { get; init; }

    /// <summary>Colours a sky material fades between (horizon, zenith).</summary>
    public Color SkyHorizon { get; init; }
    public Color SkyZenith { get; init; }

    /// <summary>Where this material was copied from, when it is an object's own instance.</summary>
    public Material? Original { get; private init; }

    public Material Clone() => new(Name + " (instance)", Color, Texture)
    {
        Tiling = Tiling,
        Unlit = Unlit,
        Reflective = Reflective,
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
