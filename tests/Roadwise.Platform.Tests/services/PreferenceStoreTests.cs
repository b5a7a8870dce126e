/*
 * Checks that saved progress survives restarts, crashes, damaged files, locked files and
 * unwritable folders. Most cases prepare the file or folder, open a store on it, change values,
 * save, and open a second store to see what a restart would read. Timing and write failures are
 * driven through a manual clock and two in-memory storages, so retries need no real waiting. All
 * stores in a case write to one log, so warning counts cover every store opened so far. The folder
 * lock and the choice of default folder are checked here too.
 */
using System.Diagnostics;
using System.Text;
using Roadwise.Platform.Services;

namespace Roadwise.Platform.Tests.Services;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>No process has this id on Linux (ids stop at 4194304), so its temporary files are a dead writer's.</summary>
    private const int DeadProcess = 99_999_999;

    /// <summary>
    /// xUnit makes a new instance for each test case, so the random name gives every case a folder
    /// of its own, and Dispose removes it.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "roadwise-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly Log _log = new() { WriteToConsole = false };
    private readonly ManualTime _time = new();

    private string FilePath => Path.Combine(_dir, "prefs.json");

    public PreferenceStoreTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Stands for a start of the game: the file is read while the store is constructed, so a second
    /// call sees only what has reached the disk.
    /// </summary>
    private PreferenceStore Open() => new(new FilePreferenceStorage(FilePath), _log, _time);

    private void SaveGoodProgress()
    {
        var store = Open();
        store.SetInt("LevelsUnlocked", 7);
        store.SetInt("CO", 1);
        store.Save();
    }

    /// <summary>
    /// Matches the copies by prefix, since the rest of the name differs from one copy to the next.
    /// </summary>
    private string[] Aside() => Directory.GetFiles(_dir, "prefs.json.unreadable-*");

    [Fact]
    public void Values_SurviveARestart_AndAbsentKeysReadZero()
    {
        SaveGoodProgress();
        var again = Open();
        Assert.True(again.HasKey("LevelsUnlocked"));
        Assert.Equal(7, again.GetInt("LevelsUnlocked"));
        Assert.False(again.HasKey("RemoveAD"));
        Assert.Equal(0, again.GetInt("RemoveAD"));
        // The good file must be alone, which shows that a finished save leaves no temporary file
        // behind.
        Assert.Equal(["prefs.json"], Directory.GetFiles(_dir).Select(Path.GetFileName));
    }

    [Fact]
    public void CrashDuringWrite_LeavesTheLastGoodProgress_AndOnlyADeadWritersTemporaryFileIsCleared()
    {
        SaveGoodProgress();
        // What a crash mid-write leaves: a half-written temporary file beside the good one. A running writer's
        // temporary file (process 1 always runs) is its own business.
        string dead = $"{FilePath}.{DeadProcess}-0a1b2c.tmp";
        string running = $"{FilePath}.1-0a1b2c.tmp";
        File.WriteAllText(dead, "{\"LevelsUnlocked\": 9, \"C");
        File.WriteAllText(running, "{\"LevelsUnlocked\": 9, \"C");
        var store = Open();
        Assert.Equal(7, store.GetInt("LevelsUnlocked"));
        Assert.False(File.Exists(dead));
        Assert.True(File.Exists(running));
    }

    /// <summary>
    /// The rows cover text cut short, bytes that are not JSON, an empty file, JSON whose root is
    /// not an object, and an object with no usable value at all.
    /// </summary>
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
        var aside = Aside();
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));

        // Setting the bad file aside has to leave the store able to write, unlike a file that
        // could not be opened, which blocks saving.
        store.SetInt("LevelsUnlocked", 1);
        store.Save();
        Assert.Equal(1, Open().GetInt("LevelsUnlocked"));
    }

    /// <summary>
    /// Values must be whole numbers that fit an int: 3000000000 is above 2147483647, and text,
    /// null, an array and 1.5 are refused too. The second and third rows hold two bad values each,
    /// yet only one warning is expected.
    /// </summary>
    [Theory]
    [InlineData("{\"LevelsUnlocked\": 7, \"LevelsUnlocked1\": \"oops\", \"CO\": 1}")]
    [InlineData("{\"LevelsUnlocked\": 7, \"LevelsUnlocked1\": 3000000000, \"CO\": 1, \"isNext\": null}")]
    [InlineData("{\"LevelsUnlocked\": 7, \"LevelsUnlocked1\": [20], \"CO\": 1, \"x\": 1.5}")]
    public void OneBadValue_KeepsTheReadableOnes_SetsTheOriginalAside_WarnsOnce_AndIsRepairedByTheNextSave(string content)
    {
        File.WriteAllText(FilePath, content);
        var store = Open();
        Assert.Equal(7, store.GetInt("LevelsUnlocked"));
        Assert.Equal(1, store.GetInt("CO"));
        Assert.False(store.HasKey("LevelsUnlocked1"));
        Assert.Equal(1, _log.Count(LogLevel.Warning));
        Assert.Contains("LevelsUnlocked1", _log.Recent()[^1].Text);
        Assert.Equal(content, File.ReadAllText(Assert.Single(Aside())));

        // The readable part is written back at the first save, so the next start reads it without a warning.
        store.Save();
        var again = Open();
        Assert.Equal(7, again.GetInt("LevelsUnlocked"));
        // The log is shared with the first store, so a count still at one means the second start
        // added no warning. No value was set before the save, so the repair itself must count as
        // something to write.
        Assert.Equal(1, _log.Count(LogLevel.Warning));
    }

    [Fact]
    public void ByteOrderMark_BeforeValidJson_IsAccepted()
    {
        // These three bytes are the UTF-8 byte order mark, which a strict JSON parser does not
        // accept as part of the text.
        File.WriteAllBytes(FilePath, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("{\"LevelsUnlocked\": 12}")]);
        Assert.Equal(12, Open().GetInt("LevelsUnlocked"));
        Assert.Equal(0, _log.Count(LogLevel.Warning));
        Assert.Empty(Aside());
    }

    [Fact]
    public void FileHeldByAnotherProgram_IsNeitherSetAsideNorSavedOver()
    {
        SaveGoodProgress();
        string before = File.ReadAllText(FilePath);
        PreferenceStore store;
        // The exclusive handle is open only while the store loads. It is closed before the saves
        // below, so they are held back by what the store remembers of the failed load and not by
        // the lock.
        using (new FileStream(FilePath, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            store = Open();
        }
        Assert.False(store.HasKey("LevelsUnlocked"));
        Assert.Equal(1, _log.Count(LogLevel.Warning));
        Assert.Contains("could not be opened", _log.Recent()[^1].Text);
        Assert.Empty(Aside());

        // Defaults written in play must not replace progress that was only out of reach.
        store.SetInt("LevelsUnlocked", 0);
        store.Save();
        // Flush is tried as well as Save, because it skips the retry delay and must still respect
        // the failed load.
        store.Flush();
        Assert.Equal(before, File.ReadAllText(FilePath));
        Assert.Equal(7, Open().GetInt("LevelsUnlocked"));
    }

    [Fact]
    public async Task NamedPipeInPlaceOfTheFile_DoesNotHoldUpTheStart()
    {
        if (!OperatingSystem.IsLinux()) return;
        // Opening a pipe for reading normally blocks until some writer opens it, which would hang
        // a start that treated it as a plain file.
        using (var mkfifo = Process.Start("mkfifo", FilePath)) await mkfifo.WaitForExitAsync();
        var opening = Task.Run(Open);
        // WhenAny returns whichever task ends first, so a blocked load fails this check after 20
        // seconds and does not hang the run.
        Assert.Same(opening, await Task.WhenAny(opening, Task.Delay(TimeSpan.FromSeconds(20))));
        var store = await opening;
        Assert.Equal(1, _log.Count(LogLevel.Warning));
        store.SetInt("LevelsUnlocked", 2);
        store.Save();
        // The second start can read 2 only if the save put an ordinary file where the pipe was.
        Assert.Equal(2, Open().GetInt("LevelsUnlocked"));
    }

    [Fact]
    public void SetAsideCopies_HaveNamesOfTheirOwn_AndOnlyTheNewestFewAreKept()
    {
        for (int i = 0; i < SetAsideFile.Kept + 3; i++)
        {
            File.WriteAllText(FilePath, $"broken {i}");
            Open();
        }
        // With Kept + 3 broken files the first three, numbered 0 to 2, must be gone. The sort is
        // by text, so it matches number order only while the highest number has a single digit.
        var kept = Aside().Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(Enumerable.Range(3, SetAsideFile.Kept).Select(i => $"broken {i}"), kept);
    }

    [Fact]
    public void ReadOnlyFolder_KeepsValuesInMemory_WarnsOnce_LeavesTheLastGoodFile_AndSavesOnceWritable()
    {
        if (!OperatingSystem.IsLinux()) return;
        SaveGoodProgress();
        string good = File.ReadAllText(FilePath);
        var store = Open();
        using (new ReadOnlyFolder(_dir))
        {
            store.SetInt("LevelsUnlocked", 8);
            store.Save();
            // Moving past the retry interval makes the next save a real attempt. It fails for the
            // same reason, so the warning count must stay at one.
            _time.Advance(PreferenceStore.RetryInterval);
            store.SetInt("LevelsUnlocked", 9);
            store.Save();

            Assert.Equal(9, store.GetInt("LevelsUnlocked"));
            Assert.Equal(1, _log.Count(LogLevel.Warning));
            Assert.True(store.HasUnsavedChanges);
            Assert.Equal(good, File.ReadAllText(FilePath));
            Assert.Equal(["prefs.json"], Directory.GetFiles(_dir).Select(Path.GetFileName));
        }
        // The last failed attempt started a new interval, so the clock has to move again before
        // Save will touch the disk.
        _time.Advance(PreferenceStore.RetryInterval);
        store.Save();
        Assert.False(store.HasUnsavedChanges);
        Assert.Equal(9, Open().GetInt("LevelsUnlocked"));
        Assert.True(_log.Contains("progress saved again"));
    }

    [Fact]
    public void FailingSave_IsTriedAgainAtMostEveryFewSeconds_WithOneWarning()
    {
        var storage = new FlakyStorage { Fail = true };
        var store = new PreferenceStore(storage, _log, _time);
        var frame = TimeSpan.FromSeconds(1.0 / 60);
        // 300 frames, a new value in every one: five seconds of play.
        for (int i = 0; i < 300; i++)
        {
            store.SetInt("CO", i);
            store.Save();
            _time.Advance(frame);
        }
        // The store is asked to save 300 times, but after a failure it waits for the retry
        // interval, so the storage sees one or two attempts.
        Assert.InRange(storage.Attempts, 1, 2);
        Assert.Equal(1, _log.Count(LogLevel.Warning));

        storage.Fail = false;
        // This save may still fall inside the retry interval and do nothing; the one after the
        // clock moves is sure to be due.
        store.Save();
        _time.Advance(PreferenceStore.RetryInterval);
        store.Save();
        Assert.Equal(299, storage.Saved["CO"]);
        Assert.False(store.HasUnsavedChanges);
    }

    [Fact]
    public void FailingSave_WithANewReason_IsReportedAgain_AndFlushTriesAtOnce()
    {
        var storage = new FlakyStorage { Fail = true };
        var store = new PreferenceStore(storage, _log, _time);
        store.SetInt("CO", 1);
        store.Save();
        storage.Reason = "disk full";
        // The clock has not moved since the failure, so Save would wait here; Flush ignores the
        // interval. The changed reason is what earns the second warning.
        store.Flush();
        Assert.Equal(2, storage.Attempts);
        Assert.Equal(2, _log.Count(LogLevel.Warning));
        Assert.Contains("disk full", _log.Recent()[^1].Text);
    }

    [Fact]
    public void ProgressFileThatIsAFolder_IsReportedOnce_AndNeverWrittenEachFrame()
    {
        // A folder at the file's path can be neither read as progress nor replaced by it, so
        // values must live in memory only.
        Directory.CreateDirectory(FilePath);
        var store = Open();
        for (int i = 0; i < 300; i++)
        {
            store.SetInt("CO", i);
            store.Save();
        }
        Assert.Equal(1, _log.Count(LogLevel.Warning));
        Assert.Equal(299, store.GetInt("CO"));
        Assert.True(Directory.Exists(FilePath));
    }

    /// <summary>
    /// A relative XDG_DATA_HOME is ignored in favour of HOME, as in the third row. If HOME is
    /// relative too there is no usable folder, and the result is null with a reason.
    /// </summary>
    [Theory]
    [InlineData("/data/xdg", "/home/ann", "/data/xdg/roadwise")]
    [InlineData(null, "/home/ann", "/home/ann/.local/share/roadwise")]
    [InlineData("relative/xdg", "/home/ann", "/home/ann/.local/share/roadwise")]
    [InlineData(null, "relative/home", null)]
    public void DefaultFolder_IsAlwaysAbsolute_OrSaysWhyNot(string? xdg, string? home, string? expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        // The variables come through a lookup function, so the real environment of the test
        // process is neither read nor changed.
        string? folder = FilePreferenceStorage.DefaultFolder(name => name switch
        {
            "XDG_DATA_HOME" => xdg,
            "HOME" => home,
            _ => null,
        }, out string why);
        Assert.Equal(expected, folder);
        if (expected is null) Assert.Contains("HOME is 'relative/home'", why);
    }

    [Fact]
    public void DataFolderLock_IsHeldByOneAtATime_AndFreeOnceReleased()
    {
        using (var first = DataFolderLock.TryTake(_dir, _log))
        {
            Assert.True(first is { Held: true });
            // Null means that another holder has the folder, even when that holder is in the same
            // process.
            Assert.Null(DataFolderLock.TryTake(_dir, _log));
        }
        using var again = DataFolderLock.TryTake(_dir, _log);
        Assert.True(again is { Held: true });
    }

    [Fact]
    public void DataFolderLock_InAReadOnlyFolder_LetsTheGameRunWithAWarning()
    {
        if (!OperatingSystem.IsLinux()) return;
        // Locals declared with using are disposed in reverse order, so the lock goes first and the
        // folder then becomes writable again, before the class's Dispose deletes it.
        using var readOnly = new ReadOnlyFolder(_dir);
        using var held = DataFolderLock.TryTake(_dir, _log);
        // A lock object that is not held means locking was impossible, which lets the game go on.
        // Null is kept for a folder in use by someone else.
        Assert.True(held is { Held: false });
        Assert.Equal(1, _log.Count(LogLevel.Warning));
    }

    [Fact]
    public void WritingInTheBackground_NeverHoldsUpAFrame_AndTheEndOfTheRunWritesTheLatestValues()
    {
        using var storage = new GatedStorage();
        var store = new PreferenceStore(storage, _log, _time, inBackground: true);
        store.SetInt("CO", 1);
        store.Save();
        // Waiting for the signal makes sure the write of 1 is under way and blocked at the gate
        // before the value changes. Otherwise both changes could go out in one write.
        Assert.True(storage.Started.Wait(TimeSpan.FromSeconds(30)), "the write never started");
        // The disk is slow: frames go on, and a change made meanwhile waits for the write in progress.
        store.SetInt("CO", 2);
        store.Save();
        store.Save();
        Assert.Equal(1, storage.Calls);
        Assert.True(store.HasUnsavedChanges);

        // The gate must open before Flush, which waits for the write in progress and then writes
        // what is still unsaved.
        storage.Gate.Set();
        store.Flush();
        // The blocked write carried 1 and the next one carries 2; the two saves made meanwhile are
        // merged into that single second write.
        Assert.Equal(2, storage.Calls);
        Assert.Equal(2, storage.Saved["CO"]);
        Assert.False(store.HasUnsavedChanges);
    }

    [Fact]
    public void WritingInTheBackground_ToAFile_SurvivesARestart()
    {
        var store = new PreferenceStore(new FilePreferenceStorage(FilePath), _log, _time, inBackground: true);
        store.SetInt("LevelsUnlocked", 5);
        store.Save();
        store.Flush();
        Assert.Equal(5, Open().GetInt("LevelsUnlocked"));
        Assert.Equal(0, _log.Count(LogLevel.Warning));
    }

    /// <summary>A storage whose writes wait until the test opens the gate, as a slow disk would.</summary>
    private sealed class GatedStorage : IPreferenceStorage, IDisposable
    {
        public readonly ManualResetEventSlim Gate = new();
        public readonly ManualResetEventSlim Started = new();
        /// <summary>
        /// Volatile because the background writer changes it while the test thread reads it.
        /// </summary>
        public volatile int Calls;
        public Dictionary<string, int> Saved = [];

        public PreferenceLoad Load(Log log) => new([]);

        public string? Save(IReadOnlyDictionary<string, int> values)
        {
            Calls++;
            Started.Set();
            // The time limit lets the writer thread end even if a test fails before opening the
            // gate.
            Gate.Wait(TimeSpan.FromSeconds(30));
            Saved = new(values);
            return null;
        }

        public void Dispose()
        {
            // Opens the gate first so that a writer still waiting is let go before the events are
            // disposed.
            Gate.Set();
            Gate.Dispose();
            Started.Dispose();
        }
    }

    /// <summary>
    /// Fails on demand and counts every attempt. Save reports failure by returning a reason and
    /// success by returning null, so changing Reason imitates a new kind of fault.
    /// </summary>
    private sealed class FlakyStorage : IPreferenceStorage
    {
        public bool Fail;
        public string Reason = "read-only file system";
        public int Attempts;
        public Dictionary<string, int> Saved = [];
        public PreferenceLoad Load(Log log) => new([]);

        public string? Save(IReadOnlyDictionary<string, int> values)
        {
            Attempts++;
            if (Fail) return Reason;
            Saved = new(values);
            return null;
        }
    }
}
