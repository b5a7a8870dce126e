using Roadwise.Game.Passenger;
using Roadwise.Game.Presentation;
using Roadwise.Platform.Media;
using Roadwise.Platform.Physics;
using Roadwise.Platform.Scene;
using Roadwise.Platform.Timing;

namespace Roadwise.Game.Flow;

/// <summary>
/// The free-drive level controller: dresses the scene for the chosen level, runs the boarding opening, serves the
/// level's buttons and records the result.
/// </summary>
public sealed class FreeDriveController : Script
{
    public SceneObject[] Levels = [];
    public SceneObject[] Cars = [];
    public SceneObject[] HeadLights = [];
    public SceneObject[] FinishEffects = [];
    public SceneObject CompletePanel = null!;
    public SceneObject FailPanel = null!;
    public SceneObject PausePanel = null!;
    public SceneObject ActiveCar = null!;
    public int LevelIndex;
    public int CarSlot;
    private Transform? CarStartingPoint;
    public Material[] Floors = [];
    public Material[] Skies = [];
    public SceneObject Floor = null!;
    public SceneObject Sun = null!;
    public bool IsComplete;
    public bool IsFailed;
    public bool PassengerAtDropOff;
    public bool PassengerAboard;
    public SceneObject ControlCanvas = null!;
    public SceneObject VehicleCamera = null!;

    public GameSettings Links = new();

    /// <summary>Switches the on-screen controls between the steering wheel (true) and touch buttons (false).</summary>
    public Action<bool>? SelectSteeringWheel;

    public static readonly Color DayAmbient = new(0.94509804f, 0.92941177f, 0.92941177f, 0f);
    public static readonly Color NightAmbient = new(0.078431375f, 0.078431375f, 0.078431375f, 0f);

    public override void Created()
    {
        Time.TimeScale = 1f;
        Game.Live.Register(this);
        LevelIndex = Game.State<GameSession>().ChosenLevel;
        ApplyLevelTable();
    }

    private void ApplyLevelTable()
    {
        if (LevelIndex is < 0 or > 59) return;
        int block = LevelIndex / 20;
        int slot = LevelIndex % 4;
        bool night = block == 1 || (block == 2 && slot == 3);
        int floor = block switch
        {
            1 => 4 + slot,
            2 when slot == 3 => 7,
            _ => slot,
        };
        var settings = Game.ActiveScene!.RenderSettings;
        settings.SkyMaterial = Skies[night ? 1 : 0];
        settings.AmbientColor = night ? NightAmbient : DayAmbient;
        Floor.Require<MeshRenderer>().Material = Floors[floor];
        if (night)
        {
            Sun.SetActive(false);
        }
        else
        {
            Sun.Require<Light>().Intensity = 1f;
        }
        CarSlot = slot;
        if (night) HeadLights[CarSlot].SetActive(true);

        var music = Live<LevelMusic>();
        switch (block)
        {
            case 0:
                switch (slot)
                {
                    case 0: music?.PlayDay1(); break;
                    case 1: music?.PlayDay2(); break;
                    case 2: music?.PlayDay3(); break;
                    default: music?.PlayDay4(); break;
                }
                break;
            case 1:
                music?.PlayNight();
                break;
            default:
                switch (slot)
                {
                    case 0: music?.PlayNew1(); break;
                    case 1: music?.PlayNew2(); break;
                    case 2: music?.PlayNew3(); break;
                    default: music?.PlayNew4(); break;
                }
                break;
        }
    }

    public override void BeforeFirstFrame()
    {
        Time.TimeScale = 1f;
        if (LevelIndex >= 0 && LevelIndex < Levels.Length) Levels[LevelIndex].SetActive(true);
        ActiveCar = Cars[CarSlot];
        CarStartingPoint = Game.FindWithTag("StartingPoint")?.Transform;
        if (CarStartingPoint is not null)
        {
            ActiveCar.Transform.LocalPosition = CarStartingPoint.LocalPosition;
            ActiveCar.Transform.LocalEulerAngles = CarStartingPoint.LocalEulerAngles;
        }
        else
        {
            Game.Log.Warning($"level {LevelIndex} has no start point; the car stays where the scene put it");
        }
        ActiveCar.SetActive(true);
        StartSequence(Opening());
    }

    // Made with the controller, so that waiting for the passenger allocates nothing in the middle of play.
    private readonly Func<bool> _picked;

    public FreeDriveController() => _picked = () => PassengerAboard;

    public IEnumerator<Wait> Opening()
    {
        yield return Wait.ForSeconds(0.2f);
        var player = ActiveCar.Require<PickupCar>();
        ActiveCar.Require<Body>().IsKinematic = true;
        player.StartCam.SetActive(true);
        VehicleCamera.SetActive(false);
        ControlCanvas.SetActive(false);
        yield return Wait.ForSeconds(5f);
        player.Driver.Require<PassengerWalker>().WalkToCar();
        yield return Wait.Until(_picked);
        VehicleCamera.SetActive(true);
        player.StartCam.SetActive(false);
        yield return Wait.ForSeconds(0.5f);
        ControlCanvas.SetActive(true);
        ActiveCar.Require<Body>().IsKinematic = false;
    }

    public void PressButton(string Btn)
    {
        switch (Btn)
        {
            case "Restart":
                Game.LoadScene(Game.ActiveSceneName);
                break;
            case "Menu":
                Game.LoadScene(0);
                break;
            case "Pause":
                PausePanel.SetActive(true);
                Time.TimeScale = 0.0001f;
                break;
            case "Resume":
                PausePanel.SetActive(false);
                Time.TimeScale = 1f;
                break;
            case "Next":
                if (Progress.FreeDriveReturnFlag(LevelIndex) is { } flag) Game.Prefs.SetInt(flag, 1);
                Game.LoadScene(0);
                break;
            case "Trolly":
                Game.Services.Web.Open(Links.DetailsLink(Links.TrollyStoreId));
                break;
            case "Truck3":
                Game.Services.Web.Open(Links.DetailsLink(Links.Truck3StoreId));
                break;
        }
    }

    public void ChangeControl(string name)
    {
        if (name == "steer") SelectSteeringWheel?.Invoke(true);
        else if (name == "touch") SelectSteeringWheel?.Invoke(false);
    }

    public void LevelFailed()
    {
        Live<LevelMusic>()?.Source?.Pause();
        if (!IsComplete && !IsFailed)
        {
            FailPanel.SetActive(true);
            IsFailed = true;
        }
    }

    public void LevelComplete()
    {
        Live<LevelMusic>()?.Source?.Pause();
        if (Progress.FreeDriveCounter(LevelIndex) is { } counter) Progress.Unlock(Game.Prefs, counter, Game.State<GameSession>().ChosenLevel);
        if (!IsComplete && !IsFailed)
        {
            CompletePanel.SetActive(true);
            IsComplete = true;
        }
    }
}
