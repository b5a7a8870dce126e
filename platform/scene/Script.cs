using Roadwise.Platform.Physics;
using Roadwise.Platform.Timing;

namespace Roadwise.Platform.Scene;

/// <summary>
/// Game behaviour bound to a scene object. The engine calls the moments below; a script overrides those it needs.
/// </summary>
public abstract class Script : Component
{
    internal bool WasCreated;
    internal bool HadFirstFrame;
    internal bool IsLive;
    internal bool InLiveList;

    /// <summary>Once, when the object is first active in a live scene (scene load or first activation).</summary>
    public virtual void Created() { }

    /// <summary>Once, just before the first per-frame call after creation.</summary>
    public virtual void BeforeFirstFrame() { }

    /// <summary>Each frame after input and the screen layer, before the physics steps: where driving input is read.</summary>
    public virtual void BeforePhysics() { }

    /// <summary>Each frame after the physics steps.</summary>
    public virtual void EachFrame() { }

    /// <summary>After every script's per-frame work and the timed sequences of this frame.</summary>
    public virtual void AfterFrame() { }

    /// <summary>Each fixed physics step, before the world steps.</summary>
    public virtual void PhysicsStep() { }

    /// <summary>A body entered a trigger zone; <paramref name="other"/> is the other side (the zone, or the body).</summary>
    public virtual void ZoneEntered(Collider other) { }

    public virtual void ZoneStay(Collider other) { }

    public virtual void ZoneLeft(Collider other) { }

    /// <summary>A solid collision began with another object.</summary>
    public virtual void Contact(SceneObject other) { }

    /// <summary>Something happened in the level (<see cref="LevelEvents"/>): heard by every live script, in creation order.</summary>
    public virtual void Happened(in LevelEvent e) { }

    public virtual void Shown() { }

    public virtual void Hidden() { }

    public virtual void Destroyed() { }

    protected Engine Game => Engine ?? throw new InvalidOperationException($"{GetType().Name} on '{Object.Name}' is not in a live scene");

    protected GameClock Time => Game.Clock;

    /// <summary>The engine's live script of a kind, or null when none is in play.</summary>
    protected T? Live<T>() where T : Script => Game.Live.Get<T>();

    /// <summary>Starts a timed sequence on this script's own object.</summary>
    public Sequence StartSequence(IEnumerator<Wait> routine) => Game.Sequences.Start(Object, routine);

    /// <summary>Starts a timed sequence owned by another script's object.</summary>
    public Sequence StartSequence(IEnumerator<Wait> routine, Script owner) => Game.Sequences.Start(owner.Object, routine);
}
