/*
 * Builds the same view under two names, with 40 boxes for the check and BenchBoxes for the bench.
 * Both public methods go through the private Build, so a change there alters both scenes.
 * Positions, sizes, turns and colours come from the box's index alone, without chance, so pictures
 * from separate runs can be compared.
 */
using System.Numerics;
using Roadwise.Platform.Media;
using Roadwise.Platform.Scene;
using Roadwise.Platform.Ui;
using Roadwise.Scenes.Free;
using Roadwise.Scenes.Kit;

namespace Roadwise.Scenes.Tests;

/// <summary>
/// A fixed view for checking the drawing: sky, ground, a lit box in front, and a field of boxes under the sun with
/// shadows and fog, a panel with text on top. The bench draws the same view with 300 boxes.
/// </summary>
public static class RenderTestScene
{
    public const string Name = "RenderTest";
    public const string BenchName = "RenderBench";
    public const int BenchBoxes = 300;

    public static GameScene Build() => Build(Name, 40);

    public static GameScene BuildBench() => Build(BenchName, BenchBoxes);

    private static GameScene Build(string name, int boxes)
    {
        var scene = Outdoors.Day(name, new Color(0.45f, 0.47f, 0.52f), 0.008f, new Vector3(50, 150, 0), 1f, FreeDriveScene.Floors[0], new Vector3(0, 0, 40), 160f);

        var hero = scene.Add("LitBox", new Vector3(0, 1, 8));
        hero.Transform.LocalScale = new Vector3(2, 2, 2);
        hero.Transform.LocalEulerAngles = new Vector3(0, 35, 0);
        hero.Add(new MeshRenderer(Mesh.Box, new Material("lit box", Color.Hex("#E5484D"))));

        var colours = new[] { Color.Hex("#F6A623"), Color.Hex("#3D8BFD"), Color.Hex("#2BB673"), Color.Hex("#ECEFF4") };
        // Boxes share these four materials instead of each making its own.
        var materials = colours.Select((c, i) => new Material($"box {i}", c)).ToArray();
        // The smallest square that holds them all: 40 boxes give side 7, with five full rows and
        // five boxes in the sixth, and 300 give side 18.
        int side = (int)MathF.Ceiling(MathF.Sqrt(boxes));
        for (int i = 0; i < boxes; i++)
        {
            int row = i / side, col = i % side;
            var box = scene.Add($"Box {i}", new Vector3((col - side / 2f) * 4f, 0.6f, 16 + row * 4f));
            box.Transform.LocalScale = new Vector3(1.2f, 1.2f + (i % 3) * 0.4f, 1.2f);
            // Multiplication comes first, so box 6 turns 102 % 90 = 12 degrees. Neighbours thus
            // show the sun different faces.
            box.Transform.LocalEulerAngles = new Vector3(0, i * 17 % 90, 0);
            box.Add(new MeshRenderer(Mesh.Box, materials[i % materials.Length]));
        }

        var cam = scene.Add("Camera", new Vector3(0, 6, -6));
        cam.Transform.LookAt(new Vector3(0, 1, 20));
        cam.Add(new Camera { Priority = 1, FieldOfView = 60f });

        var canvas = Ui.Canvas(scene, "Ui");
        var panel = Ui.Panel(canvas, "Panel", new UiRect(40, 40, 420, 150), Palette.Panel);
        Ui.Text(panel, "Title", new UiRect(0, 20, 420, 50), "Drawing check", 40f, Palette.Accent);
        Ui.Text(panel, "Line", new UiRect(0, 82, 420, 40), $"{boxes} boxes, sun, shadows, fog", 26f);
        Ui.Button(canvas, "Ok", new UiRect(1040, 600, 200, 80), "OK", _ => { }, Palette.Go);
        return scene;
    }
}
