namespace Roadwise.Platform.Names;

/// <summary>
/// The tags that builders put on scene objects and that zone and contact handlers recognise them by. Level files store
/// some of them as they are (a City zone's tag, a finish's type), so the texts never change.
/// </summary>
public static class Tags
{
    /// <summary>What an object carries when nothing recognises it.</summary>
    public const string Untagged = "Untagged";

    /// <summary>Where a level puts its car; one per level object.</summary>
    public const string StartingPoint = "StartingPoint";

    /// <summary>A finish zone met at any heading (free drive), or nearly straight (City).</summary>
    public const string Finish = "Finish";

    /// <summary>A free-drive finish zone met only nearly straight.</summary>
    public const string StraightFinish = "Finish1";

    /// <summary>What fails a free-drive level when the car touches it.</summary>
    public const string Obstacles = "obstacles";

    /// <summary>A free-drive pad that changes colour while the car is on it.</summary>
    public const string ColourPad = "ChangeClr";

    // The City's rule zones.
    public const string CheckPoint = "CheckPoint";
    public const string TurnLeft = "TurnLeft";
    public const string TurnRight = "TurnRight";
    public const string UTurn = "UTurn";
    public const string Red = "Red";
    public const string Yellow = "Yellow";
    public const string Green = "Green";
    public const string SideWall = "SideWall";
    public const string SpeedBreaker = "SpeedBraker";
    public const string School = "School";
    public const string Construction = "Const";
    public const string Stop = "Stop";
    public const string WrongWay = "Wrong";
    public const string Slow = "Slow";

    /// <summary>A person on a City crossing; hitting one fails the level.</summary>
    public const string Pedestrian = "Die1";
}
