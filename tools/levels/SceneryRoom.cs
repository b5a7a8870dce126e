using System.Collections.Frozen;
using Roadwise.Scenes.Levels;

namespace Roadwise.LevelTool;

/// <summary>The room each kind of scenery needs from a corridor edge and from its neighbours, in metres.</summary>
internal static class SceneryRoom
{
    private static readonly FrozenDictionary<string, double> ByKind = LevelLoader.SceneryKinds.ToFrozenDictionary(k => k, k => k switch
    {
        "tree" => 3.0,
        "pine" => 2.5,
        "bush" => 1.4,
        "lamp" => 0.9,
        "fence" => 1.8,
        "house" or "tower" => 5.5,
        "bench" => 1.2,
        "hedge" => 1.8,
        "chevron" => 0.8,
        "container" => 3.6,
        "crates" => 1.0,
        "mooring" => 0.5,
        "rock" => 1.8,
        "cactus" => 1.2,
        "scrub" => 0.9,
        "dune" => 6.5,
        "flowers" => 1.6,
        "pond" => 5.0,
        "shed" => 6.2,
        "tank" => 3.2,
        "piperack" => 3.9,
        "pallets" => 1.0,
        "drums" => 0.8,
        // A new kind in the game needs its room here before a level can use it.
        _ => throw new InvalidOperationException($"no room is set for the scenery kind '{k}'"),
    });

    public static double Of(string kind) =>
        ByKind.TryGetValue(kind, out double room) ? room : throw new ArgumentException($"'{kind}' is not a scenery kind", nameof(kind));

    /// <summary>Kinds that stand close to the road.</summary>
    public static bool IsNear(string kind) => kind is "bush" or "fence" or "hedge" or "bench" or "chevron" or "flowers" or "crates" or "mooring"
        or "scrub" or "pallets" or "drums";

    /// <summary>Buildings and the larger pieces, which stand back from the road and face it.</summary>
    public static bool IsFar(string kind) => kind is "house" or "tower" or "shed" or "tank" or "container" or "dune" or "pond";

    /// <summary>Kinds that lie along the road rather than at a random turn.</summary>
    public static bool IsAlong(string kind) => kind is "fence" or "hedge" or "piperack" or "flowers" or "dune";
}
