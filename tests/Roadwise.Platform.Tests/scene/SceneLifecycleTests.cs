/*
 * Follows scene objects and their scripts from creation to destruction, and scenes from
 * preparation to loading. Most tests attach recorders that write each callback into a journal as
 * "name.event", then compare the journal with the expected order. Loads and timed destruction take
 * effect while frames run, so the tests call Step or RunFor between the request and the check. The
 * journal is cleared between phases so that each comparison sees one phase only.
 */
using Roadwise.Platform.Scene;
using Roadwise.Platform.Services;
using Roadwise.Platform.Timing;

namespace Roadwise.Platform.Tests.Scene;

public sealed class SceneLifecycleTests
{
    /// <summary>Registers itself like the game's singletons do: only when no live instance is registered.</summary>
    private sealed class Singleton : Script
    {
        public override void Created() => Engine!.Live.Register(this);
    }

    [Fact]
    public void ObjectsAreCreatedInDeclaredOrder_InactiveOnesOnFirstActivation()
    {
        var journal = new List<string>();
        SceneObject? hidden = null;
        var host = Fixtures.Host(s =>
        {
            s.Add("a").Add(new Recorder(journal, "a"));
            // Declared between a and b but inactive, so it must be missing from the first journal.
            hidden = s.Add("hidden", active: false);
            hidden.Add(new Recorder(journal, "hidden"));
            var parent = s.Add("b");
            parent.Add(new Recorder(journal, "b"));
            parent.NewChild("b1").Add(new Recorder(journal, "b1"));
        });

        // Each object is created and shown before the next one is created, and a child follows its
        // parent.
        Assert.Equal(["a.created", "a.shown", "b.created", "b.shown", "b1.created", "b1.shown"], journal);

        journal.Clear();
        hidden!.SetActive(true);
        // The first activation runs both callbacks. Switching off and on again below gives only
        // hidden and shown, since creation happens once.
        Assert.Equal(["hidden.created", "hidden.shown"], journal);

        journal.Clear();
        hidden.SetActive(false);
        hidden.SetActive(true);
        Assert.Equal(["hidden.hidden", "hidden.shown"], journal);
        host.Step();
    }

    [Fact]
    public void Frame_RunsFirstFrameThenPhysicsThenFrameThenSequencesThenAfterFrame()
    {
        var journal = new List<string>();
        var host = Fixtures.Host(s =>
        {
            var o = s.Add("o");
            o.Add(new Recorder(journal, "o"));
            o.Add(new SequenceProbe(journal));
        });
        journal.Clear();
        // One fixed physics step per frame, so that each frame's journal holds exactly one physics
        // entry.
        host.FrameTime = 0.02f;
        host.Step();
        // The sequence was started in this frame but waits for the next, so it has no entry yet.
        // In the second frame it resumes after EachFrame and before AfterFrame.
        Assert.Equal(["o.first", "probe.first", "o.physics", "o.frame", "o.after"], journal);

        journal.Clear();
        host.Step();
        Assert.Equal(["o.physics", "o.frame", "seq.resumed", "o.after"], journal);
    }

    private sealed class SequenceProbe(List<string> journal) : Script
    {
        public override void BeforeFirstFrame()
        {
            journal.Add("probe.first");
            StartSequence(Run());
        }

        private IEnumerator<Wait> Run()
        {
            // Gives up the rest of the current frame, so the line after it runs one frame later.
            yield return Wait.NextFrame;
            journal.Add("seq.resumed");
        }
    }

    [Fact]
    public void LiveInstance_FirstStays_DestroyedCountsAsAbsent_AndEachEngineHasItsOwn()
    {
        // Each call builds a new list whose factories make new objects, so the two hosts share no
        // scene or script.
        SceneList List() => new SceneList()
            .Add("One", () => { var s = new GameScene("One"); s.Add("m").Add(new Singleton()); s.Add("later").Add(new Singleton()); return s; })
            .Add("Two", () => { var s = new GameScene("Two"); s.Add("m2").Add(new Singleton()); return s; });
        var host = Fixtures.Host(List());
        var other = Fixtures.Host(List());
        var first = host.Live<Singleton>();
        // Both "m" and "later" register themselves on creation. The first declared gets there
        // first and keeps its place.
        Assert.Equal("m", first.Object.Name);
        Assert.NotSame(first, other.Live<Singleton>());

        host.Engine.LoadScene("Two");
        host.Step();
        Assert.True(first.Object.IsDestroyed);
        // The old instance was destroyed with its scene, so it no longer blocks the new one from
        // registering.
        Assert.Equal("m2", host.Live<Singleton>().Object.Name);
        Assert.Equal("m", other.Live<Singleton>().Object.Name);
    }

    [Fact]
    public void FindWithTag_SkipsInactiveObjectsAndTheirChildren()
    {
        var host = Fixtures.Host(s =>
        {
            var off = s.Add("level0", active: false);
            // The child is not switched off itself. It is skipped because its parent is inactive,
            // and is found once the parent is activated.
            off.NewChild("start0", tag: "StartingPoint");
            var on = s.Add("level1");
            on.NewChild("start1", tag: "StartingPoint");
        });
        Assert.Equal("start1", host.Engine.FindWithTag("StartingPoint")!.Name);
        host.Find("level1").SetActive(false);
        Assert.Null(host.Engine.FindWithTag("StartingPoint"));
        host.Find("level0").SetActive(true);
        Assert.Equal("start0", host.Engine.FindWithTag("StartingPoint")!.Name);
    }

    [Fact]
    public void DestroyAfterDelay_HappensAfterThatMuchGameTime()
    {
        var journal = new List<string>();
        var host = Fixtures.Host(s => s.Add("fx").Add(new Recorder(journal, "fx")));
        var fx = host.Find("fx");
        host.Engine.Destroy(fx, 1f);
        // With the clock at half speed, the two checks bracket the delay of 1: the object is still
        // there after running for 0.9, and gone after another 0.2.
        host.Engine.Clock.TimeScale = 0.5f;
        host.RunFor(0.9f);
        Assert.False(fx.IsDestroyed);
        host.RunFor(0.2f);
        Assert.True(fx.IsDestroyed);
        Assert.Contains("fx.destroyed", journal);
        Assert.Null(host.Scene.Find("fx"));
    }

    [Fact]
    public void SceneLoad_HappensAtEndOfFrame_AndKeepsOnlySurvivors()
    {
        var journal = new List<string>();
        var list = new SceneList()
            .Add("One", () =>
            {
                var s = new GameScene("One");
                s.Add("keeper").Add(new Recorder(journal, "keeper"));
                s.Add("local").Add(new Recorder(journal, "local"));
                return s;
            })
            .Add("Two", () => new GameScene("Two"));
        var host = Fixtures.Host(list);
        // Marks this object to survive the load, while "local" is left to be destroyed with its
        // scene.
        host.Engine.KeepAcrossLoads(host.Find("keeper"));
        host.Step();

        journal.Clear();
        // Indexes count from 0 in the order the scenes were added, so 1 is "Two". The old scene
        // stays active until the frame has run.
        host.Engine.LoadScene(1);
        Assert.Equal("One", host.Engine.ActiveSceneName);
        host.Step();
        Assert.Equal("Two", host.Engine.ActiveSceneName);
        Assert.Contains("local.destroyed", journal);
        Assert.DoesNotContain("keeper.destroyed", journal);
        Assert.NotNull(host.Scene.Find("keeper"));

        journal.Clear();
        // Surviving is not enough: the kept object must also go on getting its frames in the new
        // scene.
        host.Step();
        Assert.Contains("keeper.frame", journal);
    }

    /// <summary>
    /// A null name selects loading by index, and where a name is given the -1 is not used. "two"
    /// shows that names are matched by case, and indexes 2 and -1 lie just outside a list of two
    /// scenes.
    /// </summary>
    [Theory]
    [InlineData("Three", -1, "no scene named 'Three'")]
    [InlineData("two", -1, "no scene named 'two'")]
    [InlineData(null, 2, "no scene at build index 2")]
    [InlineData(null, -1, "no scene at build index -1")]
    public void LoadingAnUnknownScene_IsLoggedAndTheSceneStays(string? name, int index, string logged)
    {
        var list = new SceneList()
            .Add("One", () => { var s = new GameScene("One"); s.Add("here"); return s; })
            .Add("Two", () => new GameScene("Two"));
        var host = Fixtures.Host(list);
        var here = host.Find("here");

        if (name is not null) host.Engine.LoadScene(name);
        else host.Engine.LoadScene(index);
        // Loads happen at the end of a frame, so frames have to pass before it can be said that
        // the scene stayed.
        host.Step(2);

        Assert.Equal("One", host.Engine.ActiveSceneName);
        Assert.False(here.IsDestroyed);
        Assert.Contains(host.Engine.Log.Recent(), l => l.Level == LogLevel.Error && l.Text.Contains(logged, StringComparison.Ordinal));
    }

    [Fact]
    public void FailingScript_IsLoggedAndTheFrameGoesOn_WhenNotRethrowing()
    {
        var journal = new List<string>();
        var list = new SceneList().Add("T", () =>
        {
            var s = new GameScene("T");
            // Declared ahead of "good", so a frame entry from "good" shows that the frame went on
            // past the exception.
            s.Add("bad").Add(new Throws());
            s.Add("good").Add(new Recorder(journal, "good"));
            return s;
        });
        var host = new Roadwise.Platform.Hosting.HeadlessHost(list, rethrowScriptErrors: false).Start(0);
        host.Step(2);
        Assert.Contains("good.frame", journal);
        // One error for each of the two frames: a script that has thrown is still called in the
        // next frame.
        Assert.Equal(2, host.Engine.ScriptErrorCount);
    }

    /// <summary>
    /// A scene prepared ahead (behind a loading screen) is built once, on another thread, and is the very scene the
    /// load brings up; a load of another scene builds that one; a preparation that failed fails the load as a build
    /// that fails always does, and the game stays where it was.
    /// </summary>
    [Fact]
    public void PreparedScene_IsBuiltOnceAwayFromTheGame_AndIsTheOneLoaded()
    {
        // Holds the thread id of each build, so its length is the number of builds. The factory
        // may run on another thread, which is why it locks the list before adding.
        var builtOn = new List<int>();
        using var built = new ManualResetEventSlim();
        GameScene? builtLevel = null;
        bool failLevel = false;
        var list = new SceneList()
            .Add("Menu", () => new GameScene("Menu"))
            .Add("Level", () =>
            {
                lock (builtOn) builtOn.Add(Environment.CurrentManagedThreadId);
                if (failLevel) throw new InvalidOperationException("no level");
                // Stored before the event is set, so the test thread can read the finished scene
                // once its wait returns.
                builtLevel = new GameScene("Level");
                built.Set();
                return builtLevel;
            })
            .Add("Other", () => new GameScene("Other"));
        var host = new Roadwise.Platform.Hosting.HeadlessHost(list, rethrowScriptErrors: false).Start(0);

        host.Engine.PrepareScene("Level");
        // Asking again for the same scene must not start a second build, which the single entry in
        // builtOn confirms below.
        host.Engine.PrepareScene("Level");
        host.Step(3);
        // Done before the load was even asked for: so it was built on another thread while the game went on.
        Assert.True(built.Wait(TimeSpan.FromSeconds(30)), "the prepared scene should be built without waiting for its load");
        host.Engine.LoadScene("Level");
        host.Step();
        // The same reference shows that the load brought up the prepared scene and did not build
        // another.
        Assert.Same(builtLevel, host.Engine.ActiveScene);
        Assert.Single(builtOn);
        Assert.NotEqual(Environment.CurrentManagedThreadId, builtOn[0]);

        // Prepared, then another scene asked for: that one is built and loaded.
        host.Engine.PrepareScene("Level");
        host.Engine.LoadScene("Other");
        host.Step();
        Assert.Equal("Other", host.Engine.ActiveSceneName);

        // Set before the preparation, so the build throws. The failure is logged by name when the
        // load is carried out, and "Other" stays active.
        failLevel = true;
        host.Engine.PrepareScene("Level");
        host.Engine.LoadScene("Level");
        host.Step();
        Assert.Equal("Other", host.Engine.ActiveSceneName);
        Assert.Contains(host.Engine.Log.Recent(), r => r.Text.Contains("'Level' could not be built"));
    }

    private sealed class Throws : Script
    {
        /// <summary>
        /// Throws in every frame, which lets the test count errors by counting frames.
        /// </summary>
        public override void EachFrame() => throw new InvalidOperationException("boom");
    }
}
