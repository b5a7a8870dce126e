using Roadwise.Game.Passenger;
using Roadwise.Game.Presentation;
using Roadwise.Platform.Media;
using Roadwise.Platform.Scene;

namespace Roadwise.Game.Flow;

/// <summary>
/// The free-drive level controller: dresses the scene for the chosen level (sky, light, floor, car, music) and starts
/// the boarding opening at once.
/// </summary>
public sealed class FreeDriveController : LevelController
{
    public SceneObject[] FinishEffects = [];
    public Material[] Floors = [];
    public SceneObject Floor = null!;

    public override CarCrew CrewOf(SceneObject car)
    {
        var pickup = car.Require<PickupCar>();
        return new CarCrew(pickup.StartCam, pickup.Driver, pickup.LeftDoor);
    }

    protected override void SetUp()
    {
        // An index outside the 60 levels changes nothing: car 0, the scene's own look, no music.
        if (Level is not { } level) return;
        CarSlot = level.CarSlot;
        ApplySkyAndLights(level.Look);
        var ground = LevelIndex < Levels.Length ? Levels[LevelIndex].GetComponent<LevelGround>() : null;
        Floor.Require<MeshRenderer>().Material = ground?.Material ?? Floors[level.Floor];
        if (level.IsNight) Sun.SetActive(false);
        else Sun.Require<Light>().Intensity = 1f;
        PlayMusic(level.Music);
    }

    protected override void Placed()
    {
        BoardingShot.Frame(CrewOf(ActiveCar).StartCam, ActiveCar, OpeningShot);
        StartOpening(5f);
    }

    protected override void HandOver() => ReleaseCar();
}
