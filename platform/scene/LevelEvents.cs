using System.Numerics;

namespace Roadwise.Platform.Scene;

/// <summary>
/// The level's events, one stream per engine. An event is delivered as it is raised, inside whichever stage of the
/// frame raised it, to every live script of the scene in creation order (<see cref="Script.Happened"/>). One raised
/// while another is being delivered waits until that one has reached every script, so all scripts hear all events in
/// the same order. Nothing here allocates once the queue has grown to the most events raised at once.
/// </summary>
public sealed class LevelEvents
{
    private readonly Engine _engine;
    private readonly Queue<LevelEvent> _pending = new(16);
    private bool _delivering;

    internal LevelEvents(Engine engine) => _engine = engine;

    /// <summary>Events raised since the engine started, for tests and replays to count.</summary>
    public long Count { get; private set; }

    /// <summary>The last event raised, if any.</summary>
    public LevelEvent? Last { get; private set; }

    /// <summary>Raises an event now, at the car position given, stamped with the game time.</summary>
    public void Raise(LevelEventKind kind, Vector3 at, SceneObject? other = null, int index = -1, string? reason = null, bool fails = false) =>
        Raise(new LevelEvent(kind, _engine.Clock.Time, at, other, index, reason, fails));

    public void Raise(in LevelEvent e)
    {
        Count++;
        Last = e;
        _pending.Enqueue(e);
        if (_delivering) return;
        _delivering = true;
        try
        {
            while (_pending.TryDequeue(out var next)) _engine.ActiveScene?.Deliver(next);
        }
        finally
        {
            _delivering = false;
            _pending.Clear();
        }
    }
}
