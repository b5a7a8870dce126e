using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Roadwise.Bench;

/// <summary>
/// A self-contained publish of the desktop program for this machine's runtime identifier, published once per bench run
/// into artifacts/, where it finds the content folder of the source tree above it. The native build is the one a
/// player downloads and the one held to the release figures; the ReadyToRun build (the runtime's JIT behind code
/// compiled ahead) is what the release was before, measured beside it for information.
/// </summary>
public sealed class ReleaseBuild
{
    public static readonly ReleaseBuild Native = new("bench-release", aot: true, "release build (native)");
    public static readonly ReleaseBuild ReadyToRun = new("bench-readytorun", aot: false, "ReadyToRun build");

    private readonly Lazy<string?> _published;
    private readonly bool _aot;

    private ReleaseBuild(string folder, bool aot, string label)
    {
        Folder = Path.Combine(Repo.Root, "artifacts", folder);
        _aot = aot;
        Label = label;
        _published = new Lazy<string?>(Publish);
    }

    public string Folder { get; }

    /// <summary>How the report names the build.</summary>
    public string Label { get; }

    public bool IsNative => _aot;

    public string Program => Path.Combine(Folder, OperatingSystem.IsWindows() ? "Roadwise.Desktop.exe" : "Roadwise.Desktop");

    /// <summary>Null once the build is ready, else why not.</summary>
    public string? Ready() => _published.Value;

    public ProcessStartInfo Start(params string[] args)
    {
        var info = new ProcessStartInfo(Program);
        foreach (var a in args) info.ArgumentList.Add(a);
        return Repo.AsDesktop(info);
    }

    private string? Publish()
    {
        var run = Repo.Publish(Repo.DesktopProject, Folder, _aot);
        if (run.ExitCode != 0) return $"{Label} did not publish: {run.Failure()}";
        return File.Exists(Program) ? null : $"{Program} not found after publishing";
    }
}

/// <summary>
/// This bench program itself published as native code (artifacts/bench-native), with the desktop program's collector
/// settings: the headless figures of the native build (a fresh process's first load, a level from process start to its
/// result) run in it as child processes.
/// </summary>
public static class NativeBench
{
    private static readonly Lazy<string?> Published = new(Publish);

    public static string Folder => Path.Combine(Repo.Root, "artifacts", "bench-native");

    public static string Program => Path.Combine(Folder, OperatingSystem.IsWindows() ? "Roadwise.Bench.exe" : "Roadwise.Bench");

    /// <summary>Null once the native bench is ready, else why not.</summary>
    public static string? Ready() => Published.Value;

    public static ProcessStartInfo Start(params string[] args)
    {
        var info = new ProcessStartInfo(Program);
        foreach (var a in args) info.ArgumentList.Add(a);
        return Repo.AsDesktop(info);
    }

    private static string? Publish()
    {
        var run = Repo.Publish(Path.Combine(Repo.Root, "bench"), Folder, aot: true,
            "-p:ServerGarbageCollection=false", "-p:ConcurrentGarbageCollection=true");
        if (run.ExitCode != 0) return $"native bench did not publish: {run.Failure()}";
        return File.Exists(Program) ? null : $"{Program} not found after publishing";
    }
}
