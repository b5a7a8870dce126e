using Roadwise.Platform.Scene;
using Roadwise.Platform.Timing;

namespace Roadwise.Ads;

/// <summary>The opening screen: the app-open ad if one is ready, then the menu at build index 1.</summary>
public sealed class Loading1 : Script
{
    public override void Shown()
    {
        Time.TimeScale = 1f;
        StartSequence(load());
    }

    private IEnumerator<Wait> load()
    {
        yield return Wait.ForSeconds(0.8f);
        Live<ADManager>()?.ShowAppOpenAd();
        yield return Wait.ForSeconds(3f);
        Game.LoadScene(1);
    }
}
