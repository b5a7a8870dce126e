using Roadwise.Game.Flow;
using Roadwise.Platform.Names;
using Roadwise.Platform.Scene;
using Roadwise.Platform.Ui;
using Roadwise.Scenes.Settings;

namespace Roadwise.Scenes.Free;

/// <summary>What the level's screens carry beside their own buttons: drive reports, the course map, the settings.</summary>
public static class DriveExtras
{
    public static void Build(GameScene scene, SceneObject canvas, LevelController gm)
    {
        AddReportsAndMap(canvas, gm);
        var settings = SettingsPanel.Build(scene);
        SettingsPanel.AddOpenButton(gm.PausePanel.GetChild(0), new UiRect(60, 428, 400, 56), settings, "SETTINGS");
    }

    /// <summary>The drive report on both result panels and the course map on the driving screen.</summary>
    public static void AddReportsAndMap(SceneObject canvas, LevelController gm)
    {
        DriveReportCard.Add(gm.CompletePanel, completePanel: true);
        DriveReportCard.Add(gm.FailPanel, completePanel: false);

        var hud = canvas.FindChild(ObjectNames.Hud) ?? canvas.GetChild(0);
        // Under the pause button, which sits below the strip banner of the top-right corner.
        var mapObject = hud.NewChild("CourseMap");
        var map = mapObject.Add(new UiCourseMap(new UiRect(1060, 162, 200, 200)) { Radius = 20f, Background = new Platform.Media.Color(0.11f, 0.14f, 0.19f, 1f) });
        hud.Add(new CourseMapHud { Map = map });
    }
}
