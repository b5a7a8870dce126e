using Roadwise.Game.Flow;
using Roadwise.Game.Records;
using Roadwise.Game.Settings;
using Roadwise.Platform.Scene;
using Roadwise.Platform.Ui;

namespace Roadwise.Scenes.Free;

/// <summary>
/// The small course map on the driving screen: the car's place and heading and the finish, shown while the level
/// runs unless the player's settings hide it.
/// </summary>
public sealed class CourseMapHud : Script
{
    public UiCourseMap Map = null!;

    // The map goes with the result panel: once the level has its result there is nothing left to find.
    private bool _ended;

    public override void Happened(in LevelEvent e)
    {
        if (e.Kind is LevelEventKind.Failed or LevelEventKind.Completed) _ended = true;
    }

    public override void BeforeFirstFrame()
    {
        var gm = Live<LevelController>();
        if (gm is not null && gm.LevelIndex >= 0 && gm.LevelIndex < gm.Levels.Length)
            Map.Course = gm.Levels[gm.LevelIndex].GetComponent<CourseOutline>();
        Map.Target = Map.Course?.Finish;
        Map.Path = Live<DriveRecorder>()?.Path;
    }

    public override void EachFrame()
    {
        var gm = Live<LevelController>();
        bool show = Map.Course is not null && gm is not null && !_ended && PlayerSettings.Of(Game).Values.ShowCourseMap;
        if (Map.Object.ActiveSelf != show) Map.Object.SetActive(show);
        if (!show || gm!.ActiveCar is not { } car) return;
        Map.ShowCar = true;
        Map.Car = CourseOutline.Ground(car.Transform.Position);
        var forward = car.Transform.Forward;
        Map.CarHeading = MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
    }
}
