using Roadwise.Game.Flow;
using Roadwise.Platform.Scene;
using Roadwise.Platform.Ui;
using Roadwise.Platform.Vehicle;
using Roadwise.Scenes.Levels;

namespace Roadwise.Scenes.Free;

/// <summary>The driving read-outs: which level this is, and the speed while the player has the wheel.</summary>
public sealed class DriveHud : Script
{
    private const int MaxShown = 199;

    // Every speed's text made once, so the read-out allocates nothing while driving.
    private static readonly string[] SpeedTexts = Enumerable.Range(0, MaxShown + 1).Select(v => v.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    public UiText LevelText = null!;
    public SceneObject Speedometer = null!;
    public UiText SpeedText = null!;

    private Car? _car;
    private ControlCanvas? _controls;

    public override void BeforeFirstFrame()
    {
        var gm = Live<LevelController>();
        if (gm?.Level is not { } level || level.Index >= gm.Levels.Length) return;
        string name = $"{level.Mode.Name().ToUpperInvariant()} {level.Number}";
        string title = gm.Levels[level.Index].GetComponent<LevelTitle>()?.Title ?? "";
        LevelText.Text = title.Length > 0 ? $"{name} · {title}" : name;
    }

    // The speed is read from the car the drive started with.
    public override void Happened(in LevelEvent e)
    {
        if (e.Kind == LevelEventKind.DriveStarted) _car = e.Other?.GetComponent<Car>();
    }

    public override void EachFrame()
    {
        var gm = Live<LevelController>();
        // The read-out goes with the driving controls: it steps aside under a result panel or a dialog as they do.
        _controls ??= gm?.ControlCanvas.GetComponent<ControlCanvas>();
        bool driving = gm is not null && _controls is { IsDrawn: true } && _car is not null;
        if (Speedometer.ActiveSelf != driving) Speedometer.SetActive(driving);
        if (!driving) return;
        SpeedText.Text = SpeedTexts[Reading(_car!.CurrentSpeed)];
    }

    /// <summary>
    /// The whole km/h the read-out shows: the next whole number up, so that a car over a limit never reads the limit
    /// (30.4 km/h fails a 30 km/h zone and reads 31). A car standing still with a creep under half a km/h reads 0.
    /// </summary>
    public static int Reading(float kmh) => kmh < 0.5f ? 0 : (int)MathF.Ceiling(MathF.Min(kmh, MaxShown));
}
