using Roadwise.Platform.Input;
using Roadwise.Platform.Media;
using Roadwise.Platform.Physics;
using Roadwise.Platform.Services;
using Roadwise.Platform.Timing;
using Roadwise.Platform.Ui;

namespace Roadwise.Platform.Scene;

/// <summary>Draws a frame of the engine's active scene; the desktop program supplies one.</summary>
public interface IFrameRenderer
{
    void Draw(Engine engine);
}

/// <summary>
/// The engine: one game clock, one physics world, the active scene and the services, advanced one frame at a time.
/// </summary>
public sealed class Engine : IDisposable
{
    private readonly List<(SceneObject Object, double Due)> _delayedDestroys = [];
    private readonly List<SceneObject> _survivors = [];
    private readonly Dictionary<Type, object> _state = [];
    private int _pendingLoad = -1;
    private float _physicsDebt;

    public Engine(SceneList buildList, EngineServices? services = null)
    {
        BuildList = buildList;
        Services = services ?? EngineServices.InMemory();
        Clock = new GameClock();
        Sequences = new SequenceRunner(this);
        Physics = new PhysicsWorld(this);
        Input = new InputState();
        Audio = new AudioSystem();
        Render = new RenderWorld();
        Ui = new UiSystem(this);
    }

    /// <summary>Frees the physics world; the engine is not used after this.</summary>
    public void Dispose() => Physics.Dispose();

    public SceneList BuildList { get; }
    public EngineServices Services { get; }
    public GameClock Clock { get; }
    public SequenceRunner Sequences { get; }
    public PhysicsWorld Physics { get; }
    public InputState Input { get; }
    public AudioSystem Audio { get; }
    public RenderWorld Render { get; }
    public UiSystem Ui { get; }
    public GameScene? ActiveScene { get; private set; }

    /// <summary>The live script of each kind that others call (the level controller, the music, the ad manager...).</summary>
    public LiveInstances Live { get; } = new();
    public IFrameRenderer? Renderer { get; set; }

    public Log Log => Services.Log;
    public PreferenceStore Prefs => Services.Prefs;
    public GameRandom Random => Services.Random;

    /// <summary>Most physics steps one frame may take; the rest of a long stall is dropped rather than spiralling.</summary>
    public int MaxStepsPerFrame { get; set; } = 8;

    /// <summary>Collect garbage between unloading a scene and starting the next (the desktop program does).</summary>
    public bool CollectOnLoad { get; set; }

    /// <summary>Tests set this so that a failing script fails the test instead of being logged.</summary>
    public bool RethrowScriptErrors { get; set; }

    public int ScriptErrorCount { get; private set; }

    public string ActiveSceneName => ActiveScene?.Name ?? "";

    /// <summary>
    /// This engine's one object of a kind, made on first use and kept for the whole run through every scene load: the
    /// place for what a run remembers between scenes, such as the level chosen in the menu.
    /// </summary>
    public T State<T>() where T : class, new()
    {
        if (_state.TryGetValue(typeof(T), out var existing)) return (T)existing;
        var made = new T();
        _state[typeof(T)] = made;
        return made;
    }

    public bool HasPendingLoad => _pendingLoad >= 0;

    /// <summary>Loads the scene at once; used to start the game.</summary>
    public void Start(int buildIndex = 0)
    {
        _pendingLoad = buildIndex;
        PerformLoad();
    }

    public void Start(string sceneName) => Start(IndexOrThrow(sceneName));

    /// <summary>Loads a scene at the end of the current frame; a name not in the build list is logged and the scene stays.</summary>
    public void LoadScene(string name)
    {
        int index = BuildList.IndexOf(name);
        if (index < 0)
        {
            Log.Error($"no scene named '{name}' in the build list");
            return;
        }
        LoadScene(index);
    }

    public void LoadScene(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= BuildList.Count)
        {
            Log.Error($"no scene at build index {buildIndex}");
            return;
        }
        _pendingLoad = buildIndex;
    }

    private int IndexOrThrow(string name)
    {
        int index = BuildList.IndexOf(name);
        if (index < 0) throw new ArgumentException($"no scene named '{name}' in the build list");
        return index;
    }

    /// <summary>
    /// One frame, in this order: input, queued main-thread work, delayed destroys, first-frame handlers, physics steps
    /// for the scaled time that passed (zone and contact events inside each step), UI pointer and focus, per-frame
    /// handlers, animators,
    /// timed sequences, after-frame handlers, drawing, and last any scene load that was asked for.
    /// </summary>
    public void Frame(float realDeltaSeconds)
    {
        Clock.BeginFrame(realDeltaSeconds);
        Input.BeginFrame();
        Services.MainThread.Drain(Log);
        RunDelayedDestroys();

        var scene = ActiveScene;
        if (scene is not null)
        {
            scene.RunFirstFrames();
            StepPhysics(scene);
            Ui.Update();
            scene.ForEachLive(static s => s.EachFrame());
            Render.Tick(Clock.DeltaTime);
            Sequences.ResumeAll(Clock);
            scene.ForEachLive(static s => s.AfterFrame());
            Audio.Tick(Clock.UnscaledDeltaTime);
            Renderer?.Draw(this);
        }

        Input.EndFrame();
        if (_pendingLoad >= 0) PerformLoad();
        Prefs.Save();
    }

    private void StepPhysics(GameScene scene)
    {
        _physicsDebt += Clock.DeltaTime;
        int steps = 0;
        while (_physicsDebt >= GameClock.FixedStep - 1e-6f)
        {
            if (steps == MaxStepsPerFrame)
            {
                _physicsDebt = 0f;
                break;
            }
            _physicsDebt -= GameClock.FixedStep;
            scene.ForEachLive(static s => s.PhysicsStep());
            Physics.Step(GameClock.FixedStep);
            steps++;
        }
        if (_physicsDebt < 0f) _physicsDebt = 0f;
    }

    private void PerformLoad()
    {
        int index = _pendingLoad;
        _pendingLoad = -1;
        GameScene next;
        try
        {
            next = BuildList.Build(index);
        }
        catch (Exception e)
        {
            Log.Error($"scene '{BuildList.NameAt(index)}' could not be built: {e.Message}");
            if (RethrowScriptErrors) throw;
            return;
        }

        _survivors.Clear();
        Sequences.StopAll();
        ActiveScene?.Unload(_survivors);
        _delayedDestroys.RemoveAll(d => d.Object.IsDestroyed);
        if (CollectOnLoad)
        {
            // The old scene is garbage now and the next is not yet live: the one moment a collection costs the player
            // nothing, and it keeps the heap's working memory from creeping up over many loads.
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        }

        next.Bind(this, index);
        foreach (var s in _survivors) next.TakeSurvivor(s);
        _survivors.Clear();
        ActiveScene = next;
        _physicsDebt = 0f;
        next.Start();
    }

    /// <summary>Keeps a root object (and its children) alive through scene loads.</summary>
    public void KeepAcrossLoads(SceneObject o)
    {
        var root = o;
        while (root.Parent is not null) root = root.Parent;
        root.SurvivesLoads = true;
    }

    public void Destroy(SceneObject o) => o.Scene?.Destroy(o);

    public void Destroy(SceneObject o, float delayGameSeconds)
    {
        if (delayGameSeconds <= 0f) Destroy(o);
        else _delayedDestroys.Add((o, Clock.Time + delayGameSeconds));
    }

    private void RunDelayedDestroys()
    {
        for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (o, due) = _delayedDestroys[i];
            if (o.IsDestroyed) _delayedDestroys.RemoveAt(i);
            else if (Clock.Time >= due)
            {
                _delayedDestroys.RemoveAt(i);
                Destroy(o);
            }
        }
    }

    public SceneObject? FindWithTag(string tag) => ActiveScene?.FindWithTag(tag);

    internal void Invoke(Script s, Action<Script> moment)
    {
        try
        {
            moment(s);
        }
        catch (Exception e) when (!RethrowScriptErrors)
        {
            ReportScriptError(e, s.IsAttached ? s.Object : null);
        }
    }

    internal void Invoke<T>(Script s, T arg, Action<Script, T> moment)
    {
        try
        {
            moment(s, arg);
        }
        catch (Exception e) when (!RethrowScriptErrors)
        {
            ReportScriptError(e, s.IsAttached ? s.Object : null);
        }
    }

    internal void ReportScriptError(Exception e, SceneObject? where)
    {
        ScriptErrorCount++;
        Log.Error($"script error on '{where?.Name ?? "?"}': {e}");
        if (RethrowScriptErrors) throw new ScriptErrorException(e);
    }
}

public sealed class ScriptErrorException(Exception inner) : Exception(inner.Message, inner);
