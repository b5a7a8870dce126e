using System.Numerics;
using Roadwise.Platform.Timing;
using Roadwise.Platform.Vehicle;

namespace Roadwise.Scenes.Replays;

/// <summary>How a recorded run ended.</summary>
public enum RunResult : byte
{
    None = 0,
    Complete = 1,
    Failed = 2,
}

/// <summary>What happened during a run, at the step it happened.</summary>
public enum RunEventKind : byte
{
    Checkpoint = 1,
    Collision = 2,
    Violation = 3,
    Completed = 4,
    Failed = 5,
    Sign = 6,
    FinishReached = 7,
}

public readonly record struct RunEvent(int Step, RunEventKind Kind);

/// <summary>
/// One run of a level from the wheel hand-over to its result: enough to drive it again (the level and its file's hash,
/// the seed, the driver's input at every physics step) and to show it without driving (the car's pose at every step,
/// rounded as the file keeps it), with the events on the way.
/// </summary>
public sealed class ReplayRun
{
    public string GameVersion { get; set; } = ReplayFile.GameVersion;

    /// <summary>The level as the command line names it ("day:1", "city:3").</summary>
    public string Level { get; set; } = "";

    /// <summary>SHA-256 of the level as the game read it, so a replay of a level since changed is refused.</summary>
    public byte[] LevelHash { get; set; } = new byte[32];

    public int Seed { get; set; }
    public RunResult Result { get; set; }

    /// <summary>Physics steps from the hand-over to the end of the drive (the time the report gives).</summary>
    public int DriveSteps { get; set; }

    public float Seconds => DriveSteps * GameClock.FixedStep;

    public InputRecording Inputs { get; }
    public RunPoses Poses { get; }
    public List<RunEvent> Events { get; } = new(256);

    public ReplayRun(int capacity = InputRecording.DefaultCapacity)
    {
        Inputs = new InputRecording(capacity);
        Poses = new RunPoses(capacity);
    }

    public void Clear()
    {
        Inputs.Clear();
        Poses.Clear();
        Events.Clear();
        Result = RunResult.None;
        DriveSteps = 0;
    }
}

/// <summary>
/// A car's pose at each step, rounded as a replay file keeps it: position to the millimetre, rotation to 1/32767 of
/// each quaternion component, the front wheels' steer to a hundredth of a degree, the wheels' turn to 1/4096 of a
/// turn, and whether the car was reversing. Kept rounded, so a pose read back from a file compares exactly.
/// </summary>
public sealed class RunPoses
{
    public const int Channels = 9;
    public const float PositionUnit = 0.001f;
    public const float RotationUnit = 1f / 32767f;
    public const float SteerUnit = 0.01f;
    public const int SpinSteps = 4096;

    private int[] _values;
    private byte[] _flags;

    public RunPoses(int capacity = InputRecording.DefaultCapacity)
    {
        capacity = Math.Max(16, capacity);
        _values = new int[capacity * Channels];
        _flags = new byte[capacity];
    }

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    /// <summary>Keeps the pose of a step: a step already kept is replaced, the ones after it dropped.</summary>
    public void Set(int step, Vector3 position, Quaternion rotation, float steerDegrees, float spinRadians, bool reversing)
    {
        if (step < 0 || step > Count) throw new ArgumentOutOfRangeException(nameof(step), $"step {step} after {Count} kept");
        if (step == _flags.Length)
        {
            Array.Resize(ref _values, _values.Length * 2);
            Array.Resize(ref _flags, _flags.Length * 2);
        }
        if (rotation.W < 0f) rotation = -rotation;
        var v = _values.AsSpan(step * Channels, Channels);
        v[0] = Round(position.X / PositionUnit);
        v[1] = Round(position.Y / PositionUnit);
        v[2] = Round(position.Z / PositionUnit);
        v[3] = Round(rotation.X / RotationUnit);
        v[4] = Round(rotation.Y / RotationUnit);
        v[5] = Round(rotation.Z / RotationUnit);
        v[6] = Round(rotation.W / RotationUnit);
        v[7] = Round(steerDegrees / SteerUnit);
        v[8] = ((Round(spinRadians / (MathF.PI * 2f) * SpinSteps) % SpinSteps) + SpinSteps) % SpinSteps;
        _flags[step] = (byte)(reversing ? 1 : 0);
        Count = step + 1;
    }

    /// <summary>Appends a step's rounded values as read from a file.</summary>
    internal void AddRaw(ReadOnlySpan<int> values, byte flags)
    {
        if (Count == _flags.Length)
        {
            Array.Resize(ref _values, _values.Length * 2);
            Array.Resize(ref _flags, _flags.Length * 2);
        }
        values.CopyTo(_values.AsSpan(Count * Channels, Channels));
        _flags[Count++] = flags;
    }

    public ReadOnlySpan<int> Raw(int step) => _values.AsSpan(Checked(step) * Channels, Channels);

    public byte Flags(int step) => _flags[Checked(step)];

    public Vector3 Position(int step)
    {
        var v = Raw(step);
        return new Vector3(v[0], v[1], v[2]) * PositionUnit;
    }

    public Quaternion Rotation(int step)
    {
        var v = Raw(step);
        var q = new Quaternion(v[3] * RotationUnit, v[4] * RotationUnit, v[5] * RotationUnit, v[6] * RotationUnit);
        return q.LengthSquared() > 1e-6f ? Quaternion.Normalize(q) : Quaternion.Identity;
    }

    public float SteerDegrees(int step) => Raw(step)[7] * SteerUnit;

    public float SpinRadians(int step) => Raw(step)[8] * (MathF.PI * 2f / SpinSteps);

    public bool Reversing(int step) => (Flags(step) & 1) != 0;

    /// <summary>The first step at which the two differ, or -1 when every step of both is the same.</summary>
    public int FirstDifference(RunPoses other)
    {
        int n = Math.Min(Count, other.Count);
        for (int i = 0; i < n; i++)
            if (!Raw(i).SequenceEqual(other.Raw(i)) || Flags(i) != other.Flags(i)) return i;
        return Count == other.Count ? -1 : n;
    }

    private int Checked(int step) => (uint)step < (uint)Count ? step : throw new ArgumentOutOfRangeException(nameof(step));

    private static int Round(float v) => (int)MathF.Round(v);
}
