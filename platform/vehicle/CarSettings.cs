namespace Roadwise.Platform.Vehicle;

/// <summary>
/// How a car drives. The defaults make a light hatchback that a player can steer through a gate of cones at city
/// speeds with a keyboard: a gentle pull away (about 2 s to 20 km/h, 4.5 s to 50), a top speed near 100 km/h, firm grip,
/// a little understeer, and a wheel that turns more slowly the faster the car goes.
/// </summary>
public sealed class CarSettings
{
    public float Mass { get; init; } = 1200f;

    /// <summary>Height of the centre of mass above the ground at rest; low keeps the car on its wheels.</summary>
    public float CenterOfMassHeight { get; init; } = 0.45f;

    // ---- suspension, per wheel ----

    /// <summary>Newtons per metre of compression.</summary>
    public float SpringRate { get; init; } = 30000f;

    /// <summary>Newtons per metre a second of compression speed (about 0.6 of critical damping).</summary>
    public float DamperRate { get; init; } = 3600f;

    /// <summary>Compression at which the bump stop takes over, in metres.</summary>
    public float SuspensionTravel { get; init; } = 0.28f;

    /// <summary>Newtons per metre of difference in compression across an axle.</summary>
    public float AntiRollRate { get; init; } = 18000f;

    // ---- tyres ----

    /// <summary>Friction coefficient of a tyre on the road.</summary>
    public float Grip { get; init; } = 1.05f;

    /// <summary>Rear tyres grip this much more than the front, so the car understeers rather than spins.</summary>
    public float RearGripFactor { get; init; } = 1.12f;

    /// <summary>Slip angle in degrees at which a tyre gives its full side force.</summary>
    public float PeakSlipAngle { get; init; } = 8f;

    /// <summary>
    /// Sideways speed that gives full side force at a crawl. Below it the force eases off in proportion, which keeps the
    /// tyres from fighting each other while the car stands.
    /// </summary>
    public float MinSlipSpeed { get; init; } = 0.8f;

    /// <summary>Share of the grip left to a sliding tyre.</summary>
    public float SlideGrip { get; init; } = 0.85f;

    // ---- drive and brakes ----

    /// <summary>Total drive force at a standstill, in newtons, shared by all four wheels.</summary>
    public float DriveForce { get; init; } = 5200f;

    /// <summary>Speed at which the engine gives nothing more; drag keeps the car a little below it.</summary>
    public float DriveTopSpeedKmh { get; init; } = 108f;

    /// <summary>
    /// Share of <see cref="DriveForce"/> the engine gives at a standstill on the flat, rising to all of it at
    /// <see cref="FullDriveSpeedKmh"/>: a car that leaps off the line at the touch of a key cannot be placed gently. Up a
    /// slope the engine gives what holds the car on it besides, as a driver presses harder on a hill.
    /// </summary>
    public float StandingDriveShare { get; init; } = 0.62f;

    public float FullDriveSpeedKmh { get; init; } = 30f;

    /// <summary>
    /// Drive force at a speed along the car, before the top-speed falloff, given the force it takes to hold the car on
    /// the slope it stands on (none on the flat or downhill), in newtons.
    /// </summary>
    public float DriveForceAt(float speedKmh, float slopeForce)
    {
        float hill = Math.Clamp(slopeForce, 0f, DriveForce);
        float share = StandingDriveShare + (1f - StandingDriveShare) * Math.Clamp(speedKmh / FullDriveSpeedKmh, 0f, 1f);
        return hill + share * (DriveForce - hill);
    }

    public float ReverseForce { get; init; } = 3200f;
    public float ReverseTopSpeedKmh { get; init; } = 22f;

    /// <summary>Total brake force at full pedal, in newtons.</summary>
    public float BrakeForce { get; init; } = 10000f;

    /// <summary>Share of the rear side grip left while the handbrake locks the rear wheels.</summary>
    public float HandbrakeSideGrip { get; init; } = 0.5f;

    /// <summary>Air drag in newtons per (m/s)²; it sets where the top speed settles.</summary>
    public float AirDrag { get; init; } = 0.42f;

    /// <summary>Rolling resistance as a share of the load, plus engine braking with the throttle released.</summary>
    public float RollingResistance { get; init; } = 0.015f;
    public float EngineBraking { get; init; } = 0.03f;

    /// <summary>Below this speed with no pedal pressed the brakes hold the car, so it settles instead of creeping.</summary>
    public float HoldSpeed { get; init; } = 0.6f;

    // ---- steering ----

    /// <summary>Front wheel angle at full lock when standing, in degrees.</summary>
    public float MaxSteerAngle { get; init; } = 34f;

    /// <summary>Full-lock angle at <see cref="SteerNarrowSpeedKmh"/> and above; the limit narrows linearly in between.</summary>
    public float HighSpeedSteerAngle { get; init; } = 8f;

    public float SteerNarrowSpeedKmh { get; init; } = 85f;

    /// <summary>Degrees a second the front wheels turn towards the asked angle when standing.</summary>
    public float SteerRate { get; init; } = 150f;

    /// <summary>
    /// Degrees a second they turn at <see cref="SlowSteerSpeedKmh"/> and above: at speed a held key leans the car into a
    /// bend instead of flicking it.
    /// </summary>
    public float FastSteerRate { get; init; } = 55f;

    public float SlowSteerSpeedKmh { get; init; } = 60f;

    /// <summary>How many times faster the wheels come back towards straight than they turn away from it.</summary>
    public float CentringFactor { get; init; } = 2.5f;

    /// <summary>Degrees a second the wheels turn away from straight at a speed.</summary>
    public float SteerRateAt(float speedKmh)
    {
        float t = Math.Clamp(MathF.Abs(speedKmh) / SlowSteerSpeedKmh, 0f, 1f);
        return SteerRate + (FastSteerRate - SteerRate) * t;
    }

    /// <summary>Full-lock angle at a speed.</summary>
    public float SteerLimitAt(float speedKmh)
    {
        float t = Math.Clamp(MathF.Abs(speedKmh) / SteerNarrowSpeedKmh, 0f, 1f);
        return MaxSteerAngle + (HighSpeedSteerAngle - MaxSteerAngle) * t;
    }
}
