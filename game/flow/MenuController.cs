/*
 * Runs the start menu as a set of panels switched on and off, from the main menu through mode
 * selection to a level selection, and then loads the chosen level's scene. At start-up it writes
 * the progress defaults, then reopens a level selection if a level's "Next" button left a return
 * flag, and hides the mode locks once the modes are open. Button names arrive at PressButton,
 * while level choices go through Choose, which checks the progress gate, records the index in
 * GameSession for the level controller to read, and starts a timed loading sequence with
 * advertisements.
 */
using Roadwise.Ads;
using Roadwise.Platform.Media;
using Roadwise.Platform.Names;
using Roadwise.Platform.Scene;
using Roadwise.Platform.Timing;
using Roadwise.Platform.Ui;

namespace Roadwise.Game.Flow;

/// <summary>The menu: progress defaults, return to a level selection after "Next", mode locks, buttons, loading.</summary>
public sealed class MenuController : Script
{
    /// <summary>
    /// The panels, from here to LoadingPanel, are used without null checks, so they must be
    /// assigned before the first frame. The music, sound button and lock objects are nullable and
    /// may be left out.
    /// </summary>
    public SceneObject MainMenu = null!;
    public SceneObject ModeSelection = null!;
    public SceneObject DaySelection = null!;
    public SceneObject NightSelection = null!;
    public SceneObject NewSelection = null!;
    public SceneObject CitySelection = null!;
    public SceneObject ExitDialog = null!;
    public SceneObject LoadingPanel = null!;
    public AudioSource? MenuMusic;
    public string SoundOnSprite = SpriteNames.SoundOn;
    public string SoundOffSprite = SpriteNames.SoundOff;
    /// <summary>
    /// Kept only in this controller and not written to the preferences, so a newly created menu
    /// starts with the sound on. It governs MenuMusic alone.
    /// </summary>
    private bool _soundOn = true;
    public UiImage? SoundButton;
    public SceneObject? NightLock;
    public SceneObject? NightLockText;
    public SceneObject? NewLock;
    public SceneObject? NewLockText;
    public SceneObject? CityLock;
    public SceneObject? CityLockText;

    public GameSettings Links = new();

    public override void Created()
    {
        // "Menu" and "Next" in a level load this scene without restoring the time scale, so a
        // level left while paused would otherwise hand over its 0.0001.
        Time.TimeScale = 1f;
        Game.Live.Register(this);
        // Done here rather than in BeforeFirstFrame, because the progress checks there read these
        // preferences.
        Progress.WriteDefaults(Game.Prefs);
    }

    public override void BeforeFirstFrame()
    {
        var prefs = Game.Prefs;
        foreach (var mode in GameModes.All)
        {
            string flag = mode.ReturnFlag();
            if (prefs.GetInt(flag) != 1) continue;
            MainMenu.SetActive(false);
            SelectionOf(mode).SetActive(true);
            // Cleared once used, so that the next visit to the menu starts at the main panel
            // unless "Next" sets the flag again.
            prefs.SetInt(flag, 0);
        }

        // One test opens Night, New and City together; Day has no lock. This changes only the
        // look: whether a level may start is decided in Choose.
        if (Progress.ModesOpen(prefs)) { NightLock?.SetActive(false); NightLockText?.SetActive(false); }
        if (Progress.ModesOpen(prefs)) { NewLock?.SetActive(false); NewLockText?.SetActive(false); }
        if (Progress.ModesOpen(prefs)) { CityLock?.SetActive(false); CityLockText?.SetActive(false); }

        AdManager.Instance(Game)?.ShowBanner(Banner.TopLeftSmall);
        AdManager.Instance(Game)?.ShowBanner(Banner.TopRightSmall);
    }

    public bool SoundOn => _soundOn;

    /// <summary>
    /// Each navigation case hides the panel it leaves as well as showing the next, because Back
    /// works out where the player is from which panels are active. A name not listed here does
    /// nothing.
    /// </summary>
    public void PressButton(string buttonName)
    {
        switch (buttonName)
        {
            case ButtonNames.Play:
                MainMenu.SetActive(false);
                ModeSelection.SetActive(true);
                break;
            case ButtonNames.Sound:
                if (_soundOn)
                {
                    if (SoundButton is not null) SoundButton.Sprite = SoundOffSprite;
                    MenuMusic?.Stop();
                    _soundOn = false;
                }
                else
                {
                    if (SoundButton is not null) SoundButton.Sprite = SoundOnSprite;
                    _soundOn = true;
                    MenuMusic?.Play();
                }
                break;
            case ButtonNames.Rate:
                Game.Services.Web.Open(Links.DetailsLink(Links.GameStoreId));
                break;
            case ButtonNames.More:
                Game.Services.Web.Open(Links.DeveloperLink());
                break;
            case ButtonNames.Quit:
                // Only opens the dialog; the application quits when "Yes" is pressed.
                AskToQuit();
                AdManager.Instance(Game)?.ShowSecondaryInterstitial();
                break;
            case ButtonNames.Yes:
                Game.Services.App.Quit();
                break;
            case ButtonNames.No:
                ExitDialog.SetActive(false);
                MainMenu.SetActive(true);
                break;
            case ButtonNames.PrivacyPolicy:
                Game.Services.Web.Open(Links.PrivacyPolicyAddress);
                break;
            case ButtonNames.Back:
                Back();
                AdManager.Instance(Game)?.ShowSecondaryInterstitial();
                break;
            case ButtonNames.Day:
                ModeSelection.SetActive(false);
                DaySelection.SetActive(true);
                break;
            case ButtonNames.Night:
                ModeSelection.SetActive(false);
                NightSelection.SetActive(true);
                break;
            case ButtonNames.New:
                ModeSelection.SetActive(false);
                NewSelection.SetActive(true);
                break;
            case ButtonNames.City:
                ModeSelection.SetActive(false);
                CitySelection.SetActive(true);
                break;
            case ButtonNames.Parking2:
                Game.Services.Web.Open(Links.DetailsLink(Links.Parking2StoreId));
                break;
            case ButtonNames.Bike:
                Game.Services.Web.Open(Links.DetailsLink(Links.BikeStoreId));
                break;
        }
    }

    private void Back()
    {
        // An open level selection leads back to the modes, also when a return flag opened it and
        // the mode panel was never shown. The mode panel leads to the main menu, and the main menu
        // to the exit question.
        if (DaySelection.ActiveSelf) BackToModes();
        else if (ModeSelection.ActiveSelf) BackToMainMenu();
        else if (NightSelection.ActiveSelf || NewSelection.ActiveSelf || CitySelection.ActiveSelf) BackToModes();
        else if (MainMenu.ActiveSelf && !ExitDialog.ActiveSelf) AskToQuit();
        else if (MainMenu.ActiveSelf && ExitDialog.ActiveSelf) ExitDialog.SetActive(false);
    }

    private void BackToModes()
    {
        // All four are switched off, so the caller need not know which one was open.
        DaySelection.SetActive(false);
        NightSelection.SetActive(false);
        NewSelection.SetActive(false);
        CitySelection.SetActive(false);
        ModeSelection.SetActive(true);
    }

    private void BackToMainMenu()
    {
        ModeSelection.SetActive(false);
        MainMenu.SetActive(true);
    }

    private void AskToQuit()
    {
        MainMenu.SetActive(false);
        ExitDialog.SetActive(true);
    }

    public SceneObject SelectionOf(GameMode mode) => mode switch
    {
        GameMode.Day => DaySelection,
        GameMode.Night => NightSelection,
        GameMode.New => NewSelection,
        _ => CitySelection,
    };

    /// <summary>
    /// The index is the level's index, not the number on its button: button 3 of New is 40 + 3 - 1
    /// = 42, while button 3 of City is 2.
    /// </summary>
    public void ChooseDayLevel(int index) => Choose(GameMode.Day, index);
    public void ChooseNightLevel(int index) => Choose(GameMode.Night, index);
    public void ChooseNewLevel(int index) => Choose(GameMode.New, index);
    public void ChooseCityLevel(int index) => Choose(GameMode.City, index);

    /// <summary>Starts a level of a mode when its gate accepts the index: the choice is kept and the loading begins.</summary>
    public void Choose(GameMode mode, int index)
    {
        // A locked level returns before anything is stored, so the previous choice stays as it
        // was.
        if (!Progress.IsOpen(Game.Prefs, mode, index)) return;
        // The mode is not stored beside the index, because the scene tells them apart: index 5 is
        // day:6 in the free-drive scene and city:6 in the City scene.
        Game.State<GameSession>().ChosenLevel = index;
        Game.Prefs.SetInt(mode.ChosenKey(), index);
        LoadingPanel.SetActive(true);
        StartSequence(mode == GameMode.City ? LoadCityWithAds() : LoadFreeDriveWithAds());
    }

    public IEnumerator<Wait> LoadFreeDriveWithAds() => LoadWithAds(GameModes.FreeDriveScene);

    public IEnumerator<Wait> LoadCityWithAds() => LoadWithAds(GameModes.CityScene);

    /// <summary>
    /// The load is requested after 2 + 3 + 1 = 6 seconds of waits, with the interstitial's turn at
    /// 2 and the banners hidden at 5. The waits run even when there is no ad manager, since only
    /// the banner calls depend on it.
    /// </summary>
    private IEnumerator<Wait> LoadWithAds(string scene)
    {
        // The level's scene is built on a worker while the loading panel shows, so that its load is quick.
        Game.PrepareScene(scene);
        AdManager.Instance(Game)?.ShowBanner(Banner.BottomLeftLarge);
        AdManager.Instance(Game)?.ShowBanner(Banner.BottomRightLarge);
        yield return Wait.ForSeconds(2f);
        InterstitialTurn.Take(Game);
        yield return Wait.ForSeconds(3f);
        // Takes down the two small banners shown in BeforeFirstFrame as well as the two large ones
        // shown above, ahead of the scene change.
        AdManager.Instance(Game)?.HideBanner(Banner.TopLeftSmall);
        AdManager.Instance(Game)?.HideBanner(Banner.TopRightSmall);
        AdManager.Instance(Game)?.HideBanner(Banner.BottomLeftLarge);
        AdManager.Instance(Game)?.HideBanner(Banner.BottomRightLarge);
        yield return Wait.ForSeconds(1f);
        if (Game.BuildList.IndexOf(scene) < 0)
        {
            // A mode whose scene is not in this build stays in the menu rather than failing.
            Game.Log.Warning($"scene '{scene}' is not in the build list");
            LoadingPanel.SetActive(false);
            yield break;
        }
        Game.LoadScene(scene);
    }
}
