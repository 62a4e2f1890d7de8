/*
 * Appends line segments to the caller's list, keeping no state and never clearing that list.
 * Sphere and Capsule are composed from Circle, which draws full rings or arcs in the plane of two
 * given axes, while Box joins its own corners. Sizes must arrive already scaled, as only rotation
 * and position are applied here.
 */
using System.Numerics;

namespace Wrexo.Platform.Physics;
/// <summary>Line-segment outlines of the primitive shapes for the debug view.</summary>
internal static class Wire
{
    const int Segments = 16;

    public static void Box(List<PhysicsDebugLine> into, Vector3 center, Vector3 half, Quaternion rot, PhysicsDebugKind kind)
    {
        Span<Vector3> c = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            var l = new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            c[i] = center + Vector3.Transform(l, rot);
        }
        // Corners whose indices differ in one bit share an edge. Following only clear bits adds
        // each of the 12 edges once: corner 1 links to 3 and 5, corner 7 to none.
        for (int i = 0; i < 8; i++)
            for (int bit = 1; bit < 8; bit <<= 1)
                if ((i & bit) == 0) into.Add(new PhysicsDebugLine(c[i], c[i | bit], kind));
    }

    /// <summary>
    /// Angles run from u towards v, which must be perpendicular unit vectors or the outline is
    /// distorted.
    /// </summary>
    public static void Circle(List<PhysicsDebugLine> into, Vector3 center, Vector3 u, Vector3 v, float r, PhysicsDebugKind kind, float fromAngle = 0f, float span = MathF.Tau)
    {
        // A half turn gets 8 segments, so its step is 22.5 degrees, as in a full ring; the
        // tolerance absorbs rounding in span.
        int n = span >= MathF.Tau - 1e-4f ? Segments : Segments / 2;
        var prev = center + r * (MathF.Cos(fromAngle) * u + MathF.Sin(fromAngle) * v);
        for (int i = 1; i <= n; i++)
        {
            float a = fromAngle + span * i / n;
            var p = center + r * (MathF.Cos(a) * u + MathF.Sin(a) * v);
            into.Add(new PhysicsDebugLine(prev, p, kind));
            prev = p;
        }
    }

    public static void Sphere(List<PhysicsDebugLine> into, Vector3 center, float r, Quaternion rot, PhysicsDebugKind kind)
    {
        var x = Vector3.Transform(Vector3.UnitX, rot);
        var y = Vector3.Transform(Vector3.UnitY, rot);
        var z = Vector3.Transform(Vector3.UnitZ, rot);
        Circle(into, center, x, y, r, kind);
        Circle(into, center, y, z, r, kind);
        Circle(into, center, z, x, r, kind);
    }

    /// <summary>A capsule whose axis is <paramref name="rot"/>'s +Y; <paramref name="halfLength"/> is half the straight part.</summary>
    public static void Capsule(List<PhysicsDebugLine> into, Vector3 center, float r, float halfLength, Quaternion rot, PhysicsDebugKind kind)
    {
        var x = Vector3.Transform(Vector3.UnitX, rot);
        var y = Vector3.Transform(Vector3.UnitY, rot);
        var z = Vector3.Transform(Vector3.UnitZ, rot);
        var top = center + y * halfLength;
        var bottom = center - y * halfLength;
        Circle(into, top, x, z, r, kind);
        Circle(into, bottom, x, z, r, kind);
        foreach (var side in (ReadOnlySpan<Vector3>)[x, -x, z, -z])
            into.Add(new PhysicsDebugLine(top + side * r, bottom + side * r, kind));
        Circle(into, top, x, y, r, kind, 0f, MathF.PI);
        Circle(into, top, z, y, r, kind, 0f, MathF.PI);
        // Starting at half a turn sweeps from -x through -y to +x, so the bottom cap bulges away
        // from the straight part.
        Circle(into, bottom, x, y, r, kind, MathF.PI, MathF.PI);
        Circle(into, bottom, z, y, r, kind, MathF.PI, MathF.PI);
    }
}
