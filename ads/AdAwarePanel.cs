using Roadwise.Platform.Scene;

namespace Roadwise.Ads;

/// <summary>A panel that shows the three panel banners and one interstitial turn each time it opens.</summary>
public class AdAwarePanel : Script
{
    public override void Shown()
    {
        var ads = AdManager.Instance(Game);
        ads?.ShowBannerTopLeftSmall();
        ads?.ShowBannerTopRightSmall();
        ads?.ShowBannerBottomLeftLarge();
        InterstitialTurn.Take(Game);
    }

    public override void Hidden()
    {
        var ads = AdManager.Instance(Game);
        ads?.HideBannerTopLeftSmall();
        ads?.HideBannerTopRightSmall();
        ads?.HideBannerBottomLeftLarge();
    }
}
