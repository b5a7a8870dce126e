using Roadwise.Platform.Services;

namespace Roadwise.Scenes.Levels;

/// <summary>
/// The free-drive level files of one folder, read and checked once each. The scene asks for all 60 on every load (a
/// restart too); a file unchanged since it was read is not parsed again, and a broken one is reported once, not at
/// every load. One library may serve several engines at once, so nothing may change a level it hands out.
/// </summary>
public sealed class LevelLibrary(string? folder = null)
{
    private readonly Dictionary<int, Entry> _read = [];
    private readonly Lock _lock = new();

    /// <summary>Where the files are read from: the content folder unless a test gives its own.</summary>
    public string Folder { get; } = folder ?? ContentPaths.File("levels");

    public string PathFor(int index) => Path.Combine(Folder, LevelLoader.FileName(index));

    /// <summary>The level at an index; a missing or broken file is logged and a plain course plays in its place.</summary>
    public LevelFile Get(int index, Log? log) => Read(index, log).Level;

    /// <summary>What is wrong with the level's file, naming the file and the field; null when it is sound.</summary>
    public string? Problem(int index) => Read(index, null).Problem;

    private Entry Read(int index, Log? log)
    {
        string path = PathFor(index);
        var info = new FileInfo(path);
        // A file is known by its time and length; a missing file or a folder in its place by a length no file has.
        var (written, length) = info.Exists ? (info.LastWriteTimeUtc, info.Length) : (DateTime.MinValue, Directory.Exists(path) ? -2L : -1L);
        lock (_lock)
        {
            if (_read.TryGetValue(index, out var hit) && hit.Written == written && hit.Length == length) return hit;
        }
        var level = LevelLoader.TryLoad(path, out string error);
        if (level is not null && level.Index != index) error = $"{LevelLoader.FileName(index)}: index: says {level.Index}";
        var entry = level is not null && error.Length == 0
            ? new Entry(written, length, level, null)
            : new Entry(written, length, LevelLoader.Fallback(index), error);
        lock (_lock)
        {
            // Games on other threads may have read it meanwhile: the first one to finish reports it.
            if (_read.TryGetValue(index, out var raced) && raced.Written == written && raced.Length == length) return raced;
            _read[index] = entry;
        }
        if (entry.Problem is not null) log?.Error($"level file {entry.Problem}; playing a plain course instead");
        return entry;
    }

    private sealed record Entry(DateTime Written, long Length, LevelFile Level, string? Problem);
}
