using Roadwise.Platform.Scene;

namespace Roadwise.Platform.Media;

/// <summary>
/// Named animation states and boolean flags. Playing the state that already plays lets it continue; the pose for a
/// state is worked out by whoever draws the object (procedurally, from <see cref="State"/> and <see cref="StateTime"/>).
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, bool> _flags = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _blend = new(StringComparer.Ordinal);

    public Animator(string initialState = "") => State = initialState;

    public string State { get; private set; }

    /// <summary>Game seconds since the current state began.</summary>
    public float StateTime { get; private set; }

    /// <summary>The state before the current one, and how long ago the change was, for blending poses.</summary>
    public string PreviousState { get; private set; } = "";

    public int StateChanges { get; private set; }

    public float Speed { get; set; } = 1f;

    public void Play(string state)
    {
        if (state == State) return;
        PreviousState = State;
        State = state;
        StateTime = 0f;
        StateChanges++;
    }

    public void SetBool(string name, bool value) => _flags[name] = value;

    public bool GetBool(string name) => _flags.TryGetValue(name, out bool v) && v;

    /// <summary>
    /// A 0..1 value easing towards a flag's setting at <paramref name="perSecond"/>, for doors and the like that swing
    /// rather than jump.
    /// </summary>
    public float FlagBlend(string name) => _blend.TryGetValue(name, out float b) ? b : 0f;

    public float FlagBlendRate { get; set; } = 1.6f;

    internal void Tick(float dt)
    {
        StateTime += dt * Speed;
        foreach (var (name, on) in _flags)
        {
            float b = FlagBlend(name);
            float target = on ? 1f : 0f;
            if (b != target) _blend[name] = MathXClamp(b + MathF.Sign(target - b) * dt * FlagBlendRate, b, target);
        }
    }

    private static float MathXClamp(float v, float from, float to) => from < to ? MathF.Min(v, to) : MathF.Max(v, to);

    internal override void Activated() => Engine?.Render.Animators.Add(this);
    internal override void Deactivated() => Engine?.Render.Animators.Remove(this);
}
