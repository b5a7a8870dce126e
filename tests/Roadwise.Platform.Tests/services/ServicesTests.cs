/*
 * Checks three small services: opening web links, drawing random numbers, and handing work to the
 * main thread. Links go to a recording launcher, so nothing is really opened. The queue case runs
 * a headless host and steps its frames by hand.
 */
using Roadwise.Platform.Services;

namespace Roadwise.Platform.Tests.Services;

public sealed class ServicesTests
{
    [Theory]
    [InlineData("https://example.org/store/apps/details?id=a.b", true)]
    [InlineData("http://example.org/privacy", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("example.org/no-scheme", false)]
    [InlineData("ftp://example.org/x", false)]
    [InlineData("https:///nohost", false)]
    [InlineData("", false)]
    public void WebLinks_OpenOnlyHttpAndHttps(string address, bool opened)
    {
        var launcher = new RecordingUrlLauncher();
        var log = new Log { WriteToConsole = false };
        var web = new WebLinks(launcher, log);
        Assert.Equal(opened, web.Open(address));
        Assert.Equal(opened ? 1 : 0, launcher.Opened.Count);
        // A refused address must leave exactly one warning, and an opened one none, so no refusal
        // is silent.
        Assert.Equal(opened ? 0 : 1, log.Count(LogLevel.Warning));
    }

    [Fact]
    public void Random_RangeIncludesLowerAndExcludesUpper_AndRepeatsWithASeed()
    {
        var a = new GameRandom(42);
        var seen = new HashSet<int>();
        // With 2,000 draws from four values, missing one would be wildly unlikely, and the fixed
        // seed makes the result the same in every run.
        for (int i = 0; i < 2000; i++) seen.Add(a.Range(0, 4));
        Assert.Equal([0, 1, 2, 3], seen.Order());
        // An empty range gives back its lower bound.
        Assert.Equal(5, a.Range(5, 5));

        var b = new GameRandom(7);
        var c = new GameRandom(7);
        Assert.Equal(Enumerable.Range(0, 10).Select(_ => b.Range(0, 100)), Enumerable.Range(0, 10).Select(_ => c.Range(0, 100)));
    }

    [Fact]
    public void MainThreadQueue_RunsWorkPostedFromOtherThreadsOnTheNextFrame()
    {
        var host = Fixtures.Host(_ => { });
        int mainThread = Environment.CurrentManagedThreadId;
        int ranOn = -1;
        var t = new Thread(() => host.Engine.Services.MainThread.Post(() => ranOn = Environment.CurrentManagedThreadId));
        t.Start();
        t.Join();
        // Join guarantees that the work has been posted, so -1 shows it is still queued and did
        // not run on the posting thread.
        Assert.Equal(-1, ranOn);
        host.Step();
        Assert.Equal(mainThread, ranOn);
    }
}
