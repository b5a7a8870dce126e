using Roadwise.Platform.Services;
using Roadwise.Scenes.Levels;

namespace Roadwise.Scenes.City;

/// <summary>The City level files of one folder, read and checked once each (see <see cref="LevelFiles{T}"/>).</summary>
public sealed class CityLevelLibrary(string? folder = null)
{
    private static readonly LevelFormat<CityCourse> Format =
        new(CityLevelLoader.FileName, path => (CityLevelLoader.TryLoad(path, out string error), error), c => c.Index, CityLevelLoader.Fallback, "a plain street");

    private readonly LevelFiles<CityCourse> _files = new(folder ?? ContentPaths.File("levels"), Format);

    public string Folder => _files.Folder;

    public string PathFor(int index) => _files.PathFor(index);

    /// <summary>The level at a City index; a missing or broken file is logged and a plain street plays in its place.</summary>
    public CityCourse Get(int index, Log? log) => _files.Get(index, log);

    /// <summary>What is wrong with the lesson's file, naming the file and the field; null when it is sound.</summary>
    public string? Problem(int index) => _files.Problem(index);
}
