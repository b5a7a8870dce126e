using Roadwise.Game.City;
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

    private DrivePath[] _legs = [];
    private int _leg;
    private TrafficLight? _light;
    private float _onPanel;

    public override void EachFrame()
    {
        var gm = Live<CityController>();
        if (gm is null) return;
        if (PressStartAfter >= 0f && !gm.Skipped && (_onPanel += Time.DeltaTime) >= PressStartAfter) Game.Ui.Click("Skip");
        if (Driver is null)
        {
            if (!gm.Driving) return;
            var level = gm.OfLevel(gm.Levels);
            var path = level?.GetComponent<LevelPath>();
            var car = gm.ActiveCar.GetComponent<Car>();
            if (path is null || car is null || path.Points.Length < 2) return;
            _legs = Legs(path, level!.GetComponent<LightHolds>()?.Points ?? []);
            _light = level.GetComponentInChildren<TrafficLight>();
            Driver = gm.ActiveCar.Add(new AutoDriver(car, _legs[0], Tolerance));
            return;
        }
        if (!Driver.Finished || _leg >= _legs.Length - 1) return;
        if (_light is { } light && (light.Phase != LightPhase.Green || light.GreenSeconds - light.PhaseTime < GreenMargin)) return;
        _leg++;
        Driver.Begin(_legs[_leg]);
    }

    /// <summary>The path cut at each hold: every leg ends stopped at a hold and the next sets off from it.</summary>
    private static DrivePath[] Legs(LevelPath path, int[] holds)
    {
        var cuts = holds.Where(h => h > 0 && h < path.Points.Length - 1).Order().Append(path.Points.Length - 1).ToArray();
        var legs = new DrivePath[cuts.Length];
        int from = 0;
        for (int k = 0; k < cuts.Length; k++)
        {
            var points = new PathPoint[cuts[k] - from + 1];
            for (int i = 0; i < points.Length; i++)
            {
                int at = from + i;
                float speed = i == points.Length - 1 && k < cuts.Length - 1 ? 0f : path.SpeedsKmh[at];
                // A leg that sets off from a hold takes the speed of the stretch after it.
                if (i == 0 && k > 0) speed = path.SpeedsKmh[at + 1];
                points[i] = new PathPoint(path.Points[at], speed);
            }
            legs[k] = new DrivePath(points);
            from = cuts[k];
        }
        return legs;
    }
}
