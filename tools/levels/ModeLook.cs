/*
 * Derives the whole look of a level from its index alone, through fixed tables and switches, so
 * the same index gives the same look on each laying. LevelMaker.Lay calls For before the recipe
 * runs, because the course needs Outside as its BendEdge by then. The full record goes to the
 * Dresser once the course is laid, and Effect and Setting go into the level that Assembly builds.
 */
using System.Collections.Immutable;
using Roadwise.Scenes.Levels;

namespace Roadwise.LevelTool;

/// <summary>
/// What a level's mode and setting put round its course: the setting's scenery and its weights, the lamps, the outside
/// of bends, the finish effect.
/// </summary>
internal sealed record ModeLook(Setting Setting, ImmutableArray<(string Kind, int Weight)> Kinds, ImmutableArray<string> Backdrop, double LampEvery, bool LampsLeft, string Outside, FinishEffect Effect)
{
    /// <summary>Day 0-19, Night 20-39, New 40-59.</summary>
    public const int LevelsPerMode = Roadwise.Game.Flow.GameModes.LevelsPerMode;

    /// <summary>
    /// Weights compare only within their own list, as the totals differ: 13 here, 12 for the town
    /// at night, 16 for the park.
    /// </summary>
    private static readonly ImmutableArray<(string, int)> TownKinds = [("house", 3), ("tree", 3), ("hedge", 2), ("fence", 2), ("bush", 2), ("pine", 1)];
    /// <summary>
    /// Against the day list, the tower replaces the pine and the tree drops from 3 to 1.
    /// </summary>
    private static readonly ImmutableArray<(string, int)> TownNightKinds = [("tower", 2), ("house", 3), ("bush", 2), ("fence", 2), ("hedge", 2), ("tree", 1)];
    private static readonly ImmutableArray<(string, int)> HarbourKinds = [("container", 4), ("crates", 3), ("mooring", 1), ("shed", 1), ("pallets", 2)];
    private static readonly ImmutableArray<(string, int)> DesertKinds = [("cactus", 4), ("rock", 3), ("scrub", 3), ("dune", 2)];
    private static readonly ImmutableArray<(string, int)> ParkKinds = [("tree", 4), ("bush", 3), ("flowers", 3), ("bench", 2), ("pine", 2), ("hedge", 1), ("pond", 1)];
    private static readonly ImmutableArray<(string, int)> IndustrialKinds = [("shed", 3), ("tank", 2), ("pallets", 3), ("drums", 2), ("piperack", 2)];

    /// <summary>
    /// Takes the level's index across all modes, not its place within one. The range is not checked
    /// here; Make does that before it lays the course.
    /// </summary>
    public static ModeLook For(int index)
    {
        int mode = index / LevelsPerMode;
        // Night is asked for by index and not read from the mode, since the third mode has night
        // levels as well.
        bool night = LevelBuilder.IsNight(index);
        var setting = CourseSetting.ForIndex(index);
        // Only the town fallback looks at night; the other settings keep their kinds after dark,
        // and the backdrop below follows the same rule.
        var kinds = setting switch
        {
            Setting.Harbour => HarbourKinds,
            Setting.Desert => DesertKinds,
            Setting.Park => ParkKinds,
            Setting.Industrial => IndustrialKinds,
            _ => night ? TownNightKinds : TownKinds,
        };
        // Night roads have a lamp every 20 m on the right; by day they are further apart, fewest in the desert.
        var (every, left) = night ? (20.0, false) : setting switch
        {
            Setting.Desert => (48.0, false),
            Setting.Town => (32.0, true),
            Setting.Park => (36.0, true),
            _ => (30.0, false),
        };
        // The type is spelled out because collection expressions have none of their own, so var
        // would not compile.
        ImmutableArray<string> backdrop = setting switch
        {
            Setting.Harbour => ["container", "shed"],
            Setting.Desert => ["dune", "rock"],
            Setting.Park => ["tree", "pine"],
            Setting.Industrial => ["shed", "tank"],
            _ => night ? ["house", "tower"] : ["house"],
        };
        string outside = mode switch { 0 => "cone", 1 => "barrier", _ => "tyres" };
        // Even and odd indexes take the two looks. Index 45 is mode 2 and odd, so it gets the
        // sparkles in #D94F8A.
        return new ModeLook(setting, kinds, backdrop, every, left, outside, EffectFor(mode, index % 2));
    }

    // Two looks per mode, alternating from level to level.
    private static FinishEffect EffectFor(int mode, int look) => (mode, look) switch
    {
        (0, 0) => new() { Kind = "sparkles", Color = "#FFD34E", Color2 = "#FFFFFF" },
        (0, _) => new() { Kind = "confetti", Color = "#F6A623", Color2 = "#2BB673" },
        (1, 0) => new() { Kind = "spray", Color = "#8FD3FF", Color2 = "#FFFFFF" },
        (1, _) => new() { Kind = "sparkles", Color = "#B9A7FF", Color2 = "#FFE08A" },
        (_, 0) => new() { Kind = "confetti", Color = "#1FB5A8", Color2 = "#F7C531" },
        _ => new() { Kind = "sparkles", Color = "#D94F8A", Color2 = "#FFFFFF" },
    };
}
