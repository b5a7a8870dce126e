using System.Numerics;
using Roadwise.Game.City;
using Roadwise.Platform.Names;
using Roadwise.Platform.Scene;
using Roadwise.Platform.Vehicle;
using Roadwise.Scenes.Levels;
using PathPoint = Roadwise.Platform.Vehicle.PathPoint;

namespace Roadwise.Scenes.City;

/// <summary>
/// Drives a City lesson along its path once the learner has the wheel, stopping at each of the path's light holds
/// until the light there turns green. Used by tests and the desktop's --autodrive.
/// </summary>
public sealed class CityAutopilot : Script
{
    public AutoDriver? Driver { get; private set; }
    public float Tolerance = 2.5f;

    /// <summary>Seconds of green a waiting car wants left before it sets off.</summary>
    public float GreenMargin = 3f;

    /// <summary>Presses "Skip" after this many seconds on the instruction panel; never when negative.</summary>
    public float PressStartAfter = -1f;

    /// <summary>Seconds a car setting off from a hold needs before a walker reaches its lane.</summary>
    public float WalkerMargin = 3.4f;

    /// <summary>How far from a hold point a light or a crossing still belongs to it, in metres.</summary>
    public float HoldReach = 16f;

    private DrivePath[] _legs = [];
    private Vector3[] _holdPoints = [];
    private int _leg;
    private readonly List<TrafficLight> _lights = [];
    private readonly List<CrossingWalker> _walkers = [];
    private float _onPanel;

    public override void EachFrame()
    {
        var gm = Live<CityController>();
        if (gm is null) return;
        if (PressStartAfter >= 0f && !gm.Skipped && (_onPanel += Time.DeltaTime) >= PressStartAfter) Game.Ui.Click(ButtonNames.Skip);
        if (Driver is null)
        {
            if (!gm.Driving) return;
            var level = gm.OfLevel(gm.Levels);
            var path = level?.GetComponent<LevelPath>();
            var car = gm.ActiveCar.GetComponent<Car>();
            if (path is null || car is null || path.Points.Length < 2) return;
            _legs = Legs(path, level!.GetComponent<LightHolds>()?.Points ?? [], out _holdPoints);
            level.GetComponentsInChildren(_lights);
            level.GetComponentsInChildren(_walkers);
            Driver = gm.ActiveCar.Add(new AutoDriver(car, _legs[0], Tolerance));
            for (int k = 1; k < _legs.Length; k++) Driver.Prepare(_legs[k]);
            return;
        }
        if (!Driver.Finished || _leg >= _legs.Length - 1) return;
        if (!MayGo(_holdPoints[_leg])) return;
        _leg++;
        Driver.Begin(_legs[_leg]);
    }

    /// <summary>
    /// A car at a hold sets off when the light there is green with time to spare and no one on the crossing ahead
    /// would reach its lane before it is over.
    /// </summary>
    private bool MayGo(Vector3 at)
    {
        foreach (var light in _lights)
        {
            if (Flat(light.Transform.Position - at) > HoldReach) continue;
            if (light.Phase != LightPhase.Green || light.GreenSeconds - light.PhaseTime < GreenMargin) return false;
        }
        foreach (var walker in _walkers)
        {
            if (walker.IsDown || walker.Transform.Parent is not { } crossing || Flat(crossing.Position - at) > HoldReach) continue;
            // Across the crossing, in its own terms: where the car's lane is and where the walker is going.
            float lane = crossing.InverseTransformPoint(at).X;
            float x = walker.Transform.LocalPosition.X, goal = walker.Heading.X;
            float gap = MathF.Abs(x - lane) - 1.6f;
            bool movingAway = MathF.Sign(goal - x) == MathF.Sign(x - lane);
            if (gap > 0f && movingAway && walker.SecondsBeforeSettingOff <= 0f) continue;
            if (gap <= 0f) return false;
            if (walker.SecondsBeforeSettingOff + gap / walker.Speed < WalkerMargin) return false;
        }
        return true;
    }

    private static float Flat(Vector3 d) => MathF.Sqrt(d.X * d.X + d.Z * d.Z);

    /// <summary>The path cut at each hold: every leg ends stopped at a hold and the next sets off from it.</summary>
    private static DrivePath[] Legs(LevelPath path, int[] holds, out Vector3[] ends)
    {
        var legs = LegPoints(path.Points, path.SpeedsKmh, holds, out ends);
        return [.. legs.Select(l => new DrivePath(l))];
    }

    /// <summary>The points of each leg, as <see cref="Legs"/> drives them; the level loader checks them with these too.</summary>
    public static PathPoint[][] LegPoints(IReadOnlyList<Vector3> points, IReadOnlyList<float> speeds, IReadOnlyList<int> holds, out Vector3[] ends)
    {
        int last = points.Count - 1;
        var cuts = holds.Where(h => h > 0 && h < last).Order().Append(last).ToArray();
        var legs = new PathPoint[cuts.Length][];
        ends = [.. cuts.Select(c => points[c])];
        int from = 0;
        for (int k = 0; k < cuts.Length; k++)
        {
            var leg = new PathPoint[cuts[k] - from + 1];
            for (int i = 0; i < leg.Length; i++)
            {
                int at = from + i;
                float speed = i == leg.Length - 1 && k < cuts.Length - 1 ? 0f : speeds[at];
                // A leg that sets off from a hold takes the speed of the stretch after it.
                if (i == 0 && k > 0) speed = speeds[at + 1];
                leg[i] = new PathPoint(points[at], speed);
            }
            legs[k] = leg;
            from = cuts[k];
        }
        return legs;
    }
}
