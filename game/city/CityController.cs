using Roadwise.Game.Flow;
using Roadwise.Game.Presentation;
using Roadwise.Platform.Media;
using Roadwise.Platform.Names;
using Roadwise.Platform.Physics;
using Roadwise.Platform.Scene;
using Roadwise.Platform.Ui;

namespace Roadwise.Game.City;

/// <summary>
/// The City level controller: opens every level on its instruction panel, starts the boarding opening on "Skip",
/// dresses the scene in the level's look, and holds what the rule judge and the detectors show: sign panels,
/// collision reactions, finish cameras, spectators and celebrations.
/// </summary>
public sealed class CityController : LevelController
{
    public SceneObject[] LevelFinishCams = [];
    public SceneObject[] CollisionReactions = [];
    public SceneObject Environment = null!;
    public Transform[] SpectatorGroups = [];
    public SceneObject[] Signs = [];
    public SceneObject[] Celebrations = [];
    public SceneObject Instructions = null!;
    public string[] InstructionTexts = [];
    public UiText InstructionText = null!;
    public string[] LessonNames = [];
    public UiText? LessonTitle;

    /// <summary>The line under the failed panel's title, which names the first rule broken.</summary>
    public UiText? FailLine;

    /// <summary>The engine sound of the car in play; it starts when the player gets the wheel.</summary>
    public AudioSource? EngineSound { get; private set; }

    /// <summary>Set once a violation has been detected: the level can then only fail.</summary>
    public bool ViolationDetected { get; private set; }

    /// <summary>"Skip" has started the opening; a second press does nothing.</summary>
    public bool Skipped { get; private set; }

    /// <summary>The player has the wheel (the opening has ended and the car is not frozen for good).</summary>
    public bool Driving { get; private set; }

    /// <summary>The level's spectators, dancing since the finish; none before it.</summary>
    public IReadOnlyList<Transform> Spectators => _spectators;

    private Transform[] _spectators = [];

    public const int SignCount = 12;
    public const float NightSunIntensity = 0.75f;
    public static readonly System.Numerics.Vector3 DaySunAngles = new(42f, 35f, 0f);
    public static readonly Color DaySunColour = Color.Hex("#FFF6E8");
    public const float FogDensity = 0.1f;

    public override CarCrew CrewOf(SceneObject car)
    {
        var crew = car.Require<CityCarCrew>();
        return new CarCrew(crew.StartCam, crew.Driver, crew.LeftDoor);
    }

    // Lesson 1 does not open on the same picture as Day 1.
    public override int OpeningShot => LevelIndex + 3;

    protected override LevelId? LevelOf(int index) => LevelId.City(index);

    protected override string? ReturnFlag => GameMode.City.ReturnFlag();

    protected override bool FailureStopsMusic => false;

    protected override bool CompletionShowsPanel => !ViolationDetected;

    protected override bool Refused => Level is null;

    protected override void SetUp()
    {
        Instructions.SetActive(true);
        if (Level is not { } level)
        {
            // Every array of the scene is indexed by the City index, so nothing else may look at it.
            Game.Log.Error($"City level index {LevelIndex} is outside 0 to {GameModes.LevelsPerMode - 1}; back to the menu");
            Game.LoadScene(BuildIndex.Start);
            return;
        }
        if (level.Index < InstructionTexts.Length) InstructionText.Text = InstructionTexts[level.Index];
        if (LessonTitle is not null)
        {
            string name = level.Index < LessonNames.Length ? LessonNames[level.Index] : "";
            LessonTitle.Text = name.Length > 0 ? $"LESSON {level.Number} · {name.ToUpperInvariant()}" : $"LESSON {level.Number}";
        }
        Environment.SetActive(true);
        CarSlot = level.CarSlot;
        if (level.Look == LevelLook.SceneOwn) return;
        ApplySkyAndLights(level.Look);
        // The scene's own sun is its low dusk sun; every other look has the sun high, as by day.
        var sun = Sun.Require<Light>();
        Sun.Transform.LocalEulerAngles = DaySunAngles;
        sun.Color = DaySunColour;
        sun.Intensity = level.IsNight ? NightSunIntensity : 1f;
        Game.ActiveScene!.RenderSettings.FogDensity = level.Look == LevelLook.Fog ? FogDensity : 0f;
    }

    protected override void Placed()
    {
        EngineSound = ActiveCar.GetComponent<Platform.Vehicle.Car>()?.EngineSound;
        // The level opens on its instruction panel over the car, seen from the start camera.
        var startCam = CrewOf(ActiveCar).StartCam;
        Presentation.BoardingShot.KeepInSight(Game, startCam, ActiveCar, OpeningShot);
        startCam.SetActive(true);
    }

    protected override void OwnButton(string name)
    {
        if (name != ButtonNames.Skip || Skipped || Level is null) return;
        Skipped = true;
        Instructions.SetActive(false);
        StartOpening(2f);
    }

    protected override void HandOver()
    {
        if (Level is { } level) PlayMusic(level.Music);
        var crew = CrewOf(ActiveCar);
        crew.Driver.SetActive(false);
        ActiveCar.Require<CityCarCrew>().SittingDriver.SetActive(true);
        ReleaseCar();
        EngineSound?.Play();
        Driving = true;
    }

    protected override void PauseChanged(bool paused)
    {
        if (EngineSound is not { } engine || !Driving) return;
        if (paused) engine.Pause();
        else if (engine.IsPaused) engine.UnPause();
        else engine.Play();
    }

    /// <summary>A rule was broken: the level can only fail now, and the failed panel will say why.</summary>
    public void Violation(RuleKind kind, string reason)
    {
        if (ViolationDetected) return;
        if (FailLine is not null && !IsFailed) FailLine.Text = reason;
        Live<LessonRules>()?.Broken(kind, reason);
        ViolationDetected = true;
        Raise(LevelEventKind.Violation, reason: reason);
    }

    /// <summary>Holds the car still for the rest of the level and silences its engine.</summary>
    public void FreezeCar()
    {
        ActiveCar.Require<Body>().IsKinematic = true;
        Driving = false;
        EngineSound?.Stop();
    }

    /// <summary>Shows or hides a sign panel by its index; a scene short of panels warns and shows nothing.</summary>
    public void ShowSign(int index, bool shown)
    {
        if (index < Signs.Length) Signs[index].SetActive(shown);
        else Game.Log.Warning($"no sign panel {index}: the scene has {Signs.Length}");
        if (shown) Raise(LevelEventKind.SignShown, index: index);
    }

    /// <summary>
    /// The finish's celebration: the level's finish camera framed on the car at <paramref name="focus"/> (in the car's
    /// frame), the spectators dancing, the celebration effect and the complete music, in place of the chase view.
    /// </summary>
    public void Celebrate(System.Numerics.Vector3 focus)
    {
        if (OfLevel(LevelFinishCams) is { } finishCam)
        {
            finishCam.SetActive(true);
            SightLine.Reframe(Game, finishCam, ActiveCar.Transform.TransformPoint(focus), ActiveCar);
        }
        VehicleCamera.SetActive(false);
        ControlCanvas.SetActive(false);
        var people = OfLevel(SpectatorGroups);
        int count = people?.Object.ChildCount ?? 0;
        _spectators = new Transform[count];
        PlayMusic(MusicTrack.Complete);
        for (int i = 0; i < count; i++)
        {
            var child = people!.Object.GetChild(i);
            _spectators[i] = child.Transform;
            child.GetComponent<Animator>()?.SetBool(AnimationNames.Dance, true);
        }
        OfLevel(Celebrations)?.SetActive(true);
    }

    /// <summary>The level's own entry of an array indexed by level, or null when the scene has none.</summary>
    public T? OfLevel<T>(T[] entries) where T : class => LevelIndex >= 0 && LevelIndex < entries.Length ? entries[LevelIndex] : null;
}
