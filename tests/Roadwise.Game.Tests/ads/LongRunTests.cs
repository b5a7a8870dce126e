/*
 * Plays the whole game for half an hour of simulated time with seeded random input while ads,
 * shows and consent requests fail, then checks that no script failed, no screen stayed up and the
 * log stayed small. Each pass of the loop steps a frame, tracks the screen on the stage and, once
 * the next move is due, takes at most one kind of action. A consent form or ad on the stage comes
 * first, then leaving the window, ending a level, starting one, and last a random button through
 * PressSomething.
 */
using Roadwise.Ads;
using Roadwise.Game.Flow;
using Roadwise.Platform.AdNetworks;
using Roadwise.Platform.Consent;
using Roadwise.Platform.Input;
using Roadwise.Platform.Services;
using Roadwise.Platform.Ui;

namespace Roadwise.Game.Tests.Ads;

public sealed class LongRunTests(Xunit.Abstractions.ITestOutputHelper output)
{
    /// <summary>
    /// Half an hour of play by a restless player (menus, levels, panels, pausing, leaving and coming back to the
    /// window) while the networks and the consent service fail a third of what is asked of them, by a seeded chance.
    /// </summary>
    [Fact]
    public void HalfAnHourWithNetworksFailingAtRandom_NoErrorNoStuckScreenAndABoundedLog()
    {
        const double Minutes = 30;
        var game = AdsGame.Create(seed: 14);
        // At 20 frames a second the half hour comes to roughly 36,000 frames.
        game.Host.FrameTime = 1f / 20f;
        var options = game.Ads.Options;
        options.FailureChance = 0.33;
        options.RegionRequiresConsent = true;
        // The player has a generator of its own, and its draws follow the order of the branches
        // below, so adding or moving a draw changes the whole run after it.
        var rng = new Random(14);
        long lines = 0, errors = 0, longest = 0;
        // Interlocked keeps the totals right if a line is written from a thread other than the
        // test's.
        game.Log.Written += (level, text) =>
        {
            Interlocked.Increment(ref lines);
            if (level == LogLevel.Error) Interlocked.Increment(ref errors);
            if (text.Length > Interlocked.Read(ref longest)) Interlocked.Exchange(ref longest, text.Length);
        };
        var clock = game.Engine.Clock;
        StageScreen? up = null;
        double upSince = 0, longestUp = 0, nextMove = 1, lastLevel = 0;
        int screens = 0, levels = 0;
        game.Start();

        var seen = new Dictionary<string, int>();
        // Real time is used because pauses and ads slow or stop the game clock, which could keep
        // the loop from ending.
        while (clock.RealTime < Minutes * 60)
        {
            game.Step();
            seen[game.Engine.ActiveSceneName] = seen.GetValueOrDefault(game.Engine.ActiveSceneName) + 1;
            var current = game.Stage.Current;
            // Compared by reference, so one ad directly following another counts as a new screen
            // and restarts its timer.
            if (!ReferenceEquals(current, up))
            {
                up = current;
                upSince = clock.RealTime;
                if (current is not null) screens++;
            }
            if (current is not null) longestUp = Math.Max(longestUp, clock.RealTime - upSince);
            if (clock.RealTime < nextMove) continue;
            // The next move comes 0.3 to 1.8 s later: at 10 s, a draw of 0.5 gives 10 + 0.3 + 0.75
            // = 11.05 s.
            nextMove = clock.RealTime + 0.3 + rng.NextDouble() * 1.5;

            if (current is ConsentFormScreen)
            {
                // Of five equal picks, 0 presses Escape, 2 and 4 accept, and 1 and 3 decline.
                int pick = rng.Next(5);
                if (pick == 0) game.Host.Tap(Key.Escape);
                else game.Host.Click(pick % 2 == 0 ? ConsentFormScreen.AcceptButton : ConsentFormScreen.DeclineButton);
                continue;
            }
            if (current is FullScreenAdScreen ad)
            {
                if (!ad.CanClose) continue;
                // One pick in ten clicks the ad, two press Escape and seven use the close button.
                // A click leaves the ad up, so it waits for a later move.
                int pick = rng.Next(10);
                if (pick == 0) game.Host.Click("AdInstall");
                else if (pick < 3) game.Host.Tap(Key.Escape);
                else game.Host.Click("AdClose");
                continue;
            }
            if (rng.Next(40) == 0)
            {
                // Away from the window and back: the app-open ad's moment.
                game.Engine.Services.App.SetForeground(false);
                game.Step(3);
                game.Engine.Services.App.SetForeground(true);
                continue;
            }
            // Now and then both switches are drawn afresh, each on one time in four, and they stay
            // so until the next draw. There is no continue, so the move still goes on to an
            // action.
            if (rng.Next(60) == 0)
            {
                options.FailShows = rng.Next(4) == 0;
                options.FailLoads = rng.Next(4) == 0;
            }
            // The draw stands last so that it is made only inside a live level.
            if (game.Engine.ActiveSceneName == "SampleScene" && game.Engine.Live.Get<FreeDriveController>() is { } level && rng.Next(12) == 0)
            {
                levels++;
                if (rng.Next(2) == 0) level.LevelComplete();
                else level.LevelFailed();
                continue;
            }
            if (clock.RealTime - lastLevel > 120 && game.Engine.ActiveSceneName == "Menu" && game.Engine.Ui.FindButton("Play") is { } play && game.Engine.Ui.Reaches(play))
            {
                // A player who has wandered the menu for two minutes goes for a drive.
                lastLevel = clock.RealTime;
                game.Host.Click("Play");
                game.Host.Click("Day");
                if (game.Engine.Ui.FindButton("1") is { } one && game.Engine.Ui.Reaches(one)) game.Host.Click("1");
                continue;
            }
            // Kept moving outside the menu, so the two minutes are counted from the return to it.
            if (game.Engine.ActiveSceneName != "Menu") lastLevel = clock.RealTime;
            PressSomething(game, rng);
        }

        // Lets outstanding answers arrive and be handled before the totals are read.
        game.Settle();
        game.Step(2);
        output.WriteLine($"frames by scene: {string.Join(", ", seen)}; screens {screens}, levels ended {levels}, log lines {lines} ({errors} errors), longest screen {longestUp:F1} s");
        Assert.Equal(0, game.Engine.ScriptErrorCount);
        Assert.True(screens > 20, $"the run should have put up many ads and forms, not {screens}; frames by scene: {string.Join(", ", seen)}; buttons {string.Join(",", game.Engine.Ui.VisibleButtons.Where(b => game.Engine.Ui.Reaches(b)).Select(b => b.Object.Name + (b.Navigable ? "" : "~")))} cover {game.Engine.Ui.Cover?.Object.Name} scale {game.Engine.Clock.TimeScale}; {string.Join(" | ", game.Log.Recent().TakeLast(15).Select(r => r.Text))}");
        Assert.True(levels > 5, $"the run should have ended many levels, not {levels}");
        // Every ad and form went away once the player closed it; none stayed up past its countdown and a click.
        Assert.InRange(longestUp, 0, 40);
        // About a line a second at the very most, and every line short.
        Assert.InRange(lines, 100, (long)(Minutes * 60));
        Assert.InRange(longest, 1, 300);
        Assert.True(errors > 0, "failing networks should have been logged");
        // A fresh install starts at 0 and each turn switches between 0 and 1; any other value
        // would stop the alternation for good.
        Assert.True(game.Engine.Prefs.GetInt(InterstitialTurn.Key) is 0 or 1);
    }

    /// <summary>
    /// Clicks one usable button, each equally likely, or presses Escape when none can be reached so
    /// that the player is not stuck.
    /// </summary>
    private static void PressSomething(AdsGame game, Random rng)
    {
        var ui = game.Engine.Ui;
        var choices = new List<UiButton>();
        foreach (var b in ui.VisibleButtons)
        {
            // The player never quits here, nor spends the half hour rebinding keys; pedals are held rather than clicked.
            string name = b.Object.Name;
            if (!b.Interactable || !ui.Reaches(b) || name == "Yes" || name.StartsWith("key", StringComparison.Ordinal)) continue;
            // Buttons outside keyboard navigation are dropped, as the pedals are, except for
            // banners and Pause, which a mouse player does click.
            if (!b.Navigable && !b.Object.Name.StartsWith("Banner", StringComparison.Ordinal) && b.Object.Name != "Pause") continue;
            choices.Add(b);
        }
        if (choices.Count == 0)
        {
            game.Host.Tap(Key.Escape);
            return;
        }
        // Clicked by position, so two buttons with the same name remain separate choices.
        game.Host.ClickAt(choices[rng.Next(choices.Count)].ScreenRect.Center);
    }
}
