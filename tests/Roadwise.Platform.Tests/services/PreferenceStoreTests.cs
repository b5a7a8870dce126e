using System.Text;
using Roadwise.Platform.Services;

namespace Roadwise.Platform.Tests.Services;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "roadwise-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly Log _log = new() { WriteToConsole = false };

    private string FilePath => Path.Combine(_dir, "prefs.json");

    public PreferenceStoreTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private PreferenceStore Open() => new(new FilePreferenceStorage(FilePath), _log);

    private void SaveGoodProgress()
    {
        var store = Open();
        store.SetInt("LevelsUnlocked", 7);
        store.SetInt("CO", 1);
        store.Save();
    }

    [Fact]
    public void Values_SurviveARestart_AndAbsentKeysReadZero()
    {
        SaveGoodProgress();
        var again = Open();
        Assert.True(again.HasKey("LevelsUnlocked"));
        Assert.Equal(7, again.GetInt("LevelsUnlocked"));
        Assert.False(again.HasKey("RemoveAD"));
        Assert.Equal(0, again.GetInt("RemoveAD"));
    }

    [Fact]
    public void CrashDuringWrite_LeavesTheLastGoodProgress()
    {
        SaveGoodProgress();
        // What a crash mid-write leaves: a half-written temporary file beside the good one.
        File.WriteAllText(FilePath + ".tmp", "{\"LevelsUnlocked\": 9, \"C");
        var store = Open();
        Assert.Equal(7, store.GetInt("LevelsUnlocked"));
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    [Theory]
    [InlineData("{\"LevelsUnlocked\": 7, \"CO")]
    [InlineData("\0\0\0\0")]
    [InlineData("")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"LevelsUnlocked\": \"seven\"}")]
    public void UnreadableFile_IsSetAsideWithAWarning_AndTheGameStartsFromDefaults(string content)
    {
        File.WriteAllBytes(FilePath, Encoding.UTF8.GetBytes(content));
        var store = Open();
        Assert.False(store.HasKey("LevelsUnlocked"));
        Assert.Equal(1, _log.Count(LogLevel.Warning));
        var aside = Directory.GetFiles(_dir, "prefs.json.unreadable-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));

        store.SetInt("LevelsUnlocked", 1);
        store.Save();
        Assert.Equal(1, Open().GetInt("LevelsUnlocked"));
    }

    [Fact]
    public void FailingWrites_KeepValuesInMemory_WarnOnce_AndLeaveTheLastGoodFile()
    {
        SaveGoodProgress();
        var store = Open();
        // A folder where the temporary file should go makes every write fail, as a full or read-only disk does.
        Directory.CreateDirectory(FilePath + ".tmp");

        store.SetInt("LevelsUnlocked", 8);
        store.Save();
        store.SetInt("LevelsUnlocked", 9);
        store.Save();

        Assert.Equal(9, store.GetInt("LevelsUnlocked"));
        Assert.Equal(1, _log.Count(LogLevel.Warning));
        Assert.True(store.HasUnsavedChanges);
        Assert.Equal(7, new PreferenceStore(new FilePreferenceStorage(FilePath), _log).GetInt("LevelsUnlocked"));

        Directory.Delete(FilePath + ".tmp");
        store.Save();
        Assert.Equal(9, Open().GetInt("LevelsUnlocked"));
    }

    [Fact]
    public void FailingStorage_IsRetriedOnTheNextSave()
    {
        var storage = new FlakyStorage { Fail = true };
        var store = new PreferenceStore(storage, _log);
        store.SetInt("CO", 1);
        store.Save();
        store.Save();
        Assert.Equal(1, _log.Count(LogLevel.Warning));
        storage.Fail = false;
        store.Save();
        Assert.Equal(1, storage.Saved["CO"]);
        Assert.False(store.HasUnsavedChanges);
    }

    private sealed class FlakyStorage : IPreferenceStorage
    {
        public bool Fail;
        public Dictionary<string, int> Saved = [];
        public Dictionary<string, int> Load(Log log) => [];

        public bool Save(IReadOnlyDictionary<string, int> values, Log log)
        {
            if (Fail) return false;
            Saved = new(values);
            return true;
        }
    }
}
