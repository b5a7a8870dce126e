using System.Globalization;

namespace Roadwise.Game.Flow;

/// <summary>How a level is lit.</summary>
public enum LevelLook
{
    Day,
    Night,

    /// <summary>The day sky with fog and head lights.</summary>
    Fog,

    /// <summary>The scene's own light, left as the scene has it.</summary>
    SceneOwn,
}

/// <summary>The level music tracks, in the order the music player holds them.</summary>
public enum MusicTrack
{
    Day1,
    Day2,
    Day3,
    Day4,
    Night,
    New1,
    New2,
    New3,
    New4,
    Complete,
}

/// <summary>
/// A level: its mode and its index, the one number that names it everywhere (free-drive 0 to 59 in blocks of 20, City
/// 0 to 19). Everything that follows from the level (car, look, floor, music, progress keys, scene) is read here.
/// </summary>
public readonly record struct LevelId
{
    private LevelId(GameMode mode, int index)
    {
        Mode = mode;
        Index = index;
    }

    public GameMode Mode { get; }
    public int Index { get; }

    /// <summary>The number on the level's button: 1 to 20 within its mode.</summary>
    public int Number => Index - Mode.FirstIndex() + 1;

    /// <summary>Which of the four cars drives the level.</summary>
    public int CarSlot => Index % 4;

    /// <summary>A free-drive level by its index in the free-drive scene, or null outside 0 to 59.</summary>
    public static LevelId? FreeDrive(int index) =>
        index is >= 0 and < 3 * GameModes.LevelsPerMode ? new LevelId((GameMode)(index / GameModes.LevelsPerMode), index) : null;

    /// <summary>A City level by its City index, or null outside 0 to 19.</summary>
    public static LevelId? City(int index) => index is >= 0 and < GameModes.LevelsPerMode ? new LevelId(GameMode.City, index) : null;

    /// <summary>A level by its mode and its number within the mode (1 to 20), or null outside.</summary>
    public static LevelId? Of(GameMode mode, int number) =>
        number is >= 1 and <= GameModes.LevelsPerMode ? new LevelId(mode, mode.FirstIndex() + number - 1) : null;

    /// <summary>The level the chosen index names in a scene: the City scene numbers its own levels.</summary>
    public static LevelId? InScene(string scene, int index) => scene == GameModes.CityScene ? City(index) : FreeDrive(index);

    /// <summary>Reads "day:3", "night:20", "city:1" (mode, then the number on its button).</summary>
    public static bool TryParse(string text, out LevelId level)
    {
        level = default;
        int colon = text.IndexOf(':');
        if (colon <= 0) return false;
        var mode = GameModes.All.FirstOrDefault(m => string.Equals(m.Name(), text[..colon], StringComparison.OrdinalIgnoreCase), (GameMode)(-1));
        if (mode < 0 || !int.TryParse(text.AsSpan(colon + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int number)) return false;
        if (Of(mode, number) is not { } found) return false;
        level = found;
        return true;
    }

    public LevelLook Look => Mode switch
    {
        GameMode.Day => LevelLook.Day,
        GameMode.Night => LevelLook.Night,
        GameMode.New => CarSlot == 3 ? LevelLook.Night : LevelLook.Day,
        _ => Index switch
        {
            8 or 11 or 14 => LevelLook.Night,
            9 or 13 => LevelLook.Fog,
            >= 15 => LevelLook.SceneOwn,
            _ => LevelLook.Day,
        },
    };

    public bool IsNight => Look == LevelLook.Night;

    /// <summary>The free-drive floor material: four day floors, then four night floors.</summary>
    public int Floor => Mode switch
    {
        GameMode.Night => 4 + CarSlot,
        GameMode.New when CarSlot == 3 => 7,
        _ => CarSlot,
    };

    public MusicTrack Music => Mode switch
    {
        GameMode.Day => MusicTrack.Day1 + CarSlot,
        GameMode.Night => MusicTrack.Night,
        _ => MusicTrack.New1 + CarSlot,
    };

    public string Scene => Mode.Scene();

    public override string ToString() => $"{Mode.Name().ToLowerInvariant()}:{Number}";
}
