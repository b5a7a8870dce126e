namespace Roadwise.Platform.Vehicle;

/// <summary>
/// Plays a recorded run back: at each step since the car's release, the input the recording holds for it; past its end
/// the car is let go of. It answers as recorded whatever the controls show, since the recording already is what the car
/// took.
/// </summary>
public sealed class PlaybackDriver(InputRecording recording) : IDriverInput
{
    public InputRecording Recording { get; } = recording;

    /// <summary>True once the car has asked for a step beyond the end of the recording.</summary>
    public bool Ended { get; private set; }

    public DriveInput Sample(Car car, int step)
    {
        if (step < Recording.Count) return Recording[step];
        Ended = true;
        return DriveInput.None;
    }
}
