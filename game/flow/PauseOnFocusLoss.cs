using Roadwise.Ads;
using Roadwise.Platform.Names;
using Roadwise.Platform.Scene;

namespace Roadwise.Game.Flow;

/// <summary>
/// Opens the pause panel, as "Pause" does, when the window loses the player (focus lost or minimised) while a level
/// runs, but with no interstitial turn: nobody is there to see one. Coming back leaves it paused: the player resumes
/// when ready.
/// </summary>
public sealed class PauseOnFocusLoss : Script
{
    private bool _wasInForeground = true;

    public override void EachFrame()
    {
        bool inForeground = Game.Services.App.InForeground;
        bool lost = _wasInForeground && !inForeground;
        _wasInForeground = inForeground;
        if (!lost) return;
        var level = Live<LevelController>();
        if (level is null || level.IsComplete || level.IsFailed || level.PausePanel.ActiveSelf) return;
        level.PausePanel.GetComponent<AdAwarePanel>()?.OpenNextWithoutTurn();
        level.PressButton(ButtonNames.Pause);
    }
}
