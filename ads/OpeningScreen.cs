using Roadwise.Platform.Scene;
using Roadwise.Platform.Timing;
using Roadwise.Platform.Names;

namespace Roadwise.Ads;

/// <summary>
/// The opening screen: the app-open ad if one is ready, then the menu at build index 1. When the last run's consent
/// form went unoffered (the service answered too late), it first waits, for a while at most, for this run's form.
/// </summary>
public sealed class OpeningScreen : Script
{
    /// <summary>The longest the opening screen waits for an owed consent form, in real seconds.</summary>
    public const float OwedFormWait = 20f;

    private double _giveUpAt;
    private readonly Func<bool> _offered;

    public OpeningScreen() => _offered = Offered;

    private bool Offered() => Game.State<ConsentFlow>().HasOffered || Time.RealTime >= _giveUpAt;

    public override void Shown()
    {
        Time.TimeScale = 1f;
        StartSequence(LoadSequence());
    }

    private IEnumerator<Wait> LoadSequence()
    {
        yield return Wait.ForSeconds(0.8f);
        AdManager.Instance(Game)?.ShowAppOpenAd();
        yield return Wait.ForSeconds(3f);
        if (Game.Prefs.GetInt(PreferenceKeys.ConsentFormOwed) == 1)
        {
            _giveUpAt = Time.RealTime + OwedFormWait;
            yield return Wait.Until(_offered);
        }
        Game.LoadScene(BuildIndex.Menu);
    }
}
