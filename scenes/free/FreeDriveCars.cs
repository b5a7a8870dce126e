using System.Numerics;
using Roadwise.Game.Flow;
using Roadwise.Game.Passenger;
using Roadwise.Game.Presentation;
using Roadwise.Game.Rules;
using Roadwise.Platform.Media;
using Roadwise.Platform.Scene;
using Roadwise.Platform.Vehicle;
using Roadwise.Scenes.Kit;

namespace Roadwise.Scenes.Free;

/// <summary>The four pick-up cars, each with its door, head lights, start camera and passenger.</summary>
public static class FreeDriveCars
{
    // Tinted but see-through, so that the passenger is seen sitting in the car.
    private static readonly Color Glass = Color.Hex("#2B3A4AA6");

    /// <summary>Hatchback, saloon, taxi and estate: told apart by size and colour.</summary>
    public static IReadOnlyList<CarLook> Looks { get; } =
    [
        new() { BodyColor = Color.Hex("#E63946"), Length = 3.8f, CabinLength = 1.9f, CabinOffset = -0.35f, WheelBase = 2.4f, GlassColor = Glass },
        new() { BodyColor = Color.Hex("#2A6FDB"), Length = 4.5f, CabinLength = 2.0f, CabinOffset = -0.1f, WheelBase = 2.7f, GlassColor = Glass },
        new() { BodyColor = Color.Hex("#F7C531"), RoofColor = Color.Hex("#F7C531"), Length = 4.3f, CabinLength = 2.1f, WheelBase = 2.6f, GlassColor = Glass },
        new() { BodyColor = Color.Hex("#2F9E6E"), Length = 4.6f, CabinLength = 2.7f, CabinOffset = -0.45f, WheelBase = 2.75f, GlassColor = Glass },
    ];

    /// <summary>The body colour of the car that drives a level (the first car's for none).</summary>
    public static Color PaintOf(LevelId? level) => Looks[(level?.CarSlot ?? 0) % Looks.Count].BodyColor;

    public sealed record Parts(SceneObject Car, SceneObject HeadLights);

    /// <summary>What every car of a level scene has: body, left door, head lights (hidden) and start camera (hidden).</summary>
    public sealed record Shell(SceneObject Car, SceneObject LeftDoor, SceneObject HeadLights, SceneObject StartCam, CarLook Look);

    public static Parts Build(int index, ControlCanvas controls, Material[] padMaterials, AudioClip crash)
    {
        var shell = BuildShell(index, controls);
        var car = shell.Car;
        // Each car's passenger wears a colour that stands apart from its paint (no yellow shirt by the yellow taxi).
        var passenger = BuildWalker(car, $"Passenger {index}", Figure.Outfits[(index + 1) % 4], shell.Look);

        car.Add(new PickupCar
        {
            HitSound = car.Add(new AudioSource { Clip = crash, Volume = 0.9f }),
            StartCam = shell.StartCam,
            LeftDoor = shell.LeftDoor,
            Driver = passenger,
            FlashSeconds = 0.15f,
            PadMaterials = padMaterials,
        });
        car.Add(new StraightFinishDetector());
        return new Parts(car, shell.HeadLights);
    }

    public static Shell BuildShell(int index, ControlCanvas controls)
    {
        var look = Looks[index];
        var car = CarFactory.Build($"Car {index}", look);
        Dress(car, index);
        car.SetActive(false);
        car.Require<Car>().Controls = controls;
        float side = look.Width / 2f;

        // Left door: hinged at its front edge, on the car's left (+X) side.
        var hinge = car.NewChild("LeftDoor", new Vector3(side + 0.02f, look.RideHeight, 0.55f));
        hinge.Add(new Animator());
        hinge.Add(new DoorSwing { Direction = DoorSwing.OutToTheLeft });
        var panel = hinge.NewChild("panel", new Vector3(0, look.BodyHeight / 2f, -0.5f));
        panel.Transform.LocalScale = new Vector3(0.05f, look.BodyHeight * 0.92f, 1f);
        panel.Add(new MeshRenderer(Mesh.Box, new Material("door", look.BodyColor.Scale(0.92f))));
        var handle = hinge.NewChild("handle", new Vector3(0.04f, look.BodyHeight * 0.75f, -0.85f));
        handle.Transform.LocalScale = new Vector3(0.04f, 0.05f, 0.18f);
        handle.Add(new MeshRenderer(Mesh.Box, new Material("handle", Color.Hex("#C9CDD2"))));

        var lights = car.NewChild("HeadLights", new Vector3(0, look.RideHeight + look.BodyHeight * 0.55f, look.Length / 2f), active: false);
        foreach (float x in new[] { -0.55f, 0.55f })
        {
            var spot = lights.NewChild("beam", new Vector3(x * look.Width / 1.8f, 0, 0));
            spot.Transform.LocalEulerAngles = new Vector3(8, 0, 0);
            spot.Add(new Light(LightKind.Spot) { Color = Color.Hex("#FFF1D0"), Intensity = 2.2f, Range = 38f, SpotAngle = 60f });
        }

        var cam = car.NewChild("StartCam", new Vector3(7.5f, 2.6f, 7.5f), active: false);
        cam.Add(new Camera { Priority = 15, FieldOfView = 50f });
        cam.Transform.LookAt(car.Transform.TransformPoint(BoardingShot.Focus));
        return new Shell(car, hinge, lights, cam, look);
    }

    private static readonly Material SignWhite = new("taxi sign", Color.Hex("#FAFAF5")) { Unlit = true };
    private static readonly Material Checker = new("checker", Color.Hex("#1E1E22"));
    private static readonly Material Rails = new("roof rails", Color.Hex("#3A3D42"));
    private static readonly Material Spoiler = new("spoiler", Color.Hex("#26282C"));

    /// <summary>What tells the four cars apart beyond size and paint: a roof sign, rails, a spoiler, a chrome strip.</summary>
    public static void Dress(SceneObject car, int index)
    {
        var look = Looks[index];
        float roofY = look.RideHeight + look.BodyHeight + look.CabinHeight + 0.075f;
        float side = look.Width / 2f;
        void Part(string name, Material m, Vector3 at, Vector3 size)
        {
            var o = car.NewChild(name, at);
            o.Transform.LocalScale = size;
            o.Add(new MeshRenderer(Mesh.Box, m));
        }
        switch (index)
        {
            case 0: // hatchback: a small spoiler over the tailgate
                Part("Spoiler", Spoiler, new Vector3(0, roofY - 0.01f, look.RoofCentre - look.RoofLength / 2f + 0.05f), new Vector3(look.Width - 0.5f, 0.05f, 0.3f));
                break;
            case 1: // saloon: a bright strip along each flank
                foreach (float x in new[] { -1f, 1f })
                    Part(x < 0 ? "StripR" : "StripL", SignWhite, new Vector3(x * (side + 0.005f), look.RideHeight + look.BodyHeight * 0.55f, 0), new Vector3(0.02f, 0.05f, look.Length * 0.8f));
                break;
            case 2: // taxi: a lit roof sign and a checker band
                Part("TaxiSign", SignWhite, new Vector3(0, roofY + 0.1f, look.RoofCentre), new Vector3(0.7f, 0.22f, 0.3f));
                foreach (float x in new[] { -1f, 1f })
                    Part(x < 0 ? "CheckerR" : "CheckerL", Checker, new Vector3(x * (side + 0.005f), look.RideHeight + look.BodyHeight * 0.7f, 0), new Vector3(0.02f, 0.1f, look.Length * 0.7f));
                break;
            case 3: // estate: roof rails over the long cabin
                foreach (float x in new[] { -1f, 1f })
                    Part(x < 0 ? "RailR" : "RailL", Rails, new Vector3(x * (side - 0.32f), roofY + 0.03f, look.RoofCentre), new Vector3(0.06f, 0.06f, look.RoofLength * 0.95f));
                break;
        }
    }

    /// <summary>A figure standing off the car's left side with the waypoints to walk up, board, leave and walk away.</summary>
    public static SceneObject BuildWalker(SceneObject car, string name, Figure.Outfit outfit, CarLook look)
    {
        float side = look.Width / 2f;
        Transform Point(string name, Vector3 at) => car.NewChild(name, at).Transform;

        var approach = new[]
        {
            Point("walk 0", new Vector3(side + 3.2f, 0, 3.4f)),
            Point("walk 1", new Vector3(side + 1.6f, 0, 1.4f)),
            // Behind the open door's edge, clear of it as it swings out.
            Point("door", new Vector3(side + 0.75f, 0, -0.25f)),
        };
        var dropoff = new[]
        {
            Point("drop 0", new Vector3(side + 4.5f, 0, 2.5f)),
            Point("drop 1", new Vector3(side + 4f, 0, -4f)),
        };
        // The seat point is where the seated figure's feet would be: low enough for its head to clear the roof.
        float seatY = look.RideHeight + look.BodyHeight + look.CabinHeight - Figure.SeatedHeight - 0.08f;
        var seat = Point("seat", new Vector3(0.35f, seatY, 0.05f));
        var look0 = Point("look", new Vector3(0.35f, seatY, 20f));
        var outside = Point("outside", new Vector3(side + 0.8f, 0, -0.25f));
        var look1 = Point("look out", new Vector3(side + 12f, 0, 8f));

        var figure = Figure.Build(name, outfit);
        car.AddChild(figure);
        figure.Transform.LocalPosition = new Vector3(side + 9f, 0, -0.5f);
        figure.Transform.LocalEulerAngles = new Vector3(0, 220, 0);
        figure.Add(new PassengerWalker
        {
            ArriveDistance = 0.25f,
            Speed = 1.7f,
            ApproachPoints = approach,
            DropOffPoints = dropoff,
            SeatLook = look0,
            Seat = seat,
            Outside = outside,
            DropOffLook = look1,
            Figure = figure.Require<Animator>(),
        });
        return figure;
    }
}
