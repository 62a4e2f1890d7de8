/*
 * Copies vectors and quaternions between the two libraries component by component in unchanged
 * order, alongside stateless matrix, finiteness and rotation helpers.
 */
using System.Numerics;
using Jitter2.LinearMath;

namespace Wrexo.Platform.Physics;

using Wrexo.Platform.MathX;

/// <summary>Conversions between the engine's System.Numerics values and the physics library's own types.</summary>
internal static class JitterMath
{
    public static JVector J(Vector3 v) => new(v.X, v.Y, v.Z);
    public static Vector3 N(JVector v) => new(v.X, v.Y, v.Z);
    public static JQuaternion J(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static Quaternion N(JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static JMatrix M(Quaternion q) => JMatrix.CreateFromQuaternion(J(q));

    /// <summary>
    /// Six entries are enough, as the lower triangle mirrors the upper.
    /// </summary>
    public static JSymmetricMatrix Add(JSymmetricMatrix a, JSymmetricMatrix b) =>
        new(a.M11 + b.M11, a.M12 + b.M12, a.M13 + b.M13, a.M22 + b.M22, a.M23 + b.M23, a.M33 + b.M33);

    public static JSymmetricMatrix Scale(JSymmetricMatrix a, float k) =>
        new(a.M11 * k, a.M12 * k, a.M13 * k, a.M22 * k, a.M23 * k, a.M33 * k);

    public static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>The rotation that turns +Y onto <paramref name="dir"/> (capsule axes are +Y in the library).</summary>
    public static Quaternion YTo(Vector3 dir)
    {
        var d = MathX.Normalize(dir);
        // A capsule whose end centres coincide gives a zero axis, which has no direction to turn
        // to.
        if (d.LengthSquared() < 1e-12f) return Quaternion.Identity;
        float dot = d.Y;
        if (dot > 0.999999f) return Quaternion.Identity;
        // Near -Y the cross product and 1 + dot both vanish, leaving nothing to normalize, so a
        // half turn about X is used.
        if (dot < -0.999999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var c = Vector3.Cross(Vector3.UnitY, d);
        // Normalizing (cross, 1 + cos) yields the half-angle quaternion without trigonometry: +X
        // gives (0, 0, -1, 1), a -90 degree turn about Z.
        return Quaternion.Normalize(new Quaternion(c, 1f + dot));
    }
}
