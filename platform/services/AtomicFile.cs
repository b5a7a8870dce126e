using System.Runtime.InteropServices;

namespace Roadwise.Platform.Services;

/// <summary>
/// Replaces a small file so that a crash or power loss at any moment leaves either the old copy or the new one whole:
/// the bytes go to a temporary file of this writer's own beside it, are flushed to disk, renamed over the file, and the
/// folder is flushed so that the rename itself survives.
/// </summary>
public static class AtomicFile
{
    /// <summary>The moments of a write at which a test may hold the writer (and kill it).</summary>
    public static IReadOnlyList<string> Steps { get; } = ["half-written", "before-flush", "after-flush", "before-rename", "after-rename"];

    private const string TempSuffix = ".tmp";

    /// <summary>
    /// Writes <paramref name="bytes"/> to <paramref name="path"/>. Returns null when done, or why not; a failed write
    /// leaves the old file as it was and no temporary file behind. With <paramref name="holdAt"/> naming one of
    /// <see cref="Steps"/>, the writer says so on the error stream and waits there for ever.
    /// </summary>
    public static string? Write(string path, ReadOnlySpan<byte> bytes, string? holdAt = null)
    {
        string full = Path.GetFullPath(path);
        string folder = Path.GetDirectoryName(full)!;
        if (Directory.Exists(full)) return $"'{full}' is a folder";
        string temp = TempPathFor(full);
        try
        {
            Directory.CreateDirectory(folder);
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                int half = bytes.Length / 2;
                fs.Write(bytes[..half]);
                if (holdAt == "half-written")
                {
                    fs.Flush();
                    Hold(holdAt);
                }
                fs.Write(bytes[half..]);
                Hold(holdAt, "before-flush");
                fs.Flush(flushToDisk: true);
                Hold(holdAt, "after-flush");
            }
            Hold(holdAt, "before-rename");
            File.Move(temp, full, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            // The temporary name changes with every write; the reason should not, so a repeated failure reads the same.
            return e.Message.Replace(temp, full, StringComparison.Ordinal);
        }
        Hold(holdAt, "after-rename");
        FlushFolder(folder);
        return null;
    }

    /// <summary>Deletes temporary files beside <paramref name="path"/> that a writer which is no longer running left behind.</summary>
    public static void RemoveLeftovers(string path)
    {
        string full = Path.GetFullPath(path);
        string folder = Path.GetDirectoryName(full)!;
        string prefix = Path.GetFileName(full) + ".";
        // Earlier builds wrote through one fixed name beside the file; nothing writes it now, so it is always a leftover.
        if (File.Exists(full + TempSuffix)) TryDelete(full + TempSuffix);
        IEnumerable<string> candidates;
        try
        {
            if (!Directory.Exists(folder)) return;
            candidates = Directory.EnumerateFiles(folder, prefix + "*" + TempSuffix).ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        foreach (string candidate in candidates)
        {
            string middle = Path.GetFileName(candidate)[prefix.Length..^TempSuffix.Length];
            int dash = middle.IndexOf('-', StringComparison.Ordinal);
            if (dash <= 0 || !int.TryParse(middle.AsSpan(0, dash), out int pid)) continue;
            if (pid == Environment.ProcessId || IsRunning(pid)) continue;
            TryDelete(candidate);
        }
    }

    private static string TempPathFor(string full) =>
        $"{full}.{Environment.ProcessId}-{Guid.NewGuid().ToString("N")[..12]}{TempSuffix}";

    /// <summary>
    /// Whether a process of that id still runs. A zombie (ended, not yet reaped by its parent, as under a container's
    /// first process that reaps nothing) writes nothing more, so it counts as ended.
    /// </summary>
    internal static bool IsRunning(int pid)
    {
        if (OperatingSystem.IsLinux() && ProcState(pid) is { } state) return state is not ('Z' or 'X' or 'x');
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    /// <summary>The state letter of a process in /proc, or null when that cannot be read.</summary>
    private static char? ProcState(int pid)
    {
        try
        {
            string stat = File.ReadAllText($"/proc/{pid}/stat");
            // "pid (name) S ...": the name may hold spaces and brackets, so the state follows the last ')'.
            int close = stat.LastIndexOf(')');
            return close >= 0 && close + 2 < stat.Length ? stat[close + 2] : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Removed as a leftover by a later start.
        }
    }

    private static void Hold(string? holdAt, string step)
    {
        if (holdAt == step) Hold(step);
    }

    private static void Hold(string step)
    {
#pragma warning disable RS0030 // only a test sets a hold: it reads the line, then kills the process that waits here
        Console.Error.WriteLine($"save held at {step}");
        Console.Error.Flush();
        Thread.Sleep(Timeout.Infinite);
#pragma warning restore RS0030
    }

    /// <summary>Makes a rename durable: on Linux and macOS the folder's entry is only on disk once the folder is synced.</summary>
    private static void FlushFolder(string folder)
    {
        if (OperatingSystem.IsWindows()) return;
        int fd = Open(folder, 0);
        if (fd < 0) return;
        // A folder that cannot be synced still holds the renamed file; only its survival of a power cut is less sure.
        _ = Fsync(fd);
        _ = Close(fd);
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int Fsync(int fd);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int Close(int fd);
}
