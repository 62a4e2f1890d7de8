/*
 * Turns what the physics step found into script messages, and makes, breaks and drops joints.
 * Overlaps gathered in _filter.reported and contacts read from the moving bodies are compared with
 * the pairs kept in two dictionaries; a new pair, a continuing contact or a vanished pair becomes
 * an enter, stay or exit entry in _events. TestStillTriggers has to run before UpdateTriggers,
 * which consumes and clears the reported list. Nothing reaches a script until Dispatch walks
 * _events, so the pair tables are not being enumerated while handlers run. Pairs and Collision
 * objects are pooled, and stepCount stamps tell which pairs were met in the current step.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Wrexo.Platform.Physics;

using Wrexo.Platform.Core;
using Wrexo.Platform.MathX;

public sealed partial class PhysicsWorld
{
    enum EventKind { TriggerEnter, TriggerExit, CollisionEnter, CollisionStay, CollisionExit, JointBreak }

    /// <summary>
    /// Which fields are filled depends on kind: triggers carry other, collisions carry other and
    /// collision, and a joint break carries only force.
    /// </summary>
    readonly record struct PendingEvent(EventKind kind, SceneObject target, Collider? other, Collision? collision, float force);

    sealed class TriggerPair
    {
        /// <summary>
        /// Null only while the pair lies in the free stack.
        /// </summary>
        public Collider a = null!, b = null!;
        /// <summary>
        /// The stepCount of the last step that reported the overlap; a different value in
        /// UpdateTriggers marks the pair as a candidate for exit.
        /// </summary>
        public int seen;
    }

    /// <summary>
    /// One touching pair of bodies, however many shape pairs touch between them; points and impulse
    /// are summed over all of these.
    /// </summary>
    sealed class ContactPair
    {
        /// <summary>
        /// Ordered by PhysicsBody.id, lo being the smaller, so the stored normals and impulse have
        /// one fixed direction whichever body reports the contact.
        /// </summary>
        public PhysicsBody lo = null!, hi = null!;
        public int seen;
        /// <summary>
        /// True from creation until the enter message is raised; it separates enter from stay.
        /// </summary>
        public bool fresh;
        public Collider? colliderLo, colliderHi;
        /// <summary>Contact points with normals pointing towards <see cref="hi"/>.</summary>
        public readonly List<ContactPoint> points = [];
        /// <summary>
        /// Sum over the contact points for the last step in which the pair touched; the message to
        /// lo gets it negated.
        /// </summary>
        public Vector3 impulseOnHi;
    }

    /// <summary>
    /// Keyed by the two colliders' physicsId.
    /// </summary>
    readonly Dictionary<long, TriggerPair> _triggerPairs = [];
    /// <summary>Ended overlaps kept for reuse: rounds and bodies pass through trigger volumes all the time.</summary>
    readonly Stack<TriggerPair> _freeTriggerPairs = new();
    /// <summary>
    /// Keyed by the two bodies' id, not by colliders, so a body made of several colliders enters
    /// and exits another body once.
    /// </summary>
    readonly Dictionary<long, ContactPair> _contactPairs = [];
    /// <summary>Ended pairs kept for reuse: props rolling about start and end contacts all the time.</summary>
    readonly Stack<ContactPair> _freePairs = new();
    /// <summary>
    /// Scratch list shared by the trigger and contact passes. Keys of ending pairs are gathered
    /// here first, so removal happens after the enumeration; each user clears it before filling it.
    /// </summary>
    readonly List<long> _tmpKeys = [];
    readonly List<PendingEvent> _events = [];
    readonly List<IDynamicTreeProxy> _tmpProxies = [];
    readonly List<Arbiter> _tmpArbiters = [];

    // The library reports overlaps and keeps a body's contacts in the order it met the pairs, which is hash-table order
    // (seeded per process). Messages follow collider and shape creation order instead, so a run replays exactly.
    static readonly Comparison<(Collider a, Collider b)> ByColliders = static (x, y) =>
        x.a.physicsId != y.a.physicsId ? x.a.physicsId.CompareTo(y.a.physicsId) : x.b.physicsId.CompareTo(y.b.physicsId);
    static readonly Comparison<Arbiter> ByShapes = static (x, y) =>
    {
        var kx = x.Handle.Data.Key; var ky = y.Handle.Data.Key;
        return kx.Key1 != ky.Key1 ? kx.Key1.CompareTo(ky.Key1) : kx.Key2.CompareTo(ky.Key2);
    };
    /// <summary>Collision messages queued or being delivered, and those free for reuse.</summary>
    readonly List<Collision> _sentCollisions = [];
    readonly Stack<Collision> _freeCollisions = new();
    /// <summary>
    /// Nesting level of Dispatch; collision messages go back to the pool only when it is zero
    /// again.
    /// </summary>
    int _dispatchDepth;

    /// <summary>
    /// The same key for either argument order: Key(7, 3) and Key(3, 7) both give 3 * 2^32 + 7 =
    /// 12884901895. The uint cast keeps a negative low half from sign-extending over the high half.
    /// </summary>
    static long Key(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    // ------------------------------------------------------------------ triggers

    /// <summary>
    /// The library never tests two non-dynamic bodies against each other, so a kinematic or script-moved static
    /// collider entering a static or kinematic trigger is tested here.
    /// </summary>
    void TestStillTriggers()
    {
        for (int i = 0; i < _triggers.Count; i++)
        {
            var t = _triggers[i];
            var tb = t.body;
            // A dynamic trigger body is left to the library's own tests.
            if (tb == null || tb.isDynamic) continue;
            foreach (var ts in t.shapes)
            {
                var box = ts.WorldBoundingBox;
                _tmpProxies.Clear();
                world.DynamicTree.Query(_tmpProxies, in box);
                foreach (var p in _tmpProxies)
                {
                    // The tree query compares bounding boxes only, and may return proxies that are
                    // no body shape or belong to no known collider; these are passed over.
                    if (p is not RigidBodyShape os || !shapeOwners.TryGetValue(os.ShapeId, out var o)) continue;
                    var ob = o.body;
                    // At least one side must be a mover: two statics that have never moved are not
                    // tested. When both colliders are triggers the pair may be reported from each
                    // side, which is harmless because Key folds both orders into one entry.
                    if (ob == null || ob == tb || ob.isDynamic || (!tb.isMover && !ob.isMover)) continue;
                    var tShape = ts;
                    var qa = tb.jb.Orientation; var qb = ob.jb.Orientation;
                    var pa = tb.jb.Position; var pb = ob.jb.Position;
                    if (NarrowPhase.Overlap(in tShape, in os, in qa, in qb, in pa, in pb))
                        _filter.reported.Add((t, o));
                }
            }
        }
    }

    /// <summary>
    /// Compares this step's reported overlaps with the kept pairs: unknown ones enter, and kept
    /// ones that were not reported exit unless sleep explains the silence.
    /// </summary>
    void UpdateTriggers()
    {
        _filter.reported.Sort(ByColliders);
        foreach (var (a, b) in _filter.reported)
        {
            // A collider may have lost its body after the overlap was reported; starting a pair
            // for it would leave an entry that its removal no longer cleans up.
            if (a.body == null || b.body == null) continue;
            long k = Key(a.physicsId, b.physicsId);
            if (!_triggerPairs.TryGetValue(k, out var pair))
            {
                pair = _freeTriggerPairs.Count > 0 ? _freeTriggerPairs.Pop() : new TriggerPair();
                pair.a = a; pair.b = b;
                _triggerPairs.Add(k, pair);
                RaiseTrigger(EventKind.TriggerEnter, a, b);
            }
            // Stamped for old and new pairs alike. A pair last stamped in step 10 and not reported
            // in step 11 fails the test below and exits in step 11.
            pair.seen = stepCount;
        }
        _filter.reported.Clear();
        _tmpKeys.Clear();
        foreach (var (k, pair) in _triggerPairs)
        {
            if (pair.seen == stepCount) continue;
            // a body asleep inside a trigger is no longer tested, but it has not left
            if (pair.a.body is { } ba && pair.b.body is { } bb && ((ba.isDynamic && !ba.jb.IsActive) || (bb.isDynamic && !bb.jb.IsActive)))
                continue;
            _tmpKeys.Add(k);
        }
        foreach (var k in _tmpKeys)
        {
            var pair = _triggerPairs[k];
            _triggerPairs.Remove(k);
            RaiseTrigger(EventKind.TriggerExit, pair.a, pair.b);
            FreeTriggerPair(pair);
        }
    }

    /// <summary>A collider left the world: its overlaps end, and the sides still alive hear of it.</summary>
    void EndTriggerPairs(Collider c)
    {
        // The exits are only queued here and reach scripts with the next Dispatch. Queue drops the
        // message for a side that is no longer attached.
        if (_triggerPairs.Count == 0) return;
        _tmpKeys.Clear();
        foreach (var (k, pair) in _triggerPairs) if (pair.a == c || pair.b == c) _tmpKeys.Add(k);
        foreach (var k in _tmpKeys)
        {
            var pair = _triggerPairs[k];
            _triggerPairs.Remove(k);
            RaiseTrigger(EventKind.TriggerExit, pair.a, pair.b);
            FreeTriggerPair(pair);
        }
    }

    // a kept pair must not hold on to its colliders: they may belong to a scene that is gone
    void FreeTriggerPair(TriggerPair pair)
    {
        pair.a = null!; pair.b = null!;
        _freeTriggerPairs.Push(pair);
    }

    /// <summary>
    /// Both sides hear of the overlap, each being given the other collider; a's messages are queued
    /// before b's.
    /// </summary>
    void RaiseTrigger(EventKind kind, Collider a, Collider b)
    {
        Queue(kind, a, b);
        Queue(kind, b, a);
    }

    /// <summary>Trigger messages go to the collider's object and, when different, to its body's object.</summary>
    void Queue(EventKind kind, Collider receiver, Collider other)
    {
        if (!receiver.IsAttached) return;
        var o = receiver.gameObject;
        _events.Add(new PendingEvent(kind, o, other, null, 0f));
        // The body may already be gone when a collider is being removed, so the attached
        // rigidbody's object is the fallback for finding the owner.
        var owner = receiver.body?.owner ?? receiver.attachedRigidbody?.gameObject;
        if (owner != null && owner != o) _events.Add(new PendingEvent(kind, owner, other, null, 0f));
    }

    // ------------------------------------------------------------------ collisions

    void UpdateContacts()
    {
        // The solver's impulse is taken as that of one substep and multiplied up to the whole
        // step: 0.5 with 4 substeps counts as 2.
        int substeps = world.SubstepCount;
        foreach (var b in _moving)
        {
            if (b.jb.Contacts.Count == 0) continue;
            _tmpArbiters.Clear();
            // Copied out so that sorting by shape key does not touch the body's own contact set.
            foreach (var a in b.jb.Contacts) _tmpArbiters.Add(a);
            _tmpArbiters.Sort(ByShapes);
            foreach (var arb in _tmpArbiters)
            {
                ref var cd = ref arb.Handle.Data;
                // valid now, or used by the solver during this step (a fast hit can separate again within the step)
                uint mask = (cd.UsageMask | (cd.UsageMask >> 4)) & ContactData.MaskContactAll;
                if (mask == 0) continue;
                var otherJb = arb.Body1 == b.jb ? arb.Body2 : arb.Body1;
                if (otherJb.Tag is not PhysicsBody other) continue;
                // With moving bodies 4 and 9, body 4 adds the contact and body 9 skips it, so
                // nothing is counted twice. A static partner is handled from this side whatever
                // its id.
                if (!other.isStatic && other.id < b.id) continue; // the other moving body reports this pair
                var (lo, hi) = b.id < other.id ? (b, other) : (other, b);
                long k = Key(lo.id, hi.id);
                if (!_contactPairs.TryGetValue(k, out var pair))
                {
                    pair = _freePairs.Count > 0 ? _freePairs.Pop() : new ContactPair();
                    pair.lo = lo; pair.hi = hi; pair.fresh = true; pair.seen = 0;
                    _contactPairs.Add(k, pair);
                }
                // Only the first arbiter of a pair in this step resets the sums; further arbiters
                // between the same two bodies add to them.
                if (pair.seen != stepCount)
                {
                    pair.seen = stepCount;
                    pair.points.Clear();
                    pair.impulseOnHi = Vector3.Zero;
                    pair.colliderLo = pair.colliderHi = null;
                }
                // The colliders named in the message come from the first arbiter, in shape order,
                // that yields them. The shape keys follow the library's order, so the two are
                // swapped when the first belongs to hi.
                if (pair.colliderLo == null || pair.colliderHi == null)
                {
                    shapeOwners.TryGetValue(cd.Key.Key1, out var c1);
                    shapeOwners.TryGetValue(cd.Key.Key2, out var c2);
                    if (c1?.body == hi) (c1, c2) = (c2, c1);
                    pair.colliderLo ??= c1;
                    pair.colliderHi ??= c2;
                }
                // When hi is Body1 of the arbiter the normal is negated, so points from arbiters
                // of either body order agree in sign and their impulses add up instead of
                // cancelling.
                bool flip = arb.Body2 != hi.jb;
                var p1 = JitterMath.N(arb.Body1.Position);
                for (int slot = 0; slot < 4; slot++)
                {
                    if ((mask & (1u << slot)) == 0) continue;
                    var c = slot switch { 0 => cd.Contact0, 1 => cd.Contact1, 2 => cd.Contact2, _ => cd.Contact3 };
                    var n = JitterMath.N(c.Normal);
                    if (flip) n = -n;
                    // The contact stores its position relative to Body1, so the world point is
                    // that body's position plus the offset.
                    pair.points.Add(new ContactPoint { point = p1 + JitterMath.N(c.RelativePosition1), normal = n });
                    pair.impulseOnHi += n * (c.Impulse * substeps);
                }
            }
        }
        _tmpArbiters.Clear();
        _tmpKeys.Clear();
        foreach (var (k, pair) in _contactPairs)
        {
            if (pair.seen == stepCount)
            {
                // Stay messages stop while both sides rest, but the pair is kept, so waking up
                // gives a stay and not a second enter.
                if (pair.fresh) { pair.fresh = false; RaiseCollision(EventKind.CollisionEnter, pair); }
                else if (!(pair.lo.isResting && pair.hi.isResting)) RaiseCollision(EventKind.CollisionStay, pair);
                continue;
            }
            // A removed body breaks this exception: its pair must end even though nothing is
            // moving.
            if (pair.lo.isResting && pair.hi.isResting && !pair.lo.removed && !pair.hi.removed) continue; // both asleep: still touching
            _tmpKeys.Add(k);
        }
        // The points and impulse were not reset for a pair unseen this step, so these exit
        // messages carry those of the last step in which the bodies touched.
        foreach (var k in _tmpKeys)
        {
            var pair = _contactPairs[k];
            _contactPairs.Remove(k);
            if (!pair.fresh) RaiseCollision(EventKind.CollisionExit, pair);
            FreeContactPair(pair);
        }
    }

    /// <summary>
    /// Ends the contacts of one body at once, outside the comparison in UpdateContacts. The points
    /// are cleared first, so these exit messages have an empty contact list.
    /// </summary>
    void EndContactPairs(PhysicsBody b)
    {
        if (_contactPairs.Count == 0) return;
        _tmpKeys.Clear();
        foreach (var (k, pair) in _contactPairs) if (pair.lo == b || pair.hi == b) _tmpKeys.Add(k);
        foreach (var k in _tmpKeys)
        {
            var pair = _contactPairs[k];
            _contactPairs.Remove(k);
            if (!pair.fresh) { pair.points.Clear(); RaiseCollision(EventKind.CollisionExit, pair); }
            FreeContactPair(pair); // the messages took what they need: a round that hits and goes back makes no new pair
        }
    }

    // a pooled pair must not hold on to its bodies: they may belong to a scene that is gone
    void FreeContactPair(ContactPair pair)
    {
        pair.lo = null!; pair.hi = null!; pair.colliderLo = null; pair.colliderHi = null; pair.points.Clear();
        _freePairs.Push(pair);
    }

    /// <summary>
    /// Queues up to two receivers per side, lo's side first, which keeps the message order fixed.
    /// </summary>
    void RaiseCollision(EventKind kind, ContactPair pair)
    {
        QueueCollision(kind, pair, receiverIsHi: false);
        QueueCollision(kind, pair, receiverIsHi: true);
    }

    /// <summary>
    /// Builds the message as one side sees it. Nothing is rented or filled unless some component of
    /// the receiving objects handles this kind.
    /// </summary>
    void QueueCollision(EventKind kind, ContactPair pair, bool receiverIsHi)
    {
        var me = receiverIsHi ? pair.hi : pair.lo;
        var other = receiverIsHi ? pair.lo : pair.hi;
        var myCollider = receiverIsHi ? pair.colliderHi : pair.colliderLo;
        var otherCollider = receiverIsHi ? pair.colliderLo : pair.colliderHi;
        // A message has to name the collider that was hit, so without one this side gets none.
        if (otherCollider == null) return;
        var target = me.owner;
        // The collider may sit on a different object than its body's owner; that object is a
        // second receiver and shares the same Collision instance.
        var second = myCollider != null && myCollider.IsAttached && myCollider.gameObject != target ? myCollider.gameObject : null;
        bool wantsMain = Receives(target, kind), wantsSecond = second != null && Receives(second, kind);
        if (!wantsMain && !wantsSecond) return;
        var col = RentCollision(otherCollider);
        var contacts = col.ContactsOfLength(pair.points.Count);
        for (int i = 0; i < contacts.Length; i++)
        {
            var p = pair.points[i];
            // Stored normals point towards hi; negating them for lo makes each receiver's normals
            // point towards itself.
            if (!receiverIsHi) p.normal = -p.normal;
            contacts[i] = p;
        }
        // The other body's velocity minus this one's, from the values in preVelocity, with statics
        // counted as still. A body falling at (0, -5, 0) onto a static floor gets (0, 5, 0).
        col.relativeVelocity = other.preVelocity * (other.isStatic ? 0f : 1f) - me.preVelocity * (me.isStatic ? 0f : 1f);
        col.impulse = receiverIsHi ? pair.impulseOnHi : -pair.impulseOnHi;
        if (wantsMain) _events.Add(new PendingEvent(kind, target, otherCollider, col, 0f));
        if (wantsSecond) _events.Add(new PendingEvent(kind, second!, otherCollider, col, 0f));
    }

    /// <summary>
    /// A message object for one queued collision. It is handed back only when every queued message has been delivered
    /// (after the outermost delivery), so no handler sees its argument change during its call.
    /// </summary>
    Collision RentCollision(Collider other)
    {
        Collision col;
        if (_freeCollisions.Count > 0) { col = _freeCollisions.Pop(); col.collider = other; }
        else col = new Collision { collider = other };
        // Listed here so that ReturnCollisions can find it again; a message left off this list
        // would never return to the pool.
        _sentCollisions.Add(col);
        return col;
    }

    /// <summary>
    /// May run only when no delivery is in progress, since it empties objects that handlers could
    /// still be reading.
    /// </summary>
    void ReturnCollisions()
    {
        foreach (var col in _sentCollisions)
        {
            col.collider = null!; // a kept message must not hold on to a scene that may be gone
            col.contacts = [];
            _freeCollisions.Push(col);
        }
        _sentCollisions.Clear();
    }

    /// <summary>
    /// Tells whether any component of the object handles this kind of collision message; components
    /// without a message table are skipped.
    /// </summary>
    static bool Receives(SceneObject o, EventKind kind)
    {
        var comps = o.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var m = comps[i].messages;
            if (m == null) continue;
            bool has = kind switch
            {
                EventKind.CollisionEnter => m.CollisionEnter,
                EventKind.CollisionStay => m.CollisionStay,
                EventKind.CollisionExit => m.CollisionExit,
                _ => true,
            };
            if (has) return true;
        }
        return false;
    }

    // ------------------------------------------------------------------ joints

    /// <summary>Makes or drops the library joint; false when it must wait for a step.</summary>
    bool ResolveJoint(Joint j)
    {
        // True means settled for now, which includes joints that cannot be made; false asks the
        // caller to try again. A joint that is unwanted, not live or broken is dropped if it
        // exists.
        bool want = j.wanted && Live(j) && !j.broken;
        if (!want)
        {
            if (j.made != null) DropJoint(j);
            return true;
        }
        if (j.made != null) return true;
        var own = j.GetComponent<Rigidbody>();
        if (own == null)
        {
            if (!j.warned) { j.warned = true; _engine.log.Warning($"{j.GetType().Name} on {j.gameObject.path} needs a Rigidbody on the same object"); }
            return true;
        }
        // Waiting makes sense only if the rigidbody is still due to get a body, hence the negated
        // Wants.
        if (own.body == null) return !Wants(own); // made when the body appears (its creation touches the joint)
        var other = j.connectedBody;
        PhysicsBody? ob = null;
        if (other != null && !other.isDestroyed)
        {
            if (other.body == null) return false; // wait: the connected body is inactive or not made yet
            ob = other.body;
        }
        // the joint is made at the bodies' current poses: take moves made by scripts since the last step first
        PullPose(own.body);
        if (ob != null) PullPose(ob);
        var t = j.transform;
        var anchor = t.TransformPoint(j.anchor);
        // An axis shorter than about 1e-6 has no usable direction and is replaced by the X axis
        // before it is normalised.
        var axis = t.TransformDirection(MathX.Normalize(j.axis.LengthSquared() > 1e-12f ? j.axis : Vector3.UnitX));
        try
        {
            // Without a connected body, or with a destroyed one, the joint ties this body to the
            // library's null body, that is, to the world.
            j.made = j.Create(world, ob?.jb ?? world.NullBody, own.body.jb, anchor, axis);
        }
        catch (ArgumentException ex)
        {
            _engine.log.Warning($"{j.GetType().Name} on {j.gameObject.path}: {ex.Message}");
            return true;
        }
        // The bodies actually joined are remembered, so DropJoint undoes the bookkeeping on these
        // two even if connectedBody has changed since.
        j.madeA = own.body;
        j.madeB = ob;
        own.body.joints.Add(j);
        ob?.joints.Add(j);
        _joints.Add(j);
        if (!j.enableCollision && ob != null) IgnorePair(own.body.jb, ob.jb, +1);
        return true;
    }

    /// <summary>
    /// Copies the owner's transform into the library body if its version changed since the last
    /// sync. The library wants the centre of mass: with com (0, 1, 0), a quarter turn about Z and
    /// the owner at (5, 0, 0), the body goes to (4, 0, 0).
    /// </summary>
    static void PullPose(PhysicsBody b)
    {
        var t = b.owner.transform;
        if (t.version == b.syncedVersion) return;
        b.jb.Orientation = JitterMath.J(t.rotation);
        b.jb.Position = JitterMath.J(t.position + Vector3.Transform(b.com, t.rotation));
        b.syncedVersion = t.version;
    }

    /// <summary>
    /// Ignored pairs are counted, because several joints can link the same two bodies: after two +1
    /// calls, one -1 leaves a count of 1 and the pair stays ignored. The entry goes when the count
    /// reaches zero.
    /// </summary>
    void IgnorePair(RigidBody a, RigidBody b, int delta)
    {
        var key = a.RigidBodyId < b.RigidBodyId ? (a.RigidBodyId, b.RigidBodyId) : (b.RigidBodyId, a.RigidBodyId);
        _filter.ignoredPairs.TryGetValue(key, out int n);
        n += delta;
        if (n <= 0) _filter.ignoredPairs.Remove(key);
        else _filter.ignoredPairs[key] = n;
    }

    /// <summary>
    /// Undoes ResolveJoint: library joint, ignore count, both bodies' lists and _joints. The count
    /// balances only if enableCollision still has the value it had when the joint was made.
    /// </summary>
    void DropJoint(Joint j)
    {
        if (j.made == null) return;
        var made = j.made;
        j.made = null;
        bool valid = true;
        // Constraints that are no longer valid must not be removed again, so the library call is
        // made only when all of them still are.
        foreach (var c in made.Constraints) if (!c.IsValid) valid = false;
        if (valid) made.Remove();
        if (j.madeA != null && j.madeB != null && !j.enableCollision) IgnorePair(j.madeA.jb, j.madeB.jb, -1);
        j.madeA?.joints.Remove(j);
        j.madeB?.joints.Remove(j);
        j.madeA = j.madeB = null;
        _joints.Remove(j);
    }

    /// <summary>
    /// Turns the joint impulses into force and torque by dividing by the substep time: with dt 0.02
    /// and 4 substeps, an impulse of 0.5 over 0.005 s is a force of 100. A joint exactly at its
    /// limit holds.
    /// </summary>
    void CheckJoints(float dt)
    {
        float sub = dt / world.SubstepCount;
        for (int i = 0; i < _joints.Count; i++)
        {
            var j = _joints[i];
            var (lin, ang) = j.Impulses();
            j.currentForce = lin / sub;
            j.currentTorque = ang / sub;
            if (j.currentForce <= j.breakForce && j.currentTorque <= j.breakTorque) continue;
            // Set before the drop so that ResolveJoint does not make the joint anew.
            j.broken = true;
            float force = j.currentForce;
            DropJoint(j);
            // DropJoint took the entry out of _joints, so the next joint now sits at this index.
            i--;
            _events.Add(new PendingEvent(EventKind.JointBreak, j.gameObject, null, null, force));
            SceneObject.Destroy(j);
        }
    }

    // ------------------------------------------------------------------ delivery

    /// <summary>Delivers the step's messages; an exception in one handler is logged and the rest still run.</summary>
    void Dispatch()
    {
        _dispatchDepth++;
        try
        {
            // Count is read anew each round, so messages queued by a handler during delivery are
            // delivered in this same pass.
            for (int i = 0; i < _events.Count; i++)
            {
                var e = _events[i];
                var o = e.target;
                // Checked at delivery and not only when queued, because an earlier handler may
                // have destroyed or deactivated the target.
                if (o.isDestroyed || !o.activeInHierarchy) continue;
                var comps = o.components;
                int n = comps.Count;
                // The first bound keeps components added by a handler from getting this message;
                // the second guards against the list shrinking during the loop.
                for (int k = 0; k < n && k < comps.Count; k++)
                {
                    var c = comps[k];
                    if (c.isDestroyed) continue;
                    var m = c.messages;
                    try
                    {
                        switch (e.kind)
                        {
                            case EventKind.TriggerEnter when m.TriggerEnter: c.CallOnTriggerEnter(e.other!); break;
                            case EventKind.TriggerExit when m.TriggerExit: c.CallOnTriggerExit(e.other!); break;
                            case EventKind.CollisionEnter when m.CollisionEnter: c.CallOnCollisionEnter(e.collision!); break;
                            case EventKind.CollisionStay when m.CollisionStay: c.CallOnCollisionStay(e.collision!); break;
                            case EventKind.CollisionExit when m.CollisionExit: c.CallOnCollisionExit(e.collision!); break;
                            case EventKind.JointBreak when m.JointBreak: c.CallOnJointBreak(e.force); break;
                        }
                    }
                    catch (Exception ex)
                    {
                        _engine.LogException(ex, c, e.kind switch
                        {
                            EventKind.TriggerEnter => "OnTriggerEnter",
                            EventKind.TriggerExit => "OnTriggerExit",
                            EventKind.CollisionEnter => "OnCollisionEnter",
                            EventKind.CollisionStay => "OnCollisionStay",
                            EventKind.CollisionExit => "OnCollisionExit",
                            _ => "OnJointBreak",
                        });
                    }
                }
            }
        }
        finally { _dispatchDepth--; }
        _events.Clear();
        // A handler can cause a nested delivery; only the outermost one recycles the Collision
        // objects, as outer handlers may still hold theirs.
        if (_dispatchDepth == 0) ReturnCollisions();
    }
}
