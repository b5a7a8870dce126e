/*
 * Checks the level catalogue as plain data, with no host or scene. Names are parsed to a LevelId,
 * its derived values are compared, and the path is then closed by finding the same level from
 * scene and index and by writing its name again.
 */
using Roadwise.Game.Flow;

namespace Roadwise.Game.Tests.Flow;

/// <summary>What follows from a level: the catalogue every controller, the menu and the tools read.</summary>
public sealed class LevelIdTests
{
    /// <summary>
    /// Names count from 1 within a mode, indices from 0 within a scene: night:2 is 20 + 1 = 21 and
    /// new:3 is 40 + 2 = 42, while city:9 is 8 because city levels have a scene to themselves.
    /// </summary>
    [Theory]
    [InlineData("day:1", 0, 0, LevelLook.Day, 0, MusicTrack.Day1, "LevelsUnlocked", "isNext", "SampleScene")]
    [InlineData("day:20", 19, 3, LevelLook.Day, 3, MusicTrack.Day4, "LevelsUnlocked", "isNext", "SampleScene")]
    [InlineData("night:2", 21, 1, LevelLook.Night, 5, MusicTrack.Night, "LevelsUnlocked1", "isNext1", "SampleScene")]
    [InlineData("new:3", 42, 2, LevelLook.Day, 2, MusicTrack.New3, "LevelsUnlocked2", "isNext2", "SampleScene")]
    [InlineData("new:4", 43, 3, LevelLook.Night, 7, MusicTrack.New4, "LevelsUnlocked2", "isNext2", "SampleScene")]
    [InlineData("city:9", 8, 0, LevelLook.Night, 0, MusicTrack.New1, "LevelsUnlocked3", "isNext3", "GamePlay")]
    [InlineData("city:10", 9, 1, LevelLook.Fog, 1, MusicTrack.New2, "LevelsUnlocked3", "isNext3", "GamePlay")]
    [InlineData("city:11", 10, 2, LevelLook.Day, 2, MusicTrack.New3, "LevelsUnlocked3", "isNext3", "GamePlay")]
    [InlineData("City:16", 15, 3, LevelLook.SceneOwn, 3, MusicTrack.New4, "LevelsUnlocked3", "isNext3", "GamePlay")]
    public void Level_OwnsItsCarLookFloorMusicKeysAndScene(string name, int index, int car, LevelLook look, int floor, MusicTrack music,
        string counter, string flag, string scene)
    {
        Assert.True(LevelId.TryParse(name, out var level));
        Assert.Equal((index, car, look, music, counter, flag, scene),
            (level.Index, level.CarSlot, level.Look, level.Music, level.Mode.UnlockCounter(), level.Mode.ReturnFlag(), level.Scene));
        // The floor is compared for the modes of SampleScene only; city rows are held to the other
        // values.
        if (level.Mode != GameMode.City) Assert.Equal(floor, level.Floor);
        Assert.Equal(level, LevelId.InScene(scene, index));
        // Parsing ignores case but writing does not keep it: "City:16" comes back as "city:16".
        Assert.Equal(name.ToLowerInvariant(), level.ToString());
    }

    /// <summary>
    /// The rows cover a number below 1, one above 20, an unknown mode, a missing number, an empty
    /// mode and a sign before the digits.
    /// </summary>
    [Theory]
    [InlineData("day:0")]
    [InlineData("night:21")]
    [InlineData("dusk:1")]
    [InlineData("day")]
    [InlineData(":3")]
    [InlineData("new:+1")]
    public void Parse_RefusesWhatNamesNoLevel(string name) => Assert.False(LevelId.TryParse(name, out _));

    /// <summary>
    /// SampleScene holds indices 0 to 59 and GamePlay 0 to 19, so these are the nearest values
    /// outside.
    /// </summary>
    [Theory]
    [InlineData("SampleScene", -1)]
    [InlineData("SampleScene", 60)]
    [InlineData("GamePlay", 20)]
    public void IndexOutsideItsScene_NamesNoLevel(string scene, int index) => Assert.Null(LevelId.InScene(scene, index));
}
