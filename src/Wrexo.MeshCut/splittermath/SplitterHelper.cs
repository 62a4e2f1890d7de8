using System.Numerics;

namespace Cleavo.SplitterMath;

/// <summary>The one tolerance of the cutter: when two points are the same point and when a point lies on the plane.</summary>
public static class SplitterHelper
{
    public static readonly float Threshold = 0.00001f;

    public static bool CompareVector2(Vector2 vecA, Vector2 vecB) => CompareVector2(ref vecA, ref vecB);

    public static bool CompareVector2(ref Vector2 vecA, ref Vector2 vecB)
    {
        float t = Threshold;
        float dx = vecA.X - vecB.X, dy = vecA.Y - vecB.Y;
        return -t < dx && dx < t && -t < dy && dy < t;
    }

    public static bool CompareVector3(Vector3 vecA, Vector3 vecB) => CompareVector3(ref vecA, ref vecB);

    public static bool CompareVector3(ref Vector3 vecA, ref Vector3 vecB)
    {
        float t = Threshold;
        float dx = vecA.X - vecB.X, dy = vecA.Y - vecB.Y, dz = vecA.Z - vecB.Z;
        return -t < dx && dx < t && -t < dy && dy < t && -t < dz && dz < t;
    }

    /// <summary>
    /// Side value of the first of the three vertices that is off the plane; the third vertex decides when the
    /// first two both lie within the tolerance band.
    /// </summary>
    public static float GetPlaneSide(PlaneMath plane, Vector3[] vertices) => GetPlaneSide(plane, vertices[0], vertices[1], vertices[2]);

    internal static float GetPlaneSide(PlaneMath plane, Vector3 v0, Vector3 v1, Vector3 v2)
    {
        float t = Threshold;
        float s0 = plane.PointSide(v0);
        if (!(-t < s0 && s0 < t)) return s0;
        float s1 = plane.PointSide(v1);
        if (!(-t < s1 && s1 < t)) return s1;
        return plane.PointSide(v2);
    }
}
