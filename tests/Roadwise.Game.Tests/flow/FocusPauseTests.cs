/*
 * Takes the app to the background and checks when that opens the pause panel: during a drive it
 * does, and on a result panel it does not.
 */
using Roadwise.Game.Flow;

namespace Roadwise.Game.Tests.Flow;

public sealed class FocusPauseTests
{
    [Fact]
    public void LosingFocusWhileDriving_Pauses_AndComingBackStaysPaused()
    {
        var host = GameHost.Level(0, autodrive: true);
        var gm = host.Live<FreeDriveController>();
        Assert.True(host.RunUntil(() => gm.ControlCanvas.ActiveInHierarchy, 40f));
        host.Step(30);

        host.Engine.Services.App.SetForeground(false);
        host.Step();
        Assert.True(gm.PausePanel.ActiveSelf);
        Assert.Equal(LevelController.PausedTimeScale, host.Engine.Clock.TimeScale);

        // Coming back must not start the car under an unready player. Panel and time scale stay as
        // they are for 20 steps, and only the Resume button sets the time scale back to 1.
        host.Engine.Services.App.SetForeground(true);
        host.Step(20);
        Assert.True(gm.PausePanel.ActiveSelf);
        Assert.Equal(LevelController.PausedTimeScale, host.Engine.Clock.TimeScale);

        host.Click("Resume");
        Assert.Equal(1f, host.Engine.Clock.TimeScale);
    }

    [Fact]
    public void LosingFocusOnAResultPanel_LeavesItAlone()
    {
        // No automatic driver here: the car is simply driven on until the level fails, which
        // brings up the result panel that the test needs.
        var host = GameHost.Level(7);
        var gm = host.Live<FreeDriveController>();
        Assert.True(host.RunUntil(() => gm.ControlCanvas.ActiveInHierarchy, 40f));
        host.Drive(1f);
        Assert.True(host.RunUntil(() => gm.IsFailed, 40f));
        host.Engine.Services.App.SetForeground(false);
        host.Step();
        Assert.False(gm.PausePanel.ActiveSelf);
        Assert.True(gm.FailPanel.ActiveSelf);
    }
}
