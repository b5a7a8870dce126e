namespace Roadwise.Platform.Names;

/// <summary>The game's scenes by name, as "Restart" reloads them and the command line names them.</summary>
public static class SceneNames
{
    public const string Start = "Start";
    public const string Menu = "Menu";
    public const string FreeDrive = "SampleScene";
    public const string City = "GamePlay";
}

/// <summary>The game's scenes by their place in the build list; the loading screens and panels load them by number.</summary>
public static class BuildIndex
{
    /// <summary>The consent request and the splash, which lead on to the menu; "Menu" and "Next" come back here.</summary>
    public const int Start = 0;
    public const int Menu = 1;
    public const int FreeDrive = 2;
    public const int City = 3;
}
