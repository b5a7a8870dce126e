/*
 * Follows the City mode across scenes, where the other City tests stay inside one. The first test
 * starts at scene 0 with stored progress, picks a lesson in the menu, lets the automatic driver
 * finish it and returns to the menu, so it covers the preference keys that carry the choice, the
 * result and the return between scenes. The others open the City scene directly through
 * `CityHost.At`: one with an index the scene must refuse, one with each lesson in turn to check
 * that its objects and arrays are complete.
 */
using Roadwise.Game.City;
using Roadwise.Game.Flow;
using Roadwise.Platform.Names;
using Roadwise.Platform.Services;
using Roadwise.Platform.Ui;
using Roadwise.Scenes.City;

namespace Roadwise.Game.Tests.City;

/// <summary>The City mode from the first scene to the next lesson, and the lesson index the scene refuses.</summary>
public sealed class CityFlowTests
{
    [Fact]
    public void MenuToLessonToResultAndBack_OpensTheNextCityLesson()
    {
        var storage = new MemoryPreferenceStorage();
        // Progress in another mode under its own key. It must not open City lessons, which are
        // counted under "LevelsUnlocked3".
        storage.Stored["LevelsUnlocked"] = 5;
        var host = GameHost.Create(storage).Start(0);
        Assert.True(host.RunUntil(() => host.Engine.ActiveSceneName == "Menu", 10f));
        host.Step(2);
        var menu = host.Live<MenuController>();
        host.Click("Play");
        host.Click("City");
        Assert.True(menu.CitySelection.ActiveSelf);
        host.Step(2);
        Assert.Equal(SpriteNames.LevelOpen, menu.CitySelection.FindChild("1")!.Require<UiImage>().Sprite);
        // The first child of a lesson button is active only when the lesson is open. Button "2"
        // starts with it off and has it on after lesson 1 is completed.
        Assert.False(menu.CitySelection.FindChild("2")!.GetChild(0).ActiveSelf);
        // Clicking the locked lesson must leave the stored choice at 0, the index of lesson 1;
        // button numbers count from one and stored indexes from zero.
        host.Click("2");
        Assert.Equal(0, host.Engine.Prefs.GetInt("Levels_no3"));
        host.Click("1");
        // Engine time at the tap. The scene must open about six seconds later, and the range
        // allows for whole frames at either end.
        double tapped = host.Engine.Clock.Time;
        Assert.True(host.RunUntil(() => host.Engine.ActiveSceneName == CityScene.Name, 8f));
        Assert.InRange(host.Engine.Clock.Time - tapped, 5.9, 6.2);

        host.Step();
        var gm = host.Live<CityController>();
        Assert.True(gm.Instructions.ActiveSelf);
        Assert.Equal(gm.InstructionTexts[0], gm.InstructionText.Text);
        host.Drive();
        host.Autodrive();
        // Waiting for either result ends the run early on a failure, and the next assertion then
        // reports the fail line as its message.
        Assert.True(host.RunUntil(() => gm.IsComplete || gm.IsFailed, 120f));
        Assert.True(gm.IsComplete, gm.FailLine?.Text);
        Assert.Equal(1, host.Engine.Prefs.GetInt("LevelsUnlocked3"));

        host.Click("Next");
        Assert.Equal(1, host.Engine.Prefs.GetInt("isNext3"));
        Assert.Equal(0, host.Engine.Prefs.GetInt("isNext"));
        Assert.True(host.RunUntil(() => host.Engine.ActiveSceneName == "Menu", 10f));
        host.Step(2);
        // Looked up again, because the earlier controller belonged to the menu scene that was
        // left.
        menu = host.Live<MenuController>();
        Assert.True(menu.CitySelection.ActiveSelf);
        Assert.False(menu.MainMenu.ActiveSelf);
        // The menu clears the flag once it has used it, so a later visit does not jump to the City
        // selection again.
        Assert.Equal(0, host.Engine.Prefs.GetInt("isNext3"));
        Assert.True(menu.CitySelection.FindChild("2")!.GetChild(0).ActiveSelf);
        Assert.False(menu.CitySelection.FindChild("3")!.GetChild(0).ActiveSelf);
        // Read from the storage itself and not through `Prefs`, which shows that the progress was
        // written out.
        Assert.Equal(1, storage.Stored["LevelsUnlocked3"]);
        Assert.Equal(0, host.Engine.ScriptErrorCount);
    }

    [Theory]
    [InlineData(20)]
    [InlineData(-1)]
    [InlineData(57)]
    public void IndexOutsideTheLessons_ReturnsToTheFirstSceneWithAnError(int index)
    {
        // `At` does not throw for a refused index; the scene itself logs one error and goes back
        // to the first scene in the build list.
        var host = CityHost.At(index);
        Assert.True(host.RunUntil(() => host.Engine.ActiveSceneName != CityScene.Name, 2f));
        Assert.Equal(host.Engine.BuildList.NameAt(0), host.Engine.ActiveSceneName);
        Assert.Equal(1, host.Engine.Log.Count(LogLevel.Error));
        Assert.True(host.Engine.Log.Contains($"City level index {index}"));
        // The refusal is a logged error, not an exception in a script, so the two counts are
        // checked apart.
        Assert.Equal(0, host.Engine.ScriptErrorCount);
    }

    /// <summary>
    /// One row for each index from 0 to `LevelsPerMode` - 1, so a change of that constant changes
    /// the rows with it.
    /// </summary>
    public static TheoryData<int> Lessons() => [.. Enumerable.Range(0, GameModes.LevelsPerMode)];

    [Theory]
    [MemberData(nameof(Lessons))]
    public void EveryLesson_IsLaidOutWithWhatTheRulesIndex(int index)
    {
        var host = CityHost.At(index);
        var gm = host.Live<CityController>();
        // These arrays are read with the lesson index, so one that is too short would fail only in
        // the later lessons. Hence the check on the full length whichever lesson is loaded.
        Assert.Equal(GameModes.LevelsPerMode, gm.Levels.Length);
        Assert.Equal(GameModes.LevelsPerMode, gm.LevelFinishCams.Length);
        Assert.Equal(GameModes.LevelsPerMode, gm.Celebrations.Length);
        Assert.Equal(GameModes.LevelsPerMode, gm.SpectatorGroups.Length);
        Assert.Equal(GameModes.LevelsPerMode, gm.InstructionTexts.Length);
        Assert.Equal(GameModes.LevelsPerMode, host.Live<CheckpointRoute>().RouteParents.Length);
        Assert.Equal(4, gm.Cars.Length);
        Assert.Equal(4, gm.HeadLights.Length);
        // Sign panels are picked by fixed positions such as `Sign.SpeedLimit`. Extra panels are
        // allowed, fewer are not.
        Assert.True(gm.Signs.Length >= CityController.SignCount);
        Assert.NotEmpty(gm.CollisionReactions);
        // Signs and reactions must start hidden, since other tests take an active one as proof
        // that something happened.
        Assert.All(gm.Signs, s => Assert.False(s.ActiveSelf));
        Assert.All(gm.CollisionReactions, r => Assert.False(r.ActiveSelf));
        Assert.All(gm.Cars, c => Assert.NotNull(c.GetComponent<RuleJudge>()));
        Assert.All(gm.Cars, c => Assert.NotNull(c.GetComponent<CityDetector>()));
        Assert.All(gm.Cars, c => Assert.NotNull(c.GetComponent<CityCarCrew>()!.LeftDoor.GetComponent<Platform.Media.Animator>()));

        var level = gm.Levels[index];
        Assert.True(level.ActiveSelf);
        Assert.NotNull(host.Engine.FindWithTag("StartingPoint"));
        Assert.NotNull(host.Engine.FindWithTag("Finish"));
        Assert.True(host.Live<CheckpointRoute>().Count >= 1);
        Assert.True(gm.SpectatorGroups[index].Object.ChildCount > 0);
        foreach (var spectator in gm.SpectatorGroups[index].Object.Children) Assert.NotNull(spectator.GetComponent<Platform.Media.Animator>());
        var pedestrians = new List<CrossingWalker>();
        // Fills the given list with the walkers of this level. Crossings with 2 and 3 walkers must
        // give 5; a lesson without crossings gives an empty list, on which the checks below pass.
        level.GetComponentsInChildren(pedestrians);
        // Every person the level's file puts on a crossing is there, ready to be met.
        Assert.Equal(new CityLevelLibrary().Get(index, null).Crossings.Sum(x => x.Walkers), pedestrians.Count);
        Assert.All(pedestrians, p =>
        {
            Assert.Equal("Die1", p.Object.Tag);
            Assert.NotNull(p.Object.GetComponent<Platform.Physics.BoxCollider>());
            Assert.NotNull(p.Object.GetComponent<Platform.Physics.Body>());
        });
        // Only the lesson in play is live.
        for (int i = 0; i < gm.Levels.Length; i++) Assert.Equal(i == index, gm.Levels[i].ActiveSelf);
    }
}
