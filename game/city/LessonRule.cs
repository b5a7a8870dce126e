using Roadwise.Platform.Scene;

namespace Roadwise.Game.City;

/// <summary>The kinds of rule a City lesson asks the learner to keep.</summary>
public enum RuleKind
{
    Divider,
    SpeedLimit,
    OneWay,
    Light,
    Crossing,
    UTurn,

    /// <summary>The town's edge, which the car must not get beyond.</summary>
    TownEdge,
}

/// <summary>
/// One rule of a lesson where it stands: a box on the ground, <see cref="Width"/> across and <see cref="Length"/>
/// along the object's forward, centred <see cref="Centre"/> metres ahead of it. The car keeps the rule by driving in
/// and out of an end of the box without breaking it (a U-turn: by turning round in it).
/// </summary>
public sealed class LessonRule(RuleKind kind, float width, float length, float centre = 0f) : Component
{
    public RuleKind Kind { get; } = kind;
    public float Width { get; } = width;
    public float Length { get; } = length;
    public float Centre { get; } = centre;
}
