using Roadwise.Game.Passenger;
using Roadwise.Platform.Names;
using Roadwise.Platform.Physics;
using Roadwise.Platform.Scene;

namespace Roadwise.Game.Rules;

/// <summary>Finishes a free-drive level when the car enters a "Finish1" zone nearly straight.</summary>
public sealed class StraightFinishDetector : Script
{
    /// <summary>Largest heading difference, in degrees, that still counts as a straight entry.</summary>
    public const float FinishTolerance = 4f;

    public override void ZoneEntered(Collider other)
    {
        if (other.Object.Tag != Tags.StraightFinish) return;
        if (MathX.AngleBetween(Transform.Forward, other.Object.Transform.Forward) > FinishTolerance) return;
        if (Live<PickupCar>() is { } player) StartSequence(player.Finishing());
    }
}
