/*
 * Checks reading, locking and logging against awkward files in a temporary folder. Make puts a
 * pipe, link, folder or plain file under the name a test is about to use, and the test then checks
 * the outcome, the warnings and what is left on disk. xUnit creates a new instance for each case,
 * so every case starts with its own folder and an empty log, which the exact warning count relies
 * on.
 */
using System.Text;
using Roadwise.Platform.Services;
using Roadwise.Tests;

namespace Roadwise.Platform.Tests.Services;

/// <summary>What the game's file reader makes of the things a file's name may stand for on a player's disk.</summary>
public sealed class BoundedFileTests : IDisposable
{
    private readonly TempFolder _dir = new("roadwise-files");
    private readonly Log _log = new() { WriteToConsole = false };

    public void Dispose()
    {
        _log.Dispose();
        _dir.Dispose();
    }

    private static void Make(string path, string kind)
    {
        // True means the helper has made this kind itself; only kinds it doesn't handle reach the
        // branches below. The size passed is just past the reader's limit.
        if (OddFiles.Make(path, kind, BoundedFile.DocumentLimit + 1)) return;
        if (kind == "link-to-file")
        {
            File.WriteAllText(path + ".real", "{}");
            File.CreateSymbolicLink(path, path + ".real");
        }
        else if (kind == "file")
        {
            File.WriteAllText(path, "{}");
        }
    }

    [Theory]
    [InlineData("pipe", FileReadOutcome.Unusable)]
    [InlineData("link-to-pipe", FileReadOutcome.Unusable)]
    [InlineData("link-to-zero", FileReadOutcome.Unusable)]
    [InlineData("dangling-link", FileReadOutcome.Unusable)]
    [InlineData("folder", FileReadOutcome.Unusable)]
    [InlineData("link-to-folder", FileReadOutcome.Unusable)]
    [InlineData("empty", FileReadOutcome.Unusable)]
    [InlineData("huge", FileReadOutcome.Unusable)]
    [InlineData("missing", FileReadOutcome.Missing)]
    [InlineData("file", FileReadOutcome.Read)]
    [InlineData("link-to-file", FileReadOutcome.Read)]
    public void AnythingButARegularFileOfBoundedSize_IsRefusedWithoutBeingOpened(string kind, FileReadOutcome expected)
    {
        // Elsewhere the case returns at once and passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        string path = _dir.File("records.json");
        Make(path, kind);
        var read = BoundedFile.Read(path);
        Assert.Equal(expected, read.Outcome);
        // A refused or missing file still gives an empty Bytes, not null.
        if (expected == FileReadOutcome.Read) Assert.Equal("{}", Encoding.UTF8.GetString(read.Bytes));
        else Assert.Empty(read.Bytes);
    }

    [Theory]
    [InlineData("folder", "it is a folder")]
    [InlineData("dangling-link", "it is a link")]
    [InlineData("link-to-file", "it is a link")]
    public void LockFileThatIsNoPlainFile_TakesNoLock_AndSaysProgressWillNotBeSaved(string kind, string why)
    {
        if (!OperatingSystem.IsLinux()) return;
        string path = _dir.File(DataFolderLock.FileName);
        Make(path, kind);
        using var held = DataFolderLock.TryTake(_dir, _log);
        // The pattern also demands an object: a null result would fail here, so a lock not taken
        // is still reported through Held.
        Assert.True(held is { Held: false });
        Assert.Equal(1, _log.Count(LogLevel.Warning));
        Assert.Contains(why, _log.Recent()[^1].Text);
        Assert.Contains("progress will not be saved", _log.Recent()[^1].Text);
        // The link was not followed: nothing was made at its far end.
        Assert.False(Directory.Exists(Path.Combine(_dir, "nowhere")));
    }

    [Fact]
    public void CopyThatDoesNotHoldTheFolder_ReadsItsFiles_ButWritesMovesAndDeletesNothing()
    {
        File.WriteAllText(_dir.File("prefs.json"), """{"CO": 1, "bad": "x"}""");
        File.WriteAllText(_dir.File("records.json"), "not json");
        // Sorted, because GetFiles promises no order. The names reveal a file added, moved or
        // deleted; the contents are compared separately at the end, since a rewrite in place would
        // leave the names unchanged.
        string before = string.Join(",", Directory.GetFiles(_dir).Order());

        var store = new PreferenceStore(new FilePreferenceStorage(_dir.File("prefs.json")) { ReadOnly = true }, _log);
        Assert.Equal(1, store.GetInt("CO"));
        store.SetInt("CO", 2);
        store.Flush();
        var files = new FolderDataFiles(_dir) { ReadOnly = true };
        Assert.NotNull(files.Read("records.json", _log));
        Assert.Null(files.SetAside("records.json", _log));
        Assert.False(files.Write("records.json", "{}"u8, _log));

        Assert.Equal(before, string.Join(",", Directory.GetFiles(_dir).Order()));
        Assert.Equal("""{"CO": 1, "bad": "x"}""", File.ReadAllText(_dir.File("prefs.json")));
        Assert.Equal("not json", File.ReadAllText(_dir.File("records.json")));
    }

    [Fact]
    public void LongValue_IsLoggedCut_WithHowMuchWasLeftOut()
    {
        _log.Warning("value: " + new string('x', 5_000_000));
        string line = _log.Recent()[^1].Text;
        // The 40 leaves room for the closing note, which comes on top of the cut text.
        Assert.True(line.Length <= LogText.MaxLine + 40, $"{line.Length} characters");
        Assert.EndsWith("more characters)", line);
    }
}
