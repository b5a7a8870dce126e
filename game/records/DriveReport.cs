using System.Globalization;
using Roadwise.Game.Flow;
using Roadwise.Platform.Scene;
using Roadwise.Platform.Ui;

namespace Roadwise.Game.Records;

/// <summary>
/// The drive report on a result panel: the course map with the path driven and its marks, the time, the top speed,
/// and on the complete panel the best time ("New best!" when this run set it). Filled in when its panel opens.
/// </summary>
public sealed class DriveReport : Script
{
    public UiCourseMap Map = null!;
    public UiText TimeText = null!;
    public UiText SpeedText = null!;
    public UiText BestText = null!;
    public UiText EventsText = null!;

    /// <summary>Whether this report sits on the complete panel, where a finished run's time may become the best.</summary>
    public bool OnCompletePanel;

    /// <summary>Set once the report has been filled: whether this run set the level's best time.</summary>
    public bool NewBest { get; private set; }

    public override void Shown()
    {
        var gm = Live<LevelController>();
        var drive = Live<DriveRecorder>();
        if (gm is null || drive is null) return;

        if (gm.LevelIndex >= 0 && gm.LevelIndex < gm.Levels.Length) Map.Course = gm.Levels[gm.LevelIndex].GetComponent<CourseOutline>();
        Map.Path = drive.Path;
        Map.Marks = drive.Marks;
        Map.Target = Map.Course?.Finish;

        var inv = CultureInfo.InvariantCulture;
        bool timed = drive.Started;
        TimeText.Text = timed ? BestTimes.Show(drive.Seconds) : "–";
        SpeedText.Text = string.Create(inv, $"{MathF.Round(drive.TopSpeed):0} km/h");
        EventsText.Text = drive.RulesKept + drive.RulesBroken > 0
            ? string.Create(inv, $"{drive.RulesKept} kept · {drive.RulesBroken} broken")
            : drive.Collisions switch
            {
                0 => "No collisions",
                1 => "1 collision",
                int n => string.Create(inv, $"{n} collisions"),
            };

        BestText.Text = "";
        // A course borrows a level's index; its time is not that level's record.
        if (gm.Level is not { } level || Game.State<GameSession>().PlaysCourse) return;
        var records = BestTimes.Of(Game);
        if (OnCompletePanel && drive.ReachedFinish && timed) NewBest = records.Offer(level, drive.Seconds);
        if (NewBest) BestText.Text = "New best!";
        else if (records.BestOf(level) is { } best) BestText.Text = "Best " + BestTimes.Show(best);
    }
}
