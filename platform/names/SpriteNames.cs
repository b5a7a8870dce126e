/*
 * Gives the code that asks for a sprite and the code that paints it one shared set of texts, so a
 * mistyped member fails to compile instead of quietly drawing the plain box. The class holds
 * constants only, with no state, no order of calls and no check that a painter knows a name. The
 * compiler copies constants into the assemblies that use them, so after a text changes those
 * assemblies must be rebuilt too.
 */
namespace Roadwise.Platform.Names;

/// <summary>
/// The names of the sprites that screens give their images and buttons and the desktop painters draw by, matched
/// exactly; an unknown name draws a plain rounded box.
/// </summary>
public static class SpriteNames
{
    // Icons: the buttons' and images' pictures, drawn in code.
    public const string Play = "play";
    public const string Pause = "pause";
    public const string Back = "back";
    public const string ArrowLeft = "arrow_left";
    public const string ArrowRight = "arrow_right";
    public const string ArrowUp = "arrow_up";
    public const string ArrowDown = "arrow_down";
    public const string Next = "next";
    public const string Restart = "restart";
    public const string Home = "home";
    public const string Check = "check";
    public const string Cross = "cross";
    /// <summary>
    /// A different text from Cross: exact matching makes no aliases, so a painter has to know
    /// "cross" and "close" separately.
    /// </summary>
    public const string Close = "close";
    public const string Star = "star";
    public const string StarEmpty = "star_empty";
    public const string Lock = "lock";
    public const string Unlock = "unlock";
    public const string Pedal = "pedal";
    public const string Gas = "gas";
    public const string Brake = "brake";
    public const string Wheel = "wheel";
    public const string Steering = "steering";
    public const string SteeringWheel = "steering_wheel";
    public const string Car = "car";
    public const string Settings = "settings";
    public const string Gear = "gear";
    public const string Sound = "sound";
    public const string Music = "music";
    public const string SoundOn = "sound_on";
    /// <summary>
    /// Mute and SoundOff are two keys, as are Sound and SoundOn; changing one leaves its neighbour
    /// as it was.
    /// </summary>
    public const string Mute = "mute";
    public const string SoundOff = "sound_off";
    public const string Sun = "sun";
    public const string Moon = "moon";
    /// <summary>
    /// The digit joins the word without an underscore: "stars_3" would not match.
    /// </summary>
    public const string Stars3 = "stars3";
    public const string Coin = "coin";
    public const string Flag = "flag";
    public const string Person = "person";
    public const string Passenger = "passenger";
    public const string Plus = "plus";
    public const string Minus = "minus";
    public const string Circle = "circle";
    public const string Dot = "dot";
    public const string Video = "video";
    public const string Ad = "ad";
    public const string Trophy = "trophy";
    public const string Info = "info";
    public const string Heart = "heart";
    public const string Clock = "clock";
    public const string Timer = "timer";
    public const string Hand = "hand";
    public const string Tap = "tap";

    // Road signs and the City's lesson pictures.
    public const string SignRed = "sign_red";
    public const string SignYellow = "sign_yellow";
    public const string SignGreen = "sign_green";
    public const string SignTurnRight = "sign_turn_right";
    public const string SignTurnLeft = "sign_turn_left";
    /// <summary>
    /// The text is "sign_uturn", not "sign_u_turn", so it can't be worked out by splitting the
    /// member's name at its capitals.
    /// </summary>
    public const string SignUTurn = "sign_uturn";
    public const string SignDivider = "sign_divider";
    public const string SignBump = "sign_bump";
    public const string SignSchool = "sign_school";
    public const string SignWorks = "sign_works";
    public const string SignCrossing = "sign_crossing";
    public const string SignWrongWay = "sign_wrong_way";
    /// <summary>
    /// As in Stars3, the number follows with no underscore.
    /// </summary>
    public const string SignLimit30 = "sign_limit30";
    public const string Burst = "burst";
    public const string HudArrow = "hud_arrow";

    // The level grids' buttons.
    public const string LevelLocked = "level_locked";
    /// <summary>
    /// Not interchangeable with the Unlock icon: "level_open" and "unlock" are matched as separate
    /// names.
    /// </summary>
    public const string LevelOpen = "level_open";
}
