namespace Roadwise.Platform.Services;

/// <summary>Where the preference store keeps its values between runs.</summary>
public interface IPreferenceStorage
{
    /// <summary>The stored values, or an empty set when there are none or they could not be read.</summary>
    Dictionary<string, int> Load(Log log);

    /// <summary>Replaces the stored values; false when the write failed and the previous copy was kept.</summary>
    bool Save(IReadOnlyDictionary<string, int> values, Log log);
}

/// <summary>
/// Persisted 32-bit integers under string keys. Writes are gathered and saved at the end of the frame; a failed save
/// keeps the values in memory and tries again on the next change.
/// </summary>
public sealed class PreferenceStore
{
    private readonly Dictionary<string, int> _values;
    private readonly IPreferenceStorage _storage;
    private readonly Log _log;
    private bool _dirty;
    private bool _warnedFailure;

    public PreferenceStore(IPreferenceStorage storage, Log log)
    {
        _storage = storage;
        _log = log;
        _values = storage.Load(log);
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

    /// <summary>Writes pending changes; the engine calls it at the end of each frame and on exit.</summary>
    public void Save()
    {
        if (!_dirty) return;
        if (_storage.Save(_values, _log))
        {
            _dirty = false;
            if (_warnedFailure) _log.Info("progress saved again");
            _warnedFailure = false;
        }
        else if (!_warnedFailure)
        {
            _warnedFailure = true;
            _log.Warning("progress could not be saved; the game goes on and will try again");
        }
    }
}

/// <summary>Keeps values in memory only (tests, benchmarks).</summary>
public sealed class MemoryPreferenceStorage : IPreferenceStorage
{
    public Dictionary<string, int> Stored { get; } = [];
    public int Saves { get; private set; }

    public Dictionary<string, int> Load(Log log) => new(Stored);

    public bool Save(IReadOnlyDictionary<string, int> values, Log log)
    {
        Saves++;
        Stored.Clear();
        foreach (var (k, v) in values) Stored[k] = v;
        return true;
    }
}
