using Roadwise.Platform.Services;

namespace Roadwise.Scenes.Levels;

/// <summary>The free-drive level files of one folder, read and checked once each (see <see cref="LevelFiles{T}"/>).</summary>
public sealed class LevelLibrary(string? folder = null)
{
    private static readonly LevelFormat<LevelFile> Format =
        new(LevelLoader.FileName, path => (LevelLoader.TryLoad(path, out string error), error), l => l.Index, LevelLoader.Fallback, "a plain course");

    private readonly LevelFiles<LevelFile> _files = new(folder ?? ContentPaths.File("levels"), Format);

    /// <summary>Where the files are read from: the content folder unless a test gives its own.</summary>
    public string Folder => _files.Folder;

    public string PathFor(int index) => _files.PathFor(index);

    /// <summary>The level at an index; a missing or broken file is logged and a plain course plays in its place.</summary>
    public LevelFile Get(int index, Log? log) => _files.Get(index, log);

    /// <summary>What is wrong with the level's file, naming the file and the field; null when it is sound.</summary>
    public string? Problem(int index) => _files.Problem(index);
}
