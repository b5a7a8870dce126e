namespace Roadwise.Game.Flow;

/// <summary>The four modes, each chosen by the menu button of its name.</summary>
public enum GameMode
{
    Day,
    Night,
    New,
    City,
}

/// <summary>The facts of a mode: its levels' index range, its scene and its progress keys.</summary>
public static class GameModes
{
    public const int LevelsPerMode = 20;

    public const string FreeDriveScene = "SampleScene";
    public const string CityScene = "GamePlay";

    /// <summary>The mode's first level index: free-drive modes share one index space, the City numbers its own.</summary>
    public static int FirstIndex(this GameMode mode) => mode switch
    {
        GameMode.Night => 20,
        GameMode.New => 40,
        _ => 0,
    };

    /// <summary>The mode's button name, which is also how a level is named on the command line (lower case).</summary>
    public static string Name(this GameMode mode) => mode switch
    {
        GameMode.Day => "Day",
        GameMode.Night => "Night",
        GameMode.New => "New",
        _ => "City",
    };

    public static string Scene(this GameMode mode) => mode == GameMode.City ? CityScene : FreeDriveScene;

    /// <summary>The highest level index of the mode that may be started; its default is the mode's first index.</summary>
    public static string UnlockCounter(this GameMode mode) => mode switch
    {
        GameMode.Day => "LevelsUnlocked",
        GameMode.Night => "LevelsUnlocked1",
        GameMode.New => "LevelsUnlocked2",
        _ => "LevelsUnlocked3",
    };

    /// <summary>Set by "Next" so that the menu reopens the mode's level selection.</summary>
    public static string ReturnFlag(this GameMode mode) => mode switch
    {
        GameMode.Day => "isNext",
        GameMode.Night => "isNext1",
        GameMode.New => "isNext2",
        _ => "isNext3",
    };

    /// <summary>Where the menu notes the mode's level chosen last.</summary>
    public static string ChosenKey(this GameMode mode) => mode switch
    {
        GameMode.Day => "Levels_no",
        GameMode.Night => "Levels_no1",
        GameMode.New => "Levels_no2",
        _ => "Levels_no3",
    };

    public static IReadOnlyList<GameMode> All { get; } = [GameMode.Day, GameMode.Night, GameMode.New, GameMode.City];
}
