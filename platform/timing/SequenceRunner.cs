/*
 * Steps iterators that yield a Wait each time they pause. Start runs a routine to its first wait
 * and lists it only if it is still unfinished; ResumeAll then counts down or tests each wait and
 * calls Advance when it is over. Stopping only sets IsDone, which the loop skips, and the sweep at
 * the end of ResumeAll drops the entry.
 */
using Roadwise.Platform.Scene;

namespace Roadwise.Platform.Timing;

/// <summary>Runs timed sequences once a frame, between the per-frame and after-frame handlers.</summary>
public sealed class SequenceRunner
{
    // Float frame times summed against a decimal wait leave crumbs; this treats them as done.
    private const double Epsilon = 1e-6;

    private readonly List<Sequence> _running = [];
    private readonly Engine _engine;

    internal SequenceRunner(Engine engine) => _engine = engine;

    /// <summary>
    /// Stopped sequences still count until the next sweep.
    /// </summary>
    public int Count => _running.Count;

    /// <summary>Starts a sequence and runs it at once up to its first wait.</summary>
    public Sequence Start(SceneObject owner, IEnumerator<Wait> routine)
    {
        var seq = new Sequence(owner, routine);
        if (!owner.ActiveInHierarchy)
        {
            _engine.Log.Warning($"sequence not started: '{owner.Name}' is inactive");
            seq.IsDone = true;
            return seq;
        }
        Advance(seq);
        if (!seq.IsDone) _running.Add(seq);
        return seq;
    }

    internal void StopOwnedBy(SceneObject owner)
    {
        // Marks without removing, so a routine may cause this while ResumeAll is walking the list
        // by index.
        foreach (var s in _running)
            if (ReferenceEquals(s.Owner, owner)) s.IsDone = true;
    }

    internal void StopAll()
    {
        foreach (var s in _running) s.IsDone = true;
        _running.Clear();
    }

    internal void ResumeAll(GameClock clock)
    {
        // Fixed before the loop: a sequence started by a resumed routine is appended past this
        // count and first looked at next frame.
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var s = _running[i];
            if (s.IsDone) continue;
            // The frame in which a wait began does not count towards it.
            if (s.WaitFrame == clock.FrameCount) continue;
            // NextFrame has no case, so it goes straight to Advance.
            switch (s.Current.Kind)
            {
                case WaitKind.GameSeconds:
                    // Overshoot is not carried over: a 0.1 s wait with 0.04 s frames leaves 0.06,
                    // 0.02, then -0.02 and resumes, and the next wait starts from its full length.
                    s.Remaining -= clock.DeltaTime;
                    if (s.Remaining > Epsilon) continue;
                    break;
                case WaitKind.RealSeconds:
                    s.Remaining -= clock.UnscaledDeltaTime;
                    if (s.Remaining > Epsilon) continue;
                    break;
                case WaitKind.Until:
                    if (!Test(s)) continue;
                    break;
            }
            Advance(s);
        }
        _running.RemoveAll(static s => s.IsDone);
    }

    private bool Test(Sequence s)
    {
        try
        {
            // A missing condition counts as met.
            return s.Current.Condition?.Invoke() ?? true;
        }
        catch (Exception e)
        {
            // A throwing condition or step ends only its own sequence; the others still run this
            // frame.
            s.IsDone = true;
            _engine.ReportScriptError(e, s.Owner);
            return false;
        }
    }

    private void Advance(Sequence s)
    {
        try
        {
            if (s.Routine.MoveNext())
            {
                s.Current = s.Routine.Current;
                s.Remaining = s.Current.Seconds;
                s.WaitFrame = _engine.Clock.FrameCount;
            }
            else
            {
                s.IsDone = true;
            }
        }
        catch (Exception e)
        {
            s.IsDone = true;
            _engine.ReportScriptError(e, s.Owner);
        }
    }
}
