using Roadwise.Platform.Services;

namespace Roadwise.Platform.AdNetworks;

/// <summary>
/// Where the local networks do their remote work: on pool threads, after a delay of real time, as a service over the
/// network answers. It counts what is in flight, so that a test can wait until every answer has been given.
/// </summary>
public sealed class NetworkWorker(Log log)
{
    private readonly object _gate = new();
    private int _inFlight;

    public int InFlight => Volatile.Read(ref _inFlight);

    public void Run(double delaySeconds, Action work)
    {
        Interlocked.Increment(ref _inFlight);
        var delay = TimeSpan.FromSeconds(Math.Clamp(delaySeconds, 0.0, 60.0));
        _ = Task.Run(async () =>
        {
            try
            {
                if (delay > TimeSpan.Zero) await Task.Delay(delay).ConfigureAwait(false);
                work();
            }
            catch (Exception e)
            {
                // A listener that throws on a service thread would end the program; the service reports it instead.
                log.Error($"ad service callback failed: {e}");
            }
            finally
            {
                lock (_gate)
                {
                    if (Interlocked.Decrement(ref _inFlight) == 0) Monitor.PulseAll(_gate);
                }
            }
        });
    }

    /// <summary>Waits until nothing is in flight; false if that did not happen within the timeout.</summary>
    public bool WaitIdle(TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        lock (_gate)
        {
            while (Volatile.Read(ref _inFlight) > 0)
            {
                var left = until - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) return false;
                Monitor.Wait(_gate, left);
            }
        }
        return true;
    }
}
