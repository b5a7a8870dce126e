namespace Roadwise.Platform.Names;

/// <summary>
/// The fixed log lines that players' logs and the ad networks' support are read by. A line that a value follows is
/// written as the text here and then the value.
/// </summary>
public static class LogLines
{
    /// <summary>An obstacle has failed a free-drive level.</summary>
    public const string LevelFailed = "Level is Failed:.......@@@@";

    public const string BannerError = "Banner Error: ";

    public const string LoadingInterstitial = "Loading the interstitial ad.";
    public const string InterstitialLoadFailed = "interstitial ad failed to load an ad with error : ";
    public const string InterstitialLoaded = "Interstitial ad loaded with response : ";
    public const string LoadingRewarded = "Loading the rewarded ad.";
    public const string RewardedLoadFailed = "Rewarded ad failed to load an ad with error : ";
    public const string RewardedLoaded = "Rewarded ad loaded with response : ";
    public const string LoadingAppOpen = "Loading the app open ad.";
    public const string AppOpenLoadFailed = "app open ad failed to load an ad with error : ";
    public const string AppOpenLoaded = "App open ad loaded with response : ";

    /// <summary>Format: the value's amount, its currency code.</summary>
    public const string AppOpenPaid = "App open ad paid {0} {1}.";
    public const string AppOpenImpression = "App open ad recorded an impression.";
    public const string AppOpenClicked = "App open ad was clicked.";
    public const string AppOpenOpened = "App open ad full screen content opened.";
    public const string AppOpenClosed = "App open ad full screen content closed.";
    public const string AppOpenShowFailed = "App open ad failed to open full screen content with error : ";

    /// <summary>Format: the reward's type, its amount.</summary>
    public const string Rewarded = "Rewarded ad rewarded the user. Type: {0}, amount: {1}.";
    public const string ShowingAppOpen = "Showing app open ad.";

    /// <summary>Followed by <see cref="Foreground"/> or <see cref="Background"/>.</summary>
    public const string AppStateChanged = "App State changed to : ";
    public const string Foreground = "Foreground";
    public const string Background = "Background";

    /// <summary>Follows the placement's identifier when a secondary-network ad has been shown.</summary>
    public const string PlacementShown = "-----------------------------";
    public const string AdDidNotFinish = "The ad did not finish due to an error.";

    public const string ConsentFormOwed = "consent: the service answered after the start scene had gone; the form is offered at the next start";

    /// <summary>The consent service gave no form and no error.</summary>
    public const string NoConsentForm = "no consent form";
}

/// <summary>The failed panel's line for each rule a City lesson fails on; the lesson checks read it back.</summary>
public static class FailReasons
{
    public const string Divider = "You crossed the divider.";
    public const string RedLight = "You drove through a red light.";
    public const string Pedestrian = "You hit a pedestrian.";
    public const string WrongWay = "You drove the wrong way.";
    public const string Speeding = "You drove faster than 30 km/h.";
    public const string LeftTheTown = "You left the town.";
}

/// <summary>What each City lesson is about, as its level file names it.</summary>
public static class LessonKinds
{
    public const string Divider = "divider";
    public const string Speed = "speed";
    public const string Red = "red";
    public const string Pedestrian = "pedestrian";
    public const string Wrong = "wrong";
}
