using System.Numerics;
using Roadwise.Platform.Media;
using Roadwise.Platform.Physics;
using Roadwise.Platform.Scene;

namespace Roadwise.Platform.Vehicle;

/// <summary>
/// Builds a complete car: body, colliders, the driving script, its sounds and a clean low-poly look of body, cabin,
/// glass, lights and four turning wheels. The car's origin is on the road between its wheels, its front along +Z.
/// </summary>
public static class CarFactory
{
    public const string EngineClip = "engine";
    public const string SkidClip = "skid";

    private const float Gravity = 9.81f;

    public static SceneObject Build(string name = "Car", CarLook? look = null, CarSettings? settings = null, string tag = "Untagged")
    {
        look ??= new CarLook();
        settings ??= new CarSettings();
        var root = new SceneObject(name, tag);

        float bodyBottom = look.RideHeight;
        float bodyMid = bodyBottom + look.BodyHeight * 0.5f;
        float waist = bodyBottom + look.BodyHeight;

        root.Add(new Body(settings.Mass)
        {
            CenterOfMassOffset = new Vector3(0f, settings.CenterOfMassHeight, 0f),
            Friction = 0.3f,
            LinearDamping = 0f,
            AngularDamping = 0.01f,
        });
        root.Add(new BoxCollider(new Vector3(look.Width, look.BodyHeight, look.Length)) { Center = new Vector3(0f, bodyMid, 0f) });
        root.Add(new BoxCollider(new Vector3(look.Width - 0.2f, look.CabinHeight, look.CabinLength))
        {
            Center = new Vector3(0f, waist + look.CabinHeight * 0.5f, look.CabinOffset),
        });

        var wheels = BuildWheels(root, look, settings);
        var car = root.Add(new Car(settings, wheels));
        car.EngineSound = root.Add(new AudioSource { Clip = new AudioClip(EngineClip, 2f), Loop = true, PlayWhenShown = true, Volume = 0.5f });
        car.SkidSound = root.Add(new AudioSource { Clip = new AudioClip(SkidClip, 1f), Loop = true });

        BuildBody(root, look);
        return root;
    }

    private static Wheel[] BuildWheels(SceneObject root, CarLook look, CarSettings settings)
    {
        // Mounted inside the lower body; the rest length is chosen so that the loaded wheel sits at its own radius,
        // which puts the car's origin on the road.
        float mountHeight = look.RideHeight + look.BodyHeight * 0.4f;
        float sag = settings.Mass * Gravity * 0.25f / settings.SpringRate;
        float restLength = mountHeight - look.WheelRadius + sag;
        float x = look.Track * 0.5f;
        float z = look.WheelBase * 0.5f;

        var tyre = new Material("tyre", look.TyreColor);
        var rim = new Material("rim", look.RimColor);
        var round = Mesh.CylinderWith(18);
        var wheels = new Wheel[4];
        (string Name, float X, float Z, bool Front)[] layout =
        [
            ("WheelFL", x, z, true),
            ("WheelFR", -x, z, true),
            ("WheelRL", x, -z, false),
            ("WheelRR", -x, -z, false),
        ];
        for (int i = 0; i < layout.Length; i++)
        {
            var (wheelName, wx, wz, front) = layout[i];
            var wheel = new Wheel(wheelName, new Vector3(wx, mountHeight, wz), look.WheelRadius, restLength, front, wx > 0f);
            var pivot = root.NewChild(wheelName, new Vector3(wx, look.WheelRadius, wz));
            float d = look.WheelRadius * 2f;
            float outward = wx > 0f ? 1f : -1f;
            AddPart(pivot, "Tyre", round, tyre, Vector3.Zero, new Vector3(d, look.WheelWidth, d), Sideways);
            AddPart(pivot, "Rim", round, rim, new Vector3(outward * 0.01f, 0f, 0f), new Vector3(d * 0.62f, look.WheelWidth + 0.02f, d * 0.62f), Sideways);
            // Two crossed spokes show the wheel turning.
            AddPart(pivot, "Spoke", Mesh.Box, tyre, new Vector3(outward * 0.02f, 0f, 0f), new Vector3(look.WheelWidth + 0.03f, 0.07f, d * 0.58f));
            AddPart(pivot, "Spoke2", Mesh.Box, tyre, new Vector3(outward * 0.02f, 0f, 0f), new Vector3(look.WheelWidth + 0.03f, d * 0.58f, 0.07f));
            wheel.Visual = pivot;
            wheels[i] = wheel;
        }
        return wheels;
    }

    private static readonly Quaternion Sideways = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);

    private static void BuildBody(SceneObject root, CarLook look)
    {
        var paint = new Material("paint", look.BodyColor);
        var roof = new Material("roof", look.RoofColor ?? look.BodyColor);
        var glass = new Material("glass", look.GlassColor);
        var trim = new Material("trim", look.TrimColor);
        var head = new Material("headlight", look.HeadlightColor) { Unlit = true };
        var tail = new Material("taillight", look.TaillightColor) { Unlit = true };

        float w = look.Width, l = look.Length, h = look.BodyHeight;
        float bottom = look.RideHeight;
        float waist = bottom + h;
        float front = l * 0.5f;

        var body = root.NewChild("Body");
        AddPart(body, "Lower", Mesh.Box, paint, new Vector3(0f, bottom + h * 0.5f, 0f), new Vector3(w, h, l));
        // A slightly narrower top rim softens the box into a body.
        AddPart(body, "Shoulder", Mesh.Box, paint, new Vector3(0f, waist + 0.03f, -0.05f), new Vector3(w - 0.08f, 0.06f, l - 0.3f));
        AddPart(body, "BumperFront", Mesh.Box, trim, new Vector3(0f, bottom + 0.1f, front + 0.03f), new Vector3(w + 0.02f, 0.2f, 0.12f));
        AddPart(body, "BumperRear", Mesh.Box, trim, new Vector3(0f, bottom + 0.1f, -front - 0.03f), new Vector3(w + 0.02f, 0.2f, 0.12f));
        AddPart(body, "Sill", Mesh.Box, trim, new Vector3(0f, bottom + 0.04f, 0f), new Vector3(w + 0.03f, 0.08f, look.WheelBase - look.WheelRadius * 2.2f));
        AddPart(body, "Grille", Mesh.Box, trim, new Vector3(0f, bottom + h * 0.55f, front + 0.005f), new Vector3(w * 0.42f, h * 0.26f, 0.02f));
        AddPart(body, "Plate", Mesh.Box, new Material("plate", Color.Hex("#F2F2EC")), new Vector3(0f, bottom + h * 0.45f, -front - 0.005f), new Vector3(0.5f, 0.12f, 0.02f));

        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * (w * 0.5f - 0.2f);
            AddPart(body, side < 0 ? "HeadlightR" : "HeadlightL", Mesh.Box, head, new Vector3(x, bottom + h * 0.68f, front + 0.006f), new Vector3(0.34f, 0.13f, 0.03f));
            AddPart(body, side < 0 ? "TaillightR" : "TaillightL", Mesh.Box, tail, new Vector3(x, bottom + h * 0.7f, -front - 0.006f), new Vector3(0.32f, 0.12f, 0.03f));
        }

        // Cabin: glass greenhouse, sloping screens front and back, pillars and a roof in the roof colour.
        float ch = look.CabinHeight, cl = look.CabinLength, cz = look.CabinOffset, cw = w - 0.2f;
        float slope = MathF.Min(0.6f, cl * 0.28f);
        float mid = cl - slope * 2f;
        var cabin = root.NewChild("Cabin", new Vector3(0f, waist, cz));
        AddPart(cabin, "Glass", Mesh.Box, glass, new Vector3(0f, ch * 0.5f, 0f), new Vector3(cw, ch, mid));
        AddPart(cabin, "Windscreen", Mesh.Wedge, glass, new Vector3(0f, ch * 0.5f, mid * 0.5f + slope * 0.5f), new Vector3(cw, ch, slope));
        AddPart(cabin, "RearWindow", Mesh.Wedge, glass, new Vector3(0f, ch * 0.5f, -mid * 0.5f - slope * 0.5f), new Vector3(cw, ch, slope),
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
        AddPart(cabin, "Roof", Mesh.Box, roof, new Vector3(0f, ch + 0.03f, 0f), new Vector3(cw + 0.04f, 0.07f, mid + 0.1f));
        AddPart(cabin, "PillarB", Mesh.Box, roof, new Vector3(0f, ch * 0.5f, 0f), new Vector3(cw + 0.02f, ch, 0.1f));
        AddPart(cabin, "PillarFrontL", Mesh.Box, roof, new Vector3(cw * 0.5f, ch * 0.5f, mid * 0.5f), new Vector3(0.05f, ch, 0.08f));
        AddPart(cabin, "PillarFrontR", Mesh.Box, roof, new Vector3(-cw * 0.5f, ch * 0.5f, mid * 0.5f), new Vector3(0.05f, ch, 0.08f));
        AddPart(cabin, "PillarRearL", Mesh.Box, roof, new Vector3(cw * 0.5f, ch * 0.5f, -mid * 0.5f), new Vector3(0.05f, ch, 0.08f));
        AddPart(cabin, "PillarRearR", Mesh.Box, roof, new Vector3(-cw * 0.5f, ch * 0.5f, -mid * 0.5f), new Vector3(0.05f, ch, 0.08f));
    }

    private static SceneObject AddPart(SceneObject parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale,
        Quaternion? rotation = null)
    {
        var part = parent.NewChild(name, position);
        part.Transform.LocalScale = scale;
        if (rotation is { } r) part.Transform.LocalRotation = r;
        part.Add(new MeshRenderer(mesh, material));
        return part;
    }
}
