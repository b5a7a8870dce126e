using System.Numerics;
using Roadwise.Platform.Media;
using Roadwise.Platform.Names;
using Roadwise.Platform.Scene;

namespace Roadwise.Game.Presentation;

/// <summary>Swings a car door about its hinge as its animator's "Open" flag eases between shut and open.</summary>
public sealed class DoorSwing : Script
{
    /// <summary>For a door hinged at its front edge on the car's left (+X) side, with the panel reaching back from it.</summary>
    public const float OutToTheLeft = -1f;

    /// <summary>For the same door on the right (-X) side.</summary>
    public const float OutToTheRight = 1f;

    public float OpenAngle = 65f;
    public float Direction = OutToTheLeft;
    private Animator? _animator;

    public override void Created() => _animator = Object.GetComponent<Animator>();

    public override void EachFrame()
    {
        if (_animator is null) return;
        float open = _animator.FlagBlend(AnimationNames.Open);
        float eased = open * open * (3f - 2f * open);
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Direction * OpenAngle * eased * MathX.Deg2Rad);
    }
}
