using Roadwise.Scenes.Levels;

namespace Roadwise.LevelTool;

/// <summary>The committed level files: content/levels in the source tree, not the copy beside a built program.</summary>
public static class LevelFolder
{
    public static string Locate()
    {
        foreach (string start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Roadwise.slnx"))) return Path.Combine(dir.FullName, "content", "levels");
            }
        }
        throw new DirectoryNotFoundException($"no source tree (Roadwise.slnx) above {AppContext.BaseDirectory}");
    }

    public static string PathFor(string folder, int index) => Path.Combine(folder, LevelLoader.FileName(index));
}
