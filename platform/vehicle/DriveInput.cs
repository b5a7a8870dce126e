namespace Roadwise.Platform.Vehicle;

/// <summary>
/// What the driver asks of the car this frame: throttle and brake 0 to 1, steer -1 (left) to 1 (right). Every device
/// and the automatic driver produce one of these; the car merges them.
/// </summary>
public readonly record struct DriveInput(float Throttle, float Brake, float Steer, bool Handbrake)
{
    public static DriveInput None => default;

    public bool IsIdle => Throttle <= 0f && Brake <= 0f && Steer == 0f && !Handbrake;

    /// <summary>Limits each value to its range; a value that is not a number counts as released.</summary>
    public DriveInput Clamped() => new(Unit(Throttle), Unit(Brake), Math.Clamp(Finite(Steer), -1f, 1f), Handbrake);

    /// <summary>Pedal travel is told apart in this many steps, and the wheel in twice as many each way.</summary>
    public const int PedalSteps = 255;
    public const int SteerSteps = 1023;

    /// <summary>
    /// Clamped, and rounded to the steps a recording keeps, so the car drives on exactly what a replay of it will hold
    /// (rounding twice changes nothing).
    /// </summary>
    public DriveInput Quantised()
    {
        var c = Clamped();
        return new(MathF.Round(c.Throttle * PedalSteps) / PedalSteps, MathF.Round(c.Brake * PedalSteps) / PedalSteps,
            MathF.Round(c.Steer * SteerSteps) / SteerSteps, c.Handbrake);
    }

    /// <summary>Two devices held at once: the harder pedal wins, and the wheel turned further.</summary>
    public static DriveInput Merge(DriveInput a, DriveInput b) => new(
        MathF.Max(a.Throttle, b.Throttle),
        MathF.Max(a.Brake, b.Brake),
        MathF.Abs(a.Steer) >= MathF.Abs(b.Steer) ? a.Steer : b.Steer,
        a.Handbrake || b.Handbrake);

    private static float Finite(float v) => float.IsFinite(v) ? v : 0f;

    private static float Unit(float v) => Math.Clamp(Finite(v), 0f, 1f);
}
