/*
 * Builds a person as a tree of scene objects from an Outfit's five colours. Build makes the root,
 * hangs the hips from it, and hangs the neck and four limbs from the hips. Visible pieces go
 * through Part and PartOf as scaled leaves under unscaled pivots, so turning a pivot swings its
 * pieces without stretching them. The pivots are finally handed to FigurePose, which shares the
 * root with the Animator.
 */
using System.Numerics;
using Roadwise.Game.Presentation;
using Roadwise.Platform.Media;
using Roadwise.Platform.Names;
using Roadwise.Platform.Scene;

namespace Roadwise.Scenes.Kit;

/// <summary>A low-poly person: head, hair, body, arms and legs on pivots that <see cref="FigurePose"/> turns.</summary>
public static class Figure
{
    /// <summary>
    /// Top also colours both arm sections, Legs the belt, and Skin the nose and hands.
    /// </summary>
    public sealed record Outfit(Color Top, Color Legs, Color Skin, Color Hair, Color Shoes);

    /// <summary>
    /// Arguments are positional and all of type Color, so two swapped entries still compile and
    /// simply dress the figure wrongly: keep the order top, legs, skin, hair, shoes.
    /// </summary>
    public static IReadOnlyList<Outfit> Outfits { get; } =
    [
        new(Color.Hex("#E4572E"), Color.Hex("#2E4057"), Color.Hex("#F1C7A5"), Color.Hex("#3B2418"), Color.Hex("#222222")),
        new(Color.Hex("#17BEBB"), Color.Hex("#3D3B3C"), Color.Hex("#C68642"), Color.Hex("#1A1A1A"), Color.Hex("#F5F5F5")),
        new(Color.Hex("#FFC914"), Color.Hex("#4A6FA5"), Color.Hex("#E0AC69"), Color.Hex("#6B3E26"), Color.Hex("#5A2E0E")),
        new(Color.Hex("#8E44AD"), Color.Hex("#2C3E50"), Color.Hex("#8D5524"), Color.Hex("#0F0F0F"), Color.Hex("#B03A2E")),
        new(Color.Hex("#2E86DE"), Color.Hex("#D9C8A9"), Color.Hex("#FFDBAC"), Color.Hex("#C9A66B"), Color.Hex("#6D4C41")),
        new(Color.Hex("#F5F1E8"), Color.Hex("#5D6D7E"), Color.Hex("#5C3A21"), Color.Hex("#111111"), Color.Hex("#263238")),
        new(Color.Hex("#27AE60"), Color.Hex("#34495E"), Color.Hex("#EAC086"), Color.Hex("#8E3B1F"), Color.Hex("#ECEFF1")),
        new(Color.Hex("#C0392B"), Color.Hex("#212F3D"), Color.Hex("#A86B3C"), Color.Hex("#2B1B10"), Color.Hex("#1B1B1B")),
    ];

    // Rounded parts: a chamfered unit box, scaled to each part.
    private static readonly Mesh Soft = Extrusion.SoftBox(Vector3.One, 0.22f);

    /// <summary>The top of the head above the figure's origin in the seated pose.</summary>
    public const float SeatedHeight = 1.46f;

    /// <summary>
    /// Asking for Mesh.Box here yields the shared chamfered box; other meshes pass through
    /// unchanged. Call PartOf directly for a sharp-edged box.
    /// </summary>
    private static SceneObject Part(SceneObject parent, string name, Mesh mesh, Color color, Vector3 pos, Vector3 scale)
        => PartOf(parent, name, mesh == Mesh.Box ? Soft : mesh, color, pos, scale);

    /// <summary>
    /// The scale lands on the new object itself, so don't parent joints to what this returns. Each
    /// call makes its own material, while the mesh is shared.
    /// </summary>
    private static SceneObject PartOf(SceneObject parent, string name, Mesh mesh, Color color, Vector3 pos, Vector3 scale)
    {
        var o = parent.NewChild(name, pos);
        o.Transform.LocalScale = scale;
        o.Add(new MeshRenderer(mesh, new Material(name, color)));
        return o;
    }

    /// <summary>A person standing on the local origin, facing +Z, with an animator in state "Idle".</summary>
    public static SceneObject Build(string name, Outfit outfit)
    {
        var root = new SceneObject(name);
        var animator = root.Add(new Animator(AnimationNames.Idle));
        // Everything visible hangs from here, so a pose can move or tilt the whole body while the
        // root stays where the scene placed it.
        var hips = root.NewChild("hips", new Vector3(0, 0.95f, 0));
        var torso = Part(hips, "torso", Mesh.Box, outfit.Top, new Vector3(0, 0.3f, 0), new Vector3(0.42f, 0.58f, 0.24f));
        Part(hips, "belt", Mesh.Box, outfit.Legs, new Vector3(0, 0.02f, 0), new Vector3(0.4f, 0.12f, 0.23f));
        var neck = hips.NewChild("neck", new Vector3(0, 0.62f, 0));
        Part(neck, "head", Mesh.Sphere, outfit.Skin, new Vector3(0, 0.15f, 0), new Vector3(0.26f, 0.29f, 0.26f));
        Part(neck, "hair", Mesh.Sphere, outfit.Hair, new Vector3(0, 0.22f, -0.03f), new Vector3(0.28f, 0.2f, 0.28f));
        Part(neck, "nose", Mesh.Box, outfit.Skin, new Vector3(0, 0.14f, 0.13f), new Vector3(0.04f, 0.05f, 0.04f));

        // Two-part limbs: the upper part on the shoulder or hip, the lower on an elbow or knee pivot.
        (SceneObject Pivot, SceneObject Joint) Limb(SceneObject parent, string limb, Vector3 at, Color upper, Color lower, float length, float thick, Color end)
        {
            // For a leg of length 0.88 the knee sits 0.44 below the hip and the shoe's centre 0.88
            // below, which is 0.07 above the origin with the hips at 0.95.
            var pivot = parent.NewChild(limb, at);
            float half = length / 2f;
            // The extra 0.02 runs each section 0.01 past both its ends, so upper and lower overlap
            // at the joint.
            Part(pivot, limb + " part", Mesh.Box, upper, new Vector3(0, -half / 2f, 0), new Vector3(thick, half + 0.02f, thick));
            var joint = pivot.NewChild(limb + " joint", new Vector3(0, -half, 0));
            Part(joint, limb + " lower", Mesh.Box, lower, new Vector3(0, -half / 2f, 0), new Vector3(thick * 0.92f, half + 0.02f, thick * 0.92f));
            // Deeper than the limb and shifted towards +Z, so shoes point the way the figure
            // faces.
            Part(joint, limb + " end", Mesh.Box, end, new Vector3(0, -half, 0.03f), new Vector3(thick * 1.05f, 0.08f, thick * 1.5f));
            return (pivot, joint);
        }

        // Left is +X for this figure facing +Z; the legs below follow the same rule.
        var leftArm = Limb(hips, "left arm", new Vector3(0.27f, 0.55f, 0), outfit.Top, outfit.Top, 0.55f, 0.11f, outfit.Skin);
        var rightArm = Limb(hips, "right arm", new Vector3(-0.27f, 0.55f, 0), outfit.Top, outfit.Top, 0.55f, 0.11f, outfit.Skin);
        var leftLeg = Limb(hips, "left leg", new Vector3(0.11f, 0f, 0), outfit.Legs, outfit.Legs, 0.88f, 0.15f, outfit.Shoes);
        var rightLeg = Limb(hips, "right leg", new Vector3(-0.11f, 0f, 0), outfit.Legs, outfit.Legs, 0.88f, 0.15f, outfit.Shoes);
        _ = torso;
        _ = animator;

        // Head gets the neck pivot rather than the head mesh, so hair and nose turn along with it.
        root.Add(new FigurePose
        {
            Body = hips.Transform,
            LeftLeg = leftLeg.Pivot.Transform,
            RightLeg = rightLeg.Pivot.Transform,
            LeftArm = leftArm.Pivot.Transform,
            RightArm = rightArm.Pivot.Transform,
            LeftKnee = leftLeg.Joint.Transform,
            RightKnee = rightLeg.Joint.Transform,
            LeftElbow = leftArm.Joint.Transform,
            RightElbow = rightArm.Joint.Transform,
            Head = neck.Transform,
        });
        return root;
    }
}
