using Roadwise.Ads;
using Roadwise.Platform.Names;
using Roadwise.Platform.Scene;
using Roadwise.Platform.Services;
using Roadwise.Scenes.City;
using Roadwise.Scenes.Free;
using Roadwise.Scenes.Levels;
using Roadwise.Scenes.Menu;

namespace Roadwise.Scenes;

/// <summary>The build list of the game, and extra scenes for looking at the engine without the game.</summary>
public static class GameScenes
{
    /// <summary>Build list: 0 "Start", 1 "Menu", 2 "SampleScene", 3 "GamePlay"; test scenes follow.</summary>
    public static SceneList BuildList(Log log, LevelLibrary levels, SoundLibrary sounds, AdSettings? ads = null, Func<int, CityCourse>? city = null)
    {
        var list = new SceneList();
        var adSettings = ads ?? AdSettings.Defaults;
        var cityLevels = new CityLevelLibrary();
        city ??= index => cityLevels.Get(index, log);
        list.Add(StartScene.Name, () => StartScene.Build(adSettings));
        list.Add(MenuScene.Name, () => MenuScene.Build(sounds, log));
        list.Add(FreeDriveScene.Name, () => FreeDriveScene.Build(levels, sounds, log));
        list.Add(CityScene.Name, () => CityScene.Build(sounds, log, city));
        TestScenes.AddTo(list);
        list.Add(CityScene.BumpsName, () =>
        {
            // Drives itself into the barrier, so the reactions can be looked at without a player.
            var scene = CityScene.Build(sounds, log, _ => CityCourses.Bumps(), CityScene.BumpsName);
            scene.Find(ObjectNames.CityController)!.Add(new CityAutopilot { PressStartAfter = 1f });
            return scene;
        });
        return list;
    }
}
