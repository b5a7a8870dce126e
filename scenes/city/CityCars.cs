using System.Numerics;
using Roadwise.Game.City;
using Roadwise.Platform.Media;
using Roadwise.Platform.Names;
using Roadwise.Platform.Scene;
using Roadwise.Platform.Vehicle;
using Roadwise.Scenes.Free;
using Roadwise.Scenes.Kit;

namespace Roadwise.Scenes.City;

/// <summary>The four driving-school cars: the pick-up cars' bodies with a learner driver, a roof sign and an outside camera.</summary>
public static class CityCars
{
    private static readonly Material LearnerPlate = new("learner plate", Color.Hex("#FFFFFF"));
    private static readonly Material LearnerL = new("learner L", Color.Hex("#D7263D"));

    /// <summary>The learner's outfit: a school blazer, so the driver is told apart from the townspeople.</summary>
    public static readonly Figure.Outfit Learner = new(Color.Hex("#2466C9"), Color.Hex("#2E3440"), Color.Hex("#E8B998"), Color.Hex("#4A2C1A"), Color.Hex("#1C1C1C"));


    public static FreeDriveCars.Parts Build(int index, ControlCanvas controls)
    {
        var shell = FreeDriveCars.BuildShell(index, controls);
        var car = shell.Car;
        var look = shell.Look;
        // The engine is heard from the moment the learner has the wheel, not while the car waits at the start.
        if (car.Require<Car>().EngineSound is { } engine) engine.PlayWhenShown = false;

        var driver = FreeDriveCars.BuildWalker(car, $"Driver {index}", Learner, look);
        var seated = Figure.Build($"SittingDriver {index}", Learner);
        car.AddChild(seated);
        seated.Transform.LocalPosition = new Vector3(0.35f, look.RideHeight - 0.2f, 0.05f);
        seated.Require<Animator>().Play(AnimationNames.Sitting);
        seated.Add(new HoldState { State = AnimationNames.Sitting });
        seated.SetActive(false);

        // An "L" plate on the roof marks the learner's car.
        float roof = look.RideHeight + look.BodyHeight + look.CabinHeight;
        var plate = car.NewChild("LearnerSign", new Vector3(0, roof + 0.3f, look.CabinOffset));
        var board = plate.NewChild("board");
        board.Transform.LocalScale = new Vector3(0.44f, 0.44f, 0.04f);
        board.Add(new MeshRenderer(Mesh.Box, LearnerPlate));
        foreach (float z in new[] { -0.025f, 0.025f })
        {
            foreach (var (at, size) in new[] { (new Vector3(0.06f, 0.02f, z), new Vector3(0.08f, 0.32f, 0.01f)), (new Vector3(-0.02f, -0.1f, z), new Vector3(0.2f, 0.08f, 0.01f)) })
            {
                // Seen from behind the car, the driver's left is screen left; the L's foot points right on both faces.
                var stroke = plate.NewChild("L", new Vector3(z < 0 ? at.X : -at.X, at.Y, at.Z));
                stroke.Transform.LocalScale = size;
                stroke.Add(new MeshRenderer(Mesh.Box, LearnerL));
            }
        }

        var fin = car.NewChild("FinCam", new Vector3(-5.5f, 3.2f, 7.5f), active: false);
        fin.Add(new Camera { Priority = 20, FieldOfView = 55f });
        fin.Transform.LookAt(car.Transform.TransformPoint(new Vector3(0, 0.8f, 0.5f)));

        car.Add(new CityCarCrew
        {
            StartCam = shell.StartCam,
            LeftDoor = shell.LeftDoor,
            Driver = driver,
            SittingDriver = seated,
            FinCam = fin,
        });
        car.Add(new RuleJudge());
        car.Add(new CityDetector());
        return new FreeDriveCars.Parts(car, shell.HeadLights);
    }

    /// <summary>Keeps a figure in one pose.</summary>
    private sealed class HoldState : Script
    {
        public string State = AnimationNames.Idle;

        public override void EachFrame() => Object.GetComponent<Animator>()?.Play(State);
    }
}
