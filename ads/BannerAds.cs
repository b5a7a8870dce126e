using Roadwise.Platform.Scene;

namespace Roadwise.Ads;

/// <summary>A panel that shows the three panel banners and one interstitial turn each time it opens.</summary>
public class BannerAds : Script
{
    public override void Shown()
    {
        var ads = Live<ADManager>();
        ads?.ShowBannerTopLeftSmall();
        ads?.ShowBannerTopRightSmall();
        ads?.ShowBannerBottomLeftLarge();
        InterstitialTurn.Take(Game);
    }

    public override void Hidden()
    {
        var ads = Live<ADManager>();
        ads?.HideBannerTopLeftSmall();
        ads?.HideBannerTopRightSmall();
        ads?.HideBannerBottomLeftLarge();
    }
}
