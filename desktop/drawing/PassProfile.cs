using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Roadwise.Desktop.Hosting;

namespace Roadwise.Desktop.Drawing;

/// <summary>
/// Where a drawn frame's time goes, pass by pass, for the benchmarks (--profile-draw). Each pass is waited for with
/// glFinish and timed on the main thread's CPU clock as well as the wall clock: with Mesa's software renderer told to
/// draw on the calling thread (LP_NUM_THREADS=0), that CPU time is the pass's own cost, however busy the machine is.
/// Linux only; elsewhere it reports that it is unavailable.
/// </summary>
internal sealed unsafe class PassProfile
{
    public enum Pass { Prepare, Shadow, Opaque, Sky, Blended, Ui, Present }

    private static readonly string[] Names = ["prepare", "shadow", "opaque", "sky", "blended", "ui", "present"];

    private readonly delegate* unmanaged<void> _glFinish;
    private readonly List<double>[] _cpu = Names.Select(_ => new List<double>(1024)).ToArray();
    private readonly List<double>[] _wall = Names.Select(_ => new List<double>(1024)).ToArray();
    private readonly double[] _frameCpu = new double[Names.Length];
    private readonly double[] _frameWall = new double[Names.Length];
    private double _cpuAt, _wallAt;

    public PassProfile()
    {
        if (OperatingSystem.IsLinux() && NativeLibrary.TryLoad("libGL.so.1", out var gl) && NativeLibrary.TryGetExport(gl, "glFinish", out var finish))
            _glFinish = (delegate* unmanaged<void>)finish;
    }

    public bool IsAvailable => _glFinish != null;

    /// <summary>Off while the first frames warm up; frames count only once this is set.</summary>
    public bool Recording { get; set; }

    private static double CpuMs() => ThreadClock.Ms();

    /// <summary>The start of a frame's drawing.</summary>
    public void Begin()
    {
        if (!IsAvailable) return;
        Array.Clear(_frameCpu);
        Array.Clear(_frameWall);
        _glFinish();
        _cpuAt = CpuMs();
        _wallAt = Stopwatch.GetTimestamp() * 1000.0 / Stopwatch.Frequency;
    }

    /// <summary>Ends a pass: waits for the GPU and charges the time since the last mark to it.</summary>
    public void Mark(Pass pass)
    {
        if (!IsAvailable) return;
        _glFinish();
        double cpu = CpuMs(), wall = Stopwatch.GetTimestamp() * 1000.0 / Stopwatch.Frequency;
        _frameCpu[(int)pass] += cpu - _cpuAt;
        _frameWall[(int)pass] += wall - _wallAt;
        _cpuAt = cpu;
        _wallAt = wall;
    }

    /// <summary>The end of a frame, after it was shown.</summary>
    public void End()
    {
        if (!IsAvailable) return;
        Mark(Pass.Present);
        if (!Recording) return;
        for (int i = 0; i < Names.Length; i++)
        {
            _cpu[i].Add(_frameCpu[i]);
            _wall[i].Add(_frameWall[i]);
        }
    }

    /// <summary>Median milliseconds of each pass, as "pass_NAME_cpu_ms: X" lines, and of the whole frame.</summary>
    public void Print(TextWriter to)
    {
        if (!IsAvailable)
        {
            to.WriteLine("pass_profile: unavailable");
            return;
        }
        int frames = _cpu[0].Count;
        if (frames == 0) return;
        var totalCpu = new double[frames];
        var totalWall = new double[frames];
        for (int i = 0; i < Names.Length; i++)
        {
            for (int f = 0; f < frames; f++)
            {
                totalCpu[f] += _cpu[i][f];
                totalWall[f] += _wall[i][f];
            }
            to.WriteLine(string.Create(CultureInfo.InvariantCulture, $"pass_{Names[i]}_cpu_ms: {Median(_cpu[i]):F3}"));
            to.WriteLine(string.Create(CultureInfo.InvariantCulture, $"pass_{Names[i]}_wall_ms: {Median(_wall[i]):F3}"));
        }
        to.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame_cpu_ms: {Median(totalCpu):F3}"));
        to.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame_wall_ms: {Median(totalWall):F3}"));
    }

    private static double Median(IEnumerable<double> values)
    {
        var a = values.ToArray();
        Array.Sort(a);
        return a.Length == 0 ? 0 : a[a.Length / 2];
    }
}
