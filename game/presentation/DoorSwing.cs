using System.Numerics;
using Roadwise.Platform.Media;
using Roadwise.Platform.Scene;

namespace Roadwise.Game.Presentation;

/// <summary>Swings a car door about its hinge as its animator's "Open" flag eases between shut and open.</summary>
public sealed class DoorSwing : Script
{
    public float OpenAngle = 65f;
    /// <summary>-1 swings the door out to the car's left.</summary>
    public float Direction = -1f;
    private Animator? _animator;

    public override void Created() => _animator = Object.GetComponent<Animator>();

    public override void EachFrame()
    {
        if (_animator is null) return;
        float open = _animator.FlagBlend("Open");
        float eased = open * open * (3f - 2f * open);
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Direction * OpenAngle * eased * MathX.Deg2Rad);
    }
}
