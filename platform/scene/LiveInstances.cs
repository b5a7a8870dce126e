namespace Roadwise.Platform.Scene;

/// <summary>
/// The one live script of each kind that other scripts call, held by the engine rather than in a static field, so
/// that two engines in one process never see each other's. The first live one registers; a later one does not
/// replace it while it lives; a destroyed or detached one counts as absent, so the next scene's registers after a load.
/// </summary>
public sealed class LiveInstances
{
    private readonly Dictionary<Type, Script> _live = [];

    /// <summary>Registers the script if no live one of its kind is registered; true if it is the live one now.</summary>
    public bool Register<T>(T script) where T : Script => Register(typeof(T), script);

    /// <summary>Registers the script as the live one of a kind it is (its own class, or a class it derives from).</summary>
    public bool Register(Type kind, Script script)
    {
        if (!kind.IsInstanceOfType(script)) throw new ArgumentException($"a {script.GetType().Name} is not a {kind.Name}");
        if (_live.TryGetValue(kind, out var live) && IsLive(live)) return ReferenceEquals(live, script);
        _live[kind] = script;
        return true;
    }

    /// <summary>The live one of its kind, or null when none is registered or the registered one is gone.</summary>
    public T? Get<T>() where T : Script =>
        _live.TryGetValue(typeof(T), out var s) && IsLive(s) ? (T)s : null;

    private static bool IsLive(Script s) => s.IsAttached && !s.Object.IsDestroyed;
}
