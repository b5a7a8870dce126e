/*
 * Shows the two top banners from 1 s to 4 s into a fixed timed sequence, then hides them and loads
 * the next scene at 6 s.
 */
using Roadwise.Platform.Scene;
using Roadwise.Platform.Timing;
using Roadwise.Platform.Names;

namespace Roadwise.Ads;

/// <summary>A loading screen: banners for a while, then the free-drive scene.</summary>
public sealed class LoadingScreen : Script
{
    public override void Shown()
    {
        Time.TimeScale = 1f;
        StartSequence(LoadSequence());
    }

    private IEnumerator<Wait> LoadSequence()
    {
        yield return Wait.ForSeconds(1f);
        AdManager.Instance(Game)?.ShowBanner(Banner.TopLeftSmall);
        AdManager.Instance(Game)?.ShowBanner(Banner.TopRightSmall);
        yield return Wait.ForSeconds(3f);
        // The manager is looked up afresh for each call, so when there is none the banner is
        // skipped and the sequence goes on.
        AdManager.Instance(Game)?.HideBanner(Banner.TopLeftSmall);
        AdManager.Instance(Game)?.HideBanner(Banner.TopRightSmall);
        yield return Wait.ForSeconds(2f);
        Game.LoadScene(BuildIndex.FreeDrive);
    }
}
