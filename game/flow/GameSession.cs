namespace Roadwise.Game.Flow;

/// <summary>What a run remembers from scene to scene and never stores: the level index chosen last in the menu.</summary>
public sealed class GameSession
{
    /// <summary>0 when the run starts; set only by choosing a level in the menu; kept through every scene load.</summary>
    public int ChosenLevel { get; set; }
}
