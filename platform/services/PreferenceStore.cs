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
/// Persisted 32-bit integers under string keys. Writes are gathered and saved at the end of the frame. A failed save
/// keeps the values in memory, says so once for each new reason, and is tried again at most every
/// <see cref="RetryInterval"/>, so a full or read-only disk costs no frame more than one quick attempt now and then.
/// </summary>
public sealed class PreferenceStore
{
    public static readonly TimeSpan RetryInterval = TimeSpan.FromSeconds(5);

    private readonly Dictionary<string, int> _values;
    private readonly IPreferenceStorage _storage;
    private readonly Log _log;
    private readonly TimeProvider _time;
    private readonly bool _keepStoredCopy;
    private bool _dirty;
    private long _failedAt;
    private string? _failure;

    public PreferenceStore(IPreferenceStorage storage, Log log, TimeProvider? time = null)
    {
        _storage = storage;
        _log = log;
        _time = time ?? TimeProvider.System;
        var loaded = storage.Load(log);
        _values = loaded.Values;
        _dirty = loaded.Repaired;
        _keepStoredCopy = loaded.KeepStoredCopy;
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>The stored value, 0 when the key was never written.</summary>
    public int GetInt(string key) => _values.TryGetValue(key, out int v) ? v : 0;

    public void SetInt(string key, int value)
    {
        if (_values.TryGetValue(key, out int old) && old == value) return;
        _values[key] = value;
        _dirty = true;
    }

    public IReadOnlyDictionary<string, int> Snapshot() => new Dictionary<string, int>(_values);

    public bool HasUnsavedChanges => _dirty;

    /// <summary>Writes pending changes; the engine calls it at the end of each frame. After a failure it waits a while.</summary>
    public void Save() => Write(waitAfterFailure: true);

    /// <summary>Writes pending changes now, even right after a failure: for the end of the run.</summary>
    public void Flush() => Write(waitAfterFailure: false);

    private void Write(bool waitAfterFailure)
    {
        if (!_dirty || _keepStoredCopy) return;
        long now = _time.GetTimestamp();
        if (_failure is not null && waitAfterFailure && _time.GetElapsedTime(_failedAt, now) < RetryInterval) return;

        string? failure = _storage.Save(_values);
        if (failure is null)
        {
            _dirty = false;
            if (_failure is not null) _log.Info("progress saved again");
            _failure = null;
            return;
        }
        _failedAt = now;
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
