using Roadwise.Platform.Scene;

namespace Roadwise.Ads;

/// <summary>A panel that shows the three panel banners and one interstitial turn each time it opens.</summary>
public class AdAwarePanel : Script
{
    private bool _noTurnNextOpening;

    /// <summary>
    /// The next opening shows the banners but takes no interstitial turn: the game opened the panel itself while
    /// nobody was looking (the window lost focus), and an ad put up then would only wait for the player's return.
    /// </summary>
    public void OpenNextWithoutTurn() => _noTurnNextOpening = true;

    public override void Shown()
    {
        var ads = AdManager.Instance(Game);
        ads?.ShowBanner(Banner.TopLeftSmall);
        ads?.ShowBanner(Banner.TopRightSmall);
        ads?.ShowBanner(Banner.BottomLeftLarge);
        if (_noTurnNextOpening) _noTurnNextOpening = false;
        else InterstitialTurn.Take(Game);
    }

    public override void Hidden()
    {
        var ads = AdManager.Instance(Game);
        ads?.HideBanner(Banner.TopLeftSmall);
        ads?.HideBanner(Banner.TopRightSmall);
        ads?.HideBanner(Banner.BottomLeftLarge);
    }
}
