/*
 * Starts levels without passing through the menu and checks what the start must carry over. The
 * first test steps a headless host until a city lesson hands over the wheel, then lets it run on
 * without throttle. The second writes a settings file, starts a level with ads and inspects the ad
 * manager straight after, without stepping a frame.
 */
using System.Text.Json.Nodes;
using Roadwise.Ads;
using Roadwise.Game.City;
using Roadwise.Game.Flow;
using Roadwise.Platform.Hosting;
using Roadwise.Platform.Services;
using Roadwise.Tests;

namespace Roadwise.Scenes.Tests;

/// <summary>Levels started straight from the command line: as the menu would start them, with what the options ask.</summary>
public sealed class LevelStartTests
{
    [Fact]
    public void ACityLessonStartedForDrivingStraight_PressesStartAndLeavesTheWheelFree()
    {
        var host = new HeadlessHost(RoadwiseGame.Create(EngineServices.InMemory()), RoadwiseGame.HeadlessFrameTime);
        RoadwiseGame.StartAt(host.Engine, LevelId.City(3)!.Value, startLesson: true);
        var gm = host.Live<CityController>();
        Assert.True(host.RunUntil(() => gm.Driving, 40f), "the lesson should start by itself and hand over the wheel");
        // Nobody but the run's own input drives: the car stands until it is given throttle.
        host.RunFor(1f);
        float kmh = gm.ActiveCar.Require<Platform.Vehicle.Car>().CurrentSpeed;
        // The limit is just above zero, not zero itself, so slight movement of a standing car
        // passes.
        Assert.True(kmh < 1f, $"{kmh} km/h");
    }

    [Theory]
    [InlineData("day:1")]
    [InlineData("city:1")]
    public void ALevelRunWithAds_TakesTheSettingsFilesAdSettings(string level)
    {
        using var folder = new TempFolder();
        // Only two values of the real settings file are changed, so the rest stays as the game
        // ships it. The copy must be written before Create is given its path.
        var settings = JsonNode.Parse(File.ReadAllText(ContentPaths.File("settings.json")))!;
        settings["ads"]!["keyword"] = "parking";
        settings["ads"]!["interstitialPlacement"] = "run_interstitial";
        string path = folder.File("settings.json");
        File.WriteAllText(path, settings.ToJsonString());

        var engine = RoadwiseGame.Create(EngineServices.InMemory(), settingsFile: path);
        RoadwiseGame.StartLevel(engine, LevelChoice.Parse(level), withAds: true);
        var manager = AdManager.Instance(engine);
        Assert.NotNull(manager);
        Assert.Equal("parking", manager.Settings.Keyword);
        Assert.Equal("run_interstitial", manager.Settings.InterstitialPlacement);
    }
}
