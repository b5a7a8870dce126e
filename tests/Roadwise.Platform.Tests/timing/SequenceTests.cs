/*
 * Checks when timed sequences start, pause, resume and stop. Make builds a headless host with one
 * Runner script and fixes the frame at 0.02 seconds, so waits can be counted in frames. Each case
 * starts one of the Runner's iterators, steps the host, and reads the Steps list to see how far
 * the sequence got. Stopping follows the object that owns the sequence, which need not be the
 * script that defines it.
 */
using Roadwise.Platform.Hosting;
using Roadwise.Platform.Scene;
using Roadwise.Platform.Timing;

namespace Roadwise.Platform.Tests.Timing;

public sealed class SequenceTests
{
    private sealed class Runner : Script
    {
        public readonly List<string> Steps = [];
        public bool Flag;

        /// <summary>
        /// The wait is built by a callback when the sequence reaches it, so one iterator serves
        /// every kind of wait.
        /// </summary>
        public IEnumerator<Wait> Timeline(Func<Wait> wait)
        {
            Steps.Add("start");
            yield return wait();
            Steps.Add("after");
        }

        public IEnumerator<Wait> ZeroWaits()
        {
            for (int i = 0; i < 3; i++)
            {
                Steps.Add($"step{i}@{Game.Clock.FrameCount}");
                yield return Wait.ForSeconds(0f);
            }
        }
    }

    private static (HeadlessHost Host, Runner Runner) Make()
    {
        Runner? runner = null;
        var host = Fixtures.Host(s => runner = s.Add("owner").Add(new Runner()));
        host.FrameTime = 0.02f;
        // The host runs one frame before the Runner is handed out, so cases start from a scene
        // already in play.
        host.Step();
        return (host, runner!);
    }

    [Fact]
    public void Start_RunsAtOnceUpToFirstWait()
    {
        var (_, r) = Make();
        r.StartSequence(r.Timeline(() => Wait.ForSeconds(1f)));
        Assert.Equal(["start"], r.Steps);
    }

    [Theory]
    [InlineData(WaitKind.GameSeconds, 1f, 1f, 1.0f)]
    [InlineData(WaitKind.GameSeconds, 1f, 0.5f, 2.0f)]
    [InlineData(WaitKind.RealSeconds, 1f, 0.5f, 1.0f)]
    [InlineData(WaitKind.RealSeconds, 1f, 0.0001f, 1.0f)]
    public void TimedWaits_FollowGameOrRealTime(WaitKind kind, float seconds, float timeScale, float realSecondsToResume)
    {
        var (host, r) = Make();
        host.Engine.Clock.TimeScale = timeScale;
        r.StartSequence(r.Timeline(() => kind == WaitKind.GameSeconds ? Wait.ForSeconds(seconds) : Wait.ForRealSeconds(seconds)));
        // One real second is 50 frames: nothing may happen after 49, and the 50th must resume. At
        // half speed a game second takes 100 frames, since each adds only 0.01 game seconds.
        int frames = (int)MathF.Round(realSecondsToResume / host.FrameTime);
        host.Step(frames - 1);
        Assert.Equal(["start"], r.Steps);
        host.Step();
        Assert.Equal(["start", "after"], r.Steps);
    }

    [Fact]
    public void Until_IsTestedOncePerFrame_AndResumesInTheFrameItHolds()
    {
        var (host, r) = Make();
        int tests = 0;
        r.StartSequence(r.Timeline(() => Wait.Until(() => { tests++; return r.Flag; })));
        host.Step(3);
        // Three frames give three tests, so starting the sequence does not itself evaluate the
        // condition.
        Assert.Equal(3, tests);
        r.Flag = true;
        host.Step();
        Assert.Equal(["start", "after"], r.Steps);
        Assert.Equal(4, tests);
    }

    [Fact]
    public void ZeroSecondWaits_StepOncePerFrame()
    {
        var (host, r) = Make();
        // Read before the start because the first step runs inside StartSequence, in the current
        // frame. The next two steps take one frame each, and the third frame only ends the loop.
        long f = host.Engine.Clock.FrameCount;
        r.StartSequence(r.ZeroWaits());
        host.Step(3);
        Assert.Equal([$"step0@{f}", $"step1@{f + 1}", $"step2@{f + 2}"], r.Steps);
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    [InlineData("load")]
    public void Sequence_StopsWithItsOwner(string how)
    {
        var (host, r) = Make();
        var seq = r.StartSequence(r.Timeline(() => Wait.ForSeconds(0.1f)));
        switch (how)
        {
            case "deactivate": r.Object.SetActive(false); break;
            case "destroy": host.Engine.Destroy(r.Object); break;
            default: host.Engine.LoadScene(0); break;
        }
        // Twenty frames are 0.4 seconds, well past the 0.1 second wait, so a sequence still alive
        // would have added "after".
        host.Step(20);
        Assert.True(seq.IsDone);
        Assert.Equal(["start"], r.Steps);
    }

    [Fact]
    public void Sequence_BelongsToTheObjectItWasStartedOn_NotTheDefiningScript()
    {
        Runner? a = null, b = null;
        var host = Fixtures.Host(s =>
        {
            a = s.Add("a").Add(new Runner());
            b = s.Add("b").Add(new Runner());
        });
        host.Step();
        // The iterator writes to the list of a, but b owns the sequence, so deactivating a must
        // not stop it.
        a!.StartSequence(a.Timeline(() => Wait.ForSeconds(0.5f)), owner: b!);
        a.Object.SetActive(false);
        host.RunFor(1f);
        Assert.Equal(["start", "after"], a.Steps);
    }
}
