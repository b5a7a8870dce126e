namespace Roadwise.Platform.Services;

/// <summary>
/// Small documents the game keeps beside the preference store (best times, settings), each named by its file name.
/// A write replaces the whole document atomically; an unreadable document is set aside, never deleted.
/// </summary>
public interface IDataFiles
{
    /// <summary>
    /// The document's bytes, or null when there are none: no document (<paramref name="problem"/> null), or one that
    /// is no usable file (a folder, a pipe, a device, far too large: <paramref name="problem"/> says which), which the
    /// caller sets aside as it would one that does not parse.
    /// </summary>
    byte[]? Read(string name, Log log, out string? problem);

    /// <summary>Replaces the document; false when the write failed and the previous copy was kept.</summary>
    bool Write(string name, ReadOnlySpan<byte> bytes, Log log);

    /// <summary>Moves an unreadable document out of the way; returns where it went, or null if it could not be moved.</summary>
    string? SetAside(string name, Log log);
}

/// <summary>The documents as files in one folder, each written as <see cref="AtomicFile"/> writes.</summary>
public sealed class FolderDataFiles(string folder) : IDataFiles
{
    private readonly HashSet<string> _leftAlone = new(StringComparer.Ordinal);

    public string Folder { get; } = folder;

    /// <summary>Reads but never writes or moves anything: for a copy of the game that does not hold the data folder.</summary>
    public bool ReadOnly { get; init; }

    public string PathOf(string name) => Path.Combine(Folder, name);

    /// <summary>The document's bytes, or null when there is none or it could not be used.</summary>
    public byte[]? Read(string name, Log log) => Read(name, log, out _);

    public byte[]? Read(string name, Log log, out string? problem)
    {
        string path = PathOf(name);
        problem = null;
        // A temporary file left by a crash is an unfinished write: the real file is the good copy.
        if (!ReadOnly) AtomicFile.RemoveLeftovers(path);
        var read = BoundedFile.Read(path);
        switch (read.Outcome)
        {
            case FileReadOutcome.Read:
                return read.Bytes;
            case FileReadOutcome.Unusable:
                problem = read.Problem;
                return null;
            case FileReadOutcome.Unopenable:
                // It may be a good copy that something else holds: it is neither moved nor saved over.
                lock (_leftAlone) _leftAlone.Add(name);
                log.Warning($"'{path}' {read.Problem}; the game plays on from defaults without saving over it");
                return null;
            default:
                return null;
        }
    }

    public bool Write(string name, ReadOnlySpan<byte> bytes, Log log)
    {
        string path = PathOf(name);
        if (ReadOnly) return false;
        lock (_leftAlone)
        {
            if (_leftAlone.Contains(name)) return false;
        }
        if (AtomicFile.Write(path, bytes) is not { } error) return true;
        log.Info($"'{path}' not written: {error}");
        return false;
    }

    public string? SetAside(string name, Log log) => ReadOnly ? null : SetAsideFile.Move(PathOf(name));
}

/// <summary>Documents in memory (tests, benchmarks); what was set aside is kept under its own name.</summary>
public sealed class MemoryDataFiles : IDataFiles
{
    public Dictionary<string, byte[]> Stored { get; } = [];
    public Dictionary<string, byte[]> SetAsideFiles { get; } = [];
    public int Writes { get; private set; }

    /// <summary>Makes every write fail, as a full disk would.</summary>
    public bool FailWrites { get; set; }

    public byte[]? Read(string name, Log log, out string? problem)
    {
        problem = null;
        return Stored.TryGetValue(name, out var bytes) ? bytes : null;
    }

    public bool Write(string name, ReadOnlySpan<byte> bytes, Log log)
    {
        if (FailWrites) return false;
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
