/*
 * Builds a still outdoor scene for judging models by eye: a row of parked cars, a row of figures
 * in front of them, and one fixed camera facing both. Build creates everything and returns the
 * scene; there is no driver or script to move the cars.
 */
using System.Numerics;
using Roadwise.Platform.Media;
using Roadwise.Platform.Names;
using Roadwise.Platform.Physics;
using Roadwise.Platform.Scene;
using Roadwise.Platform.Vehicle;
using Roadwise.Scenes.Free;
using Roadwise.Scenes.Kit;

namespace Roadwise.Scenes.Tests;

/// <summary>The four pick-up cars side by side with a passenger in each pose, for looking at them together.</summary>
public static class CarLineupScene
{
    public const string Name = "CarLineup";

    public static GameScene Build()
    {
        var scene = Outdoors.Day(Name, new Color(0.55f, 0.56f, 0.6f), 0.004f, new Vector3(45, 150, 0), 1f, FreeDriveScene.Floors[1], Vector3.Zero, 120f);

        for (int i = 0; i < FreeDriveCars.Looks.Count; i++)
        {
            var car = CarFactory.Build($"Car {i}", FreeDriveCars.Looks[i]);
            FreeDriveCars.Dress(car, i);
            // Subtracting 1.5 centres four cars on x = 0, at -5.1, -1.7, 1.7 and 5.1. Another
            // number of looks would need another offset.
            car.Transform.LocalPosition = new Vector3((i - 1.5f) * 3.4f, 0.05f, 0);
            car.Transform.LocalEulerAngles = new Vector3(0, 150, 0);
            // Kinematic, so gravity and contacts do not shift the car from its place.
            car.Require<Body>().IsKinematic = true;
            if (car.GetComponent<AudioSource>() is { } engine) engine.PlayWhenShown = false;
            scene.Add(car);
        }

        string[] poses = [AnimationNames.Idle, AnimationNames.Walk, AnimationNames.Enter, AnimationNames.Sitting, AnimationNames.Dance, AnimationNames.Lose, AnimationNames.Fall];
        for (int i = 0; i < poses.Length; i++)
        {
            // Outfits repeat from the first when there are more poses than outfits.
            var figure = Figure.Build($"Figure {poses[i]}", Figure.Outfits[i % Figure.Outfits.Count]);
            // Seven figures 1.5 apart run from -4.5 to 4.5, centred by the 3. They stand at z =
            // -4.5, between the cars and the camera at -13.
            figure.Transform.LocalPosition = new Vector3((i - 3f) * 1.5f, 0, -4.5f);
            figure.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
            scene.Add(figure);
            figure.Require<Animator>().Play(poses[i]);
        }

        var cam = scene.Add("Camera", new Vector3(0, 4.2f, -13f));
        cam.Transform.LookAt(new Vector3(0, 0.6f, -1.5f));
        cam.Add(new Camera { Priority = 1, FieldOfView = 50f });
        return scene;
    }
}
