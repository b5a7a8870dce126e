/*
 * Builds small pieces of scenery out of boxes, cylinders, spheres, cones and wedges, hung as child
 * parts under an object the caller supplies. Build switches on the kind, adds the parts through
 * Part and reports whether it knew the kind. Differences in size, count and paint come from Vary,
 * a hash of the position and a salt, either directly or through Pick, which turns the number into
 * a choice from a paint set. Nothing is remembered between calls, so the same kind, position and
 * night flag give the same prop each time. The shared state is the fixed set of materials below,
 * which all props reuse.
 */
using System.Numerics;
using Roadwise.Platform.Media;
using Roadwise.Platform.Names;
using Roadwise.Platform.Scene;

namespace Roadwise.Scenes.Kit;

/// <summary>
/// The scenery that tells the settings apart: harbour goods, desert rocks and cacti, park beds and ponds, yard sheds,
/// tanks and pipes. Built from the same primitives as the rest of the kit, so each kind adds instances, not draws.
/// </summary>
internal static class SettingProps
{
    /// <summary>
    /// Pick maps a number onto a place in this array, so adding, removing or reordering paints
    /// recolours containers in existing levels. The same holds for the other sets that go through
    /// Pick.
    /// </summary>
    private static readonly Material[] ContainerPaint =
    [
        new("container red", Color.Hex("#B8483A")), new("container blue", Color.Hex("#2F74A8")),
        new("container amber", Color.Hex("#E39B36")), new("container green", Color.Hex("#3C8A68")),
        new("container white", Color.Hex("#D9DCDD")),
    ];
    private static readonly Material ContainerEdge = new("container edge", Color.Hex("#3A3F45"));
    private static readonly Material Crate = new("crate", Color.Hex("#C79A62"));
    private static readonly Material PalletWood = new("pallet", Color.Hex("#9C7446"));
    private static readonly Material Wrap = new("wrapped load", Color.Hex("#E2DDD0"));
    private static readonly Material Iron = new("iron", Color.Hex("#33373D"));
    private static readonly Material Rope = new("rope", Color.Hex("#D9C9A0"));
    private static readonly Material[] Stone = [new("rock", Color.Hex("#A8744E")), new("rock dark", Color.Hex("#8C6244")), new("rock pale", Color.Hex("#BE8F66"))];
    private static readonly Material Cactus = new("cactus", Color.Hex("#4F8F3C"));
    private static readonly Material CactusTip = new("cactus tip", Color.Hex("#6BAA4F"));
    private static readonly Material Scrub = new("scrub", Color.Hex("#9A9657"));
    private static readonly Material Sand = new("dune", Color.Hex("#E0BE85"), TextureNames.Dirt) { Tiling = new Vector2(0.2f, 0.2f), Loose = true };
    private static readonly Material Soil = new("flower bed", Color.Hex("#6A4A2F"));
    private static readonly Material Kerb = new("bed kerb", Color.Hex("#CFC8BA"));
    private static readonly Material[] Blooms =
    [
        new("bloom red", Color.Hex("#E2445C")), new("bloom yellow", Color.Hex("#FFD25A")),
        new("bloom pink", Color.Hex("#F28DB2")), new("bloom white", Color.Hex("#F6F4EE")), new("bloom violet", Color.Hex("#9B6FD6")),
    ];
    private static readonly Material PondWater = new("pond", Color.Hex("#3F8FC4"));
    private static readonly Material Reed = new("reed", Color.Hex("#5E8F3A"));
    private static readonly Material[] ShedWalls = [new("shed grey", Color.Hex("#B9C0C7")), new("shed blue", Color.Hex("#8FA9C2")), new("shed sand", Color.Hex("#CDBB98"))];
    private static readonly Material ShedRoof = new("shed roof", Color.Hex("#6E7780"));
    private static readonly Material ShedDoor = new("shed door", Color.Hex("#59626B"));
    private static readonly Material ShedWindow = new("shed window", Color.Hex("#6F8BA6"));
    private static readonly Material ShedWindowLit = new("shed window lit", Color.Hex("#D6B06A")) { Unlit = true };
    private static readonly Material TankWhite = new("tank", Color.Hex("#DADFE2"));
    private static readonly Material TankBand = new("tank band", Color.Hex("#C2453A"));
    private static readonly Material Steel = new("steel", Color.Hex("#7E8791"));
    /// <summary>
    /// Indexed directly by the pipe loop in Build rather than through Pick, so it needs at least as
    /// many entries as that loop has turns, and its order is the order of the pipes across the
    /// rack.
    /// </summary>
    private static readonly Material[] PipePaint = [new("pipe grey", Color.Hex("#A3ACB5")), new("pipe yellow", Color.Hex("#D9A93A")), new("pipe blue", Color.Hex("#4E7FAE"))];
    private static readonly Material[] DrumPaint = [new("drum blue", Color.Hex("#2F6FB8")), new("drum red", Color.Hex("#B8433A")), new("drum green", Color.Hex("#3F8A5E"))];

    /// <summary>A stable number in [0, 1) for a place and a purpose, so neighbouring props differ without a random source.</summary>
    internal static float Vary(float x, float z, int salt)
    {
        // Positions are rounded to tenths first, so tiny float differences do not change a prop: x
        // of 0.96 and 1.04 both become 10. The cast goes through int so that negative coordinates
        // wrap into large unsigned values. The three products are formed before the XORs, each
        // with its own multiplier, so swapping x and z gives a different mix.
        uint h = (uint)(int)MathF.Round(x * 10f) * 73856093u ^ (uint)(int)MathF.Round(z * 10f) * 19349663u ^ (uint)salt * 83492791u;
        h ^= h >> 13;
        h *= 0x5bd1e995u;
        h ^= h >> 15;
        // Keeps the low 24 bits, which a float holds exactly, and divides by 2 to the 24th. The
        // largest result is 16777215 / 16777216, so 1 is never returned and callers can scale and
        // truncate.
        return (h & 0xFFFFFF) / (float)0x1000000;
    }

    /// <summary>
    /// Scales the number to the set and truncates: 0.5 with five paints gives 2.5, so index 2. The
    /// remainder keeps the index in range even if the product rounded up to the length. An empty
    /// set would throw.
    /// </summary>
    private static Material Pick(Material[] set, float x, float z, int salt) => set[(int)(Vary(x, z, salt) * set.Length) % set.Length];

    /// <summary>
    /// Returns the new part so that a caller can go on to adjust it, as the dune and pond do to
    /// switch off shadows.
    /// </summary>
    private static SceneObject Part(SceneObject o, string name, Mesh mesh, Material m, Vector3 pos, Vector3 scale, Vector3? euler = null) =>
        Props.Part(o, name, mesh, m, pos, scale, euler);

    /// <summary>Builds <paramref name="kind"/> under <paramref name="o"/>; false for a kind this kit does not hold.</summary>
    public static bool Build(SceneObject o, string kind, float x, float z, bool night)
    {
        // The cases share one scope for locals declared directly in them, so a new case needs
        // names that high, size, tall, walls and stack have not taken. The parameters x and z feed
        // only the variation; parts are placed relative to the parent object.
        switch (kind)
        {
            case PropKinds.Container:
                // One box, or two stacked with the upper one a little askew, as they stand on a quay.
                int high = Vary(x, z, 1) < 0.45f ? 2 : 1;
                for (int level = 0; level < high; level++)
                {
                    // The box spans 0.05 to 2.55 above this base and the rail tops out at 2.62.
                    // With a step of 2.6 the upper box starts at 2.65, just clear of the rail
                    // below, so a change to either height has to carry through to the step.
                    float y = level * 2.6f;
                    // Each level gets its own child so that the shift and the turn move box, rail
                    // and doors as one. Both are multiplied by the level, which leaves the bottom
                    // container straight. The height is not in this child but in y.
                    var tier = o.NewChild("tier", new Vector3(0, 0, level * 0.3f));
                    tier.Transform.LocalEulerAngles = new Vector3(0, level * 4f, 0);
                    // The salt moves with the level, so the two containers draw their paint
                    // separately, though they may still land on the same one.
                    Part(tier, "box", Mesh.Box, Pick(ContainerPaint, x, z, 2 + level), new Vector3(0, y + 1.3f, 0), new Vector3(2.45f, 2.5f, 6.1f));
                    Part(tier, "rail", Mesh.Box, ContainerEdge, new Vector3(0, y + 2.56f, 0), new Vector3(2.5f, 0.12f, 6.15f));
                    // The box ends at 3.05 and this panel reaches 3.08, so it stands slightly
                    // proud instead of sharing the box's face.
                    Part(tier, "doors", Mesh.Box, ContainerEdge, new Vector3(0, y + 1.3f, 3.06f), new Vector3(2.2f, 2.2f, 0.04f));
                }
                return true;
            case PropKinds.Crates:
                Part(o, "pallet", Mesh.Box, PalletWood, new Vector3(0, 0.08f, 0), new Vector3(1.3f, 0.16f, 1.1f));
                // Heights are chained: the pallet tops out at 0.16, where both lower crates start,
                // and this one ends at 0.88, where the top crate starts. Changing one height
                // leaves a gap or an overlap unless the others follow.
                Part(o, "crate", Mesh.Box, Crate, new Vector3(-0.22f, 0.52f, 0), new Vector3(0.8f, 0.72f, 0.9f));
                Part(o, "crate2", Mesh.Box, Crate, new Vector3(0.42f, 0.44f, 0.1f), new Vector3(0.5f, 0.56f, 0.6f), new Vector3(0, 12, 0));
                Part(o, "top", Mesh.Box, Crate, new Vector3(-0.2f, 1.12f, 0.05f), new Vector3(0.55f, 0.48f, 0.55f), new Vector3(0, -9, 0));
                return true;
            case PropKinds.Mooring:
                Part(o, "post", Mesh.Cylinder, Iron, new Vector3(0, 0.35f, 0), new Vector3(0.42f, 0.7f, 0.42f));
                Part(o, "cap", Mesh.Cylinder, Iron, new Vector3(0, 0.72f, 0), new Vector3(0.6f, 0.12f, 0.6f));
                // Slightly wider than the post (0.46 against 0.42); at the same width or less it
                // would vanish inside it.
                Part(o, "rope", Mesh.Cylinder, Rope, new Vector3(0, 0.45f, 0), new Vector3(0.46f, 0.1f, 0.46f));
                return true;
            case PropKinds.Rock:
                // Runs from 1.1 to just under 2.5, and the offsets and scales below are multiples
                // of it, so the boulder and its side stone keep their proportions. The boulder's
                // centre sits at 0.3 of its height, which sinks its underside below the origin.
                float size = 1.1f + Vary(x, z, 3) * 1.4f;
                Part(o, "rock", Mesh.Sphere, Pick(Stone, x, z, 4), new Vector3(0, size * 0.3f, 0), new Vector3(size * 1.6f, size, size * 1.2f), new Vector3(8, 20, -6));
                Part(o, "stone", Mesh.Box, Pick(Stone, x, z, 5), new Vector3(size * 0.7f, size * 0.2f, size * 0.3f), new Vector3(size * 0.7f, size * 0.5f, size * 0.6f), new Vector3(12, 35, 9));
                return true;
            case PropKinds.Cactus:
                float tall = 2.2f + Vary(x, z, 6) * 1.6f;
                Part(o, "trunk", Mesh.Cylinder, Cactus, new Vector3(0, tall / 2f, 0), new Vector3(0.5f, tall, 0.5f));
                // Centred on the trunk's end, so the lower half is buried and the upper half
                // rounds it off. The arm tips work the same way.
                Part(o, "top", Mesh.Sphere, CactusTip, new Vector3(0, tall, 0), new Vector3(0.5f, 0.4f, 0.5f));
                foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    // The arms leave the trunk at different heights: a cactus 3 tall has them at
                    // 1.35 and 1.8.
                    float at = tall * (side < 0 ? 0.45f : 0.6f);
                    // Turned on its side, it runs from 0.1 to 0.8 out from the middle, starting
                    // inside the trunk and ending within the arm, so no gap shows at either joint.
                    Part(o, "elbow", Mesh.Cylinder, Cactus, new Vector3(side * 0.45f, at, 0), new Vector3(0.32f, 0.7f, 0.32f), new Vector3(0, 0, 90));
                    Part(o, "arm", Mesh.Cylinder, Cactus, new Vector3(side * 0.78f, at + 0.45f, 0), new Vector3(0.34f, 1f, 0.34f));
                    Part(o, "tip", Mesh.Sphere, CactusTip, new Vector3(side * 0.78f, at + 0.95f, 0), new Vector3(0.34f, 0.26f, 0.34f));
                }
                return true;
            case PropKinds.Scrub:
                Part(o, "scrub", Mesh.Sphere, Scrub, new Vector3(0, 0.3f, 0), new Vector3(1.1f, 0.6f, 1f));
                Part(o, "tuft", Mesh.Sphere, Scrub, new Vector3(0.5f, 0.2f, 0.3f), new Vector3(0.6f, 0.4f, 0.6f));
                return true;
            case PropKinds.Dune:
                // Shade-free: a long low mound that would otherwise throw a hard dark shape across the sand.
                Part(o, "dune", Mesh.Sphere, Sand, new Vector3(0, 0, 0), new Vector3(11f, 3.2f, 7f)).Require<MeshRenderer>().CastsShadows = false;
                // Both mounds are centred at height zero, so only their upper halves rise: 1.6 for
                // the long one and 2 for this crest.
                Part(o, "crest", Mesh.Sphere, Sand, new Vector3(2.5f, 0, 1.5f), new Vector3(6f, 4f, 4f)).Require<MeshRenderer>().CastsShadows = false;
                return true;
            case PropKinds.Flowers:
                Part(o, "kerb", Mesh.Box, Kerb, new Vector3(0, 0.1f, 0), new Vector3(2.8f, 0.2f, 1.3f));
                // Smaller than the kerb by 0.1 on each side and 0.04 higher at the top, which
                // leaves the kerb showing as a border.
                Part(o, "soil", Mesh.Box, Soil, new Vector3(0, 0.14f, 0), new Vector3(2.6f, 0.2f, 1.1f));
                for (int i = 0; i < 8; i++)
                {
                    // Two rows of four: i of 5 is column 1 of the second row, at -0.35 and 0.25.
                    float bx = -1.05f + i % 4 * 0.7f, bz = i < 4 ? -0.25f : 0.25f;
                    // Shifting x by i gives each bloom its own draw while the salt stays the same.
                    Part(o, "bloom", Mesh.Sphere, Pick(Blooms, x + i, z, 7), new Vector3(bx, 0.36f, bz), new Vector3(0.46f, 0.36f, 0.46f));
                }
                return true;
            case PropKinds.Pond:
                Part(o, "rim", Mesh.Cylinder, Kerb, new Vector3(0, 0.05f, 0), new Vector3(9f, 0.1f, 7f)).Require<MeshRenderer>().CastsShadows = false;
                // Its top is at 0.12 against the rim's 0.10, so the water covers the rim's middle
                // without the two surfaces coinciding, and a ring 0.4 wide stays visible.
                Part(o, "water", Mesh.Cylinder, PondWater, new Vector3(0, 0.07f, 0), new Vector3(8.2f, 0.1f, 6.2f)).Require<MeshRenderer>().CastsShadows = false;
                for (int i = 0; i < 4; i++)
                    Part(o, "reeds", Mesh.Cone, Reed, new Vector3(2.6f + i * 0.35f, 0.5f, -1.8f + i * 0.25f), new Vector3(0.3f, 1f, 0.3f));
                return true;
            case PropKinds.Shed:
                var walls = Pick(ShedWalls, x, z, 8);
                Part(o, "walls", Mesh.Box, walls, new Vector3(0, 2.6f, 0), new Vector3(10f, 5.2f, 7f));
                // A shallow gable across the depth: two slopes meeting along the ridge.
                Part(o, "roof front", Mesh.Wedge, ShedRoof, new Vector3(0, 5.2f + 0.6f, 1.85f), new Vector3(10.4f, 1.2f, 3.9f));
                // The same wedge turned half round, to mirror the front slope. Each is 3.9 deep
                // and centred 1.85 out, so they overlap by 0.2 at the ridge and overhang the walls
                // by 0.3.
                Part(o, "roof back", Mesh.Wedge, ShedRoof, new Vector3(0, 5.2f + 0.6f, -1.85f), new Vector3(10.4f, 1.2f, 3.9f), new Vector3(0, 180, 0));
                Part(o, "door", Mesh.Box, ShedDoor, new Vector3(-1.8f, 1.8f, 3.52f), new Vector3(3.6f, 3.6f, 0.06f));
                // The one place where night changes what is built.
                Part(o, "windows", Mesh.Box, night ? ShedWindowLit : ShedWindow, new Vector3(2.6f, 3.4f, 3.52f), new Vector3(3.2f, 0.9f, 0.05f));
                return true;
            case PropKinds.Tank:
                Part(o, "tank", Mesh.Cylinder, TankWhite, new Vector3(0, 3f, 0), new Vector3(5f, 6f, 5f));
                Part(o, "dome", Mesh.Sphere, TankWhite, new Vector3(0, 6f, 0), new Vector3(5f, 1.4f, 5f));
                // Wider than the tank by 0.04, so it shows as a thin raised ring.
                Part(o, "band", Mesh.Cylinder, TankBand, new Vector3(0, 4.4f, 0), new Vector3(5.04f, 0.5f, 5.04f));
                Part(o, "ladder", Mesh.Box, Steel, new Vector3(0, 3f, 2.55f), new Vector3(0.5f, 6f, 0.08f));
                Part(o, "plinth", Mesh.Box, Steel, new Vector3(0, 0.1f, 0), new Vector3(5.6f, 0.2f, 5.6f));
                return true;
            case PropKinds.PipeRack:
                foreach (float px in (ReadOnlySpan<float>)[-3f, 3f])
                {
                    Part(o, "post", Mesh.Box, Steel, new Vector3(px, 1.6f, -0.8f), new Vector3(0.22f, 3.2f, 0.22f));
                    Part(o, "post", Mesh.Box, Steel, new Vector3(px, 1.6f, 0.8f), new Vector3(0.22f, 3.2f, 0.22f));
                    Part(o, "beam", Mesh.Box, Steel, new Vector3(px, 3.1f, 0), new Vector3(0.22f, 0.2f, 1.9f));
                }
                // The pipes are laid on their sides along x. Their undersides are at 3.21, just
                // above the beams' top at 3.2, and they run 0.7 past the posts at each end.
                for (int i = 0; i < 3; i++)
                    Part(o, "pipe", Mesh.Cylinder, PipePaint[i], new Vector3(0, 3.42f, -0.6f + i * 0.6f), new Vector3(0.42f, 7.4f, 0.42f), new Vector3(0, 0, 90));
                return true;
            case PropKinds.Pallets:
                // Gives 2, 3 or 4 pallets, since the number stays below 1: a draw of 0.5 becomes
                // 1.5, truncates to 1 and makes 3.
                int stack = 2 + (int)(Vary(x, z, 9) * 3f);
                for (int i = 0; i < stack; i++)
                    Part(o, "pallet", Mesh.Box, PalletWood, new Vector3(0, 0.08f + i * 0.17f, 0), new Vector3(1.2f, 0.14f, 1f), new Vector3(0, i * 5f, 0));
                Part(o, "load", Mesh.Box, Wrap, new Vector3(0.9f, 0.55f, 0.2f), new Vector3(1f, 1.1f, 0.9f), new Vector3(0, 20, 0));
                return true;
            case PropKinds.Drums:
                for (int i = 0; i < 3; i++)
                {
                    // Sets the drums in a triangle at (-0.35, 0), (0, 0.55) and (0.35, 0). The
                    // closest pair is about 0.65 apart, so drums 0.6 across do not cut into each
                    // other.
                    var at = new Vector3(i == 1 ? 0f : i == 0 ? -0.35f : 0.35f, 0.45f, i == 1 ? 0.55f : 0f);
                    Part(o, "drum", Mesh.Cylinder, Pick(DrumPaint, x + i, z, 10), at, new Vector3(0.6f, 0.9f, 0.6f));
                    Part(o, "lid", Mesh.Cylinder, Iron, at + new Vector3(0, 0.46f, 0), new Vector3(0.5f, 0.03f, 0.5f));
                }
                return true;
            default:
                return false;
        }
    }
}
