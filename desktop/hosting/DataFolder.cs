using Roadwise.Platform.Services;

namespace Roadwise.Desktop.Hosting;

/// <summary>
/// The folder that holds progress, log and window settings, made if need be and held by this copy of the game for as
/// long as it runs.
/// </summary>
public sealed class DataFolder : IDisposable
{
    /// <summary>Exit code of a start refused because another copy of the game runs on the same folder.</summary>
    public const int InUseExitCode = 5;

    private readonly DataFolderLock _lock;

    private DataFolder(string path, DataFolderLock folderLock)
    {
        FullPath = path;
        _lock = folderLock;
    }

    public string FullPath { get; }

    /// <summary>Whether this copy holds the folder; without the lock it saves nothing there (see <see cref="DataFolderLock.Held"/>).</summary>
    public bool Held => _lock.Held;

    /// <summary>
    /// The folder given with --data, or the user's data folder. Null with a message and an exit code when the game
    /// cannot use it: no folder can be named, it is a file, it cannot be made, or another copy holds it.
    /// </summary>
    public static DataFolder? Open(string? asked, Log log, out string problem, out int exitCode)
    {
        problem = "";
        exitCode = 2;
        string? path = asked is null ? FilePreferenceStorage.DefaultFolder(out problem) : Path.GetFullPath(asked);
        if (path is null) return null;
        string named = asked is null ? $"the data folder '{path}'" : $"--data '{asked}'";
        if (File.Exists(path))
        {
            problem = $"{named} is a file, not a folder";
            return null;
        }
        try
        {
            Directory.CreateDirectory(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = $"{named} cannot be made: {e.Message}";
            return null;
        }
        var held = DataFolderLock.TryTake(path, log);
        if (held is null)
        {
            problem = $"{named} is in use by another copy of the game; close that one first, or start this one with --data DIR";
            exitCode = InUseExitCode;
            return null;
        }
        return new DataFolder(path, held);
    }

    public void Dispose() => _lock.Dispose();
}
