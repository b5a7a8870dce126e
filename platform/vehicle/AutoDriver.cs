using System.Numerics;
using Roadwise.Platform.Scene;

namespace Roadwise.Platform.Vehicle;

/// <summary>
/// Drives a car along a path the way a player would: it looks only at the car's own pose and speed, and acts only
/// through the car's driving input (so hidden controls stop it too). Steering follows a point ahead on the path; speed
/// follows the path's targets and brakes ahead of slower stretches and of the end, where it stops.
/// It records how far the car strayed from the path and how long the drive took.
/// </summary>
public sealed class AutoDriver : Script
{
    private const float SearchWindow = 12f;
    private const float FinishDistance = 1.5f;

    private int _segment;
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

    public float LookAheadMin { get; set; } = 3f;
    public float LookAheadMax { get; set; } = 14f;

    /// <summary>Seconds of travel the steering looks ahead, on top of the minimum.</summary>
    public float LookAheadTime { get; set; } = 0.25f;

    /// <summary>Seconds between deciding to brake and the car slowing, allowed for in the speed plan.</summary>
    public float ReactionTime { get; set; } = 0.25f;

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

    public override void BeforeFirstFrame()
    {
        if (DriveOnStart) Begin();
    }

    /// <summary>Starts (or restarts) the drive from where the car is, with fresh records.</summary>
    public void Begin(DrivePath? path = null)
    {
        if (path is not null) Path = path;
        _segment = 0;
        _integral = 0f;
        MaxDeviation = 0f;
        Elapsed = 0f;
        Finished = false;
        IsDriving = true;
    }

    /// <summary>Lets go of the controls where the car is.</summary>
    public void Halt()
    {
        IsDriving = false;
        Car.AssistInput = DriveInput.None;
    }

    public override void Hidden() => Car.AssistInput = DriveInput.None;

    public override void Destroyed() => Car.AssistInput = DriveInput.None;

    public override void EachFrame()
    {
        if (!IsDriving || !Car.IsAttached) return;
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        Elapsed += dt;

        var pose = Car.Transform;
        var position = pose.Position;
        var forward = FlatDirection(pose.Forward);
        var right = new Vector3(-forward.Z, 0f, forward.X);
        float speed = Car.CurrentSpeed / 3.6f;

        float along = Path.Locate(position, ref _segment, SearchWindow, out float offset);
        Progress = along;
        MaxDeviation = MathF.Max(MaxDeviation, offset);

        float remaining = Path.Length - along;
        if (remaining < FinishDistance && speed < 0.3f)
        {
            Finished = true;
            IsDriving = false;
            Car.AssistInput = new DriveInput(0f, 0f, 0f, true);
            return;
        }

        float steer = Steer(position, forward, right, along, speed);
        var (throttle, brake, handbrake) = Pedals(along, remaining, speed, dt);
        Car.AssistInput = new DriveInput(throttle, brake, steer, handbrake);
    }

    /// <summary>Pure pursuit from the rear axle: the arc through a point ahead on the path, as a share of full lock.</summary>
    private float Steer(Vector3 position, Vector3 forward, Vector3 right, float along, float speed)
    {
        float wheelBase = Car.WheelBase;
        var rear = position - forward * (wheelBase * 0.5f);
        float lookAhead = Math.Clamp(LookAheadMin + LookAheadTime * speed, LookAheadMin, LookAheadMax);
        var target = Path.PointAt(along + lookAhead);
        var d = target - rear;
        d.Y = 0f;
        float x = Vector3.Dot(d, right);
        float distanceSquared = MathF.Max(d.LengthSquared(), 1f);
        float curvature = 2f * x / distanceSquared;
        float angle = MathF.Atan(wheelBase * curvature) * MathX.Rad2Deg;
        return Math.Clamp(angle / MathF.Max(1f, Car.SteerLimit), -1f, 1f);
    }

    private (float Throttle, float Brake, bool Handbrake) Pedals(float along, float remaining, float speed, float dt)
    {
        // Close to the end and nearly still, the handbrake finishes the stop: the brake pedal would select reverse.
        if (remaining < FinishDistance + 0.5f && speed < 1.2f) return (0f, 0f, true);

        float wanted = TargetSpeed(along, speed);
        float error = wanted - speed;
        if (MathF.Abs(error) < 2f) _integral = Math.Clamp(_integral + error * dt, -1.5f, 1.5f);
        float throttle = MathX.Clamp01(0.45f * error + 0.3f * _integral + 0.02f * wanted);
        float brake = error < -0.5f ? MathX.Clamp01(-0.3f * error) : 0f;
        if (brake > 0f)
        {
            throttle = 0f;
            _integral = MathF.Min(_integral, 0f);
        }
        return (throttle, brake, false);
    }

    /// <summary>The stretch's own speed, lowered where a slower stretch or the end must be reached braking gently.</summary>
    private float TargetSpeed(float along, float speed)
    {
        int segment = Path.SegmentAt(along);
        float wanted = Path.SpeedFrom(segment);
        float horizon = speed * speed / (2f * PlannedBraking) + 10f;
        for (int i = segment + 1; i < Path.Count; i++)
        {
            float distance = Path.DistanceAt(i) - along;
            if (distance > horizon) break;
            float next = Path.SpeedFrom(i);
            wanted = MathF.Min(wanted, MathF.Sqrt(next * next + 2f * PlannedBraking * MathF.Max(0f, distance - speed * ReactionTime)));
        }
        return wanted;
    }

    private static Vector3 FlatDirection(Vector3 v)
    {
        var f = new Vector3(v.X, 0f, v.Z);
        float length = f.Length();
        return length > 1e-6f ? f / length : Vector3.UnitZ;
    }
}
