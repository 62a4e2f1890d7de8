using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Wrexo.Platform.Physics;
/// <summary>
/// A capsule of total <see cref="height"/> (end caps included) and <see cref="radius"/> around <see cref="center"/>,
/// along local X, Y or Z (<see cref="direction"/> 0, 1 or 2).
/// </summary>
public sealed class CapsuleCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;
    public float height = 2f;
    public int direction = 1;

    Vector3 _bakedCenter;
    float _bakedRadius, _bakedHeight;
    int _bakedDirection;

    /// <summary>Local rotation that turns the library's +Y capsule axis onto the chosen axis.</summary>
    internal Quaternion AxisRotation => direction switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    /// <summary>World radius and half the straight part for a given lossy scale.</summary>
    internal (float r, float halfLength) Measure(Vector3 scale)
    {
        var a = Abs(scale);
        float along = direction == 0 ? a.X : direction == 2 ? a.Z : a.Y;
        float across = direction == 0 ? MathF.Max(a.Y, a.Z) : direction == 2 ? MathF.Max(a.X, a.Y) : MathF.Max(a.X, a.Z);
        float r = MathF.Max(1e-4f, MathF.Abs(radius) * across);
        float h = MathF.Abs(height) * along;
        return (r, MathF.Max(0f, h * 0.5f - r));
    }

    internal override void BuildLocal(Vector3 scale, bool onMovingBody, List<LocalShape> into)
    {
        var (r, half) = Measure(scale);
        RigidBodyShape shape = half <= 1e-5f ? new SphereShape(r) : new CapsuleShape(r, half * 2f);
        into.Add(new LocalShape(shape, center * scale, AxisRotation));
    }

    internal override bool ShapeChanged() =>
        center != _bakedCenter || radius != _bakedRadius || height != _bakedHeight || direction != _bakedDirection;

    internal override void Bake() { _bakedCenter = center; _bakedRadius = radius; _bakedHeight = height; _bakedDirection = direction; }

    internal override void AddWireframe(List<PhysicsDebugLine> into, PhysicsDebugKind kind)
    {
        var t = transform;
        var s = t.lossyScale;
        var (r, half) = Measure(s);
        Wire.Capsule(into, t.position + Vector3.Transform(center * s, t.rotation), r, half, t.rotation * AxisRotation, kind);
    }

    /// <summary>The two end-sphere centres in world space (what capsule queries take).</summary>
    public (Vector3 point1, Vector3 point2) WorldEnds()
    {
        var t = transform;
        var s = t.lossyScale;
        var (_, half) = Measure(s);
        var c = t.position + Vector3.Transform(center * s, t.rotation);
        var axis = Vector3.Transform(Vector3.UnitY, t.rotation * AxisRotation);
        return (c - axis * half, c + axis * half);
    }

    /// <summary>The capsule's radius in world space.</summary>
    public float worldRadius => Measure(transform.lossyScale).r;
}
