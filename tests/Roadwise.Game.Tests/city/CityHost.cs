using Roadwise.Game.City;
using Roadwise.Game.Flow;
using Roadwise.Platform.Hosting;
using Roadwise.Platform.Services;
using Roadwise.Scenes;
using Roadwise.Scenes.City;

namespace Roadwise.Game.Tests.City;

/// <summary>The real City scene headless, at a lesson, on the town block or on a test course of its own.</summary>
public static class CityHost
{
    public static HeadlessHost At(int index, CityCourse? course = null, MemoryPreferenceStorage? storage = null, int seed = 1)
    {
        var host = RoadwiseGame.Headless(EngineServices.InMemory(seed, storage), city: course is null ? null : _ => course);
        host.Engine.State<GameSession>().ChosenLevel = index;
        host.Start(CityScene.Name);
        host.Step();
        return host;
    }

    /// <summary>Presses "Skip" and runs the opening until the learner has the wheel.</summary>
    public static CityController Drive(this HeadlessHost host)
    {
        var gm = host.Live<CityController>();
        host.Click("Skip");
        Assert.True(host.RunUntil(() => gm.Driving, 40f), "the learner should get the wheel");
        return gm;
    }

    /// <summary>Drives the lesson's own path with the automatic driver.</summary>
    public static CityAutopilot Autodrive(this HeadlessHost host) => host.Find("GameManager1").Add(new CityAutopilot());
}
