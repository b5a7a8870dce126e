namespace Roadwise.Platform.Vehicle;

/// <summary>
/// A car's driver input, one entry per physics step from the moment it was released. Storage grows only when a run
/// outlasts it (five minutes fit from the start), so recording allocates nothing step by step.
/// </summary>
public sealed class InputRecording
{
    /// <summary>Five minutes of steps at 50 a second.</summary>
    public const int DefaultCapacity = 15_000;

    private DriveInput[] _steps;

    public InputRecording(int capacity = DefaultCapacity) => _steps = new DriveInput[Math.Max(16, capacity)];

    public InputRecording(ReadOnlySpan<DriveInput> steps) : this(steps.Length)
    {
        steps.CopyTo(_steps);
        Count = steps.Length;
    }

    public int Count { get; private set; }

    public DriveInput this[int step] => (uint)step < (uint)Count ? _steps[step] : throw new ArgumentOutOfRangeException(nameof(step));

    public ReadOnlySpan<DriveInput> Steps => _steps.AsSpan(0, Count);

    public void Clear() => Count = 0;

    public void Add(DriveInput input)
    {
        if (Count == _steps.Length) Array.Resize(ref _steps, _steps.Length * 2);
        _steps[Count++] = input;
    }

    /// <summary>Puts the input of a step in place: a step already recorded is replaced and the ones after it dropped.</summary>
    public void Set(int step, DriveInput input)
    {
        if (step < 0 || step > Count) throw new ArgumentOutOfRangeException(nameof(step), $"step {step} after {Count} recorded");
        Count = step;
        Add(input);
    }
}
