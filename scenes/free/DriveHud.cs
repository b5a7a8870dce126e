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
        int kmh = (int)MathF.Round(MathF.Min(_car!.CurrentSpeed, MaxShown));
        SpeedText.Text = SpeedTexts[Math.Max(kmh, 0)];
    }
}
