/*
 * Assembles the pick-up driving scene in one pass, from sound, sun and ground to the levels, cars,
 * controller, panels and recording scripts. The order follows what each step needs: the cars are
 * built around the control script, the controller takes the finished arrays, and the chase camera
 * and panels are then built against the controller. The materials are static, so every scene built
 * here shares the same instances.
 */
using System.Numerics;
using Roadwise.Ads;
using Roadwise.Game.Flow;
using Roadwise.Game.Presentation;
using Roadwise.Game.Records;
using Roadwise.Platform.Media;
using Roadwise.Platform.Names;
using Roadwise.Platform.Physics;
using Roadwise.Platform.Scene;
using Roadwise.Platform.Services;
using Roadwise.Platform.Ui;
using Roadwise.Platform.Vehicle;
using Roadwise.Scenes.Kit;
using Roadwise.Scenes.Levels;
using Roadwise.Scenes.Replays;

namespace Roadwise.Scenes.Free;

/// <summary>"SampleScene": the 60 pick-up levels, four cars, the controller and its panels.</summary>
public static class FreeDriveScene
{
    public const string Name = SceneNames.FreeDrive;

    /// <summary>The ground's side in metres: every course (within 280 m of the middle) plus the cameras' 600 m reach.</summary>
    public const float FloorSize = 2000f;

    /// <summary>
    /// Position matters: daylight grounds come first, night ones from index 4. Build lays entry 0
    /// on the floor and hands the controller the list in this order, so an insertion shifts every
    /// later index.
    /// </summary>
    public static IReadOnlyList<Material> Floors { get; } =
    [
        new("grass", Color.Hex("#7DB85A"), TextureNames.Grass) { Tiling = new Vector2(0.08f, 0.08f), Loose = true },
        new("concrete", Color.Hex("#A7A399"), TextureNames.Concrete) { Tiling = new Vector2(0.1f, 0.1f) },
        new("paving", Color.Hex("#C9B79C"), TextureNames.Paving) { Tiling = new Vector2(0.15f, 0.15f) },
        new("meadow", Color.Hex("#93C36B"), TextureNames.Grass) { Tiling = new Vector2(0.06f, 0.06f), Loose = true },
        new("night grass", Color.Hex("#2F4A2E"), TextureNames.Grass) { Tiling = new Vector2(0.08f, 0.08f), Loose = true },
        new("night concrete", Color.Hex("#4B4D52"), TextureNames.Concrete) { Tiling = new Vector2(0.1f, 0.1f) },
        new("night paving", Color.Hex("#4F4638"), TextureNames.Paving) { Tiling = new Vector2(0.15f, 0.15f) },
        new("night asphalt", Color.Hex("#2B2E35"), TextureNames.Asphalt) { Tiling = new Vector2(0.12f, 0.12f) },
    ];

    public static IReadOnlyList<Material> Skies { get; } =
    [
        Material.CreateSky("day sky", SkyKind.Day, Color.Hex("#DCEFFF"), Color.Hex("#4C9BE8")),
        Material.CreateSky("night sky", SkyKind.Night, Color.Hex("#1C2547"), Color.Hex("#04060D")),
    ];

    /// <summary>
    /// One instance serves the pads of all the levels, so recolouring it in place would change them
    /// together; the looks below go to the cars instead.
    /// </summary>
    private static readonly Material PadIdle = new("pad", Color.Hex("#F2C14E"));
    // Lit and passed pads take hues no car is painted in, so a pad lit under the car never reads as part of it.
    private static readonly Material[] PadLooks = [new("pad on", Color.Hex("#5FDDEB")), new("pad off", Color.Hex("#A58BEF"))];

    public static GameScene Build(LevelLibrary library, SoundLibrary sounds, Log? log = null)
    {
        var scene = new GameScene(Name);
        scene.RenderSettings.FogDensity = 0.006f;

        LevelSceneParts.AddSound(scene, sounds, collisionCues: false);

        var sun = scene.Add("DCL");
        sun.Transform.LocalEulerAngles = new Vector3(50, 35, 0);
        sun.Add(new Light(LightKind.Directional) { Intensity = 1f, CastsShadows = true, Color = Color.Hex("#FFF6E8") });

        // Wider than the cameras see from anywhere on a course, so the ground meets the sky at the horizon.
        var floor = scene.Add("Floor", new Vector3(0, -0.5f, 0));
        // The box is 1 high and centred at -0.5, which puts its top at y = 0. It reaches 1000 m
        // each way, against the 280 + 600 = 880 m needed.
        floor.Transform.LocalScale = new Vector3(FloorSize, 1, FloorSize);
        floor.Add(new MeshRenderer(Mesh.Box, Floors[0]) { CastsShadows = false });
        floor.Add(new BoxCollider(Vector3.One));

        var levelsRoot = scene.Add("Levels");
        var effectsRoot = scene.Add("LevelParticals");
        var levels = new SceneObject[60];
        var effects = new SceneObject[60];
        // Level i, its finish effect and its file share one index, and other scripts look levels
        // up by that index, so the two arrays must keep the same order.
        for (int i = 0; i < 60; i++)
        {
            var file = library.Get(i, log);
            levels[i] = levelsRoot.AddChild(LevelBuilder.Build(file, PadIdle));
            // Deferred because the course map reads the outline of only the level being driven.
            levels[i].Add(CourseOutlines.WhenRead(file));
            effects[i] = effectsRoot.AddChild(LevelBuilder.FinishEffect(file));
        }

        var controls = LevelSceneParts.NewControls();
        var controlScript = controls.Require<ControlCanvas>();

        // The index picks both paint and passenger outfit: car 3 gets outfit (3 + 1) % 4 = 0.
        var (cars, headLights) = LevelSceneParts.AddCars(scene, i => FreeDriveCars.Build(i, controlScript, PadLooks, sounds["crash"]));

        var gm = new FreeDriveController
        {
            Levels = levels,
            Cars = cars,
            HeadLights = headLights,
            FinishEffects = effects,
            Floors = [.. Floors],
            Skies = [.. Skies],
            Floor = floor,
            Sun = sun,
        };
        LevelSceneParts.AddChase(scene, gm, controls, log);

        var ui = Ui.Canvas(scene, "LevelUi", sortOrder: 10);
        LevelPanels.Build(ui, gm);
        // Must follow the level panels, since it reads the pause, complete and fail panels from
        // the controller.
        DriveExtras.Build(scene, ui, gm);
        var controller = LevelSceneParts.AddControllerObject(scene, ObjectNames.FreeDriveController, gm);
        controller.Add(new DriveRecorder());
        // Recorder and ghost share this function, so both identify a level by the same hash of its
        // file.
        Func<int, byte[]> hash = i => LevelHash.OfFile(library.PathFor(i));
        controller.Add(new ReplayRecorder(hash));
        controller.Add(new GhostCar(hash));
        // The REPLAY button looks this viewer up when pressed and does nothing if none is live.
        controller.Add(new ReplayViewer());
        return scene;
    }

}
