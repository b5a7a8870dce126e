using System.Numerics;

namespace Roadwise.Platform.Vehicle;

/// <summary>A point of a driving path and the speed, in km/h, to hold from it to the next point.</summary>
public readonly record struct PathPoint(Vector3 Position, float SpeedKmh);
