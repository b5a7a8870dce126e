namespace Roadwise.LevelTool;

/// <summary>How obstacles stand along a corridor edge.</summary>
internal static class EdgeKinds
{
    /// <summary>Spacing along the edge, in metres: close enough that no car fits between two neighbours.</summary>
    public static double Step(string kind) => kind switch
    {
        "cone" => 2.0,
        "barrier" => 2.1,
        "barrel" => 1.8,
        "tyres" => 1.5,
        "bollard" => 1.6,
        "block" => 1.5,
        _ => throw new ArgumentException($"'{kind}' does not stand along an edge", nameof(kind)),
    };

    /// <summary>Turn against the edge's direction: barriers lie along it, end to end.</summary>
    public static double Turn(string kind) => kind == "barrier" ? 90.0 : 0.0;
}
