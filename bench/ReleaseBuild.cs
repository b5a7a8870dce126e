using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Roadwise.Bench;

/// <summary>
/// The release build a player runs (self-contained, ReadyToRun: a publish of the desktop program for this machine's
/// runtime identifier), published once per bench run into artifacts/bench-release, where it finds the content folder
/// of the source tree above it.
/// </summary>
public static class ReleaseBuild
{
    private static readonly Lazy<string?> Published = new(Publish);

    public static string Folder => Path.Combine(Repo.Root, "artifacts", "bench-release");

    public static string Program => Path.Combine(Folder, OperatingSystem.IsWindows() ? "Roadwise.Desktop.exe" : "Roadwise.Desktop");

    /// <summary>Null once the release build is ready, else why not.</summary>
    public static string? Ready() => Published.Value;

    public static ProcessStartInfo Start(params string[] args)
    {
        var info = new ProcessStartInfo(Program);
        foreach (var a in args) info.ArgumentList.Add(a);
        return info;
    }

    private static string? Publish()
    {
        var info = new ProcessStartInfo("dotnet");
        foreach (var a in new[] { "publish", Repo.DesktopProject, "-c", "Release", "-r", RuntimeInformation.RuntimeIdentifier, "-nologo", "-v", "quiet", "-o", Folder })
            info.ArgumentList.Add(a);
        var run = ChildRun.Run(info, TimeSpan.FromMinutes(10));
        if (run.ExitCode != 0) return $"release build did not publish: {run.Failure()}";
        return File.Exists(Program) ? null : $"{Program} not found after publishing";
    }
}
