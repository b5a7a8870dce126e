using System.Globalization;
using System.Numerics;
using Roadwise.Game.City;
using Roadwise.Platform.Names;
using Roadwise.Platform.Scene;
using Roadwise.Platform.Ui;

namespace Roadwise.Scenes.City;

/// <summary>
/// The arrow at the top of the screen: points from the car's heading to the gate shown now, then to the finish, with
/// the distance under it; shown only while the player drives.
/// </summary>
public sealed class RouteArrow : Script
{
    private const int MaxMetres = 999;

    // Every distance's text made once, so the read-out allocates nothing while driving.
    private static readonly string[] Metres = Enumerable.Range(0, MaxMetres + 1).Select(m => m.ToString(CultureInfo.InvariantCulture) + " m").ToArray();

    public SceneObject Panel = null!;
    public UiImage Arrow = null!;
    public UiText Distance = null!;

    private Transform? _finish;

    public override void EachFrame()
    {
        var gm = Live<CityController>();
        bool driving = gm is { Driving: true };
        if (Panel.ActiveSelf != driving)
        {
            Panel.SetActive(driving);
            Distance.Object.SetActive(driving);
        }
        if (!driving) return;
        _finish ??= Game.FindWithTag(Tags.Finish)?.Transform;
        var route = Live<CheckpointRoute>();
        var target = route is { Active: { } gate, Completed: false } ? gate : _finish;
        if (target is null) return;
        var car = gm!.ActiveCar.Transform;
        var to = target.Position - car.Position;
        to.Y = 0;
        var ahead = car.Forward;
        // Screen right is the driver's right, which is -X when facing +Z.
        float bearing = MathF.Atan2(-(to.X * ahead.Z - to.Z * ahead.X), to.X * ahead.X + to.Z * ahead.Z) * MathX.Rad2Deg;
        Arrow.Rotation = bearing;
        int m = (int)MathF.Min(MathF.Round(new Vector2(to.X, to.Z).Length()), MaxMetres);
        Distance.Text = Metres[m];
    }
}
