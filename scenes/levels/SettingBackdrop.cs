using System.Numerics;
using Roadwise.Platform.Media;
using Roadwise.Platform.Names;
using Roadwise.Platform.Scene;
using Roadwise.Scenes.Kit;

namespace Roadwise.Scenes.Levels;

/// <summary>
/// What lies beyond a course's own scenery: the ground of its setting round the course and the skyline on the horizon,
/// laid from the level's bounds so that nothing of it reaches the ground the car may drive on. Skyline pieces cast no
/// shadow and are plain primitives, so a whole horizon costs a handful of instanced draws.
/// </summary>
public static class SettingBackdrop
{
    /// <summary>The harbour's quay edge: a line along z at <see cref="Line"/>, with the water on the side of <see cref="Sign"/>.</summary>
    public readonly record struct Quay(float Line, float Sign)
    {
        /// <summary>True where something <paramref name="room"/> across stands on land, clear of the quay's edge.</summary>
        public bool OnLand(float x, float room) => (x - Line) * Sign < -(room + Width + 1f);

        /// <summary>The quay's paved strip, from its edge inland.</summary>
        public const float Width = 14f;
    }

    /// <summary>How far the quay edge lies beyond the course's bounds.</summary>
    public const float QuayGap = 20f;

    // Tops of the ground pieces: high enough over the floor that the depth buffer tells them apart far off.
    private const float GroundTop = 0.04f;

    private static readonly Mesh Mesa = Mesh.CylinderWith(7);
    private static readonly Mesh Round = Mesh.CylinderWith(20);

    private static readonly Material SandDay = new("sand", Color.Hex("#DDBA82"), TextureNames.Dirt) { Tiling = new Vector2(0.12f, 0.12f), Loose = true };
    private static readonly Material SandNight = new("sand night", Color.Hex("#5A4C38"), TextureNames.Dirt) { Tiling = new Vector2(0.12f, 0.12f), Loose = true };
    private static readonly Material YardDay = new("yard", Color.Hex("#9A9891"), TextureNames.Concrete) { Tiling = new Vector2(0.1f, 0.1f) };
    private static readonly Material YardNight = new("yard night", Color.Hex("#404247"), TextureNames.Concrete) { Tiling = new Vector2(0.1f, 0.1f) };
    private static readonly Material QuayDay = new("quay", Color.Hex("#B3AFA6"), TextureNames.Paving) { Tiling = new Vector2(0.2f, 0.2f) };
    private static readonly Material QuayNight = new("quay night", Color.Hex("#4A4844"), TextureNames.Paving) { Tiling = new Vector2(0.2f, 0.2f) };
    private static readonly Material QuayEdge = new("quay edge", Color.Hex("#E2C044"));
    private static readonly Material WaterDay = new("sea", Color.Hex("#3B82B5"));
    private static readonly Material WaterNight = new("sea night", Color.Hex("#13293F"));
    private static readonly Material SwellDay = new("swell", Color.Hex("#79B3DA"));
    private static readonly Material SwellNight = new("swell night", Color.Hex("#24456A"));
    private static readonly Material[] Walls = [new("far wall a", Color.Hex("#E4D6C2")), new("far wall b", Color.Hex("#C8D6E2")), new("far wall c", Color.Hex("#EBC7B4")), new("far wall d", Color.Hex("#D7D2C8"))];
    private static readonly Material FarRoof = new("far roof", Color.Hex("#A5503F"));
    private static readonly Material FarWindows = new("far windows", Color.Hex("#7690AA"));
    private static readonly Material[] LitWindows = [new("far lit windows", Color.Hex("#E8BE6C")) { Unlit = true }, new("far lit windows b", Color.Hex("#C99B58")) { Unlit = true }];
    private static readonly Material Spire = new("spire", Color.Hex("#6C7A89"));
    private static readonly Material Trunk = new("far trunk", Color.Hex("#77532F"));
    private static readonly Material[] Crowns = [new("far crown", Color.Hex("#3F9A4A")), new("far crown b", Color.Hex("#2F7D43")), new("far crown c", Color.Hex("#5AA84C"))];
    private static readonly Material[] Hills = [new("hill", Color.Hex("#6AAE57")), new("hill b", Color.Hex("#5C9E50")), new("hill c", Color.Hex("#7DB862"))];
    private static readonly Material[] MesaRock = [new("mesa", Color.Hex("#B0643A")), new("mesa b", Color.Hex("#9C5533")), new("mesa c", Color.Hex("#C07444"))];
    private static readonly Material MesaTop = new("mesa top", Color.Hex("#C98556"));
    private static readonly Material DuneSand = new("far dune", Color.Hex("#E6C68F"));
    private static readonly Material[] HallWalls = [new("hall", Color.Hex("#B4BBC2")), new("hall b", Color.Hex("#A9A397")), new("hall c", Color.Hex("#9FB1C1"))];
    private static readonly Material HallRoof = new("hall roof", Color.Hex("#6A737C"));
    private static readonly Material Brick = new("chimney", Color.Hex("#A6533F"));
    private static readonly Material BandWhite = new("chimney band", Color.Hex("#EFEFEA"));
    private static readonly Material Concrete = new("cooling tower", Color.Hex("#C9C6BE"));
    private static readonly Material TankSilver = new("far tank", Color.Hex("#D3D8DC"));
    private static readonly Material CraneYellow = new("crane", Color.Hex("#E9B23A"));
    private static readonly Material CraneRed = new("crane red", Color.Hex("#C8463B"));
    private static readonly Material Hull = new("hull", Color.Hex("#2E3A48"));
    private static readonly Material HullRed = new("hull red", Color.Hex("#A8403A"));
    private static readonly Material Bridge = new("ship bridge", Color.Hex("#EDEDE8"));
    private static readonly Material[] Boxes = [new("far box red", Color.Hex("#B8483A")), new("far box blue", Color.Hex("#2F74A8")), new("far box amber", Color.Hex("#E39B36")), new("far box green", Color.Hex("#3C8A68"))];
    private static readonly Material WarnLight = new("warning light", Color.Hex("#FF4A3D")) { Unlit = true };

    /// <summary>
    /// The harbour's quay for a harbour level; null elsewhere. The opening shot stands on the passenger's side of the
    /// car (its local +x) and looks across it, so the sea lies on the side it looks towards; a start facing along the
    /// quay takes the side of the course nearer the start.
    /// </summary>
    public static Quay? QuayOf(LevelFile level)
    {
        if (CourseSetting.Of(level) != Setting.Harbour) return null;
        var b = LevelEnclosure.Bounds(level);
        // How far the side the shot looks towards (the car's local -x) points along the world's x.
        float across = -MathF.Cos(level.Start.Yaw * MathX.Deg2Rad);
        bool low = MathF.Abs(across) > 0.3f ? across < 0f : -b.MinX <= b.MaxX;
        return low ? new Quay(b.MinX - QuayGap, -1f) : new Quay(b.MaxX + QuayGap, 1f);
    }

    public static void Lay(SceneObject root, LevelFile level, bool night)
    {
        var site = new Site(root.NewChild("Backdrop"), LevelEnclosure.Bounds(level), level.Index, night);
        switch (CourseSetting.Of(level))
        {
            case Setting.Harbour:
                Harbour(site, QuayOf(level)!.Value);
                break;
            case Setting.Desert:
                Desert(site);
                break;
            case Setting.Park:
                Park(site);
                break;
            case Setting.Industrial:
                Industrial(site);
                break;
            default:
                Town(site);
                break;
        }
    }

    private static void Town(Site s)
    {
        s.Ring(22, 30f, 60f, 1, (at, yaw, n) =>
        {
            if (s.Vary(n, 2) < 0.3f) Tree(s, at, n);
            else House(s, at, yaw, n);
        });
        s.Ring(16, 110f, 190f, 3, (at, yaw, n) => Block(s, at, yaw, 12f + s.Vary(n, 4) * 10f, 10f + s.Vary(n, 5) * 22f, 12f, n));
        var church = s.Around(s.Vary(0, 6) * MathF.Tau, 95f);
        s.Piece(Mesh.Box, Walls[3], church + new Vector3(0, 9f, 0), new Vector3(5f, 18f, 5f), 0f);
        s.Piece(Mesh.Cone, Spire, church + new Vector3(0, 22f, 0), new Vector3(5.6f, 8f, 5.6f), 0f);
    }

    private static void Harbour(Site s, Quay q)
    {
        // Quay and sea run the whole length of the view, so the water side reads as open sea to the horizon.
        float landSide = q.Line - q.Sign * Quay.Width / 2f;
        var b = s.Bounds;
        float zMid = (b.MinZ + b.MaxZ) / 2f, zLong = b.MaxZ - b.MinZ + 900f;
        s.Piece(Mesh.Box, s.Night ? QuayNight : QuayDay, new Vector3(landSide, 0.15f, zMid), new Vector3(Quay.Width, 0.3f, zLong), 0f);
        s.Piece(Mesh.Box, QuayEdge, new Vector3(q.Line - q.Sign * 0.3f, 0.31f, zMid), new Vector3(0.4f, 0.04f, zLong), 0f);
        s.Piece(Mesh.Plane, s.Night ? WaterNight : WaterDay, new Vector3(q.Line + q.Sign * 400f, GroundTop, zMid), new Vector3(800f, 1f, zLong), 0f);
        // Light streaks of swell, so the sea reads as water and not as a blue floor.
        for (int i = 0; i < 16; i++)
        {
            float off = 8f + s.Vary(i, 34) * 150f, z = zMid + (s.Vary(i, 35) - 0.5f) * (b.MaxZ - b.MinZ + 200f);
            s.Piece(Mesh.Plane, s.Night ? SwellNight : SwellDay, new Vector3(q.Line + q.Sign * off, GroundTop + 0.02f, z), new Vector3(0.5f + off * 0.01f, 1f, 20f + s.Vary(i, 36) * 30f), 0f);
        }
        for (float z = b.MinZ - 30f; z < b.MaxZ + 30f; z += 16f)
            Props.Scenery(s.Root, PropKinds.Mooring, q.Line - q.Sign * 1.2f, z, 0f, s.Night);
        // Ship-to-shore cranes along the quay, booms out over the water.
        int n = 0;
        for (float z = b.MinZ + 6f; z < b.MaxZ + 40f; z += 46f, n++)
            Crane(s, new Vector3(q.Line - q.Sign * 6f, 0.3f, z), q.Sign, n);
        for (int i = 0; i < 3; i++)
        {
            float z = zMid + (i - 1) * 110f + s.Vary(i, 7) * 30f;
            Ship(s, new Vector3(q.Line + q.Sign * (70f + i * 45f + s.Vary(i, 8) * 30f), 0f, z), i);
        }
        s.Ring(20, 60f, 170f, 9, (at, yaw, k) =>
        {
            if (!q.OnLand(at.X, 25f)) return;
            if (s.Vary(k, 10) < 0.45f) Stack(s, at, yaw, k);
            else Hall(s, at, yaw, 26f + s.Vary(k, 11) * 14f, 9f + s.Vary(k, 12) * 6f, k);
        });
    }

    /// <summary>The ground a setting lays to the horizon in place of the level's floor, or null where the floor shows.</summary>
    public static Material? GroundOf(LevelFile level, bool night) =>
        CourseSetting.Of(level) == Setting.Desert ? (night ? SandNight : SandDay) : null;

    private static void Desert(Site s)
    {
        // The floor itself is sand here (see GroundOf), inside the course and out to the horizon.
        s.Ring(16, 20f, 55f, 13, (at, yaw, n) =>
        {
            float w = 18f + s.Vary(n, 14) * 20f;
            s.Piece(Mesh.Sphere, DuneSand, at, new Vector3(w, 5f + s.Vary(n, 15) * 5f, w * 0.55f), yaw + 90f);
        });
        s.Ring(12, 15f, 45f, 16, (at, yaw, n) => Props.Scenery(s.Root, s.Vary(n, 17) < 0.6f ? PropKinds.Cactus : PropKinds.Rock, at.X, at.Z, yaw, s.Night));
        // Low and wide, so they sit on the horizon as rock rather than stand over the course like walls.
        s.Ring(11, 160f, 260f, 18, (at, yaw, n) =>
        {
            float w = 50f + s.Vary(n, 19) * 40f, h = 12f + s.Vary(n, 20) * 14f;
            var rock = MesaRock[n % MesaRock.Length];
            s.Piece(Mesa, rock, at + new Vector3(0, h / 2f, 0), new Vector3(w, h, w * 0.7f), yaw);
            s.Piece(Mesa, MesaTop, at + new Vector3(0, h + 0.6f, 0), new Vector3(w * 0.92f, 1.2f, w * 0.64f), yaw);
            s.Piece(Mesa, rock, at + new Vector3(w * 0.35f, h * 0.2f, 0), new Vector3(w * 0.6f, h * 0.4f, w * 0.5f), yaw + 30f);
        });
    }

    private static void Park(Site s)
    {
        s.Ring(30, 30f, 65f, 21, (at, yaw, n) => Tree(s, at, n));
        s.Ring(9, 150f, 230f, 22, (at, yaw, n) =>
        {
            float w = 110f + s.Vary(n, 23) * 90f;
            s.Piece(Mesh.Sphere, Hills[n % Hills.Length], at, new Vector3(w, 34f + s.Vary(n, 24) * 30f, w * 0.6f), yaw + 90f);
        });
        // A lower, farther line of hills behind: far blocks stood over the hills as pale cards, their feet hidden.
        s.Ring(7, 250f, 300f, 25, (at, yaw, n) =>
        {
            float w = 140f + s.Vary(n, 26) * 80f;
            s.Piece(Mesh.Sphere, Hills[(n + 1) % Hills.Length], at, new Vector3(w, 30f + s.Vary(n, 24) * 16f, w * 0.6f), yaw + 90f);
        });
    }

    private static void Industrial(Site s)
    {
        s.Frame(55f, s.Night ? YardNight : YardDay);
        s.Ring(8, 35f, 60f, 27, (at, yaw, n) => Props.Scenery(s.Root, n % 3 == 0 ? PropKinds.Tank : PropKinds.Shed, at.X, at.Z, yaw, s.Night));
        s.Ring(14, 100f, 200f, 28, (at, yaw, n) =>
        {
            switch (n % 4)
            {
                case 0:
                    Chimney(s, at, 30f + s.Vary(n, 29) * 20f);
                    break;
                case 1:
                    s.Piece(Round, TankSilver, at + new Vector3(0, 6f, 0), new Vector3(14f, 12f, 14f), 0f);
                    s.Piece(Mesh.Sphere, TankSilver, at + new Vector3(0, 12f, 0), new Vector3(14f, 3f, 14f), 0f);
                    break;
                default:
                    Hall(s, at, yaw, 34f + s.Vary(n, 30) * 20f, 11f + s.Vary(n, 31) * 6f, n);
                    break;
            }
        });
        var tower = s.Around(s.Vary(1, 32) * MathF.Tau, 210f);
        s.Piece(Round, Concrete, tower + new Vector3(0, 14f, 0), new Vector3(30f, 28f, 30f), 0f);
        s.Piece(Round, Concrete, tower + new Vector3(0, 30f, 0), new Vector3(24f, 6f, 24f), 0f);
    }

    private static void House(Site s, Vector3 at, float yaw, int n)
    {
        var wall = Walls[n % Walls.Length];
        s.Piece(Mesh.Box, wall, at + new Vector3(0, 2.5f, 0), new Vector3(8f, 5f, 7f), yaw);
        s.Piece(Mesh.Wedge, FarRoof, at + new Vector3(0, 6.1f, 0), new Vector3(7.6f, 2.2f, 8.4f), yaw + 90f);
        s.Piece(Mesh.Box, s.Windows(n), at + Site.Ahead(yaw, 3.52f) + new Vector3(0, 2.6f, 0), new Vector3(5f, 1.2f, 0.05f), yaw);
    }

    private static void Block(Site s, Vector3 at, float yaw, float w, float h, float d, int n)
    {
        s.Piece(Mesh.Box, Walls[n % Walls.Length], at + new Vector3(0, h / 2f, 0), new Vector3(w, h, d), yaw);
        for (float y = 3f; y < h - 1.5f; y += 3.4f)
            s.Piece(Mesh.Box, s.Windows(n + (int)y), at + Site.Ahead(yaw, d / 2f + 0.03f) + new Vector3(0, y, 0), new Vector3(w * 0.8f, 1.3f, 0.06f), yaw);
    }

    private static void Tree(Site s, Vector3 at, int n)
    {
        float size = 1f + s.Vary(n, 33) * 0.8f;
        s.Piece(Mesh.Cylinder, Trunk, at + new Vector3(0, 1.5f * size, 0), new Vector3(0.5f * size, 3f * size, 0.5f * size), 0f);
        s.Piece(Mesh.Sphere, Crowns[n % Crowns.Length], at + new Vector3(0, 4.2f * size, 0), new Vector3(4.2f * size, 4f * size, 4.2f * size), 0f);
    }

    private static void Hall(Site s, Vector3 at, float yaw, float w, float h, int n)
    {
        const float d = 20f;
        s.Piece(Mesh.Box, HallWalls[n % HallWalls.Length], at + new Vector3(0, h / 2f, 0), new Vector3(w, h, d), yaw);
        // A saw-tooth roof of three wedges, the factory shape that reads from far off.
        for (int i = 0; i < 3; i++)
        {
            float along = (i - 1) * w / 3f;
            var offset = Vector3.Transform(new Vector3(along, 0, 0), Quaternion.CreateFromYawPitchRoll(yaw * MathX.Deg2Rad, 0, 0));
            s.Piece(Mesh.Wedge, HallRoof, at + offset + new Vector3(0, h + 1.5f, 0), new Vector3(d, 3f, w / 3f), yaw - 90f);
        }
        s.Piece(Mesh.Box, s.Windows(n), at + Site.Ahead(yaw, d / 2f + 0.03f) + new Vector3(0, h * 0.6f, 0), new Vector3(w * 0.85f, 1.6f, 0.06f), yaw);
    }

    private static void Chimney(Site s, Vector3 at, float h)
    {
        s.Piece(Mesh.Cylinder, Brick, at + new Vector3(0, h / 2f, 0), new Vector3(3.2f, h, 3.2f), 0f);
        s.Piece(Mesh.Cylinder, BandWhite, at + new Vector3(0, h * 0.82f, 0), new Vector3(3.3f, 2.2f, 3.3f), 0f);
        s.Piece(Mesh.Cylinder, BandWhite, at + new Vector3(0, h * 0.62f, 0), new Vector3(3.3f, 2.2f, 3.3f), 0f);
        if (s.Night) s.Piece(Mesh.Box, WarnLight, at + new Vector3(0, h + 0.4f, 0), new Vector3(0.8f, 0.8f, 0.8f), 0f);
    }

    private static void Stack(Site s, Vector3 at, float yaw, int n)
    {
        // One box a row, as high as its tiers: from this far off the joints between them do not show.
        for (int row = 0; row < 3; row++)
        {
            int tiers = 1 + (row + n) % 3;
            s.Piece(Mesh.Box, Boxes[(row + n) % Boxes.Length], at + Site.Ahead(yaw + 90f, (row - 1) * 2.6f) + new Vector3(0, tiers * 1.3f, 0),
                new Vector3(2.45f, tiers * 2.6f - 0.1f, 12f), yaw);
        }
    }

    private static void Crane(Site s, Vector3 at, float sign, int n)
    {
        var paint = n % 2 == 0 ? CraneYellow : CraneRed;
        foreach (float dz in (ReadOnlySpan<float>)[-5f, 5f])
        {
            s.Piece(Mesh.Box, paint, at + new Vector3(-sign * 4f, 13f, dz), new Vector3(0.9f, 26f, 0.9f), 0f);
            s.Piece(Mesh.Box, paint, at + new Vector3(sign * 4f, 13f, dz), new Vector3(0.9f, 26f, 0.9f), 0f);
        }
        s.Piece(Mesh.Box, paint, at + new Vector3(sign * 12f, 26.5f, 0), new Vector3(44f, 1.6f, 2f), 0f);
        s.Piece(Mesh.Box, paint, at + new Vector3(0, 22f, 0), new Vector3(9f, 1.2f, 11f), 0f);
        s.Piece(Mesh.Box, Bridge, at + new Vector3(sign * 3f, 24.6f, 0), new Vector3(3f, 2.2f, 2.6f), 0f);
        if (s.Night) s.Piece(Mesh.Box, WarnLight, at + new Vector3(sign * 33f, 27.6f, 0), new Vector3(0.7f, 0.7f, 0.7f), 0f);
    }

    private static void Ship(Site s, Vector3 at, int n)
    {
        float length = 70f + n * 18f;
        s.Piece(Mesh.Box, n % 2 == 0 ? Hull : HullRed, at + new Vector3(0, 3f, 0), new Vector3(14f, 6f, length), 0f);
        s.Piece(Mesh.Box, Bridge, at + new Vector3(0, 10f, -length * 0.4f), new Vector3(12f, 8f, 7f), 0f);
        s.Piece(Mesh.Box, s.Windows(n), at + new Vector3(0, 12f, -length * 0.4f + 3.55f), new Vector3(10f, 1.2f, 0.06f), 0f);
        for (int i = 0; i < 4; i++)
            s.Piece(Mesh.Box, Boxes[(i + n) % Boxes.Length], at + new Vector3(0, 7.3f + (i % 2) * 1.3f, -length * 0.2f + i * length * 0.15f), new Vector3(12f, 2.6f + (i % 2) * 2.6f, length * 0.13f), 0f);
    }

    /// <summary>The course's bounds, the level's index as the seed of every choice, and where pieces go.</summary>
    private sealed class Site(SceneObject root, LevelEnclosure.Area bounds, int index, bool night)
    {
        public SceneObject Root { get; } = root;
        public LevelEnclosure.Area Bounds { get; } = bounds;
        public bool Night { get; } = night;

        private Vector2 Centre => new((Bounds.MinX + Bounds.MaxX) / 2f, (Bounds.MinZ + Bounds.MaxZ) / 2f);

        public float Vary(int n, int salt) => SettingProps.Vary(index, n, salt);

        public Material Windows(int n) => Night ? LitWindows[(n & 1)] : FarWindows;

        public static Vector3 Ahead(float yaw, float distance)
        {
            float r = yaw * MathX.Deg2Rad;
            return new Vector3(MathF.Sin(r), 0, MathF.Cos(r)) * distance;
        }

        /// <summary>The point <paramref name="beyond"/> metres outside the bounds in the direction <paramref name="angle"/> (0 is +z).</summary>
        public Vector3 Around(float angle, float beyond)
        {
            var dir = new Vector2(MathF.Sin(angle), MathF.Cos(angle));
            float hx = (Bounds.MaxX - Bounds.MinX) / 2f, hz = (Bounds.MaxZ - Bounds.MinZ) / 2f;
            float toEdge = MathF.Min(MathF.Abs(dir.X) > 1e-3f ? hx / MathF.Abs(dir.X) : float.MaxValue, MathF.Abs(dir.Y) > 1e-3f ? hz / MathF.Abs(dir.Y) : float.MaxValue);
            var p = Centre + dir * (toEdge + beyond);
            return new Vector3(p.X, 0, p.Y);
        }

        /// <summary>
        /// <paramref name="count"/> places all round the course, from <paramref name="near"/> to <paramref name="far"/>
        /// metres beyond its bounds, each turned to face it.
        /// </summary>
        public void Ring(int count, float near, float far, int salt, Action<Vector3, float, int> make)
        {
            for (int n = 0; n < count; n++)
            {
                float angle = (n + 0.5f * Vary(n, salt)) / count * MathF.Tau;
                var at = Around(angle, near + Vary(n, salt + 100) * (far - near));
                float yaw = MathF.Atan2(-MathF.Sin(angle), -MathF.Cos(angle)) * MathX.Rad2Deg;
                make(at, yaw, n);
            }
        }

        /// <summary>Ground of one kind all round the bounds, <paramref name="width"/> metres out, leaving the course's own floor as it is.</summary>
        public void Frame(float width, Material ground)
        {
            var b = Bounds;
            float w = b.MaxX - b.MinX, d = b.MaxZ - b.MinZ;
            Ground(ground, new Vector3(b.MinX - width / 2f, 0, (b.MinZ + b.MaxZ) / 2f), new Vector2(width, d + 2f * width));
            Ground(ground, new Vector3(b.MaxX + width / 2f, 0, (b.MinZ + b.MaxZ) / 2f), new Vector2(width, d + 2f * width));
            Ground(ground, new Vector3((b.MinX + b.MaxX) / 2f, 0, b.MinZ - width / 2f), new Vector2(w, width));
            Ground(ground, new Vector3((b.MinX + b.MaxX) / 2f, 0, b.MaxZ + width / 2f), new Vector2(w, width));
        }

        // A plane rather than a slab: nothing sees its sides.
        private void Ground(Material m, Vector3 centre, Vector2 size) =>
            Piece(Mesh.Plane, m, centre + new Vector3(0, GroundTop, 0), new Vector3(size.X, 1f, size.Y), 0f);

        public void Piece(Mesh mesh, Material m, Vector3 at, Vector3 scale, float yaw)
        {
            var o = Root.NewChild(m.Name, at);
            o.Transform.LocalScale = scale;
            if (yaw != 0f) o.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
            o.Add(new MeshRenderer(mesh, m) { CastsShadows = false });
        }
    }
}
