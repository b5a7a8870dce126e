using Roadwise.Platform.Input;

namespace Roadwise.Platform.Vehicle;

/// <summary>Reads driving input from the keyboard and the gamepad.</summary>
public static class PlayerDevices
{
    private const float StickDeadZone = 0.15f;
    private const float TriggerDeadZone = 0.05f;

    /// <summary>The driving actions' keys as the player bound them (by default arrows or WASD, Space the handbrake).</summary>
    public static DriveInput Keyboard(InputState input, InputBindings keys) => new(
        keys.IsDown(input, InputAction.Throttle) ? 1f : 0f,
        keys.IsDown(input, InputAction.Brake) ? 1f : 0f,
        (keys.IsDown(input, InputAction.SteerRight) ? 1f : 0f) - (keys.IsDown(input, InputAction.SteerLeft) ? 1f : 0f),
        keys.IsDown(input, InputAction.Handbrake));

    /// <summary>
    /// Right trigger or the left stick pushed forward drives; left trigger or the stick pulled back brakes and reverses.
    /// The stick reads -1 when pushed away from the player.
    /// </summary>
    public static DriveInput Gamepad(InputState input) => Gamepad(input, StickDeadZone);

    /// <summary>As <see cref="Gamepad(InputState)"/>, with the stick's dead zone as the player set it.</summary>
    public static DriveInput Gamepad(InputState input, float stickDeadZone)
    {
        if (!input.PadConnected) return DriveInput.None;
        float stickY = DeadZone(input.Axis(PadAxis.LeftY), stickDeadZone);
        return new DriveInput(
            MathF.Max(DeadZone(input.Axis(PadAxis.RightTrigger), TriggerDeadZone), MathF.Max(0f, -stickY)),
            MathF.Max(DeadZone(input.Axis(PadAxis.LeftTrigger), TriggerDeadZone), MathF.Max(0f, stickY)),
            DeadZone(input.Axis(PadAxis.LeftX), stickDeadZone),
            input.IsDown(PadButton.East));
    }

    /// <summary>Zero inside the dead zone, then rescaled so that full travel still reads 1.</summary>
    private static float DeadZone(float v, float zone)
    {
        float a = MathF.Abs(v);
        if (a <= zone) return 0f;
        if (zone >= 1f) return 0f;
        return MathF.CopySign((a - zone) / (1f - zone), v);
    }
}
