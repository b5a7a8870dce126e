namespace Roadwise.Scenes.Levels;

/// <summary>The free-drive level files of one folder; a broken one plays as a plain course.</summary>
public sealed class LevelLibrary(string? folder = null) : LevelFiles<LevelFile>(folder ?? ContentPaths.File("levels"), Format)
{
    private static readonly LevelFormat<LevelFile> Format =
        new(LevelLoader.FileName, path => (LevelLoader.TryLoad(path, out string error), error), l => l.Index, LevelLoader.Fallback, "a plain course");
}
