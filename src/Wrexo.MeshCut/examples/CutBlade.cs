using System.Numerics;
using Cleavo.Splitters;

namespace Cleavo.Examples;

/// <summary>Builds the short-lived blade whose plane holds a line drawn on screen and the viewing direction.</summary>
internal static class CutBlade
{
    /// <summary>
    /// A "CutPlane" object at the midpoint of <paramref name="a"/> and <paramref name="b"/> whose up is the normal of
    /// the plane through both points and the view from <paramref name="eye"/>; null when the line has no direction
    /// or runs along the view (no plane is defined then).
    /// </summary>
    public static SceneObject? Create(Vector3 a, Vector3 b, Vector3 eye, float size, out Vector3 center, out Vector3 axis, out Vector3 view)
    {
        center = (a + b) * 0.5f;
        axis = view = Vector3.Zero;
        var d = b - a;
        var v = center - eye;
        if (d.LengthSquared() < 1e-12f || v.LengthSquared() < 1e-12f) return null;
        var along = Vector3.Normalize(d);
        view = Vector3.Normalize(v);
        var cross = Vector3.Cross(view, along);
        if (cross.LengthSquared() < 1e-10f) return null;
        axis = Vector3.Normalize(cross);

        var go = new SceneObject("CutPlane");
        go.transform.position = center;
        go.transform.localScale = new Vector3(size, 0.01f, size);
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        var rb = go.AddComponent<Rigidbody>();
        rb.useGravity = false;
        rb.isKinematic = true;
        go.AddComponent<SplitterSingleCut>();
        return go;
    }

    /// <summary>Signed angle in degrees that turns <paramref name="from"/> onto <paramref name="to"/> about <paramref name="axis"/>.</summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        float cos = Vector3.Dot(from, to);
        float sin = Vector3.Dot(Vector3.Cross(from, to), axis);
        return MathF.Atan2(sin, cos) * (180f / MathF.PI);
    }

    /// <summary>The shortest rotation taking direction <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        var f = Vector3.Normalize(from); var t = Vector3.Normalize(to);
        float d = Vector3.Dot(f, t);
        if (d > 0.999999f) return Quaternion.Identity;
        if (d < -0.999999f)
        {
            var ax = Vector3.Cross(Vector3.UnitX, f);
            if (ax.LengthSquared() < 1e-6f) ax = Vector3.Cross(Vector3.UnitZ, f);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(ax), MathF.PI);
        }
        return Quaternion.Normalize(new Quaternion(Vector3.Cross(f, t), 1f + d));
    }
}
