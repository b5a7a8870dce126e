using System.Diagnostics;

namespace Roadwise.Desktop.Tests;

/// <summary>Runs the built program as a player's machine would, under Xvfb when there is no display.</summary>
public static class DesktopProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors);

    private static readonly Lazy<string?> XvfbRun = new(() => FindOnPath("xvfb-run"));

    /// <summary>Whether the program can open its window here: a display, or Xvfb to make one.</summary>
    public static bool CanOpenWindow => !NeedsDisplay || XvfbRun.Value is not null;

    public const string NoWindowReason =
        "no display and no xvfb-run: install Xvfb (the xvfb package) or set DISPLAY to run the window tests";

    private static bool NeedsDisplay => OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static Result Run(params string[] args)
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
        return Finish(info, args);
    }

    /// <summary>Runs the program with no display to open a window on.</summary>
    public static Result RunWithoutDisplay(params string[] args)
    {
        var info = Start();
        info.FileName = "dotnet";
        info.ArgumentList.Add(Program);
        info.Environment.Remove("DISPLAY");
        info.Environment.Remove("WAYLAND_DISPLAY");
        return Finish(info, args);
    }

    private static string Program => Path.Combine(AppContext.BaseDirectory, "Roadwise.Desktop.dll");

    private static ProcessStartInfo Start() =>
        new() { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };

    private static Result Finish(ProcessStartInfo info, string[] args)
    {
        foreach (string a in args) info.ArgumentList.Add(a);
        using var process = Process.Start(info) ?? throw new InvalidOperationException("the program did not start");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(4)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the program did not exit: {string.Join(' ', args)}");
        }
        return new Result(process.ExitCode, output.Result, errors.Result);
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
