using Roadwise.Platform.Input;
using Roadwise.Platform.Media;
using Roadwise.Platform.Physics;
using Roadwise.Platform.Services;
using Roadwise.Platform.Timing;
using Roadwise.Platform.Ui;

namespace Roadwise.Platform.Scene;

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
        Events = new LevelEvents(this);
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

    /// <summary>What happens in the level, told to every live script as it happens.</summary>
    public LevelEvents Events { get; }

    /// <summary>The live script of each kind that others call (the level controller, the music, the ad manager...).</summary>
    public LiveInstances Live { get; } = new();

    /// <summary>The host's devices, read at the start of each frame; none leaves the input as tests set it.</summary>
    public IInputSource? InputSource { get; set; }

    /// <summary>The host's sound device, brought up to date after the frame's work and before drawing.</summary>
    public ISoundOutput? SoundOutput { get; set; }

    public IFrameRenderer? Renderer { get; set; }

    public Log Log => Services.Log;
    public PreferenceStore Prefs => Services.Prefs;
    public GameRandom Random => Services.Random;

    /// <summary>Physics steps taken since the engine started: physics time is this many fixed steps.</summary>
    public long PhysicsSteps { get; private set; }

    /// <summary>
    /// How far game time has run past the last physics step, as a fraction of a step (0 to 1): moving bodies are drawn
    /// that far along from their pose one step back towards their last step's pose.
    /// </summary>
    public float StepFraction => _physicsDebt / GameClock.FixedStep;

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

    /// <summary>
    /// Starts building a scene ahead of its load, on a worker, while the current scene plays on (a loading screen):
    /// the load then only brings it to life. A name not in the build list is ignored; the load will say so.
    /// </summary>
    public void PrepareScene(string name)
    {
        int index = BuildList.IndexOf(name);
        if (index >= 0) BuildList.Prepare(index);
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
    /// One frame, the whole of it, in this order:
    /// <list type="number">
    /// <item>the clock takes the real time that passed (a long stall counts as at most <see cref="GameClock.MaxFrameTime"/>);</item>
    /// <item>input: the host's devices into the snapshot, with what went down or up since the last frame;</item>
    /// <item>work queued for the main thread (ad and consent callbacks), then destroys that fell due;</item>
    /// <item>first-frame handlers of scripts created since the last frame;</item>
    /// <item>the screen layer: pointer presses and clicks, held buttons, keyboard and gamepad focus;</item>
    /// <item>before-physics handlers: driving input is read here, so a press moves the car in the frame it was made;</item>
    /// <item>physics steps for the scaled time that passed, at the fixed step, each one after the scripts' physics-step
    /// handlers, with zone and contact events delivered inside the step; then moving bodies are placed for drawing
    /// between their last two steps;</item>
    /// <item>per-frame handlers, animators and particles, timed sequences, after-frame handlers;</item>
    /// <item>sound: sources advance in real time and the host's device follows them;</item>
    /// <item>drawing;</item>
    /// <item>a scene load that was asked for, and last the preference store written if it changed.</item>
    /// </list>
    /// Level events (<see cref="LevelEvents"/>) are heard inside the stage that raised them: a contact's collision
    /// within its physics step, a sequence's failure among the sequences, a pause among the clicks.
    /// Hosts plug input, sound and drawing in; none of them reorders the frame.
    /// </summary>
    public void Frame(float realDeltaSeconds)
    {
        Clock.BeginFrame(realDeltaSeconds);
        InputSource?.Fill(Input);
        Input.BeginFrame();
        Services.MainThread.Drain(Log);
        RunDelayedDestroys();

        var scene = ActiveScene;
        if (scene is not null)
        {
            scene.RunFirstFrames();
            Ui.Update();
            scene.ForEachLive(static s => s.BeforePhysics());
            StepPhysics(scene);
            scene.ForEachLive(static s => s.EachFrame());
            Render.Tick(Clock.DeltaTime);
            Sequences.ResumeAll(Clock);
            scene.ForEachLive(static s => s.AfterFrame());
            Audio.Tick(Clock.UnscaledDeltaTime);
            SoundOutput?.Sync(Audio);
            Renderer?.Draw(this);
        }

        if (_pendingLoad >= 0) PerformLoad();
        Prefs.Save();
    }

    /// <summary>
    /// Steps physics through all the game time the frame covers. The clock already capped a stall, so nothing is
    /// dropped here: within a scene, physics time never falls behind game time by a whole step.
    /// </summary>
    private void StepPhysics(GameScene scene)
    {
        _physicsDebt += Clock.DeltaTime;
        while (_physicsDebt >= GameClock.FixedStep - 1e-6f)
        {
            _physicsDebt -= GameClock.FixedStep;
            scene.ForEachLive(static s => s.PhysicsStep());
            Physics.Step(GameClock.FixedStep);
            PhysicsSteps++;
        }
        if (_physicsDebt < 0f) _physicsDebt = 0f;
        Physics.PlaceForDrawing(StepFraction);
    }

    private void PerformLoad()
    {
        int index = _pendingLoad;
        _pendingLoad = -1;
        GameScene next;
        try
        {
            next = BuildList.Take(index);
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
