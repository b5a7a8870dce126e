using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Roadwise.Bench;

/// <summary>Where the bench finds the repository, the desktop program and itself as a child process.</summary>
public static class Repo
{
    private static readonly Lazy<string> RootFolder = new(FindRoot);

    /// <summary>The folder holding Roadwise.slnx, found by walking up from the bench's own binaries.</summary>
    public static string Root => RootFolder.Value;

    public static string ResultsFile => Path.Combine(Root, "bench", "results.json");

    public static string DesktopProject => Path.Combine(Root, "desktop");

    public static string DesktopProgram
    {
        get
        {
            string bin = Path.Combine(Root, "desktop", "bin", "Release", "net10.0", "Roadwise.Desktop");
            return OperatingSystem.IsWindows() ? bin + ".exe" : bin;
        }
    }

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Roadwise.slnx"))) return dir.FullName;
        throw new InvalidOperationException($"Roadwise.slnx not found above {AppContext.BaseDirectory}");
    }

    /// <summary>
    /// A start description for this bench program with the given arguments, apphost or "dotnet bench.dll" alike. The
    /// child gets the desktop program's collector (workstation, in the background) whatever this process runs with.
    /// </summary>
    public static ProcessStartInfo Self(params string[] args)
    {
        string exe = Environment.ProcessPath ?? throw new InvalidOperationException("the bench's own path is unknown");
        var info = new ProcessStartInfo(exe);
        if (Path.GetFileNameWithoutExtension(exe).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Roadwise.Bench.dll"));
        foreach (var a in args) info.ArgumentList.Add(a);
        AsDesktop(info);
        return info;
    }

    /// <summary>The desktop program's collector settings for a child of this bench, which runs its own for throughput.</summary>
    public static ProcessStartInfo AsDesktop(ProcessStartInfo info)
    {
        info.Environment["DOTNET_gcServer"] = "0";
        info.Environment["DOTNET_gcConcurrent"] = "1";
        return info;
    }

    /// <summary>`dotnet publish` of a project for this machine's runtime identifier, native or ReadyToRun.</summary>
    public static ChildRun Publish(string project, string folder, bool aot, params string[] extra)
    {
        var info = new ProcessStartInfo("dotnet");
        foreach (var a in new[] { "publish", project, "-c", "Release", "-r", RuntimeInformation.RuntimeIdentifier, $"-p:PublishAot={(aot ? "true" : "false")}",
                     "-nologo", "-v", "quiet", "-o", folder })
            info.ArgumentList.Add(a);
        foreach (var a in extra) info.ArgumentList.Add(a);
        // The publish is a build: it gets no collector settings of the bench's.
        info.Environment.Remove("DOTNET_gcServer");
        info.Environment.Remove("DOTNET_gcConcurrent");
        return ChildRun.Run(info, TimeSpan.FromMinutes(10));
    }

    public static ProcessStartInfo Desktop(params string[] args)
    {
        var info = new ProcessStartInfo(DesktopProgram);
        foreach (var a in args) info.ArgumentList.Add(a);
        return AsDesktop(info);
    }

    /// <summary>True when a window can be opened: an X or Wayland display on Linux, always elsewhere.</summary>
    public static bool HasDisplay =>
        !OperatingSystem.IsLinux()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>A fresh scratch folder under the system temp folder, for the desktop's --data.</summary>
    public static string ScratchFolder(string name)
    {
        string dir = Path.Combine(Path.GetTempPath(), "roadwise-bench", $"{name}-{Environment.ProcessId}");
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        Directory.CreateDirectory(dir);
        return dir;
    }
}
