/*
 * Turns a box's centre and size into a physics shape and a debug wireframe, both scaled by the
 * object.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Wrexo.Platform.Physics;
/// <summary>A box of <see cref="size"/> (full extents) around <see cref="center"/>, in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 center;
    public Vector3 size = Vector3.One;

    /// <summary>
    /// The values at the last Bake; ShapeChanged reports any difference from them.
    /// </summary>
    Vector3 _bakedCenter, _bakedSize;

    internal override void BuildLocal(Vector3 scale, bool onMovingBody, List<LocalShape> into)
    {
        // Mirrored scales give positive sizes, and a flat side is kept 1e-4 thick, so size 0 still
        // yields a solid box.
        var s = Vector3.Max(Abs(size * scale), new Vector3(1e-4f));
        into.Add(new LocalShape(new BoxShape(s.X, s.Y, s.Z), center * scale, Quaternion.Identity));
    }

    internal override bool ShapeChanged() => center != _bakedCenter || size != _bakedSize;
    internal override void Bake() { _bakedCenter = center; _bakedSize = size; }

    internal override void AddWireframe(List<PhysicsDebugLine> into, PhysicsDebugKind kind)
    {
        var t = transform;
        var s = t.lossyScale;
        // The wireframe takes half extents, hence the 0.5.
        Wire.Box(into, t.position + Vector3.Transform(center * s, t.rotation), Abs(size * s) * 0.5f, t.rotation, kind);
    }
}
