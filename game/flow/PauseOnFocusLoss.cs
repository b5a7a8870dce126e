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
    private bool _ended;
    private bool _paused;

    public override void Happened(in LevelEvent e)
    {
        switch (e.Kind)
        {
            case LevelEventKind.Failed or LevelEventKind.Completed: _ended = true; break;
            case LevelEventKind.Paused: _paused = true; break;
            case LevelEventKind.Resumed: _paused = false; break;
        }
    }

    public override void EachFrame()
    {
        bool inForeground = Game.Services.App.InForeground;
        bool lost = _wasInForeground && !inForeground;
        _wasInForeground = inForeground;
        if (!lost) return;
        var level = Live<LevelController>();
        if (level is null || _ended || _paused) return;
        level.PausePanel.GetComponent<AdAwarePanel>()?.OpenNextWithoutTurn();
        level.PressButton(ButtonNames.Pause);
    }
}
