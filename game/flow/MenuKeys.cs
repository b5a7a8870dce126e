using Roadwise.Platform.Input;
using Roadwise.Platform.Names;
using Roadwise.Platform.Scene;

namespace Roadwise.Game.Flow;

/// <summary>
/// Esc and the gamepad's Back press "Back" in the menu, as the back button of a phone would; not while a screen is laid
/// over the menu (the exit question, the loading screen), which owns the keys.
/// </summary>
public sealed class MenuKeys : Script
{
    public MenuController Menu = null!;

    public override void EachFrame()
    {
        var input = Game.Input;
        if (Game.Ui.Cover is not null) return;
        if (Game.State<InputBindings>().WentDown(input, InputAction.MenuBack) || input.WentDown(PadButton.Back) || input.WentDown(PadButton.East))
            Menu.PressButton(ButtonNames.Back);
    }
}
