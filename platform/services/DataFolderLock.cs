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

    /// <summary>False when no lock could be taken because the folder cannot be written; nothing can be saved there either.</summary>
    public bool Held => _stream is not null;

    /// <summary>The lock, or null when another copy of the game holds it.</summary>
    public static DataFolderLock? TryTake(string folder, Log log)
    {
        string path = Path.Combine(folder, FileName);
        try
        {
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (UnauthorizedAccessException)
        {
            return ReadOnlyFolder(path, log);
        }
        catch (IOException) when (File.Exists(path))
        {
            try
            {
                // A lock file in a read-only folder can still be locked through a read-only handle.
                return new DataFolderLock(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None));
            }
            catch (UnauthorizedAccessException)
            {
                return ReadOnlyFolder(path, log);
            }
            catch (IOException)
            {
                return null;
            }
        }
        catch (IOException)
        {
            return ReadOnlyFolder(path, log);
        }
    }

    private static DataFolderLock ReadOnlyFolder(string path, Log log)
    {
        log.Warning($"no lock could be made at '{path}': the data folder looks read-only, so progress will not be saved");
        return new DataFolderLock(null);
    }

    public void Dispose() => _stream?.Dispose();
}
