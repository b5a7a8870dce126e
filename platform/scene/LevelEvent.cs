using System.Numerics;

namespace Roadwise.Platform.Scene;

/// <summary>What can happen in a level, as the script that decides it tells everyone else.</summary>
public enum LevelEventKind
{
    /// <summary>The player has the wheel: the opening is over and the car is released. <see cref="LevelEvent.Other"/> is the car.</summary>
    DriveStarted,

    /// <summary>
    /// The car entered a checkpoint zone. <see cref="LevelEvent.Index"/> is the route's checkpoint it passed, or -1 for
    /// a zone that is not the one the route shows now.
    /// </summary>
    CheckpointPassed,

    /// <summary>A rule sign came up; <see cref="LevelEvent.Index"/> is the sign panel.</summary>
    SignShown,

    /// <summary>
    /// The car hit something that counts (<see cref="LevelEvent.Other"/>; none when it left the course).
    /// <see cref="LevelEvent.Fails"/> when the hit alone fails the level.
    /// </summary>
    Collision,

    /// <summary>The first rule broken: the level can only fail now. <see cref="LevelEvent.Reason"/> says which.</summary>
    Violation,

    /// <summary>The car reached the finish and is held there while the level plays out its ending.</summary>
    FinishReached,

    /// <summary>The failed panel is up: the level's result.</summary>
    Failed,

    /// <summary>The complete panel is up: the level's result.</summary>
    Completed,

    Paused,
    Resumed,
}

/// <summary>
/// One thing that happened in a level: when (game seconds), where the car was, and what it concerns. A plain value,
/// so raising and hearing one allocates nothing.
/// </summary>
public readonly record struct LevelEvent(
    LevelEventKind Kind,
    double Time,
    Vector3 At,
    SceneObject? Other = null,
    int Index = -1,
    string? Reason = null,
    bool Fails = false);
