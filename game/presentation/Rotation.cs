/*
 * Runs the same orbit as OrbitCamera on its own fields, so a change to one does not reach the
 * other. Here x is the yaw and y the pitch, in degrees, both first read from the transform.
 * AfterFrame then alters them by touch, mouse or automatic turn, limits y, and rebuilds rotation
 * and position from the two.
 */
using System.Numerics;
using Roadwise.Platform.Physics;
using Roadwise.Platform.Scene;

namespace Roadwise.Game.Presentation;

/// <summary>Keeps a camera on an orbit around a target: turned by a drag while <see cref="isDrag"/> is set, else on its own.</summary>
public sealed class Rotation : Script
{
    public Transform? target;
    public float distance = 40f;
    public float xSpeed = 250f;
    public float ySpeed = 120f;
    public float yMinLimit = -20f;
    public float yMaxLimit = 80f;
    /// <summary>
    /// A factor on xSpeed, not degrees: 1 with an xSpeed of 250 turns 250 * 0.02 = 5 degrees a
    /// second, and 0 stands still.
    /// </summary>
    public float rotationSpeed;
    private float x;
    private float y;
    private Vector3 position;
    private Quaternion rotation;
    public bool isDrag;
    private float counter;

    /// <summary>Height of the automatic orbit above the drag orbit, along the camera's own up axis.</summary>
    public const float AutoLift = 4.02f;

    public float Yaw => x;
    public float Pitch => y;

    public override void Created()
    {
        Game.Live.Register(this);
    }

    public override void BeforeFirstFrame()
    {
        isDrag = false;
        var angles = Transform.EulerAngles;
        x = angles.Y;
        y = angles.X;
        // Keeps physics from turning an object whose rotation is set here.
        if (Object.GetComponent<Body>() is { } body) body.FreezeRotation = true;
        if (target is null) return;
        rotation = Orientation(y, x);
        position = Vector3.Transform(new Vector3(0, 0, -distance), rotation) + target.Position;
        Transform.Rotation = rotation;
        Transform.Position = position;
    }

    public override void EachFrame()
    {
        // A second finger ends the drag, so AfterFrame takes the automatic branch until isDrag is
        // set again.
        if (Game.Input.IsMobilePlatform && Game.Input.TouchCount >= 2) isDrag = false;
    }

    public override void AfterFrame()
    {
        if (target is null) return;
        var input = Game.Input;
        float lift = 0f;
        if (isDrag && input.IsMobilePlatform)
        {
            if (input.TouchCount == 0) return;
            var touch = input.GetTouch(0);
            // Not scaled by DeltaTime, unlike the automatic turn: a DeltaX of 10 gives 10 * 250 *
            // 0.008 = 20 degrees.
            x += touch.DeltaX * xSpeed * 0.008f;
            y -= touch.DeltaY * ySpeed * 0.008f;
        }
        else if (isDrag)
        {
            x += input.MouseDelta.X * xSpeed * 0.02f;
            // Screen y grows downwards; the mouse axis grows upwards.
            y -= -input.MouseDelta.Y * ySpeed * 0.02f;
        }
        else
        {
            x += rotationSpeed * xSpeed * 0.02f * Time.DeltaTime;
            lift = AutoLift;
        }
        // The limited value is stored back, so movement past a limit is not saved up: at 80, a
        // drag the other way takes effect at once.
        y = ClampAngle(y, yMinLimit, yMaxLimit);
        rotation = Orientation(y, x);
        position = Vector3.Transform(new Vector3(0, lift, -distance), rotation) + target.Position;
        Transform.Rotation = rotation;
        Transform.Position = position;
    }

    private static Quaternion Orientation(float pitch, float yaw) => MathX.FromEuler(pitch, yaw, 0f);

    internal static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        if (angle < min) return min;
        if (angle > max) return max;
        return angle;
    }

    private void StartCounting()
    {
        counter += Time.DeltaTime;
        if (counter > 0.01f) isDrag = false;
    }
}
