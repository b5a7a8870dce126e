namespace Roadwise.Platform.Names;

/// <summary>
/// Every key of the preference store. They are kept in players' progress files, so their texts never change; a mode's
/// keys end in its digit (none for Day, 1 Night, 2 New, 3 City).
/// </summary>
public static class PreferenceKeys
{
    // The highest level index of the mode that may be started.
    public const string DayUnlocked = "LevelsUnlocked";
    public const string NightUnlocked = "LevelsUnlocked1";
    public const string NewUnlocked = "LevelsUnlocked2";
    public const string CityUnlocked = "LevelsUnlocked3";

    // Set by "Next" so that the menu reopens the mode's level selection.
    public const string DayReturn = "isNext";
    public const string NightReturn = "isNext1";
    public const string NewReturn = "isNext2";
    public const string CityReturn = "isNext3";

    // The mode's level chosen last.
    public const string DayChosen = "Levels_no";
    public const string NightChosen = "Levels_no1";
    public const string NewChosen = "Levels_no2";
    public const string CityChosen = "Levels_no3";

    /// <summary>Which network shows the next interstitial: 0 the secondary, 1 the primary.</summary>
    public const string InterstitialTurn = "CO";

    /// <summary>Nonzero: the primary network's interstitial is not shown.</summary>
    public const string RemoveAds = "RemoveAD";

    /// <summary>
    /// 1: the consent service answered after the start scene had gone, so its form was never offered; the next start
    /// waits for the form before the menu.
    /// </summary>
    public const string ConsentFormOwed = "ConsentFormOwed";
}
