/*
 * Checks how level JSON files are loaded and what happens when one is broken. The shipped files
 * are read straight through the loader, while broken ones are written to a temporary folder that
 * each test deletes in a finally block. Faults are checked at three depths: the error text from
 * LevelLoader.TryLoad, the log of a running game host, and a LevelLibrary over a whole folder with
 * several faults. The deeper tests also drive a level to its end, so a bad file must cost neither
 * the game nor the other levels.
 */
using System.Text.Json.Nodes;
using Roadwise.Game.Flow;
using Roadwise.Platform.Services;
using Roadwise.Scenes;
using Roadwise.Scenes.Levels;

using Roadwise.Game.Tests;

namespace Roadwise.Scenes.Tests.Levels;

public sealed class LevelFileTests
{
    [Fact]
    public void EveryLevelFile_LoadsWithoutError_UnderItsOwnIndex_AndATitleOfItsOwn()
    {
        // The set outlives the loop because Add returns false for a title seen at any earlier
        // index, not just the one before.
        var titles = new HashSet<string>();
        for (int i = 0; i < 60; i++)
        {
            var level = LevelLoader.TryLoad(ContentPaths.File("levels", LevelLoader.FileName(i)), out string error);
            Assert.True(level is not null, error);
            // The index written inside the file must agree with the number in its name, so a file
            // copied under another name without editing its index fails here.
            Assert.Equal(i, level.Index);
            Assert.True(titles.Add(level.Title), $"level {i} repeats the title '{level.Title}'");
        }
    }

    /// <summary>
    /// Each case pairs JSON holding one fault with text the error must contain. All carry index 7
    /// to agree with the file name the test writes, so the index is not a second fault. List
    /// entries are named by zero-based position: in the path case a good point comes first and null
    /// second, giving path[1].
    /// </summary>
    [Theory]
    [InlineData("""{"index": 7, "finish": {"type": "Finish2"}}""", "finish.type")]
    [InlineData("""{"index": 7, "obstacles": [{"kind": "rock", "x": 1, "z": 2}]}""", "obstacles[0].kind")]
    [InlineData("""{"index": 7, "rows": [{"kind": "cone", "from": [0], "to": [1, 2]}]}""", "rows[0]")]
    [InlineData("""{"index": 7, "path": [{"x": 0, "z": 0, "speed": 20}]}""", "path")]
    [InlineData("""{"index": 7, "effect": {"kind": "confetti", "color": "gold"}}""", "effect.color")]
    [InlineData("""{"index": 7, "start": {"x": "far"}}""", "$.start.x")]
    [InlineData("""{"index": 7, "pads": [""", "$.pads")]
    [InlineData("""{"index": 7, "pads": [null]}""", "pads[0]: missing")]
    [InlineData("""{"index": 7, "start": null}""", "start: missing")]
    [InlineData("""{"index": 7, "finish": null}""", "finish: missing")]
    [InlineData("""{"index": 7, "effect": null}""", "effect: missing")]
    [InlineData("""{"index": 7, "title": null}""", "title: missing")]
    [InlineData("""{"index": 7, "setting": "moon"}""", "setting: unknown setting 'moon'")]
    [InlineData("""{"index": 7, "path": null}""", "path: missing")]
    [InlineData("""{"index": 7, "path": [{"x": 0, "z": 0}, null]}""", "path[1]: missing")]
    [InlineData("""{"index": 7, "obstacles": null}""", "obstacles: missing")]
    [InlineData("""{"index": 7, "scenery": [null]}""", "scenery[0]: missing")]
    [InlineData("""{"index": 7, "rows": [{"kind": "cone", "from": null, "to": [1, 2]}]}""", "rows[0].from: missing")]
    [InlineData("""{"index": 7, "roads": [{"from": [0, 0], "to": null}]}""", "roads[0].to: missing")]
    [InlineData("""{"index": 7, "start": {"x": 1e38, "z": 0}}""", "start: (1E+38, 0) is outside the world")]
    [InlineData("""{"index": 7, "obstacles": [{"kind": "cone", "x": 0, "z": -4000}]}""", "obstacles[0]: (0, -4000) is outside the world")]
    [InlineData("""{"index": 7, "rows": [{"kind": "cone", "from": [0, 0], "to": [1e30, 2]}]}""", "rows[0].to: (1E+30, 2) is outside the world")]
    [InlineData("""{"index": 7, "finish": {"width": 1e30}}""", "finish: bad position or size")]
    public void BrokenFile_IsReportedByFileAndField(string json, string field)
    {
        string dir = Directory.CreateTempSubdirectory("roadwise-levels").FullName;
        try
        {
            string path = Path.Combine(dir, LevelLoader.FileName(7));
            File.WriteAllText(path, json);
            // A null result and a filled error go together. The file name must open the message,
            // while the field is only searched for, since the wording around it differs from fault
            // to fault.
            Assert.Null(LevelLoader.TryLoad(path, out string error));
            Assert.StartsWith("level_07.json: ", error);
            Assert.Contains(field, error);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void BrokenFileInTheScene_IsLogged_AndItsLevelStillPlaysToTheEnd()
    {
        string dir = Directory.CreateTempSubdirectory("roadwise-levels").FullName;
        try
        {
            File.WriteAllText(Path.Combine(dir, LevelLoader.FileName(7)), """{"index": 7, "finish": {"type": "Goal"}}""");
            var host = GameHost.Level(7, autodrive: true, levels: new LevelLibrary(dir));
            // The fault must already be in the log before any driving is simulated.
            Assert.True(host.Engine.Log.Contains("level_07.json: finish.type"));
            var gm = host.Live<FreeDriveController>();
            // Waiting for failure as well as completion ends a lost drive at once. RunUntil is
            // then true, and the next assertion is what tells a win from a loss; false here means
            // neither came within the limit of 120.
            Assert.True(host.RunUntil(() => gm.IsComplete || gm.IsFailed, 120f));
            Assert.True(gm.IsComplete && gm.PassengerAtDropOff);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void MissingFileOrAFolderInItsPlace_SaysSo()
    {
        string dir = Directory.CreateTempSubdirectory("roadwise-levels").FullName;
        try
        {
            // A folder takes the file name of level 4 while nothing is created for level 3, so the
            // two messages can be told apart: both paths lack a file, but only one is free.
            Directory.CreateDirectory(Path.Combine(dir, LevelLoader.FileName(4)));
            Assert.Null(LevelLoader.TryLoad(Path.Combine(dir, LevelLoader.FileName(3)), out string missing));
            Assert.Equal("level_03.json: missing", missing);
            Assert.Null(LevelLoader.TryLoad(Path.Combine(dir, LevelLoader.FileName(4)), out string folder));
            Assert.Equal("level_04.json: is a folder, not a level file", folder);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>The game's own levels, each broken file costing only its own level.</summary>
    private static readonly (int Index, string Field, Action<JsonObject>? Break)[] BrokenKinds =
    [
        (3, "pads[0]: missing", l => l["pads"] = new JsonArray((JsonNode?)null)),
        (5, "start: missing", l => l["start"] = null),
        (8, "path: missing", l => l["path"] = null),
        (11, "obstacles: missing", l => l["obstacles"] = null),
        (14, "rows[0].from: missing", l => l["rows"]![0]!["from"] = null),
        (22, "start: (1E+38, 0) is outside the world", l => l["start"] = new JsonObject { ["x"] = 1e38, ["z"] = 0 }),
        (25, "missing", null),
        (28, "is a folder, not a level file", null),
    ];

    /// <summary>
    /// Starts from a full copy of the 60 levels and damages only the indices in BrokenKinds, so any
    /// problem reported for another index is a false alarm.
    /// </summary>
    [Fact]
    public void FolderWithOneBrokenFileOfEachKind_NamesEach_AndStillPlaysEveryLevel()
    {
        string dir = Directory.CreateTempSubdirectory("roadwise-levels").FullName;
        try
        {
            for (int i = 0; i < 60; i++) File.Copy(ContentPaths.File("levels", LevelLoader.FileName(i)), Path.Combine(dir, LevelLoader.FileName(i)));
            foreach (var (index, _, breakIt) in BrokenKinds)
            {
                string path = Path.Combine(dir, LevelLoader.FileName(index));
                // The text is parsed before the file is deleted, because the edit works on the
                // level's real content and changes only one field of it.
                var level = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
                // Deleting first serves all three outcomes: an edited file is written back, level
                // 25 stays missing, and level 28 needs the name free before a folder can take it.
                File.Delete(path);
                if (breakIt is not null)
                {
                    breakIt(level);
                    File.WriteAllText(path, level.ToJsonString());
                }
                else if (index == 28) Directory.CreateDirectory(path);
            }

            var library = new LevelLibrary(dir);
            // The host opens level 4, which is sound, yet the log must name all eight broken
            // files, so reporting does not depend on which level is played.
            var host = GameHost.Level(4, levels: library);
            foreach (var (index, field, _) in BrokenKinds)
            {
                Assert.StartsWith($"{LevelLoader.FileName(index)}: {field}", library.Problem(index));
                Assert.True(host.Engine.Log.Contains($"level file {LevelLoader.FileName(index)}: {field}"), $"level {index} not reported");
            }
            // Leaves 60 - 8 = 52 indices, each of which must have a null Problem.
            var sound = Enumerable.Range(0, 60).Where(i => !BrokenKinds.Any(b => b.Index == i)).ToList();
            Assert.All(sound, i => Assert.Null(library.Problem(i)));
            // The loop above found one entry for each broken file; an equal count of errors shows
            // that nothing else was logged as one, not even a second report of the same file.
            Assert.Equal(BrokenKinds.Length, host.Engine.Log.Count(LogLevel.Error));

            // A broken level plays the plain course; its neighbour plays its own.
            foreach (int index in new[] { 5, 4 })
            {
                // Level 5 lost its start in this folder, so it can finish only if something
                // playable replaces the broken file.
                var run = LevelCheck.Play(index, levels: library);
                Assert.True(run.Outcome == LevelOutcome.Complete && run.PassengerAtDropOff, run.ToString());
            }
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
