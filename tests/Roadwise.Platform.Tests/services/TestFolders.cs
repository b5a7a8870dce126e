using System.Diagnostics;
using System.Runtime.Versioning;

namespace Roadwise.Platform.Tests.Services;

/// <summary>
/// Makes a folder refuse new files, as a read-only disk does, until disposed: by its mode for an ordinary user, and by
/// the immutable attribute for root, whom modes do not stop.
/// </summary>
[SupportedOSPlatform("linux")]
public sealed class ReadOnlyFolder : IDisposable
{
    private readonly string _dir;
    private readonly UnixFileMode _mode;
    private readonly bool _immutable;

    public ReadOnlyFolder(string dir)
    {
        _dir = dir;
        _mode = File.GetUnixFileMode(dir);
        File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        if (CanWrite(dir))
        {
            Run("chattr", "+i", dir);
            _immutable = true;
        }
        if (CanWrite(dir))
        {
            Dispose();
            throw new InvalidOperationException($"'{dir}' could not be made read-only on this machine");
        }
    }

    public void Dispose()
    {
        if (_immutable) Run("chattr", "-i", _dir);
        File.SetUnixFileMode(_dir, _mode);
    }

    private static bool CanWrite(string dir)
    {
        string probe = Path.Combine(dir, "probe-" + Guid.NewGuid().ToString("N"));
        try
        {
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static void Run(string program, params string[] args)
    {
        using var p = Process.Start(new ProcessStartInfo(program, args) { RedirectStandardError = true, UseShellExecute = false })!;
        p.WaitForExit();
    }
}

/// <summary>A clock that moves only when the test says.</summary>
public sealed class ManualTime : TimeProvider
{
    private long _ticks;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => _ticks;

    public void Advance(TimeSpan by) => _ticks += by.Ticks;
}
