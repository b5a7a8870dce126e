using Roadwise.Platform.Services;

namespace Roadwise.Game.Flow;

/// <summary>The progress keys, their defaults and the rules that read and write them.</summary>
public static class Progress
{
    public const string LevelsUnlocked = "LevelsUnlocked";
    public const string LevelsUnlocked1 = "LevelsUnlocked1";
    public const string LevelsUnlocked2 = "LevelsUnlocked2";
    public const string LevelsUnlocked3 = "LevelsUnlocked3";
    public const string CO = "CO";

    /// <summary>Day levels completed before the other modes open.</summary>
    public const int ModeUnlockThreshold = 5;

    /// <summary>Writes each missing key's default, in this order; keys that exist keep their values.</summary>
    public static void WriteDefaults(PreferenceStore prefs)
    {
        Default(prefs, LevelsUnlocked, 0);
        Default(prefs, LevelsUnlocked1, 20);
        Default(prefs, LevelsUnlocked2, 40);
        Default(prefs, LevelsUnlocked3, 0);
        Default(prefs, CO, 0);
    }

    private static void Default(PreferenceStore prefs, string key, int value)
    {
        if (!prefs.HasKey(key)) prefs.SetInt(key, value);
    }

    /// <summary>The unlock counter of a free-drive level's block, or null outside 0 to 59.</summary>
    public static string? FreeDriveCounter(int index) => index switch
    {
        >= 0 and <= 19 => LevelsUnlocked,
        >= 20 and <= 39 => LevelsUnlocked1,
        >= 40 and <= 59 => LevelsUnlocked2,
        _ => null,
    };

    /// <summary>The return flag of a free-drive level's block, or null outside 0 to 59.</summary>
    public static string? FreeDriveReturnFlag(int index) => index switch
    {
        >= 0 and <= 19 => "isNext",
        >= 20 and <= 39 => "isNext1",
        >= 40 and <= 59 => "isNext2",
        _ => null,
    };

    /// <summary>Advances the counter by one only when it stands at the level that was just completed.</summary>
    public static void Unlock(PreferenceStore prefs, string counter, int levelNum)
    {
        int stored = prefs.GetInt(counter);
        if (stored == levelNum) prefs.SetInt(counter, stored + 1);
    }

    public static bool ModesOpen(PreferenceStore prefs) => prefs.GetInt(LevelsUnlocked) >= ModeUnlockThreshold;
}
