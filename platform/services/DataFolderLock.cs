namespace Roadwise.Platform.Services;

/// <summary>
/// Keeps one game to a data folder: the first copy holds an exclusive lock on a file in it for as long as it runs,
/// and the system drops the lock however that copy ends. Two copies writing one progress file would each save over
/// the other's progress.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "roadwise.lock";

    private readonly FileStream? _stream;

    private DataFolderLock(FileStream? stream) => _stream = stream;

    /// <summary>
    /// False when no lock could be taken (a read-only folder, or a lock file that is no plain file): this copy cannot
    /// tell whether another one plays on the folder, so it saves nothing there.
    /// </summary>
    public bool Held => _stream is not null;

    /// <summary>The lock, or null when another copy of the game holds it.</summary>
    public static DataFolderLock? TryTake(string folder, Log log)
    {
        string path = Path.Combine(folder, FileName);
        if (Directory.Exists(path)) return NotHeld(path, "it is a folder", log);
        // Following a link could lock, or even make, a file somewhere else entirely.
        if (new FileInfo(path).LinkTarget is { } target) return NotHeld(path, $"it is a link to '{target}', not a plain file", log);
        try
        {
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (HeldByAnother(e))
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!File.Exists(path)) return NotHeld(path, "the data folder looks read-only", log);
            try
            {
                // A lock file in a read-only folder can still be locked through a read-only handle.
                return new DataFolderLock(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None));
            }
            catch (IOException again) when (HeldByAnother(again))
            {
                return null;
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                return NotHeld(path, LogText.Shorten(again.Message, 200), log);
            }
        }
    }

    /// <summary>The lock is taken: EWOULDBLOCK from the lock call on Linux and macOS, a sharing violation on Windows.</summary>
    private static bool HeldByAnother(IOException e) =>
        OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) is 32 or 33 : e.HResult == (OperatingSystem.IsLinux() ? 11 : 35);

    private static DataFolderLock NotHeld(string path, string why, Log log)
    {
        log.Warning($"no lock could be taken at '{path}' ({why}), so progress will not be saved: without it a second copy of the game could save over this one's progress");
        return new DataFolderLock(null);
    }

    public void Dispose() => _stream?.Dispose();
}
