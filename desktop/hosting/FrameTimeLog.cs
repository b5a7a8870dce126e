using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Roadwise.Desktop.Hosting;

/// <summary>
/// The wall time of every frame, with the scene it drew, what the runtime did inside it (compiling code, collecting
/// garbage) and the main thread's own CPU time, kept in memory and written as CSV at exit for the benchmarks.
/// Recording allocates nothing.
/// </summary>
internal sealed class FrameTimeLog
{
    private const int Capacity = 1 << 16;

    private readonly double[] _ms = new double[Capacity];
    private readonly double[] _cpuMs = new double[Capacity];
    private readonly double[] _startedMs = new double[Capacity];
    private double _processStartOffsetMs = double.NaN;
    private long _firstStart;
    private readonly double[] _jitMs = new double[Capacity];
    private readonly double[] _gcPauseMs = new double[Capacity];
    private readonly int[] _collections = new int[Capacity];
    private readonly string?[] _scene = new string?[Capacity];
    private int _count;
    private long _start;
    private double _cpu0;
    private TimeSpan _jit0, _pause0;
    private int _gc0;

    public void BeginFrame()
    {
        _jit0 = System.Runtime.JitInfo.GetCompilationTime();
        _pause0 = GC.GetTotalPauseDuration();
        _gc0 = GC.CollectionCount(0);
        _cpu0 = ThreadClock.Ms();
        _start = Stopwatch.GetTimestamp();
        if (double.IsNaN(_processStartOffsetMs))
        {
            // Once: how long after the process started the first frame began (the start-up's share before it).
            using var self = Process.GetCurrentProcess();
            _processStartOffsetMs = (DateTime.Now - self.StartTime).TotalMilliseconds;
            _firstStart = _start;
        }
    }

    /// <summary>Ends the frame begun last; <paramref name="scene"/> is the scene drawn in it.</summary>
    public void EndFrame(string? scene)
    {
        double ms = Stopwatch.GetElapsedTime(_start).TotalMilliseconds;
        double cpu = ThreadClock.Ms() - _cpu0;
        if (_count == Capacity) return;
        _ms[_count] = ms;
        _cpuMs[_count] = cpu;
        _startedMs[_count] = _processStartOffsetMs + Stopwatch.GetElapsedTime(_firstStart, _start).TotalMilliseconds;
        _scene[_count] = scene;
        _jitMs[_count] = (System.Runtime.JitInfo.GetCompilationTime() - _jit0).TotalMilliseconds;
        _gcPauseMs[_count] = (GC.GetTotalPauseDuration() - _pause0).TotalMilliseconds;
        _collections[_count] = GC.CollectionCount(0) - _gc0;
        _count++;
    }

    public void Write(string path)
    {
        var sb = new StringBuilder("frame,ms,scene,jit_ms,gc_pause_ms,collections,main_thread_cpu_ms,since_process_start_ms\n");
        for (int i = 0; i < _count; i++)
            sb.Append(CultureInfo.InvariantCulture, $"{i},{_ms[i]:F4},{_scene[i]},{_jitMs[i]:F4},{_gcPauseMs[i]:F4},{_collections[i]},{_cpuMs[i]:F4},{_startedMs[i]:F1}\n");
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        try
        {
            File.WriteAllText(path, sb.ToString());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The frame log is a measurement; failing to keep it must not cost the run its last save.
            Console.Error.WriteLine($"roadwise: frame log '{path}' not written: {e.Message}");
        }
    }
}
