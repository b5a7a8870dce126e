namespace Roadwise.Scenes.Levels;

/// <summary>Where a free-drive course is set: what stands round it, what the horizon shows and the ground near it.</summary>
public enum Setting
{
    Town,
    Harbour,
    Desert,
    Park,
    Industrial,
}

/// <summary>The setting of each free-drive level and the names level files give them.</summary>
public static class CourseSetting
{
    public static readonly string[] Names = ["town", "harbour", "desert", "park", "industrial"];

    // One letter a level, Day, Night and New in index order. Neighbours differ, the same level of each mode differs,
    // every setting occurs in every mode, and each level's floor suits its setting (a desert lays its sand over it).
    private const string ByIndex = "PIDPTHDTPIHPTHDTPIHP" + "THTIPIHIHTDHPTHITHTI" + "HTHTITPHTHTIHITHITDT";

    /// <summary>The setting a level has unless its file names another; town for an index outside the 60 levels.</summary>
    public static Setting ForIndex(int index) => index is < 0 or >= 60 ? Setting.Town : ByIndex[index] switch
    {
        'H' => Setting.Harbour,
        'D' => Setting.Desert,
        'P' => Setting.Park,
        'I' => Setting.Industrial,
        _ => Setting.Town,
    };

    public static string NameOf(Setting s) => Names[(int)s];

    public static bool TryParse(string? name, out Setting setting)
    {
        int i = Array.IndexOf(Names, name);
        setting = i < 0 ? Setting.Town : (Setting)i;
        return i >= 0;
    }

    /// <summary>The level's setting: the one its file names, or the one its index has when the file names none.</summary>
    public static Setting Of(LevelFile level) =>
        string.IsNullOrEmpty(level.Setting) ? ForIndex(level.Index) : TryParse(level.Setting, out var s) ? s : ForIndex(level.Index);
}
