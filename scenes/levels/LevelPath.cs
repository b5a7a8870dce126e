using System.Numerics;
using Roadwise.Platform.Scene;

namespace Roadwise.Scenes.Levels;

/// <summary>The path an automatic driver follows to finish a level: world points with a speed in km/h each.</summary>
public sealed class LevelPath(Vector3[] points, float[] speedsKmh) : Component
{
    public Vector3[] Points { get; } = points;
    public float[] SpeedsKmh { get; } = speedsKmh;
}
