/*
 * Runs the real City scene headless and checks what its controller does from the moment a lesson
 * loads until its result. Tests build their own host, usually with `CityHost.At`, which stores the
 * chosen lesson in the session, starts the scene and steps once, so the controller has set itself
 * up before the assertions read it. Tests that need the car on the road then call `host.Drive()`,
 * which clicks "Skip" and runs the opening until `Driving` is true. Buttons are pressed either
 * with `host.Click` on the screen or with `PressButton` on the controller by name. Time is
 * simulated, so the waits in seconds are engine time.
 */
using Roadwise.Game.City;
using Roadwise.Game.Flow;
using Roadwise.Game.Passenger;
using Roadwise.Game.Presentation;
using Roadwise.Platform.Media;
using Roadwise.Platform.Physics;
using Roadwise.Scenes.City;
using Roadwise.Scenes.Free;

namespace Roadwise.Game.Tests.City;

/// <summary>The City controller: the lesson's look, the instruction panel, the opening, the buttons and the results.</summary>
public sealed class CityControllerTests
{
    /// <summary>
    /// The rows pair a lesson with its car and its look. In these rows the car slot is the index
    /// modulo 4: lesson 14 gives 14 % 4 = 2, lesson 19 gives 3. The look does not follow a plain
    /// range, since lessons 9 and 13 are fog while 8, 11 and 14 are night.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "day")]
    [InlineData(5, 1, "day")]
    [InlineData(10, 2, "day")]
    [InlineData(7, 3, "day")]
    [InlineData(8, 0, "night")]
    [InlineData(11, 3, "night")]
    [InlineData(14, 2, "night")]
    [InlineData(9, 1, "fog")]
    [InlineData(13, 1, "fog")]
    [InlineData(15, 3, "dusk")]
    [InlineData(16, 0, "dusk")]
    [InlineData(19, 3, "dusk")]
    public void Lesson_TakesItsCarAndLook(int index, int car, string look)
    {
        var host = CityHost.At(index);
        var gm = host.Live<CityController>();
        var settings = host.Scene.RenderSettings;
        float sun = gm.Sun.Require<Light>().Intensity;
        Assert.Equal(car, gm.CarSlot);
        Assert.Same(gm.Cars[car], gm.ActiveCar);
        Assert.True(gm.ActiveCar.ActiveSelf);
        // The sun object stays on in night and dusk lessons too; only its intensity and the render
        // settings tell the looks apart.
        Assert.True(gm.Sun.ActiveSelf);
        Assert.True(gm.Environment.ActiveSelf);
        switch (look)
        {
            case "day":
                Assert.Same(FreeDriveScene.Skies[0], settings.SkyMaterial);
                Assert.Equal(LevelController.DayAmbient, settings.AmbientColor);
                Assert.Equal(1f, sun);
                Assert.Equal(0f, settings.FogDensity);
                break;
            case "night":
                Assert.Same(FreeDriveScene.Skies[1], settings.SkyMaterial);
                Assert.Equal(LevelController.NightAmbient, settings.AmbientColor);
                Assert.Equal(0.75f, sun);
                Assert.Equal(0f, settings.FogDensity);
                break;
            // Fog keeps the day's sky, ambient and sun, so the density of 0.1 is the value that
            // separates it from a day lesson.
            case "fog":
                Assert.Same(FreeDriveScene.Skies[0], settings.SkyMaterial);
                Assert.Equal(LevelController.DayAmbient, settings.AmbientColor);
                Assert.Equal(1f, sun);
                Assert.Equal(0.1f, settings.FogDensity);
                break;
            // Takes "dusk", and would take a misspelt look as well, so a new look needs its own
            // case above this one.
            default:
                Assert.Same(CityScene.DuskSky, settings.SkyMaterial);
                Assert.Equal(CityScene.DuskAmbient, settings.AmbientColor);
                Assert.Equal(CityScene.DuskSunIntensity, sun);
                Assert.Equal(CityScene.DuskFogDensity, settings.FogDensity);
                break;
        }
        // Dusk lessons run without head lights. The loop covers all four cars, so a light left on
        // at a car that is not in play fails as well.
        bool lights = look is "night" or "fog";
        for (int i = 0; i < 4; i++) Assert.Equal(lights && i == car, gm.HeadLights[i].ActiveSelf);
    }

    /// <summary>
    /// Lessons run from 0 to 19, so -1 and 20 are the nearest refused values on either side.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(20)]
    [InlineData(21)]
    public void AnIndexOutsideTheLessons_IsRefusedBeforeAnythingIsSetUp_WithOneError(int index)
    {
        // Built by hand instead of through `CityHost.At`, because the controller has to be fetched
        // before the first step: that step already moves on to another scene, as the last
        // assertion shows.
        var host = Scenes.RoadwiseGame.Headless(Platform.Services.EngineServices.InMemory(1));
        host.Engine.State<GameSession>().ChosenLevel = index;
        host.Start(CityScene.Name);
        var gm = host.Live<CityController>();
        host.Step();
        // No car was taken, placed or shown, and no level or start camera with it.
        Assert.Null(gm.ActiveCar);
        Assert.All(gm.Cars, car => Assert.False(car.ActiveSelf));
        Assert.All(gm.Cars, car => Assert.False(gm.CrewOf(car).StartCam.ActiveSelf));
        Assert.All(gm.Levels, level => Assert.False(level.ActiveSelf));
        // Warnings are collected along with errors, so `Single` also fails when the refusal brings
        // a stray warning with it.
        var said = host.Engine.Log.Recent().Where(r => r.Level >= Platform.Services.LogLevel.Warning).ToList();
        var error = Assert.Single(said);
        Assert.Equal(Platform.Services.LogLevel.Error, error.Level);
        Assert.Contains("outside 0 to 19", error.Text);
        Assert.Equal(0, host.Engine.ActiveScene!.BuildIndex);
    }

    /// <summary>What lays each sign a lesson card may show, among the objects of its level.</summary>
    private static readonly Dictionary<string, string[]> SignLaidBy = new()
    {
        [Platform.Names.SpriteNames.SignRed] = [Platform.Names.Tags.Red],
        [Platform.Names.SpriteNames.SignTurnRight] = [Platform.Names.Tags.TurnRight],
        [Platform.Names.SpriteNames.SignTurnLeft] = [Platform.Names.Tags.TurnLeft],
        [Platform.Names.SpriteNames.SignDivider] = [Platform.Names.Tags.SideWall],
        [Platform.Names.SpriteNames.SignBump] = [Platform.Names.Tags.SpeedBreaker],
        [Platform.Names.SpriteNames.SignSchool] = [Platform.Names.Tags.School],
        [Platform.Names.SpriteNames.SignWorks] = [Platform.Names.Tags.Construction],
        [Platform.Names.SpriteNames.SignUTurn] = [Platform.Names.Tags.UTurn],
        [Platform.Names.SpriteNames.SignWrongWay] = [Platform.Names.Tags.WrongWay],
        [Platform.Names.SpriteNames.SignLimit30] = [Platform.Names.Tags.Slow],
        [Platform.Names.SpriteNames.SignCrossing] = [Platform.Names.Tags.Pedestrian],
    };

    /// <summary>
    /// Adds the object's own tag and then walks down through its children, so the level's root
    /// counts too. Active state is not looked at, and a tag used many times is kept once.
    /// </summary>
    private static void TagsUnder(Platform.Scene.SceneObject o, HashSet<string> into)
    {
        into.Add(o.Tag);
        foreach (var child in o.Children) TagsUnder(child, into);
    }

    [Fact]
    public void EachLessonCard_WatchesForItsOwnSigns_ClearOfTheLevelTag()
    {
        // Holds each lesson's row of sprites joined in order. Two lessons with the same signs in
        // the same order fall together into one entry.
        var strips = new HashSet<string>();
        for (int index = 0; index < 20; index++)
        {
            var host = CityHost.At(index);
            var gm = host.Live<CityController>();
            var card = gm.Instructions.FindChild("card")!;
            // The card has six slots named "preview 0" to "preview 5". A slot without a sign is
            // inactive, so filtering on `ActiveSelf` leaves just the signs the learner sees.
            var shown = Enumerable.Range(0, 6).Select(i => card.FindChild($"preview {i}")!)
                .Where(o => o.ActiveSelf).Select(o => o.Require<Platform.Ui.UiImage>().Sprite).ToList();
            var laid = new HashSet<string>();
            TagsUnder(gm.Levels[index], laid);
            Assert.NotEmpty(shown);
            // A sign may not fill two slots of one card.
            Assert.Equal(shown.Count, shown.Distinct().Count());
            // A sprite missing from `SignLaidBy` makes the lookup throw, so a new sign for the
            // cards needs an entry there first.
            foreach (var sprite in shown)
                Assert.True(SignLaidBy[sprite].Any(laid.Contains), $"lesson {index} shows {sprite} but lays none of {string.Join(", ", SignLaidBy[sprite])}");
            // Every rule the lesson lays is watched for, as far as the row holds.
            int rules = SignLaidBy.Count(kv => kv.Value.Any(laid.Contains));
            Assert.Equal(Math.Min(rules, 6), shown.Count);
            strips.Add(string.Join(",", shown));

            var tag = host.Find("LevelTag").Require<Platform.Ui.UiPanel>().ScreenRect;
            var cardRect = card.Require<Platform.Ui.UiPanel>().ScreenRect;
            // Two rectangles overlap when each one starts before the other ends on both axes. The
            // comparisons are strict, so a card that only touches the edge of the tag still counts
            // as clear.
            Assert.False(tag.Y < cardRect.Bottom && cardRect.Y < tag.Bottom && tag.X < cardRect.Right && cardRect.X < tag.Right,
                $"the card {cardRect} should be clear of the level tag {tag}");
        }
        Assert.True(strips.Count >= 10, $"only {strips.Count} different rows of signs over 20 lessons");
    }

    [Fact]
    public void BeforeSkip_TheLessonWaitsOnItsInstructionPanel()
    {
        var host = CityHost.At(3);
        var gm = host.Live<CityController>();
        var music = host.Live<LevelMusic>().Source!;
        var walker = gm.CrewOf(gm.ActiveCar).Driver.Require<PassengerWalker>();
        // Taken before the ten seconds run, so the later comparison shows whether the walker has
        // moved at all.
        Vector3Snapshot start = new(walker.Transform.Position);
        host.RunFor(10f);
        Assert.True(gm.Instructions.ActiveSelf);
        Assert.Equal(gm.InstructionTexts[3], gm.InstructionText.Text);
        // The title counts from one, so index 3 reads "LESSON 4", followed by the library's title
        // in capitals.
        Assert.Equal("LESSON 4 · " + new CityLevelLibrary().Get(3, null).Title.ToUpperInvariant(), gm.LessonTitle!.Text);
        Assert.False(music.IsPlaying);
        Assert.False(walker.WalkingToCar);
        Assert.Equal(start.Value, walker.Transform.Position);
        // The car is frozen by the opening and not by the panel, so its body must still be free
        // here.
        Assert.False(gm.ActiveCar.Require<Body>().IsKinematic);
        Assert.False(gm.ControlCanvas.ActiveSelf);
        Assert.False(gm.VehicleCamera.ActiveSelf);
        Assert.False(gm.Driving);
    }

    /// <summary>
    /// Follows the opening stage by stage: panel gone, car frozen under the start camera, driver
    /// walking, door open, driver aboard, vehicle camera on, and last the wheel handed over. The
    /// checks between the waits depend on this order.
    /// </summary>
    [Fact]
    public void Skip_RunsTheOpeningAndHandsOverTheWheel()
    {
        var host = CityHost.At(8);
        var gm = host.Live<CityController>();
        var crew = gm.ActiveCar.Require<CityCarCrew>();
        var walker = crew.Driver.Require<PassengerWalker>();
        var body = gm.ActiveCar.Require<Body>();
        var music = host.Live<LevelMusic>();
        var door = crew.LeftDoor.Require<Animator>();

        host.Click("Skip");
        Assert.False(gm.Instructions.ActiveSelf);
        host.RunFor(0.22f);
        Assert.True(body.IsKinematic);
        Assert.True(crew.StartCam.ActiveSelf);
        Assert.False(gm.VehicleCamera.ActiveSelf);
        Assert.False(gm.ControlCanvas.ActiveSelf);
        host.RunFor(2f);
        Assert.True(walker.WalkingToCar);
        bool doorOpened = false;
        // The door is sampled on the left of `&&`, so it is read at each poll, and `|=` keeps a
        // sighting once made. With the operands swapped the door would be read only after the
        // driver is aboard, and a door already shut again would be missed.
        Assert.True(host.RunUntil(() => (doorOpened |= door.GetBool("Open")) && gm.PassengerAboard, 40f));
        Assert.True(doorOpened, "the driver opens the car's left door");
        // The opening looks at the flag once a frame.
        Assert.True(host.RunUntil(() => gm.VehicleCamera.ActiveSelf, 0.1f));
        Assert.False(crew.StartCam.ActiveSelf);
        // The camera changes before the learner can drive; `Driving` must follow within 0.6
        // seconds.
        Assert.False(gm.Driving);
        Assert.True(host.RunUntil(() => gm.Driving, 0.6f));
        Assert.False(body.IsKinematic);
        Assert.True(gm.ControlCanvas.ActiveSelf);
        // Two objects stand for the driver: the walking one is hidden and the sitting one shown at
        // the handover, so both must be checked.
        Assert.False(crew.Driver.ActiveSelf);
        Assert.True(crew.SittingDriver.ActiveSelf);
        Assert.True(gm.EngineSound!.IsPlaying);
        Assert.True(music.Source!.IsPlaying);
        // The enum value doubles as the index into `Tracks`, so the order of the enum and of the
        // track list must agree.
        Assert.Same(music.Tracks[(int)MusicTrack.New1], music.Source.Clip);
    }

    /// <summary>
    /// Both rows expect the same result, once through the Enter key and once through the pad's
    /// south button.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Start_ActsOnTheFirstKeyOrPadPress(bool pad)
    {
        var host = CityHost.At(0);
        var gm = host.Live<CityController>();
        if (pad) host.Tap(Platform.Input.PadButton.South);
        else host.Tap(Platform.Input.Key.Enter);
        Assert.True(gm.Skipped, "the first press should start the lesson, not only show the focus");
        Assert.False(gm.Instructions.ActiveSelf);
        // The press that started the lesson does not also skip its opening.
        Assert.True(host.RunUntil(() => gm.Skippable == SkippablePart.Opening, 1f));
        Assert.False(gm.PassengerAboard);
    }

    [Fact]
    public void SkipAgain_StartsNoSecondOpening()
    {
        var host = CityHost.At(0);
        var gm = host.Drive();
        // The instruction panel is already hidden, so the name goes straight to the controller.
        gm.PressButton("Skip");
        // An opening freezes the car and turns on the start camera within 0.22 seconds of "Skip",
        // so three seconds are ample for a second one to show itself.
        host.RunFor(3f);
        Assert.False(gm.ActiveCar.Require<Body>().IsKinematic);
        Assert.False(gm.ActiveCar.Require<CityCarCrew>().StartCam.ActiveSelf);
        Assert.True(gm.ControlCanvas.ActiveSelf);
    }

    /// <summary>
    /// Pausing lowers the clock's time scale to `PausedTimeScale` and holds the engine sound;
    /// resuming must restore a scale of exactly 1 and continue the sound. `IsPaused` is read
    /// besides `IsPlaying`, because a held sound is a different state from a stopped one.
    /// </summary>
    [Fact]
    public void PauseAndResume_SlowTimeAndHoldTheEngineSound()
    {
        var host = CityHost.At(0);
        var gm = host.Drive();
        var engine = gm.EngineSound!;
        host.Click("Pause");
        Assert.True(gm.PausePanel.ActiveSelf);
        Assert.Equal(LevelController.PausedTimeScale, host.Engine.Clock.TimeScale);
        Assert.True(engine.IsPaused);
        host.Click("Resume");
        Assert.False(gm.PausePanel.ActiveSelf);
        Assert.Equal(1f, host.Engine.Clock.TimeScale);
        Assert.True(engine.IsPlaying);
        Assert.False(engine.IsPaused);
    }

    [Fact]
    public void PauseOnTheInstructionPanel_Works()
    {
        var host = CityHost.At(0);
        var gm = host.Live<CityController>();
        host.Click("Pause");
        Assert.Equal(LevelController.PausedTimeScale, host.Engine.Clock.TimeScale);
        Assert.True(gm.PausePanel.ActiveSelf);
        host.Click("Resume");
        Assert.Equal(1f, host.Engine.Clock.TimeScale);
        Assert.True(gm.Instructions.ActiveSelf);
        // Escape works as a toggle: the first tap opens the pause panel and the second closes it.
        host.Tap(Platform.Input.Key.Escape);
        Assert.True(gm.PausePanel.ActiveSelf);
        host.Tap(Platform.Input.Key.Escape);
        Assert.False(gm.PausePanel.ActiveSelf);
        // The engine has not been started on this panel, so resuming must not set it going.
        Assert.False(gm.EngineSound!.IsPlaying);
    }

    [Fact]
    public void Failing_LeavesTheMusicPlayingAndStopsTheEngine_CompletingPausesTheMusic()
    {
        var host = CityHost.At(0);
        var gm = host.Drive();
        var music = host.Live<LevelMusic>().Source!;
        gm.FreezeCar();
        gm.LevelFailed();
        Assert.True(gm.FailPanel.ActiveSelf);
        Assert.True(music.IsPlaying);
        Assert.False(gm.EngineSound!.IsPlaying);
        // Called after a failure, completion pauses the music and moves the counter but leaves the
        // complete panel hidden, so the learner does not see two results.
        gm.LevelComplete();
        Assert.True(music.IsPaused);
        Assert.False(gm.CompletePanel.ActiveSelf);
        // The counter moves even after a failure, as in the free-drive modes.
        Assert.Equal(1, host.Engine.Prefs.GetInt("LevelsUnlocked3"));
        // A repeated completion must not unlock a further lesson: the counter stays at 1.
        gm.LevelComplete();
        Assert.Equal(1, host.Engine.Prefs.GetInt("LevelsUnlocked3"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(12)]
    public void Next_SetsTheCityReturnFlagAndGoesToTheFirstScene(int index)
    {
        var host = CityHost.At(index);
        host.Live<CityController>().PressButton("Next");
        Assert.Equal(1, host.Engine.Prefs.GetInt("isNext3"));
        // The City mode has its own return flag, "isNext3". "isNext" must not even exist as a key,
        // or the menu could take the return for another mode's.
        Assert.False(host.Engine.Prefs.HasKey("isNext"));
        host.Step();
        Assert.Equal(host.Engine.BuildList.NameAt(0), host.Engine.ActiveSceneName);
    }

    [Fact]
    public void Restart_LoadsTheSameLessonAfresh()
    {
        var host = CityHost.At(6);
        var gm = host.Drive();
        gm.PressButton("Restart");
        // The restart takes effect over the following steps, so the new controller is looked up
        // only after them. `NotSame` proves that the scene was rebuilt, while index 6 shows that
        // the choice of lesson outlives it.
        host.Step(2);
        var again = host.Live<CityController>();
        Assert.NotSame(gm, again);
        Assert.Equal(6, again.LevelIndex);
        Assert.True(again.Instructions.ActiveSelf);
        Assert.False(again.Driving);
    }

    [Fact]
    public void StoreButtonsAndControlSchemes_WorkAsInTheFreeDriveScene()
    {
        var host = CityHost.At(0);
        var gm = host.Drive();
        gm.PressButton("Trolly");
        gm.PressButton("Truck3");
        // The in-memory services supply a launcher that records addresses instead of opening them,
        // which is why this cast holds. The list keeps the order of the presses.
        var opened = ((Platform.Services.RecordingUrlLauncher)host.Engine.Services.Web.Launcher).Opened;
        Assert.Equal(2, opened.Count);
        Assert.EndsWith("id=" + gm.Links.TrollyStoreId, opened[0].ToString());
        Assert.EndsWith("id=" + gm.Links.Truck3StoreId, opened[1].ToString());

        var controls = gm.ControlCanvas.Require<Platform.Vehicle.ControlCanvas>();
        gm.ChangeControl("steer");
        Assert.Equal(Platform.Vehicle.ControlScheme.SteeringWheel, controls.Scheme);
        gm.ChangeControl("Steer");
        Assert.Equal(Platform.Vehicle.ControlScheme.SteeringWheel, controls.Scheme);
        gm.ChangeControl("touch");
        Assert.Equal(Platform.Vehicle.ControlScheme.Touch, controls.Scheme);
    }

    /// <summary>
    /// Button names are matched by case: "skip" and "PAUSE" differ from the real names in nothing
    /// else, and neither may start the lesson, slow the clock or leave the scene.
    /// </summary>
    [Fact]
    public void ButtonNamesOutsideTheList_DoNothing()
    {
        var host = CityHost.At(0);
        var gm = host.Live<CityController>();
        gm.PressButton("skip");
        gm.PressButton("PAUSE");
        host.Step();
        Assert.True(gm.Instructions.ActiveSelf);
        Assert.Equal(1f, host.Engine.Clock.TimeScale);
        Assert.Equal(CityScene.Name, host.Engine.ActiveSceneName);
    }

    private readonly record struct Vector3Snapshot(System.Numerics.Vector3 Value);
}
