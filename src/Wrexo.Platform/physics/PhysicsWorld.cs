using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Wrexo.Platform.Physics;

using Wrexo.Platform.Core;

/// <summary>
/// The rigid-body world of one engine, made on first use. It steps once per fixed step (single-threaded unless
/// <see cref="multiThreaded"/>, so recorded sessions replay exactly), pushes moved transforms in before the step,
/// writes dynamic poses back after it, and raises collision, trigger and joint-break messages.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Substeps per fixed step: steadier stacks and joints at 0.02 s steps.</summary>
    public const int DefaultSubsteps = 4;
    /// <summary>A kinematic body that jumps further than this in one step is teleported rather than swept.</summary>
    const float KinematicTeleportDistance = 5f;
    /// <summary>
    /// Passes of the library's swept test per step. The first finds what a round strikes; the second catches its
    /// bounce into a second surface within the same step. The library's four cost a round's step twice as much (the
    /// firing bench's slowest frames), and a third bounce inside 0.02 s is a round rattling in a corner.
    /// </summary>
    const int SweptPasses = 2;

    readonly Engine _engine;
    internal readonly World world;
    readonly ContactFilter _filter;
    /// <summary>Owner collider of each shape, by shape id.</summary>
    internal readonly Dictionary<ulong, Collider> shapeOwners = [];
    /// <summary>Every body in creation order (iteration order is part of replaying exactly).</summary>
    readonly List<PhysicsBody> _bodies = [];
    /// <summary>The bodies that have a Rigidbody.</summary>
    readonly List<PhysicsBody> _moving = [];
    readonly List<Collider> _triggers = [];
    readonly List<Collider> _dirtyColliders = [], _keptColliders = [];
    readonly List<Rigidbody> _dirtyBodies = [], _keptBodies = [];
    readonly List<Joint> _dirtyJoints = [], _keptJoints = [];
    readonly List<Joint> _joints = [];
    readonly List<PhysicsBody> _rebuild = [];
    readonly List<LocalShape> _tmpLocals = [];
    readonly List<RigidBodyShape> _tmpShapes = [];
    readonly List<Collider> _tmpColliders = [];
    readonly List<int> _starts = [];
    int _nextBodyId = 1, _nextColliderId = 1;
    float _dt = 0.02f;

    /// <summary>Steps on the library's thread pool instead of the game thread (breaks exact replays).</summary>
    public bool multiThreaded;
    /// <summary>Physics steps run so far.</summary>
    public int stepCount { get; private set; }

    PhysicsWorld(Engine engine)
    {
        _engine = engine;
        // The library meets candidate pairs in hash-table order, and its hash is seeded per process: the regular solver
        // then solves contacts in an order that differs from one run of the program to the next. The deterministic
        // mode sorts them first.
        world = new World { SubstepCount = DefaultSubsteps, SolveMode = SolveMode.Deterministic };
        world.CcdIterations = SweptPasses;
        _filter = new ContactFilter(this);
        world.NarrowPhaseFilter = _filter;
        world.BroadPhaseFilter = _filter;
        engine.physicsStep = Step;
        InitQueries();
        PhysicsWarmUp.Run();
    }

    /// <summary>The engine's physics world (made on first use; it hooks itself into the fixed step).</summary>
    public static PhysicsWorld Of(Engine engine) => engine.services.Find<PhysicsWorld>() ?? Create(engine);

    // kept apart so that the lambda's closure is not allocated on every lookup
    static PhysicsWorld Create(Engine engine) => engine.services.Get(engine, static engine => new PhysicsWorld(engine));

    public Vector3 gravity
    {
        get => JitterMath.N(world.Gravity);
        set { if (JitterMath.Finite(value)) world.Gravity = JitterMath.J(value); }
    }

    public int substeps
    {
        get => world.SubstepCount;
        set => world.SubstepCount = Math.Clamp(value, 1, 32);
    }

    /// <summary>Bodies in the world (static colliders count one each).</summary>
    public int bodyCount => _bodies.Count;

    /// <summary>Stops (or restarts) contacts and trigger overlaps between two colliders.</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        if (a.physicsId == 0) a.physicsId = _nextColliderId++;
        if (b.physicsId == 0) b.physicsId = _nextColliderId++;
        bool changed = ignore ? _filter.ignoredColliders.Add(PairKey(a, b)) : _filter.ignoredColliders.Remove(PairKey(a, b));
        // touching rebuilds both, which drops the contacts they have now; a pair already set (a pooled round fired
        // again by the same gun) needs none of that
        if (!changed) return;
        if (ignore) { (a.ignorePartners ??= []).Add(b); (b.ignorePartners ??= []).Add(a); }
        else { a.ignorePartners?.Remove(b); b.ignorePartners?.Remove(a); }
        Touch(a);
        Touch(b);
    }

    /// <summary>How many collider pairs are kept apart now.</summary>
    internal int ignoredPairCount => _filter.ignoredColliders.Count;

    /// <summary>A destroyed collider's pairs go with it: every gun and round would otherwise leave its pairs for good.</summary>
    void ForgetIgnores(Collider c)
    {
        if (c.ignorePartners is not { Count: > 0 } partners) return;
        foreach (var p in partners)
        {
            _filter.ignoredColliders.Remove(PairKey(c, p));
            p.ignorePartners?.Remove(c);
        }
        partners.Clear();
    }

    public bool GetIgnoreCollision(Collider a, Collider b) =>
        a.physicsId != 0 && b.physicsId != 0 && _filter.ignoredColliders.Contains(PairKey(a, b));

    internal static long PairKey(Collider a, Collider b) => Key(a.physicsId, b.physicsId);

    // ------------------------------------------------------------------ registration

    internal void Touch(Collider c)
    {
        if (c.physicsId == 0) c.physicsId = _nextColliderId++;
        if (!c.queued) { c.queued = true; _dirtyColliders.Add(c); }
    }

    internal void Touch(Rigidbody rb)
    {
        if (!rb.queued) { rb.queued = true; _dirtyBodies.Add(rb); }
    }

    internal void Touch(Joint j)
    {
        if (!j.queued) { j.queued = true; _dirtyJoints.Add(j); }
    }

    static bool Live(Component c) => !c.isDestroyed && c.IsAttached && c.gameObject.activeInHierarchy;
    static bool Wants(Collider c) => c.wanted && Live(c);
    static bool Wants(Rigidbody rb) => rb.wanted && Live(rb);

    /// <summary>
    /// Applies pending additions, removals and shape changes. Bodies and colliders that leave the world are only let go
    /// at the start of a step (<paramref name="removals"/>), when a destroyed component is known to be destroyed.
    /// </summary>
    internal void Flush(bool removals)
    {
        if (_dirtyBodies.Count == 0 && _dirtyColliders.Count == 0 && _dirtyJoints.Count == 0 && _rebuild.Count == 0) return;

        for (int i = 0; i < _dirtyBodies.Count; i++)
        {
            var rb = _dirtyBodies[i];
            bool want = Wants(rb);
            if (want && rb.body == null) { CreateMoving(rb); TouchColliders(rb); }
            else if (!want && rb.body != null)
            {
                if (!removals) { _keptBodies.Add(rb); continue; }
                var b = rb.body;
                rb.body = null;
                _tmpColliders.Clear();
                _tmpColliders.AddRange(b.colliders);
                foreach (var c in _tmpColliders) { DetachCollider(c, leaving: !Wants(c)); Touch(c); }
                _tmpColliders.Clear();
                if (Parkable(rb)) Park(b); else RemoveBody(b);
            }
            rb.queued = false;
        }
        _dirtyBodies.Clear();
        foreach (var rb in _keptBodies) _dirtyBodies.Add(rb);
        _keptBodies.Clear();

        for (int i = 0; i < _dirtyColliders.Count; i++)
        {
            var c = _dirtyColliders[i];
            if (!ResolveCollider(c, removals)) { _keptColliders.Add(c); continue; }
            c.queued = false;
        }
        _dirtyColliders.Clear();
        foreach (var c in _keptColliders) _dirtyColliders.Add(c);
        _keptColliders.Clear();

        for (int i = 0; i < _rebuild.Count; i++)
        {
            var b = _rebuild[i];
            b.queuedRebuild = false;
            if (b.removed || !b.needsRebuild) continue;
            Rebuild(b);
        }
        _rebuild.Clear();

        for (int i = 0; i < _dirtyJoints.Count; i++)
        {
            var j = _dirtyJoints[i];
            if (!ResolveJoint(j)) { _keptJoints.Add(j); continue; }
            j.queued = false;
        }
        _dirtyJoints.Clear();
        foreach (var j in _keptJoints) _dirtyJoints.Add(j);
        _keptJoints.Clear();
    }

    void TouchColliders(Rigidbody rb)
    {
        rb.gameObject.GetComponentsInChildren(_tmpColliders, true);
        foreach (var c in _tmpColliders) Touch(c);
        _tmpColliders.Clear();
    }

    void QueueRebuild(PhysicsBody b)
    {
        b.needsRebuild = true;
        if (!b.queuedRebuild) { b.queuedRebuild = true; _rebuild.Add(b); }
    }

    /// <summary>Puts a collider on the body it belongs to now; false when it must wait for a step to leave.</summary>
    bool ResolveCollider(Collider c, bool removals)
    {
        if (!Wants(c))
        {
            if (c.body == null) { if (c.isDestroyed) ForgetIgnores(c); return true; }
            if (!removals) return false;
            DetachCollider(c, leaving: true);
            if (c.isDestroyed) ForgetIgnores(c);
            return true;
        }
        PhysicsBody? target = null;
        for (var t = c.transform; t != null; t = t.parent)
        {
            var rb = t.sceneObject.GetComponent<Rigidbody>();
            if (rb != null && rb.body != null) { target = rb.body; break; }
        }
        if (target == null)
        {
            if (c.body != null && c.body.isStatic) { QueueRebuild(c.body); return true; }
            DetachCollider(c, leaving: false);
            var jb = world.CreateRigidBody();
            jb.MotionType = MotionType.Static;
            var sb = new PhysicsBody(_nextBodyId++, jb, null, c.gameObject);
            _bodies.Add(sb);
            sb.colliders.Add(c);
            c.body = sb;
            QueueRebuild(sb);
            return true;
        }
        if (c.body == target) { QueueRebuild(target); return true; }
        DetachCollider(c, leaving: false);
        target.colliders.Add(c);
        c.body = target;
        QueueRebuild(target);
        return true;
    }

    void DetachCollider(Collider c, bool leaving)
    {
        var old = c.body;
        if (old == null) return;
        foreach (var s in c.shapes) shapeOwners.Remove(s.ShapeId);
        c.shapes.Clear();
        _triggers.Remove(c);
        old.colliders.Remove(c);
        c.body = null;
        if (leaving) EndTriggerPairs(c);
        if (old.isStatic) RemoveBody(old);
        else QueueRebuild(old);
    }

    void CreateMoving(Rigidbody rb)
    {
        var b = rb.parked;
        if (b != null)
        {
            rb.parked = null;
            b.Revive();
        }
        else b = new PhysicsBody(_nextBodyId++, world.CreateRigidBody(), rb, rb.gameObject);
        var jb = b.jb;
        rb.body = b;
        rb.appliedMass = float.NaN;
        jb.Friction = 0.5f;
        _bodies.Add(b);
        _moving.Add(b);
        ApplySettings(b, force: true);
        QueueRebuild(b);
        foreach (var c in rb.gameObject.components) if (c is Joint j && !j.isDestroyed) Touch(j);
    }

    /// <summary>A body of a pooled copy that went back to its pool: kept for the copy's next life.</summary>
    static bool Parkable(Rigidbody rb) =>
        !rb.isDestroyed && rb.IsAttached && rb.gameObject.transform.root.sceneObject.pool is { idle: true };

    /// <summary>
    /// Takes a body out of the world as <see cref="RemoveBody"/> does, but keeps the library body (no shapes, static,
    /// so nothing meets it or moves it) for the pooled copy's next life: a round fired again makes no new body.
    /// </summary>
    void Park(PhysicsBody b)
    {
        if (b.removed) return;
        b.removed = true;
        EndContactPairs(b);
        if (b.joints.Count > 0) foreach (var j in b.joints.ToArray()) { DropJoint(j); Touch(j); }
        var jb = b.jb;
        RemoveShapes(jb);
        jb.Velocity = JVector.Zero;
        jb.AngularVelocity = JVector.Zero;
        jb.MotionType = MotionType.Static;
        _bodies.Remove(b);
        _moving.Remove(b);
        b.rigidbody!.parked = b;
    }

    /// <summary>A pooled copy's Rigidbody is destroyed for real: its kept library body goes too.</summary>
    internal void DropParked(Rigidbody rb)
    {
        if (rb.parked is not { } b) return;
        rb.parked = null;
        world.Remove(b.jb);
    }

    void RemoveBody(PhysicsBody b)
    {
        if (b.removed) return;
        b.removed = true;
        EndContactPairs(b);
        foreach (var j in b.joints.ToArray()) { DropJoint(j); Touch(j); }
        foreach (var c in b.colliders)
        {
            foreach (var s in c.shapes) shapeOwners.Remove(s.ShapeId);
            c.shapes.Clear();
        }
        world.Remove(b.jb);
        _bodies.Remove(b);
        _moving.Remove(b);
        if (b.rigidbody != null && b.rigidbody.body == b) b.rigidbody.body = null;
    }

    /// <summary>Rebuilds a body's shapes from its colliders, centring them on the solid shapes' centre of mass.</summary>
    void Rebuild(PhysicsBody b)
    {
        b.needsRebuild = false;
        var jb = b.jb;
        foreach (var c in b.colliders)
        {
            foreach (var s in c.shapes) shapeOwners.Remove(s.ShapeId);
            c.shapes.Clear();
            _triggers.Remove(c);
        }
        RemoveShapes(jb);

        var ot = b.owner.transform;
        var ownerPos = ot.position;
        var ownerRot = ot.rotation;
        var invOwner = Quaternion.Inverse(ownerRot);
        bool moving = !b.isStatic;

        // first pass: the shapes in the body frame, and the centre of mass of the solid ones
        float totalMass = 0f;
        var comSum = Vector3.Zero;
        _tmpLocals.Clear();
        var starts = _starts;
        starts.Clear();
        for (int ci = 0; ci < b.colliders.Count; ci++)
        {
            var c = b.colliders[ci];
            starts.Add(_tmpLocals.Count);
            var ct = c.transform;
            var scale = ct.lossyScale;
            // the shapes of a collider that did not change since they were built serve again (a pooled round fired
            // again), as long as no body holds them
            bool keep = c.locals.Count > 0 && !c.ShapeChanged() && scale == c.bakedScale && moving == c.builtMoving && Free(c.locals);
            c.Bake();
            c.bakedTrigger = c.isTrigger;
            c.bakedScale = scale;
            c.builtMoving = moving;
            c.syncedVersion = ct.version;
            c.relRot = ct == ot ? Quaternion.Identity : Quaternion.Normalize(invOwner * ct.rotation);
            c.relPos = ct == ot ? Vector3.Zero : Vector3.Transform(ct.position - ownerPos, invOwner);
            if (!keep)
            {
                c.locals.Clear();
                try { c.BuildLocal(c.bakedScale, moving, c.locals); }
                catch (Exception ex) when (ex is ArgumentException or InvalidOperationException or NotSupportedException)
                {
                    _engine.log.Warning($"{c.GetType().Name} on {c.gameObject.path}: cannot build its shape ({ex.Message})");
                    c.locals.Clear();
                }
            }
            foreach (var ls in c.locals)
            {
                var local = new LocalShape(ls.shape, c.relPos + Vector3.Transform(ls.offset, c.relRot), Quaternion.Normalize(c.relRot * ls.rotation));
                _tmpLocals.Add(local);
                if (!moving || c.bakedTrigger) continue;
                Wrap(local, Vector3.Zero).CalculateMassInertia(out _, out var com, out float m);
                totalMass += m;
                comSum += JitterMath.N(com) * m;
            }
        }
        starts.Add(_tmpLocals.Count);
        var center = moving && totalMass > 1e-9f ? comSum / totalMass : Vector3.Zero;
        // a still body of one unturned shape sits at that shape's centre, so the shape needs no transform around it:
        // every swept test of a round against an offset wall box paid for that wrapper
        if (!moving && _tmpLocals.Count == 1 && MathF.Abs(_tmpLocals[0].rotation.W) > 0.9999999f) center = _tmpLocals[0].offset;
        b.com = center;

        // second pass: final shapes shifted so that the centre of mass sits at the body origin
        _tmpShapes.Clear();
        var inertia = JSymmetricMatrix.Zero;
        b.triggerCount = 0;
        for (int ci = 0; ci < b.colliders.Count; ci++)
        {
            var c = b.colliders[ci];
            if (c.bakedTrigger) { b.triggerCount++; _triggers.Add(c); }
            for (int k = starts[ci]; k < starts[ci + 1]; k++)
            {
                var shape = Wrap(_tmpLocals[k], center);
                c.shapes.Add(shape);
                shapeOwners[shape.ShapeId] = c;
                _tmpShapes.Add(shape);
                if (moving && !c.bakedTrigger)
                {
                    shape.CalculateMassInertia(out var I, out _, out _);
                    inertia = JitterMath.Add(inertia, I);
                }
            }
        }
        // one by one, as the library adds a list: its list overload takes an enumerable and boxes the enumerator
        foreach (var shape in _tmpShapes) jb.AddShape(shape, MassInertiaUpdateMode.Preserve);
        _tmpShapes.Clear();
        _tmpLocals.Clear();

        if (moving)
        {
            var rb = b.rigidbody!;
            float mass = float.IsFinite(rb.mass) && rb.mass > 1e-6f ? rb.mass : 1e-6f;
            var I = totalMass > 1e-9f ? JitterMath.Scale(inertia, mass / totalMass) : JitterMath.Scale(JSymmetricMatrix.Identity, 0.1f * mass);
            jb.SetMassInertia(in I, mass);
            rb.appliedMass = rb.mass;
            ApplySettings(b, force: true);
        }
        jb.Orientation = JitterMath.J(ownerRot);
        jb.Position = JitterMath.J(ownerPos + Vector3.Transform(center, ownerRot));
        b.syncedVersion = ot.version;
    }

    static bool Free(List<LocalShape> locals)
    {
        foreach (var ls in locals) if (ls.shape.RigidBody != null) return false;
        return true;
    }

    // one by one from the last: the library's clear-all makes a copy of the list each time (a round parks on every hit)
    static void RemoveShapes(RigidBody jb)
    {
        var shapes = jb.Shapes;
        for (int i = shapes.Count - 1; i >= 0; i--) jb.RemoveShape(shapes[i], MassInertiaUpdateMode.Preserve);
    }

    static RigidBodyShape Wrap(LocalShape ls, Vector3 center)
    {
        var t = ls.offset - center;
        bool plain = t.LengthSquared() < 1e-14f && MathF.Abs(ls.rotation.W) > 0.9999999f;
        if (plain) return ls.shape;
        return new TransformedShape(ls.shape, JitterMath.J(t), JitterMath.M(ls.rotation));
    }

    /// <summary>Pushes a Rigidbody's data fields that changed into the library body.</summary>
    void ApplySettings(PhysicsBody b, bool force)
    {
        var rb = b.rigidbody!;
        var jb = b.jb;
        if (force || rb.isKinematic != rb.appliedKinematic)
        {
            rb.appliedKinematic = rb.isKinematic;
            jb.MotionType = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
            if (rb.isKinematic) { jb.Velocity = JVector.Zero; jb.AngularVelocity = JVector.Zero; }
        }
        if (force || rb.drag != rb.appliedDrag || rb.angularDrag != rb.appliedAngularDrag)
        {
            rb.appliedDrag = rb.drag;
            rb.appliedAngularDrag = rb.angularDrag;
            jb.Damping = (DampingPerStep(rb.drag), DampingPerStep(rb.angularDrag));
        }
        if (force || rb.useGravity != rb.appliedGravity)
        {
            rb.appliedGravity = rb.useGravity;
            jb.AffectedByGravity = rb.useGravity;
        }
        if (force || rb.constraints != rb.appliedConstraints || rb.freezeRotation != rb.appliedFreeze)
        {
            rb.appliedConstraints = rb.constraints;
            rb.appliedFreeze = rb.freezeRotation;
            var allowed = MotionAxes.All;
            var k = rb.constraints;
            if ((k & RigidbodyConstraints.FreezePositionX) != 0) allowed &= ~MotionAxes.LinearX;
            if ((k & RigidbodyConstraints.FreezePositionY) != 0) allowed &= ~MotionAxes.LinearY;
            if ((k & RigidbodyConstraints.FreezePositionZ) != 0) allowed &= ~MotionAxes.LinearZ;
            if (rb.freezeRotation || (k & RigidbodyConstraints.FreezeRotationX) != 0) allowed &= ~MotionAxes.AngularX;
            if (rb.freezeRotation || (k & RigidbodyConstraints.FreezeRotationY) != 0) allowed &= ~MotionAxes.AngularY;
            if (rb.freezeRotation || (k & RigidbodyConstraints.FreezeRotationZ) != 0) allowed &= ~MotionAxes.AngularZ;
            jb.AllowedMotion = allowed;
        }
        bool ccd = rb.collisionDetectionMode == CollisionDetectionMode.Continuous;
        if (force || ccd != rb.appliedContinuous)
        {
            rb.appliedContinuous = ccd;
            jb.EnableCcd = ccd;
        }
        if (!force && rb.mass != rb.appliedMass) QueueRebuild(b);
    }

    float DampingPerStep(float perSecond)
    {
        if (!float.IsFinite(perSecond) || perSecond <= 0f) return 0f;
        float k = perSecond * _dt;
        return Math.Clamp(k / (1f + k), 0f, 1f);
    }
}
