using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Roadwise.Platform.Scene;

namespace Roadwise.Platform.Physics;

/// <summary>
/// The engine's physics on Jitter2: bodies, static obstacles, trigger zones and contacts. Zones are checked after every
/// step against the world's tree of shapes, so sleeping and kinematic bodies keep reporting.
/// </summary>
public sealed class PhysicsWorld : IDisposable
{
    private enum ZoneEvent : byte { Entered, Stay, Left }

    private readonly Engine _engine;
    private readonly World _world;
    private readonly List<Body> _bodies = [];
    private readonly List<Zone> _zones = [];
    // Sized for a busy moment up front: the first zone or contact event of a drive should not grow them.
    private readonly List<(ZoneEvent Kind, Zone Zone, Body Body)> _zoneEvents = new(32);
    private readonly List<(SceneObject Self, SceneObject Other)> _contacts = new(32);
    private readonly Action<Arbiter> _onBeginCollide;
    private readonly DynamicTree.RayCastFilterPre _rayFilter;
    private readonly List<Collider> _collect = [];
    private Body? _rayIgnore;
    // Whether anything may have woken a body since the last step (see Step); true until the first one.
    private bool _stirred = true;

    internal PhysicsWorld(Engine engine)
    {
        _engine = engine;
        _world = new World();
        PairTable.Shrink(_world);
        // The tree of a level is built once, by inserting each shape where it costs least; the library's reshaping of
        // it a little every step cost more than the rest of the tree's work and left the wheels' rays slower, not faster.
        _world.DynamicTree.EnableAutomaticOptimization = false;
        // Two static shapes never touch: keeping their pairs out of the tree's table keeps it small and its scan short.
        _world.DynamicTree.Filter = static (a, b) => World.DefaultDynamicTreeFilter(a, b) && !(IsStatic(a) && IsStatic(b));
        _onBeginCollide = OnBeginCollide;
        _rayFilter = RayFilter;
    }

    private static bool IsStatic(IDynamicTreeProxy p) => p is RigidBodyShape { RigidBody.MotionType: MotionType.Static };

    /// <summary>The Jitter2 world itself, for benchmarks that compare against a bare step.</summary>
    public World Jitter => _world;

    /// <summary>Frees the memory Jitter2 keeps outside the managed heap.</summary>
    public void Dispose()
    {
        _world.Dispose();
        GC.SuppressFinalize(this);
    }

    // Jitter2's world holds its bodies in memory of its own and has no finalizer: a game dropped without being disposed
    // (the level checks and benchmarks make thousands) would keep that memory for ever.
    ~PhysicsWorld()
    {
        if (!_world.IsDisposed) _world.Dispose();
    }

    public Vector3 Gravity
    {
        get => _world.Gravity.N();
        set
        {
            _world.Gravity = value.J();
            _stirred = true;
        }
    }

    public int BodyCount => _bodies.Count;
    public int ZoneCount => _zones.Count;

    // ---- registration ----

    /// <summary>Something may wake a body: the next step is taken even if every body sleeps now.</summary>
    internal void Stir() => _stirred = true;

    internal void AddBody(Body b)
    {
        if (b.Rb is not null) return;
        _stirred = true;
        var rb = _world.CreateRigidBody();
        rb.Tag = b;
        b.Rb = rb;
        BuildShapes(b);
        rb.Friction = b.Friction;
        rb.Restitution = b.Restitution;
        rb.Damping = (Math.Clamp(b.LinearDamping, 0f, 1f), Math.Clamp(b.AngularDamping, 0f, 1f));
        rb.AffectedByGravity = b.UseGravity;
        ApplyAllowedMotion(b);
        PlaceBody(b);
        ApplyMotion(b, zeroVelocity: true);
        rb.BeginCollide += _onBeginCollide;
        _bodies.Add(b);
    }

    internal void RemoveBody(Body b)
    {
        if (b.Rb is not { } rb) return;
        _stirred = true;
        rb.BeginCollide -= _onBeginCollide;
        _world.Remove(rb);
        b.Rb = null;
        b.Object.Transform.ClearDrawPose();
        foreach (var c in b.Colliders) c.OwnerBody = null;
        b.Colliders.Clear();
        _bodies.Remove(b);
        foreach (var z in _zones)
        {
            z.Inside.Remove(b);
            z.Now.Remove(b);
        }
    }

    /// <summary>Jitter2 clears the spin the new axes forbid and wakes the body.</summary>
    internal static void ApplyAllowedMotion(Body b) =>
        b.Rb!.AllowedMotion = b.FreezeRotation ? MotionAxes.Linear : MotionAxes.All;

    internal static void MotionChanged(Body b)
    {
        if (b.Rb is null) return;
        ApplyMotion(b, zeroVelocity: true);
    }

    private static void ApplyMotion(Body b, bool zeroVelocity)
    {
        var rb = b.Rb!;
        rb.MotionType = b.Motion switch
        {
            BodyMotion.Kinematic => MotionType.Kinematic,
            BodyMotion.Static => MotionType.Static,
            _ => MotionType.Dynamic,
        };
        if (zeroVelocity)
        {
            // Frozen or released, the body starts from rest where it stands.
            rb.Velocity = JVector.Zero;
            rb.AngularVelocity = JVector.Zero;
        }
        if (b.Motion == BodyMotion.Dynamic) rb.SetActivationState(true);
    }

    internal void ColliderChanged(Collider c)
    {
        bool wanted = c.IsLive && c.Enabled;
        if (c.IsTrigger)
        {
            // A zone switched off keeps its data, so a light or sign that flips its zones all level long
            // allocates nothing after the first time.
            var zone = c.Zone ??= new Zone(c);
            if (wanted && !zone.Listed)
            {
                zone.Listed = true;
                _zones.Add(zone);
            }
            else if (!wanted && zone.Listed)
            {
                zone.Listed = false;
                zone.Forget();
                _zones.Remove(zone);
                zone.Inside.Clear();
                zone.Now.Clear();
            }
            return;
        }

        _stirred = true;
        var owner = FindOwnerBody(c.Object);
        if (owner is not null)
        {
            if (owner.Rb is not null) owner.ShapesDirty = true;
            return;
        }
        if (wanted && c.StaticBody is null)
        {
            var rb = _world.CreateRigidBody();
            rb.Tag = c;
            var t = c.Object.Transform;
            // Placed and made static before it has a shape: its shape then never pairs with its static neighbours, and
            // the body goes to sleep at the next step and stays asleep.
            rb.Position = t.TransformPoint(c.Center).J();
            rb.Orientation = t.Rotation.J();
            rb.MotionType = MotionType.Static;
            rb.AddShape(c.CreateShape(t.LossyScale), MassInertiaUpdateMode.Preserve);
            rb.Friction = 0.6f;
            c.StaticBody = rb;
        }
        else if (!wanted && c.StaticBody is { } sb)
        {
            _world.Remove(sb);
            c.StaticBody = null;
        }
    }

    private static Body? FindOwnerBody(SceneObject o)
    {
        for (var cur = o; cur is not null; cur = cur.Parent)
            if (cur.GetComponent<Body>() is { } b) return b;
        return null;
    }

    private void BuildShapes(Body b)
    {
        var rb = b.Rb!;
        rb.ClearShapes(MassInertiaUpdateMode.Preserve);
        foreach (var c in b.Colliders) c.OwnerBody = null;
        b.Colliders.Clear();
        _collect.Clear();
        Collect(b.Object, b, _collect);
        var bt = b.Object.Transform;
        var invRot = Quaternion.Inverse(bt.Rotation);
        var bodyOrigin = bt.Position + Vector3.Transform(b.CenterOfMassOffset, bt.Rotation);
        foreach (var c in _collect)
        {
            var ct = c.Object.Transform;
            RigidBodyShape shape = c.CreateShape(ct.LossyScale);
            var relPos = Vector3.Transform(ct.TransformPoint(c.Center) - bodyOrigin, invRot);
            var relRot = invRot * ct.Rotation;
            if (relPos.LengthSquared() > 1e-10f || MathF.Abs(relRot.W) < 0.99999f)
                shape = new TransformedShape(shape, relPos.J(), relRot.Matrix());
            rb.AddShape(shape, MassInertiaUpdateMode.Preserve);
            c.OwnerBody = b;
            b.Colliders.Add(c);
        }
        b.ZoneFresh = true;
        if (b.Mass > 0f && _collect.Count > 0) rb.SetMassInertia(b.Mass);
        else if (b.Mass > 0f) rb.SetMassInertia(JSymmetricMatrix.Identity, b.Mass);
        b.ShapesDirty = false;
    }

    private static void Collect(SceneObject o, Body owner, List<Collider> into)
    {
        if (!o.ActiveInHierarchy) return;
        if (o != owner.Object && o.GetComponent<Body>() is not null) return;
        foreach (var comp in o.Components)
            if (comp is Collider { IsTrigger: false, Enabled: true } c) into.Add(c);
        foreach (var child in o.Children) Collect(child, owner, into);
    }

    private static void PlaceBody(Body b)
    {
        var t = b.Object.Transform;
        var rot = t.Rotation;
        b.Rb!.Position = (t.Position + Vector3.Transform(b.CenterOfMassOffset, rot)).J();
        b.Rb.Orientation = rot.J();
        b.SyncedVersion = t.Version;
    }

    // ---- stepping ----

    internal void Step(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b.ShapesDirty)
            {
                _stirred = true;
                // Shapes move with their colliders only relative to the body's current pose.
                PlaceBody(b);
                BuildShapes(b);
            }
            if (b.Object.Transform.Version != b.SyncedVersion)
            {
                // A script moved the object: the body jumps there.
                PlaceBody(b);
                b.Rb!.SetActivationState(true);
                _stirred = true;
            }
        }

        // A crowd of bodies may have made the library grow the table of pairs; once they have gone, it is made small again.
        if (_world.DynamicTree.HashSetInfo is { Count: 0, TotalSize: > PairTable.Slots }) PairTable.Shrink(_world);
        // With every body asleep and nothing touched since, a step would change nothing: the world is left as it
        // stands (zones are still checked below), as a car waits for its passenger.
        bool asleep = !_stirred && _world.RawData.ActiveRigidBodies.Length == 0;
        _stirred = false;
        if (!asleep) _world.Step(dt, multiThread: false);

        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            var rb = b.Rb!;
            if (b.Motion != BodyMotion.Dynamic) continue;
            if (!rb.IsActive)
            {
                // Asleep: it stands still, so it is drawn where it stands.
                b.StepFromPosition = b.StepToPosition;
                b.StepFromRotation = b.StepToRotation;
                continue;
            }
            var t = b.Object.Transform;
            var rot = rb.Orientation.N();
            // The pose before this step is the last step's, unless a script has moved the object since.
            bool moved = t.Version != b.StepToVersion;
            b.StepFromPosition = moved ? t.Position : b.StepToPosition;
            b.StepFromRotation = moved ? t.Rotation : b.StepToRotation;
            t.Rotation = rot;
            t.Position = rb.Position.N() - Vector3.Transform(b.CenterOfMassOffset, rot);
            b.SyncedVersion = t.Version;
            b.StepToVersion = t.Version;
            b.StepToPosition = t.Position;
            b.StepToRotation = rot;
        }

        UpdateZones();
        DeliverContacts();
        DeliverZoneEvents();
    }

    /// <summary>
    /// Places each moving body for drawing a fraction of a step back from its last physics pose, between that and the
    /// pose before it: a display faster than physics then shows even motion, one step behind the simulation.
    /// </summary>
    internal void PlaceForDrawing(float fraction)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            var t = b.Object.Transform;
            if (b.Motion != BodyMotion.Dynamic || t.Version != b.StepToVersion)
            {
                t.ClearDrawPose();
                continue;
            }
            t.SetDrawPose(Vector3.Lerp(b.StepFromPosition, b.StepToPosition, fraction),
                Quaternion.Slerp(b.StepFromRotation, b.StepToRotation, fraction));
        }
    }

    private void UpdateZones()
    {
        _zoneEvents.Clear();
        for (int bi = 0; bi < _bodies.Count; bi++)
        {
            var body = _bodies[bi];
            var rb = body.Rb!;
            var pos = rb.Position;
            var rot = rb.Orientation;
            body.ZoneStill = !body.ZoneFresh && pos.Equals(body.ZonePosition) && rot.Equals(body.ZoneOrientation);
            body.ZonePosition = pos;
            body.ZoneOrientation = rot;
            body.ZoneFresh = false;
        }
        for (int zi = 0; zi < _zones.Count; zi++)
        {
            var z = _zones[zi];
            bool zoneStill = !z.Place();
            z.Now.Clear();
            // Only moving bodies are looked for, and a level has a handful of them among hundreds of static shapes:
            // testing each against the zone's box beats walking the tree of shapes.
            for (int bi = 0; bi < _bodies.Count; bi++)
            {
                var body = _bodies[bi];
                var rb = body.Rb!;
                if (rb.MotionType == MotionType.Static) continue;
                if (zoneStill && body.ZoneStill)
                {
                    // Neither has moved since the last check: the answer is the one it gave.
                    if (z.Inside.Contains(body)) z.Now.Add(body);
                    continue;
                }
                var shapes = rb.Shapes;
                for (int si = 0; si < shapes.Count; si++)
                {
                    var s = shapes[si];
                    if (JBoundingBox.Disjoint(s.WorldBoundingBox, z.Box)) continue;
                    var bPos = rb.Position;
                    var bRot = rb.Orientation;
                    if (!NarrowPhase.Overlap(z.Shape!, s, z.Orientation, bRot, z.Position, bPos)) continue;
                    z.Now.Add(body);
                    break;
                }
            }

            foreach (var b in z.Now)
                _zoneEvents.Add((z.Inside.Contains(b) ? ZoneEvent.Stay : ZoneEvent.Entered, z, b));
            foreach (var b in z.Inside)
                if (!z.Now.Contains(b)) _zoneEvents.Add((ZoneEvent.Left, z, b));
            z.Inside.Clear();
            z.Inside.AddRange(z.Now);
        }
    }

    private void DeliverZoneEvents()
    {
        // Handlers may switch objects on and off; the list was settled before the first call.
        for (int i = 0; i < _zoneEvents.Count; i++)
        {
            var (kind, zone, body) = _zoneEvents[i];
            var zoneCollider = zone.Collider;
            var bodyCollider = body.Colliders.Count > 0 ? body.Colliders[0] : zoneCollider;
            Notify(body.Object, kind, zoneCollider);
            Notify(zoneCollider.Object, kind, bodyCollider);
        }
        _zoneEvents.Clear();
    }

    // Made with the world rather than on the first event of each kind, which may come in the middle of a drive.
    private static readonly Action<Script, Collider> EnteredCall = static (x, o) => x.ZoneEntered(o);
    private static readonly Action<Script, Collider> StayCall = static (x, o) => x.ZoneStay(o);
    private static readonly Action<Script, Collider> LeftCall = static (x, o) => x.ZoneLeft(o);

    private void Notify(SceneObject target, ZoneEvent kind, Collider other)
    {
        if (target.IsDestroyed) return;
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Script { IsLive: true } s) continue;
            switch (kind)
            {
                case ZoneEvent.Entered: _engine.Invoke(s, other, EnteredCall); break;
                case ZoneEvent.Stay: _engine.Invoke(s, other, StayCall); break;
                default: _engine.Invoke(s, other, LeftCall); break;
            }
        }
    }

    private void OnBeginCollide(Arbiter a)
    {
        var first = OwnerOf(a.Body1);
        var second = OwnerOf(a.Body2);
        if (first is null || second is null) return;
        _contacts.Add((first, second));
        _contacts.Add((second, first));
    }

    private static SceneObject? OwnerOf(RigidBody rb) => rb.Tag switch
    {
        Body b => b.IsAttached ? b.Object : null,
        Collider c => c.IsAttached ? c.Object : null,
        _ => null,
    };

    private void DeliverContacts()
    {
        for (int i = 0; i < _contacts.Count; i++)
        {
            var (self, other) = _contacts[i];
            // Each body of a pair may raise the same begin; deliver it once per side.
            bool seen = false;
            for (int j = 0; j < i; j++)
                if (ReferenceEquals(_contacts[j].Self, self) && ReferenceEquals(_contacts[j].Other, other)) { seen = true; break; }
            if (seen || self.IsDestroyed) continue;
            var comps = self.Components;
            for (int k = 0; k < comps.Count; k++)
                if (comps[k] is Script { IsLive: true } s) _engine.Invoke(s, other, static (x, o) => x.Contact(o));
        }
        _contacts.Clear();
    }

    // ---- queries ----

    /// <summary>The nearest solid shape along a ray, skipping one body (a car skips itself).</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RayHit hit, Body? ignore = null)
    {
        hit = default;
        float len = direction.Length();
        if (len < 1e-9f || maxDistance <= 0f) return false;
        var dir = direction / len;
        _rayIgnore = ignore;
        bool found = _world.DynamicTree.RayCast(origin.J(), dir.J(), maxDistance, _rayFilter, null, out var proxy, out var normal, out float lambda);
        _rayIgnore = null;
        if (!found || proxy is not RigidBodyShape s || s.RigidBody is not { } rb) return false;
        var owner = OwnerOf(rb);
        if (owner is null) return false;
        hit = new RayHit(origin + dir * lambda, normal.N(), lambda, owner, rb.Tag as Body);
        return true;
    }

    private bool RayFilter(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape s && (_rayIgnore is null || !ReferenceEquals(s.RigidBody?.Tag, _rayIgnore));

    /// <summary>True when a body is inside the zone of the given trigger collider after the last step.</summary>
    public bool IsInside(Collider zone, Body body) => zone.Zone is { Listed: true } z && z.Inside.Contains(body);
}
