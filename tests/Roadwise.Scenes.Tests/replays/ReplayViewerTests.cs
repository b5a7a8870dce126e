/*
 * Drives a level to its result, opens the replay from the result panel, tries each control in turn
 * and leaves with Esc. The car's place and the engine's event count are noted before the replay
 * opens and compared after it closes, so whatever the replay does in between must leave both
 * unchanged.
 */
using Roadwise.Game.Flow;
using Roadwise.Platform.Input;
using Roadwise.Platform.Names;
using Roadwise.Platform.Scene;
using Roadwise.Platform.Services;
using Roadwise.Scenes.Replays;

namespace Roadwise.Scenes.Tests.Replays;

/// <summary>The run just driven watched again from the result panel, and left again for it.</summary>
public sealed class ReplayViewerTests
{
    [Fact]
    public void ReplayButton_PlaysTheRunWithItsControls_AndEscReturnsToThePanel_LeavingTheLevelAsItWas()
    {
        var host = RoadwiseGame.Headless(EngineServices.InMemory(4));
        host.Engine.Log.WriteToConsole = false;
        RoadwiseGame.StartAt(host.Engine, LevelId.FreeDrive(0)!.Value, autodrive: true);
        var gm = host.Live<LevelController>();
        Assert.True(host.RunUntil(() => gm.IsComplete && host.Get<ReplayRecorder>().Kept, 200f));
        host.Step();
        var run = host.Get<ReplayRecorder>().Run;
        var car = gm.ActiveCar.Transform;
        var parked = (car.Position, car.Rotation);
        long events = host.Engine.Events.Count;

        host.Click(ButtonNames.Replay);
        var viewer = host.Get<ReplayViewer>();
        Assert.True(viewer.IsOpen);
        Assert.False(gm.CompletePanel.ActiveInHierarchy);
        host.RunFor(1f);
        // One second at 0.02 s a step is about 50 steps; the range leaves 10 either way.
        Assert.InRange(viewer.Step, 40, 60);

        host.Click(ReplayViewer.PlayName);
        Assert.False(viewer.Playing);
        int at = viewer.Step;
        // Playback was paused first, so only the buttons move the step: two forward and one back
        // make one.
        host.Click(ReplayViewer.ForwardName);
        host.Click(ReplayViewer.ForwardName);
        host.Click(ReplayViewer.BackName);
        Assert.Equal(at + 1, viewer.Step);

        host.Click(ReplayViewer.FasterName);
        host.Click(ReplayViewer.FasterName);
        Assert.Equal(4f, viewer.Speed);
        // If each click halves the speed, four lead from 4 to 0.25 and the fifth must leave it
        // there.
        for (int i = 0; i < 5; i++) host.Click(ReplayViewer.SlowerName);
        Assert.Equal(0.25f, viewer.Speed);

        viewer.Scrub(640f);
        host.Step();
        Assert.InRange(viewer.Step, run.Poses.Count / 2 - 3, run.Poses.Count / 2 + 3);
        var seen = new HashSet<string>();
        for (int i = 0; i < ReplayViewer.CameraNames.Length; i++)
        {
            seen.Add(viewer.CameraName);
            host.Click(ReplayViewer.CameraButtonName);
        }
        // The set drops repeated names, so equal counts mean that each click reached a camera not
        // yet seen.
        Assert.Equal(ReplayViewer.CameraNames.Length, seen.Count);

        host.Tap(Key.Escape);
        Assert.False(viewer.IsOpen);
        Assert.True(gm.CompletePanel.ActiveInHierarchy);
        Assert.Equal(parked, (car.Position, car.Rotation));
        Assert.True(events == host.Engine.Events.Count, $"{host.Engine.Events.Count - events} events, the last {host.Engine.Events.Last}");
    }
}
