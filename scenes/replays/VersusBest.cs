using Roadwise.Platform.Scene;
using Roadwise.Platform.Ui;
using Roadwise.Scenes.Kit;

namespace Roadwise.Scenes.Replays;

/// <summary>
/// On a result panel: by how much the run beat or missed the best run kept before it (the ghost it raced), once the
/// run has been kept.
/// </summary>
public sealed class VersusBest : Script
{
    public UiText Text = null!;

    private bool _filled;

    public override void Shown()
    {
        _filled = false;
        Text.Text = "";
    }

    public override void EachFrame()
    {
        if (_filled || Live<ReplayRecorder>() is not { Kept: true } recorder) return;
        _filled = true;
        if (recorder.PreviousBest is not { } best || recorder.Run.Result != RunResult.Complete) return;
        float by = recorder.Run.Seconds - best.Seconds;
        if (MathF.Abs(by) < 0.005f)
        {
            Text.Text = "Level with your ghost";
            Text.Color = Palette.Calm;
            return;
        }
        Text.Text = by < 0f ? $"{-by:0.00} s ahead of your ghost" : $"{by:0.00} s behind your ghost";
        Text.Color = by < 0f ? Palette.Go : Palette.Stop;
    }
}
