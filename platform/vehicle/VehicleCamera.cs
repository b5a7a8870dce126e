using System.Numerics;
using Roadwise.Platform.Media;
using Roadwise.Platform.Scene;

namespace Roadwise.Platform.Vehicle;

/// <summary>
/// The chase camera: behind and above the car, turning towards where the car is going, eased by game time so that it
/// holds still while the game is paused, and kept out of the ground and off walls between it and the car. It looks
/// into a bend before the car is round it and further up the road the faster the car goes, climbs a little in tight
/// turns so the cones inside them stay in view, and widens its view with speed.
/// </summary>
public sealed class VehicleCamera : Script
{
    private Vector3 _heading = Vector3.UnitZ;
    private Vector3 _offset;
    private float _pivotHeight;
    private float _turnLook;
    private float _rise;
    private float _speedShare;
    private bool _placed;
    private Camera? _lens;

    public Car? Target { get; set; }

    // High and far enough back that the road ahead shows over the roof, not just the car.
    public float Distance { get; set; } = 7.2f;
    public float Height { get; set; } = 3.4f;

    /// <summary>Height above the car's origin that the camera looks at and keeps its line of sight to.</summary>
    public float LookHeight { get; set; } = 1.1f;

    /// <summary>How far ahead of the car the camera aims at a standstill.</summary>
    public float LookAhead { get; set; } = 5.5f;

    /// <summary>Metres further ahead the camera aims for each metre a second of speed.</summary>
    public float LookAheadPerSpeed { get; set; } = 0.3f;

    /// <summary>Seconds of the car's turning that the aim runs ahead of it, and the most it turns the aim, in degrees.</summary>
    public float TurnLead { get; set; } = 0.45f;
    public float MaxTurnLook { get; set; } = 18f;

    /// <summary>
    /// Metres the camera climbs in the tightest turns, full from <see cref="TightRadius"/> and none from
    /// <see cref="OpenRadius"/> (metres of turning radius) up.
    /// </summary>
    public float RiseInTurns { get; set; } = 0.9f;
    public float TightRadius { get; set; } = 9f;
    public float OpenRadius { get; set; } = 18f;

    /// <summary>Vertical view angle at rest; narrow enough that buildings at the screen's edges stay upright.</summary>
    public float RestFieldOfView { get; set; } = 52f;

    /// <summary>
    /// Extra view angle at <see cref="WideSpeed"/> (km/h) and above, opening in step with the speed, so that the road
    /// rushes past faster at 50 than at 20. The camera closes in a little as it widens, keeping the car its size.
    /// </summary>
    public float SpeedWidening { get; set; } = 16f;
    public float WideSpeed { get; set; } = 70f;
    public float SpeedCloseIn { get; set; } = 0.1f;

    /// <summary>Rates (per game second) at which the offset from the car, its heading and its height close on where they want to be.</summary>
    public float FollowRate { get; set; } = 6f;
    public float TurnRate { get; set; } = 3.5f;
    public float HeightRate { get; set; } = 8f;

    public float GroundClearance { get; set; } = 0.6f;

    public override void BeforeFirstFrame() => Snap();

    /// <summary>Jumps straight behind the car (after a respawn or a cut).</summary>
    public void Snap()
    {
        if (Target is not { IsAttached: true } car) return;
        _heading = FlatForward(car.Transform.DrawForward, _heading);
        (_turnLook, _rise, _speedShare) = (0f, 0f, 0f);
        _offset = DesiredOffset();
        _pivotHeight = car.Transform.DrawPosition.Y + LookHeight;
        var pivot = Pivot(car);
        var position = KeepClear(car, pivot, pivot + _offset);
        Transform.Position = position;
        Aim(pivot, position, 1f);
        if ((_lens ??= GetComponent<Camera>()) is { } lens) lens.FieldOfView = RestFieldOfView;
        _placed = true;
    }

    public override void AfterFrame()
    {
        if (Target is not { IsAttached: true } car) return;
        if (!_placed)
        {
            Snap();
            return;
        }
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;

        // The offset from the car is eased, not the position, so the camera keeps its distance at any speed.
        _heading = Vector3.Normalize(Vector3.Lerp(_heading, TravelDirection(car), Ease(TurnRate, dt)));
        Anticipate(car, dt);
        _offset = Vector3.Lerp(_offset, DesiredOffset(), Ease(FollowRate, dt));
        _pivotHeight = MathX.Lerp(_pivotHeight, car.Transform.DrawPosition.Y + LookHeight, Ease(HeightRate, dt));
        var pivot = Pivot(car);
        var position = KeepClear(car, pivot, pivot + _offset);
        Transform.Position = position;
        Aim(pivot, position, Ease(FollowRate * 1.5f, dt));
        if ((_lens ??= GetComponent<Camera>()) is { } lens)
        {
            lens.FieldOfView = RestFieldOfView + SpeedWidening * _speedShare;
        }
    }

    private static float Ease(float rate, float dt) => 1f - MathF.Exp(-rate * dt);

    /// <summary>
    /// Above the car as it is drawn (between physics steps, so the view moves evenly), with its height eased so that the
    /// suspension's bobbing does not shake the view.
    /// </summary>
    private Vector3 Pivot(Car car)
    {
        var p = car.Transform.DrawPosition;
        return new Vector3(p.X, _pivotHeight, p.Z);
    }

    private Vector3 DesiredOffset() =>
        -_heading * (Distance * (1f - SpeedCloseIn * _speedShare)) + Vector3.UnitY * (Height + _rise - LookHeight);

    /// <summary>
    /// Eases what the camera reads ahead from the car's motion: how far into the turn to look (from its turn rate), how
    /// high to climb (from how tight the turn is) and how wide to open (from its speed).
    /// </summary>
    private void Anticipate(Car car, float dt)
    {
        var v = car.Body.Velocity;
        float speed = MathF.Sqrt(v.X * v.X + v.Z * v.Z);
        bool forward = Vector3.Dot(v, car.Transform.DrawForward) > 0f;
        // Turn rate seen from above, positive to the right; reversing, the camera keeps to the car's heading.
        float yawRate = forward ? -car.Body.AngularVelocity.Y : 0f;
        float look = Math.Clamp(yawRate * TurnLead, -MaxTurnLook * MathX.Deg2Rad, MaxTurnLook * MathX.Deg2Rad);
        _turnLook = MathX.Lerp(_turnLook, speed > 1f ? look : 0f, Ease(3f, dt));

        float radius = MathF.Abs(yawRate) > 1e-3f ? speed / MathF.Abs(yawRate) : float.MaxValue;
        float tight = speed > 1.5f ? MathX.Clamp01((OpenRadius - radius) / (OpenRadius - TightRadius)) : 0f;
        _rise = MathX.Lerp(_rise, RiseInTurns * tight, Ease(1.5f, dt));
        _speedShare = MathX.Lerp(_speedShare, MathX.Clamp01(speed * 3.6f / WideSpeed), Ease(2.5f, dt));
    }

    /// <summary>The car's heading, leaning to its direction of travel when it moves forward at speed.</summary>
    private Vector3 TravelDirection(Car car)
    {
        var facing = FlatForward(car.Transform.DrawForward, _heading);
        var v = car.Body.Velocity;
        var flat = new Vector3(v.X, 0f, v.Z);
        float speed = flat.Length();
        if (speed < 2f || Vector3.Dot(flat, facing) <= 0f) return facing;
        float w = MathX.Clamp01((speed - 2f) / 6f) * 0.6f;
        return Vector3.Normalize(facing * (1f - w) + flat / speed * w);
    }

    private static Vector3 FlatForward(Vector3 forward, Vector3 fallback)
    {
        var flat = new Vector3(forward.X, 0f, forward.Z);
        return flat.LengthSquared() > 1e-4f ? Vector3.Normalize(flat) : fallback;
    }

    /// <summary>Pulls the camera in front of anything between it and the car, then lifts it clear of the ground.</summary>
    private Vector3 KeepClear(Car car, Vector3 pivot, Vector3 wanted)
    {
        var physics = Game.Physics;
        var toCamera = wanted - pivot;
        float length = toCamera.Length();
        if (length > 1e-3f && physics.Raycast(pivot, toCamera, length, out var hit, car.Body))
            wanted = pivot + toCamera / length * MathF.Max(0.5f, hit.Distance - 0.3f);
        return AboveGround(car, wanted);
    }

    private Vector3 AboveGround(Car car, Vector3 p)
    {
        const float Probe = 4f;
        var from = p + Vector3.UnitY * Probe;
        // A probe that starts inside something learns nothing about the ground.
        if (Game.Physics.Raycast(from, -Vector3.UnitY, Probe + GroundClearance, out var hit, car.Body) && hit.Distance > 1e-4f)
            p.Y = MathF.Max(p.Y, hit.Point.Y + GroundClearance);
        return p;
    }

    private void Aim(Vector3 pivot, Vector3 position, float blend)
    {
        float ahead = LookAhead + LookAheadPerSpeed * _speedShare * WideSpeed / 3.6f;
        var aim = Vector3.Transform(_heading, Quaternion.CreateFromAxisAngle(Vector3.UnitY, -_turnLook));
        var look = pivot + aim * ahead - position;
        if (look.LengthSquared() < 1e-6f) return;
        var wanted = MathX.LookRotation(look, Vector3.UnitY);
        Transform.Rotation = blend >= 1f ? wanted : Quaternion.Slerp(Transform.Rotation, wanted, blend);
    }

    // ---- building ----

    /// <summary>A camera object that outranks the scene's own camera and follows the car.</summary>
    public static SceneObject Create(Car? target, string name = "VehicleCamera", int priority = 10)
    {
        var o = new SceneObject(name);
        o.Add(new Camera { Priority = priority, FieldOfView = 52f, Near = 0.1f, Far = 600f });
        o.Add(new VehicleCamera { Target = target });
        return o;
    }
}
