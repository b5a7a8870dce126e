using Roadwise.Game.Flow;
using Roadwise.Game.Passenger;
using Roadwise.Game.Presentation;
using Roadwise.Platform.Scene;
using Roadwise.Platform.Services;
using Roadwise.Scenes.City;
using Roadwise.Scenes.Free;
using Roadwise.Scenes.Menu;

namespace Roadwise.Scenes;

/// <summary>The build list of the game, and extra scenes for looking at the engine without the game.</summary>
public static class GameScenes
{
    /// <summary>
    /// Clears the game's singletons and the chosen level. They outlive scenes by design, so a run that starts a fresh
    /// engine in the same process (a test, a benchmark, a level check) would otherwise find the last run's objects.
    /// </summary>
    public static void ResetGameStatics()
    {
        MainMenuManager.Level_num = 0;
        MainMenuManager.inst_ = null;
        GameManager.inst = null;
        PlayerScript._instance = null;
        WayPointScript._instance = null;
        audioManager.inst = null;
        CollVoices.Inst = null;
        Rotation.isDrag = false;
    }

    /// <summary>Build list: 0 "Start", 1 "Menu", 2 "SampleScene", 3 "GamePlay"; test scenes follow.</summary>
    public static SceneList BuildList(Log? log = null)
    {
        var list = new SceneList();
        list.Add(StartScene.Name, StartScene.Build);
        list.Add(MenuScene.Name, () => MenuScene.Build(log));
        list.Add(FreeDriveScene.Name, () => FreeDriveScene.Build(log));
        list.Add(CityComingScene.Name, CityComingScene.Build);
        TestScenes.AddTo(list);
        return list;
    }
}
