namespace Roadwise.Platform.Names;

/// <summary>
/// The kinds of prop a level file lays, as it names them: what the builders make, what the level checks accept and
/// what the level tool writes. Players' level files keep them, so their texts never change.
/// </summary>
public static class PropKinds
{
    // Obstacles: touching one fails a free-drive level.
    public const string Cone = "cone";
    public const string Barrier = "barrier";
    public const string Barrel = "barrel";
    public const string Block = "block";
    public const string Tyres = "tyres";
    public const string Parked = "parked";
    public const string Bollard = "bollard";
    public const string Hedgerow = "hedgerow";

    // Scenery: stands round the course and is never touched.
    public const string Tree = "tree";
    public const string Pine = "pine";
    public const string Bush = "bush";
    public const string Lamp = "lamp";
    public const string Fence = "fence";
    public const string House = "house";
    public const string Tower = "tower";
    public const string Bench = "bench";
    public const string Hedge = "hedge";
    public const string Chevron = "chevron";
    public const string Container = "container";
    public const string Crates = "crates";
    public const string Mooring = "mooring";
    public const string Rock = "rock";
    public const string Cactus = "cactus";
    public const string Scrub = "scrub";
    public const string Dune = "dune";
    public const string Flowers = "flowers";
    public const string Pond = "pond";
    public const string Shed = "shed";
    public const string Tank = "tank";
    public const string PipeRack = "piperack";
    public const string Pallets = "pallets";
    public const string Drums = "drums";
}

/// <summary>The finish effects a level file may ask for.</summary>
public static class EffectKinds
{
    public const string Sparkles = "sparkles";
    public const string Spray = "spray";
    public const string Confetti = "confetti";
}
