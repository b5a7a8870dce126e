using Roadwise.Platform.Scene;
using Roadwise.Scenes.Tests;

namespace Roadwise.Scenes;

/// <summary>Scenes for checking the engine, the drawing and the car on their own.</summary>
public static class TestScenes
{
    public static void AddTo(SceneList list)
    {
        list.Add("Empty", () => new GameScene("Empty"));
        list.Add(RenderTestScene.Name, RenderTestScene.Build);
        list.Add(RenderTestScene.BenchName, RenderTestScene.BuildBench);
        list.Add(CarLineupScene.Name, CarLineupScene.Build);
        list.Add(VehicleTestScene.Name, VehicleTestScene.Build);
    }
}
