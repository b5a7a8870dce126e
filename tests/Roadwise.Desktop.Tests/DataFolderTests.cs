/*
 * Tests the data folder from outside, by starting the real game as separate processes and then
 * reading its exit codes, output and files. Each test gets its own temporary folder, usually seeds
 * prefs.json, runs one or more copies and checks what is left on disk. The save tests use an
 * environment variable to stop the game at a named step, wait for its message and kill it there.
 * Tests that play levels take real time, hence the long limits.
 */
using System.Text.Json;
using Roadwise.Desktop.Hosting;
using Roadwise.Platform.Services;
using Roadwise.Tests;

namespace Roadwise.Desktop.Tests;

/// <summary>The data folder as players' machines treat it: two copies of the game, kills mid-save, odd folders.</summary>
public sealed class DataFolderTests : IDisposable
{
    /// <summary>
    /// Day and night unlocks start at 3 and 20, so a finished run of each shows up as 4 and 21.
    /// </summary>
    private const string OldProgress = """{"CO": 0, "LevelsUnlocked": 3, "LevelsUnlocked1": 20, "LevelsUnlocked2": 40, "LevelsUnlocked3": 0}""";

    /// <summary>Progress without the other modes' counters, which the menu writes (and saves) in its first frame.</summary>
    private const string PartProgress = """{"CO": 0, "LevelsUnlocked": 3}""";

    /// <summary>A whole level drawn in real time takes a minute, and several times that on a busy machine.</summary>
    private static readonly TimeSpan LevelPlay = TimeSpan.FromMinutes(20);

    private readonly TempFolder _dir = new();

    private string PrefsFile => Path.Combine(_dir, "prefs.json");

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Reads the file afresh on each call. Every value has to be a whole number, or deserializing
    /// throws and the test fails.
    /// </summary>
    private Dictionary<string, int> Stored() => JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(PrefsFile))!;

    /// <summary>
    /// The two copies play levels that raise different counters, so progress overwritten by either
    /// one would show in the final file. The night run is refused while the day run holds the
    /// folder, and succeeds once that has ended.
    /// </summary>
    [WindowFact]
    public void SecondCopyOnTheSameFolder_SaysItIsInUseAndExits_SoNeitherCopyLosesTheOthersProgress()
    {
        File.WriteAllText(PrefsFile, OldProgress);
        string[] day = ["--level", "day:4", "--autodrive", "--size", "640x360", "--data", _dir];
        string[] night = ["--level", "night:1", "--autodrive", "--size", "640x360", "--data", _dir];
        using (var first = DesktopProcess.Start(day))
        {
            // The log is opened once the folder is held.
            var until = DateTime.UtcNow.AddMinutes(2);
            while (!File.Exists(Path.Combine(_dir, "roadwise.log")) && !first.HasExited && DateTime.UtcNow < until) Thread.Sleep(50);

            // Started while the first copy is still playing. The wait above also ends on a timeout
            // or an early exit, and in those cases the checks below are what fail.
            var second = DesktopProcess.Run(night);
            Assert.True(second.ExitCode == DataFolder.InUseExitCode, $"exit {second.ExitCode}: {second.Output} {second.Errors}");
            Assert.Contains("in use by another copy of the game", second.Errors);
            // No result line means the refused copy never finished a level.
            Assert.DoesNotContain("result:", second.Output);

            var firstRun = first.Finish(LevelPlay);
            Assert.True(firstRun.ExitCode == 0, $"exit {firstRun.ExitCode}: {firstRun.Output} {firstRun.Errors}");
        }
        // The same arguments as the refused run, so only the folder having been let go explains
        // the different outcome.
        var again = DesktopProcess.Start(night).Finish(LevelPlay);
        Assert.True(again.ExitCode == 0, $"exit {again.ExitCode}: {again.Output} {again.Errors}");

        // Both counters must have moved: the day run's 3 to 4 and the night run's 20 to 21.
        var stored = Stored();
        Assert.Equal(4, stored["LevelsUnlocked"]);
        Assert.Equal(21, stored["LevelsUnlocked1"]);
    }

    /// <summary>
    /// Taken from AtomicFile itself, so a step added there gets its own case here.
    /// </summary>
    public static TheoryData<string> SaveSteps() => [.. AtomicFile.Steps];

    /// <summary>
    /// The rename is the dividing line: killed before it, the old file must be there unchanged;
    /// killed after it, the new one must be complete.
    /// </summary>
    [WindowTheory]
    [MemberData(nameof(SaveSteps))]
    public void GameKilledAtAnyStepOfASave_LeavesTheOldFileOrTheNewOne(string step)
    {
        File.WriteAllText(PrefsFile, PartProgress);
        var hold = new Dictionary<string, string?> { [FilePreferenceStorage.HoldVariable] = step };
        // The menu writes the missing defaults when it is created, so its first frame saves.
        using (var game = DesktopProcess.Start(["--scene", "Menu", "--frames", "100000", "--data", _dir], hold))
        {
            HoldThenKill(game, step);
        }

        // Compares positions in the list of steps, so the list must stay in the order the steps
        // happen and must keep the name "after-rename". A missing name gives -1, and every step
        // would then count as renamed.
        bool renamed = Array.IndexOf([.. AtomicFile.Steps], step) >= Array.IndexOf([.. AtomicFile.Steps], "after-rename");
        if (!renamed)
        {
            // Compared as text, not as parsed values, so even a rewrite with equal contents would
            // fail.
            Assert.Equal(PartProgress, File.ReadAllText(PrefsFile));
            return;
        }
        var stored = Stored();
        // The 3 was in the old file and must survive. The 20 was not, so it proves that this is
        // the newly saved file.
        Assert.Equal(3, stored["LevelsUnlocked"]);
        Assert.Equal(20, stored["LevelsUnlocked1"]);
    }

    /// <summary>
    /// A save killed while half written leaves its temporary file behind; a later ordinary start
    /// must remove it and still read the old progress.
    /// </summary>
    [WindowFact]
    public void TemporaryFileOfAKilledSave_IsClearedByTheNextStart()
    {
        File.WriteAllText(PrefsFile, PartProgress);
        var hold = new Dictionary<string, string?> { [FilePreferenceStorage.HoldVariable] = "half-written" };
        using (var game = DesktopProcess.Start(["--scene", "Menu", "--frames", "100000", "--data", _dir], hold))
        {
            HoldThenKill(game, "half-written");
        }
        // Checks that there is something to clear; without it the empty result below would prove
        // nothing.
        Assert.Single(Directory.GetFiles(_dir, "prefs.json.*.tmp"));

        var run = DesktopProcess.Run("--scene", "Menu", "--frames", "5", "--data", _dir);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        Assert.Empty(Directory.GetFiles(_dir, "prefs.json.*.tmp"));
        // The old file was intact, so the game must not have set it aside as unreadable.
        Assert.Empty(Directory.GetFiles(_dir, "prefs.json.unreadable-*"));
        Assert.Equal(3, Stored()["LevelsUnlocked"]);
    }

    /// <summary>
    /// Waits for the game to report the hold on its error stream, then kills it. The kill comes
    /// before the assertion so that a game that never held is not left running, and so that Finish
    /// can return its errors.
    /// </summary>
    private static void HoldThenKill(DesktopProcess.Running game, string step)
    {
        bool held = game.WaitForError($"save held at {step}", TimeSpan.FromMinutes(10));
        game.Kill();
        Assert.True(held, $"the game never held at {step}: {game.Finish().Errors}");
    }

    /// <summary>
    /// Damages one level in a private copy of the content and expects the game to name the faulty
    /// field and still finish the level.
    /// </summary>
    [WindowFact]
    public void BrokenLevelFile_IsNamed_AndItsLevelPlaysThePlainCourseToTheEnd()
    {
        string content = Path.Combine(_dir, "content");
        // A copy, because the content beside the test program is shared with the other tests.
        CopyFolder(Path.Combine(AppContext.BaseDirectory, "content"), content);
        string level = Path.Combine(content, "levels", "level_03.json");
        // Puts a null in front of the first pad, so the file is still valid JSON but pads[0] is
        // missing. If the level's text had no such opening, nothing would change and the last
        // check would fail.
        File.WriteAllText(level, File.ReadAllText(level).Replace("\"pads\": [", "\"pads\": [null, ", StringComparison.Ordinal));

        var env = new Dictionary<string, string?> { ["ROADWISE_CONTENT"] = content };
        // Day level 4 is read from level_03.json: the file numbers start one lower.
        var run = DesktopProcess.Start(["--level", "day:4", "--autodrive", "--size", "640x360", "--data", Path.Combine(_dir, "data")], env).Finish(LevelPlay);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Output} {run.Errors}");
        Assert.Contains("result: complete", run.Output);
        Assert.Contains("level file level_03.json: pads[0]: missing; playing a plain course instead", run.Errors);
    }

    /// <summary>
    /// Makes the folders before copying, since File.Copy does not create them. Paths are mapped by
    /// replacing the text of the source path, so that text should occur only once in each.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        foreach (string dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories)) Directory.CreateDirectory(dir.Replace(from, to, StringComparison.Ordinal));
        Directory.CreateDirectory(to);
        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories)) File.Copy(file, file.Replace(from, to, StringComparison.Ordinal));
    }

    /// <summary>
    /// The first case points at a plain file, the second at a folder below that file, which no
    /// system can create.
    /// </summary>
    [WindowTheory]
    [InlineData("file", "is a file, not a folder")]
    [InlineData("file/inside", "cannot be made")]
    public void DataOptionThatIsNoUsableFolder_SaysSoAndExits(string data, string message)
    {
        File.WriteAllText(Path.Combine(_dir, "file"), "not a folder");
        var run = DesktopProcess.Run("--scene", "Menu", "--frames", "2", "--data", Path.Combine(_dir, data));
        Assert.Equal(2, run.ExitCode);
        Assert.Contains($"roadwise: --data '{Path.Combine(_dir, data)}' {message}", run.Errors);
    }

    /// <summary>
    /// No --data is given, so the game has to work out a folder from the environment. It starts
    /// inside the temporary folder, where a relative home would land, so an empty folder at the end
    /// shows that nothing was written there.
    /// </summary>
    [WindowFact]
    public void RelativeHomeFolder_IsRefusedWithTheReason_RatherThanProgressLandingWhereverTheGameStarted()
    {
        var env = new Dictionary<string, string?> { ["HOME"] = "relative-home", ["XDG_DATA_HOME"] = null };
        var run = DesktopProcess.Start(["--scene", "Menu", "--frames", "2"], env, workingFolder: _dir).Finish();
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("HOME is 'relative-home', not an absolute folder", run.Errors);
        Assert.Empty(Directory.GetFileSystemEntries(_dir));
    }
}
