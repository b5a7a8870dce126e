/*
 * Checks how the local ad networks answer, fail and put ads on the screen. Connected starts an
 * empty scene and makes the networks answer at once. Because answers arrive on a worker thread, a
 * test sends its request, calls Settle to wait for what is in flight, and only then reads what the
 * callback stored. The two listener classes at the end keep what the secondary network reports.
 */
using Roadwise.Platform.AdNetworks;
using Roadwise.Platform.Hosting;
using Roadwise.Platform.Ui;

namespace Roadwise.Platform.Tests.AdNetworks;

public sealed class LocalNetworkTests
{
    private static (HeadlessHost Host, AdServices Ads) Connected()
    {
        var host = Fixtures.Host(_ => { });
        var ads = AdServices.Of(host.Engine);
        // This call is what makes the networks answer; the test for the unconnected state differs
        // by leaving it out.
        ads.Options.Instant();
        return (host, ads);
    }

    /// <summary>
    /// Takes a function because the caller's variable is filled only while Settle waits; a plain
    /// argument would have been read too early, as null. It checks for non-null only, so a variable
    /// used twice must be cleared in between.
    /// </summary>
    private static T Await<T>(AdServices ads, Func<T?> result) where T : class
    {
        Assert.True(ads.Settle());
        return result() ?? throw new InvalidOperationException("no answer");
    }

    [Fact]
    public void Answers_ComeOnAWorkerThreadAndSettleWaitsForThem()
    {
        var (_, ads) = Connected();
        int main = Environment.CurrentManagedThreadId;
        int? thread = null;
        ads.Primary.Initialize(_ => thread = Environment.CurrentManagedThreadId);
        Assert.True(ads.Settle());
        // Still null would mean that no answer came at all, a different failure from an answer on
        // the wrong thread.
        Assert.NotNull(thread);
        Assert.NotEqual(main, thread);
        Assert.Equal(0, ads.Worker.InFlight);
    }

    [Fact]
    public void NotConnected_NothingEverAnswers()
    {
        var host = Fixtures.Host(_ => { });
        var ads = AdServices.Of(host.Engine);
        bool answered = false;
        ads.Primary.Initialize(_ => answered = true);
        ads.Primary.LoadInterstitial("unit", new AdRequest(), (_, _) => answered = true);
        ads.Secondary.LoadBanner("banner", () => answered = true, _ => answered = true);
        ads.Consent.RequestInfoUpdate(new Platform.Consent.ConsentRequestParameters(null, false), _ => answered = true);
        // Settle succeeds although nothing answered, because unanswered requests do not count as
        // in flight. The frames after it would expose an answer delivered by the frame loop.
        Assert.True(ads.Settle());
        host.Step(3);
        Assert.False(answered);
        Assert.Equal(0, ads.Worker.InFlight);
    }

    [Fact]
    public void PrimaryLoads_FailBeforeTheStartAndWhenToldAndSucceedOtherwise()
    {
        var (_, ads) = Connected();
        AdError? error = null;
        // Initialize has not been called yet, and the load reports that as an error instead of
        // staying silent.
        ads.Primary.LoadInterstitial("unit", new AdRequest(), (_, e) => error = e);
        Assert.Equal("The network has not finished starting.", Await(ads, () => error).Message);

        ads.Primary.Initialize(_ => { });
        ads.Settle();
        ads.FailingUnits.Add("unit");
        // Cleared so that Await cannot hand back the error of the first load.
        error = null;
        ads.Primary.LoadInterstitial("unit", new AdRequest(), (_, e) => error = e);
        Assert.Equal("No fill.", Await(ads, () => error).Message);

        IInterstitialAd? ad = null;
        // The same network, now started, fills this unit: only names in FailingUnits are refused.
        ads.Primary.LoadInterstitial("other", new AdRequest(), (a, _) => ad = a);
        Assert.True(Await(ads, () => ad).CanShowAd());
    }

    [Fact]
    public void AFullScreenAd_ShowsOnceAndNeverOverAnother()
    {
        var (host, ads) = Connected();
        ads.Primary.Initialize(_ => { });
        ads.Settle();
        IInterstitialAd? first = null, second = null;
        ads.Primary.LoadInterstitial("a", new AdRequest(), (a, _) => first = a);
        ads.Primary.LoadInterstitial("b", new AdRequest(), (a, _) => second = a);
        ads.Settle();
        var failures = new List<string>();
        // Answers can come on a worker thread, so both handlers lock the list they share.
        first!.FullScreenFailed += e => { lock (failures) failures.Add(e.Message); };
        second!.FullScreenFailed += e => { lock (failures) failures.Add(e.Message); };

        first.Show();
        Assert.True(first.IsOnScreen);
        Assert.False(first.CanShowAd());
        // The second ad is refused because the first covers the screen, and the first because it
        // can be shown only once. Neither attempt may count as shown or remove the cover.
        second.Show();
        first.Show();
        ads.Settle();
        // Sorted, so the test does not depend on which refusal arrives first.
        Assert.Equal(["Another full-screen ad is showing.", "The ad has already been shown."], failures.Order());
        Assert.Equal(1, ads.Stage.ShownCount);
        Assert.NotNull(host.Engine.Ui.Cover);
    }

    [Fact]
    public void SecondaryShow_OfAPlacementThatIsNotReadyFailsThroughItsListener()
    {
        var (_, ads) = Connected();
        var listener = new ShowListener();
        ads.Secondary.Show("p", listener);
        ads.Settle();
        Assert.Equal(["p:NotInitialized"], listener.Failures);

        var init = new InitListener();
        ads.Secondary.Initialize("", false, init);
        ads.Settle();
        // A refused start must not block the next one. InitListener never clears Error, so from
        // here on only Complete tells how the second start went.
        Assert.Equal(SecondaryInitializationError.InvalidArgument, init.Error);
        ads.Secondary.Initialize("game", true, init);
        ads.Settle();
        Assert.True(init.Complete);
        Assert.True(ads.Secondary.IsTestMode);
        ads.Secondary.Show("p", listener);
        ads.Settle();
        // The listener keeps its earlier entry. The network has started by now, but nothing was
        // loaded for "p", so the reason changes from NotInitialized to NotReady.
        Assert.Equal(["p:NotInitialized", "p:NotReady"], listener.Failures);
    }

    [Theory]
    [InlineData(BannerPosition.Top, 480, 0)]
    [InlineData(BannerPosition.TopLeft, 0, 0)]
    [InlineData(BannerPosition.TopRight, 960, 0)]
    [InlineData(BannerPosition.Bottom, 480, 670)]
    [InlineData(BannerPosition.BottomLeft, 0, 670)]
    [InlineData(BannerPosition.BottomRight, 960, 670)]
    public void BannerPositions_SitInTheirCornerOfTheScreen(BannerPosition position, float x, float y)
    {
        // The expected corners follow from a 320 x 50 banner flush with the edges of a 1280 x 720
        // screen: right is 1280 - 320 = 960, bottom is 720 - 50 = 670, and centred is (1280 - 320)
        // / 2 = 480.
        Assert.Equal(new UiRect(x, y, 320, 50), BannerLayout.RectFor(BannerSize.Standard, position));
        var large = BannerLayout.RectFor(BannerSize.MediumRectangle, position);
        Assert.True(large.X >= 0 && large.Y >= 0 && large.Right <= UiRect.ReferenceWidth && large.Bottom <= UiRect.ReferenceHeight);
    }

    private sealed class ShowListener : ISecondaryShowListener
    {
        public List<string> Failures { get; } = [];
        public void OnShowFailure(string placementId, SecondaryShowError error, string message) { lock (Failures) Failures.Add($"{placementId}:{error}"); }
        public void OnShowStart(string placementId) { }
        public void OnShowClick(string placementId) { }
        public void OnShowComplete(string placementId, ShowCompletionState state) { }
    }

    private sealed class InitListener : ISecondaryInitializationListener
    {
        public bool Complete { get; private set; }
        public SecondaryInitializationError? Error { get; private set; }
        public void OnInitializationComplete() => Complete = true;
        public void OnInitializationFailed(SecondaryInitializationError error, string message) => Error = error;
    }
}
