using System.Numerics;
using Roadwise.Game.Flow;
using Roadwise.Game.Presentation;
using Roadwise.Platform.Media;
using Roadwise.Platform.Scene;
using Roadwise.Platform.Services;
using Roadwise.Platform.Vehicle;

namespace Roadwise.Scenes.Free;

/// <summary>What both level scenes are built from: music and voices, the driving controls and chase camera, the controller.</summary>
public static class LevelSceneParts
{
    /// <summary>
    /// The music player, the voice cues and the overview camera. They come first: the controller picks its track when
    /// it is created. The City's collisions get a voice; a free-drive car has its own crash sound.
    /// </summary>
    public static void AddSound(GameScene scene, SoundLibrary sounds, bool collisionCues)
    {
        var music = scene.Add("Music");
        music.Add(new AudioSource { Loop = true, Volume = 0.6f, IsMusic = true });
        music.Add(new LevelMusic { Tracks = sounds.LevelTracks() });
        var voices = scene.Add("Voices");
        voices.Add(new AudioSource { Volume = 1f });
        voices.Add(new VoiceCues { CheckpointClip = sounds["checkpoint"], CollisionClips = sounds.Voices(), CollisionCues = collisionCues });

        var overview = scene.Add("SceneCamera", new Vector3(0, 30, -30));
        overview.Add(new Camera { Priority = 0, FieldOfView = 50f });
        overview.Transform.LookAt(Vector3.Zero);
    }

    /// <summary>The on-screen driving controls, hidden until a controller hands them over; added to the scene by <see cref="AddChase"/>.</summary>
    /// <summary>The four cars of a level under one "Cars" root, and their head lights, in slot order.</summary>
    public static (SceneObject[] Cars, SceneObject[] HeadLights) AddCars(GameScene scene, Func<int, FreeDriveCars.Parts> build)
    {
        var root = scene.Add("Cars");
        var cars = new SceneObject[4];
        var headLights = new SceneObject[4];
        for (int i = 0; i < 4; i++)
        {
            var parts = build(i);
            cars[i] = root.AddChild(parts.Car);
            headLights[i] = parts.HeadLights;
        }
        return (cars, headLights);
    }

    public static SceneObject NewControls()
    {
        var controls = ControlCanvas.Create();
        controls.SetActive(false);
        return controls;
    }

    /// <summary>Adds the chase camera and the controls, and wires them and the settings into the controller.</summary>
    public static SceneObject AddChase(GameScene scene, LevelController gm, SceneObject controls, Log? log)
    {
        var chase = VehicleCamera.Create(null);
        chase.SetActive(false);
        scene.Add(chase);
        scene.Add(controls);
        var controlScript = controls.Require<ControlCanvas>();
        gm.ControlCanvas = controls;
        gm.VehicleCamera = chase;
        // Choosing buttons or the wheel on the pause panel brings the controls back for the level if they were off.
        gm.SelectSteeringWheel = wheel =>
        {
            controlScript.OnScreen = true;
            controlScript.SetScheme(wheel ? ControlScheme.SteeringWheel : ControlScheme.Touch);
        };
        if (log is not null) gm.Links = GameSettings.Load(ContentPaths.File("settings.json"), log, quiet: true);
        return chase;
    }

    /// <summary>The controller's own object, made after its panels so they exist when it is created.</summary>
    public static SceneObject AddControllerObject(GameScene scene, string name, LevelController gm)
    {
        var controller = scene.Add(name);
        controller.Add(gm);
        controller.Add(new ActiveCarLink { Camera = gm.VehicleCamera.Require<VehicleCamera>() });
        controller.Add(new LevelKeys());
        controller.Add(new PauseOnFocusLoss());
        return controller;
    }
}
