using System.Numerics;
using Roadwise.Platform.Media;
using Roadwise.Platform.Physics;
using Roadwise.Platform.Scene;

namespace Roadwise.Game.City;

/// <summary>The phases of a traffic light as the driver sees it.</summary>
public enum LightPhase
{
    Green,
    Yellow,
    Red,
}

/// <summary>
/// A traffic light that cycles green, yellow, red. Each phase switches on its own zone ("Green", "Yellow", "Red")
/// and its lamp; the "Stop" zone at the stop line lives only while the light is red, so that leaving it fails on red
/// and a car waiting in it may drive on once it turns green (a zone switched off with the car inside reports no exit).
/// The stop line runs across the light's own origin, square to its forward direction. A car whose nose is already
/// over the line when red comes crossed on yellow: the zone then waits until that car is clear of it, since switching
/// it on around the car would count as the car entering it on red.
/// </summary>
public sealed class TrafficLight : Script
{
    public SceneObject? GreenZone;
    public SceneObject? YellowZone;
    public SceneObject? RedZone;
    public SceneObject? StopZone;

    /// <summary>The lamps top to bottom (red, yellow, green); each is shown lit only in its phase.</summary>
    public SceneObject[] LitLamps = [];

    public float GreenSeconds = 9f;
    public float YellowSeconds = 3f;
    public float RedSeconds = 9f;
    public LightPhase Phase = LightPhase.Red;

    /// <summary>The cycle starts when the learner gets the wheel, so that the lesson's light comes up as planned.</summary>
    public bool StartsWithTheDrive = true;

    /// <summary>Game seconds the light has shown its current phase.</summary>
    public float PhaseTime;

    private bool _started;
    private bool _stopZoneWaits;

    public override void Created() => Show(Phase);

    // A light that starts with the drive waits to hear that it has.
    private bool _driveStarted;

    public override void Happened(in LevelEvent e)
    {
        if (e.Kind == LevelEventKind.DriveStarted) _driveStarted = true;
    }

    // Stepped with physics, so a light changes at the same step of every repeat of a drive.
    public override void PhysicsStep()
    {
        if (_stopZoneWaits && !CarStraddlesTheLine())
        {
            _stopZoneWaits = false;
            StopZone?.SetActive(Phase == LightPhase.Red);
        }
        if (StartsWithTheDrive && !_started)
        {
            if (!_driveStarted) return;
            _started = true;
        }
        PhaseTime += Time.FixedDeltaTime;
        float length = Phase switch
        {
            LightPhase.Green => GreenSeconds,
            LightPhase.Yellow => YellowSeconds,
            _ => RedSeconds,
        };
        if (PhaseTime < length) return;
        PhaseTime -= length;
        Show(Phase switch
        {
            LightPhase.Green => LightPhase.Yellow,
            LightPhase.Yellow => LightPhase.Red,
            _ => LightPhase.Green,
        });
    }

    /// <summary>Seconds until the light next turns green (0 while green).</summary>
    public float SecondsToGreen => Phase switch
    {
        LightPhase.Green => 0f,
        LightPhase.Yellow => YellowSeconds - PhaseTime + RedSeconds,
        _ => RedSeconds - PhaseTime,
    };

    /// <summary>The car in play has its nose over the stop line and some of it still in the stop zone.</summary>
    private bool CarStraddlesTheLine()
    {
        if (StopZone?.GetComponent<BoxCollider>() is not { } zone) return false;
        if (Live<CityController>()?.ActiveCar is not { ActiveInHierarchy: true } car || car.GetComponent<BoxCollider>() is not { } body) return false;
        // Both boxes on the ground, in the light's own frame: x across the road, z along it.
        var zoneAt = StopZone.Transform.LocalPosition + zone.Center;
        float zoneMinX = zoneAt.X - zone.Size.X / 2f, zoneMaxX = zoneAt.X + zone.Size.X / 2f;
        float zoneMinZ = zoneAt.Z - zone.Size.Z / 2f, zoneMaxZ = zoneAt.Z + zone.Size.Z / 2f;
        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
        for (int corner = 0; corner < 4; corner++)
        {
            var local = body.Center + new Vector3((corner & 1) == 0 ? -body.Size.X / 2f : body.Size.X / 2f, 0f,
                (corner & 2) == 0 ? -body.Size.Z / 2f : body.Size.Z / 2f);
            var p = Transform.InverseTransformPoint(car.Transform.TransformPoint(local));
            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
            minZ = MathF.Min(minZ, p.Z);
            maxZ = MathF.Max(maxZ, p.Z);
        }
        bool overlaps = minX < zoneMaxX && maxX > zoneMinX && minZ < zoneMaxZ && maxZ > zoneMinZ;
        return overlaps && maxZ > 0f;
    }

    public void Show(LightPhase phase)
    {
        Phase = phase;
        GreenZone?.SetActive(phase == LightPhase.Green);
        YellowZone?.SetActive(phase == LightPhase.Yellow);
        RedZone?.SetActive(phase == LightPhase.Red);
        _stopZoneWaits = phase == LightPhase.Red && CarStraddlesTheLine();
        StopZone?.SetActive(phase == LightPhase.Red && !_stopZoneWaits);
        for (int i = 0; i < LitLamps.Length; i++) LitLamps[i].SetActive(i == 2 - (int)phase);
    }
}
