/*
 * Holds a scene's object tree and turns changes in it into calls on components and scripts. The
 * engine calls Bind, hands over survivors, then calls Start; from then on showing, hiding, adding
 * and destroying objects go through ActivateTree and DeactivateTree, which keep the flags on
 * objects and scripts in step with the live list. Each frame runs the pending first frames, then
 * the moments through ForEachLive. Handlers can change the tree in the middle of a walk, so
 * activation and script rounds go by index and recheck flags, and a hidden script stays listed
 * until Compact or Unload.
 */
using Roadwise.Platform.Media;
using Roadwise.Platform.Names;

namespace Roadwise.Platform.Scene;

/// <summary>
/// A loaded scene: its root objects in declared order, its render settings, and the bookkeeping that
/// turns activation changes into the script moments.
/// </summary>
public sealed class GameScene
{
    private readonly List<SceneObject> _roots = [];
    /// <summary>
    /// May still hold hidden scripts, so readers check IsLive; a script's InLiveList says whether
    /// it has an entry here, which keeps it from being listed twice.
    /// </summary>
    private readonly List<Script> _live = [];
    /// <summary>
    /// Can hold a script twice: shown, hidden and shown again before its first frame, it is added
    /// on each showing.
    /// </summary>
    private readonly List<Script> _firstFramePending = [];
    private bool _liveDirty;

    public GameScene(string name) => Name = name;

    public string Name { get; }
    public int BuildIndex { get; internal set; } = -1;
    public Engine? Engine { get; private set; }
    public RenderSettings RenderSettings { get; } = new();
    public ListView<SceneObject> Roots => new(_roots);
    internal List<Script> LiveScripts => _live;

    /// <summary>
    /// True from Bind on, which is before Start has activated anything.
    /// </summary>
    public bool IsLive => Engine is not null;

    /// <summary>
    /// In a live scene an active root has its Created and Shown handlers run before this returns;
    /// earlier, the root only waits in the list for Bind and Start.
    /// </summary>
    public SceneObject Add(SceneObject root)
    {
        if (root.Parent is not null) throw new InvalidOperationException($"'{root.Name}' is a child; add its root");
        _roots.Add(root);
        if (IsLive)
        {
            Adopt(root);
        }
        return root;
    }

    public SceneObject Add(string name, string tag = Tags.Untagged, bool active = true) => Add(new SceneObject(name, tag, active));

    public SceneObject Add(string name, System.Numerics.Vector3 position, string tag = Tags.Untagged, bool active = true)
    {
        var o = new SceneObject(name, tag, active);
        // Set before the object is added, so that Created handlers in a live scene already see the
        // position.
        o.Transform.LocalPosition = position;
        return Add(o);
    }

    /// <summary>The first active object with the tag, in declared order.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        foreach (var r in _roots)
            if (FindTag(r, tag) is { } found) return found;
        return null;
    }

    /// <summary>
    /// An inactive object ends the search of its whole branch, so testing ActiveSelf on the way
    /// down from a root amounts to testing the full hierarchy.
    /// </summary>
    private static SceneObject? FindTag(SceneObject o, string tag)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return null;
        if (o.Tag == tag) return o;
        foreach (var c in o.Children)
            if (FindTag(c, tag) is { } found) return found;
        return null;
    }

    /// <summary>
    /// Appends to the list without clearing it, so results of several calls can be gathered
    /// together.
    /// </summary>
    public void FindAllWithTag(string tag, List<SceneObject> into)
    {
        foreach (var r in _roots) CollectTag(r, tag, into);
    }

    private static void CollectTag(SceneObject o, string tag, List<SceneObject> into)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        if (o.Tag == tag) into.Add(o);
        foreach (var c in o.Children) CollectTag(c, tag, into);
    }

    /// <summary>Any object by name, active or not, depth first in declared order.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var r in _roots)
        {
            if (r.Name == name && !r.IsDestroyed) return r;
            if (r.FindDescendant(name) is { IsDestroyed: false } found) return found;
        }
        return null;
    }

    public T? FindComponent<T>() where T : class
    {
        foreach (var r in _roots)
            if (!r.IsDestroyed && r.GetComponentInChildren<T>() is { } found) return found;
        return null;
    }

    public void FindComponents<T>(List<T> into) where T : class
    {
        foreach (var r in _roots)
            if (!r.IsDestroyed) r.GetComponentsInChildren(into);
    }

    // ---- life cycle, driven by the engine ----

    internal void Bind(Engine engine, int buildIndex)
    {
        Engine = engine;
        BuildIndex = buildIndex;
        foreach (var r in _roots) SetSceneRecursive(r);
    }

    /// <summary>Brings every active object to life in declared order.</summary>
    internal void Start()
    {
        // Roots added by a Created handler are brought up by Add itself.
        for (int i = 0; i < _roots.Count; i++) ActivateTree(_roots[i]);
    }

    /// <summary>
    /// The survivor's scripts are still live from the old scene, so they are only relisted, with no
    /// second Created or Shown. This comes before Start, so they stand ahead of the new scene's
    /// scripts in each round, though their root comes after its roots in searches.
    /// </summary>
    internal void TakeSurvivor(SceneObject root)
    {
        _roots.Add(root);
        SetSceneRecursive(root);
        RelistLive(root);
    }

    private void RelistLive(SceneObject o)
    {
        foreach (var c in o.Components)
        {
            if (c is Script { IsLive: true, InLiveList: false } s)
            {
                s.InLiveList = true;
                _live.Add(s);
            }
        }
        foreach (var child in o.Children) RelistLive(child);
    }

    internal void RemoveRoot(SceneObject root) => _roots.Remove(root);

    internal void Adopt(SceneObject child)
    {
        SetSceneRecursive(child);
        if (IsLive && child.ActiveInHierarchy) ActivateTree(child);
    }

    /// <summary>
    /// Bound runs again whenever a tree joins a bound scene, for survivors too, so a component must
    /// expect it more than once.
    /// </summary>
    private void SetSceneRecursive(SceneObject o)
    {
        o.Scene = this;
        if (Engine is not null)
            foreach (var c in o.Components) c.Bound();
        foreach (var c in o.Children) SetSceneRecursive(c);
    }

    /// <summary>
    /// Ignored before the scene is bound, because Start reads the active state for itself.
    /// </summary>
    internal void HierarchyChanged(SceneObject o)
    {
        if (!IsLive) return;
        if (o.ActiveInHierarchy) ActivateTree(o);
        else DeactivateTree(o);
    }

    /// <summary>
    /// A late component catches up with what its object has already been through: bound if the
    /// scene is, activated only if the object is live.
    /// </summary>
    internal void ComponentAdded(SceneObject o, Component c)
    {
        if (Engine is not null) c.Bound();
        if (!IsLive || !o.IsLiveActive) return;
        c.Activated();
        if (c is Script s) BringUp(s);
    }

    private void ActivateTree(SceneObject o)
    {
        if (!o.ActiveInHierarchy) return;
        if (!o.IsLiveActive)
        {
            // Set before any handler runs, so that a handler hiding this object finds it live and
            // DeactivateTree does its work; the loops below then see the flag cleared and stop.
            o.IsLiveActive = true;
            var comps = o.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (!o.IsLiveActive) return;
                if (comps[i] is not Script) comps[i].Activated();
            }
            // Scripts come after the other components, so a Created handler finds its object's
            // bodies and colliders already activated.
            for (int i = 0; i < comps.Count; i++)
            {
                if (!o.IsLiveActive) return;
                if (comps[i] is Script s) BringUp(s);
            }
        }
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) ActivateTree(children[i]);
    }

    private void BringUp(Script s)
    {
        var engine = Engine!;
        if (!s.WasCreated)
        {
            s.WasCreated = true;
            engine.Invoke(s, static x => x.Created());
            // Created may have hidden its own object. The script then stays not live and gets no
            // Shown; the next activation skips Created and carries on from here.
            if (!s.Object.IsLiveActive) return;
        }
        if (!s.IsLive)
        {
            s.IsLive = true;
            // A script hidden and shown again within one phase is still listed.
            if (!s.InLiveList)
            {
                s.InLiveList = true;
                _live.Add(s);
            }
            if (!s.HadFirstFrame) _firstFramePending.Add(s);
        }
        engine.Invoke(s, static x => x.Shown());
    }

    /// <summary>
    /// Runs in the reverse order of activation: children before their parent, and scripts hear
    /// Hidden while the object's other components are still activated.
    /// </summary>
    private void DeactivateTree(SceneObject o)
    {
        if (!o.IsLiveActive) return;
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) DeactivateTree(children[i]);
        o.IsLiveActive = false;
        Engine!.Sequences.StopOwnedBy(o);
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Script s && s.IsLive)
            {
                s.IsLive = false;
                _liveDirty = true;
                Engine.Invoke(s, static x => x.Hidden());
            }
        }
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is not Script) comps[i].Deactivated();
    }

    internal void Destroy(SceneObject o)
    {
        if (o.IsDestroyed) return;
        // Hidden handlers run before the object is marked destroyed and while it still has its
        // parent; Destroyed handlers follow, children first.
        DeactivateTree(o);
        MarkDestroyed(o);
        if (o.Parent is null) _roots.Remove(o);
        else o.DetachFromParent();
    }

    private void MarkDestroyed(SceneObject o)
    {
        foreach (var c in o.Children) MarkDestroyed(c);
        o.IsDestroyed = true;
        // A script whose object was never activated had no Created, so it gets no Destroyed
        // either.
        foreach (var c in o.Components)
            if (c is Script { WasCreated: true } s) Engine!.Invoke(s, static x => x.Destroyed());
    }

    /// <summary>Destroys every root that does not survive loads; returns the survivors.</summary>
    internal void Unload(List<SceneObject> survivors)
    {
        for (int i = 0; i < _roots.Count; i++)
        {
            var r = _roots[i];
            if (r.SurvivesLoads && !r.IsDestroyed) survivors.Add(r);
        }
        // Goes backwards because Destroy takes the root out of this same list.
        for (int i = _roots.Count - 1; i >= 0; i--)
        {
            var r = _roots[i];
            if (!r.SurvivesLoads) Destroy(r);
        }
        _roots.Clear();
        // Survivors' scripts keep IsLive but lose their listing; without clearing this flag,
        // RelistLive in the next scene would pass them over and they would get no more moments.
        foreach (var s in _live) s.InLiveList = false;
        _live.Clear();
        _firstFramePending.Clear();
    }

    internal void RunFirstFrames()
    {
        if (_firstFramePending.Count == 0) return;
        // Handlers may activate more objects; those wait for the next frame.
        int count = _firstFramePending.Count;
        for (int i = 0; i < count; i++)
        {
            var s = _firstFramePending[i];
            // Skips the second entry of a script listed twice, and scripts hidden since; a hidden
            // one is dropped here and BringUp lists it again when it is shown.
            if (s.HadFirstFrame || !s.IsLive) continue;
            s.HadFirstFrame = true;
            Engine!.Invoke(s, static x => x.BeforeFirstFrame());
        }
        _firstFramePending.RemoveRange(0, count);
        // Clears repeats added during the loop: if the first script's handler hides and shows the
        // second, the second still runs from its old entry, and its new one is removed here.
        for (int i = _firstFramePending.Count - 1; i >= 0; i--)
            if (_firstFramePending[i].HadFirstFrame) _firstFramePending.RemoveAt(i);
    }

    /// <summary>Calls a moment on every live script that has had its first frame.</summary>
    internal void ForEachLive(Action<Script> moment)
    {
        // Scripts listed during the round lie past this count and wait for the next moment.
        int count = _live.Count;
        for (int i = 0; i < count; i++)
        {
            var s = _live[i];
            if (s.IsLive && s.HadFirstFrame) Engine!.Invoke(s, moment);
        }
        Compact();
    }

    /// <summary>
    /// Tells every live script that has had its first frame of a level event. It may come in the middle of another
    /// moment's round, so it leaves the live list as it is.
    /// </summary>
    internal void Deliver(LevelEvent e)
    {
        for (int i = 0; i < _live.Count; i++)
        {
            var s = _live[i];
            if (s.IsLive && s.HadFirstFrame) Engine!.Invoke(s, e, static (x, ev) => x.Happened(ev));
        }
    }

    /// <summary>
    /// Removal shifts later entries down, so this must not run inside a round: dropping entry 1
    /// while a loop is at 3 would move entry 4 to 3 and skip it.
    /// </summary>
    internal void Compact()
    {
        if (!_liveDirty) return;
        _liveDirty = false;
        _live.RemoveAll(static s =>
        {
            if (s.IsLive) return false;
            s.InLiveList = false;
            return true;
        });
    }
}
