using System.Numerics;

namespace Cleavo.SplitterMath;

/// <summary>
/// A cutting plane in world space. The side the normal points into is the upper side. The normal is used as given
/// (a transform's up is unit length, so side values are then signed distances).
/// </summary>
public sealed class PlaneMath
{
    public Vector3 Point;
    public Vector3 Normal;

    public PlaneMath() { Point = Vector3.Zero; Normal = Vector3.UnitY; }

    public PlaneMath(PlaneMath plane) { Point = plane.Point; Normal = plane.Normal; }

    /// <summary>The plane through the transform's world position, facing its world up.</summary>
    public PlaneMath(Transform transform) { Point = transform.position; Normal = transform.up; }

    public PlaneMath(Vector3 point, Vector3 normal) { Point = point; Normal = normal; }

    /// <summary>
    /// Factor t at which the segment meets the plane. No test of its own: callers count the edge as cut only for
    /// 0 &lt; t &lt; 1, which infinities and NaN (segment parallel to the plane) both fail.
    /// </summary>
    public float LineIntersect(Vector3 lineStart, Vector3 lineEnd) =>
        Vector3.Dot(Normal, Point - lineStart) / Vector3.Dot(Normal, lineEnd - lineStart);

    /// <summary>Positive above the plane, negative below.</summary>
    public float PointSide(Vector3 point) => Vector3.Dot(Normal, point - Point);

    public float PointSideNormalized(Vector3 point) => Vector3.Dot(Normal, MathX.Normalize(point - Point));
}
