using System.Numerics;
using Roadwise.Platform.Scene;
using Roadwise.Platform.Timing;

namespace Roadwise.Platform.Vehicle;

/// <summary>
/// Drives a car along a path the way a player would: it looks only at the car's own pose and speed, and acts only
/// as the car's driver, asked at each physics step like the player's devices (so hidden controls stop it too). It takes
/// the car's wheel when it is created. It steers along the path with its corners rounded to arcs the car can take,
/// slows for bends and slower stretches before it reaches them, and stops at the end. It records how far the car
/// strayed from the path itself and how long the drive took, in physics steps, so a drive repeats exactly.
/// </summary>
public sealed class AutoDriver : Script, IDriverInput
{
    private const float SearchWindow = 12f;
    private const float FinishDistance = 1.5f;

    private DrivingLine? _line;
    private int _segment;
    private int _lineSegment;
    private float _integral;

    public AutoDriver(Car car, DrivePath path, float tolerance = 1f)
    {
        Car = car;
        Path = path;
        Tolerance = tolerance;
    }

    public Car Car { get; }
    public DrivePath Path { get; private set; }

    /// <summary>How far from the path the car may stray and still count as having kept to it, in metres.</summary>
    public float Tolerance { get; set; }

    public bool DriveOnStart { get; set; } = true;

    /// <summary>Deceleration the speed plan allows for, in m/s²; well inside what the brakes give.</summary>
    public float PlannedBraking { get; set; } = 3.5f;

    /// <summary>Sideways acceleration the speed plan allows in bends, in m/s²; about half of what the tyres hold.</summary>
    public float PlannedCornering { get; set; } = 5f;

    /// <summary>Share of <see cref="Tolerance"/> by which the rounded line may cut inside a sharp corner.</summary>
    public float CornerCut { get; set; } = 0.4f;

    public float LookAheadMin { get; set; } = 1.5f;
    public float LookAheadMax { get; set; } = 14f;

    /// <summary>Seconds of travel the steering looks ahead, on top of the minimum.</summary>
    public float LookAheadTime { get; set; } = 0.2f;

    /// <summary>
    /// Degrees of extra wheel angle per m/s² of sideways acceleration: the car drifts wide of the geometric arc, more
    /// the faster it corners, and a driver steers a little more to hold the line.
    /// </summary>
    public float Understeer { get; set; } = 0.18f;

    /// <summary>Seconds between deciding to brake and the car slowing, allowed for in the speed plan.</summary>
    public float ReactionTime { get; set; } = 0.25f;

    /// <summary>A new driver's hands the decisions pass through (late and unsteady); none for a practised driver.</summary>
    public NoviceHands? Hands { get; set; }

    public bool IsDriving { get; private set; }
    public bool Finished { get; private set; }

    /// <summary>Largest distance of the car from the path on the ground since the drive began.</summary>
    public float MaxDeviation { get; private set; }

    /// <summary>Game seconds from the start of the drive to stopping at the end (or until now).</summary>
    public float Elapsed { get; private set; }

    public bool KeptToPath => MaxDeviation <= Tolerance;

    /// <summary>Time taken over the time the path takes at its target speeds.</summary>
    public float TimeRatio => Elapsed / Path.PlannedSeconds;

    /// <summary>Distance along the path where the car was last seen.</summary>
    public float Progress { get; private set; }

    /// <summary>The speed the driver is aiming for now, in km/h.</summary>
    public float PlannedSpeed { get; private set; }

    /// <summary>What the driver asks of the car at the last step, whether or not the controls let it through.</summary>
    public DriveInput Wanted { get; private set; }

    private bool _shown;

    /// <summary>Whether the driver makes itself the car's driver when created; off when another driver leads it.</summary>
    public bool TakesTheWheel { get; init; } = true;

    public override void Created()
    {
        if (TakesTheWheel) Car.Driver = this;
    }

    public override void Shown() => _shown = true;

    public override void BeforeFirstFrame()
    {
        if (DriveOnStart) Begin();
    }

    /// <summary>Starts (or restarts) the drive from where the car is, with fresh records.</summary>
    public void Begin(DrivePath? path = null)
    {
        if (path is not null) Path = path;
        _line = _planned.GetValueOrDefault(Path) ?? PlanLine(Path);
        Restart();
        IsDriving = true;
    }

    private void Restart()
    {
        _segment = 0;
        _lineSegment = 0;
        _integral = 0f;
        MaxDeviation = 0f;
        Elapsed = 0f;
        Progress = 0f;
        Finished = false;
        Wanted = DriveInput.None;
    }

    private readonly Dictionary<DrivePath, DrivingLine> _planned = [];

    /// <summary>
    /// Plans the line of a path the drive will take later (the next leg after a stop), so that setting off on it in
    /// the middle of a drive allocates nothing. The plan uses the settings as they are now.
    /// </summary>
    public void Prepare(DrivePath path) => _planned[path] = PlanLine(path);

    private DrivingLine PlanLine(DrivePath path) =>
        new(path, Math.Clamp(CornerCut * Tolerance, 0.1f, 2f), Car.WheelBase, Car.Settings, PlannedCornering, PlannedBraking);

    /// <summary>Lets go of the controls where the car is.</summary>
    public void Halt()
    {
        IsDriving = false;
        Wanted = DriveInput.None;
    }

    public override void Hidden() => _shown = false;

    /// <summary>
    /// The car asks at each of its steps. A car released again (the drive handed over after the opening held it) starts
    /// the drive's records over, so they never depend on how long it was held or how the frames fell before.
    /// </summary>
    public DriveInput Sample(Car car, int step)
    {
        if (!IsAttached || !_shown) return DriveInput.None;
        if (step == 0 && IsDriving) Restart();
        Drive();
        if (car.ControlsHidden) return DriveInput.None;
        // Stopped already, the handbrake goes on at once; the hands only carry what the driver decides on the way.
        if (Finished || Hands is not { } hands) return Wanted;
        return hands.Apply(Wanted, GameClock.FixedStep);
    }

    private void Drive()
    {
        if (!IsDriving || _line is not { } line || !Car.IsAttached) return;
        const float dt = GameClock.FixedStep;
        Elapsed += dt;

        var pose = Car.Transform;
        var position = pose.Position;
        var forward = FlatDirection(pose.Forward);
        var right = new Vector3(-forward.Z, 0f, forward.X);
        float speed = Car.CurrentSpeed / 3.6f;

        Progress = Path.Locate(position, ref _segment, SearchWindow, out float offset);
        MaxDeviation = MathF.Max(MaxDeviation, offset);

        float along = line.Path.Locate(position, ref _lineSegment, SearchWindow, out _);
        float remaining = line.Path.Length - along;
        if (remaining < FinishDistance && speed < 0.3f)
        {
            Finished = true;
            IsDriving = false;
            PlannedSpeed = 0f;
            Wanted = new DriveInput(0f, 0f, 0f, true);
            return;
        }

        float steer = Steer(line.Path, position, forward, right, along, speed);
        var (throttle, brake, handbrake) = Pedals(line, along, remaining, speed, dt);
        Wanted = new DriveInput(throttle, brake, steer, handbrake).Clamped();
    }

    /// <summary>
    /// Pure pursuit from the rear axle: the arc through a point ahead on the line, with the extra lock the car needs as
    /// it corners faster, as a share of full lock.
    /// </summary>
    private float Steer(DrivePath line, Vector3 position, Vector3 forward, Vector3 right, float along, float speed)
    {
        float wheelBase = Car.WheelBase;
        var rear = position - forward * (wheelBase * 0.5f);
        float lookAhead = Math.Clamp(LookAheadMin + LookAheadTime * speed, LookAheadMin, LookAheadMax);
        var target = line.PointAt(along + lookAhead);
        var d = target - rear;
        d.Y = 0f;
        float x = Vector3.Dot(d, right);
        float distanceSquared = MathF.Max(d.LengthSquared(), 1f);
        float curvature = 2f * x / distanceSquared;
        float angle = MathF.Atan(wheelBase * curvature) * MathX.Rad2Deg + Understeer * speed * speed * curvature;
        return Math.Clamp(angle / MathF.Max(1f, Car.SteerLimit), -1f, 1f);
    }

    private (float Throttle, float Brake, bool Handbrake) Pedals(DrivingLine line, float along, float remaining, float speed, float dt)
    {
        // Close to the end and nearly still, the handbrake finishes the stop: the brake pedal would select reverse.
        if (remaining < FinishDistance + 0.5f && speed < 1.2f)
        {
            PlannedSpeed = 0f;
            return (0f, 0f, true);
        }

        float wanted = line.SpeedAt(along + speed * ReactionTime) * (Hands?.SpeedFactor ?? 1f);
        PlannedSpeed = wanted * 3.6f;
        float error = wanted - speed;
        if (MathF.Abs(error) < 2f) _integral = Math.Clamp(_integral + error * dt, -1.5f, 1.5f);
        float throttle = MathX.Clamp01(0.45f * error + 0.3f * _integral + 0.02f * wanted);
        float brake = error < -0.3f ? MathX.Clamp01(-0.5f * error) : 0f;
        if (brake > 0f)
        {
            throttle = 0f;
            _integral = MathF.Min(_integral, 0f);
        }
        return (throttle, brake, false);
    }

    private static Vector3 FlatDirection(Vector3 v)
    {
        var f = new Vector3(v.X, 0f, v.Z);
        float length = f.Length();
        return length > 1e-6f ? f / length : Vector3.UnitZ;
    }
}
