using Roadwise.Platform.Scene;

namespace Roadwise.Platform.Timing;

/// <summary>A running timed sequence, owned by the scene object it was started on.</summary>
public sealed class Sequence
{
    internal Sequence(SceneObject owner, IEnumerator<Wait> routine)
    {
        Owner = owner;
        Routine = routine;
    }

    public SceneObject Owner { get; }
    internal IEnumerator<Wait> Routine { get; }
    internal Wait Current;
    internal double Remaining;
    internal long WaitFrame;

    public bool IsDone { get; internal set; }

    public void Stop() => IsDone = true;
}
