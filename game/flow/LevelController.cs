using Roadwise.Game.Passenger;
using Roadwise.Game.Presentation;
using Roadwise.Platform.Media;
using Roadwise.Platform.Names;
using Roadwise.Platform.Physics;
using Roadwise.Platform.Scene;
using Roadwise.Platform.Timing;
using Roadwise.Platform.Vehicle;

namespace Roadwise.Game.Flow;

/// <summary>
/// What every level controller does the same way: reads the chosen level, puts its car on the start point, runs the
/// boarding opening, serves the panel buttons by their names, pauses with the 0.0001 time scale, switches the control
/// scheme, and shows only the first result. A controller adds how its scene is dressed and what happens when the
/// figure has boarded.
/// </summary>
public abstract class LevelController : Script
{
    public SceneObject[] Levels = [];
    public SceneObject[] Cars = [];
    public SceneObject[] HeadLights = [];
    public SceneObject CompletePanel = null!;
    public SceneObject FailPanel = null!;
    public SceneObject PausePanel = null!;
    public Material[] Skies = [];
    public SceneObject Sun = null!;
    public SceneObject ControlCanvas = null!;
    public SceneObject VehicleCamera = null!;

    public GameSettings Links = new();

    /// <summary>Switches the on-screen controls between the steering wheel (true) and touch buttons (false).</summary>
    public Action<bool>? SelectSteeringWheel;

    /// <summary>The game time scale while paused: slowed almost to a stop rather than stopped.</summary>
    public const float PausedTimeScale = 0.0001f;

    public static readonly Color DayAmbient = new(0.94509804f, 0.92941177f, 0.92941177f, 0f);
    public static readonly Color NightAmbient = new(0.078431375f, 0.078431375f, 0.078431375f, 0f);

    // Made with the controller, so that waiting for the figure allocates nothing in the middle of play.
    private readonly Func<bool> _aboard;

    protected LevelController() => _aboard = () => PassengerAboard;

    private Sequence? _opening;
    private Action? _skipFinish;

    /// <summary>The part of the level a press would skip now, if any.</summary>
    public SkippablePart Skippable { get; private set; }

    /// <summary>The level in play, or null when the chosen index names no level of this scene.</summary>
    public LevelId? Level { get; private set; }

    /// <summary>The car in use, one of <see cref="Cars"/>; chosen before the first frame.</summary>
    public SceneObject ActiveCar { get; private set; } = null!;

    /// <summary>The chosen level index, as the menu left it (also one this scene has no level for).</summary>
    public int LevelIndex { get; private set; }

    /// <summary>Which of the four cars the level uses.</summary>
    public int CarSlot { get; protected set; }

    /// <summary>The complete panel has been shown: the level's result.</summary>
    public bool IsComplete { get; private set; }

    /// <summary>The failed panel has been shown: the level's result.</summary>
    public bool IsFailed { get; private set; }

    /// <summary>The figure sits in the car.</summary>
    public bool PassengerAboard { get; private set; }

    /// <summary>The passenger stands at the drop-off point.</summary>
    public bool PassengerAtDropOff { get; private set; }

    /// <summary>The car has reached the finish; told once, however many finishing sequences run.</summary>
    public bool FinishReached { get; private set; }

    /// <summary>The figure has got in (true) or out (false) of the car.</summary>
    public void PassengerBoarded(bool aboard) => PassengerAboard = aboard;

    /// <summary>The passenger has walked to the drop-off point.</summary>
    public void PassengerDroppedOff() => PassengerAtDropOff = true;

    /// <summary>Tells the level that the car has reached the finish, the first time only.</summary>
    public void ReachFinish()
    {
        if (FinishReached) return;
        FinishReached = true;
        Raise(LevelEventKind.FinishReached);
    }

    /// <summary>Raises a level event where the car is now.</summary>
    protected void Raise(LevelEventKind kind, SceneObject? other = null, int index = -1, string? reason = null) =>
        Game.Events.Raise(kind, ActiveCar?.Transform.Position ?? default, other, index, reason);

    /// <summary>The start camera, the walking figure and the door it uses, of one of the scene's cars.</summary>
    public abstract CarCrew CrewOf(SceneObject car);

    /// <summary>The level the chosen index names for this controller, or null when it names none.</summary>
    protected virtual LevelId? LevelOf(int index) => LevelId.InScene(Game.ActiveSceneName, index);

    /// <summary>Dresses the scene for the level when the controller is created.</summary>
    protected abstract void SetUp();

    /// <summary>After the car is placed and shown, before the first frame.</summary>
    protected virtual void Placed() { }

    /// <summary>The last step of the opening, once the figure has boarded and the chase camera is on.</summary>
    protected abstract void HandOver();

    /// <summary>The return flag that "Next" sets, or null for none.</summary>
    protected virtual string? ReturnFlag => Level?.Mode.ReturnFlag();

    /// <summary>Whether a failure pauses the music as a completion does.</summary>
    protected virtual bool FailureStopsMusic => true;

    /// <summary>Which of the boarding shots the start camera takes in this level.</summary>
    public virtual int OpeningShot => LevelIndex;

    /// <summary>A panel button the shared names do not cover.</summary>
    protected virtual void OwnButton(string name) { }

    /// <summary>Whether a completion may still show its panel; the counter moves either way.</summary>
    protected virtual bool CompletionShowsPanel => true;

    /// <summary>The chosen index was refused when the controller was created: nothing of the scene is set up.</summary>
    protected virtual bool Refused => false;

    /// <summary>After "Pause" (true) or "Resume" (false) has switched the panel and the time scale.</summary>
    protected virtual void PauseChanged(bool paused) { }

    public override void Created()
    {
        Time.TimeScale = 1f;
        Game.Live.Register(this);
        Game.Live.Register(GetType(), this);
        var session = Game.State<GameSession>();
        LevelIndex = session.ChosenLevel;
        session.LevelSeed = session.Seed ?? Game.Random.NextSeed();
        Game.Random.Reseed(session.LevelSeed);
        Level = LevelOf(LevelIndex);
        SetUp();
    }

    public override void BeforeFirstFrame()
    {
        Time.TimeScale = 1f;
        if (Refused) return;
        if (LevelIndex >= 0 && LevelIndex < Levels.Length) Levels[LevelIndex].SetActive(true);
        ActiveCar = Cars[CarSlot];
        if (!PlaceOnStart()) Game.Log.Warning($"level {LevelIndex} has no start point; the car stays where the scene put it");
        ActiveCar.SetActive(true);
        Placed();
    }

    /// <summary>Puts the car on the level's start point; false when the level has none.</summary>
    private bool PlaceOnStart()
    {
        if (Game.FindWithTag(Tags.StartingPoint)?.Transform is not { } start) return false;
        ActiveCar.Transform.LocalPosition = start.LocalPosition;
        ActiveCar.Transform.LocalEulerAngles = start.LocalEulerAngles;
        return true;
    }

    /// <summary>
    /// The opening: the car held still under the start camera, the figure walking up and boarding, then the chase
    /// camera and <see cref="HandOver"/>.
    /// </summary>
    protected void StartOpening(float secondsBeforeWalk) => _opening = StartSequence(Opening(secondsBeforeWalk));

    private IEnumerator<Wait> Opening(float secondsBeforeWalk)
    {
        yield return Wait.ForSeconds(0.2f);
        var crew = CrewOf(ActiveCar);
        // The car has settled on its springs for as many steps as the first frames happened to hold; held from the
        // start point itself, with its wheels at rest, the drive begins the same however they fell.
        PlaceOnStart();
        ActiveCar.GetComponent<Car>()?.ResetDrive();
        ActiveCar.Require<Body>().IsKinematic = true;
        crew.StartCam.SetActive(true);
        BoardingShot.KeepInSight(Game, crew.StartCam, ActiveCar, OpeningShot);
        VehicleCamera.SetActive(false);
        ControlCanvas.SetActive(false);
        Skippable = SkippablePart.Opening;
        yield return Wait.ForSeconds(secondsBeforeWalk);
        crew.Driver.Require<PassengerWalker>().WalkToCar();
        yield return Wait.Until(_aboard);
        VehicleCamera.SetActive(true);
        crew.StartCam.SetActive(false);
        yield return Wait.ForSeconds(0.5f);
        Skippable = SkippablePart.None;
        HandOver();
    }

    /// <summary>
    /// A finishing sequence has reached the part a player may skip; <paramref name="toEnd"/> brings it to its end at
    /// once, leaving the level as the sequence itself would.
    /// </summary>
    public void FinishCanBeSkipped(Action toEnd)
    {
        if (IsComplete || IsFailed) return;
        Skippable = SkippablePart.Finish;
        _skipFinish = toEnd;
    }

    /// <summary>
    /// Jumps the opening or the finish to its end: the figure seated and the wheel handed over, or the result shown.
    /// False when nothing can be skipped now.
    /// </summary>
    public bool Skip()
    {
        switch (Skippable)
        {
            case SkippablePart.Opening:
                Skippable = SkippablePart.None;
                _opening?.Stop();
                var crew = CrewOf(ActiveCar);
                crew.Driver.Require<PassengerWalker>().SkipToSeat();
                PassengerAboard = true;
                VehicleCamera.SetActive(true);
                crew.StartCam.SetActive(false);
                HandOver();
                return true;
            case SkippablePart.Finish:
                Skippable = SkippablePart.None;
                var toEnd = _skipFinish;
                _skipFinish = null;
                toEnd?.Invoke();
                return true;
            default:
                return false;
        }
    }

    /// <summary>The car drives again under the player's controls: the drive starts.</summary>
    protected void ReleaseCar()
    {
        ControlCanvas.SetActive(true);
        ActiveCar.Require<Body>().IsKinematic = false;
        Raise(LevelEventKind.DriveStarted, ActiveCar);
    }

    /// <summary>Sky, ambient light and head lights for a look; the sun is the controller's to set.</summary>
    protected void ApplySkyAndLights(LevelLook look)
    {
        if (look == LevelLook.SceneOwn) return;
        var settings = Game.ActiveScene!.RenderSettings;
        bool night = look == LevelLook.Night;
        settings.SkyMaterial = Skies[night ? 1 : 0];
        settings.AmbientColor = night ? NightAmbient : DayAmbient;
        if (look != LevelLook.Day && CarSlot < HeadLights.Length) HeadLights[CarSlot].SetActive(true);
    }

    protected void PlayMusic(MusicTrack track) => Live<LevelMusic>()?.Play(track);

    public void PressButton(string name)
    {
        switch (name)
        {
            case ButtonNames.Restart:
                Game.LoadScene(Game.ActiveSceneName);
                break;
            case ButtonNames.Menu:
                Game.LoadScene(BuildIndex.Start);
                break;
            case ButtonNames.Pause:
                PausePanel.SetActive(true);
                Time.TimeScale = PausedTimeScale;
                PauseChanged(true);
                Raise(LevelEventKind.Paused);
                break;
            case ButtonNames.Resume:
                PausePanel.SetActive(false);
                Time.TimeScale = 1f;
                PauseChanged(false);
                Raise(LevelEventKind.Resumed);
                break;
            case ButtonNames.Next:
                if (ReturnFlag is { } flag) Game.Prefs.SetInt(flag, 1);
                Game.LoadScene(BuildIndex.Start);
                break;
            case ButtonNames.Trolly:
                Game.Services.Web.Open(Links.DetailsLink(Links.TrollyStoreId));
                break;
            case ButtonNames.Truck3:
                Game.Services.Web.Open(Links.DetailsLink(Links.Truck3StoreId));
                break;
            default:
                OwnButton(name);
                break;
        }
    }

    public void ChangeControl(string name)
    {
        if (name == ControlSchemes.Steer) SelectSteeringWheel?.Invoke(true);
        else if (name == ControlSchemes.Touch) SelectSteeringWheel?.Invoke(false);
    }

    public void LevelFailed()
    {
        if (FailureStopsMusic) Live<LevelMusic>()?.Source?.Pause();
        if (!IsComplete && !IsFailed)
        {
            Skippable = SkippablePart.None;
            FailPanel.SetActive(true);
            IsFailed = true;
            Raise(LevelEventKind.Failed);
        }
    }

    public void LevelComplete()
    {
        Skippable = SkippablePart.None;
        _skipFinish = null;
        Live<LevelMusic>()?.Source?.Pause();
        // The counter moves before the flags are looked at, so a level failed first still unlocks the next.
        if (Level is { } level) Progress.Unlock(Game.Prefs, level.Mode, Game.State<GameSession>().ChosenLevel);
        if (!IsComplete && !IsFailed && CompletionShowsPanel)
        {
            CompletePanel.SetActive(true);
            IsComplete = true;
            Raise(LevelEventKind.Completed);
        }
    }
}

/// <summary>The timed parts of a level a press may skip.</summary>
public enum SkippablePart
{
    None,
    Opening,
    Finish,
}

/// <summary>The parts of a car that the opening and the walking figure use.</summary>
public sealed record CarCrew(SceneObject StartCam, SceneObject Driver, SceneObject Door);
