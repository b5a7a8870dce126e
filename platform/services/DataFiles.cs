namespace Roadwise.Platform.Services;

/// <summary>
/// Small documents the game keeps beside the preference store (best times, settings), each named by its file name.
/// A write replaces the whole document atomically; an unreadable document is set aside, never deleted.
/// </summary>
public interface IDataFiles
{
    /// <summary>The document's bytes, or null when there is none (or it could not be opened).</summary>
    byte[]? Read(string name, Log log);

    /// <summary>Replaces the document; false when the write failed and the previous copy was kept.</summary>
    bool Write(string name, ReadOnlySpan<byte> bytes, Log log);

    /// <summary>Moves an unreadable document out of the way; returns where it went, or null if it could not be moved.</summary>
    string? SetAside(string name, Log log);
}

/// <summary>The documents as files in one folder, each written as <see cref="AtomicFile"/> writes.</summary>
public sealed class FolderDataFiles(string folder) : IDataFiles
{
    public string Folder { get; } = folder;

    public string PathOf(string name) => Path.Combine(Folder, name);

    public byte[]? Read(string name, Log log)
    {
        string path = PathOf(name);
        // A temporary file left by a crash is an unfinished write: the real file is the good copy.
        AtomicFile.RemoveLeftovers(path);
        try
        {
            return File.Exists(path) ? File.ReadAllBytes(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"'{path}' could not be read ({e.Message})");
            return null;
        }
    }

    public bool Write(string name, ReadOnlySpan<byte> bytes, Log log)
    {
        string path = PathOf(name);
        if (AtomicFile.Write(path, bytes) is not { } error) return true;
        log.Info($"'{path}' not written: {error}");
        return false;
    }

    public string? SetAside(string name, Log log) => SetAsideFile.Move(PathOf(name));
}

/// <summary>Documents in memory (tests, benchmarks); what was set aside is kept under its own name.</summary>
public sealed class MemoryDataFiles : IDataFiles
{
    public Dictionary<string, byte[]> Stored { get; } = [];
    public Dictionary<string, byte[]> SetAsideFiles { get; } = [];
    public int Writes { get; private set; }

    public byte[]? Read(string name, Log log) => Stored.TryGetValue(name, out var bytes) ? bytes : null;

    public bool Write(string name, ReadOnlySpan<byte> bytes, Log log)
    {
        Writes++;
        Stored[name] = bytes.ToArray();
        return true;
    }

    public string? SetAside(string name, Log log)
    {
        if (!Stored.Remove(name, out var bytes)) return null;
        SetAsideFiles[name] = bytes;
        return name + ".unreadable";
    }
}
