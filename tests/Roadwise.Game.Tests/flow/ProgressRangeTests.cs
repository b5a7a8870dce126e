/*
 * Starts the menu on a prepared storage and checks how the unlock counters are brought into range
 * at that point. The repaired value must show in the live preferences, in the storage and in a
 * single warning, while valid counters cause none. One test carries a repaired counter on to
 * choosing and completing a level.
 */
using Roadwise.Game.Flow;
using Roadwise.Platform.Services;

namespace Roadwise.Game.Tests.Flow;

public sealed class ProgressRangeTests
{
    /// <summary>
    /// The valid ranges are 0 to 20, 20 to 40, 40 to 60 and 0 to 20. The top is one past the last
    /// index, since completing day index 19 stores 20. The extreme integers check that clamping
    /// does not overflow.
    /// </summary>
    [Theory]
    [InlineData("LevelsUnlocked", -5, 0)]
    [InlineData("LevelsUnlocked", int.MinValue, 0)]
    [InlineData("LevelsUnlocked", int.MaxValue, 20)]
    [InlineData("LevelsUnlocked1", 3, 20)]
    [InlineData("LevelsUnlocked1", 41, 40)]
    [InlineData("LevelsUnlocked2", 0, 40)]
    [InlineData("LevelsUnlocked2", 99, 60)]
    [InlineData("LevelsUnlocked3", -1, 0)]
    [InlineData("LevelsUnlocked3", 21, 20)]
    public void StoredCounterOutOfRange_IsBroughtIntoItsModesRange_WithOneWarning_AndSaved(string counter, int stored, int valid)
    {
        var storage = new MemoryPreferenceStorage();
        storage.Stored[counter] = stored;
        var host = GameHost.Create(storage).Start("Menu");
        host.Step(2);
        Assert.Equal(valid, host.Engine.Prefs.GetInt(counter));
        Assert.Equal(valid, storage.Stored[counter]);
        // The other counters are absent from the storage, so writing their defaults must not add
        // warnings.
        Assert.Equal(1, host.Engine.Log.Count(LogLevel.Warning));
        Assert.Contains($"\"{counter}\" {stored} -> {valid}", host.Engine.Log.Recent().Single(l => l.Level == LogLevel.Warning).Text);
    }

    [Fact]
    public void NegativeDayCounter_NoLongerLocksTheFirstDayLevel_AndCompletingItUnlocksTheNext()
    {
        var storage = new MemoryPreferenceStorage();
        storage.Stored["LevelsUnlocked"] = -5;
        var host = GameHost.Create(storage).Start("Menu");
        host.Step(2);
        var menu = host.Live<MenuController>();
        // With the counter raised from -5 to 0, index 0 passes the gate, and unlocking after it
        // gives 0 + 1.
        menu.ChooseDayLevel(0);
        Assert.True(menu.LoadingPanel.ActiveSelf);

        Progress.Unlock(host.Engine.Prefs, GameMode.Day, 0);
        Assert.Equal(1, host.Engine.Prefs.GetInt("LevelsUnlocked"));
    }

    [Fact]
    public void CountersInRange_AreLeftAlone_WithoutAWord()
    {
        var storage = new MemoryPreferenceStorage();
        // Uses the edges of the ranges: 20 is the top for day but the bottom for night. CO is no
        // level counter and keeps its 2.
        foreach (var (k, v) in new[] { ("LevelsUnlocked", 20), ("LevelsUnlocked1", 20), ("LevelsUnlocked2", 47), ("LevelsUnlocked3", 0), ("CO", 2) })
            storage.Stored[k] = v;
        var host = GameHost.Create(storage).Start("Menu");
        host.Step(2);
        Assert.Equal(0, host.Engine.Log.Count(LogLevel.Warning));
        Assert.Equal(47, host.Engine.Prefs.GetInt("LevelsUnlocked2"));
        Assert.Equal(2, host.Engine.Prefs.GetInt("CO"));
    }
}
