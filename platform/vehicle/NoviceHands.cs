namespace Roadwise.Platform.Vehicle;

/// <summary>
/// A new driver's hands between what the automatic driver decides and what reaches the car: each decision arrives a
/// reaction time late, and the wheel and the throttle wander about it as an unpractised driver's do. The wandering is
/// drawn from the seed alone, so one seed drives one level the same way every time.
/// </summary>
public sealed class NoviceHands
{
    private const int Capacity = 128;

    private readonly (double Time, DriveInput Input)[] _queue = new (double, DriveInput)[Capacity];
    private readonly Random _random;
    private int _head;
    private int _count;
    private double _clock;
    private DriveInput _acting;
    private float _steerNoise;
    private float _steerGain;
    private float _speedError;
    private float _throttleNoise;

    public NoviceHands(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    public int Seed { get; }

    /// <summary>Seconds from a decision to the hands acting on it.</summary>
    public float ReactionTime { get; init; } = 0.2f;

    /// <summary>How far the wheel wanders about the wanted angle, as a share of full lock (one standard deviation).</summary>
    public float SteerWander { get; init; } = 0.03f;

    /// <summary>
    /// How far a turn of the wheel misses the turn wanted, as a share of it (one standard deviation): a new driver
    /// misjudges bends far more than they wobble on a straight.
    /// </summary>
    public float SteerMisjudge { get; init; } = 0.3f;

    /// <summary>How far the throttle wanders about the wanted pedal (one standard deviation).</summary>
    public float ThrottleWander { get; init; } = 0.15f;

    /// <summary>
    /// How far the speed a new driver goes for misses the speed wanted, as a share of it (one standard deviation);
    /// it drifts four times slower than the hands do.
    /// </summary>
    public float SpeedMisjudge { get; init; } = 0.12f;

    /// <summary>The share of the wanted speed the driver goes for now.</summary>
    public float SpeedFactor => 1f + _speedError;

    /// <summary>Seconds over which a wander holds before it drifts elsewhere.</summary>
    public float WanderTime { get; init; } = 0.7f;

    /// <summary>What the hands do this frame, given the decision made now and the frame's game seconds.</summary>
    public DriveInput Apply(DriveInput decided, float dt)
    {
        _clock += dt;
        Push(decided);
        // Act on the newest decision at least a reaction time old; the first ones wait for it.
        while (_count > 0 && _queue[_head].Time <= _clock - ReactionTime + 1e-6)
        {
            _acting = _queue[_head].Input;
            _head = (_head + 1) % Capacity;
            _count--;
        }

        _steerNoise = Wander(_steerNoise, SteerWander, dt);
        _steerGain = Wander(_steerGain, SteerMisjudge, dt);
        _speedError = Wander(_speedError, SpeedMisjudge, dt, 4f);
        _throttleNoise = Wander(_throttleNoise, ThrottleWander, dt);
        var a = _acting;
        float throttle = a.Brake > 0f || a.Handbrake ? a.Throttle : a.Throttle + _throttleNoise;
        return new DriveInput(throttle, a.Brake, a.Steer * (1f + _steerGain) + _steerNoise, a.Handbrake).Clamped();
    }

    private void Push(DriveInput input)
    {
        if (_count == Capacity)
        {
            _head = (_head + 1) % Capacity;
            _count--;
        }
        _queue[(_head + _count) % Capacity] = (_clock, input);
        _count++;
    }

    /// <summary>A drift that returns towards nothing over <see cref="WanderTime"/> and keeps the given spread.</summary>
    private float Wander(float value, float spread, float dt, float slower = 1f)
    {
        if (spread <= 0f || dt <= 0f) return 0f;
        float keep = MathF.Exp(-dt / (WanderTime * slower));
        return value * keep + spread * MathF.Sqrt(1f - keep * keep) * Gaussian();
    }

    private float Gaussian()
    {
        double u = 1.0 - _random.NextDouble();
        double v = _random.NextDouble();
        return (float)(Math.Sqrt(-2.0 * Math.Log(u)) * Math.Cos(2.0 * Math.PI * v));
    }
}
