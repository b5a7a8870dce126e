using Roadwise.Platform.Services;
using Roadwise.Platform.Names;

namespace Roadwise.Game.Flow;

/// <summary>The progress rules: the defaults written at menu start, the unlock rule and the mode locks.</summary>
public static class Progress
{
    public const string CO = PreferenceKeys.InterstitialTurn;

    /// <summary>Day levels completed before the other modes open.</summary>
    public const int ModeUnlockThreshold = 5;

    /// <summary>
    /// Writes each missing key's default, in this order: the four unlock counters (each at its mode's first level
    /// index), then "CO". Keys that exist keep their values.
    /// </summary>
    public static void WriteDefaults(PreferenceStore prefs)
    {
        foreach (var mode in GameModes.All) Default(prefs, mode.UnlockCounter(), mode.FirstIndex());
        Default(prefs, CO, 0);
    }

    private static void Default(PreferenceStore prefs, string key, int value)
    {
        if (!prefs.HasKey(key)) prefs.SetInt(key, value);
    }

    /// <summary>A level may start when its mode's counter, read now, is at least its index.</summary>
    public static bool IsOpen(PreferenceStore prefs, GameMode mode, int index) => prefs.GetInt(mode.UnlockCounter()) >= index;

    /// <summary>Advances the mode's counter by one only when it stands at the level that was just completed.</summary>
    public static void Unlock(PreferenceStore prefs, GameMode mode, int levelNum)
    {
        string counter = mode.UnlockCounter();
        int stored = prefs.GetInt(counter);
        if (stored == levelNum) prefs.SetInt(counter, stored + 1);
    }

    /// <summary>
    /// Brings each stored unlock counter into its mode's range, from the first level index to one past the last, with one
    /// warning naming those it moved. A counter below the range would lock even the mode's first level for good, since
    /// the unlock rule only moves on from the stored value; one above it would open levels never played.
    /// </summary>
    public static void BringIntoRange(PreferenceStore prefs, Log log)
    {
        List<string>? moved = null;
        foreach (var mode in GameModes.All)
        {
            string counter = mode.UnlockCounter();
            if (!prefs.HasKey(counter)) continue;
            int stored = prefs.GetInt(counter);
            int valid = Math.Clamp(stored, mode.FirstIndex(), mode.FirstIndex() + GameModes.LevelsPerMode);
            if (valid == stored) continue;
            prefs.SetInt(counter, valid);
            (moved ??= []).Add($"\"{counter}\" {stored} -> {valid}");
        }
        if (moved is not null) log.Warning($"progress counters out of range were corrected: {string.Join(", ", moved)}");
    }

    public static bool ModesOpen(PreferenceStore prefs) => prefs.GetInt(GameMode.Day.UnlockCounter()) >= ModeUnlockThreshold;
}
