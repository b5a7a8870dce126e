namespace Roadwise.Platform.Services;

/// <summary>The services a run of the game uses, gathered so that a test can swap any of them.</summary>
public sealed class EngineServices
{
    public EngineServices(Log log, PreferenceStore prefs, IUrlLauncher launcher, GameRandom random, IDataFiles? files = null)
    {
        Log = log;
        Files = files ?? new MemoryDataFiles();
        Prefs = prefs;
        Random = random;
        Web = new WebLinks(launcher, log);
    }

    public Log Log { get; }
    public PreferenceStore Prefs { get; }

    /// <summary>The documents kept beside the preference store: best times and the player's settings.</summary>
    public IDataFiles Files { get; }
    public GameRandom Random { get; }
    public WebLinks Web { get; }
    public AppEvents App { get; } = new();
    public MainThreadQueue MainThread { get; } = new();

    /// <summary>Everything in memory, the console quiet but for warnings: for tests and benchmarks.</summary>
    public static EngineServices InMemory(int seed = 1, MemoryPreferenceStorage? storage = null, MemoryDataFiles? files = null)
    {
        var log = new Log { ConsoleLevel = LogLevel.Warning };
        return new EngineServices(log, new PreferenceStore(storage ?? new MemoryPreferenceStorage(), log), new RecordingUrlLauncher(), new GameRandom(seed), files);
    }
}
