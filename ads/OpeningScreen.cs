using Roadwise.Platform.Scene;
using Roadwise.Platform.Timing;
using Roadwise.Platform.Names;

namespace Roadwise.Ads;

/// <summary>The opening screen: the app-open ad if one is ready, then the menu at build index 1.</summary>
public sealed class OpeningScreen : Script
{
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
        Game.LoadScene(BuildIndex.Menu);
    }
}
