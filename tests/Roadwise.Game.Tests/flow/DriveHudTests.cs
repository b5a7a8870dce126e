/*
 * Checks the read-outs of the free-drive screen: the level tag's text, the rounding of the speed,
 * and when the speedometer shows during a level driven automatically from opening to result.
 */
using Roadwise.Game.Flow;
using Roadwise.Platform.Ui;
using Roadwise.Platform.Vehicle;
using Roadwise.Scenes.Free;

namespace Roadwise.Game.Tests.Flow;

public sealed class DriveHudTests
{
    /// <summary>
    /// The number starts again in each mode. Index 27 is night level 27 - 20 + 1 = 8, and index 59
    /// is new level 59 - 40 + 1 = 20.
    /// </summary>
    [Theory]
    [InlineData(0, "DAY 1 · ")]
    [InlineData(27, "NIGHT 8 · ")]
    [InlineData(59, "NEW 20 · ")]
    public void LevelTag_NamesTheModeTheNumberAndTheTitle(int index, string start)
    {
        var host = GameHost.Level(index);
        host.Step();
        string tag = host.Find("LevelTag").GetChild(0).Require<UiText>().Text;
        Assert.StartsWith(start, tag);
        // A tag longer than its start has a title after the separator.
        Assert.True(tag.Length > start.Length, tag);
    }

    /// <summary>
    /// Speeds are rounded up, so 30.01 reads 31 and a driver just over 30 never sees 30. A crawl of
    /// 0.3 and reversing both read 0, and the top is 199.
    /// </summary>
    [Theory]
    [InlineData(-3f, 0)]
    [InlineData(0f, 0)]
    [InlineData(0.3f, 0)]
    [InlineData(29.2f, 30)]
    [InlineData(30f, 30)]
    [InlineData(30.01f, 31)]
    [InlineData(30.4f, 31)]
    [InlineData(45.9f, 46)]
    [InlineData(250f, 199)]
    public void SpeedReading_NeverShowsALimitTheCarIsOver(float kmh, int shown) =>
        Assert.Equal(shown, Scenes.Free.DriveHud.Reading(kmh));

    [Fact]
    public void Speedometer_ShowsOnlyWhileDriving_AndReadsTheCarsSpeed()
    {
        var host = GameHost.Level(0, autodrive: true);
        var meter = host.Find("Speedometer");
        var gm = host.Live<FreeDriveController>();
        host.Step();
        Assert.False(meter.ActiveSelf);

        Assert.True(host.RunUntil(() => gm.ControlCanvas.ActiveInHierarchy, 30f));
        Assert.True(host.RunUntil(() => gm.ActiveCar.Require<Car>().CurrentSpeed > 20f, 20f));
        host.Step();
        Assert.True(meter.ActiveSelf);
        float speed = gm.ActiveCar.Require<Car>().CurrentSpeed;
        int shown = int.Parse(meter.GetChild(0).Require<UiText>().Text);
        // The text holds a whole number rounded up, so it can't equal the exact speed; 2 either
        // way allows for that.
        Assert.InRange(shown, speed - 2f, speed + 2f);

        // At the finish it steps aside with the controls, and stays off under the result panel.
        Assert.True(host.RunUntil(() => gm.IsComplete, 60f), "the automatic driver should finish the level");
        host.RunFor(0.5f);
        // A cover on the screen shows that the result panel is up, which is the state the next
        // check is about.
        Assert.NotNull(host.Engine.Ui.Cover);
        Assert.False(meter.ActiveSelf, "the speed read-out should not show under the result panel");
    }
}
