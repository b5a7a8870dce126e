using Roadwise.Platform.AdNetworks;
using Roadwise.Platform.Input;
using Roadwise.Platform.Scene;

namespace Roadwise.Game.Flow;

/// <summary>Esc and the gamepad's Back press "Back" in the menu, as the back button of a phone would.</summary>
public sealed class MenuKeys : Script
{
    public MenuController Menu = null!;

    public override void EachFrame()
    {
        // An ad or the consent form on top takes the keys itself.
        if (AdServices.IsScreenUp(Game)) return;
        var input = Game.Input;
        if (input.WentDown(Key.Escape) || input.WentDown(PadButton.Back) || input.WentDown(PadButton.East))
            Menu.PressButton("Back");
    }
}
