using Roadwise.Platform.Names;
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

    public const string FreeDriveScene = SceneNames.FreeDrive;
    public const string CityScene = SceneNames.City;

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
        GameMode.Day => ButtonNames.Day,
        GameMode.Night => ButtonNames.Night,
        GameMode.New => ButtonNames.New,
        _ => ButtonNames.City,
    };

    public static string Scene(this GameMode mode) => mode == GameMode.City ? CityScene : FreeDriveScene;

    /// <summary>The highest level index of the mode that may be started; its default is the mode's first index.</summary>
    public static string UnlockCounter(this GameMode mode) => mode switch
    {
        GameMode.Day => PreferenceKeys.DayUnlocked,
        GameMode.Night => PreferenceKeys.NightUnlocked,
        GameMode.New => PreferenceKeys.NewUnlocked,
        _ => PreferenceKeys.CityUnlocked,
    };

    /// <summary>Set by "Next" so that the menu reopens the mode's level selection.</summary>
    public static string ReturnFlag(this GameMode mode) => mode switch
    {
        GameMode.Day => PreferenceKeys.DayReturn,
        GameMode.Night => PreferenceKeys.NightReturn,
        GameMode.New => PreferenceKeys.NewReturn,
        _ => PreferenceKeys.CityReturn,
    };

    /// <summary>Where the menu notes the mode's level chosen last.</summary>
    public static string ChosenKey(this GameMode mode) => mode switch
    {
        GameMode.Day => PreferenceKeys.DayChosen,
        GameMode.Night => PreferenceKeys.NightChosen,
        GameMode.New => PreferenceKeys.NewChosen,
        _ => PreferenceKeys.CityChosen,
    };

    public static IReadOnlyList<GameMode> All { get; } = [GameMode.Day, GameMode.Night, GameMode.New, GameMode.City];
}
