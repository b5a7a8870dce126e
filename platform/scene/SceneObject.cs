/*
 * Keeps one node of the scene tree: its links up and down, its components and its own active flag.
 * SetActive, Add and AddChild change the node first and then tell Scene, so the scene finds the
 * new state when it is called. While Scene is null the same changes are made with nobody told,
 * which lets a subtree be put together before it joins a scene. Lookups go through components and
 * children in the order they were added and pay no heed to active flags.
 */
using System.Numerics;
using Roadwise.Platform.Names;

namespace Roadwise.Platform.Scene;

/// <summary>An element of a scene: a name, a tag, an active flag, children, components and a transform.</summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = [];
    private readonly List<Component> _components = [];
    private bool _activeSelf;

    public SceneObject(string name, string tag = Tags.Untagged, bool active = true)
    {
        Name = name;
        Tag = tag;
        _activeSelf = active;
        Transform = new Transform(this);
    }

    public string Name { get; set; }
    public string Tag { get; set; }
    public Transform Transform { get; }
    public SceneObject? Parent { get; private set; }
    public GameScene? Scene { get; internal set; }
    public bool IsDestroyed { get; internal set; }

    /// <summary>Kept across scene loads when set.</summary>
    public bool SurvivesLoads { get; internal set; }

    /// <summary>True while the object is active in the hierarchy of the scene that is running.</summary>
    internal bool IsLiveActive { get; set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>
    /// Walks up the parents on each read, so one inactive or destroyed ancestor makes this false
    /// while ActiveSelf stays true.
    /// </summary>
    public bool ActiveInHierarchy => _activeSelf && !IsDestroyed && (Parent is null || Parent.ActiveInHierarchy);

    public int ChildCount => _children.Count;

    public SceneObject GetChild(int index) => _children[index];

    /// <summary>
    /// Wraps the live list, not a copy: adding or detaching a child inside a foreach over it makes
    /// the enumerator throw on its next step.
    /// </summary>
    public ListView<SceneObject> Children => new(_children);

    public ListView<Component> Components => new(_components);

    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed) return;
        _activeSelf = active;
        Scene?.HierarchyChanged(this);
    }

    public T Add<T>(T component) where T : Component
    {
        component.Attach(this);
        _components.Add(component);
        Scene?.ComponentAdded(this, component);
        return component;
    }

    /// <summary>
    /// Matches by type test, so T may be a base class or an interface; the first match added wins.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t) return t;
        return null;
    }

    public T Require<T>() where T : class =>
        GetComponent<T>() ?? throw new InvalidOperationException($"'{Name}' has no {typeof(T).Name}");

    public T? GetComponentInChildren<T>() where T : class
    {
        if (GetComponent<T>() is { } own) return own;
        foreach (var child in _children)
            if (child.GetComponentInChildren<T>() is { } found) return found;
        return null;
    }

    /// <summary>
    /// Appends to the caller's list without clearing it, this object's own matches before those of
    /// its children.
    /// </summary>
    public void GetComponentsInChildren<T>(List<T> into) where T : class
    {
        foreach (var c in _components)
            if (c is T t) into.Add(t);
        foreach (var child in _children)
            child.GetComponentsInChildren(into);
    }

    /// <summary>Adds a child, keeping its local placement.</summary>
    public SceneObject AddChild(SceneObject child)
    {
        // Keeps every object in at most one child list; a child must be detached before it is
        // added elsewhere.
        if (child.Parent is not null) throw new InvalidOperationException($"'{child.Name}' already has a parent");
        child.Parent = this;
        _children.Add(child);
        Scene?.Adopt(child);
        return child;
    }

    /// <summary>Convenience for scene builders: a new child with a local position.</summary>
    public SceneObject NewChild(string name, Vector3 localPosition = default, string tag = Tags.Untagged, bool active = true)
    {
        var child = new SceneObject(name, tag, active);
        child.Transform.LocalPosition = localPosition;
        return AddChild(child);
    }

    public SceneObject? FindChild(string name)
    {
        foreach (var child in _children)
            if (child.Name == name) return child;
        return null;
    }

    /// <summary>Depth-first search of the descendants by name.</summary>
    public SceneObject? FindDescendant(string name)
    {
        // Each child's whole subtree is searched before the next sibling: with children A and X,
        // where A also holds an X, the X under A is returned.
        foreach (var child in _children)
        {
            if (child.Name == name) return child;
            if (child.FindDescendant(name) is { } found) return found;
        }
        return null;
    }

    /// <summary>
    /// Undoes only the two links and leaves Scene as it was; on a root it does nothing.
    /// </summary>
    internal void DetachFromParent()
    {
        Parent?._children.Remove(this);
        Parent = null;
    }

    public override string ToString() => $"{Name} [{Tag}]";
}
