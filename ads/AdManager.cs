using Roadwise.Platform.Scene;

namespace Roadwise.Ads;

/// <summary>
/// The one ad manager of a run, the engine's live one: the first keeps itself through every scene load and a later
/// one destroys itself. While no manager is in play callers find none and show nothing.
/// </summary>
public sealed class AdManager : Script
{
    public override void Created()
    {
        if (Game.Live.Register(this)) Game.KeepAcrossLoads(Object);
        else Game.Destroy(Object);
    }

    // Banner and full-screen operations; the networks behind them arrive with the ad work. Until then each is a
    // request with nothing to show, which is what a banner that was never created does too.
    public void ShowBannerTopLeftSmall() { }
    public void ShowBannerTopRightSmall() { }
    public void ShowBannerBottomLeftLarge() { }
    public void ShowBannerBottomRightLarge() { }
    public void HideBannerTopLeftSmall() { }
    public void HideBannerTopRightSmall() { }
    public void HideBannerBottomLeftLarge() { }
    public void HideBannerBottomRightLarge() { }
    public void ShowPrimaryInterstitial() { }
    public void ShowSecondaryInterstitial() { }
    public void ShowAppOpenAd() { }
}
