using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Wrexo.Platform.Physics;

using Wrexo.Platform.Core;

/// <summary>
/// Queries and settings of the running engine's physics world. Triggers are skipped unless <c>hitTriggers</c>;
/// <c>ignore</c> leaves out an object's own colliders (itself, its children and its body); <c>layerMask</c> selects
/// object layers (bit n = layer n, -1 = all). Shapes that a query starts inside are not reported by rays and casts
/// (use the overlap and penetration queries for those).
/// </summary>
public static class Physics
{
    public const int AllLayers = -1;

    static Engine? _lastEngine;
    static PhysicsWorld? _lastWorld;

    /// <summary>The running engine's world, remembered so that hot queries skip the service lookup.</summary>
    static PhysicsWorld World
    {
        get
        {
            var e = Engine.Current;
            if (e != _lastEngine || _lastWorld == null) { _lastWorld = PhysicsWorld.Of(e); _lastEngine = e; }
            return _lastWorld;
        }
    }

    public static Vector3 gravity
    {
        get => World.gravity;
        set => World.gravity = value;
    }

    /// <summary>Two colliders stop touching (no contacts, no trigger overlaps) until called again with false.</summary>
    public static void IgnoreCollision(Collider a, Collider b, bool ignore = true) => World.IgnoreCollision(a, b, ignore);

    public static bool GetIgnoreCollision(Collider a, Collider b) => World.GetIgnoreCollision(a, b);

    // ---- rays ----

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        bool hitTriggers = false, SceneObject? ignore = null, int layerMask = AllLayers) =>
        World.RayCast(origin, direction, maxDistance, hitTriggers, ignore, layerMask, out hit);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        bool hitTriggers = false, SceneObject? ignore = null, int layerMask = AllLayers) =>
        World.RayCast(origin, direction, maxDistance, hitTriggers, ignore, layerMask, out _);

    /// <summary>Every collider the ray crosses (the nearest hit of each), nearest first.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        bool hitTriggers = false, SceneObject? ignore = null, int layerMask = AllLayers)
    {
        var list = new List<RaycastHit>();
        World.RayCastAll(origin, direction, maxDistance, hitTriggers, ignore, layerMask, list);
        return [.. list];
    }

    /// <summary>Like <see cref="RaycastAll"/> into a caller's array; returns how many were written (nearest first).</summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        bool hitTriggers = false, SceneObject? ignore = null, int layerMask = AllLayers)
    {
        var list = Scratch.hits;
        World.RayCastAll(origin, direction, maxDistance, hitTriggers, ignore, layerMask, list);
        int n = Math.Min(list.Count, results.Length);
        for (int i = 0; i < n; i++) results[i] = list[i];
        list.Clear();
        return n;
    }

    /// <summary>True when something lies on the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, bool hitTriggers = false, SceneObject? ignore = null, int layerMask = AllLayers)
    {
        var d = end - start;
        float len = d.Length();
        if (len < 1e-7f) { hit = default; return false; }
        return World.RayCast(start, d / len, len, hitTriggers, ignore, layerMask, out hit);
    }

    public static bool Linecast(Vector3 start, Vector3 end, bool hitTriggers = false, SceneObject? ignore = null, int layerMask = AllLayers) =>
        Linecast(start, end, out _, hitTriggers, ignore, layerMask);

    // ---- shape casts ----

    /// <summary>Moves a sphere from <paramref name="origin"/> along <paramref name="direction"/>; hit.distance is how far it got.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        bool hitTriggers = false, SceneObject? ignore = null, int layerMask = AllLayers) =>
        World.SweepSphere(origin, radius, direction, maxDistance, hitTriggers, ignore, layerMask, out hit);

    /// <summary>Moves a capsule with end-sphere centres <paramref name="point1"/>, <paramref name="point2"/> along <paramref name="direction"/>.</summary>
    public static bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, bool hitTriggers = false, SceneObject? ignore = null, int layerMask = AllLayers) =>
        World.SweepCapsule(point1, point2, radius, direction, maxDistance, hitTriggers, ignore, layerMask, out hit);

    // ---- overlaps ----

    public static Collider[] OverlapSphere(Vector3 center, float radius, bool hitTriggers = false, SceneObject? ignore = null, int layerMask = AllLayers)
    {
        var list = new List<Collider>();
        var s = SupportPrimitives.CreateSphere(MathF.Max(radius, 0f));
        World.Overlap(ref s, center, Quaternion.Identity, new Vector3(radius), hitTriggers, ignore, layerMask, list);
        return [.. list];
    }

    public static int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, bool hitTriggers = false, SceneObject? ignore = null, int layerMask = AllLayers)
    {
        var s = SupportPrimitives.CreateSphere(MathF.Max(radius, 0f));
        World.Overlap(ref s, center, Quaternion.Identity, new Vector3(radius), hitTriggers, ignore, layerMask, Scratch.colliders);
        return Scratch.CopyColliders(results);
    }

    public static bool CheckSphere(Vector3 center, float radius, bool hitTriggers = false, SceneObject? ignore = null, int layerMask = AllLayers)
    {
        var s = SupportPrimitives.CreateSphere(MathF.Max(radius, 0f));
        bool any = World.Overlap(ref s, center, Quaternion.Identity, new Vector3(radius), hitTriggers, ignore, layerMask, Scratch.colliders) > 0;
        Scratch.colliders.Clear();
        return any;
    }

    public static Collider[] OverlapCapsule(Vector3 point1, Vector3 point2, float radius, bool hitTriggers = false, SceneObject? ignore = null, int layerMask = AllLayers)
    {
        var list = new List<Collider>();
        OverlapCapsuleInto(point1, point2, radius, hitTriggers, ignore, layerMask, list);
        return [.. list];
    }

    public static int OverlapCapsuleNonAlloc(Vector3 point1, Vector3 point2, float radius, Collider[] results, bool hitTriggers = false, SceneObject? ignore = null, int layerMask = AllLayers)
    {
        OverlapCapsuleInto(point1, point2, radius, hitTriggers, ignore, layerMask, Scratch.colliders);
        return Scratch.CopyColliders(results);
    }

    public static bool CheckCapsule(Vector3 point1, Vector3 point2, float radius, bool hitTriggers = false, SceneObject? ignore = null, int layerMask = AllLayers)
    {
        bool any = OverlapCapsuleInto(point1, point2, radius, hitTriggers, ignore, layerMask, Scratch.colliders) > 0;
        Scratch.colliders.Clear();
        return any;
    }

    static int OverlapCapsuleInto(Vector3 p1, Vector3 p2, float radius, bool triggers, SceneObject? ignore, int mask, List<Collider> into)
    {
        var axis = p2 - p1;
        var c = SupportPrimitives.CreateCapsule(MathF.Max(radius, 0f), axis.Length() * 0.5f);
        var reach = Vector3.Abs(axis) * 0.5f + new Vector3(radius);
        return World.Overlap(ref c, (p1 + p2) * 0.5f, JitterMath.YTo(axis), reach, triggers, ignore, mask, into);
    }

    /// <summary>Colliders overlapping a box of half size <paramref name="halfExtents"/> turned by <paramref name="orientation"/>.</summary>
    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, bool hitTriggers = false, SceneObject? ignore = null, int layerMask = AllLayers)
    {
        var list = new List<Collider>();
        var h = Vector3.Abs(halfExtents);
        var b = SupportPrimitives.CreateBox(JitterMath.J(h));
        World.Overlap(ref b, center, Quaternion.Normalize(orientation), new Vector3(h.Length()), hitTriggers, ignore, layerMask, list);
        return [.. list];
    }

    // ---- depenetration ----

    /// <summary>
    /// How to move a capsule (end-sphere centres <paramref name="point1"/>, <paramref name="point2"/>) out of
    /// <paramref name="other"/>: along <paramref name="direction"/> by <paramref name="distance"/>. False when they do not overlap.
    /// </summary>
    public static bool ComputePenetration(Vector3 point1, Vector3 point2, float radius, Collider other, out Vector3 direction, out float distance)
    {
        var axis = p2Minus(point1, point2);
        var c = SupportPrimitives.CreateCapsule(MathF.Max(radius, 0f), axis.Length() * 0.5f);
        var reach = Vector3.Abs(axis) * 0.5f + new Vector3(radius);
        return World.Penetration(ref c, (point1 + point2) * 0.5f, JitterMath.YTo(axis), reach, other, out direction, out distance);

        static Vector3 p2Minus(Vector3 a, Vector3 b) => b - a;
    }

    /// <summary>How to move a sphere out of <paramref name="other"/>; false when they do not overlap.</summary>
    public static bool ComputePenetration(Vector3 center, float radius, Collider other, out Vector3 direction, out float distance)
    {
        var s = SupportPrimitives.CreateSphere(MathF.Max(radius, 0f));
        return World.Penetration(ref s, center, Quaternion.Identity, new Vector3(radius), other, out direction, out distance);
    }

    /// <summary>
    /// How to move collider <paramref name="a"/>, placed at <paramref name="positionA"/>/<paramref name="rotationA"/> (its
    /// transform's pose), out of <paramref name="b"/> placed at <paramref name="positionB"/>/<paramref name="rotationB"/>.
    /// Works for box, sphere, capsule and convex mesh colliders as <paramref name="a"/>.
    /// </summary>
    public static bool ComputePenetration(Collider a, Vector3 positionA, Quaternion rotationA, Collider b, Vector3 positionB, Quaternion rotationB,
        out Vector3 direction, out float distance)
    {
        direction = Vector3.Zero;
        distance = 0f;
        if (!a.IsAttached || !b.IsAttached) return false;
        // express A's pose relative to where B is asked to be, then place it against B as the world holds it
        var bt = b.transform;
        var toWorld = Quaternion.Normalize(bt.rotation * Quaternion.Inverse(rotationB));
        var posA = bt.position + Vector3.Transform(positionA - positionB, toWorld);
        var rotA = Quaternion.Normalize(toWorld * rotationA);
        var scale = a.transform.lossyScale;
        float best = 0f;
        foreach (var part in QueryParts(a, scale))
        {
            var q = Quaternion.Normalize(rotA * part.rotation);
            var p = posA + Vector3.Transform(part.offset, rotA);
            bool hit = part.shape switch
            {
                QueryShape.Sphere(var r) => Pen(SupportPrimitives.CreateSphere(r), p, q, new Vector3(r), b, out var d, out var n) && Keep(n, d, ref best, ref direction),
                QueryShape.Box(var h) => Pen(SupportPrimitives.CreateBox(JitterMath.J(h)), p, q, new Vector3(h.Length()), b, out var d2, out var n2) && Keep(n2, d2, ref best, ref direction),
                QueryShape.Capsule(var r, var hl) => Pen(SupportPrimitives.CreateCapsule(r, hl), p, q, new Vector3(r + hl), b, out var d3, out var n3) && Keep(n3, d3, ref best, ref direction),
                QueryShape.Hull(var hull) => PenHull(hull, p, q, b, out var d4, out var n4) && Keep(n4, d4, ref best, ref direction),
                _ => false,
            };
            _ = hit;
        }
        distance = best;
        return best > 0f;
    }

    static bool Keep(Vector3 dir, float d, ref float best, ref Vector3 direction)
    {
        if (d <= best) return false;
        best = d;
        direction = dir;
        return true;
    }

    static bool Pen<T>(T support, Vector3 p, Quaternion q, Vector3 reach, Collider other, out float d, out Vector3 n) where T : struct, ISupportMappable
    {
        bool ok = World.Penetration(ref support, p, q, reach, other, out n, out d);
        return ok;
    }

    static bool PenHull(Jitter2.Collision.Shapes.RigidBodyShape hull, Vector3 p, Quaternion q, Collider other, out float d, out Vector3 n)
    {
        var idq = JQuaternion.Identity;
        var zero = JVector.Zero;
        hull.CalculateBoundingBox(in idq, in zero, out var box);
        var wrapped = new HullSupport(hull);
        float reach = JitterMath.N(box.Max - box.Min).Length() + 1f;
        return World.Penetration(ref wrapped, p, q, new Vector3(reach), other, out n, out d);
    }

    /// <summary>A collider's geometry as query primitives in its own frame.</summary>
    static IEnumerable<(QueryShape shape, Vector3 offset, Quaternion rotation)> QueryParts(Collider c, Vector3 scale)
    {
        switch (c)
        {
            case BoxCollider box:
                yield return (new QueryShape.Box(Vector3.Abs(box.size * scale) * 0.5f), box.center * scale, Quaternion.Identity);
                break;
            case SphereCollider s:
                yield return (new QueryShape.Sphere(s.WorldRadius(scale)), s.center * scale, Quaternion.Identity);
                break;
            case CapsuleCollider cap:
            {
                var (r, half) = cap.Measure(scale);
                yield return (new QueryShape.Capsule(r, half), cap.center * scale, cap.AxisRotation);
                break;
            }
            default:
            {
                var list = new List<LocalShape>();
                c.BuildLocal(scale, true, list);
                foreach (var ls in list) yield return (new QueryShape.Hull(ls.shape), ls.offset, ls.rotation);
                break;
            }
        }
    }

    abstract record QueryShape
    {
        public sealed record Sphere(float r) : QueryShape;
        public sealed record Box(Vector3 half) : QueryShape;
        public sealed record Capsule(float r, float halfLength) : QueryShape;
        public sealed record Hull(Jitter2.Collision.Shapes.RigidBodyShape shape) : QueryShape;
    }

    /// <summary>A built shape used as a query support in its own frame.</summary>
    readonly struct HullSupport(Jitter2.Collision.Shapes.RigidBodyShape shape) : ISupportMappable
    {
        public void SupportMap(in JVector direction, out JVector result) => shape.SupportMap(direction, out result);
        public void GetCenter(out JVector point) => shape.GetCenter(out point);
    }

    // ---- debug ----

    /// <summary>Outlines of every collider as world-space segments, for a debug view to draw.</summary>
    public static void GetDebugLines(List<PhysicsDebugLine> into) => World.GetDebugLines(into);

    /// <summary>Scratch lists for the non-allocating queries (the game runs on one thread).</summary>
    static class Scratch
    {
        public static readonly List<RaycastHit> hits = [];
        public static readonly List<Collider> colliders = [];

        public static int CopyColliders(Collider[] results)
        {
            int n = Math.Min(colliders.Count, results.Length);
            for (int i = 0; i < n; i++) results[i] = colliders[i];
            colliders.Clear();
            return n;
        }
    }
}
