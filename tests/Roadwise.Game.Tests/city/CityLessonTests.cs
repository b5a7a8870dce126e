using Roadwise.Game.City;
using Roadwise.Platform.Services;

namespace Roadwise.Game.Tests.City;

public sealed class CityLessonTests
{
    [Fact]
    public void TownBlock_AutomaticDriverPassesTheLesson()
    {
        var host = CityHost.At(0);
        var gm = host.Drive();
        host.Autodrive();
        Assert.True(host.RunUntil(() => gm.IsComplete || gm.IsFailed, 120f), "the lesson should end");
        Assert.True(gm.IsComplete, $"the lesson should pass: {gm.FailLine?.Text}");
        Assert.Equal(0, host.Engine.ScriptErrorCount);
    }
}
