using System.Globalization;

namespace Roadwise.Bench;

/// <summary>One frame of the desktop's --frame-log: its wall time, the scene it drew, and the runtime's work inside it.</summary>
public readonly record struct LoggedFrame(int Index, double Ms, string Scene, double JitMs, double GcPauseMs, int Collections, double CpuMs, double SinceStartMs)
{
    /// <summary>What the runtime did in the frame, for the notes on slow frames.</summary>
    public string Describe() =>
        $"frame {Index} ({Scene}) {Fmt.Ms(Ms)} (main thread's CPU {Fmt.Ms(CpuMs)})" + (JitMs > 0.05 ? $", compiling code {Fmt.Ms(JitMs)}" : "") +
        (Collections > 0 ? $", {Collections} collection{(Collections == 1 ? "" : "s")} pausing {Fmt.Ms(GcPauseMs)}" : "");
}

public static class FrameLog
{
    public static List<LoggedFrame> Read(string path)
    {
        var frames = new List<LoggedFrame>();
        foreach (var line in File.ReadLines(path).Skip(1))
        {
            var p = line.Split(',');
            if (p.Length < 6) continue;
            frames.Add(new LoggedFrame(
                int.Parse(p[0], CultureInfo.InvariantCulture),
                double.Parse(p[1], CultureInfo.InvariantCulture),
                p[2],
                double.Parse(p[3], CultureInfo.InvariantCulture),
                double.Parse(p[4], CultureInfo.InvariantCulture),
                int.Parse(p[5], CultureInfo.InvariantCulture),
                p.Length > 6 ? double.Parse(p[6], CultureInfo.InvariantCulture) : 0,
                p.Length > 7 ? double.Parse(p[7], CultureInfo.InvariantCulture) : double.NaN));
        }
        return frames;
    }

    /// <summary>The value below which the given share of the values lie (nearest rank).</summary>
    public static double Percentile(IReadOnlyList<double> values, double share)
    {
        var a = values.ToArray();
        Array.Sort(a);
        if (a.Length == 0) return double.NaN;
        int rank = (int)Math.Ceiling(share * a.Length) - 1;
        return a[Math.Clamp(rank, 0, a.Length - 1)];
    }

    /// <summary>The slowest frames of a run and what the runtime did in them, slowest first.</summary>
    public static string Slowest(IEnumerable<LoggedFrame> frames, int count) =>
        string.Join("; ", frames.OrderByDescending(f => f.Ms).Take(count).Select(f => f.Describe()));
}
