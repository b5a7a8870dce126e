using Roadwise.Platform.Input;

namespace Roadwise.Platform.Vehicle;

/// <summary>Reads driving input from the keyboard and the gamepad.</summary>
public static class PlayerDevices
{
    private const float StickDeadZone = 0.15f;
    private const float TriggerDeadZone = 0.05f;

    /// <summary>Arrows or WASD drive and steer; Space is the handbrake.</summary>
    public static DriveInput Keyboard(InputState input) => new(
        input.IsDown(Key.Up) || input.IsDown(Key.W) ? 1f : 0f,
        input.IsDown(Key.Down) || input.IsDown(Key.S) ? 1f : 0f,
        (input.IsDown(Key.Right) || input.IsDown(Key.D) ? 1f : 0f) - (input.IsDown(Key.Left) || input.IsDown(Key.A) ? 1f : 0f),
        input.IsDown(Key.Space));

    /// <summary>
    /// Right trigger or the left stick pushed forward drives; left trigger or the stick pulled back brakes and reverses.
    /// The stick reads -1 when pushed away from the player.
    /// </summary>
    public static DriveInput Gamepad(InputState input)
    {
        if (!input.PadConnected) return DriveInput.None;
        float stickY = DeadZone(input.Axis(PadAxis.LeftY), StickDeadZone);
        return new DriveInput(
            MathF.Max(DeadZone(input.Axis(PadAxis.RightTrigger), TriggerDeadZone), MathF.Max(0f, -stickY)),
            MathF.Max(DeadZone(input.Axis(PadAxis.LeftTrigger), TriggerDeadZone), MathF.Max(0f, stickY)),
            DeadZone(input.Axis(PadAxis.LeftX), StickDeadZone),
            input.IsDown(PadButton.East));
    }

    /// <summary>Zero inside the dead zone, then rescaled so that full travel still reads 1.</summary>
    private static float DeadZone(float v, float zone)
    {
        float a = MathF.Abs(v);
        if (a <= zone) return 0f;
        return MathF.CopySign((a - zone) / (1f - zone), v);
    }
}
