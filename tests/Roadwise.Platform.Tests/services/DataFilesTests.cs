/*
 * Checks that whole documents are stored in a folder without losing the last good copy. Each case
 * works in its own temporary folder, puts files there by hand to imitate a crash, damage or an
 * obstacle, and then looks at both the returned value and what is left on disk. Failures come back
 * as null or false, not as exceptions.
 */
using System.Text;
using Roadwise.Platform.Services;
using Roadwise.Tests;

namespace Roadwise.Platform.Tests.Services;

public sealed class DataFilesTests : IDisposable
{
    private readonly Log _log = new() { WriteToConsole = false };

    public void Dispose() => _log.Dispose();

    [Fact]
    public void Write_ReplacesTheDocumentWhole_AndAnUnfinishedWriteIsClearedOnRead()
    {
        using var folder = new TempFolder();
        var files = new FolderDataFiles(folder);
        Assert.Null(files.Read("records.json", _log));
        Assert.True(files.Write("records.json", "first"u8, _log));
        Assert.True(files.Write("records.json", "second"u8, _log));
        // A crash between writing the temporary file and renaming it leaves the previous copy whole.
        File.WriteAllText(folder.File("records.json.tmp"), "half a wri");
        // One read has to do both things: return the last complete write, and delete the leftover
        // temporary file.
        Assert.Equal("second", Encoding.UTF8.GetString(files.Read("records.json", _log)!));
        Assert.False(File.Exists(folder.File("records.json.tmp")));
    }

    [Fact]
    public void SetAside_KeepsTheUnreadableFileUnderAnotherName()
    {
        using var folder = new TempFolder();
        var files = new FolderDataFiles(folder);
        File.WriteAllText(folder.File("settings.json"), "{ broken");
        string? aside = files.SetAside("settings.json", _log);
        Assert.NotNull(aside);
        Assert.False(File.Exists(folder.File("settings.json")));
        Assert.Equal("{ broken", File.ReadAllText(aside));
        // Only the start of the name is fixed; the part after the hyphen is left open.
        Assert.StartsWith(folder.File("settings.json.unreadable-"), aside, StringComparison.Ordinal);
    }

    [Fact]
    public void Write_IntoAFolderThatCannotBeMade_FailsWithoutThrowing()
    {
        using var folder = new TempFolder();
        // A plain file in the middle of the path makes creating the folder fail whatever the
        // user's rights, root included.
        File.WriteAllText(folder.File("blocker"), "a file where the folder should be");
        var files = new FolderDataFiles(Path.Combine(folder.File("blocker"), "roadwise"));
        Assert.False(files.Write("records.json", "x"u8, _log));
    }
}
