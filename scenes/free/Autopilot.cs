using Roadwise.Game.Flow;
using Roadwise.Platform.Scene;
using Roadwise.Platform.Vehicle;
using Roadwise.Scenes.Levels;
using PathPoint = Roadwise.Platform.Vehicle.PathPoint;

namespace Roadwise.Scenes.Free;

/// <summary>
/// Makes the automatic driver the driver of the level's car, on the active level's own path, when the level starts: it
/// drives once the passenger is aboard and the controls are handed over. Used by tests, benchmarks and the desktop's
/// --autodrive.
/// </summary>
public sealed class Autopilot : Script
{
    public AutoDriver? Driver { get; private set; }

    public float Tolerance = 2.5f;

    /// <summary>Drives as a new driver would, unsteady in a way this seed decides; as a practised one when null.</summary>
    public int? NoviceSeed;

    public override void Created() => TakeTheWheel();

    // A pilot made before the level controller had chosen its car tries again until it can.
    public override void EachFrame()
    {
        if (Driver is null) TakeTheWheel();
    }

    private void TakeTheWheel()
    {
        var gm = Live<FreeDriveController>();
        if (gm is null || gm.CarSlot < 0 || gm.CarSlot >= gm.Cars.Length) return;
        var carObject = gm.Cars[gm.CarSlot];
        var car = carObject.GetComponent<Car>();
        var level = gm.LevelIndex >= 0 && gm.LevelIndex < gm.Levels.Length ? gm.Levels[gm.LevelIndex].GetComponent<LevelPath>() : null;
        if (car is null || level is null) return;
        var points = new PathPoint[level.Points.Length];
        for (int i = 0; i < points.Length; i++) points[i] = new PathPoint(level.Points[i], level.SpeedsKmh[i]);
        Driver = carObject.Add(new AutoDriver(car, new DrivePath(points), Tolerance)
        {
            Hands = NoviceSeed is { } seed ? new NoviceHands(seed) : null,
        });
    }
}
