/*
 * Pins the exact text of the game's named string constants and makes sure that no such constant
 * escapes the check. Texts is a hand-written table that sets a label and a constant beside the
 * text expected, and NamedText_KeepsTheGamesText runs once for each of its rows. Constants finds
 * the public string constants by reflection instead, and the two facts start from it: one looks
 * for constants without a row, the other for two names with one text inside a type. Table and
 * reflection are joined by the label alone, which must read exactly as type name, dot, field name.
 * The tests share no state, so their order doesn't matter.
 */
using System.Reflection;
using Roadwise.Platform.Names;

namespace Roadwise.Platform.Tests.Names;

/// <summary>
/// The texts the game's parts meet by are kept by players' files, level files and the log, so a renamed constant must
/// never change its text. The table is typed out on purpose: it is the one place a text is written twice.
/// </summary>
public sealed class NamedTextsTests
{
    /// <summary>
    /// A row holds a label, the constant itself and the text it must have, in the order of the
    /// theory's parameters. The constant is a real reference, so renaming it at its declaration
    /// alone stops the build until the row follows. The label is plain text that the compiler can't
    /// check; a stale one shows up in EveryNamedText_IsInTheTable as a constant without a row. Keep
    /// the texts as they stand even where they differ from the name: Tags.SpeedBreaker is
    /// "SpeedBraker" and Tags.StraightFinish is "Finish1". Trailing spaces, as in "Banner Error: ",
    /// and placeholders such as {0} are part of the text.
    /// </summary>
    public static TheoryData<string, string, string> Texts() => new()
    {
        { "Tags.StartingPoint", Tags.StartingPoint, "StartingPoint" }, { "Tags.Finish", Tags.Finish, "Finish" }, { "Tags.StraightFinish", Tags.StraightFinish, "Finish1" },
        { "Tags.Obstacles", Tags.Obstacles, "obstacles" }, { "Tags.ColourPad", Tags.ColourPad, "ChangeClr" }, { "Tags.CheckPoint", Tags.CheckPoint, "CheckPoint" },
        { "Tags.TurnLeft", Tags.TurnLeft, "TurnLeft" }, { "Tags.TurnRight", Tags.TurnRight, "TurnRight" }, { "Tags.UTurn", Tags.UTurn, "UTurn" }, { "Tags.Red", Tags.Red, "Red" },
        { "Tags.Yellow", Tags.Yellow, "Yellow" }, { "Tags.Green", Tags.Green, "Green" }, { "Tags.SideWall", Tags.SideWall, "SideWall" }, { "Tags.SpeedBreaker", Tags.SpeedBreaker, "SpeedBraker" },
        { "Tags.School", Tags.School, "School" }, { "Tags.Construction", Tags.Construction, "Const" }, { "Tags.Stop", Tags.Stop, "Stop" }, { "Tags.WrongWay", Tags.WrongWay, "Wrong" },
        { "Tags.Slow", Tags.Slow, "Slow" }, { "Tags.Pedestrian", Tags.Pedestrian, "Die1" }, { "Tags.Untagged", Tags.Untagged, "Untagged" },

        { "PreferenceKeys.DayUnlocked", PreferenceKeys.DayUnlocked, "LevelsUnlocked" }, { "PreferenceKeys.NightUnlocked", PreferenceKeys.NightUnlocked, "LevelsUnlocked1" },
        { "PreferenceKeys.NewUnlocked", PreferenceKeys.NewUnlocked, "LevelsUnlocked2" }, { "PreferenceKeys.CityUnlocked", PreferenceKeys.CityUnlocked, "LevelsUnlocked3" },
        { "PreferenceKeys.DayReturn", PreferenceKeys.DayReturn, "isNext" }, { "PreferenceKeys.NightReturn", PreferenceKeys.NightReturn, "isNext1" }, { "PreferenceKeys.NewReturn", PreferenceKeys.NewReturn, "isNext2" },
        { "PreferenceKeys.CityReturn", PreferenceKeys.CityReturn, "isNext3" }, { "PreferenceKeys.DayChosen", PreferenceKeys.DayChosen, "Levels_no" }, { "PreferenceKeys.NightChosen", PreferenceKeys.NightChosen, "Levels_no1" },
        { "PreferenceKeys.NewChosen", PreferenceKeys.NewChosen, "Levels_no2" }, { "PreferenceKeys.CityChosen", PreferenceKeys.CityChosen, "Levels_no3" },
        { "PreferenceKeys.InterstitialTurn", PreferenceKeys.InterstitialTurn, "CO" }, { "PreferenceKeys.RemoveAds", PreferenceKeys.RemoveAds, "RemoveAD" }, { "PreferenceKeys.ConsentFormOwed", PreferenceKeys.ConsentFormOwed, "ConsentFormOwed" },

        { "SceneNames.Start", SceneNames.Start, "Start" }, { "SceneNames.Menu", SceneNames.Menu, "Menu" }, { "SceneNames.FreeDrive", SceneNames.FreeDrive, "SampleScene" }, { "SceneNames.City", SceneNames.City, "GamePlay" },

        { "ObjectNames.FreeDriveController", ObjectNames.FreeDriveController, "GameManager" }, { "ObjectNames.CityController", ObjectNames.CityController, "GameManager1" },
        { "ObjectNames.Hud", ObjectNames.Hud, "Hud" }, { "ObjectNames.Subtitle", ObjectNames.Subtitle, "subtitle" }, { "ObjectNames.CarLights", ObjectNames.CarLights, "Lights" },

        { "ButtonNames.Restart", ButtonNames.Restart, "Restart" }, { "ButtonNames.Replay", ButtonNames.Replay, "Replay" }, { "ButtonNames.Menu", ButtonNames.Menu, "Menu" }, { "ButtonNames.Pause", ButtonNames.Pause, "Pause" }, { "ButtonNames.Resume", ButtonNames.Resume, "Resume" },
        { "ButtonNames.Next", ButtonNames.Next, "Next" }, { "ButtonNames.Trolly", ButtonNames.Trolly, "Trolly" }, { "ButtonNames.Truck3", ButtonNames.Truck3, "Truck3" }, { "ButtonNames.Skip", ButtonNames.Skip, "Skip" },
        { "ButtonNames.Play", ButtonNames.Play, "Play" }, { "ButtonNames.Sound", ButtonNames.Sound, "Sound" },
        { "ButtonNames.Rate", ButtonNames.Rate, "Rate" }, { "ButtonNames.More", ButtonNames.More, "More" }, { "ButtonNames.Quit", ButtonNames.Quit, "Quit" }, { "ButtonNames.Yes", ButtonNames.Yes, "Yes" },
        { "ButtonNames.No", ButtonNames.No, "No" }, { "ButtonNames.PrivacyPolicy", ButtonNames.PrivacyPolicy, "PP" }, { "ButtonNames.Back", ButtonNames.Back, "Back" }, { "ButtonNames.Day", ButtonNames.Day, "Day" },
        { "ButtonNames.Night", ButtonNames.Night, "Night" }, { "ButtonNames.New", ButtonNames.New, "New" }, { "ButtonNames.City", ButtonNames.City, "City" }, { "ButtonNames.Parking2", ButtonNames.Parking2, "Parking2" },
        { "ButtonNames.Bike", ButtonNames.Bike, "Bike" }, { "ButtonNames.Settings", ButtonNames.Settings, "Settings" },
        { "ButtonNames.Steer", ButtonNames.Steer, "steer" }, { "ButtonNames.Touch", ButtonNames.Touch, "touch" },
        { "ControlSchemes.Steer", ControlSchemes.Steer, "steer" }, { "ControlSchemes.Touch", ControlSchemes.Touch, "touch" }, { "ControlSchemes.Off", ControlSchemes.Off, "off" },

        { "SettingsButtons.Close", SettingsButtons.Close, "settings close" }, { "SettingsButtons.Privacy", SettingsButtons.Privacy, "privacy" }, { "SettingsButtons.PageGeneral", SettingsButtons.PageGeneral, "page general" }, { "SettingsButtons.PageKeys", SettingsButtons.PageKeys, "page keys" },
        { "SettingsButtons.PageGraphics", SettingsButtons.PageGraphics, "page graphics" }, { "SettingsButtons.MusicDown", SettingsButtons.MusicDown, "music -" }, { "SettingsButtons.MusicUp", SettingsButtons.MusicUp, "music +" },
        { "SettingsButtons.EffectsDown", SettingsButtons.EffectsDown, "effects -" }, { "SettingsButtons.EffectsUp", SettingsButtons.EffectsUp, "effects +" }, { "SettingsButtons.DeadZoneDown", SettingsButtons.DeadZoneDown, "deadzone -" },
        { "SettingsButtons.DeadZoneUp", SettingsButtons.DeadZoneUp, "deadzone +" }, { "SettingsButtons.UiScaleDown", SettingsButtons.UiScaleDown, "uiscale -" }, { "SettingsButtons.UiScaleUp", SettingsButtons.UiScaleUp, "uiscale +" },
        { "SettingsButtons.ResolutionDown", SettingsButtons.ResolutionDown, "resolution -" }, { "SettingsButtons.ResolutionUp", SettingsButtons.ResolutionUp, "resolution +" }, { "SettingsButtons.ShadowsDown", SettingsButtons.ShadowsDown, "shadows -" },
        { "SettingsButtons.ShadowsUp", SettingsButtons.ShadowsUp, "shadows +" }, { "SettingsButtons.FrameCapDown", SettingsButtons.FrameCapDown, "framecap -" }, { "SettingsButtons.FrameCapUp", SettingsButtons.FrameCapUp, "framecap +" },
        { "SettingsButtons.SchemeTouch", SettingsButtons.SchemeTouch, "scheme touch" }, { "SettingsButtons.SchemeSteer", SettingsButtons.SchemeSteer, "scheme steer" }, { "SettingsButtons.SchemeOff", SettingsButtons.SchemeOff, "scheme off" }, { "SettingsButtons.ReduceMotion", SettingsButtons.ReduceMotion, "reduce motion" },
        { "SettingsButtons.CourseMap", SettingsButtons.CourseMap, "course map" }, { "SettingsButtons.Ghost", SettingsButtons.Ghost, "ghost" }, { "SettingsButtons.AntiAliasing", SettingsButtons.AntiAliasing, "antialiasing" }, { "SettingsButtons.Vsync", SettingsButtons.Vsync, "vsync" },
        { "SettingsButtons.FullScreen", SettingsButtons.FullScreen, "fullscreen" }, { "SettingsButtons.KeysReset", SettingsButtons.KeysReset, "keys reset" },

        { "AnimationNames.Idle", AnimationNames.Idle, "Idle" }, { "AnimationNames.Walk", AnimationNames.Walk, "Walk" }, { "AnimationNames.Enter", AnimationNames.Enter, "Enter" }, { "AnimationNames.Sitting", AnimationNames.Sitting, "Sitting" },
        { "AnimationNames.Existing", AnimationNames.Existing, "Existing" }, { "AnimationNames.Dance", AnimationNames.Dance, "Dance" }, { "AnimationNames.Lose", AnimationNames.Lose, "Lose" }, { "AnimationNames.Fall", AnimationNames.Fall, "Fall" },
        { "AnimationNames.Open", AnimationNames.Open, "Open" }, { "AnimationNames.Die", AnimationNames.Die, "Die" },

        { "LogLines.LevelFailed", LogLines.LevelFailed, "Level is Failed:.......@@@@" }, { "LogLines.BannerError", LogLines.BannerError, "Banner Error: " },
        { "LogLines.LoadingInterstitial", LogLines.LoadingInterstitial, "Loading the interstitial ad." },
        { "LogLines.InterstitialLoadFailed", LogLines.InterstitialLoadFailed, "interstitial ad failed to load an ad with error : " },
        { "LogLines.InterstitialLoaded", LogLines.InterstitialLoaded, "Interstitial ad loaded with response : " }, { "LogLines.LoadingRewarded", LogLines.LoadingRewarded, "Loading the rewarded ad." },
        { "LogLines.RewardedLoadFailed", LogLines.RewardedLoadFailed, "Rewarded ad failed to load an ad with error : " },
        { "LogLines.RewardedLoaded", LogLines.RewardedLoaded, "Rewarded ad loaded with response : " }, { "LogLines.LoadingAppOpen", LogLines.LoadingAppOpen, "Loading the app open ad." },
        { "LogLines.AppOpenLoadFailed", LogLines.AppOpenLoadFailed, "app open ad failed to load an ad with error : " },
        { "LogLines.AppOpenLoaded", LogLines.AppOpenLoaded, "App open ad loaded with response : " }, { "LogLines.AppOpenPaid", LogLines.AppOpenPaid, "App open ad paid {0} {1}." },
        { "LogLines.AppOpenImpression", LogLines.AppOpenImpression, "App open ad recorded an impression." }, { "LogLines.AppOpenClicked", LogLines.AppOpenClicked, "App open ad was clicked." },
        { "LogLines.AppOpenOpened", LogLines.AppOpenOpened, "App open ad full screen content opened." }, { "LogLines.AppOpenClosed", LogLines.AppOpenClosed, "App open ad full screen content closed." },
        { "LogLines.AppOpenShowFailed", LogLines.AppOpenShowFailed, "App open ad failed to open full screen content with error : " },
        { "LogLines.Rewarded", LogLines.Rewarded, "Rewarded ad rewarded the user. Type: {0}, amount: {1}." }, { "LogLines.ShowingAppOpen", LogLines.ShowingAppOpen, "Showing app open ad." },
        { "LogLines.AppStateChanged", LogLines.AppStateChanged, "App State changed to : " }, { "LogLines.Foreground", LogLines.Foreground, "Foreground" }, { "LogLines.Background", LogLines.Background, "Background" },
        { "LogLines.PlacementShown", LogLines.PlacementShown, new string('-', 29) }, { "LogLines.AdDidNotFinish", LogLines.AdDidNotFinish, "The ad did not finish due to an error." },
        { "LogLines.NoConsentForm", LogLines.NoConsentForm, "no consent form" }, { "LogLines.ConsentFormOwed", LogLines.ConsentFormOwed, "consent: the service answered after the start scene had gone; the form is offered at the next start" },

        { "FailReasons.Divider", FailReasons.Divider, "You crossed the divider." }, { "FailReasons.LeftTheTown", FailReasons.LeftTheTown, "You left the town." }, { "FailReasons.RedLight", FailReasons.RedLight, "You drove through a red light." },
        { "FailReasons.Pedestrian", FailReasons.Pedestrian, "You hit a pedestrian." }, { "FailReasons.WrongWay", FailReasons.WrongWay, "You drove the wrong way." },
        { "FailReasons.Speeding", FailReasons.Speeding, "You drove faster than 30 km/h." },
        { "LessonKinds.Divider", LessonKinds.Divider, "divider" }, { "LessonKinds.Speed", LessonKinds.Speed, "speed" }, { "LessonKinds.Red", LessonKinds.Red, "red" },
        { "LessonKinds.Pedestrian", LessonKinds.Pedestrian, "pedestrian" }, { "LessonKinds.Wrong", LessonKinds.Wrong, "wrong" },

        { "PropKinds.Cone", PropKinds.Cone, "cone" }, { "PropKinds.Barrier", PropKinds.Barrier, "barrier" }, { "PropKinds.Barrel", PropKinds.Barrel, "barrel" }, { "PropKinds.Block", PropKinds.Block, "block" },
        { "PropKinds.Tyres", PropKinds.Tyres, "tyres" }, { "PropKinds.Parked", PropKinds.Parked, "parked" }, { "PropKinds.Bollard", PropKinds.Bollard, "bollard" }, { "PropKinds.Hedgerow", PropKinds.Hedgerow, "hedgerow" }, { "PropKinds.Tree", PropKinds.Tree, "tree" },
        { "PropKinds.Pine", PropKinds.Pine, "pine" }, { "PropKinds.Bush", PropKinds.Bush, "bush" }, { "PropKinds.Lamp", PropKinds.Lamp, "lamp" }, { "PropKinds.Fence", PropKinds.Fence, "fence" },
        { "PropKinds.House", PropKinds.House, "house" }, { "PropKinds.Tower", PropKinds.Tower, "tower" }, { "PropKinds.Bench", PropKinds.Bench, "bench" }, { "PropKinds.Hedge", PropKinds.Hedge, "hedge" },
        { "PropKinds.Chevron", PropKinds.Chevron, "chevron" }, { "PropKinds.Container", PropKinds.Container, "container" }, { "PropKinds.Crates", PropKinds.Crates, "crates" }, { "PropKinds.Mooring", PropKinds.Mooring, "mooring" },
        { "PropKinds.Rock", PropKinds.Rock, "rock" }, { "PropKinds.Cactus", PropKinds.Cactus, "cactus" }, { "PropKinds.Scrub", PropKinds.Scrub, "scrub" }, { "PropKinds.Dune", PropKinds.Dune, "dune" },
        { "PropKinds.Flowers", PropKinds.Flowers, "flowers" }, { "PropKinds.Pond", PropKinds.Pond, "pond" }, { "PropKinds.Shed", PropKinds.Shed, "shed" }, { "PropKinds.Tank", PropKinds.Tank, "tank" },
        { "PropKinds.PipeRack", PropKinds.PipeRack, "piperack" }, { "PropKinds.Pallets", PropKinds.Pallets, "pallets" }, { "PropKinds.Drums", PropKinds.Drums, "drums" },
        { "EffectKinds.Sparkles", EffectKinds.Sparkles, "sparkles" }, { "EffectKinds.Spray", EffectKinds.Spray, "spray" }, { "EffectKinds.Confetti", EffectKinds.Confetti, "confetti" },

        { "SpriteNames.Play", SpriteNames.Play, "play" }, { "SpriteNames.Pause", SpriteNames.Pause, "pause" }, { "SpriteNames.Back", SpriteNames.Back, "back" }, { "SpriteNames.ArrowLeft", SpriteNames.ArrowLeft, "arrow_left" }, { "SpriteNames.ArrowRight", SpriteNames.ArrowRight, "arrow_right" },
        { "SpriteNames.ArrowUp", SpriteNames.ArrowUp, "arrow_up" }, { "SpriteNames.ArrowDown", SpriteNames.ArrowDown, "arrow_down" }, { "SpriteNames.Next", SpriteNames.Next, "next" }, { "SpriteNames.Restart", SpriteNames.Restart, "restart" }, { "SpriteNames.Home", SpriteNames.Home, "home" },
        { "SpriteNames.Check", SpriteNames.Check, "check" }, { "SpriteNames.Cross", SpriteNames.Cross, "cross" }, { "SpriteNames.Close", SpriteNames.Close, "close" }, { "SpriteNames.Star", SpriteNames.Star, "star" }, { "SpriteNames.StarEmpty", SpriteNames.StarEmpty, "star_empty" },
        { "SpriteNames.Lock", SpriteNames.Lock, "lock" }, { "SpriteNames.Unlock", SpriteNames.Unlock, "unlock" }, { "SpriteNames.Pedal", SpriteNames.Pedal, "pedal" }, { "SpriteNames.Gas", SpriteNames.Gas, "gas" }, { "SpriteNames.Brake", SpriteNames.Brake, "brake" },
        { "SpriteNames.Wheel", SpriteNames.Wheel, "wheel" }, { "SpriteNames.Steering", SpriteNames.Steering, "steering" }, { "SpriteNames.SteeringWheel", SpriteNames.SteeringWheel, "steering_wheel" }, { "SpriteNames.Car", SpriteNames.Car, "car" }, { "SpriteNames.Settings", SpriteNames.Settings, "settings" },
        { "SpriteNames.Gear", SpriteNames.Gear, "gear" }, { "SpriteNames.Sound", SpriteNames.Sound, "sound" }, { "SpriteNames.Music", SpriteNames.Music, "music" }, { "SpriteNames.SoundOn", SpriteNames.SoundOn, "sound_on" }, { "SpriteNames.Mute", SpriteNames.Mute, "mute" },
        { "SpriteNames.SoundOff", SpriteNames.SoundOff, "sound_off" }, { "SpriteNames.Sun", SpriteNames.Sun, "sun" }, { "SpriteNames.Moon", SpriteNames.Moon, "moon" }, { "SpriteNames.Stars3", SpriteNames.Stars3, "stars3" }, { "SpriteNames.Coin", SpriteNames.Coin, "coin" },
        { "SpriteNames.Flag", SpriteNames.Flag, "flag" }, { "SpriteNames.Person", SpriteNames.Person, "person" }, { "SpriteNames.Passenger", SpriteNames.Passenger, "passenger" }, { "SpriteNames.Plus", SpriteNames.Plus, "plus" }, { "SpriteNames.Minus", SpriteNames.Minus, "minus" },
        { "SpriteNames.Circle", SpriteNames.Circle, "circle" }, { "SpriteNames.Dot", SpriteNames.Dot, "dot" }, { "SpriteNames.Video", SpriteNames.Video, "video" }, { "SpriteNames.Ad", SpriteNames.Ad, "ad" }, { "SpriteNames.Trophy", SpriteNames.Trophy, "trophy" },
        { "SpriteNames.Info", SpriteNames.Info, "info" }, { "SpriteNames.Heart", SpriteNames.Heart, "heart" }, { "SpriteNames.Clock", SpriteNames.Clock, "clock" }, { "SpriteNames.Timer", SpriteNames.Timer, "timer" }, { "SpriteNames.Hand", SpriteNames.Hand, "hand" },
        { "SpriteNames.Tap", SpriteNames.Tap, "tap" }, { "SpriteNames.SignRed", SpriteNames.SignRed, "sign_red" }, { "SpriteNames.SignYellow", SpriteNames.SignYellow, "sign_yellow" }, { "SpriteNames.SignGreen", SpriteNames.SignGreen, "sign_green" }, { "SpriteNames.SignTurnRight", SpriteNames.SignTurnRight, "sign_turn_right" },
        { "SpriteNames.SignTurnLeft", SpriteNames.SignTurnLeft, "sign_turn_left" }, { "SpriteNames.SignUTurn", SpriteNames.SignUTurn, "sign_uturn" }, { "SpriteNames.SignDivider", SpriteNames.SignDivider, "sign_divider" }, { "SpriteNames.SignBump", SpriteNames.SignBump, "sign_bump" }, { "SpriteNames.SignSchool", SpriteNames.SignSchool, "sign_school" },
        { "SpriteNames.SignWorks", SpriteNames.SignWorks, "sign_works" }, { "SpriteNames.SignCrossing", SpriteNames.SignCrossing, "sign_crossing" }, { "SpriteNames.SignWrongWay", SpriteNames.SignWrongWay, "sign_wrong_way" }, { "SpriteNames.SignLimit30", SpriteNames.SignLimit30, "sign_limit30" }, { "SpriteNames.Burst", SpriteNames.Burst, "burst" },
        { "SpriteNames.HudArrow", SpriteNames.HudArrow, "hud_arrow" }, { "SpriteNames.LevelLocked", SpriteNames.LevelLocked, "level_locked" }, { "SpriteNames.LevelOpen", SpriteNames.LevelOpen, "level_open" },

        { "TextureNames.Asphalt", TextureNames.Asphalt, "asphalt" }, { "TextureNames.Concrete", TextureNames.Concrete, "concrete" }, { "TextureNames.Paving", TextureNames.Paving, "paving" }, { "TextureNames.Grass", TextureNames.Grass, "grass" }, { "TextureNames.Checker", TextureNames.Checker, "checker" },
        { "TextureNames.Dirt", TextureNames.Dirt, "dirt" }, { "TextureNames.Stripes", TextureNames.Stripes, "stripes" }, { "TextureNames.Road", TextureNames.Road, "road" }, { "TextureNames.RoadSolid", TextureNames.RoadSolid, "road_solid" }, { "TextureNames.RoadEdges", TextureNames.RoadEdges, "road_edges" },
        { "TextureNames.Crosswalk", TextureNames.Crosswalk, "crosswalk" },
    };

    /// <summary>
    /// The comparison is ordinal, so case and spaces count: ButtonNames.Steer must be "steer", and
    /// "Steer" would fail. The label takes no part in the comparison; it is there for the message,
    /// which is why this is Assert.True with a text of its own. If Tags.Finish became "End", the
    /// failure would read: Tags.Finish is 'End', not 'Finish'. The value of a const is copied into
    /// this assembly when it is compiled, so the tests must be rebuilt together with the platform
    /// project before a changed text is seen here. When a row fails, the constant is what has to go
    /// back, unless the stored texts are meant to change too.
    /// </summary>
    [Theory]
    [MemberData(nameof(Texts))]
    public void NamedText_KeepsTheGamesText(string name, string constant, string text) => Assert.True(text == constant, $"{name} is '{constant}', not '{text}'");

    /// <summary>
    /// Tags serves only as the anchor that gives the assembly and the namespace, so a new class of
    /// names is picked up without being registered, provided its namespace is exactly the same; one
    /// in a namespace below it is not searched. IsLiteral lets through const fields and leaves out
    /// static readonly ones, and constants of other types than string are dropped as well.
    /// GetRawConstantValue reads the value from metadata without running any initialiser.
    /// Tags.SpeedBreaker, for example, comes out as (typeof(Tags), "SpeedBreaker", "SpeedBraker").
    /// The query is lazy: each enumeration walks the assembly again.
    /// </summary>
    private static IEnumerable<(Type Group, string Name, string Text)> Constants() =>
        typeof(Tags).Assembly.GetTypes()
            .Where(t => t.Namespace == typeof(Tags).Namespace)
            .SelectMany(t => t.GetFields(BindingFlags.Public | BindingFlags.Static)
                .Where(f => f.IsLiteral && f.FieldType == typeof(string))
                .Select(f => (t, f.Name, (string)f.GetRawConstantValue()!)));

    /// <summary>
    /// The theory can only check rows that exist, so a constant added without a row would pass
    /// there unnoticed; this test closes that gap. It looks in one direction, from the assembly to
    /// the table, because a row whose constant was deleted already fails to compile. Whoever adds a
    /// public string constant to the namespace therefore adds a row in the same change, labelled
    /// with the short type name and the field name. Only the label is compared here; whether the
    /// text is right is left to the theory.
    /// </summary>
    [Fact]
    public void EveryNamedText_IsInTheTable()
    {
        // Column 0 is the label; the rows come out as untyped object arrays, hence the cast. The
        // set compares ordinally because C# names are case-sensitive: a row labelled "Tags.stop"
        // must not stand in for Tags.Stop. A label listed twice simply collapses into one entry.
        var listed = Texts().Select(row => (string)row[0]).ToHashSet(StringComparer.Ordinal);
        // The key is built the same way as the labels are typed, from the type's short name
        // without its namespace. A new constant Bridge in Tags, say, gives "Tags.Bridge", and if
        // no row has that label it lands in the list. ToList runs the reflection walk once, so the
        // count and the message below read the same finished result.
        var missing = Constants().Where(c => !listed.Contains($"{c.Group.Name}.{c.Name}")).Select(c => $"{c.Group.Name}.{c.Name}").ToList();
        // The whole list is reported in one failure, so several forgotten rows can be added in one
        // go, for instance: not in the table: Tags.Bridge, PropKinds.Gate. An empty list is the
        // passing case.
        Assert.True(missing.Count == 0, "not in the table: " + string.Join(", ", missing));
    }

    /// <summary>
    /// Code that compares texts can't tell two constants apart when they hold the same one, so a
    /// text copied by mistake would make one name act as the other. The key is the pair of type and
    /// text, which confines the rule to one class: ButtonNames.Menu and SceneNames.Menu may both be
    /// "Menu", and ControlSchemes.Off and a text "off" in another class wouldn't clash either.
    /// Texts are matched exactly, so "Finish" and "Finish1" in Tags count as different. The table
    /// isn't used here; the values come from reflection, so even a constant that has no row yet is
    /// compared.
    /// </summary>
    [Fact]
    public void WithinAGroup_NoTwoNamesShareATextByAccident()
    {
        // The pause panel's scheme buttons are named after the schemes, on purpose.
        var twins = Constants().Where(c => c.Group != typeof(ButtonNames) || c.Name is not ("Steer" or "Touch"))
            .GroupBy(c => (c.Group, c.Text)).Where(g => g.Count() > 1)
            .Select(g => $"{g.Key.Group.Name}: {string.Join(" = ", g.Select(c => c.Name))}").ToList();
        // Each entry names the class and then the names that share a text. If SpriteNames.Gear
        // were given the text of SpriteNames.Settings, the message would hold an entry for
        // SpriteNames with Gear and Settings joined by an equals sign; further clashes follow
        // after a semicolon. The shared text itself isn't printed, so look it up at the names
        // given.
        Assert.True(twins.Count == 0, string.Join("; ", twins));
    }
}
