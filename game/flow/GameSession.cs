namespace Roadwise.Game.Flow;

/// <summary>What a run remembers from scene to scene and never stores: the level index chosen last in the menu.</summary>
public sealed class GameSession
{
    /// <summary>0 when the run starts; set only by choosing a level in the menu; kept through every scene load.</summary>
    public int ChosenLevel { get; set; }

    /// <summary>
    /// The seed every level starts its random source from, for a level to be played again exactly (tests, replays);
    /// null, as in normal play, for a new seed at each start.
    /// </summary>
    public int? Seed { get; set; }

    /// <summary>The seed the level in play started from.</summary>
    public int LevelSeed { get; set; }

    /// <summary>
    /// The level in play is a course file, not one of the numbered levels: it unlocks nothing and keeps no best time
    /// or replay under the level whose index it borrows.
    /// </summary>
    public bool PlaysCourse { get; set; }
}
