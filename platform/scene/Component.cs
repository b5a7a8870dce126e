namespace Roadwise.Platform.Scene;

/// <summary>Anything attached to a scene object: scripts, bodies, colliders, renderers, lights, sources.</summary>
public abstract class Component
{
    private SceneObject? _object;

    public SceneObject Object => _object ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object");
    public bool IsAttached => _object is not null;
    public Transform Transform => Object.Transform;
    public string Name => Object.Name;
    public string Tag => Object.Tag;

    /// <summary>The engine running the scene this component is in, once the scene is live.</summary>
    public Engine? Engine => _object?.Scene?.Engine;

    internal void Attach(SceneObject owner) => _object = owner;

    /// <summary>The object joined a scene (bound to an engine or adopted into a bound one), active or not.</summary>
    internal virtual void Bound() { }

    /// <summary>The object became active in the hierarchy of a live scene.</summary>
    internal virtual void Activated() { }

    /// <summary>The object stopped being active in the hierarchy (or is going away).</summary>
    internal virtual void Deactivated() { }

    public T? GetComponent<T>() where T : class => _object?.GetComponent<T>();
}
