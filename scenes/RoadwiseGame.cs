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
using Roadwise.Platform.Vehicle;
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
        string? settingsFile = null, bool readOnlyData = false)
    {
        var log = services.Log;
        Progress.BringIntoRange(services.Prefs, log);
        settingsFile ??= ContentPaths.File("settings.json");
        var networks = new LocalNetworkOptions();
        // Read once for both its sections, so a broken file is one warning.
        using var settings = JsonFile.ReadObject(settingsFile, "settings file", "using the built-in settings", log);
        var ads = AdSettings.From(settings?.RootElement, settingsFile, log, adDataFolder is null ? null : networks);
        var engine = new Engine(GameScenes.BuildList(log, levels ?? new LevelLibrary(), SoundLibrary.FromContent(log), ads, city), services);
        engine.State<RunAdSettings>().Settings = ads;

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

    // The manager a run would have brought from the start scene, with the settings file's identifiers.
    private static void AddAdManager(Engine engine) =>
        engine.ActiveScene!.Add("AdManager").Add(new AdManager { Settings = engine.State<RunAdSettings>().Settings });

    /// <summary>The ad settings the game was made with, for a manager that does not come from the start scene.</summary>
    private sealed class RunAdSettings
    {
        public AdSettings Settings { get; set; } = AdSettings.Defaults;
    }

    /// <summary>Starts a level named on the command line in its own scene, as the menu's choice would.</summary>
    public static void StartLevel(Engine engine, LevelChoice choice, bool autodrive = false, bool withAds = false, bool startLesson = false) =>
        StartAt(engine, choice.Level, autodrive, withAds, startLesson);

    /// <summary>
    /// Starts a level of any mode in its own scene, as the menu's choice would. A City lesson waits on its card for
    /// "START" unless <paramref name="autodrive"/> or <paramref name="startLesson"/> presses it two seconds in.
    /// </summary>
    public static void StartAt(Engine engine, LevelId level, bool autodrive = false, bool withAds = false, bool startLesson = false)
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
        else if (startLesson) engine.ActiveScene!.Find(ObjectNames.CityController)?.Add(new CityAutopilot { PressStartAfter = 2f, DrivesAfterStart = false });
    }

    /// <summary>
    /// Starts a level of any mode with the given driver for its car, chosen before its first frame, from a given seed
    /// when one is named: the way a recorded run is played again (the driver then plays the recording back).
    /// </summary>
    public static void StartAt(Engine engine, LevelId level, IDriverInput driver, int? seed = null)
    {
        var session = engine.State<GameSession>();
        if (seed is not null) session.Seed = seed;
        StartAt(engine, level);
        if (LevelCar(engine) is { } car) car.Driver = driver;
        else engine.Log.Warning($"level {level} has no car to drive");
    }

    /// <summary>The car the level in play gives the player (once the level has chosen it, when it starts), or null.</summary>
    public static Car? LevelCar(Engine engine) =>
        engine.Live.Get<LevelController>() is { } gm && gm.CarSlot >= 0 && gm.CarSlot < gm.Cars.Length ? gm.Cars[gm.CarSlot].GetComponent<Car>() : null;

    /// <summary>"complete" or "failed" once the level in play shows its result panel, else null.</summary>
    public static string? ResultShowing(Engine engine)
    {
        var level = engine.Live.Get<LevelController>();
        if (level is null || level.Object.IsDestroyed) return null;
        if (level.CompletePanel.ActiveInHierarchy) return "complete";
        if (level.FailPanel.ActiveInHierarchy) return "failed";
        return null;
    }

    /// <summary>The speed in km/h of the car the player drives now, or null while no level hands it over.</summary>
    public static float? DrivenCarSpeed(Engine engine) =>
        engine.Live.Get<LevelController>() is { } level && !level.Object.IsDestroyed && level.ControlCanvas.ActiveInHierarchy && LevelCar(engine) is { } car
            ? car.CurrentSpeed : null;
}
