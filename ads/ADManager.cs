using Roadwise.Platform.Scene;

namespace Roadwise.Ads;

/// <summary>
/// The one ad manager of a run. Callers reach it through <see cref="Instance"/>; while no manager is in play the
/// accessor yields null and callers show nothing.
/// </summary>
public sealed class ADManager : Script
{
    private static ADManager? _instance;

    /// <summary>The live manager, or null when the run has none.</summary>
    public static ADManager? Instance => _instance is { IsAttached: true } m && !m.Object.IsDestroyed ? m : null;

    public override void Created()
    {
        if (Instance is null)
        {
            _instance = this;
            Game.KeepAcrossLoads(Object);
        }
        else if (!ReferenceEquals(_instance, this))
        {
            Game.Destroy(Object);
        }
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
