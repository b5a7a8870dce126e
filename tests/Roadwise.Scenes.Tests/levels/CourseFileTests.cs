/*
 * Copies a shipped level into a temporary folder as a player's own course, then checks how it
 * plays and how damaged copies are refused. Copy writes the file and can edit its JSON first;
 * LevelLoader.TryLoad reads it back, giving a course, or null with an error text. The sound copy
 * is driven through LevelCheck with in-memory services, so unlock counters and stored files can be
 * compared before and after the run.
 */
using System.Text.Json.Nodes;
using Roadwise.Game.Flow;
using Roadwise.Platform.Names;
using Roadwise.Platform.Services;
using Roadwise.Scenes.Levels;

namespace Roadwise.Scenes.Tests.Levels;

/// <summary>A level file of the player's own, played as a level through the one loader and the one level-building path.</summary>
public sealed class CourseFileTests : IDisposable
{
    /// <summary>
    /// Index of the shipped level that is copied. The start.x case edits x alone yet expects
    /// "(5000, 0)", so this level's start must have a z of 0.
    /// </summary>
    private const int Borrowed = 3;
    private readonly string _dir = Directory.CreateTempSubdirectory("roadwise-courses-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Works on the raw JSON rather than a LevelFile, so a test can put in values the loader must
    /// refuse. The edit runs before the file is written; with no edit the copy keeps the level's
    /// content.
    /// </summary>
    private string Copy(string name, Action<JsonObject>? change = null)
    {
        var json = JsonNode.Parse(File.ReadAllText(new LevelLibrary().PathFor(Borrowed)))!.AsObject();
        change?.Invoke(json);
        string path = Path.Combine(_dir, name);
        File.WriteAllText(path, json.ToJsonString());
        return path;
    }

    [Fact]
    public void CopiedLevelAsCourse_IsFinishedByTheAutomaticDriver_AndLeavesProgressAndRecordsAlone()
    {
        var course = LevelLoader.TryLoad(Copy("mine.json"), out string error);
        Assert.True(course is not null, error);
        var files = new MemoryDataFiles();
        var services = EngineServices.InMemory(files: files);
        // The day counter stands at the borrowed level, so finishing that level would move it on.
        foreach (var mode in GameModes.All) services.Prefs.SetInt(mode.UnlockCounter(), mode == GameMode.Day ? Borrowed : mode.FirstIndex());
        // Read after the counters are set, so writes caused by that setup are not counted against
        // the run.
        int writesBefore = files.Writes;

        var run = LevelCheck.PlayCourse(course, services: services);

        Assert.True(run.Outcome == LevelOutcome.Complete && run.PassengerAtDropOff, run.ToString());
        foreach (var mode in GameModes.All)
            Assert.Equal(mode == GameMode.Day ? Borrowed : mode.FirstIndex(), services.Prefs.GetInt(mode.UnlockCounter()));
        // No best time and no replay kept under the level whose index the course borrows.
        Assert.Equal(writesBefore, files.Writes);
        Assert.Empty(files.Stored);
    }

    public static TheoryData<string, string> BrokenCourses() => new()
    {
        { "start.x=5000", "start: (5000, 0) is outside the world" },
        { "finish.z=-400", "finish: " },
        { "obstacles*2000", "obstacles: 2000 items, more than" },
        { "obstacles[0].kind=Piano", "obstacles[0].kind: unknown kind 'Piano'" },
        { "path=[]", "path: needs at least two points" },
        { "index=75", "index: 75 is outside 0 to 59" },
    };

    [Theory]
    [MemberData(nameof(BrokenCourses))]
    public void BrokenCourse_IsRefusedWithItsFileAndField(string change, string reason)
    {
        // A change string without a case in this switch leaves the copy sound, and the Assert.Null
        // below then fails.
        string path = Copy("broken.json", json =>
        {
            switch (change)
            {
                case "start.x=5000": json["start"]!["x"] = 5000; break;
                case "finish.z=-400": json["finish"]!["z"] = -400; break;
                case "obstacles*2000":
                    // The remainder keeps z between 0 and 199, with ten cones on each spot, so the
                    // number of items is what gets reported.
                    json["obstacles"] = new JsonArray([.. Enumerable.Range(0, 2000).Select(i => (JsonNode)new JsonObject { ["kind"] = PropKinds.Cone, ["x"] = 0, ["z"] = i % 200 })]);
                    break;
                case "obstacles[0].kind=Piano":
                    json["obstacles"] = new JsonArray(new JsonObject { ["kind"] = "Piano", ["x"] = 0, ["z"] = 0 });
                    break;
                case "path=[]": json["path"] = new JsonArray(); break;
                case "index=75": json["index"] = 75; break;
            }
        });

        Assert.Null(LevelLoader.TryLoad(path, out string error));
        Assert.StartsWith("broken.json: ", error);
        Assert.Contains(reason, error);
    }
}
