using Roadwise.Ads;
using Roadwise.Platform.AdNetworks;
using Roadwise.Platform.Consent;
using Roadwise.Platform.Hosting;
using Roadwise.Platform.Scene;
using Roadwise.Platform.Services;

namespace Roadwise.Game.Tests.Ads;

/// <summary>
/// The real game with its local ad networks and consent service connected and answering at once (on their worker
/// threads still). Each step waits for every answer the services owe before the next frame, so a run is repeatable.
/// </summary>
internal sealed class AdsGame
{
    private AdsGame(HeadlessHost host)
    {
        Host = host;
        Ads = AdServices.Of(host.Engine);
        Ads.Options.Instant();
        // Short countdowns keep the tests brisk; the order of things is what they check.
        Ads.Options.CloseAfterSeconds = 1;
        Ads.Options.RewardedSeconds = 2;
        Ads.Options.AppOpenCloseAfterSeconds = 0.5;
    }

    public HeadlessHost Host { get; }
    public AdServices Ads { get; }
    public Engine Engine => Host.Engine;
    public Log Log => Engine.Log;
    public AdManager? Manager => AdManager.Instance(Engine);
    public AdManager LiveManager => Manager ?? throw new InvalidOperationException("no ad manager");
    public AdStage Stage => Ads.Stage;

    public static AdsGame Create(MemoryPreferenceStorage? storage = null, IConsentStorage? consent = null, int seed = 1, MemoryDataFiles? files = null)
    {
        var game = new AdsGame(GameHost.Create(storage, seed, files: files));
        if (consent is not null) game.Ads.ConsentStorage = consent;
        game.Ads.Seed(seed);
        return game;
    }

    /// <summary>Starts at build index 0, as the program does.</summary>
    public AdsGame Start()
    {
        Host.Start(0);
        Settle();
        return this;
    }

    public void Settle() => Assert.True(Ads.Settle(), "the ad services should have answered");

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            // Answers to what the test itself asked for between frames arrive before the frame, as do the frame's own.
            Settle();
            Host.Step();
            Settle();
        }
    }

    public void RunFor(float gameSeconds)
    {
        double end = Engine.Clock.Time + gameSeconds - 1e-6;
        for (int i = 0; i < 1_000_000 && Engine.Clock.Time < end; i++) Step();
    }

    /// <summary>Runs for real seconds of frames, whatever the time scale (a held level, a paused one).</summary>
    public void RunForReal(float seconds)
    {
        double end = Engine.Clock.RealTime + seconds - 1e-6;
        for (int i = 0; i < 1_000_000 && Engine.Clock.RealTime < end; i++) Step();
    }

    public bool RunUntil(Func<bool> condition, float realSeconds = 30f)
    {
        if (condition()) return true;
        double end = Engine.Clock.RealTime + realSeconds;
        for (int i = 0; i < 1_000_000 && Engine.Clock.RealTime < end; i++)
        {
            Step();
            if (condition()) return true;
        }
        return false;
    }

    public int Count(string line) => Log.Recent().Count(r => r.Text == line);

    public int CountStarting(string start) => Log.Recent().Count(r => r.Text.StartsWith(start, StringComparison.Ordinal));

    public LogLevel? LevelOf(string start) => Log.Recent().Where(r => r.Text.StartsWith(start, StringComparison.Ordinal)).Select(r => (LogLevel?)r.Level).FirstOrDefault();

    public void ClearLog() => Log.KeepRecent = Log.KeepRecent;

    public bool Visible(Banner banner) => LiveManager.BannerHandle(banner) is { IsVisible: true };

    public FullScreenAdScreen? AdOnScreen => Stage.Current as FullScreenAdScreen;

    /// <summary>Closes the ad on screen as the player would: waits for its close button and clicks it.</summary>
    public void CloseAd()
    {
        var ad = AdOnScreen ?? throw new InvalidOperationException("no ad is on screen");
        Assert.True(RunUntil(() => ad.CanClose, 30f), "the close button should appear");
        Step();
        Host.Click("AdClose");
        Step();
        Assert.Null(Stage.Current);
    }

    /// <summary>Runs into the menu, answering the consent form and closing any ad on the way, as a player would.</summary>
    public void ToMenu()
    {
        for (int tries = 0; tries < 10; tries++)
        {
            Assert.True(RunUntil(() => Engine.ActiveSceneName == "Menu" || Stage.IsBusy, 20f),
                $"scene {Engine.ActiveSceneName}; log: {string.Join(" | ", Log.Recent().TakeLast(12).Select(r => r.Text))}");
            if (Stage.Current is ConsentFormScreen)
            {
                Host.Click(ConsentFormScreen.AcceptButton);
                Step();
            }
            else if (Stage.IsBusy)
            {
                CloseAd();
            }
            else
            {
                Step();
                if (!Stage.IsBusy) return;
            }
        }
        Assert.Fail("the menu should come up free of ads");
    }

    /// <summary>From the menu into the first Day level by the menu's own buttons, closing any ad on the way.</summary>
    public Roadwise.Game.Flow.FreeDriveController IntoLevel()
    {
        Host.Click("Play");
        Host.Click("Day");
        Host.Click("1");
        for (int tries = 0; tries < 5 && Engine.ActiveSceneName != "SampleScene"; tries++)
        {
            RunUntil(() => Engine.ActiveSceneName == "SampleScene" || Stage.IsBusy, 10f);
            if (Stage.IsBusy) CloseAd();
        }
        Assert.Equal("SampleScene", Engine.ActiveSceneName);
        Step(2);
        if (Stage.IsBusy) CloseAd();
        return Host.Live<Roadwise.Game.Flow.FreeDriveController>();
    }

    public static AdsGame InMenu(MemoryPreferenceStorage? storage = null, IConsentStorage? consent = null, Action<AdsGame>? before = null,
        MemoryDataFiles? files = null)
    {
        var game = Create(storage, consent, files: files);
        before?.Invoke(game);
        game.Start();
        game.ToMenu();
        return game;
    }

    public RecordingUrlLauncher Links => (RecordingUrlLauncher)Engine.Services.Web.Launcher;
}
