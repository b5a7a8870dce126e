using Roadwise.Platform.Scene;

namespace Roadwise.Game.City;

/// <summary>
/// Leads the driver along the level's route: of the route's checkpoints (the direct children of the level's route
/// parent, in order) exactly one is shown, and entering it shows the next. The route only guides; it never decides
/// the result.
/// </summary>
public sealed class CheckpointRoute : Script
{
    public Transform[] RouteParents = [];

    private Transform[] _checkpoints = [];

    /// <summary>The route's checkpoints, in order.</summary>
    public IReadOnlyList<Transform> Checkpoints => _checkpoints;

    /// <summary>Where in <see cref="Checkpoints"/> the route stands.</summary>
    public int Current { get; private set; }

    public int Count { get; private set; }

    public int LevelIndex { get; private set; }

    /// <summary>The last checkpoint has been reached; only the finish is left.</summary>
    public bool Completed { get; private set; }

    public override void BeforeFirstFrame()
    {
        Game.Live.Register(this);
        Current = 0;
        Count = 0;
        LevelIndex = Game.State<Flow.GameSession>().ChosenLevel;
        // An index that names no lesson has been refused by the controller, which said so once.
        if (Flow.LevelId.City(LevelIndex) is null) return;
        var parent = LevelIndex >= 0 && LevelIndex < RouteParents.Length ? RouteParents[LevelIndex] : null;
        int children = parent?.Object.ChildCount ?? 0;
        _checkpoints = new Transform[children];
        for (int i = 0; i < children; i++)
        {
            var checkpoint = parent!.Object.GetChild(i);
            _checkpoints[i] = checkpoint.Transform;
            checkpoint.SetActive(false);
            Count++;
        }
        if (Count == 0)
        {
            Game.Log.Warning($"City level {LevelIndex} has no checkpoint route");
            return;
        }
        _checkpoints[0].Object.SetActive(true);
    }

    /// <summary>The checkpoint shown now, or null for a level without a route.</summary>
    public Transform? Active => Count > 0 ? _checkpoints[Current] : null;

    /// <summary>Shows the next checkpoint; at the last one the route stays where it is.</summary>
    public void GoToNextCheckPoint()
    {
        if (Count == 0 || Current == Count - 1) return;
        _checkpoints[Current].Object.SetActive(false);
        Current++;
        _checkpoints[Current].Object.SetActive(true);
    }

    /// <summary>
    /// A checkpoint zone was entered: the route moves on only when it belongs to the checkpoint shown now, so a
    /// zone that some other layout left live never skips the route ahead. Returns the checkpoint passed, or -1.
    /// </summary>
    public int Entered(SceneObject zone)
    {
        if (Active is not { } active) return -1;
        for (var o = zone; o is not null; o = o.Parent)
        {
            if (ReferenceEquals(o, active.Object))
            {
                int passed = Current;
                if (Current == Count - 1) Completed = true;
                GoToNextCheckPoint();
                return passed;
            }
        }
        return -1;
    }
}
