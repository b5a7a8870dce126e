using System.Numerics;
using Roadwise.Game.Flow;
using Roadwise.Game.Passenger;
using Roadwise.Game.Presentation;
using Roadwise.Platform.Hosting;
using Roadwise.Platform.Names;
using Roadwise.Platform.Scene;
using Roadwise.Platform.Services;
using Roadwise.Platform.Vehicle;
using Roadwise.Scenes.Free;

namespace Roadwise.Scenes.Levels;

public enum LevelOutcome
{
    Complete,
    Failed,
    Timeout,
}

/// <summary>How one headless play of a free-drive level ended.</summary>
public readonly record struct LevelRun(int Index, LevelOutcome Outcome, bool PassengerAtDropOff, float GameSeconds)
{
    /// <summary>Game seconds from the controls being handed over to the car reaching the finish (or the end of the run).</summary>
    public float DriveSeconds { get; init; }

    /// <summary>Largest distance the automatic driver strayed from the level's path, in metres; 0 without it.</summary>
    public float MaxDeviation { get; init; }

    /// <summary>Where the car was when it first touched an obstacle, and what kind it was.</summary>
    public Vector3? HitAt { get; init; }
    public string? HitKind { get; init; }

    public override string ToString() =>
        $"level {Index}: {Outcome}, passenger {(PassengerAtDropOff ? "at the drop-off" : "not at the drop-off")}, " +
        $"{GameSeconds:0.0} s ({DriveSeconds:0.0} s driving, strayed {MaxDeviation:0.00} m)" +
        (HitAt is { } p ? $", hit {HitKind} with the car at ({p.X:0.0}, {p.Z:0.0})" : "");
}

/// <summary>
/// Plays one free-drive level headless, as the menu would start it, and reports how it ended: with the automatic
/// driver on the level's own path, or with the throttle held down and the wheel left straight.
/// </summary>
public static class LevelCheck
{
    public const float FrameTime = RoadwiseGame.HeadlessFrameTime;

    /// <summary>The automatic driver takes the wheel when the passenger has boarded and follows the level's path.</summary>
    public static LevelRun Play(int index, float maxGameSeconds = 240f, LevelLibrary? levels = null) => Run(index, autodrive: true, maxGameSeconds, levels, null);

    /// <summary>As <see cref="Play"/>, driven as a new driver would, unsteady in the way the seed decides.</summary>
    public static LevelRun PlayAsNovice(int index, int seed, float maxGameSeconds = 240f, LevelLibrary? levels = null) =>
        Run(index, autodrive: true, maxGameSeconds, levels, seed);

    /// <summary>Full throttle, no steering, from the start point.</summary>
    public static LevelRun DriveStraight(int index, float maxGameSeconds = 75f, LevelLibrary? levels = null) => Run(index, autodrive: false, maxGameSeconds, levels, null);

    private static LevelRun Run(int index, bool autodrive, float maxGameSeconds, LevelLibrary? levels, int? novice)
    {
        var host = RoadwiseGame.HeadlessAt(index, levels: levels);
        // The game is done with when the run is: its physics freed now rather than by a finalizer, which would keep the
        // whole game alive through one more collection (and into the older generations) on every thread playing one.
        using var engine = host.Engine;
        var gm = host.Engine.Live.Get<FreeDriveController>() ?? throw new InvalidOperationException("the free-drive scene has no level controller");
        Autopilot? pilot = autodrive ? host.Find(ObjectNames.FreeDriveController).Add(new Autopilot { NoviceSeed = novice }) : null;
        // The controller names its active car before the first frame; the car it will pick is known already.
        var carObject = gm.Cars[gm.CarSlot];
        var car = carObject.Require<Car>();
        var hits = carObject.Add(new HitRecorder());
        if (!autodrive) car.Driver = new HeldInput(new DriveInput(1f, 0f, 0f, false));
        var finishEffect = index >= 0 && index < gm.FinishEffects.Length ? gm.FinishEffects[index] : null;

        double start = host.Engine.Clock.Time;
        double? driving = null, finished = null, stopped = null;
        LevelOutcome outcome = LevelOutcome.Timeout;
        int frames = (int)MathF.Ceiling(maxGameSeconds / FrameTime);
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            double now = host.Engine.Clock.Time;
            if (gm.IsComplete) { outcome = LevelOutcome.Complete; break; }
            if (gm.IsFailed) { outcome = LevelOutcome.Failed; break; }
            if (driving is null && gm.ControlCanvas.ActiveSelf && !car.IsFrozen) driving = now;
            if (finished is null && driving is not null && finishEffect is { ActiveSelf: true }) finished = now;
            // A driver that has stopped at the end of its path with no finish under it will wait for ever.
            if (pilot?.Driver is { Finished: true } && finished is null && hits.At is null)
            {
                stopped ??= now;
                if (now - stopped > 5.0) break;
            }
        }
        double end = host.Engine.Clock.Time;
        return new LevelRun(index, outcome, gm.PassengerAtDropOff, (float)(end - start))
        {
            DriveSeconds = driving is { } d ? (float)((finished ?? end) - d) : 0f,
            MaxDeviation = pilot?.Driver?.MaxDeviation ?? 0f,
            HitAt = hits.At,
            HitKind = hits.Kind,
        };
    }

    /// <summary>Notes the car's first touch of an obstacle, for the report.</summary>
    private sealed class HitRecorder : Script
    {
        public Vector3? At;
        public string? Kind;

        public override void Contact(SceneObject other)
        {
            if (At is null && other.Tag == Tags.Obstacles)
            {
                At = Transform.Position;
                Kind = other.Name;
            }
        }
    }
}
