/*
 * Supplies a sphere to the physics body and to the debug view, both sized by the same radius rule
 * so the outline matches the solid shape; edits to the fields are noticed by comparing them with
 * the values last baked.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Wrexo.Platform.Physics;
/// <summary>A sphere of <see cref="radius"/> around <see cref="center"/>; the radius grows with the largest scale axis.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;

    Vector3 _bakedCenter;
    float _bakedRadius;

    /// <summary>
    /// The floor keeps a zero radius or scale from giving an empty sphere: radius 0 yields 0.0001.
    /// </summary>
    internal float WorldRadius(Vector3 scale) => MathF.Max(1e-4f, MathF.Abs(radius) * MaxAbs(scale));

    internal override void BuildLocal(Vector3 scale, bool onMovingBody, List<LocalShape> into) =>
        into.Add(new LocalShape(new SphereShape(WorldRadius(scale)), center * scale, Quaternion.Identity));

    internal override bool ShapeChanged() => center != _bakedCenter || radius != _bakedRadius;
    internal override void Bake() { _bakedCenter = center; _bakedRadius = radius; }

    internal override void AddWireframe(List<PhysicsDebugLine> into, PhysicsDebugKind kind)
    {
        var t = transform;
        var s = t.lossyScale;
        Wire.Sphere(into, t.position + Vector3.Transform(center * s, t.rotation), WorldRadius(s), t.rotation, kind);
    }
}
