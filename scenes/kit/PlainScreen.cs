using System.Numerics;
using Roadwise.Platform.Media;
using Roadwise.Platform.Scene;
using Roadwise.Platform.Ui;
using Roadwise.Scenes.Free;

namespace Roadwise.Scenes.Kit;

/// <summary>A scene that is only a screen: a camera for the frame, and a full-window backdrop to lay the screen on.</summary>
public static class PlainScreen
{
    public static GameScene Build(string sceneName, string canvasName, string backdropName, out SceneObject backdrop)
    {
        var scene = new GameScene(sceneName);
        scene.RenderSettings.SkyMaterial = FreeDriveScene.Skies[0];
        var cam = scene.Add("Camera", new Vector3(0, 2, -6));
        cam.Add(new Camera());
        cam.Transform.LookAt(new Vector3(0, 1, 0));

        var canvas = Ui.Canvas(scene, canvasName);
        backdrop = Ui.Backdrop(canvas, backdropName, active: true);
        backdrop.GetComponent<UiPanel>()!.Color = Palette.Ink;
        return scene;
    }
}
