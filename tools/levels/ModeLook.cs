using System.Collections.Immutable;
using Roadwise.Scenes.Levels;

namespace Roadwise.LevelTool;

/// <summary>What a level's mode puts round its course: the scenery and its weights, the lamps, the outside of bends, the finish effect.</summary>
internal sealed record ModeLook(ImmutableArray<(string Kind, int Weight)> Kinds, double LampEvery, bool LampsLeft, string Outside, FinishEffect Effect)
{
    /// <summary>Day 0-19, Night 20-39, New 40-59.</summary>
    public const int LevelsPerMode = Roadwise.Game.Flow.GameModes.LevelsPerMode;

    private static readonly ImmutableArray<(string, int)> DayKinds = [("tree", 4), ("pine", 3), ("bush", 3), ("house", 2), ("fence", 2), ("hedge", 1)];
    private static readonly ImmutableArray<(string, int)> NightKinds = [("tower", 3), ("house", 2), ("bush", 2), ("fence", 2), ("pine", 1), ("hedge", 1)];
    private static readonly ImmutableArray<(string, int)> ParkKinds = [("tree", 4), ("bush", 3), ("hedge", 2), ("bench", 1), ("pine", 2), ("house", 1)];

    public static ModeLook For(int index)
    {
        int mode = index / LevelsPerMode;
        bool night = LevelBuilder.IsNight(index);
        var kinds = night ? NightKinds : mode == 0 ? DayKinds : ParkKinds;
        // Night streets have a lamp every 20 m on the right; by day they are further apart.
        var (every, left) = night ? (20.0, false) : mode == 0 ? (32.0, true) : (36.0, false);
        string outside = mode switch { 0 => "cone", 1 => "barrier", _ => "tyres" };
        return new ModeLook(kinds, every, left, outside, EffectFor(mode, index % 2));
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
