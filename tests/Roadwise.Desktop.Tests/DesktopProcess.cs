using System.Diagnostics;

namespace Roadwise.Desktop.Tests;

/// <summary>Runs the built program as a player's machine would, under Xvfb when there is no display.</summary>
public static class DesktopProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors);

    /// <summary>Set to 1, the tests behave as on a machine without xvfb-run, whatever is installed.</summary>
    public const string NoXvfbVariable = "ROADWISE_TESTS_NO_XVFB";

    private static readonly Lazy<string?> XvfbRun = new(() => Environment.GetEnvironmentVariable(NoXvfbVariable) == "1" ? null : FindOnPath("xvfb-run"));

    /// <summary>Whether the program can open its window here: a display, or Xvfb to make one.</summary>
    public static bool CanOpenWindow => !NeedsDisplay || XvfbRun.Value is not null;

    public const string NoWindowReason =
        "no display and no xvfb-run: install Xvfb (the xvfb package) or set DISPLAY to run the window tests";

    private static bool NeedsDisplay => OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static Result Run(params string[] args) => Start(args).Finish();

    /// <summary>
    /// Starts the program without waiting for it, in <paramref name="workingFolder"/> if given;
    /// <paramref name="environment"/> sets variables, or removes those it maps to null.
    /// </summary>
    public static Running Start(string[] args, IReadOnlyDictionary<string, string?>? environment = null, string? workingFolder = null)
    {
        var info = Start();
        if (NeedsDisplay && XvfbRun.Value is { } xvfb)
        {
            info.FileName = xvfb;
            foreach (string a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet", Program }) info.ArgumentList.Add(a);
        }
        else
        {
            info.FileName = "dotnet";
            info.ArgumentList.Add(Program);
        }
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null) info.Environment.Remove(name);
            else info.Environment[name] = value;
        }
        if (workingFolder is not null) info.WorkingDirectory = workingFolder;
        return Launch(info, args);
    }

    /// <summary>Runs the program with no display to open a window on.</summary>
    public static Result RunWithoutDisplay(params string[] args)
    {
        var info = Start();
        info.FileName = "dotnet";
        info.ArgumentList.Add(Program);
        info.Environment.Remove("DISPLAY");
        info.Environment.Remove("WAYLAND_DISPLAY");
        return Launch(info, args).Finish();
    }

    private static string Program => Path.Combine(AppContext.BaseDirectory, "Roadwise.Desktop.dll");

    private static ProcessStartInfo Start() =>
        new() { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };

    private static Running Launch(ProcessStartInfo info, string[] args)
    {
        foreach (string a in args) info.ArgumentList.Add(a);
        return new Running(Process.Start(info) ?? throw new InvalidOperationException("the program did not start"), args);
    }

    /// <summary>A started program whose output is gathered as it comes.</summary>
    public sealed class Running : IDisposable
    {
        private readonly Process _process;
        private readonly string[] _args;
        private readonly Task<string> _output;
        private readonly LineLog _errors = new();
        private readonly Task _errorPump;

        public Running(Process process, string[] args)
        {
            _process = process;
            _args = args;
            _output = process.StandardOutput.ReadToEndAsync();
            _errorPump = Task.Run(async () =>
            {
                while (await process.StandardError.ReadLineAsync() is { } line) _errors.Add(line);
            });
        }

        /// <summary>Waits until the program writes a line containing <paramref name="text"/> to its error stream.</summary>
        public bool WaitForError(string text, TimeSpan timeout) => _errors.WaitFor(text, timeout);

        public bool HasExited => _process.HasExited;

        /// <summary>Ends the program and everything it started at once, as kill -9 does.</summary>
        public void Kill()
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
        }

        /// <summary>
        /// Waits for the program to end by itself; kills it and throws after the timeout. The runs are bounded by their
        /// own frame limits, so the default is only a net for a hung program, wide enough for a heavily loaded machine.
        /// </summary>
        public Result Finish(TimeSpan? timeout = null)
        {
            if (!_process.WaitForExit(timeout ?? TimeSpan.FromMinutes(15)))
            {
                Kill();
                throw new TimeoutException($"the program did not exit: {string.Join(' ', _args)}");
            }
            _process.WaitForExit();
            _errorPump.Wait(TimeSpan.FromSeconds(10));
            return new Result(_process.ExitCode, _output.Result, _errors.Text);
        }

        public void Dispose()
        {
            if (!_process.HasExited) Kill();
            _process.Dispose();
        }
    }

    private sealed class LineLog
    {
        private readonly object _lock = new();
        private readonly List<string> _lines = [];

        public string Text
        {
            get
            {
                lock (_lock) return string.Join('\n', _lines);
            }
        }

        public void Add(string line)
        {
            lock (_lock)
            {
                _lines.Add(line);
                Monitor.PulseAll(_lock);
            }
        }

        public bool WaitFor(string text, TimeSpan timeout)
        {
            var until = DateTime.UtcNow + timeout;
            lock (_lock)
            {
                while (!_lines.Any(l => l.Contains(text, StringComparison.Ordinal)))
                {
                    var left = until - DateTime.UtcNow;
                    if (left <= TimeSpan.Zero) return false;
                    Monitor.Wait(_lock, left);
                }
                return true;
            }
        }
    }

    private static string? FindOnPath(string name)
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}

/// <summary>A test that opens the program's window; skipped, saying why, where no window can be opened.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!DesktopProcess.CanOpenWindow) Skip = DesktopProcess.NoWindowReason;
    }
}

/// <summary>A table of window tests; skipped, saying why, where no window can be opened.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!DesktopProcess.CanOpenWindow) Skip = DesktopProcess.NoWindowReason;
    }
}
