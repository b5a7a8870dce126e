using Roadwise.Platform.Scene;

namespace Roadwise.Scenes;

/// <summary>The build list of the game, and extra scenes for looking at the engine without the game.</summary>
public static class GameScenes
{
    /// <summary>Build list: 0 "Start", 1 "Menu", 2 "SampleScene", 3 "GamePlay"; test scenes follow.</summary>
    public static SceneList BuildList()
    {
        var list = new SceneList();
        TestScenes.AddTo(list);
        return list;
    }
}
