/*
 * Assembles the City scene in a single call to Build: sky, sun and ground, then a level for each
 * lesson, then the controls, cars, controller, screens and scripts. The levels are all built up
 * front, and their parts go into arrays that share the lesson index. The controller, the
 * checkpoint route and the lesson card each receive some of these arrays, so an entry stored at
 * the wrong index would pair one lesson's words with another's streets. The controls come before
 * the cars, whose builder takes their script, and the controller comes before the panels, which
 * store their objects in it.
 */
using System.Numerics;
using Roadwise.Game.City;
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
using Roadwise.Scenes.Free;
using Roadwise.Scenes.Kit;
using Roadwise.Scenes.Levels;
using Roadwise.Scenes.Settings;
using Roadwise.Scenes.Replays;

namespace Roadwise.Scenes.City;

/// <summary>"GamePlay": the 20 driving-school lessons, four learner cars, the City controller and its screens.</summary>
public static class CityScene
{
    public const string Name = SceneNames.City;

    /// <summary>A look at the collision reactions: the City scene on a street that a car driven straight bumps into.</summary>
    public const string BumpsName = "CityBumps";

    /// <summary>
    /// The scene's own look, kept by the lessons that do not choose one: a warm dusk over the town, the sun low in the
    /// west under a sky still light, the lamps and windows lit, shadows long and soft rather than the hard ones of noon.
    /// </summary>
    public static readonly Material DuskSky = Material.CreateSky("dusk sky", SkyKind.Day, Color.Hex("#FFB98C"), Color.Hex("#7E86C4"));
    public static readonly Color DuskAmbient = new(0.58f, 0.5f, 0.56f, 0f);
    public const float DuskSunIntensity = 0.55f;
    public const float DuskSunElevation = 14f;
    public const float DuskFogDensity = 0.012f;

    private static readonly Material Ground = new("town ground", Color.Hex("#8DBA6A"), TextureNames.Grass) { Tiling = new Vector2(0.08f, 0.08f), Loose = true };

    /// <summary>The City scene; <paramref name="course"/> chooses each lesson's course (the town block when null).</summary>
    public static GameScene Build(SoundLibrary sounds, Log? log = null, Func<int, CityCourse>? course = null, string name = Name)
    {
        // The default chooser ignores the index and calls TownBlock again for each lesson, so a
        // caller can build the scene without any level files.
        course ??= _ => CityCourses.TownBlock();
        var scene = new GameScene(name);
        var look = scene.RenderSettings;
        look.SkyMaterial = DuskSky;
        look.AmbientColor = DuskAmbient;
        look.FogDensity = DuskFogDensity;
        look.FogColor = Color.Hex("#E9B7A0");

        LevelSceneParts.AddSound(scene, sounds, collisionCues: true);

        var sun = scene.Add("DCL");
        sun.Transform.LocalEulerAngles = new Vector3(DuskSunElevation, 35, 0);
        sun.Add(new Light(LightKind.Directional) { Intensity = DuskSunIntensity, CastsShadows = true, Color = Color.Hex("#FFB878") });

        // Added inactive, and nothing in this method switches it on; the controller receives it as
        // Environment.
        var env = scene.Add("Env", active: false);
        // The box is 1 high and centred at -0.5, so its top face lies at height 0.
        var floor = env.NewChild("Ground", new Vector3(0, -0.5f, 0));
        floor.Transform.LocalScale = new Vector3(600, 1, 600);
        floor.Add(new MeshRenderer(Mesh.Box, Ground) { CastsShadows = false });
        floor.Add(new BoxCollider(Vector3.One));

        var levelsRoot = scene.Add("Levels");
        int count = GameModes.LevelsPerMode;
        var levels = new SceneObject[count];
        var routes = new Transform[count];
        var people = new Transform[count];
        var finishCams = new SceneObject[count];
        var sprays = new SceneObject[count];
        var texts = new string[count];
        var names = new string[count];
        var watchFor = new string[count][];
        for (int i = 0; i < count; i++)
        {
            // The chooser is asked once per lesson. The streets, the map outline, the texts and
            // the sign list below come from this one object, so they cannot disagree about the
            // course.
            var c = course(i);
            var slots = CityCourseBuilder.Build(i, c);
            levels[i] = levelsRoot.AddChild(slots.Level);
            levels[i].Add(CourseOutlines.From(c.Start, c.Finish, c.Roads, c.Obstacles.Select(o => new PlacedObstacle(o.Kind, o.X, o.Z, o.Yaw))));
            routes[i] = slots.Route.Transform;
            people[i] = slots.People.Transform;
            finishCams[i] = slots.FinishCam;
            sprays[i] = slots.Celebration;
            texts[i] = c.Instruction;
            names[i] = c.Title;
            watchFor[i] = CityPanels.WatchFor(c);
        }

        var controls = LevelSceneParts.NewControls();
        var controlScript = controls.Require<ControlCanvas>();

        var (cars, headLights) = LevelSceneParts.AddCars(scene, i => CityCars.Build(i, controlScript));

        var gm = new CityController
        {
            Levels = levels,
            Cars = cars,
            HeadLights = headLights,
            LevelFinishCams = finishCams,
            SpectatorGroups = people,
            Celebrations = sprays,
            InstructionTexts = texts,
            LessonNames = names,
            Environment = env,
            Skies = [.. FreeDriveScene.Skies],
            Sun = sun,
        };
        LevelSceneParts.AddChase(scene, gm, controls, log);

        var ui = Ui.Canvas(scene, "LevelUi", sortOrder: 10);
        // Has to run before the settings button is added, because that button is placed inside
        // gm.PausePanel. The rows of watchFor must stay in lesson order, since the card's strip
        // picks its row by the chosen level.
        CityPanels.Build(ui, gm, watchFor);
        DriveExtras.AddReportsAndMap(ui, gm);
        var settings = SettingsPanel.Build(scene);
        SettingsPanel.AddOpenButton(gm.PausePanel.GetChild(0), new UiRect(60, 428, 400, 56), settings, "SETTINGS");
        var controller = LevelSceneParts.AddControllerObject(scene, ObjectNames.CityController, gm);
        controller.Add(new CheckpointRoute { RouteParents = routes });
        controller.Add(new DriveRecorder());
        controller.Add(new LessonRules());
        // A function rather than a value, so a hash is worked out when a script asks for it and
        // not while the scene is built. The recorder and the ghost car share it and so identify a
        // level in the same way. Where LevelId.City gives null, the default id is hashed instead.
        Func<int, byte[]> hash = i => LevelHash.Current(LevelId.City(i) ?? default);
        controller.Add(new ReplayRecorder(hash));
        controller.Add(new GhostCar(hash));
        controller.Add(new ReplayViewer());
        return scene;
    }
}
