namespace Roadwise.Platform.Vehicle;

/// <summary>
/// The one driver of a car for a run: the player's devices, the automatic driver, or a recorded run played back. The
/// car asks it once per physics step, before that step's forces, so a run is a function of what it answers step by
/// step and never of how the frames fell.
/// </summary>
public interface IDriverInput
{
    /// <summary>
    /// The input for the car's next physics step. <paramref name="step"/> counts the car's steps since it was last
    /// released from being held still (0 for the first), so a source fed from a recording knows where it is.
    /// </summary>
    DriveInput Sample(Car car, int step);
}
