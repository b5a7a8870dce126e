namespace Roadwise.Platform.Vehicle;

/// <summary>
/// Passes another driver's input to the car and keeps it, step by step, in a recording; a car released again (a
/// restart of the drive) starts the recording over.
/// </summary>
public sealed class RecordingDriver(IDriverInput inner, InputRecording into) : IDriverInput
{
    public IDriverInput Inner { get; } = inner;
    public InputRecording Recording { get; } = into;

    public DriveInput Sample(Car car, int step)
    {
        var input = Inner.Sample(car, step);
        Recording.Set(step, input);
        return input;
    }
}
