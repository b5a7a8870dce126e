using Roadwise.Game.Flow;
using Roadwise.Platform.Scene;
using Roadwise.Platform.Vehicle;

namespace Roadwise.Scenes.Free;

/// <summary>Points the chase camera at the car the level controller put in play.</summary>
public sealed class ActiveCarLink : Script
{
    public VehicleCamera Camera = null!;

    public override void EachFrame()
    {
        if (Live<LevelController>()?.ActiveCar?.GetComponent<Car>() is { } car && !ReferenceEquals(Camera.Target, car))
        {
            Camera.Target = car;
            if (Camera.Object.ActiveInHierarchy) Camera.Snap();
        }
    }
}
