using System.Numerics;
using Roadwise.Game.City;
using Roadwise.Platform.Names;
using Roadwise.Platform.Scene;
using Roadwise.Platform.Vehicle;
using Roadwise.Scenes.Levels;
using PathPoint = Roadwise.Platform.Vehicle.PathPoint;

namespace Roadwise.Scenes.City;

/// <summary>
/// The driver of a City lesson's car from the start of the lesson: drives along the lesson's path once the learner
/// has the wheel, stopping at each of the path's light holds until the light there turns green. It decides at each
/// physics step, as the car asks, so a lesson it drives repeats exactly. Used by tests and the desktop's --autodrive.
/// </summary>
public sealed class CityAutopilot : Script, IDriverInput
{
    public AutoDriver? Driver { get; private set; }
    public float Tolerance = 2.5f;

    /// <summary>Drives as a new driver would, unsteady in a way this seed decides; as a practised one when null.</summary>
    public int? NoviceSeed;

    /// <summary>Seconds of green a waiting car wants left before it sets off.</summary>
    public float GreenMargin = 3f;

    /// <summary>Presses "Skip" after this many seconds on the instruction panel; never when negative.</summary>
    public float PressStartAfter = -1f;

    /// <summary>False: only "Skip" is pressed, and the wheel is left to whoever else drives.</summary>
    public bool DrivesAfterStart = true;

    /// <summary>Seconds a car setting off from a hold needs before a walker reaches its lane.</summary>
    public float WalkerMargin = 3.4f;

    /// <summary>How far from a hold point a light or a crossing still belongs to it, in metres.</summary>
    public float HoldReach = 16f;

    private DrivePath[] _legs = [];
    private Vector3[] _holdPoints = [];
    private int _leg;
    private SceneObject? _level;
    private readonly List<TrafficLight> _lights = [];
    private readonly List<CrossingWalker> _walkers = [];
    private float _onPanel;

    public override void Created()
    {
        if (DrivesAfterStart) TakeTheWheel();
    }

    public override void EachFrame()
    {
        var gm = Live<CityController>();
        if (gm is null) return;
        if (PressStartAfter >= 0f && !gm.Skipped && (_onPanel += Time.DeltaTime) >= PressStartAfter) Game.Ui.Click(ButtonNames.Skip);
        if (Driver is null && DrivesAfterStart) TakeTheWheel();
    }

    private void TakeTheWheel()
    {
        var gm = Live<CityController>();
        if (gm is null || gm.CarSlot < 0 || gm.CarSlot >= gm.Cars.Length) return;
        var carObject = gm.Cars[gm.CarSlot];
        var level = gm.OfLevel(gm.Levels);
        var path = level?.GetComponent<LevelPath>();
        var car = carObject.GetComponent<Car>();
        if (path is null || car is null || path.Points.Length < 2) return;
        _legs = Legs(path, level!.GetComponent<LightHolds>()?.Points ?? [], out _holdPoints);
        _level = level;
        Driver = carObject.Add(new AutoDriver(car, _legs[0], Tolerance)
        {
            TakesTheWheel = false,
            Hands = NoviceSeed is { } seed ? new NoviceHands(seed) : null,
        });
        for (int k = 1; k < _legs.Length; k++) Driver.Prepare(_legs[k]);
        car.Driver = this;
    }

    public DriveInput Sample(Car car, int step)
    {
        if (Driver is not { } driver) return DriveInput.None;
        if (step == 0)
        {
            // The lights and walkers are made with the level, which may still have been hidden when the pilot was.
            _lights.Clear();
            _walkers.Clear();
            _level?.GetComponentsInChildren(_lights);
            _level?.GetComponentsInChildren(_walkers);
            if (_leg != 0) driver.Begin(_legs[0]);
            _leg = 0;
        }
        var input = driver.Sample(car, step);
        if (driver.Finished && _leg < _legs.Length - 1 && MayGo(_holdPoints[_leg]))
        {
            _leg++;
            driver.Begin(_legs[_leg]);
        }
        return input;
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
