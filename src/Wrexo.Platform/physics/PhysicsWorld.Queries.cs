/*
 * Answers ray, sweep, overlap and penetration queries against the library's tree. Each query first
 * runs Flush(false), so queued additions and shape changes are in the tree; a transform that
 * merely moved is not seen until SyncIn has pushed it. Tree casts and overlaps put their filter
 * into the _q fields with BeginQuery, have Accepts judge the candidates, and call EndQuery. The
 * filter fields and the scratch lists are shared by the whole world, so queries must not nest or
 * run on two threads at once. Shape ids lead back to colliders through shapeOwners.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Wrexo.Platform.Physics;

using Wrexo.Platform.Core;
using Wrexo.Platform.MathX;

public sealed partial class PhysicsWorld
{
    const float FarAway = 1e6f;

    // The filter state of the query in progress; the delegates are made once so queries do not allocate.
    bool _qTriggers;
    SceneObject? _qIgnore;
    /// <summary>
    /// -1 lets all layers through without looking at the layer.
    /// </summary>
    int _qMask = -1;
    DynamicTree.RayCastFilterPre _rayPre = null!;
    DynamicTree.RayCastFilterPost _rayPost = null!;
    DynamicTree.SweepCastFilterPre _sweepPre = null!;
    DynamicTree.SweepCastFilterPost _sweepPost = null!;
    /// <summary>Keeps a hit that started inside as well: the look-ahead must not miss what it already touches.</summary>
    static readonly DynamicTree.SweepCastFilterPost _anyHit = static _ => true;

    /// <summary>
    /// Must run before the first query, as the constructor does. The lambdas read this instance's
    /// filter fields, so they cannot be static or field initialisers.
    /// </summary>
    void InitQueries()
    {
        _rayPre = p => Accepts(p, out _);
        // Both conditions are needed: a ray that starts exactly on a surface also has Lambda 0,
        // but with a real normal, and is kept.
        _rayPost = r => !(r.Lambda <= 0f && r.Normal.LengthSquared() < 1e-12f); // started inside
        _sweepPre = p => Accepts(p, out _);
        _sweepPost = r => !(r.Lambda <= 0f && r.Normal.LengthSquared() < 1e-12f);
    }

    void BeginQuery(bool triggers, SceneObject? ignore, int mask)
    {
        _qTriggers = triggers; _qIgnore = ignore; _qMask = mask;
    }

    /// <summary>
    /// Lets go of the ignored object so the world does not keep it alive. The other two fields stay
    /// until the next BeginQuery overwrites them.
    /// </summary>
    void EndQuery() => _qIgnore = null;

    /// <summary>
    /// The collider is already set when a later test refuses it, so use it only when the result is
    /// true.
    /// </summary>
    bool Accepts(IDynamicTreeProxy p, out Collider c)
    {
        c = null!;
        if (p is not RigidBodyShape s || !shapeOwners.TryGetValue(s.ShapeId, out var col)) return false;
        c = col;
        // Flush(false) leaves departing colliders in the tree until the next step; this test hides
        // them from queries at once.
        if (!col.wanted || col.isDestroyed) return false;
        if (col.bakedTrigger && !_qTriggers) return false;
        var o = col.gameObject;
        // Layer 9 tests bit 512, so a mask of 512 accepts it and a mask of 8 does not. The & 31
        // keeps the shift within the 32 bits of the mask.
        if (_qMask != -1 && (_qMask & (1 << (o.layer & 31))) == 0) return false;
        // The second test catches a collider still on the ignored object's body after it has been
        // moved elsewhere in the hierarchy.
        if (_qIgnore != null && (o.transform.IsChildOf(_qIgnore.transform) || col.body?.owner == _qIgnore)) return false;
        return true;
    }

    // The library's tree hands out candidates in an order that follows its internal layout, which is not the same from
    // one run of the program to the next. Results go out nearest first, ties in creation order, so callers replay
    // exactly, and a caller that keeps only the first few keeps the nearest.
    static readonly Comparison<RaycastHit> ByDistance = static (a, b) =>
        a.distance != b.distance ? a.distance.CompareTo(b.distance) : a.collider.physicsId.CompareTo(b.collider.physicsId);
    /// <summary>
    /// List.Sort is not stable, so equal distances need the id to come out in a fixed order.
    /// </summary>
    static readonly Comparison<(float d, int id, Collider c)> ByNearness = static (a, b) =>
        a.d != b.d ? a.d.CompareTo(b.d) : a.id.CompareTo(b.id);
    readonly List<(float d, int id, Collider c)> _order = [];

    /// <summary>Orders overlap results by distance from <paramref name="from"/> to each collider's box.</summary>
    void NearestFirst(Vector3 from, List<Collider> into)
    {
        _order.Clear();
        foreach (var c in into)
        {
            // Clamping gives the box's nearest point: from the origin to a box spanning x 2 to 4
            // around the x axis that is (2,0,0), squared distance 4. Boxes that contain the point
            // all score 0 and fall back to id order.
            var b = c.bounds;
            _order.Add((Vector3.DistanceSquared(from, Vector3.Clamp(from, b.min, b.max)), c.physicsId, c));
        }
        _order.Sort(ByNearness);
        for (int i = 0; i < into.Count; i++) into[i] = _order[i].c;
        _order.Clear();
    }

    /// <summary>
    /// Infinity becomes FarAway, 2e6 is cut to 1e6 and 50 stays 50. NaN would become FarAway too,
    /// which is why callers refuse it first.
    /// </summary>
    static float Limit(float maxDistance) => float.IsFinite(maxDistance) ? MathF.Min(maxDistance, FarAway) : FarAway;

    internal bool RayCast(Vector3 origin, Vector3 direction, float maxDistance, bool triggers, SceneObject? ignore, int mask, out RaycastHit hit)
    {
        hit = default;
        Flush(false);
        var dir = MathX.Normalize(direction);
        // A unit direction has squared length 1, so 0.5 separates it from a zero one without an
        // exact compare. Writing !(maxDistance > 0f) refuses NaN as well as zero and negatives.
        if (dir.LengthSquared() < 0.5f || !JitterMath.Finite(origin) || !(maxDistance > 0f)) return false;
        BeginQuery(triggers, ignore, mask);
        bool ok = world.DynamicTree.RayCast(JitterMath.J(origin), JitterMath.J(dir), Limit(maxDistance), _rayPre, _rayPost,
            out var proxy, out var normal, out float lambda);
        EndQuery();
        if (!ok || proxy is not RigidBodyShape s || !shapeOwners.TryGetValue(s.ShapeId, out var c)) return false;
        // The direction has unit length, so lambda is a distance in world units.
        hit = new RaycastHit { point = origin + dir * lambda, normal = JitterMath.N(normal), distance = lambda, collider = c };
        return true;
    }

    /// <summary>Every collider along the ray (nearest hit per collider), nearest first.</summary>
    internal int RayCastAll(Vector3 origin, Vector3 direction, float maxDistance, bool triggers, SceneObject? ignore, int mask, List<RaycastHit> into)
    {
        into.Clear();
        Flush(false);
        var dir = MathX.Normalize(direction);
        if (dir.LengthSquared() < 0.5f || !JitterMath.Finite(origin) || !(maxDistance > 0f)) return 0;
        float max = Limit(maxDistance);
        var o = JitterMath.J(origin);
        var d = JitterMath.J(dir);
        _tmpProxies.Clear();
        // This query takes no length, so it also returns shapes beyond maxDistance; the loop
        // checks the range itself.
        world.DynamicTree.Query(_tmpProxies, in o, in d);
        BeginQuery(triggers, ignore, mask);
        foreach (var p in _tmpProxies)
        {
            if (!Accepts(p, out var c)) continue;
            var s = (RigidBodyShape)p;
            if (!s.RayCast(in o, in d, out var n, out float lambda)) continue;
            // The shape is cast directly, past _rayPost, so the started-inside test is repeated
            // here. A hit at exactly max is left out.
            if (lambda >= max || (lambda <= 0f && n.LengthSquared() < 1e-12f)) continue;
            // A collider may own several shapes, such as a mesh's triangles. Hits at 3 and then
            // 2.5 on the same collider leave one entry, at 2.5.
            int existing = into.FindIndex(h => h.collider == c);
            var hit = new RaycastHit { point = origin + dir * lambda, normal = JitterMath.N(n), distance = lambda, collider = c };
            if (existing < 0) into.Add(hit);
            else if (into[existing].distance > lambda) into[existing] = hit;
        }
        EndQuery();
        into.Sort(ByDistance);
        return into.Count;
    }

    /// <summary>
    /// The reported distance is how far the sphere's centre travels before contact, not the
    /// distance from origin to the hit point.
    /// </summary>
    internal bool SweepSphere(Vector3 origin, float radius, Vector3 direction, float maxDistance, bool triggers, SceneObject? ignore, int mask, out RaycastHit hit)
    {
        hit = default;
        Flush(false);
        var dir = MathX.Normalize(direction);
        if (dir.LengthSquared() < 0.5f || !JitterMath.Finite(origin) || !(radius > 0f) || !(maxDistance > 0f)) return false;
        var pos = JitterMath.J(origin);
        var d = JitterMath.J(dir);
        BeginQuery(triggers, ignore, mask);
        bool ok = world.DynamicTree.SweepCastSphere(radius, in pos, in d, Limit(maxDistance), _sweepPre, _sweepPost,
            out var proxy, out _, out var pB, out var n, out float lambda);
        EndQuery();
        return Finish(ok, proxy, pB, n, lambda, out hit);
    }

    /// <summary>
    /// p1 and p2 are the centres of the round ends. Ends at heights 0 and 2 give half = 1 and a
    /// centre at height 1, so the capsule is 2 + 2 * radius tall.
    /// </summary>
    internal bool SweepCapsule(Vector3 p1, Vector3 p2, float radius, Vector3 direction, float maxDistance, bool triggers, SceneObject? ignore, int mask, out RaycastHit hit)
    {
        hit = default;
        Flush(false);
        var dir = MathX.Normalize(direction);
        if (dir.LengthSquared() < 0.5f || !JitterMath.Finite(p1) || !JitterMath.Finite(p2) || !(radius > 0f) || !(maxDistance > 0f)) return false;
        var axis = p2 - p1;
        float half = axis.Length() * 0.5f;
        var q = JitterMath.J(JitterMath.YTo(axis));
        var pos = JitterMath.J((p1 + p2) * 0.5f);
        var d = JitterMath.J(dir);
        BeginQuery(triggers, ignore, mask);
        bool ok = world.DynamicTree.SweepCastCapsule(radius, half, in q, in pos, in d, Limit(maxDistance), _sweepPre, _sweepPost,
            out var proxy, out _, out var pB, out var n, out float lambda);
        EndQuery();
        return Finish(ok, proxy, pB, n, lambda, out hit);
    }

    /// <summary>
    /// Shared end of both sweeps. The normal is turned round so that, as with a ray hit, it faces
    /// away from the obstacle; the point is the one on the obstacle.
    /// </summary>
    bool Finish(bool ok, IDynamicTreeProxy? proxy, JVector pointB, JVector n, float lambda, out RaycastHit hit)
    {
        hit = default;
        if (!ok || proxy is not RigidBodyShape s || !shapeOwners.TryGetValue(s.ShapeId, out var c)) return false;
        // the library's normal points from the moving shape into the obstacle
        hit = new RaycastHit { point = JitterMath.N(pointB), normal = -MathX.Normalize(JitterMath.N(n)), distance = lambda, collider = c };
        return true;
    }

    /// <summary>Colliders overlapping a convex query shape placed at <paramref name="pos"/> with <paramref name="rot"/>.</summary>
    internal int Overlap<T>(ref T support, Vector3 pos, Quaternion rot, Vector3 reach, bool triggers, SceneObject? ignore, int mask, List<Collider> into)
        where T : struct, ISupportMappable
    {
        into.Clear();
        Flush(false);
        if (!JitterMath.Finite(pos)) return 0;
        // The box is not turned by rot, so reach must be the half extents of the shape as already
        // rotated, or overlaps near its ends are missed.
        var box = new JBoundingBox(JitterMath.J(pos - reach), JitterMath.J(pos + reach));
        _tmpProxies.Clear();
        world.DynamicTree.Query(_tmpProxies, in box);
        var qa = JitterMath.J(rot);
        var pa = JitterMath.J(pos);
        BeginQuery(triggers, ignore, mask);
        foreach (var p in _tmpProxies)
        {
            // Once one shape of a collider overlaps, its remaining shapes skip the costly narrow
            // test.
            if (!Accepts(p, out var c) || into.Contains(c)) continue;
            var s = (RigidBodyShape)p;
            // The body's pose is enough, because a shape set off from the body's origin carries
            // that offset itself (see Wrap).
            var qb = s.RigidBody.Orientation;
            var pb = s.RigidBody.Position;
            if (NarrowPhase.Overlap(in support, in s, in qa, in qb, in pa, in pb)) into.Add(c);
        }
        EndQuery();
        if (into.Count > 1) NearestFirst(pos, into);
        return into.Count;
    }

    /// <summary>
    /// How far and which way a convex query shape must move to stop overlapping <paramref name="other"/> (as the world
    /// holds it now). Overlapping triangles of a mesh are each resolved and the deepest wins.
    /// </summary>
    internal bool Penetration<T>(ref T support, Vector3 pos, Quaternion rot, Vector3 reach, Collider other, out Vector3 direction, out float distance)
        where T : struct, ISupportMappable
    {
        direction = Vector3.Zero;
        distance = 0f;
        Flush(false);
        if (other.shapes.Count == 0 || !JitterMath.Finite(pos)) return false;
        var qa = JitterMath.J(rot);
        var pa = JitterMath.J(pos);
        var box = new JBoundingBox(JitterMath.J(pos - reach), JitterMath.J(pos + reach));
        _tmpProxies.Clear();
        // A collider of many shapes, such as a mesh, is narrowed down by the tree; up to 8 are
        // cheaper to list directly. The tree also returns other colliders' shapes, and the direct
        // list is not box-tested, so the loop checks both.
        if (other.shapes.Count > 8) world.DynamicTree.Query(_tmpProxies, in box);
        else foreach (var s in other.shapes) _tmpProxies.Add(s);
        float best = 0f;
        foreach (var p in _tmpProxies)
        {
            if (p is not RigidBodyShape s || !shapeOwners.TryGetValue(s.ShapeId, out var c) || c != other) continue;
            var wb = s.WorldBoundingBox;
            if (JBoundingBox.Disjoint(in wb, in box)) continue;
            var qb = s.RigidBody.Orientation;
            var pb = s.RigidBody.Position;
            if (!NarrowPhase.MprEpa(in support, in s, in qa, in qb, in pa, in pb, out _, out _, out var n, out float depth)) continue;
            // Depths of 0.02 and 0.05 give 0.05, not their sum, so one move need not clear all the
            // shapes. Starting from 0 makes a bare touch count as no penetration.
            if (depth > best)
            {
                best = depth;
                direction = -MathX.Normalize(JitterMath.N(n));
            }
        }
        distance = best;
        return best > 0f;
    }

    /// <summary>Outlines of every collider in the world as line segments (for a debug view; nothing is drawn here).</summary>
    public void GetDebugLines(List<PhysicsDebugLine> into)
    {
        into.Clear();
        Flush(false);
        foreach (var b in _bodies)
        {
            var kind = b.isStatic ? PhysicsDebugKind.Static : b.isKinematic ? PhysicsDebugKind.Kinematic
                : b.jb.IsActive ? PhysicsDebugKind.Dynamic : PhysicsDebugKind.Sleeping;
            // A detached collider can stay in the body's list until the next step lets it go, so
            // it is skipped here.
            foreach (var c in b.colliders)
                if (c.IsAttached) c.AddWireframe(into, c.bakedTrigger ? PhysicsDebugKind.Trigger : kind);
        }
    }
}
