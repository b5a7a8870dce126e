namespace Roadwise.Platform.Names;

/// <summary>
/// The names of the surface textures a material asks for and the desktop paints in code; an unknown name draws the
/// material's flat colour.
/// </summary>
public static class TextureNames
{
    public const string Asphalt = "asphalt";
    public const string Concrete = "concrete";
    public const string Paving = "paving";
    public const string Grass = "grass";
    public const string Checker = "checker";
    public const string Dirt = "dirt";
    public const string Stripes = "stripes";
    public const string Road = "road";
    public const string RoadSolid = "road_solid";
    public const string RoadEdges = "road_edges";
    public const string Crosswalk = "crosswalk";
}
