using Roadwise.Platform.Input;
using Roadwise.Platform.Scene;

namespace Roadwise.Game.Flow;

/// <summary>Esc and the gamepad's Start press the pause button while driving and the resume button while paused.</summary>
public sealed class LevelKeys : Script
{
    public override void EachFrame()
    {
        var input = Game.Input;
        if (!input.WentDown(Key.Escape) && !input.WentDown(PadButton.Start) && !input.WentDown(Key.P)) return;
        if (!Game.Ui.Click("Resume")) Game.Ui.Click("Pause");
    }
}
