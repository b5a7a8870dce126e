using Roadwise.Game.Flow;
using Roadwise.Scenes;
using Roadwise.Scenes.Levels;

using Roadwise.Game.Tests;

namespace Roadwise.Scenes.Tests.Levels;

public sealed class LevelFileTests
{
    [Fact]
    public void EveryLevelFile_LoadsWithoutError_UnderItsOwnIndex_AndATitleOfItsOwn()
    {
        var titles = new HashSet<string>();
        for (int i = 0; i < 60; i++)
        {
            var level = LevelLoader.TryLoad(ContentPaths.File("levels", LevelLoader.FileName(i)), out string error);
            Assert.True(level is not null, error);
            Assert.Equal(i, level.Index);
            Assert.True(titles.Add(level.Title), $"level {i} repeats the title '{level.Title}'");
        }
    }

    [Theory]
    [InlineData("""{"index": 7, "finish": {"type": "Finish2"}}""", "finish.type")]
    [InlineData("""{"index": 7, "obstacles": [{"kind": "rock", "x": 1, "z": 2}]}""", "obstacles[0].kind")]
    [InlineData("""{"index": 7, "rows": [{"kind": "cone", "from": [0], "to": [1, 2]}]}""", "rows[0]")]
    [InlineData("""{"index": 7, "path": [{"x": 0, "z": 0, "speed": 20}]}""", "path")]
    [InlineData("""{"index": 7, "effect": {"kind": "confetti", "color": "gold"}}""", "effect.color")]
    [InlineData("""{"index": 7, "start": {"x": "far"}}""", "$.start.x")]
    [InlineData("""{"index": 7, "pads": [""", "$.pads")]
    public void BrokenFile_IsReportedByFileAndField(string json, string field)
    {
        string dir = Directory.CreateTempSubdirectory("roadwise-levels").FullName;
        try
        {
            string path = Path.Combine(dir, LevelLoader.FileName(7));
            File.WriteAllText(path, json);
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
            Assert.True(host.Engine.Log.Contains("level_07.json: finish.type"));
            var gm = host.Live<FreeDriveController>();
            Assert.True(host.RunUntil(() => gm.IsComplete || gm.IsFailed, 120f));
            Assert.True(gm.IsComplete && gm.PassengerAtDropOff);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
