using Roadwise.Scenes.Free;

namespace Roadwise.LevelTool;

/// <summary>The room a car takes: the widest and the longest of the free-drive cars, so every level suits all of them.</summary>
internal static class Car
{
    public static readonly double HalfWidth = FreeDriveCars.Looks.Max(l => Num.Authored(l.Width)) / 2;
    /// <summary>Half the narrowest car's width: a gap in a course's fence must be narrower than this car.</summary>
    public static readonly float NarrowestHalfWidth = FreeDriveCars.Looks.Min(l => l.Width) / 2f;

    public static readonly double HalfLength = FreeDriveCars.Looks.Max(l => Num.Authored(l.Length)) / 2;
}
