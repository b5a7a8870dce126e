using Roadwise.Game.Flow;
using Roadwise.Game.Passenger;
using Roadwise.Game.Presentation;
using Roadwise.Platform.Hosting;
using Roadwise.Platform.Services;
using Roadwise.Scenes;
using Roadwise.Scenes.Free;

// The game's singletons and the chosen level are static, as the game needs them; tests take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Roadwise.Game.Tests;

/// <summary>The real build list run headless, with progress in memory and the game's statics reset.</summary>
public static class GameHost
{
    public static HeadlessHost Create(MemoryPreferenceStorage? storage = null, int seed = 1)
    {
        GameScenes.ResetGameStatics();
        var services = EngineServices.InMemory(seed, storage);
        return new HeadlessHost(GameScenes.BuildList(services.Log), services, frameTime: 1f / 50f);
    }

    /// <summary>Straight into a free-drive level, as the menu would start it.</summary>
    public static HeadlessHost Level(int index, MemoryPreferenceStorage? storage = null, bool autodrive = false)
    {
        var host = Create(storage);
        FreeDriveScene.StartAt(host.Engine, index, autodrive);
        return host;
    }
}
