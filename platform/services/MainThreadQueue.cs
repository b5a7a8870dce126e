using System.Collections.Concurrent;

namespace Roadwise.Platform.Services;

/// <summary>Work handed over from other threads (ad and consent callbacks), run on the main thread next frame.</summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _queue = new();

    public void Post(Action action) => _queue.Enqueue(action);

    public int Pending => _queue.Count;

    internal void Drain(Log log)
    {
        // Only what was queued before this frame; work posted while draining waits a frame.
        int n = _queue.Count;
        while (n-- > 0 && _queue.TryDequeue(out var action))
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                log.Error($"queued main-thread work failed: {e}");
            }
        }
    }
}
