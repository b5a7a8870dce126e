/*
 * Lets the automatic driver take city lesson 0 to its end, then checks that the route, the
 * recorder and the report panel agree on how many checkpoints were kept.
 */
using Roadwise.Game.City;
using Roadwise.Game.Records;
using Roadwise.Game.Tests.City;
using Roadwise.Platform.Ui;

namespace Roadwise.Game.Tests.Records;

public sealed class CityReportTests
{
    [Fact]
    public void PassedLesson_ReportsEveryCheckpointKept_OnItsCourseMap()
    {
        var host = CityHost.At(0);
        var gm = host.Drive();
        host.Autodrive();
        var route = host.Live<CheckpointRoute>();
        // Waiting for either outcome ends a failed drive at once, and the next assertion then
        // shows its fail line as the message.
        Assert.True(host.RunUntil(() => gm.IsComplete || gm.IsFailed, 120f));
        Assert.True(gm.IsComplete, gm.FailLine?.Text);
        host.Step();

        var recorder = host.Live<DriveRecorder>();
        Assert.Equal(route.Count, recorder.RulesKept);
        Assert.Equal(0, recorder.RulesBroken);
        Assert.All(recorder.Marks, m => Assert.Equal(MapMarkKind.Kept, m.Kind));
        var report = gm.CompletePanel.GetComponent<DriveReport>()!;
        Assert.Equal($"{route.Count} kept · 0 broken", report.EventsText.Text);
        Assert.NotNull(report.Map.Course);
        Assert.True(report.NewBest);
    }
}
