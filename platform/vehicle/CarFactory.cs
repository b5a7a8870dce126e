using System.Numerics;
using Roadwise.Platform.Media;
using Roadwise.Platform.Names;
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

    /// <summary>
    /// Used only to work out how far the springs sag at rest, so it has to agree with the gravity
    /// the physics applies or the car will not settle at its intended height.
    /// </summary>
    private const float Gravity = 9.81f;

    public static SceneObject Build(string name = "Car", CarLook? look = null, CarSettings? settings = null, string tag = Tags.Untagged)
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

        // Smoke and dust rise from behind the rear tyres, at the road.
        var emitters = new ParticleEffect[2];
        for (int i = 0; i < 2; i++)
        {
            float ex = (i == 0 ? 1f : -1f) * look.Track * 0.5f;
            var at = root.NewChild(i == 0 ? "TyreSmokeL" : "TyreSmokeR", new Vector3(ex, 0.15f, -look.WheelBase * 0.5f - look.WheelRadius * 0.6f));
            emitters[i] = at.Add(new ParticleEffect(ParticleKind.Smoke) { Rate = 0f, Speed = 2.2f, Size = 0.28f, Lifetime = 1.1f, Radius = 0.5f, Color = TyreEffects.Smoke, Color2 = TyreEffects.Smoke });
        }
        root.Add(new TyreEffects { Emitters = emitters });
        return root;
    }

    private static Wheel[] BuildWheels(SceneObject root, CarLook look, CarSettings settings)
    {
        // Mounted inside the lower body; the rest length is chosen so that the loaded wheel sits at its own radius,
        // which puts the car's origin on the road.
        float mountHeight = look.RideHeight + look.BodyHeight * 0.4f;
        // A quarter of the weight over the spring rate: 1200 kg on 30000 N/m springs sags 2943 /
        // 30000, about 0.098 m. Equal quarters hold because the centre of mass lies midway between
        // the axles.
        float sag = settings.Mass * Gravity * 0.25f / settings.SpringRate;
        // Under load the spring shortens by sag to mountHeight - WheelRadius, which leaves the
        // wheel centre one radius above the road. A change to mass or spring rate after building
        // would shift the resting height.
        float restLength = mountHeight - look.WheelRadius + sag;
        float x = look.Track * 0.5f;
        float z = look.WheelBase * 0.5f;

        var tyre = new Material("tyre", look.TyreColor);
        var rim = new Material("rim", look.RimColor);
        var spoke = new Material("spoke", look.RimColor.Scale(0.55f));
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
            // The last argument marks a left wheel, which is any with positive X; Car's anti-roll
            // and steering geometry depend on it.
            var wheel = new Wheel(wheelName, new Vector3(wx, mountHeight, wz), look.WheelRadius, restLength, front, wx > 0f);
            // The pivot itself stays unscaled, so Car can overwrite its position and rotation each
            // frame without distorting the parts under it.
            var pivot = root.NewChild(wheelName, new Vector3(wx, look.WheelRadius, wz));
            float d = look.WheelRadius * 2f;
            float outward = wx > 0f ? 1f : -1f;
            // The tyre stands a little proud of the body so it shows in front of its arch.
            float proud = outward * 0.035f;
            AddPart(pivot, "Tyre", round, tyre, new Vector3(proud, 0f, 0f), new Vector3(d, look.WheelWidth, d), Sideways);
            // Each layer is wider and set further out than the last, so outer faces step past the
            // tyre's by 0.02 for the rim, 0.035 for the spokes and 0.045 for the hub. Equal faces
            // would flicker against each other.
            AddPart(pivot, "Rim", round, rim, new Vector3(proud + outward * 0.01f, 0f, 0f), new Vector3(d * 0.64f, look.WheelWidth + 0.02f, d * 0.64f), Sideways);
            // Three crossed spokes and a hub cap show the wheel turning.
            for (int k = 0; k < 3; k++)
                AddPart(pivot, "Spoke", Mesh.Box, spoke, new Vector3(proud + outward * 0.02f, 0f, 0f), new Vector3(look.WheelWidth + 0.03f, 0.06f, d * 0.6f),
                    Quaternion.CreateFromAxisAngle(Vector3.UnitX, k * MathF.PI / 3f));
            AddPart(pivot, "Hub", round, spoke, new Vector3(proud + outward * 0.03f, 0f, 0f), new Vector3(d * 0.2f, look.WheelWidth + 0.03f, d * 0.2f), Sideways);
            wheel.Visual = pivot;
            wheels[i] = wheel;
        }
        return wheels;
    }

    /// <summary>
    /// Turns a cylinder's own Y axis onto the car's X, like an axle. Scale applies before rotation,
    /// so in the parts that use it the Y scale is the width across the car.
    /// </summary>
    private static readonly Quaternion Sideways = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);

    private static void BuildBody(SceneObject root, CarLook look)
    {
        var paint = new Material("paint", look.BodyColor);
        var roof = new Material("roof", look.RoofColor ?? look.BodyColor);
        var glass = new Material("glass", look.GlassColor);
        var trim = new Material("trim", look.TrimColor);
        var arch = new Material("wheel arch", Color.Hex("#121316"));
        var head = new Material("headlight", look.HeadlightColor) { Unlit = true };
        var tail = new Material("taillight", look.TaillightColor.Scale(0.7f)) { Unlit = true };
        var reverse = new Material("reverse light", Color.Hex("#4A4C50")) { Unlit = true };

        float w = look.Width, l = look.Length, h = look.BodyHeight;
        float bottom = look.RideHeight;
        float waist = bottom + h;
        float front = l * 0.5f;

        // The lower body: a low nose, a bonnet rising to the screen, a short deck and a tail, all softly chamfered.
        var body = root.NewChild("Body");
        ReadOnlySpan<Vector2> side =
        [
            new(-front + 0.12f, bottom), new(front - 0.16f, bottom), new(front, bottom + 0.16f), new(front, waist - 0.2f),
            new(front - 0.22f, waist - 0.08f), new(look.CabinOffset + look.CabinLength * 0.5f, waist),
            new(-front + 0.3f, waist), new(-front, waist - 0.1f), new(-front, bottom + 0.14f),
        ];
        AddPart(body, "Lower", Extrusion.Make(side, w, 0.07f, 0.05f), paint, Vector3.Zero, Vector3.One);
        // Wheel arches: dark wells around each tyre, seen on both flanks.
        foreach (float z in new[] { look.WheelBase * 0.5f, -look.WheelBase * 0.5f })
            AddPart(body, "Arch", ArchMesh, arch, new Vector3(0f, look.WheelRadius, z),
                new Vector3((look.WheelRadius + 0.08f) * 2f, w + 0.004f, (look.WheelRadius + 0.08f) * 2f), Sideways);
        AddPart(body, "BumperFront", SoftBumper(w + 0.04f), trim, new Vector3(0f, bottom + 0.1f, front - 0.02f), Vector3.One);
        AddPart(body, "BumperRear", SoftBumper(w + 0.04f), trim, new Vector3(0f, bottom + 0.1f, -front + 0.02f), Vector3.One);
        AddPart(body, "Sill", Mesh.Box, trim, new Vector3(0f, bottom + 0.05f, 0f), new Vector3(w + 0.005f, 0.1f, look.WheelBase - look.WheelRadius * 2.5f));
        AddPart(body, "Grille", Mesh.Box, trim, new Vector3(0f, bottom + 0.3f, front + 0.005f), new Vector3(w * 0.44f, 0.16f, 0.02f));
        AddPart(body, "Plate", Mesh.Box, new Material("plate", Color.Hex("#F2F2EC")), new Vector3(0f, bottom + 0.3f, -front - 0.005f), new Vector3(0.5f, 0.12f, 0.02f));

        var lights = root.NewChild(ObjectNames.CarLights);
        // A soft halo round each brake light, shown while the car brakes.
        var glow = new Material("brake glow", new Color(1f, 0.16f, 0.1f, 0.55f)) { Unlit = true };
        var glows = new SceneObject[2];
        for (int s = -1; s <= 1; s += 2)
        {
            float x = s * (w * 0.5f - 0.25f);
            var halo = AddPart(lights, s < 0 ? "BrakeGlowR" : "BrakeGlowL", Mesh.Box, glow, new Vector3(x, waist - 0.22f, -front - 0.03f), new Vector3(0.7f, 0.38f, 0.01f));
            halo.Require<MeshRenderer>().CastsShadows = false;
            halo.SetActive(false);
            glows[s < 0 ? 1 : 0] = halo;
            AddPart(body, s < 0 ? "HeadlightR" : "HeadlightL", Mesh.Box, head, new Vector3(x, waist - 0.24f, front + 0.004f), new Vector3(0.36f, 0.12f, 0.03f));
            AddPart(lights, s < 0 ? "TaillightR" : "TaillightL", Mesh.Box, tail, new Vector3(x, waist - 0.22f, -front - 0.004f), new Vector3(0.34f, 0.13f, 0.03f));
            AddPart(lights, s < 0 ? "ReverseR" : "ReverseL", Mesh.Box, reverse, new Vector3(s * (w * 0.5f - 0.5f), waist - 0.22f, -front - 0.004f), new Vector3(0.12f, 0.1f, 0.03f));
        }
        root.Add(new CarLights { Glows = glows });

        // Cabin: a glass house leaning in towards the roof, screens sloped front and back, pillars and a roof panel.
        float ch = look.CabinHeight, cl = look.CabinLength, cz = look.CabinOffset, cw = w - 0.14f;
        float screen = look.ScreenLength, rearScreen = look.RearScreenLength;
        float lean = 0.18f;
        var cabin = root.NewChild("Cabin", new Vector3(0f, waist, cz));
        float fz = cl * 0.5f, rz = -cl * 0.5f;
        ReadOnlySpan<Vector2> house = [new(rz, 0f), new(fz, 0f), new(fz - screen, ch), new(rz + rearScreen, ch)];
        AddPart(cabin, "Glass", Extrusion.Make(house, cw, 0.04f, lean), glass, Vector3.Zero, Vector3.One);
        // A dark floor under the glass: the roof's shadow on bare paint showed through the windows as a jagged edge.
        AddPart(cabin, "Interior", Mesh.Box, trim, new Vector3(0f, 0.012f, 0f), new Vector3(cw - 0.06f, 0.02f, cl - 0.06f));
        // Built a unit high and squashed to its thickness, so that its underside is its local -0.5 like a box's.
        ReadOnlySpan<Vector2> lid =
        [
            new(rz + rearScreen - 0.04f, -0.5f), new(fz - screen + 0.04f, -0.5f),
            new(fz - screen - 0.03f, 0.5f), new(rz + rearScreen + 0.03f, 0.5f),
        ];
        AddPart(cabin, "Roof", Extrusion.Make(lid, cw - lean * 2f + 0.05f, 0.02f), roof, new Vector3(0f, ch + 0.035f, 0f), new Vector3(1f, 0.08f, 1f));
        float pillarX = cw * 0.5f - lean * 0.5f;
        AddPillar(cabin, "PillarA", roof, new Vector2(fz, 0f), new Vector2(fz - screen, ch), pillarX, lean);
        AddPillar(cabin, "PillarC", roof, new Vector2(rz, 0f), new Vector2(rz + rearScreen, ch), pillarX, lean);
        float bz = (fz - screen + rz + rearScreen) * 0.5f - 0.1f;
        AddPillar(cabin, "PillarB", roof, new Vector2(bz, 0f), new Vector2(bz, ch), pillarX, lean);
    }

    /// <summary>
    /// One mesh serves both axles. Stretched to the body width plus 0.004, its end caps stand 2 mm
    /// outside each flank and show as dark discs.
    /// </summary>
    private static readonly Mesh ArchMesh = Mesh.CylinderWith(14);

    private static Mesh SoftBumper(float width) => Extrusion.SoftBox(new Vector3(width, 0.2f, 0.16f), 0.05f);

    /// <summary>A pair of pillars, left and right, from the waist to the roof along the cabin's leaning sides.</summary>
    private static void AddPillar(SceneObject cabin, string name, Material material, Vector2 foot, Vector2 top, float x, float lean)
    {
        var along = top - foot;
        float length = along.Length();
        // X of the outline is the car's length, so a top further back gives a negative tilt: a run
        // of -0.5 over a rise of 0.5 leans 45 degrees to the rear.
        float tilt = MathF.Atan2(along.X, along.Y);
        float sideTilt = MathF.Atan2(lean, along.Y);
        for (int s = -1; s <= 1; s += 2)
        {
            var mid = new Vector3(s * x, (foot.Y + top.Y) * 0.5f, (foot.X + top.X) * 0.5f);
            // The fore-and-aft tilt applies first, then the inward lean. Multiplying the lean by s
            // mirrors it, so both pillars of a pair tip towards the centre line.
            var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, s * sideTilt) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, tilt);
            // The extra 0.04 of length runs the ends slightly into the body and roof, hiding the
            // joints of a tilted box.
            AddPart(cabin, name, Mesh.Box, material, mid, new Vector3(0.07f, length + 0.04f, 0.09f), rotation);
        }
    }

    private static SceneObject AddPart(SceneObject parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale,
        Quaternion? rotation = null)
    {
        var part = parent.NewChild(name, position);
        part.Transform.LocalScale = scale;
        // With no rotation given, the part keeps the one its new object starts with.
        if (rotation is { } r) part.Transform.LocalRotation = r;
        part.Add(new MeshRenderer(mesh, material));
        return part;
    }
}
