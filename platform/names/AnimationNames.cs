namespace Roadwise.Platform.Names;

/// <summary>The animator states that scripts play by name and the flags they set, which the drawing poses by.</summary>
public static class AnimationNames
{
    public const string Idle = "Idle";
    public const string Walk = "Walk";
    public const string Enter = "Enter";
    public const string Sitting = "Sitting";
    public const string Existing = "Existing";
    public const string Dance = "Dance";
    public const string Lose = "Lose";
    public const string Fall = "Fall";

    /// <summary>Flag: a car door is open.</summary>
    public const string Open = "Open";

    /// <summary>Flag: a person has been hit.</summary>
    public const string Die = "Die";
}
