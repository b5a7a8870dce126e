using Roadwise.Scenes.Levels;

namespace Roadwise.Scenes.City;

/// <summary>The City lesson files of one folder; a broken one plays as a plain street.</summary>
public sealed class CityLevelLibrary(string? folder = null) : LevelFiles<CityCourse>(folder ?? ContentPaths.File("levels"), Format)
{
    private static readonly LevelFormat<CityCourse> Format =
        new(CityLevelLoader.FileName, path => (CityLevelLoader.TryLoad(path, out string error), error), c => c.Index, CityLevelLoader.Fallback, "a plain street");
}
