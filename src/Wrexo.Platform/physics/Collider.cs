using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Wrexo.Platform.Physics;

using Wrexo.Platform.Core;
using Wrexo.Platform.MathX;

/// <summary>
/// Base of the collider components. A collider without a rigid body in its parents is static; colliders on an object
/// with a <see cref="Rigidbody"/> or on its children form that body's compound shape. Sizes follow the transform's lossy scale.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Reports enter/exit to both objects' components instead of colliding.</summary>
    public bool isTrigger;

    internal PhysicsBody? body;
    /// <summary>Shapes as added to the body (offset into the body frame).</summary>
    internal readonly List<RigidBodyShape> shapes = [];
    /// <summary>Shapes in the collider's own scaled frame, from the last build.</summary>
    internal readonly List<LocalShape> locals = [];
    internal int physicsId;
    /// <summary>The colliders a script told this one not to touch (so the pairs go when either is destroyed).</summary>
    internal List<Collider>? ignorePartners;
    /// <summary>Between OnEnable and OnDisable: the collider takes part in physics.</summary>
    internal bool wanted;
    internal bool queued;
    internal bool bakedTrigger;
    internal Vector3 bakedScale;
    /// <summary>Whether <see cref="locals"/> were built for a moving body.</summary>
    internal bool builtMoving;
    internal int syncedVersion = int.MinValue;
    /// <summary>Collider frame inside the body frame, before the centre-of-mass shift.</summary>
    internal Vector3 relPos;
    internal Quaternion relRot = Quaternion.Identity;

    protected override void OnEnable()
    {
        wanted = true;
        PhysicsWorld.Of(engine).Touch(this);
    }

    protected override void OnDisable()
    {
        wanted = false;
        PhysicsWorld.Of(engine).Touch(this);
    }

    /// <summary>The rigid body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? attachedRigidbody
    {
        get
        {
            if (body != null) return body.rigidbody;
            for (var t = IsAttached ? transform : null; t != null; t = t.parent)
            {
                var rb = t.sceneObject.GetComponent<Rigidbody>();
                if (rb != null) return rb;
            }
            return null;
        }
    }

    /// <summary>World-space box around the collider as the physics world holds it (empty when not in the world).</summary>
    public Bounds bounds
    {
        get
        {
            if (IsAttached && gameObject.engine != null) PhysicsWorld.Of(gameObject.engine).Flush(false);
            if (shapes.Count == 0) return new Bounds(IsAttached ? transform.position : Vector3.Zero, Vector3.Zero);
            var box = shapes[0].WorldBoundingBox;
            for (int i = 1; i < shapes.Count; i++)
            {
                var b = shapes[i].WorldBoundingBox;
                box = JBoundingBox.CreateMerged(in box, in b);
            }
            var r = new Bounds();
            r.SetMinMax(JitterMath.N(box.Min), JitterMath.N(box.Max));
            return r;
        }
    }

    /// <summary>The point of the collider nearest to <paramref name="position"/>; the position itself when it lies inside.</summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        if (IsAttached && gameObject.engine != null) PhysicsWorld.Of(gameObject.engine).Flush(false);
        if (shapes.Count == 0) return position;
        var p = JitterMath.J(position);
        var point = SupportPrimitives.CreatePoint();
        var idq = JQuaternion.Identity;
        float best = float.MaxValue;
        Vector3 result = position;
        foreach (var s in shapes)
        {
            var rb = s.RigidBody;
            var q = rb.Orientation;
            var pos = rb.Position;
            var shape = s;
            if (!NarrowPhase.Distance(in point, in shape, in idq, in q, in p, in pos, out _, out var pB, out _, out float d))
                return position; // inside this shape
            if (d < best) { best = d; result = JitterMath.N(pB); }
        }
        return result;
    }

    // ---- what each collider kind provides ----

    /// <summary>Builds the shapes in the collider's own frame, scaled by <paramref name="scale"/>.</summary>
    internal abstract void BuildLocal(Vector3 scale, bool onMovingBody, List<LocalShape> into);

    /// <summary>True when a data field changed since the last <see cref="Bake"/>.</summary>
    internal abstract bool ShapeChanged();

    /// <summary>Remembers the data fields the shapes were built from.</summary>
    internal abstract void Bake();

    /// <summary>Adds the collider's outline as world-space line segments.</summary>
    internal abstract void AddWireframe(List<PhysicsDebugLine> into, PhysicsDebugKind kind);

    internal static float MaxAbs(Vector3 s) => MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
    internal static Vector3 Abs(Vector3 s) => new(MathF.Abs(s.X), MathF.Abs(s.Y), MathF.Abs(s.Z));
}
