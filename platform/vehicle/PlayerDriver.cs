using Roadwise.Platform.Input;

namespace Roadwise.Platform.Vehicle;

/// <summary>
/// The player's devices as one driver: keyboard, gamepad and the on-screen controls all at once (the harder pedal and
/// the wheel turned further win). Devices are read once a frame, so every step of a frame sees the same snapshot.
/// </summary>
public sealed class PlayerDriver : IDriverInput
{
    public DriveInput Sample(Car car, int step)
    {
        var controls = car.Controls;
        if (car.ControlsHidden || car.Engine is not { } engine) return DriveInput.None;
        controls?.Poll();
        var keys = engine.State<InputBindings>();
        var merged = DriveInput.Merge(PlayerDevices.Keyboard(engine.Input, keys), PlayerDevices.Gamepad(engine.Input, keys.StickDeadZone));
        if (controls is not null) merged = DriveInput.Merge(merged, controls.Current);
        return merged.Clamped();
    }
}
