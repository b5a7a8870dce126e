using Roadwise.Platform.Input;
using Roadwise.Platform.Names;
using Roadwise.Platform.Scene;

namespace Roadwise.Game.Flow;

/// <summary>Esc and the gamepad's Start press the pause button while driving and the resume button while paused.</summary>
public sealed class LevelKeys : Script
{
    public override void EachFrame()
    {
        var input = Game.Input;
        if (!Game.State<InputBindings>().WentDown(input, InputAction.Pause) && !input.WentDown(PadButton.Start)) return;
        if (!Game.Ui.Click(ButtonNames.Resume)) Game.Ui.Click(ButtonNames.Pause);
    }
}
