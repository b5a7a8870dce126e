using Roadwise.Platform.Scene;

namespace Roadwise.Ads;

/// <summary>A panel that shows the three panel banners and one interstitial turn each time it opens.</summary>
public class AdAwarePanel : Script
{
    public override void Shown()
    {
        var ads = AdManager.Instance(Game);
        ads?.ShowBanner(Banner.TopLeftSmall);
        ads?.ShowBanner(Banner.TopRightSmall);
        ads?.ShowBanner(Banner.BottomLeftLarge);
        InterstitialTurn.Take(Game);
    }

    public override void Hidden()
    {
        var ads = AdManager.Instance(Game);
        ads?.HideBanner(Banner.TopLeftSmall);
        ads?.HideBanner(Banner.TopRightSmall);
        ads?.HideBanner(Banner.BottomLeftLarge);
    }
}
