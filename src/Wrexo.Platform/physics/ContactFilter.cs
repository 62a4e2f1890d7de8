using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Wrexo.Platform.Physics;

/// <summary>
/// Turns contacts that involve a trigger into reported overlaps (no response), keeps the library's edge filter for
/// ordinary pairs, and keeps jointed bodies from colliding with each other.
/// </summary>
internal sealed class ContactFilter(PhysicsWorld owner) : INarrowPhaseFilter, IBroadPhaseFilter
{
    readonly TriangleEdgeCollisionFilter _edges = new();
    /// <summary>Trigger overlaps seen during the step (trigger side first when only one is a trigger).</summary>
    public readonly List<(Collider a, Collider b)> reported = [];
    /// <summary>Library body id pairs (smaller first) that must not collide.</summary>
    public readonly Dictionary<(ulong, ulong), int> ignoredPairs = [];
    /// <summary>Collider id pairs (see <see cref="PhysicsWorld"/>) that scripts asked not to touch.</summary>
    public readonly HashSet<long> ignoredColliders = [];

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (ignoredColliders.Count > 0 && owner.shapeOwners.TryGetValue(shapeA.ShapeId, out var ia) &&
            owner.shapeOwners.TryGetValue(shapeB.ShapeId, out var ib) && ignoredColliders.Contains(PhysicsWorld.PairKey(ia, ib)))
            return false;
        var ba = shapeA.RigidBody.Tag as PhysicsBody;
        var bb = shapeB.RigidBody.Tag as PhysicsBody;
        if (ba == null || bb == null || (ba.triggerCount == 0 && bb.triggerCount == 0))
            return _edges.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
        if (!owner.shapeOwners.TryGetValue(shapeA.ShapeId, out var ca) || !owner.shapeOwners.TryGetValue(shapeB.ShapeId, out var cb))
            return false;
        if (!ca.bakedTrigger && !cb.bakedTrigger)
            return _edges.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
        if (penetration >= 0f)
            lock (reported) reported.Add(ca.bakedTrigger ? (ca, cb) : (cb, ca));
        return false;
    }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (ignoredPairs.Count == 0) return true;
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
        ulong x = a.RigidBody.RigidBodyId, y = b.RigidBody.RigidBodyId;
        return !ignoredPairs.ContainsKey(x < y ? (x, y) : (y, x));
    }
}
