using Roadwise.Platform.Hosting;
using Roadwise.Platform.Services;
using Roadwise.Scenes;
using Roadwise.Scenes.Levels;

namespace Roadwise.Game.Tests;

/// <summary>The real game run headless, with progress in memory; every host is a game of its own.</summary>
public static class GameHost
{
    public static HeadlessHost Create(MemoryPreferenceStorage? storage = null, int seed = 1, LevelLibrary? levels = null, MemoryDataFiles? files = null) =>
        RoadwiseGame.Headless(EngineServices.InMemory(seed, storage, files), levels);

    /// <summary>Straight into a free-drive level, as the menu would start it.</summary>
    public static HeadlessHost Level(int index, MemoryPreferenceStorage? storage = null, bool autodrive = false, LevelLibrary? levels = null,
        MemoryDataFiles? files = null) =>
        RoadwiseGame.HeadlessAt(index, autodrive, EngineServices.InMemory(1, storage, files), levels);
}
