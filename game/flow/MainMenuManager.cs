/*
 * Runs the menu by switching panels on and off; the panels' own active flags record where the
 * player is, and going back is decided from them. Created restores the time scale and writes
 * progress defaults, then BeforeFirstFrame reopens a level selection if "Next" asked for one and
 * hides the mode locks. Panel buttons arrive by name in MainMenuFunc, while level choices enter
 * through Level to Level3 and meet in Choose. Choose tests the mode's counter, leaves the index in
 * GameSession for the level scene to read, and starts the timed sequence that shows ads and loads
 * that scene.
 */
using Roadwise.Ads;
using Roadwise.Platform.Media;
using Roadwise.Platform.Scene;
using Roadwise.Platform.Timing;
using Roadwise.Platform.Ui;

namespace Roadwise.Game.Flow;

/// <summary>The menu: progress defaults, return to a level selection after "Next", mode locks, buttons, loading.</summary>
public sealed class MainMenuManager : Script
{
    public SceneObject MainMenu = null!;
    public SceneObject ModeSeltion = null!;
    public SceneObject LevelSelection = null!;
    public SceneObject LevelSelection1 = null!;
    public SceneObject LevelSelection2 = null!;
    public SceneObject LevelSelection3 = null!;
    public SceneObject Exit = null!;
    public SceneObject loading = null!;
    public AudioSource? Sadss;
    public string MSon = "sound_on";
    public string Msoff = "sound_off";
    /// <summary>
    /// Held in this object alone and not written to the preferences, so a newly created menu starts
    /// with sound on.
    /// </summary>
    private bool sound1 = true;
    public UiImage? Sound_btn;
    public SceneObject? modelock;
    public SceneObject? modelocktext;
    public SceneObject? modelock1;
    public SceneObject? modelocktext1;
    public SceneObject? modelock2;
    public SceneObject? modelocktext2;

    public GameSettings Links = new();

    /// <summary>
    /// The "Menu" button of a paused level loads this scene without restoring the 0.0001 time
    /// scale, so it is set back here. Defaults are written now because BeforeFirstFrame and Choose
    /// read the progress.
    /// </summary>
    public override void Created()
    {
        Time.TimeScale = 1f;
        Game.Live.Register(this);
        Progress.WriteDefaults(Game.Prefs);
    }

    public override void BeforeFirstFrame()
    {
        var prefs = Game.Prefs;
        SceneObject[] selections = [LevelSelection, LevelSelection1, LevelSelection2, LevelSelection3];
        // Paired with selections by position: "isNext2" at 2 opens LevelSelection2. Reordering one
        // array alone would reopen the wrong mode.
        string[] flags = ["isNext", "isNext1", "isNext2", "isNext3"];
        for (int i = 0; i < flags.Length; i++)
        {
            if (prefs.GetInt(flags[i]) != 1) continue;
            MainMenu.SetActive(false);
            selections[i].SetActive(true);
            // Cleared once used; otherwise each later visit to the menu would skip the main panel.
            prefs.SetInt(flags[i], 0);
        }

        if (Progress.ModesOpen(prefs)) { modelock?.SetActive(false); modelocktext?.SetActive(false); }
        if (Progress.ModesOpen(prefs)) { modelock1?.SetActive(false); modelocktext1?.SetActive(false); }
        if (Progress.ModesOpen(prefs)) { modelock2?.SetActive(false); modelocktext2?.SetActive(false); }

        Live<ADManager>()?.ShowBannerTopLeftSmall();
        Live<ADManager>()?.ShowBannerTopRightSmall();
    }

    public bool SoundOn => sound1;

    /// <summary>
    /// The names must match the cases exactly, including case; an unknown name does nothing.
    /// </summary>
    public void MainMenuFunc(string btn_name)
    {
        switch (btn_name)
        {
            case "Play":
                MainMenu.SetActive(false);
                ModeSeltion.SetActive(true);
                break;
            case "Sound":
                if (sound1)
                {
                    if (Sound_btn is not null) Sound_btn.Sprite = Msoff;
                    Sadss?.Stop();
                    sound1 = false;
                }
                else
                {
                    if (Sound_btn is not null) Sound_btn.Sprite = MSon;
                    sound1 = true;
                    Sadss?.Play();
                }
                break;
            case "Rate":
                Game.Services.Web.Open(Links.DetailsLink(Links.GameStoreId));
                break;
            case "More":
                Game.Services.Web.Open(Links.DeveloperLink());
                break;
            case "Quit":
                Quit();
                Live<ADManager>()?.ShowSecondaryInterstitial();
                break;
            case "Yes":
                Game.Services.App.Quit();
                break;
            case "No":
                Exit.SetActive(false);
                MainMenu.SetActive(true);
                break;
            case "PP":
                Game.Services.Web.Open(Links.PrivacyPolicyAddress);
                break;
            case "Back":
                BackPressOperation();
                Live<ADManager>()?.ShowSecondaryInterstitial();
                break;
            case "Day":
                ModeSeltion.SetActive(false);
                LevelSelection.SetActive(true);
                break;
            case "Night":
                ModeSeltion.SetActive(false);
                LevelSelection1.SetActive(true);
                break;
            case "New":
                ModeSeltion.SetActive(false);
                LevelSelection2.SetActive(true);
                break;
            case "City":
                ModeSeltion.SetActive(false);
                LevelSelection3.SetActive(true);
                break;
            case "Parking2":
                Game.Services.Web.Open(Links.DetailsLink(Links.Parking2StoreId));
                break;
            case "Bike":
                Game.Services.Web.Open(Links.DetailsLink(Links.BikeStoreId));
                break;
        }
    }

    /// <summary>
    /// Picks the step back from whichever panel is active. From LevelSelection1, one press shows
    /// the modes, the next the main menu, and a third the exit dialog.
    /// </summary>
    private void BackPressOperation()
    {
        if (LevelSelection.ActiveSelf) LevelSelectioBack();
        else if (ModeSeltion.ActiveSelf) ModeSBack();
        else if (LevelSelection1.ActiveSelf || LevelSelection2.ActiveSelf || LevelSelection3.ActiveSelf) LevelSelectioBack();
        else if (MainMenu.ActiveSelf && !Exit.ActiveSelf) Quit();
        else if (MainMenu.ActiveSelf && Exit.ActiveSelf) Exit.SetActive(false);
    }

    /// <summary>
    /// Closes all four selections, so it need not know which one was open.
    /// </summary>
    private void LevelSelectioBack()
    {
        LevelSelection.SetActive(false);
        LevelSelection1.SetActive(false);
        LevelSelection2.SetActive(false);
        LevelSelection3.SetActive(false);
        ModeSeltion.SetActive(true);
    }

    private void ModeSBack()
    {
        ModeSeltion.SetActive(false);
        MainMenu.SetActive(true);
    }

    private void Quit()
    {
        MainMenu.SetActive(false);
        Exit.SetActive(true);
    }

    /// <summary>
    /// Each of these four ties a counter, a remembered key and a scene that must belong to one
    /// mode. The three free-drive modes share a scene and are told apart by index alone, Night
    /// starting at 20 and New at 40.
    /// </summary>
    public void Level(int Level) => Choose(Level, Progress.LevelsUnlocked, "Levels_no", "SampleScene");
    public void Level1(int Level) => Choose(Level, Progress.LevelsUnlocked1, "Levels_no1", "SampleScene");
    public void Level2(int Level) => Choose(Level, Progress.LevelsUnlocked2, "Levels_no2", "SampleScene");
    public void Level3(int Level) => Choose(Level, Progress.LevelsUnlocked3, "Levels_no3", "GamePlay");

    private void Choose(int index, string counter, string rememberKey, string scene)
    {
        // The counter holds the highest index that may start, so equality passes: at 22, index 22
        // starts and 23 is ignored without a message.
        if (Game.Prefs.GetInt(counter) < index) return;
        // Must be set before the scene loads, since the level controller reads it when it is
        // created.
        Game.State<GameSession>().ChosenLevel = index;
        Game.Prefs.SetInt(rememberKey, index);
        loading.SetActive(true);
        StartSequence(scene == "GamePlay" ? StploadAds1() : StploadAds());
    }

    public IEnumerator<Wait> StploadAds() => LoadWithAds("SampleScene");

    public IEnumerator<Wait> StploadAds1() => LoadWithAds("GamePlay");

    /// <summary>
    /// The waits add up to 6 seconds: 2 before the interstitial's turn, 3 until the banners are
    /// hidden, and 1 more before the load.
    /// </summary>
    private IEnumerator<Wait> LoadWithAds(string scene)
    {
        Live<ADManager>()?.ShowBannerBottomLeftLarge();
        Live<ADManager>()?.ShowBannerBottomRightLarge();
        yield return Wait.ForSeconds(2f);
        InterstitialTurn.Take(Game);
        yield return Wait.ForSeconds(3f);
        Live<ADManager>()?.HideBannerTopLeftSmall();
        Live<ADManager>()?.HideBannerTopRightSmall();
        Live<ADManager>()?.HideBannerBottomLeftLarge();
        Live<ADManager>()?.HideBannerBottomRightLarge();
        yield return Wait.ForSeconds(1f);
        if (Game.BuildList.IndexOf(scene) < 0)
        {
            // A mode whose scene is not in this build stays in the menu rather than failing.
            Game.Log.Warning($"scene '{scene}' is not in the build list");
            // Choose left the level selection active beneath this panel, so hiding it lets the
            // player choose again.
            loading.SetActive(false);
            yield break;
        }
        Game.LoadScene(scene);
    }
}
