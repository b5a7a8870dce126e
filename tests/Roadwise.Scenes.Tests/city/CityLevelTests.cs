/*
 * Checks the city levels from generator to finished drive. The committed files are compared with
 * CityMaker's output, and the set as a whole is checked for variety. Then every level is played
 * through CityLevelCheck, once by the automatic driver keeping the rules and once breaking its
 * lesson, with novice drives for the first five. Other tests step a game themselves to measure
 * allocation and to watch the car wait at a zebra. The last one damages a level file in a
 * temporary folder and expects a named error and a playable fallback.
 */
using Roadwise.Game.City;
using Roadwise.Game.Flow;
using Roadwise.Platform.Physics;
using Roadwise.LevelTool;
using Roadwise.Platform.Services;
using Roadwise.Scenes.City;
using Roadwise.Scenes.Levels;
using Roadwise.Tests;

namespace Roadwise.Scenes.Tests.City;

/// <summary>The twenty City level files: what the tool makes, what the game reads, and every lesson played both ways.</summary>
public sealed class CityLevelTests
{
    /// <summary>
    /// One row per level index, from 0 to Count - 1, so a failure names its level and an added
    /// level is covered without a change here.
    /// </summary>
    public static TheoryData<int> Levels() => [.. Enumerable.Range(0, CityLevelLoader.Count)];

    [Fact]
    public void EveryCommittedCityLevel_IsWhatTheGeneratorMakes_AndPassesItsChecks()
    {
        string folder = LevelFolder.Locate();
        var faults = new List<string>();
        for (int i = 0; i < CityLessons.Count; i++)
        {
            var made = CityMaker.Make(i);
            string path = CityMaker.PathFor(folder, i);
            // A level that fails the maker's own checks is reported for that alone; its file is
            // compared only when it has no problems. The whole text must match, so even a hand
            // edit of the spacing counts as a difference. Faults are gathered so that one run
            // lists them all.
            if (made.Problems.Count > 0) faults.Add($"{CityLevelLoader.FileName(i)}: {string.Join("; ", made.Problems)}");
            else if (!File.Exists(path) || File.ReadAllText(path) != made.Text) faults.Add($"{CityLevelLoader.FileName(i)}: missing or differs from the generator");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults) + "\n(regenerate with `dotnet run --project tools/levels`)");
    }

    [Fact]
    public void AcrossTheTwentyLevels_EveryZoneLessonAndLookOccurs()
    {
        var library = new CityLevelLibrary();
        var levels = Enumerable.Range(0, CityLevelLoader.Count).Select(i => library.Get(i, null)).ToList();
        Assert.All(levels, (l, i) => Assert.Equal(i, l.Index));
        var tags = levels.SelectMany(l => l.Zones.Select(z => z.Tag)).ToHashSet();
        Assert.All(CityLevelLoader.ZoneTags, t => Assert.Contains(t, tags));
        Assert.Contains(levels, l => l.Lights.Count > 0);
        // People must walk both on a crossing whose Light is negative and on one whose Light is
        // zero or more; a crossing without walkers counts for neither.
        Assert.Contains(levels, l => l.Crossings.Any(x => x.Walkers > 0 && x.Light < 0));
        Assert.Contains(levels, l => l.Crossings.Any(x => x.Walkers > 0 && x.Light >= 0));
        // Both sides are sorted and the right one is stripped of repeats, so this fails for a
        // lesson no level teaches as well as for one missing from the known list.
        Assert.Equal(CityLevelLoader.Lessons.Order(), levels.Select(l => l.Lesson).Distinct().Order());
        Assert.Contains(levels, l => l.Checkpoints.Count == 1);
        Assert.Contains(levels, l => l.Checkpoints.Count > 1);
        var looks = levels.Select(l => LevelId.City(l.Index)!.Value.Look).ToHashSet();
        // Order sorts by enum value, so the expected looks must be listed in that order too.
        Assert.Equal([LevelLook.Day, LevelLook.Night, LevelLook.Fog, LevelLook.SceneOwn], looks.Order());
        Assert.All(levels, l => Assert.True(l.Instruction.Length is > 20 and < 160, $"{l.Title}: the instruction should read at a glance"));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void AutomaticDriver_KeepsTheRulesAndCompletesTheLevel(int index)
    {
        var run = CityLevelCheck.Play(index);
        Assert.True(run.Outcome == LevelOutcome.Complete, run.ToString());
    }

    /// <summary>
    /// The first five lessons are fair to a new learner: a novice (late and unsteady at the wheel) passes nearly every
    /// try, and a seed drives its lesson the same way each time.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Novice_PassesTheFirstLessons_AndASeedDrivesTheSameWayTwice(int index)
    {
        // Seeds 1 to 4 each drive once and three must pass, so one unlucky novice is allowed. Seed
        // 1 then drives again and must match runs[0] in outcome and in exact game time.
        var runs = Enumerable.Range(1, 4).Select(seed => CityLevelCheck.PlayAsNovice(index, seed)).ToList();
        var again = CityLevelCheck.PlayAsNovice(index, 1);

        Assert.True(runs.Count(r => r.Outcome == LevelOutcome.Complete) >= 3, string.Join("; ", runs));
        Assert.Equal((runs[0].Outcome, runs[0].GameSeconds), (again.Outcome, again.GameSeconds));
    }

    /// <summary>
    /// A busy lesson (lights, zebras, signs, rule zones switching on and off) driven to the finish allocates nothing
    /// from the moment the learner has the wheel until the car stops at the finish. The first drive of the process
    /// warms what is made once per process (the runtime's own first calls); the second is measured.
    /// </summary>
    [Fact]
    public void ACityDrive_AllocatesNothingFromTheWheelToTheFinish()
    {
        const int Index = 17;
        (long Bytes, int Frames, bool Finished) Drive()
        {
            var host = RoadwiseGame.Headless();
            RoadwiseGame.StartAt(host.Engine, LevelId.City(Index)!.Value, autodrive: true);
            Assert.True(host.RunUntil(() => host.Engine.Live.Get<CityController>() is { Driving: true }, 60f), "the learner should get the wheel");
            // Measuring starts a second after the wheel is handed over, and the controller and car
            // are looked up before the loop, outside the counted frames.
            host.RunFor(1f);
            var gm = host.Engine.Live.Get<CityController>()!;
            var car = gm.ActiveCar.Require<Platform.Vehicle.Car>();
            long bytes = 0;
            int frames = 0;
            for (; frames < 240 * 60 && !car.IsFrozen; frames++)
            {
                // The counter covers this thread only and is read right around Step, so the test's
                // own work between frames is not counted.
                long before = GC.GetAllocatedBytesForCurrentThread();
                host.Step();
                long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                // The frame the car reaches the finish (and stops) starts the finishing sequence; that is not a drive frame.
                if (!car.IsFrozen) bytes += allocated;
            }
            // A car also counts as unfinished if it stopped after a violation or was still moving
            // when the frame limit ran out.
            return (bytes, frames, car.IsFrozen && !gm.ViolationDetected);
        }

        Drive();
        var (bytes, frames, finished) = Drive();
        Assert.True(finished, $"the automatic driver should reach the finish of City level {Index + 1}");
        // Zero bytes over a handful of frames would prove little, so the drive must also be long.
        Assert.True(frames > 1000, $"the drive should be a real one, not {frames} frames");
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void AutomaticDriver_WaitsAtTheZebraWhilePeopleCrossInFrontOfIt()
    {
        const int Index = 5;
        var course = new CityLevelLibrary().Get(Index, null);
        // The game is handed this very course object, so the crossing read from it below is the
        // one being driven.
        var host = RoadwiseGame.Headless(city: _ => course);
        host.Engine.State<GameSession>().ChosenLevel = Index;
        host.Start(CityScene.Name);
        host.Step();
        var gm = host.Engine.Live.Get<CityController>()!;
        host.Find("GameManager1").Add(new CityAutopilot { PressStartAfter = 0.5f });
        var walkers = new List<CrossingWalker>();
        gm.Levels[Index].GetComponentsInChildren(walkers);
        // Single throws unless the lesson has exactly one crossing; with two, the distance below
        // would be ambiguous.
        var zebra = course.Crossings.Single();
        bool waited = false;
        for (int i = 0; i < 240 * 60 && !gm.IsComplete && !gm.IsFailed; i++)
        {
            host.Step();
            var car = gm.ActiveCar.Transform.Position;
            // The car counts as waiting only when almost still and 3 to 9 m short of the zebra
            // along Z. With the zebra at Z 40, a car at 34 is 6 m short and counts; one at 38.5
            // does not, nor does one that has passed it.
            bool stoppedBefore = gm.Driving && gm.ActiveCar.Require<Body>().Speed < 0.2f && zebra.Z - car.Z is > 3f and < 9f;
            // Someone is on the road of the crossing while the car stands before it.
            waited |= stoppedBefore && walkers.Any(w => MathF.Abs(w.Transform.LocalPosition.X) < Town.RoadWidth / 2f);
        }
        // Completion is required too, or a car that stopped at the zebra and never drove on would
        // pass.
        Assert.True(gm.IsComplete, gm.FailLine?.Text);
        Assert.True(waited, "the car should stand before the zebra while someone crosses");
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void BreakingTheLesson_FailsTheLevelWithItsSign(int index)
    {
        var lesson = new CityLevelLibrary().Get(index, null).Lesson;
        var (reason, sign) = CityLevelCheck.Expected(lesson);
        var run = CityLevelCheck.BreakLesson(index);
        Assert.True(run.Outcome == LevelOutcome.Failed, run.ToString());
        Assert.Equal(reason, run.Reason);
        // A negative sign means that no sign is expected for this lesson, and then only the reason
        // is checked.
        if (sign >= 0) Assert.Contains(sign, run.SignsSeen);
    }

    [Theory]
    [InlineData("\"tag\": \"SideWall\"", "\"tag\": \"Sidewall\"", "city_04.json: zones[0].tag: unknown tag 'Sidewall'")]
    [InlineData("\"red\": 9", "\"red\": \"long\"", "city_04.json: $.lights[0].red:")]
    [InlineData("\"instruction\":", "\"instructions\":", "city_04.json: instruction: missing")]
    [InlineData("\"index\": 4", "\"index\": 9", "city_04.json: index: says 9")]
    public void BrokenCityLevelFile_IsReportedByFileAndField_AndAPlainStreetPlays(string good, string bad, string error)
    {
        using var folder = new TempFolder();
        string text = CityLevelLoader.Write(CityLessons.For(4));
        // Replace leaves the text unchanged when nothing matches, so this makes sure the file
        // really gets broken if the writer's format changes.
        Assert.Contains(good, text, StringComparison.Ordinal);
        File.WriteAllText(Path.Combine(folder, CityLevelLoader.FileName(4)), text.Replace(good, bad, StringComparison.Ordinal));
        using var log = new Log { WriteToConsole = false };
        var lines = new List<string>();
        log.Written += (_, line) => lines.Add(line);
        var level = new CityLevelLibrary(folder).Get(4, log);
        Assert.Equal(CityLevelLoader.Fallback(4).Title, level.Title);
        // Check returns null for a level without faults, so the street put in place of the broken
        // file must itself be valid.
        Assert.Null(CityLevelLoader.Check(level));
        // Only the start of the line is compared: the bad "red" value is expected by file and
        // field, whatever wording follows.
        Assert.Contains(lines, l => l.StartsWith("level file " + error, StringComparison.Ordinal));
    }
}
