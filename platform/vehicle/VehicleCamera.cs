using System.Numerics;
using Roadwise.Platform.Media;
using Roadwise.Platform.Scene;

namespace Roadwise.Platform.Vehicle;

/// <summary>
/// The chase camera: behind and above the car, turning towards where the car is going, eased by game time so that it
/// holds still while the game is paused, and kept out of the ground and off walls between it and the car.
/// </summary>
public sealed class VehicleCamera : Script
{
    private Vector3 _heading = Vector3.UnitZ;
    private Vector3 _offset;
    private float _pivotHeight;
    private bool _placed;
    private Camera? _lens;

    public Car? Target { get; set; }

    // High and far enough back that the road ahead shows over the roof, not just the car.
    public float Distance { get; set; } = 7.2f;
    public float Height { get; set; } = 3.4f;

    /// <summary>Height above the car's origin that the camera looks at and keeps its line of sight to.</summary>
    public float LookHeight { get; set; } = 1.1f;

    /// <summary>How far ahead of the car the camera aims.</summary>
    public float LookAhead { get; set; } = 5.5f;

    /// <summary>Vertical view angle at rest; narrow enough that buildings at the screen's edges stay upright.</summary>
    public float RestFieldOfView { get; set; } = 52f;

    /// <summary>Extra view angle at <see cref="WideSpeed"/> and above: the view opens a little as the car speeds up.</summary>
    public float SpeedWidening { get; set; } = 8f;
    public float WideSpeed { get; set; } = 90f;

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
        _offset = Vector3.Lerp(_offset, DesiredOffset(), Ease(FollowRate, dt));
        _pivotHeight = MathX.Lerp(_pivotHeight, car.Transform.DrawPosition.Y + LookHeight, Ease(HeightRate, dt));
        var pivot = Pivot(car);
        var position = KeepClear(car, pivot, pivot + _offset);
        Transform.Position = position;
        Aim(pivot, position, Ease(FollowRate * 1.5f, dt));
        if ((_lens ??= GetComponent<Camera>()) is { } lens)
        {
            float wanted = RestFieldOfView + SpeedWidening * MathX.Clamp01(MathF.Abs(car.CurrentSpeed) / WideSpeed);
            lens.FieldOfView = MathX.Lerp(lens.FieldOfView, wanted, Ease(2.5f, dt));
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

    private Vector3 DesiredOffset() => -_heading * Distance + Vector3.UnitY * (Height - LookHeight);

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
        var look = pivot + _heading * LookAhead - position;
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
