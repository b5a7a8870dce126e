using System.Numerics;
using Roadwise.Platform.Media;
using Roadwise.Platform.Names;
using Roadwise.Platform.Scene;

namespace Roadwise.Game.Presentation;

/// <summary>
/// Poses a person built from parts by the animator's state: swinging legs and arms when walking, a duck and a turn
/// when getting in or out, knees bent when seated, a bounce for a dance, a slump for a loss and a fall on the back.
/// </summary>
public sealed class FigurePose : Script
{
    public Transform Body = null!;
    public Transform LeftLeg = null!;
    public Transform RightLeg = null!;
    public Transform LeftArm = null!;
    public Transform RightArm = null!;
    public Transform Head = null!;

    /// <summary>Knee and elbow pivots, where the figure has them.</summary>
    public Transform? LeftKnee;
    public Transform? RightKnee;
    public Transform? LeftElbow;
    public Transform? RightElbow;
    public float BodyHeight = 0.95f;
    private Animator? _animator;

    /// <summary>Angles in degrees (legs and arms swing forward with negative ones, lean forward with positive) and the hips' drop in metres.</summary>
    /// <remarks>Knees bend the shin back with positive angles; elbows bring the forearm forward with negative ones.</remarks>
    private readonly record struct Stance(float LegL, float LegR, float ArmL, float ArmR, float Lean, float Drop, float Head, float Spread = 6f,
        float KneeL = 4f, float KneeR = 4f, float Elbow = -10f)
    {
        public Stance Towards(Stance to, float k) => new(
            LegL + (to.LegL - LegL) * k, LegR + (to.LegR - LegR) * k, ArmL + (to.ArmL - ArmL) * k, ArmR + (to.ArmR - ArmR) * k,
            Lean + (to.Lean - Lean) * k, Drop + (to.Drop - Drop) * k, Head + (to.Head - Head) * k, Spread + (to.Spread - Spread) * k,
            KneeL + (to.KneeL - KneeL) * k, KneeR + (to.KneeR - KneeR) * k, Elbow + (to.Elbow - Elbow) * k);
    }

    private static readonly Stance Standing = new(0f, 0f, 0f, 0f, 0f, 0f, 0f);
    private static readonly Stance Ducking = new(-70f, -70f, -30f, -30f, 25f, -0.35f, -10f, KneeL: 70f, KneeR: 70f, Elbow: -30f);

    // Thighs forward and shins down, leaning back a little, so that the head clears a car's roof from the seat point.
    private static readonly Stance Seated = new(-85f, -85f, -40f, -40f, -8f, -0.42f, 0f, KneeL: 80f, KneeR: 80f, Elbow: -45f);

    // Flat on the back: the hips pivot the whole figure down to the ground.
    private static readonly Stance Lying = new(-10f, 8f, -160f, -20f, -88f, -0.8f, -10f, Spread: 35f, KneeL: 25f, KneeR: 5f, Elbow: -20f);

    public override void Created() => _animator = Object.GetComponent<Animator>();

    private static Quaternion X(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathX.Deg2Rad);
    private static Quaternion Z(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathX.Deg2Rad);

    private static float Ease(float k)
    {
        k = Math.Clamp(k, 0f, 1f);
        return k * k * (3f - 2f * k);
    }

    private static Stance For(string state, float t)
    {
        switch (state)
        {
            case AnimationNames.Walk:
                float s = MathF.Sin(t * 9f);
                // The knee folds while its leg swings through, and straightens as the foot lands.
                float fold = MathF.Sin(t * 9f + 0.9f);
                return new Stance(28f * s, -28f * s, -22f * s, 22f * s, 0f, -0.03f * MathF.Abs(MathF.Cos(t * 9f)), 0f,
                    KneeL: 5f + 40f * MathF.Max(0f, -fold), KneeR: 5f + 40f * MathF.Max(0f, fold), Elbow: -25f);
            case AnimationNames.Fall:
                // Knocked over backwards, quickly, and left lying.
                return Standing.Towards(Lying, Ease(t / 0.55f));
            case AnimationNames.Enter:
                // Duck towards the door, then settle into the seat as it takes the weight.
                return Standing.Towards(Ducking, Ease(t / 1.2f)).Towards(Seated, Ease((t - 1.2f) / 1.0f));
            case AnimationNames.Existing:
                // Up out of the seat into a duck under the roof, and upright again once outside.
                return Seated.Towards(Ducking, Ease(t / 0.8f)).Towards(Standing, Ease((t - 1.8f) / 1.0f));
            case AnimationNames.Sitting:
                return Seated;
            case AnimationNames.Dance:
                float b = MathF.Sin(t * 8f);
                return new Stance(0f, 0f, -150f + 20f * b, -150f - 20f * b, 0f, 0.06f * MathF.Abs(b) - 0.04f, 8f * b, Spread: 20f,
                    KneeL: 18f + 14f * b, KneeR: 18f - 14f * b, Elbow: -35f - 15f * b);
            case AnimationNames.Lose:
                return new Stance(0f, 0f, 5f, 5f, 15f, -0.05f, 25f);
            default:
                float breathe = 2f * MathF.Sin(t * 2f);
                return new Stance(0f, 0f, breathe, breathe, 0f, 0f, 0f);
        }
    }

    public override void EachFrame()
    {
        if (_animator is null) return;
        var p = For(_animator.State, _animator.StateTime);
        Body.LocalPosition = new Vector3(0, BodyHeight + p.Drop, 0);
        Body.LocalRotation = X(p.Lean);
        LeftLeg.LocalRotation = X(p.LegL);
        RightLeg.LocalRotation = X(p.LegR);
        LeftArm.LocalRotation = X(p.ArmL) * Z(-p.Spread);
        RightArm.LocalRotation = X(p.ArmR) * Z(p.Spread);
        Head.LocalRotation = X(p.Head);
        if (LeftKnee is not null) LeftKnee.LocalRotation = X(p.KneeL);
        if (RightKnee is not null) RightKnee.LocalRotation = X(p.KneeR);
        if (LeftElbow is not null) LeftElbow.LocalRotation = X(p.Elbow);
        if (RightElbow is not null) RightElbow.LocalRotation = X(p.Elbow);
    }
}
