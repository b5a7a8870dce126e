using Roadwise.Game.Flow;
using Roadwise.Platform.Scene;
using Roadwise.Platform.Ui;

namespace Roadwise.Game.Records;

/// <summary>A level button's best time, under its number, once the level has been completed.</summary>
public sealed class BestTimeLabel(LevelId level) : Script
{
    public UiText Number = null!;
    public UiText Best = null!;

    public LevelId Level { get; } = level;

    public override void BeforeFirstFrame()
    {
        var best = BestTimes.Of(Game).BestOf(Level);
        Best.Object.SetActive(best is not null);
        if (best is not { } seconds) return;
        Best.Text = BestTimes.Show(seconds);
        var r = Number.Rect;
        Number.Rect = new UiRect(r.X, r.Y - 12, r.W, r.H);
    }
}
