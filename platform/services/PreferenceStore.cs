namespace Roadwise.Platform.Services;

/// <summary>What a storage found when the game started.</summary>
public sealed record PreferenceLoad(Dictionary<string, int> Values)
{
    /// <summary>Part of the stored copy could not be read: the rest is written back at the first save.</summary>
    public bool Repaired { get; init; }

    /// <summary>The stored copy is there but could not be opened: it is left as it is and nothing is saved over it.</summary>
    public bool KeepStoredCopy { get; init; }
}

/// <summary>Where the preference store keeps its values between runs.</summary>
public interface IPreferenceStorage
{
    PreferenceLoad Load(Log log);

    /// <summary>Replaces the stored values: null when done, else why not, with the previous copy kept whole.</summary>
    string? Save(IReadOnlyDictionary<string, int> values);
}

/// <summary>
/// Persisted 32-bit integers under string keys. Writes are gathered and saved at the end of the frame, on a worker
/// when asked, since flushing a file to disk can take longer than a frame. A failed save keeps the values in memory,
/// says so once for each new reason, and is tried again at most every <see cref="RetryInterval"/>, so a full or
/// read-only disk costs the game no more than one quick attempt now and then.
/// </summary>
public sealed class PreferenceStore
{
    public static readonly TimeSpan RetryInterval = TimeSpan.FromSeconds(5);

    /// <summary>How long the end of the run waits for a write in progress before giving up on it.</summary>
    public static readonly TimeSpan FlushWait = TimeSpan.FromSeconds(10);

    private readonly Dictionary<string, int> _values;
    private readonly IPreferenceStorage _storage;
    private readonly Log _log;
    private readonly TimeProvider _time;
    private readonly bool _keepStoredCopy;
    private readonly bool _inBackground;

    // Every change counts up; the store is saved when the last written version is the current one.
    private long _version;
    private long _savedVersion;
    private long _writingVersion;
    private Task<string?>? _writing;
    private long _attemptAt;
    private string? _failure;

    /// <param name="inBackground">Write on a worker, so that no frame waits for the disk.</param>
    public PreferenceStore(IPreferenceStorage storage, Log log, TimeProvider? time = null, bool inBackground = false)
    {
        _storage = storage;
        _log = log;
        _time = time ?? TimeProvider.System;
        _inBackground = inBackground;
        var loaded = storage.Load(log);
        _values = loaded.Values;
        if (loaded.Repaired) _version = 1;
        _keepStoredCopy = loaded.KeepStoredCopy;
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>The stored value, 0 when the key was never written.</summary>
    public int GetInt(string key) => _values.TryGetValue(key, out int v) ? v : 0;

    public void SetInt(string key, int value)
    {
        if (_values.TryGetValue(key, out int old) && old == value) return;
        _values[key] = value;
        _version++;
    }

    public IReadOnlyDictionary<string, int> Snapshot() => new Dictionary<string, int>(_values);

    public bool HasUnsavedChanges => _version != _savedVersion;

    /// <summary>Writes pending changes; the engine calls it at the end of each frame. After a failure it waits a while.</summary>
    public void Save()
    {
        if (_writing is { } writing)
        {
            if (!writing.IsCompleted) return;
            Finished(writing.Result);
        }
        Write(waitAfterFailure: true);
    }

    /// <summary>Writes pending changes now and waits for them, even right after a failure: for the end of the run.</summary>
    public void Flush()
    {
        if (_writing is { } writing)
        {
            if (!writing.Wait(FlushWait))
            {
                _log.Warning("progress is still being written as the game closes; the last change may be lost");
                return;
            }
            Finished(writing.Result);
        }
        Write(waitAfterFailure: false);
        if (_writing is { } last && last.Wait(FlushWait)) Finished(last.Result);
    }

    private void Write(bool waitAfterFailure)
    {
        if (!HasUnsavedChanges || _keepStoredCopy) return;
        long now = _time.GetTimestamp();
        if (_failure is not null && waitAfterFailure && _time.GetElapsedTime(_attemptAt, now) < RetryInterval) return;

        _attemptAt = now;
        _writingVersion = _version;
        if (!_inBackground)
        {
            Finished(_storage.Save(_values));
            return;
        }
        _writing = WriteInBackground(new Dictionary<string, int>(_values));
    }

    // Its own method: a lambda capturing a local of Write would cost a closure on every call, even the idle ones.
    private Task<string?> WriteInBackground(Dictionary<string, int> snapshot) => Task.Run(() => _storage.Save(snapshot));

    private void Finished(string? failure)
    {
        _writing = null;
        if (failure is null)
        {
            _savedVersion = _writingVersion;
            if (_failure is not null) _log.Info("progress saved again");
            _failure = null;
            return;
        }
        if (failure != _failure) _log.Warning($"progress could not be saved ({failure}); the game goes on and tries again every few seconds");
        _failure = failure;
    }
}

/// <summary>Keeps values in memory only (tests, benchmarks).</summary>
public sealed class MemoryPreferenceStorage : IPreferenceStorage
{
    public Dictionary<string, int> Stored { get; } = [];
    public int Saves { get; private set; }

    public PreferenceLoad Load(Log log) => new(new Dictionary<string, int>(Stored));

    public string? Save(IReadOnlyDictionary<string, int> values)
    {
        Saves++;
        Stored.Clear();
        foreach (var (k, v) in values) Stored[k] = v;
        return null;
    }
}
