using Roadwise.Platform.Scene;
using Roadwise.Platform.Names;

namespace Roadwise.Ads;

/// <summary>
/// One turn of the interstitial alternation: "CO" 0 shows the secondary network's interstitial and becomes 1, 1 shows
/// the primary's and becomes 0, anything else shows nothing and stays. The key flips whether or not an ad was seen,
/// and whether or not a manager is in play.
/// </summary>
public static class InterstitialTurn
{
    public const string Key = PreferenceKeys.InterstitialTurn;

    public static void Take(Engine engine)
    {
        var prefs = engine.Prefs;
        switch (prefs.GetInt(Key))
        {
            case 0:
                AdManager.Instance(engine)?.ShowSecondaryInterstitial();
                prefs.SetInt(Key, 1);
                break;
            case 1:
                AdManager.Instance(engine)?.ShowPrimaryInterstitial();
                prefs.SetInt(Key, 0);
                break;
        }
    }
}
