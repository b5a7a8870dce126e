using Roadwise.Platform.Input;
using Roadwise.Platform.Scene;

namespace Roadwise.Game.Flow;

/// <summary>Esc and the gamepad's Back press "Back" in the menu, as the back button of a phone would.</summary>
public sealed class MenuKeys : Script
{
    public MenuController Menu = null!;

    public override void EachFrame()
    {
        var input = Game.Input;
        if (Settings.SettingsScreen.Holds(Game)) return;
        if (Game.State<InputBindings>().WentDown(input, InputAction.MenuBack) || input.WentDown(PadButton.Back) || input.WentDown(PadButton.East))
            Menu.PressButton("Back");
    }
}
