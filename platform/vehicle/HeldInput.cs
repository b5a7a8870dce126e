namespace Roadwise.Platform.Vehicle;

/// <summary>
/// A driver that holds whatever input it is given until told otherwise: a scripted drive (full throttle and the wheel
/// straight, a test's manoeuvre). Like the player, it cannot move the car while the controls are hidden.
/// </summary>
public sealed class HeldInput(DriveInput input = default) : IDriverInput
{
    public DriveInput Input { get; set; } = input;

    public DriveInput Sample(Car car, int step) => car.ControlsHidden ? DriveInput.None : Input.Clamped();
}
