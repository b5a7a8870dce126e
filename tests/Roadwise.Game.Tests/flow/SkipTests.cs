/*
 * Checks that skipping the opening and the drop-off leaves the same stored progress, records and
 * ad calls as watching them, and that pausing, held keys and early presses skip nothing.
 * PlayDayOne drives the whole day and returns an Outcome; WatchedDayOne holds the run without a
 * press, and each skipped run is compared with it. The other tests drive a level host directly.
 * Presses that should skip wait for SkipPrompt.Grace to pass after a part becomes skippable.
 */
using System.Numerics;
using System.Text;
using Roadwise.Ads;
using Roadwise.Game.Flow;
using Roadwise.Game.Records;
using Roadwise.Game.Tests.Ads;
using Roadwise.Platform.Input;
using Roadwise.Platform.Names;
using Roadwise.Platform.Physics;
using Roadwise.Platform.Services;
using Roadwise.Platform.Ui;
using Roadwise.Scenes.Free;

namespace Roadwise.Game.Tests.Flow;

/// <summary>Day 1 played out with nothing skipped, once for all the skipped runs to be held against.</summary>
public sealed class WatchedDayOne
{
    /// <summary>
    /// A null press plays both parts out, which makes this the reference run.
    /// </summary>
    public SkipTests.Outcome Outcome { get; } = SkipTests.PlayDayOne(press: null);
}

/// <summary>
/// xUnit builds a new instance of this class for each case but hands them the same fixture, so the
/// long watched run is played once.
/// </summary>
public sealed class SkipTests(WatchedDayOne watchedRun) : IClassFixture<WatchedDayOne>
{
    /// <summary>What a level leaves behind: the progress store, the records file, and every ad the game asked for.</summary>
    public sealed record Outcome(string Prefs, string Records, string Ads);

    /// <summary>Day 1 through the menu with the ad networks connected, driven by the automatic driver; skipped by a press or not.</summary>
    internal static Outcome PlayDayOne(string? press)
    {
        // The test keeps hold of both stores so that it can read what the game wrote to them at
        // the end.
        var storage = new MemoryPreferenceStorage();
        var files = new MemoryDataFiles();
        var game = AdsGame.InMenu(storage, files: files);
        // One physics step a frame, so that a skip cannot shift the steps against the frames and change the drive.
        game.Host.FrameTime = 1f / 50f;
        var gm = game.IntoLevel();
        game.Host.Find(ObjectNames.FreeDriveController).Add(new Autopilot());
        var hint = game.Host.Get<SkipPrompt>().Hint!;

        Assert.True(game.RunUntil(() => gm.Skippable == SkippablePart.Opening), "the opening should become skippable");
        // Goes just past the grace time, before which a press does not skip.
        game.RunFor(SkipPrompt.Grace + 0.1f);
        Assert.True(hint.ActiveInHierarchy, "the skip hint should show during the opening");
        if (press is not null)
        {
            Press(game, press);
            // Everything the opening would have led up to must already be in place after the
            // press: passenger aboard, controls and vehicle camera on, and the car's body moved by
            // physics again. The hint gets one more frame to go.
            Assert.Equal(SkippablePart.None, gm.Skippable);
            Assert.True(gm.PassengerAboard);
            Assert.True(gm.ControlCanvas.ActiveSelf);
            Assert.True(gm.VehicleCamera.ActiveSelf);
            Assert.False(gm.ActiveCar.Require<Body>().IsKinematic);
            game.Step();
            Assert.False(hint.ActiveInHierarchy);
        }

        Assert.True(game.RunUntil(() => gm.Skippable == SkippablePart.Finish, 120f), "the drop-off should become skippable");
        if (press is not null)
        {
            // The grace time runs anew for the finish, so it has to be waited out a second time.
            game.RunFor(SkipPrompt.Grace + 0.1f);
            Press(game, press);
            Assert.True(gm.IsComplete, "a skipped drop-off shows the result at once");
            Assert.True(gm.PassengerAtDropOff);
            Assert.False(gm.PassengerAboard);
        }
        // The watched run waits here for the drop-off to play out; a skipped run is complete
        // already and passes at once.
        Assert.True(game.RunUntil(() => gm.IsComplete, 30f));
        // Both runs get the same extra second before they are read, so that what follows shortly
        // after the result is counted in each.
        game.RunFor(1f);
        Assert.False(gm.IsFailed);

        // Sorted by key, so the text does not depend on the order in which the store lists its
        // entries.
        var prefs = string.Join(",", storage.Stored.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => $"{p.Key}={p.Value}"));
        // A missing records file becomes an empty string, which the comparing test rejects for the
        // watched run.
        string records = files.Stored.TryGetValue(BestTimes.FileName, out var bytes) ? Encoding.UTF8.GetString(bytes) : "";
        var ads = game.Ads;
        string calls = $"secondary shows [{string.Join(",", ads.LocalSecondary.ShowRequests)}], primary loads {ads.LocalPrimary.Requests.Count}, " +
            $"shown {ads.Stage.ShownCount}, banners {string.Join(",", Enum.GetValues<Banner>().Select(b => game.Visible(b) ? "on" : "off"))}";
        return new Outcome(prefs, records, calls);
    }

    private static void Press(AdsGame game, string press)
    {
        // The tap needs its beginning and its end in separate frames. The cleared touch list is
        // seen only when the caller next steps the game.
        var input = game.Host.Input;
        switch (press)
        {
            case "key":
                game.Host.Tap(Key.Enter);
                break;
            case "pad":
                input.PadConnected = true;
                game.Host.Tap(PadButton.South);
                break;
            case "click":
                game.Host.ClickAt(640, 360);
                break;
            case "tap":
                input.SetTouches([new Touch(0, 640, 360, 0, 0, TouchPhase.Began)]);
                game.Step();
                input.SetTouches([new Touch(0, 640, 360, 0, 0, TouchPhase.Ended)]);
                game.Step();
                input.SetTouches([]);
                break;
        }
    }

    [Theory]
    [InlineData("key")]
    [InlineData("pad")]
    [InlineData("click")]
    [InlineData("tap")]
    public void SkippedOpeningAndDropOff_LeaveTheGameAsPlayingThemOut(string press)
    {
        var watched = watchedRun.Outcome;
        var skipped = PlayDayOne(press);

        // Two runs that stored nothing would be equal as well, so the watched run is first shown
        // to have left progress, an interstitial entry and a record.
        Assert.Contains("LevelsUnlocked=1", watched.Prefs);
        Assert.Contains(InterstitialTurn.Key + "=", watched.Prefs);
        Assert.NotEqual("", watched.Records);
        // Outcome is a record, so this compares its three strings by value.
        Assert.Equal(watched, skipped);
    }

    [Theory]
    [InlineData("escape")]
    [InlineData("pause button")]
    [InlineData("pad start")]
    public void PausingDuringTheOpening_PausesAndSkipsNothing(string how)
    {
        var host = GameHost.Level(0);
        var gm = host.Live<FreeDriveController>();
        Assert.True(host.RunUntil(() => gm.Skippable == SkippablePart.Opening, 5f));
        host.Step();
        // Each way in must open the pause panel without also counting as the press that skips the
        // opening.
        switch (how)
        {
            case "escape": host.Tap(Key.Escape); break;
            case "pause button": host.Click("Pause"); break;
            default:
                host.Input.PadConnected = true;
                host.Tap(PadButton.Start);
                break;
        }
        Assert.True(gm.PausePanel.ActiveSelf);
        // Under the pause panel a press belongs to the panel, not to the opening behind it.
        host.Tap(Key.Space);
        // Still skippable and nobody aboard: neither the pausing input nor the Space press has
        // ended the opening.
        Assert.Equal(SkippablePart.Opening, gm.Skippable);
        Assert.False(gm.PassengerAboard);
        Assert.False(host.Get<SkipPrompt>().Hint!.ActiveInHierarchy);
    }

    [Fact]
    public void KeysHeldIntoThePartOrPressedAtOnce_SkipNothing()
    {
        var host = GameHost.Level(0);
        var gm = host.Live<FreeDriveController>();
        // Held from before, as the throttle is held into the finish, with the keyboard repeating it.
        host.Input.SetKey(Key.Up, true);
        Assert.True(host.RunUntil(() => gm.Skippable == SkippablePart.Opening, 5f));
        host.RunFor(SkipPrompt.Grace + 0.2f);
        for (int i = 0; i < 5; i++)
        {
            // The key was never released, so these five presses stand for repeats and must not
            // count as new ones, even though the grace time is over.
            host.Input.PressKey(Key.Up);
            host.Step();
        }
        Assert.Equal(SkippablePart.Opening, gm.Skippable);
        // Only after this release does the next tap count as a fresh press.
        host.Input.SetKey(Key.Up, false);
        host.Step();
        host.Tap(Key.Up);
        Assert.True(gm.PassengerAboard, "a fresh press of the same key skips");

        // At the finish, a press in the moment the car stops still belongs to the drive.
        var host2 = GameHost.Level(0, autodrive: true);
        var gm2 = host2.Live<FreeDriveController>();
        Assert.True(host2.RunUntil(() => gm2.Skippable == SkippablePart.Opening, 5f));
        host2.RunFor(SkipPrompt.Grace + 0.1f);
        host2.Tap(Key.Space);
        Assert.True(host2.RunUntil(() => gm2.Skippable == SkippablePart.Finish, 120f));
        // Pressed right as the finish becomes skippable, inside the grace time, so it must do
        // nothing. The same key works below once that time has passed.
        host2.Tap(Key.Down);
        Assert.False(gm2.IsComplete);
        host2.RunFor(SkipPrompt.Grace + 0.1f);
        host2.Tap(Key.Down);
        Assert.True(gm2.IsComplete);
    }
}
