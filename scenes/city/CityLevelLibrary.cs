using Roadwise.Platform.Services;

namespace Roadwise.Scenes.City;

/// <summary>
/// The City level files of one folder, read and checked once each; a file changed since it was read is read again.
/// One library may serve several engines at once, so nothing may change a level it hands out.
/// </summary>
public sealed class CityLevelLibrary(string? folder = null)
{
    private readonly Dictionary<int, (DateTime Written, long Length, CityCourse Level)> _read = [];
    private readonly Lock _lock = new();

    public string Folder { get; } = folder ?? ContentPaths.File("levels");

    public string PathFor(int index) => Path.Combine(Folder, CityLevelLoader.FileName(index));

    /// <summary>The level at a City index; a missing or broken file is logged and a plain street plays in its place.</summary>
    public CityCourse Get(int index, Log? log)
    {
        var info = new FileInfo(PathFor(index));
        if (!info.Exists)
        {
            log?.Error($"level file {CityLevelLoader.FileName(index)}: missing; playing a plain street instead");
            return CityLevelLoader.Fallback(index);
        }
        lock (_lock)
        {
            if (_read.TryGetValue(index, out var hit) && hit.Written == info.LastWriteTimeUtc && hit.Length == info.Length) return hit.Level;
        }
        var level = CityLevelLoader.TryLoad(info.FullName, out string error);
        if (level is not null && level.Index == index)
        {
            lock (_lock) _read[index] = (info.LastWriteTimeUtc, info.Length, level);
            return level;
        }
        log?.Error(level is null ? $"level file {error}; playing a plain street instead"
            : $"level file {CityLevelLoader.FileName(index)}: index: says {level.Index}; playing a plain street instead");
        return CityLevelLoader.Fallback(index);
    }
}
