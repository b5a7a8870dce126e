using System.Numerics;
using Roadwise.Platform.Media;
using Roadwise.Platform.Scene;

namespace Roadwise.Game.Presentation;

/// <summary>
/// Poses a person built from parts by the animator's state: swinging legs and arms when walking, a duck and a turn
/// when getting in or out, knees bent when seated, a bounce for a dance and a slump for a loss.
/// </summary>
public sealed class FigurePose : Script
{
    public Transform Body = null!;
    public Transform LeftLeg = null!;
    public Transform RightLeg = null!;
    public Transform LeftArm = null!;
    public Transform RightArm = null!;
    public Transform Head = null!;
    public float BodyHeight = 0.95f;
    private Animator? _animator;

    public override void Created() => _animator = Object.GetComponent<Animator>();

    private static Quaternion X(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathX.Deg2Rad);
    private static Quaternion Z(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathX.Deg2Rad);

    public override void EachFrame()
    {
        if (_animator is null) return;
        float t = _animator.StateTime;
        float legL = 0f, legR = 0f, armL = 0f, armR = 0f, lean = 0f, drop = 0f, head = 0f, spread = 6f;
        switch (_animator.State)
        {
            case "Walk":
                float s = MathF.Sin(t * 9f);
                legL = 28f * s;
                legR = -28f * s;
                armL = -22f * s;
                armR = 22f * s;
                drop = -0.03f * MathF.Abs(MathF.Cos(t * 9f));
                break;
            case "Enter":
            case "Existing":
                // Duck towards the door, then settle as the seat takes the weight.
                float k = Math.Clamp(t / 1.2f, 0f, 1f);
                lean = 25f * k;
                legL = legR = -70f * k;
                drop = -0.35f * k;
                armL = armR = -30f * k;
                head = -10f * k;
                break;
            case "Sitting":
                legL = legR = -85f;
                drop = -0.42f;
                armL = armR = -40f;
                break;
            case "Dance":
                float b = MathF.Sin(t * 8f);
                drop = 0.06f * MathF.Abs(b);
                armL = -150f + 20f * b;
                armR = -150f - 20f * b;
                spread = 20f;
                head = 8f * b;
                break;
            case "Lose":
                lean = 15f;
                head = 25f;
                armL = armR = 5f;
                drop = -0.05f;
                break;
            default:
                float breathe = MathF.Sin(t * 2f);
                armL = armR = 2f * breathe;
                break;
        }
        Body.LocalPosition = new Vector3(0, BodyHeight + drop, 0);
        Body.LocalRotation = X(lean);
        LeftLeg.LocalRotation = X(legL);
        RightLeg.LocalRotation = X(legR);
        LeftArm.LocalRotation = X(armL) * Z(-spread);
        RightArm.LocalRotation = X(armR) * Z(spread);
        Head.LocalRotation = X(head);
    }
}
