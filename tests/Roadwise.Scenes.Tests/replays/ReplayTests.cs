/*
 * Takes runs through the whole replay path: recording, writing, checking, reading back and playing
 * again. One test uses a real run by the automatic driver and compares it with its stored bytes,
 * while the tests for refused files and for the best run use short made-up runs from SmallRun,
 * which need no game. Log output stays in memory, so a test can read the reason for a refusal from
 * it.
 */
using System.Text;
using Roadwise.Game.Flow;
using Roadwise.Platform.Services;
using Roadwise.Platform.Vehicle;
using Roadwise.Scenes.Replays;

namespace Roadwise.Scenes.Tests.Replays;

/// <summary>Every run is recorded, kept as a compact file, read back and played again to the same poses.</summary>
public sealed class ReplayTests
{
    /// <summary>A level played to its result headless by the automatic driver, with its data folder in memory.</summary>
    private static (MemoryDataFiles Files, ReplayRecorder Recorder, Log Log) PlayToResult(string levelName)
    {
        Assert.True(LevelId.TryParse(levelName, out var level));
        var files = new MemoryDataFiles();
        var host = RoadwiseGame.Headless(EngineServices.InMemory(3, files: files));
        host.Engine.Log.WriteToConsole = false;
        RoadwiseGame.StartAt(host.Engine, level, autodrive: true);
        var recorder = host.Get<ReplayRecorder>();
        Assert.True(host.RunUntil(() => recorder.Kept, 200f), $"{levelName}: the run should be kept when its result shows");
        return (files, recorder, host.Engine.Log);
    }

    [Theory]
    [InlineData("day:1")]
    [InlineData("city:14")]
    public void RecordedRun_WrittenAndReadBack_PlaysAgainToTheSamePoseAtEveryStep(string levelName)
    {
        var (files, recorder, log) = PlayToResult(levelName);
        Assert.True(LevelId.TryParse(levelName, out var level));
        var bytes = files.Stored[ReplayStore.LastName(level)];
        // The store started empty and this run was completed, so the same bytes are kept both as
        // the last run and as the best.
        Assert.Equal(bytes, files.Stored[ReplayStore.BestName(level)]);

        var run = ReplayStore.Check(bytes, "last", log);
        Assert.NotNull(run);
        var recorded = recorder.Run;
        Assert.Equal(RunResult.Complete, run.Result);
        Assert.Equal((levelName, recorded.Seed, recorded.DriveSteps), (run.Level, run.Seed, run.DriveSteps));
        Assert.True(run.Inputs.Steps.SequenceEqual(recorded.Inputs.Steps), "the input should read back exactly");
        // FirstDifference gives the index of the first pose that differs, so -1 means that none
        // does.
        Assert.Equal(-1, run.Poses.FirstDifference(recorded.Poses));
        Assert.Contains(run.Events, e => e.Kind == RunEventKind.Completed);

        var verdict = ReplayCheck.Verify(run);
        Assert.True(verdict.Matches, verdict.Detail);

        // One step's input changed, and playing it again no longer gives the recorded run.
        var steps = run.Inputs.Steps.ToArray();
        // The step a third of the way in is swapped for a very different input. With 900 steps
        // that is index 300, and the verdict must name step 301; the space after the number in the
        // expected text keeps 3010 from passing for it.
        steps[steps.Length / 3] = new DriveInput(0f, 1f, -1f, false);
        // Writing and reading makes a separate run to change, so that run keeps its own inputs for
        // the size check at the end.
        var tampered = ReplayFile.Read(ReplayFile.Write(run), out _)!;
        tampered.Inputs.Clear();
        foreach (var input in steps) tampered.Inputs.Add(input);
        var caught = ReplayCheck.Verify(tampered);
        Assert.False(caught.Matches, "a changed input should show as a different run");
        Assert.Contains($"at step {steps.Length / 3 + 1} ", caught.Detail);

        // Five minutes of this driving, at its bytes per step, stay well under 200 KB.
        double perStep = (double)bytes.Length / run.Inputs.Count;
        // Five minutes at 50 steps a second are 15,000 steps, so the limit comes to 10 bytes a
        // step. At 9 bytes a step the file would be 135,000 bytes and pass.
        Assert.True(perStep * 5 * 60 * 50 < 150_000, $"{bytes.Length} bytes for {run.Inputs.Count} steps: {perStep:0.0} a step");
    }

    /// <summary>
    /// Each pair is a kind of damage and the start of the reason expected right after "refused: "
    /// in the log line. A new kind needs its own branch in the test below as well, or the file goes
    /// in undamaged.
    /// </summary>
    public static TheoryData<string, string> Damage() => new()
    {
        { "flipped byte", "broken (checksum" },
        { "cut short", "broken (body of" },
        { "other version", "made by version 0.0-other of the game" },
        { "changed level", "the level file of day:1 has changed" },
        { "not a replay", "not a replay file" },
        { "other format", "made in replay format 9" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void DamagedOrForeignFile_IsRefusedWithItsReason_InOneLogLine(string damage, string reason)
    {
        var run = SmallRun("day:1", RunResult.Complete, 120);
        // The version is changed before the file is written, so the bytes are whole and the
        // version itself is the reason to refuse them. The other kinds of damage are done to the
        // finished bytes or to the level's hash.
        if (damage == "other version") run.GameVersion = "0.0-other";
        var bytes = ReplayFile.Write(run);
        switch (damage)
        {
            case "flipped byte": bytes[^10] ^= 0x40; break;
            case "cut short": bytes = bytes[..^7]; break;
            case "not a replay": bytes = Encoding.UTF8.GetBytes("{\"format\": \"roadwise-records\"}"); break;
            case "other format": bytes[4] = 9; break;
        }
        // A changed level is staged from outside the file: the hash function gives bytes that
        // differ from the run's, whose first byte is 7. The other cases get the run's own hash, so
        // the level cannot be what refuses them.
        Func<LevelId, byte[]> hash = damage == "changed level" ? _ => new byte[32] : _ => run.LevelHash;
        var log = new Log { WriteToConsole = false };
        Assert.Null(ReplayStore.Check(bytes, "x.rwr", log, hash));
        var line = Assert.Single(log.Recent());
        Assert.Contains("replay 'x.rwr' refused: " + reason, line.Text);
        // The same made-up run, undamaged, must be accepted, which shows that the refusal came
        // from the damage. It comes after the log check, which expects exactly one line.
        Assert.NotNull(ReplayStore.Check(ReplayFile.Write(SmallRun("day:1", RunResult.Complete, 120)), "good", log, _ => run.LevelHash));
    }

    [Fact]
    public void BestRun_IsReplacedOnlyByAFasterCompletedRun_AndTheLastRunIsAlwaysKept()
    {
        var level = LevelId.FreeDrive(0)!.Value;
        var files = new MemoryDataFiles();
        // Each run from SmallRun carries the same level hash, so this function matches whichever
        // run the store reads back.
        var store = new ReplayStore(files, new Log { WriteToConsole = false }, _ => SmallRun("day:1", RunResult.None, 1).LevelHash);
        (RunResult Result, int Steps, bool Best)[] runs =
        [
            (RunResult.Failed, 300, false),
            (RunResult.Complete, 600, true),
            (RunResult.Complete, 700, false),
            (RunResult.Failed, 400, false),
            (RunResult.Complete, 600, false),
            (RunResult.Complete, 550, true),
        ];
        // The failed run of 300 steps is the shortest but never becomes the best. The first
        // completed run, 600, does; 700 is slower, a second 600 only ties, and 550 beats it. Last
        // must follow each run regardless.
        foreach (var (result, steps, best) in runs)
        {
            Assert.Equal(best, store.Keep(SmallRun("day:1", result, steps), level));
            Assert.Equal(steps, store.Last(level)!.DriveSteps);
        }
        Assert.Equal(550, store.Best(level)!.DriveSteps);
    }

    /// <summary>A made-up run of some steps: the car rolling forward, turning a little.</summary>
    private static ReplayRun SmallRun(string level, RunResult result, int steps)
    {
        var run = new ReplayRun { Level = level, Seed = 5, Result = result, DriveSteps = steps };
        run.LevelHash[0] = 7;
        for (int i = 0; i < steps; i++)
        {
            // A step is 0.02 s, so at step 50 t is 1 and the car has rolled 8 along z.
            float t = i * 0.02f;
            run.Inputs.Add(new DriveInput(1f, 0f, MathF.Sin(t) * 0.3f, false).Quantised());
            run.Poses.Set(i, new System.Numerics.Vector3(MathF.Sin(t) * 5f, 0.4f, t * 8f),
                System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitY, t * 0.2f), 3f * MathF.Sin(t), t * 20f, false);
        }
        // The closing event sits on the last step, so steps must be at least 1. A result other
        // than Failed gets a Completed event, even None, which is used above only for its hash.
        run.Events.Add(new RunEvent(steps - 1, result == RunResult.Failed ? RunEventKind.Failed : RunEventKind.Completed));
        return run;
    }
}
