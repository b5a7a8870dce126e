using Roadwise.Platform.Services;

namespace Roadwise.Scenes.Levels;

/// <summary>
/// The free-drive level files of one folder, read and checked once each. The scene asks for all 60 on every load (a
/// restart too); a file unchanged since it was read is not parsed again. One library may serve several engines at
/// once, so nothing may change a level it hands out.
/// </summary>
public sealed class LevelLibrary(string? folder = null)
{
    private readonly Dictionary<int, (DateTime Written, long Length, LevelFile Level)> _read = [];
    private readonly Lock _lock = new();

    /// <summary>Where the files are read from: the content folder unless a test gives its own.</summary>
    public string Folder { get; } = folder ?? ContentPaths.File("levels");

    public string PathFor(int index) => Path.Combine(Folder, LevelLoader.FileName(index));

    /// <summary>The level at an index; a missing or broken file is logged and a plain course plays in its place.</summary>
    public LevelFile Get(int index, Log? log)
    {
        var info = new FileInfo(PathFor(index));
        if (!info.Exists) return LevelLoader.Fallback(index);
        lock (_lock)
        {
            if (_read.TryGetValue(index, out var hit) && hit.Written == info.LastWriteTimeUtc && hit.Length == info.Length) return hit.Level;
        }
        var level = LevelLoader.TryLoad(info.FullName, out string error);
        if (level is not null && level.Index == index)
        {
            lock (_lock) _read[index] = (info.LastWriteTimeUtc, info.Length, level);
            return level;
        }
        log?.Error(level is null ? $"level file {error}; playing a plain course instead" : $"level file {LevelLoader.FileName(index)}: index: says {level.Index}; playing a plain course instead");
        return LevelLoader.Fallback(index);
    }
}
