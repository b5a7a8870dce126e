using System.Numerics;
using Roadwise.Platform.Scene;

namespace Roadwise.Game.Passenger;

/// <summary>
/// The ground a level's course stands on, on the level's object. Every course is fenced in, so a car whose centre gets
/// beyond it, or below the ground, has left the course by some way no fence caught; it counts as touching an obstacle.
/// </summary>
public sealed class CourseBounds(float minX, float minZ, float maxX, float maxZ) : Component
{
    /// <summary>How far below the ground the car's origin may go (it sits on the road) before it counts as fallen.</summary>
    public const float BelowGround = 1.5f;

    public float MinX { get; } = minX;
    public float MinZ { get; } = minZ;
    public float MaxX { get; } = maxX;
    public float MaxZ { get; } = maxZ;

    public bool Holds(Vector3 p) => p.Y > -BelowGround && p.X >= MinX && p.X <= MaxX && p.Z >= MinZ && p.Z <= MaxZ;
}
