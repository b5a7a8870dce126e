using Roadwise.Game.City;
using Roadwise.Game.Records;
using Roadwise.Game.Tests.City;
using Roadwise.Platform.Ui;

namespace Roadwise.Game.Tests.Records;

public sealed class CityReportTests
{
    // Lesson index, the rules it teaches, and how many the car has already driven through when it reaches the finish.
    [Theory]
    [InlineData(0, 1, 1)] // the divider
    [InlineData(12, 2, 2)] // the divider, the U-turn
    [InlineData(14, 2, 2)] // two red lights
    [InlineData(11, 1, 1)] // the one-way street not to turn into, kept driving past its mouth
    [InlineData(19, 5, 5)] // divider, light, one-way street, school, U-turn
    public void PassedLesson_CountsEachRuleKeptOnce_OnItsCourseMap(int lesson, int rules, int keptOnTheWay)
    {
        var host = CityHost.At(lesson);
        var gm = host.Drive();
        host.Autodrive();
        var recorder = host.Live<DriveRecorder>();
        Assert.True(host.RunUntil(() => recorder.Ended, 240f), "the drive should end");
        int onTheWay = recorder.RulesKept;
        Assert.True(host.RunUntil(() => gm.IsComplete || gm.IsFailed, 30f));
        Assert.True(gm.IsComplete, gm.FailLine?.Text);
        host.Step();

        Assert.Equal(rules, host.Live<LessonRules>().Count);
        Assert.Equal(keptOnTheWay, onTheWay);
        Assert.Equal(rules, recorder.RulesKept);
        Assert.Equal(0, recorder.RulesBroken);
        Assert.All(recorder.Marks, m => Assert.Equal(MapMarkKind.Kept, m.Kind));
        var report = gm.CompletePanel.GetComponent<DriveReport>()!;
        Assert.Equal($"{rules} kept · 0 broken", report.EventsText.Text);
        Assert.NotNull(report.Map.Course);
        Assert.True(report.NewBest);
    }

    [Theory]
    [InlineData("divider")]
    [InlineData("wrong way")]
    [InlineData("speeding")]
    [InlineData("pedestrian")]
    public void BrokenRule_CountsOnce_HoweverLongTheCarBreaksIt(string violation)
    {
        var host = CityHost.At(0, ViolationTests.CourseFor(violation));
        var gm = host.Drive();
        host.Autodrive();
        Assert.True(host.RunUntil(() => gm.IsFailed, 30f), "the level should fail");
        host.Step();

        var recorder = host.Live<DriveRecorder>();
        Assert.Equal(1, recorder.RulesBroken);
        Assert.Equal(0, recorder.RulesKept);
        Assert.Single(recorder.Marks, m => m.Kind == MapMarkKind.Violation);
        Assert.Equal("0 kept · 1 broken", gm.FailPanel.GetComponent<DriveReport>()!.EventsText.Text);
    }
}
