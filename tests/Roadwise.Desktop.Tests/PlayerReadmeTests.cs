using Roadwise.Desktop.Hosting;

namespace Roadwise.Desktop.Tests;

/// <summary>The README that ships with the game tells a player what each kept file is and how to start over.</summary>
public sealed class PlayerReadmeTests
{
    private static string Readme()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string path = Path.Combine(dir.FullName, "tools", "package", "README.txt");
            if (File.Exists(path)) return File.ReadAllText(path);
        }
        throw new FileNotFoundException("tools/package/README.txt was not found above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void StartingOver_NamesEveryFileThatKeepsTheGamesMemoryOfThePlayer()
    {
        string readme = Readme();
        int at = readme.IndexOf("To start over", StringComparison.Ordinal);
        Assert.True(at >= 0, "the README should say how to start over");
        string paragraph = readme[at..readme.IndexOf("\n\n", at, StringComparison.Ordinal)];
        // Progress, best times and the consent answer all outlive a deleted progress file.
        foreach (string file in new[] { "prefs.json", "records.json", "consent.json" })
            Assert.Contains(file, paragraph);
        foreach (string file in new[] { "prefs.json", "records.json", "consent.json", "settings.json", WindowSettings.FileName, "roadwise.log" })
            Assert.Contains("  " + file, readme);
    }
}
