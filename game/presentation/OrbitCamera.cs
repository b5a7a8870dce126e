/*
 * Holds a yaw and a pitch in degrees and, in AfterFrame, turns them into a rotation and a position
 * around Target. The angles start from the transform's own, then change by touch, by mouse or by
 * the automatic turn, at most one of them per frame. IsDragging is public for other code to set;
 * here it is only cleared, at the start and when a second finger touches a mobile screen.
 */
using System.Numerics;
using Roadwise.Platform.Physics;
using Roadwise.Platform.Scene;

namespace Roadwise.Game.Presentation;

/// <summary>Keeps a camera on an orbit around a target: turned by a drag while <see cref="IsDragging"/> is set, else on its own.</summary>
public sealed class OrbitCamera : Script
{
    public Transform? Target;
    public float Distance = 40f;
    public float YawSpeed = 250f;
    public float PitchSpeed = 120f;
    public float MinPitch = -20f;
    public float MaxPitch = 80f;
    public float AutoSpeed;
    private float _yaw;
    private float _pitch;
    private Vector3 position;
    private Quaternion rotation;
    public bool IsDragging;
    private float _dragTime;

    /// <summary>Height of the automatic orbit above the drag orbit, along the camera's own up axis.</summary>
    public const float AutoLift = 4.02f;

    public float Yaw => _yaw;
    public float Pitch => _pitch;

    public override void Created()
    {
        Game.Live.Register(this);
    }

    public override void BeforeFirstFrame()
    {
        IsDragging = false;
        var angles = Transform.EulerAngles;
        // Euler Y is the yaw and X the pitch. They are read before the Target check, so a target
        // set later is orbited from these angles.
        _yaw = angles.Y;
        _pitch = angles.X;
        if (Object.GetComponent<Body>() is { } body) body.FreezeRotation = true;
        if (Target is null) return;
        rotation = Orientation(_pitch, _yaw);
        position = Vector3.Transform(new Vector3(0, 0, -Distance), rotation) + Target.Position;
        Transform.Rotation = rotation;
        Transform.Position = position;
    }

    public override void EachFrame()
    {
        if (Game.Input.IsMobilePlatform && Game.Input.TouchCount >= 2) IsDragging = false;
    }

    public override void AfterFrame()
    {
        if (Target is null) return;
        var input = Game.Input;
        float lift = 0f;
        if (IsDragging && input.IsMobilePlatform)
        {
            // With no finger down nothing is written, so the camera holds its place even if Target
            // moves.
            if (input.TouchCount == 0) return;
            var touch = input.GetTouch(0);
            _yaw += touch.DeltaX * YawSpeed * 0.008f;
            _pitch -= touch.DeltaY * PitchSpeed * 0.008f;
        }
        else if (IsDragging)
        {
            _yaw += input.MouseDelta.X * YawSpeed * 0.02f;
            // Screen _pitch grows downwards; the mouse axis grows upwards.
            _pitch -= -input.MouseDelta.Y * PitchSpeed * 0.02f;
        }
        else
        {
            _yaw += AutoSpeed * YawSpeed * 0.02f * Time.DeltaTime;
            lift = AutoLift;
        }
        _pitch = ClampAngle(_pitch, MinPitch, MaxPitch);
        rotation = Orientation(_pitch, _yaw);
        // The offset is turned with the camera, so without lift Target lies exactly Distance along
        // the camera's local +Z. A lift slides the camera along its own up axis and leaves its aim
        // unchanged.
        position = Vector3.Transform(new Vector3(0, lift, -Distance), rotation) + Target.Position;
        Transform.Rotation = rotation;
        Transform.Position = position;
    }

    private static Quaternion Orientation(float pitch, float yaw) => MathX.FromEuler(pitch, yaw, 0f);

    /// <summary>
    /// Takes off or adds one full turn at most, then limits the result: with limits -20 and 80,
    /// -370 becomes -10 and stays, while 450 becomes 90 and ends at 80.
    /// </summary>
    internal static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        if (angle < min) return min;
        if (angle > max) return max;
        return angle;
    }

    private void CountDrag()
    {
        _dragTime += Time.DeltaTime;
        if (_dragTime > 0.01f) IsDragging = false;
    }
}
