/*
 * Builds the menu's scene: ground and light, a car on a turntable, the orbiting camera, the music
 * and the user interface. The controller is created early as a bare object, because the panels
 * fill in its fields and take its methods as callbacks. MenuPanels must run before MenuExtras,
 * which reads the main panel and the level grids from the controller. The controller and its key
 * handling join the scene last.
 */
using System.Numerics;
using Roadwise.Game.Flow;
using Roadwise.Game.Presentation;
using Roadwise.Platform.Media;
using Roadwise.Platform.Names;
using Roadwise.Platform.Physics;
using Roadwise.Platform.Scene;
using Roadwise.Platform.Services;
using Roadwise.Platform.Ui;
using Roadwise.Platform.Vehicle;
using Roadwise.Scenes.Free;
using Roadwise.Scenes.Kit;

namespace Roadwise.Scenes.Menu;

/// <summary>"Menu": a showcase car circled by the orbit camera, behind the main menu and its panels.</summary>
public static class MenuScene
{
    public const string Name = SceneNames.Menu;

    public static GameScene Build(SoundLibrary sounds, Log? log = null)
    {
        var scene = Outdoors.Day(Name, new Color(0.66f, 0.68f, 0.72f), 0.01f, new Vector3(45, 140, 0), 1.05f, FreeDriveScene.Floors[3], Vector3.Zero, 200f);

        var turntable = scene.Add("Turntable", new Vector3(0, 0.05f, 0));
        turntable.Transform.LocalScale = new Vector3(9, 0.1f, 9);
        // Round enough that its rim shows no facets this close.
        turntable.Add(new MeshRenderer(Mesh.CylinderWith(72), new Material("turntable", Color.Hex("#2B2F36"))) { CastsShadows = false });
        var rim = scene.Add("TurntableRim", new Vector3(0, 0.04f, 0));
        // Wider than the turntable by 0.4 but lower at the top, so only a thin ring of it shows
        // around the edge.
        rim.Transform.LocalScale = new Vector3(9.4f, 0.08f, 9.4f);
        rim.Add(new MeshRenderer(Mesh.CylinderWith(72), new Material("turntable rim", Color.Hex("#D9DDE3"))) { CastsShadows = false });

        var car = CarFactory.Build("Showcase", FreeDriveCars.Looks[0]);
        car.Transform.LocalPosition = new Vector3(0, 0.1f, 0);
        car.Transform.LocalEulerAngles = new Vector3(0, 30, 0);
        // A kinematic body is not moved by gravity or contacts, so the car stays where it was put
        // on the turntable.
        car.Require<Body>().IsKinematic = true;
        // Set before the car joins the scene, so its engine is not started when the car is shown.
        if (car.GetComponent<AudioSource>() is { } engine) engine.PlayWhenShown = false;
        scene.Add(car);

        var cam = scene.Add("OrbitCamera");
        cam.Transform.LocalEulerAngles = new Vector3(12, 200, 0);
        // The menu's buttons cover the left half, so the car is shown in the right half.
        cam.Add(new Camera { Priority = 1, FieldOfView = 40f, LensShift = new Vector2(0.42f, 0.42f) });
        cam.Add(new OrbitCamera { Target = car.Transform, Distance = 13f, AutoSpeed = 0.05f });

        var menu = new MenuController();
        // Without a log the settings file is not read and Links keeps the value the controller
        // starts with.
        if (log is not null) menu.Links = GameSettings.Load(ContentPaths.File("settings.json"), log, quiet: true);
        var music = scene.Add("MenuMusic");
        menu.MenuMusic = music.Add(new AudioSource { Clip = sounds["menu"], Loop = true, PlayWhenShown = true, Volume = 0.55f, IsMusic = true });

        var canvas = Ui.Canvas(scene, "MenuUi");
        MenuPanels.Build(canvas, menu);
        MenuExtras.Build(scene, menu);

        var manager = scene.Add("MainMenuManager");
        // Added once its panels, links and music are in place, so code that runs on joining the
        // scene finds them set.
        manager.Add(menu);
        manager.Add(new MenuKeys { Menu = menu });
        return scene;
    }
}
