namespace Roadwise.Ads;

/// <summary>
/// Calls due after some seconds of game time, owned by a script that survives scene loads. Unlike a timed
/// sequence, a scene load does not cut them: the manager's start-up and retries go on from scene to scene.
/// </summary>
internal sealed class DelayedCalls<TCall> where TCall : struct
{
    private readonly List<(double Due, TCall Call)> _pending = [];

    public int Count => _pending.Count;

    public void Add(double now, float seconds, TCall call) => _pending.Add((now + seconds, call));

    /// <summary>Runs every call that is due, in the order they fall due; calls added meanwhile wait for the next turn.</summary>
    public void RunDue(double now, Action<TCall> run)
    {
        if (_pending.Count == 0) return;
        int n = _pending.Count;
        for (int i = 0; i < n;)
        {
            var (due, call) = _pending[i];
            if (due > now + 1e-6)
            {
                i++;
                continue;
            }
            _pending.RemoveAt(i);
            n--;
            run(call);
        }
    }

    public bool Contains(TCall call)
    {
        foreach (var p in _pending)
            if (EqualityComparer<TCall>.Default.Equals(p.Call, call)) return true;
        return false;
    }
}
