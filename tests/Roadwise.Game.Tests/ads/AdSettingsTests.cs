/*
 * Checks how ad settings are read from JSON: the shipped file, good values, bad values, files that
 * cannot be used, and where the keyword ends up. The parsing tests hand text to AdSettings and
 * compare the returned settings, the local network options filled in on the way, and the log. The
 * last test instead runs the real game through AdsGame and looks at the requests its local primary
 * network received.
 */
using Roadwise.Ads;
using Roadwise.Platform.AdNetworks;
using Roadwise.Platform.Services;
using Roadwise.Scenes;
using Roadwise.Tests;

namespace Roadwise.Game.Tests.Ads;

public sealed class AdSettingsTests
{
    /// <summary>
    /// A new log for each call, so the warnings counted in a test come from that test's own read.
    /// </summary>
    private static Log QuietLog() => new() { WriteToConsole = false };

    [Fact]
    public void TheShippedSettingsFile_ReadsWithoutAWarning()
    {
        var log = QuietLog();
        var networks = new LocalNetworkOptions();
        var settings = AdSettings.Load(ContentPaths.File("settings.json"), log, networks);
        Assert.Equal(0, log.Count(LogLevel.Warning));
        Assert.Equal("house_interstitial", settings.InterstitialPlacement);
        Assert.Equal(AdSettings.TestAppOpenUnit, settings.AppOpenUnit);
        Assert.True(AdSettings.IsValidDeviceId(settings.ConsentTestDevice));
        Assert.True(networks.Connected);
        Assert.True(networks.RegionRequiresConsent);
    }

    /// <summary>
    /// Each row breaks one value and names the full key path the warning must contain. The rows
    /// cover an empty string, a wrong type, a space or line break inside an id, a blank keyword, a
    /// device id that is too short or not hexadecimal, and numbers out of range.
    /// </summary>
    [Theory]
    [InlineData("""{ "gameId": "" }""", "ads.gameId")]
    [InlineData("""{ "gameId": 42 }""", "ads.gameId")]
    [InlineData("""{ "interstitialPlacement": "has space" }""", "ads.interstitialPlacement")]
    [InlineData("""{ "primaryAdUnits": { "appOpen": "x\ny" } }""", "ads.primaryAdUnits.appOpen")]
    [InlineData("""{ "keyword": "   " }""", "ads.keyword")]
    [InlineData("""{ "consentTestDevice": "1234" }""", "ads.consentTestDevice")]
    [InlineData("""{ "consentTestDevice": "ZZ1C2E0F8A9B4C3D7E6F1A2B3C4D5E6F" }""", "ads.consentTestDevice")]
    [InlineData("""{ "testAds": "yes" }""", "ads.testAds")]
    [InlineData("""{ "localNetworks": { "failureChance": 2 } }""", "ads.localNetworks.failureChance")]
    [InlineData("""{ "localNetworks": { "loadSeconds": -1 } }""", "ads.localNetworks.loadSeconds")]
    public void ABadValue_IsAWarningNamingItsKeyAndTheDefaultIsUsed(string json, string key)
    {
        var log = QuietLog();
        var networks = new LocalNetworkOptions();
        var settings = AdSettings.Parse(json, log, networks);
        var warning = Assert.Single(log.Recent(), r => r.Level == LogLevel.Warning);
        Assert.Contains(key, warning.Text, StringComparison.Ordinal);
        // Comparing the whole settings shows that one bad value disturbs no other setting. The
        // localNetworks values land in the options object instead, so that is checked apart: a
        // failureChance of 2 must leave 0.
        Assert.Equal(AdSettings.Defaults, settings);
        Assert.Equal(0, networks.FailureChance);
        Assert.Equal(new LocalNetworkOptions().LoadSeconds, networks.LoadSeconds);
    }

    [Fact]
    public void GoodValues_AreTakenAsTheyAre()
    {
        var log = QuietLog();
        var settings = AdSettings.Parse("""
            { "gameId": "5012345", "testAds": true, "keyword": "car games",
              "primaryAdUnits": { "interstitial": "pub-1/987", "topBanner": "pub-1/111" },
              "consentTestDevice": "0123456789abcdef0123456789ABCDEF" }
            """, log);
        // Stricter than counting warnings: good values must log nothing at any level.
        Assert.Empty(log.Recent());
        Assert.Equal("5012345", settings.GameId);
        Assert.True(settings.TestAds);
        Assert.Equal("car games", settings.Keyword);
        Assert.Equal("pub-1/987", settings.InterstitialUnit);
        Assert.Equal("pub-1/111", settings.TopBannerUnit);
        // The JSON names no unit for this banner, so it keeps the test unit while its neighbours
        // in primaryAdUnits change.
        Assert.Equal(AdSettings.TestBannerUnit, settings.TopLeftSmallUnit);
        Assert.Equal("0123456789abcdef0123456789ABCDEF", settings.ConsentTestDevice);
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("""{ "ads": [] }""")]
    public void AFileThatCannotBeUsed_GivesTheTestSettings(string text)
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("settings.json"), text);
        var settings = AdSettings.Load(folder.File("settings.json"), QuietLog());
        Assert.Equal(AdSettings.Defaults, settings);
    }

    [Fact]
    public void TheKeyword_GoesOnInterstitialAndRewardedRequestsOnly()
    {
        var game = AdsGame.Create().Start();
        game.Step(3);
        var requests = game.Ads.LocalPrimary.Requests;
        // Single throws unless the unit was requested exactly once, so a repeated request within
        // these three frames fails the test too.
        Assert.Equal("driving", requests.Single(r => r.AdUnitId == AdSettings.TestInterstitialUnit).Keywords);
        Assert.Equal("driving", requests.Single(r => r.AdUnitId == AdSettings.TestRewardedUnit).Keywords);
        Assert.Equal("", requests.Single(r => r.AdUnitId == AdSettings.TestAppOpenUnit).Keywords);
    }
}
