namespace Roadwise.Scenes;

/// <summary>Where the game's content folder is: beside the program, or in the source tree when run from it.</summary>
public static class ContentPaths
{
    private static readonly Lazy<string> Located = new(Locate);

    public static string Root => Located.Value;

    public static string File(params string[] parts) => Path.Combine([Root, .. parts]);

    private static string Locate()
    {
        string? overridden = Environment.GetEnvironmentVariable("ROADWISE_CONTENT");
        if (!string.IsNullOrEmpty(overridden) && Directory.Exists(overridden)) return overridden;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(candidate)) return candidate;
        }
        throw new DirectoryNotFoundException($"the game's content folder was not found near {AppContext.BaseDirectory}");
    }
}
