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

    public int InFlight
    {
        get
        {
            lock (_gate) return _inFlight;
        }
    }

    public void Run(double delaySeconds, Action work)
    {
        lock (_gate)
        {
            _inFlight++;
        }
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
                    if (--_inFlight == 0) Monitor.PulseAll(_gate);
                }
            }
        });
    }

    /// <summary>Waits until nothing is in flight; false if that did not happen within the timeout.</summary>
    public bool WaitIdle(TimeSpan timeout)
    {
        lock (_gate)
        {
            // Woken each time the count reaches zero; a wait that times out with work still in flight gives up.
            while (_inFlight > 0)
                if (!Monitor.Wait(_gate, timeout)) return _inFlight == 0;
        }
        return true;
    }
}
