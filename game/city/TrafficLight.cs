using Roadwise.Platform.Media;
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

    public override void Created() => Show(Phase);

    // Stepped with physics, so a light changes at the same step of every repeat of a drive.
    public override void PhysicsStep()
    {
        if (StartsWithTheDrive && !_started)
        {
            if (Live<CityController>() is not { Driving: true }) return;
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

    public void Show(LightPhase phase)
    {
        Phase = phase;
        GreenZone?.SetActive(phase == LightPhase.Green);
        YellowZone?.SetActive(phase == LightPhase.Yellow);
        RedZone?.SetActive(phase == LightPhase.Red);
        StopZone?.SetActive(phase == LightPhase.Red);
        for (int i = 0; i < LitLamps.Length; i++) LitLamps[i].SetActive(i == 2 - (int)phase);
    }
}
