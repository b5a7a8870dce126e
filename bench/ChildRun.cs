/*
 * Runs a child process to its end or to a timeout and keeps what it printed, so that a bench can
 * read figures from it. Run starts the process and gathers both streams while it waits; Value then
 * picks a number out of the standard output, and Failure condenses the output into one line for
 * the report.
 */
using System.Diagnostics;
using System.Text;

namespace Roadwise.Bench;

/// <summary>One finished child process: its exit code, output and wall time from start to exit.</summary>
public sealed record ChildRun(int ExitCode, string Stdout, string Stderr, TimeSpan Wall)
{
    public static ChildRun Run(ProcessStartInfo info, TimeSpan timeout)
    {
        info.UseShellExecute = false;
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        var stdout = new StringBuilder();
        var stderr = new StringBuilder();
        using var p = new Process { StartInfo = info };
        // Output arrives on other threads, hence the lock; null data marks the end of the stream.
        p.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (stdout) stdout.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (stderr) stderr.AppendLine(e.Data); };
        long t0 = Stopwatch.GetTimestamp();
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(timeout))
        {
            // A timeout ends the whole process tree and reports exit code -1, so callers that test
            // for 0 see a failure.
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            return new ChildRun(-1, stdout.ToString(), stderr + $"killed after {timeout.TotalSeconds:0} s\n", Stopwatch.GetElapsedTime(t0));
        }
        // Taken before the second wait, so draining the output is not counted.
        var wall = Stopwatch.GetElapsedTime(t0);
        p.WaitForExit(); // flushes the redirected streams
        return new ChildRun(p.ExitCode, stdout.ToString(), stderr.ToString(), wall);
    }

    /// <summary>The number after "key:" on a line of standard output, or null.</summary>
    public double? Value(string key)
    {
        foreach (var line in Stdout.Split('\n'))
        {
            var t = line.Trim();
            // "frames: 12" with key "frames" gives 12; a matching line whose rest is not a number
            // is passed over.
            if (t.StartsWith(key + ":", StringComparison.Ordinal)
                && double.TryParse(t.AsSpan(key.Length + 1), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out double v))
                return v;
        }
        return null;
    }

    /// <summary>A short reason for a failed run, for the report.</summary>
    public string Failure()
    {
        string tail = (Stderr.Length > 0 ? Stderr : Stdout).Trim();
        var lines = tail.Split('\n');
        string last = string.Join(" / ", lines.TakeLast(3).Select(l => l.Trim()));
        return $"exit {ExitCode}: {last}";
    }
}
