/*
 * Runs one free-drive level from scene load to its result. Created reads the chosen level and
 * derives the look, the music and the car slot from its number; BeforeFirstFrame depends on that
 * slot, so it must run second, and it places the car and starts the opening. The opening holds the
 * car still until pick turns true, then hands over the camera and the controls. From then on the
 * button handlers and the two result methods act on the scene, and isComp and isFail let just one
 * result panel appear.
 */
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
public sealed class GameManager : Script
{
    public SceneObject[] Levels = [];
    public SceneObject[] Cars = [];
    public SceneObject[] HeadLights = [];
    public SceneObject[] LevelParticals = [];
    public SceneObject LevelComp = null!;
    public SceneObject LevelFail = null!;
    public SceneObject LevelPause = null!;
    public SceneObject ActiveCar = null!;
    public int levelno;
    public int Carno;
    private Transform? CarStartingPoint;
    public Material[] FloorTex = [];
    public Material[] sskybox = [];
    public SceneObject Floor = null!;
    public SceneObject DCL = null!;
    public bool isComp;
    public bool isFail;
    public bool Drop;
    public bool pick;
    public SceneObject ControlCanvas = null!;
    public SceneObject VehicleCamera = null!;

    public GameSettings Links = new();

    /// <summary>Switches the on-screen controls between the steering wheel (true) and touch buttons (false).</summary>
    public Action<bool>? SelectSteeringWheel;

    public static readonly Color DayAmbient = new(0.94509804f, 0.92941177f, 0.92941177f, 0f);
    public static readonly Color NightAmbient = new(0.078431375f, 0.078431375f, 0.078431375f, 0f);

    public override void Created()
    {
        // Restart and Menu load a scene without undoing the scale that Pause lowered, so it is
        // reset here before the level times anything.
        Time.TimeScale = 1f;
        Game.Live.Register(this);
        levelno = Game.State<GameSession>().ChosenLevel;
        ApplyLevelTable();
    }

    private void ApplyLevelTable()
    {
        // A level outside the table keeps the scene's own look, starts no music and leaves Carno
        // as it was.
        if (levelno is < 0 or > 59) return;
        // Levels come in three blocks of 20, with the slot cycling through four inside each. Level
        // 25 gives block 1, slot 1: night, floor 5, car 1. Level 47 gives block 2, slot 3: night,
        // floor 7, car 3, while level 44 gives block 2, slot 0: day, floor 0, car 0.
        int block = levelno / 20;
        int slot = levelno % 4;
        bool night = block == 1 || (block == 2 && slot == 3);
        // Day levels use floors 0 to 3 and night levels 4 to 7, so FloorTex needs eight entries.
        int floor = block switch
        {
            1 => 4 + slot,
            2 when slot == 3 => 7,
            _ => slot,
        };
        var settings = Game.ActiveScene!.RenderSettings;
        settings.SkyMaterial = sskybox[night ? 1 : 0];
        settings.AmbientColor = night ? NightAmbient : DayAmbient;
        Floor.Require<MeshRenderer>().Material = FloorTex[floor];
        if (night)
        {
            DCL.SetActive(false);
        }
        else
        {
            DCL.Require<Light>().Intensity = 1f;
        }
        // Cars and HeadLights share this index, so both arrays must list the cars in the same
        // order.
        Carno = slot;
        if (night) HeadLights[Carno].SetActive(true);

        var music = Live<audioManager>();
        switch (block)
        {
            case 0:
                switch (slot)
                {
                    case 0: music?.Level1(); break;
                    case 1: music?.Level2(); break;
                    case 2: music?.Level3(); break;
                    default: music?.Level4(); break;
                }
                break;
            case 1:
                music?.LevelMode2();
                break;
            default:
                switch (slot)
                {
                    case 0: music?.Levelnew1(); break;
                    case 1: music?.Levelnew2(); break;
                    case 2: music?.Levelnew3(); break;
                    default: music?.Levelnew4(); break;
                }
                break;
        }
    }

    public override void BeforeFirstFrame()
    {
        Time.TimeScale = 1f;
        // The level is switched on before the tag search below, so a start point inside it is
        // already active when sought.
        if (levelno >= 0 && levelno < Levels.Length) Levels[levelno].SetActive(true);
        ActiveCar = Cars[Carno];
        CarStartingPoint = Game.FindWithTag("StartingPoint")?.Transform;
        if (CarStartingPoint is not null)
        {
            // Local values are copied, so the car lands exactly on the start point only when both
            // parents have the same placement.
            ActiveCar.Transform.LocalPosition = CarStartingPoint.LocalPosition;
            ActiveCar.Transform.LocalEulerAngles = CarStartingPoint.LocalEulerAngles;
        }
        else
        {
            Game.Log.Warning($"level {levelno} has no start point; the car stays where the scene put it");
        }
        ActiveCar.SetActive(true);
        StartSequence(LetsGetStarted());
    }

    // Made with the controller, so that waiting for the passenger allocates nothing in the middle of play.
    private readonly Func<bool> _picked;

    /// <summary>
    /// Assigned in the constructor because a field initializer cannot refer to the instance; the
    /// lambda reads pick afresh at each check.
    /// </summary>
    public GameManager() => _picked = () => pick;

    public IEnumerator<Wait> LetsGetStarted()
    {
        yield return Wait.ForSeconds(0.2f);
        var player = ActiveCar.Require<PlayerScript>();
        ActiveCar.Require<Body>().IsKinematic = true;
        player.StartCam.SetActive(true);
        VehicleCamera.SetActive(false);
        ControlCanvas.SetActive(false);
        yield return Wait.ForSeconds(5f);
        player.Driver.Require<WayPointScript>().ManMove();
        // This wait has no time limit: until pick is true the car stays kinematic and the controls
        // stay hidden.
        yield return Wait.Until(_picked);
        VehicleCamera.SetActive(true);
        player.StartCam.SetActive(false);
        yield return Wait.ForSeconds(0.5f);
        ControlCanvas.SetActive(true);
        ActiveCar.Require<Body>().IsKinematic = false;
    }

    public void GameMangerFun(string Btn)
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
                LevelPause.SetActive(true);
                // Time is slowed, not stopped: ten real seconds advance the game by one
                // millisecond.
                Time.TimeScale = 0.0001f;
                break;
            case "Resume":
                LevelPause.SetActive(false);
                Time.TimeScale = 1f;
                break;
            case "Next":
                // Levels without a return flag skip the write; otherwise it is stored before scene
                // 0 loads.
                if (Progress.FreeDriveReturnFlag(levelno) is { } flag) Game.Prefs.SetInt(flag, 1);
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
        Live<audioManager>()?.aud?.Pause();
        // The first result wins: once either flag is set, later calls leave the panels alone.
        if (!isComp && !isFail)
        {
            LevelFail.SetActive(true);
            isFail = true;
        }
    }

    public void LevelComplete()
    {
        Live<audioManager>()?.aud?.Pause();
        // A level without a progress counter records nothing.
        if (Progress.FreeDriveCounter(levelno) is { } counter) Progress.Unlock(Game.Prefs, counter, Game.State<GameSession>().ChosenLevel);
        if (!isComp && !isFail)
        {
            LevelComp.SetActive(true);
            isComp = true;
        }
    }
}
