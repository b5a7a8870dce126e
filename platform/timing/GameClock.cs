namespace Roadwise.Platform.Timing;

/// <summary>Game and real time as the current frame sees them.</summary>
public sealed class GameClock
{
    /// <summary>Physics runs at 50 steps per second of game time.</summary>
    public const float FixedStep = 1f / 50f;

    /// <summary>
    /// A long stall (a debugger, a dragged window, a loaded machine) counts as at most this much time, real and game
    /// alike; the only cap on a frame, so game time and physics time stay together.
    /// </summary>
    public const float MaxFrameTime = 0.25f;

    private float _timeScale = 1f;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value >= 0f ? value : 1f;
    }

    /// <summary>Game seconds that this frame covers (real frame time × time scale).</summary>
    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since the engine started.</summary>
    public double Time { get; private set; }

    public double RealTime { get; private set; }

    public long FrameCount { get; private set; }

    public float FixedDeltaTime => FixedStep;

    internal void BeginFrame(float realDelta)
    {
        if (!float.IsFinite(realDelta) || realDelta < 0f) realDelta = 0f;
        UnscaledDeltaTime = MathF.Min(realDelta, MaxFrameTime);
        DeltaTime = MathF.Min(UnscaledDeltaTime * _timeScale, MaxFrameTime);
        Time += DeltaTime;
        RealTime += UnscaledDeltaTime;
        FrameCount++;
    }
}
