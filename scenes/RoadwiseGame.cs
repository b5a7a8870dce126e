using System.Security.Cryptography;
using System.Text;
using Roadwise.Ads;
using Roadwise.Game.Flow;
using Roadwise.Game.Records;
using Roadwise.Platform.AdNetworks;
using Roadwise.Platform.Consent;
using Roadwise.Platform.Hosting;
using Roadwise.Platform.Names;
using Roadwise.Platform.Scene;
using Roadwise.Platform.Services;
using Roadwise.Scenes.City;
using Roadwise.Scenes.Free;
using Roadwise.Scenes.Levels;

namespace Roadwise.Scenes;

/// <summary>
/// The one way to make a game: an engine over the game's build list and the given services. The program, the tests,
/// the benchmarks and the level checks all start here, and every game made is independent of every other, so several
/// may run side by side in one process.
/// </summary>
public static class RoadwiseGame
{
    /// <summary>The frame time headless games step at: one physics step a frame.</summary>
    public const float HeadlessFrameTime = 1f / 50f;

    /// <summary>
    /// A game over the given services. Its ad networks and consent service answer nothing (as with no connection)
    /// unless <paramref name="adDataFolder"/> is given: then they behave as the settings file says and the player's
    /// consent answer is kept in that folder. <paramref name="city"/> gives each City lesson its course, for tests that
    /// drive their own; the town block when null. With <paramref name="readOnlyData"/> the consent answer is read from
    /// the folder but never written there.
    /// </summary>
    public static Engine Create(EngineServices services, LevelLibrary? levels = null, string? adDataFolder = null, Func<int, CityCourse>? city = null,
        bool readOnlyData = false)
    {
        var log = services.Log;
        Progress.BringIntoRange(services.Prefs, log);
        string settingsFile = ContentPaths.File("settings.json");
        var networks = new LocalNetworkOptions();
        // Read once for both its sections, so a broken file is one warning.
        using var settings = JsonFile.ReadObject(settingsFile, "settings file", "using the built-in settings", log);
        var ads = AdSettings.From(settings?.RootElement, settingsFile, log, adDataFolder is null ? null : networks);
        var engine = new Engine(GameScenes.BuildList(log, levels ?? new LevelLibrary(), SoundLibrary.FromContent(log), ads, city), services);

        BestTimes.BringProgressUpToRecords(engine);

        var adServices = AdServices.Of(engine);
        adServices.Stage.HoldTimeInScenes.Add(GameModes.FreeDriveScene);
        adServices.Stage.HoldTimeInScenes.Add(GameModes.CityScene);
        adServices.LocalSecondary.RewardedPlacements.Add(ads.RewardedPlacement);
        var links = GameSettings.From(settings?.RootElement, settingsFile, log);
        adServices.UseCatalogue(HouseAd.Defaults(
            links.DetailsLink(links.Parking2StoreId), links.DetailsLink(links.BikeStoreId),
            links.DetailsLink(links.TrollyStoreId), links.DetailsLink(links.Truck3StoreId)));
        adServices.PrivacyPolicyLink = links.PrivacyPolicyAddress;
        if (adDataFolder is not null)
        {
            adServices.Options.CopyFrom(networks);
            adServices.Options.DeviceId = DeviceId();
            adServices.ConsentStorage = new FileConsentStorage(Path.Combine(adDataFolder, "consent.json"), log) { ReadOnly = readOnlyData };
        }
        return engine;
    }

    /// <summary>This computer's hashed identifier, as the consent service's test-device list names devices.</summary>
    private static string DeviceId() =>
        Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(Environment.MachineName + "/" + Environment.UserName)).AsSpan(0, 16));

    /// <summary>A game without a window, progress in memory unless the services say otherwise.</summary>
    public static HeadlessHost Headless(EngineServices? services = null, LevelLibrary? levels = null, float frameTime = HeadlessFrameTime, Func<int, CityCourse>? city = null) =>
        new(Create(services ?? EngineServices.InMemory(), levels, city: city), frameTime);

    /// <summary>A headless game started at a free-drive level, as <see cref="StartLevel"/> starts it.</summary>
    public static HeadlessHost HeadlessAt(int index, bool autodrive = false, EngineServices? services = null, LevelLibrary? levels = null)
    {
        var host = Headless(services, levels);
        StartLevel(host.Engine, index, autodrive);
        return host;
    }

    /// <summary>
    /// Starts the game in the free-drive scene at a level, as the menu's choice would (the controller reads the chosen
    /// index), with the automatic driver taking the wheel once the passenger is aboard if asked.
    /// </summary>
    public static void StartLevel(Engine engine, int index, bool autodrive = false, bool withAds = false)
    {
        engine.State<GameSession>().ChosenLevel = index;
        engine.Start(FreeDriveScene.Name);
        if (withAds) AddAdManager(engine);
        if (autodrive) engine.ActiveScene!.Find(ObjectNames.FreeDriveController)?.Add(new Autopilot());
    }

    // The manager a run would have brought from the start scene.
    private static void AddAdManager(Engine engine) => engine.ActiveScene!.Add("AdManager").Add(new AdManager());

    /// <summary>Starts a level named on the command line in its own scene, as the menu's choice would.</summary>
    public static void StartLevel(Engine engine, LevelChoice choice, bool autodrive = false, bool withAds = false) =>
        StartAt(engine, choice.Level, autodrive, withAds);

    /// <summary>Starts a level of any mode in its own scene, as the menu's choice would.</summary>
    public static void StartAt(Engine engine, LevelId level, bool autodrive = false, bool withAds = false)
    {
        if (level.Mode != GameMode.City)
        {
            StartLevel(engine, level.Index, autodrive, withAds);
            return;
        }
        engine.State<GameSession>().ChosenLevel = level.Index;
        engine.Start(CityScene.Name);
        if (withAds) AddAdManager(engine);
        // An automatic run reads the instructions for two seconds, then starts the lesson itself.
        if (autodrive) engine.ActiveScene!.Find(ObjectNames.CityController)?.Add(new CityAutopilot { PressStartAfter = 2f });
    }

    /// <summary>"complete" or "failed" once the level in play shows its result panel, else null.</summary>
    public static string? ResultShowing(Engine engine)
    {
        var level = engine.Live.Get<LevelController>();
        if (level is null || level.Object.IsDestroyed) return null;
        if (level.CompletePanel.ActiveInHierarchy) return "complete";
        if (level.FailPanel.ActiveInHierarchy) return "failed";
        return null;
    }

    /// <summary>Whether a level is in play with its driving controls shown, so the car takes input.</summary>
    public static bool DrivingControlsShown(Engine engine) =>
        engine.Live.Get<LevelController>() is { } level && !level.Object.IsDestroyed && level.ControlCanvas.ActiveInHierarchy;
}
