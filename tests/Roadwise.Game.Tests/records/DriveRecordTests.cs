/*
 * Checks what the drive recorder, the result report and the best-times store make of a finished,
 * failed or hand-judged drive, and how the store starts from damaged or incomplete data.
 * PlayToResult plays a level to its end and notes the car's ground position each frame, which
 * gives the tests a path of their own to hold the recorder's against. The in-memory files object
 * is shared between hosts where a test needs a later start of the game to read what an earlier one
 * saved.
 */
using System.Numerics;
using System.Text;
using Roadwise.Game.Flow;
using Roadwise.Game.Records;
using Roadwise.Platform.Hosting;
using Roadwise.Platform.Names;
using Roadwise.Platform.Services;
using Roadwise.Platform.Ui;
using Roadwise.Scenes.Free;

namespace Roadwise.Game.Tests.Records;

public sealed class DriveRecordTests
{
    /// <summary>Plays a level with the automatic driver, noting where the car is after every frame of the drive.</summary>
    private static (HeadlessHost Host, List<Vector2> Seen) PlayToResult(int index, MemoryDataFiles files, Action<HeadlessHost>? drive = null)
    {
        // The automatic driver is used only when no drive callback is given, so the two never
        // steer the same car.
        var host = GameHost.Level(index, autodrive: drive is null, files: files);
        var gm = host.Live<FreeDriveController>();
        var recorder = host.Live<DriveRecorder>();
        var seen = new List<Vector2>();
        bool ended = false;
        Assert.True(host.RunUntil(() => gm.PassengerAboard && gm.ControlCanvas.ActiveInHierarchy, 40f));
        // The frame limit keeps a drive that never ends from hanging the test; callers assert the
        // result they expect.
        for (int i = 0; i < 200_000 && !gm.IsComplete && !gm.IsFailed; i++)
        {
            drive?.Invoke(host);
            host.Step();
            // The frame the drive ends in is the last one the report covers.
            if (recorder.Started && !ended) seen.Add(CourseOutline.Ground(gm.ActiveCar.Transform.Position));
            // Set after the position is added, so it lags by one frame: if the drive ends in frame
            // 100, that position is still noted and the one of frame 101 is not.
            ended = recorder.Ended;
        }
        host.Step();
        return (host, seen);
    }

    private static float DistanceToPolyline(Vector2 p, IReadOnlyList<Vector2> line)
    {
        // With fewer than two points there is no segment and the result stays float.MaxValue,
        // which fails the callers' limits.
        float best = float.MaxValue;
        for (int i = 1; i < line.Count; i++)
        {
            var a = line[i - 1];
            var ab = line[i] - a;
            // t is how far along the segment the nearest point lies, clamped to its ends; a
            // segment of no length uses its start. From (0,0) to (10,0) with p at (12,3), t is 1.2
            // and becomes 1, so the distance is measured to (10,0) and is about 3.6.
            float t = ab.LengthSquared() > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
            best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
        }
        return best;
    }

    [Fact]
    public void CompletedLevel_ReportsThePathDriven_AndKeepsItsBestTime()
    {
        var files = new MemoryDataFiles();
        var (host, seen) = PlayToResult(0, files);
        var gm = host.Live<FreeDriveController>();
        var recorder = host.Live<DriveRecorder>();
        Assert.True(gm.IsComplete);
        Assert.True(recorder.ReachedFinish);

        // The report's path is where the car was: each kept point on the positions seen, each position near the path.
        var path = recorder.Path;
        Assert.True(path.Count > 20, $"only {path.Count} points");
        // The two checks work in opposite directions: this one catches points where the car never
        // was, the next one stretches of the drive that the path leaves out. The first path point
        // is not checked here.
        Assert.All(path.Skip(1), p => Assert.True(DistanceToPolyline(p, seen) < 0.05f, $"{p} is not on the drive"));
        Assert.All(seen, p => Assert.True(DistanceToPolyline(p, path) <= DriveRecorder.PointSpacing + 0.05f, $"{p} is off the report's path"));
        Assert.Empty(recorder.Marks);
        Assert.InRange(recorder.TopSpeed, 5f, 120f);

        var report = gm.CompletePanel.GetComponent<DriveReport>()!;
        Assert.True(report.NewBest);
        Assert.Equal("New best!", report.BestText.Text);
        // The map must show the recorder's own list, not one with equal points.
        Assert.Same(path, report.Map.Path);
        Assert.NotNull(report.Map.Course);
        Assert.Equal(BestTimes.Show(recorder.Seconds), report.TimeText.Text);

        // Kept in its own file, and never lowered by a slower run.
        var level = gm.Level!.Value;
        var records = BestTimes.Of(host.Engine);
        Assert.Equal(recorder.Seconds, records.BestOf(level));
        Assert.Contains("day:1", Encoding.UTF8.GetString(files.Stored[BestTimes.FileName]), StringComparison.Ordinal);
        // A time five seconds slower is refused and changes nothing, while one a second faster is
        // accepted below and is the time the menu must show.
        Assert.False(records.Offer(level, recorder.Seconds + 5f));
        Assert.Equal(recorder.Seconds, records.BestOf(level));
        Assert.True(records.Offer(level, recorder.Seconds - 1f));

        // The next run of the game shows it under the level's number.
        var menu = GameHost.Create(files: files).Start("Menu");
        menu.Step(2);
        menu.Find("LevelSelection").SetActive(true);
        menu.Step(2);
        var label = menu.Find("LevelSelection").FindChild("1")!.Require<BestTimeLabel>();
        Assert.True(label.Best.Object.ActiveSelf);
        Assert.Equal(BestTimes.Show(recorder.Seconds - 1f), label.Best.Text);
        // Level 2 has not been driven, so its label stays hidden.
        Assert.False(menu.Find("LevelSelection").FindChild("2")!.Require<BestTimeLabel>().Best.Object.ActiveSelf);
    }

    [Fact]
    public void Collision_IsMarkedWhereItHappened_AndAFailedRunSetsNoBest()
    {
        var files = new MemoryDataFiles();
        // Full throttle, straight on: the first course with an obstacle ahead of the start is hit.
        var (host, _) = PlayToResult(7, files, h => h.Drive(1f));
        var gm = host.Live<FreeDriveController>();
        var recorder = host.Live<DriveRecorder>();
        Assert.True(gm.IsFailed);
        var mark = Assert.Single(recorder.Marks);
        Assert.Equal(MapMarkKind.Collision, mark.Kind);
        var course = gm.Levels[gm.LevelIndex].Require<CourseOutline>();
        // The mark is where the car was, not the obstacle's centre, so some distance is allowed.
        float nearest = course.Obstacles.Min(o => Vector2.Distance(o.At, mark.At));
        Assert.True(nearest < 3.5f, $"the mark is {nearest} m from the nearest obstacle");
        // The path must end in exactly the point of the collision mark.
        Assert.Equal(mark.At, recorder.Path[^1]);

        var report = gm.FailPanel.GetComponent<DriveReport>()!;
        Assert.Equal("1 collision", report.EventsText.Text);
        Assert.False(report.NewBest);
        // The failed run must leave no best time in memory and no records file either.
        Assert.Null(BestTimes.Of(host.Engine).BestOf(gm.Level!.Value));
        Assert.False(files.Stored.ContainsKey(BestTimes.FileName));
    }

    [Fact]
    public void RuleMarks_StandWhereTheCarWas_AndTheReportCountsThem()
    {
        var host = GameHost.Level(0, autodrive: true);
        var gm = host.Live<FreeDriveController>();
        var recorder = host.Live<DriveRecorder>();
        Assert.True(host.RunUntil(() => recorder.Started, 40f));
        host.Step(60);
        // No frame is stepped between here and the judging, so each mark must carry exactly this
        // position.
        var at = CourseOutline.Ground(gm.ActiveCar.Transform.Position);
        // Each rule counts once: kept twice is kept, broken stays broken, and broken after kept is broken.
        object kept = new(), broken = new(), keptThenBroken = new();
        recorder.Judge(kept, kept: true);
        recorder.Judge(kept, kept: true);
        recorder.Judge(broken, kept: false);
        recorder.Judge(broken, kept: true);
        recorder.Judge(keptThenBroken, kept: true);
        recorder.Judge(keptThenBroken, kept: false);
        gm.LevelFailed();
        host.Step();

        // There are more marks than rules: one for kept, one for broken and two for
        // keptThenBroken, as its change of verdict is marked again. The repeats add none. The
        // report counts rules by their last standing, hence 1 kept and 2 broken.
        Assert.Equal(4, recorder.Marks.Count);
        Assert.All(recorder.Marks, m => Assert.Equal(at, m.At));
        Assert.Contains(at, recorder.Path);
        Assert.Equal("1 kept · 2 broken", gm.FailPanel.GetComponent<DriveReport>()!.EventsText.Text);
    }

    /// <summary>
    /// Covers broken syntax, a foreign format name, a negative time, an unknown kind of level,
    /// times far too large and far too small, and a level key in the wrong case. One bad entry is
    /// enough to have the whole file set aside.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("{\"format\":\"someone-else\",\"best\":{}}")]
    [InlineData("{\"format\":\"roadwise-records\",\"best\":{\"day:1\":-4}}")]
    [InlineData("{\"format\":\"roadwise-records\",\"best\":{\"moon:1\":12}}")]
    [InlineData("{\"format\":\"roadwise-records\",\"best\":{\"day:1\":1e30}}")]
    [InlineData("{\"format\":\"roadwise-records\",\"best\":{\"day:1\":1e-30}}")]
    [InlineData("{\"format\":\"roadwise-records\",\"best\":{\"DAY:1\":12}}")]
    public void UnreadableRecordsFile_StartsEmpty_WithOneWarning_AndIsSetAside(string contents)
    {
        var files = new MemoryDataFiles();
        files.Stored[BestTimes.FileName] = Encoding.UTF8.GetBytes(contents);
        var host = GameHost.Create(files: files);
        var records = BestTimes.Of(host.Engine);
        Assert.Null(records.BestOf(LevelId.FreeDrive(0)!.Value));
        Assert.Equal(1, host.Engine.Log.Count(LogLevel.Warning));
        Assert.True(host.Engine.Log.Contains("records file"));
        // The contents must survive unchanged under the set-aside files, while the normal place is
        // free for a new file.
        Assert.Equal(contents, Encoding.UTF8.GetString(files.SetAsideFiles[BestTimes.FileName]));
        Assert.False(files.Stored.ContainsKey(BestTimes.FileName));
    }

    [Fact]
    public void BestTimeThatCannotBeSaved_IsNotCalledNew_NorKept()
    {
        var files = new MemoryDataFiles { FailWrites = true };
        var (host, _) = PlayToResult(0, files);
        var gm = host.Live<FreeDriveController>();
        Assert.True(gm.IsComplete);
        var report = gm.CompletePanel.GetComponent<DriveReport>()!;
        Assert.False(report.NewBest);
        Assert.NotEqual("New best!", report.BestText.Text);
        // The time is not held in memory either, so the game does not show a best that would be
        // gone at the next start.
        Assert.Null(BestTimes.Of(host.Engine).BestOf(gm.Level!.Value));
        Assert.True(host.Engine.Log.Contains("could not be saved"));
    }

    /// <summary>
    /// The higher of the two wins: a best for day 4 lifts an unlock of 3 to 4, but leaves 6 alone,
    /// and a best for day 2 does not lower 3.
    /// </summary>
    [Theory]
    [InlineData("day:4", 3, 4)]
    [InlineData("day:4", 6, 6)]
    [InlineData("day:2", 3, 3)]
    public void BestTimeKeptWithoutItsUnlock_GetsTheUnlockBackAtTheNextStart(string level, int unlocked, int expected)
    {
        var files = new MemoryDataFiles();
        // With three dollar signs only triple braces insert a value, so the JSON's own braces stay
        // as text and the entry reads "day:4": 30.
        files.Stored[BestTimes.FileName] = Encoding.UTF8.GetBytes($$$"""{"format": "roadwise-records", "best": {"{{{level}}}": 30}}""");
        var storage = new MemoryPreferenceStorage();
        storage.Stored[PreferenceKeys.DayUnlocked] = unlocked;
        var host = GameHost.Create(storage, files: files);
        // Creating the host is enough to repair the unlock; no scene has been started here.
        Assert.Equal(expected, host.Engine.Services.Prefs.GetInt(PreferenceKeys.DayUnlocked));
    }
}
