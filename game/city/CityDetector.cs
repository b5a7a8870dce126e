using Roadwise.Platform.Names;
using Roadwise.Platform.Physics;
using Roadwise.Platform.Scene;
using Roadwise.Platform.Timing;
using Roadwise.Platform.Vehicle;

namespace Roadwise.Game.City;

/// <summary>
/// Judges the City car's heading and speed in the finish, wrong-way and slow zones: a straight finish starts the
/// finishing sequence, a wrong-way entry or speeding in a slow zone fails the level 5.5 s after.
/// </summary>
public sealed class CityDetector : Script
{
    public const float FinishTolerance = 4f;
    public const float WrongWayTolerance = 25f;
    public const float SpeedLimitKmh = 30f;

    // One speed-limit failure per level: the sign is shown again at every speeding step, the sequence runs once.
    private bool _speedingJudged;

    public override void ZoneEntered(Collider other)
    {
        var zone = other.Object;
        float heading = MathX.AngleBetween(Transform.Forward, zone.Transform.Forward);
        if (zone.Tag == Tags.Finish && heading <= FinishTolerance && Live<RuleJudge>() is { } judge)
            StartSequence(judge.Finishing());
        if (zone.Tag == Tags.WrongWay && heading > WrongWayTolerance && Live<CityController>() is { } gm)
        {
            gm.ShowSign(Sign.WrongWay, true);
            gm.Violation(RuleKind.OneWay, FailReasons.WrongWay);
            StartSequence(Violation(Sign.WrongWay));
        }
    }

    public override void ZoneStay(Collider other)
    {
        if (other.Object.Tag != Tags.Slow || Live<CityController>() is not { } gm) return;
        if (gm.ActiveCar.GetComponent<Car>() is not { } car || car.CurrentSpeed <= SpeedLimitKmh) return;
        gm.ShowSign(Sign.SpeedLimit, true);
        gm.Violation(RuleKind.SpeedLimit, FailReasons.Speeding);
        if (_speedingJudged) return;
        _speedingJudged = true;
        StartSequence(Violation(Sign.SpeedLimit));
    }

    private IEnumerator<Wait> Violation(int sign)
    {
        var gm = Live<CityController>()!;
        gm.ActiveCar.GetComponent<CityCarCrew>()?.FinCam.SetActive(true);
        gm.VehicleCamera.SetActive(false);
        yield return Wait.ForSeconds(0.5f);
        gm.FreezeCar();
        yield return Wait.ForSeconds(2f);
        gm.ShowSign(sign, false);
        yield return Wait.ForSeconds(3f);
        gm.LevelFailed();
    }
}
