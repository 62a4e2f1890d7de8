/*
 * Pins down the numeric edge cases of the plane code: the tolerance when comparing points, the
 * side given to a triangle that is not cut, segments parallel to the plane, and the ways to
 * construct a plane. The expected values depend on exact float limits, so changing the tolerance
 * in SplitterHelper breaks rows here.
 */
using System.Numerics;
using Cleavo.SplitterMath;

namespace Wrexo.Tests.MeshCut;

public class PlaneMathTests
{
    [Theory]
    [InlineData(0.00001f, 0f, false)] // exactly the tolerance: not the same point
    [InlineData(0.0000099f, 0f, true)]
    [InlineData(-0.00001f, 0f, false)]
    [InlineData(0f, -0.0000099f, true)]
    [InlineData(0f, 0.00002f, false)]
    public void PointComparisonIsStrictOnBothSides(float dx, float dy, bool same)
    {
        Assert.Equal(same, SplitterHelper.CompareVector2(new Vector2(dx, dy), Vector2.Zero));
        // The two Vector3 checks place the offsets in x and z, then in y and z, so the three axes
        // are covered.
        Assert.Equal(same, SplitterHelper.CompareVector3(new Vector3(dx, 0, dy), Vector3.Zero));
        Assert.Equal(same, SplitterHelper.CompareVector3(new Vector3(0, dy, dx), Vector3.Zero));
    }

    [Theory]
    // vertex 0 on the plane, the others above: vertex 1 decides
    [InlineData(0f, 1f, 1f, 1f)]
    [InlineData(0.000005f, -2f, 1f, -2f)]
    // all in the band: vertex 2 decides, exactly 0 counts as lower
    [InlineData(0f, 0.000001f, 0.000009f, 0.000009f)]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(0.00002f, -1f, -1f, 0.00002f)]
    public void SideOfAnUncutTriangle(float y0, float y1, float y2, float expected)
    {
        var plane = new PlaneMath();
        // The default plane passes through the origin facing +y, so a vertex's y is its signed
        // distance. In the last row vertex 0 is at 0.00002, outside the band, and decides although
        // the other two are at -1.
        float s = SplitterHelper.GetPlaneSide(plane, [new(0, y0, 0), new(1, y1, 0), new(0, y2, 1)]);
        // The tolerance must stay far below the band, or 0.000009 and 0 would count as equal.
        Assert.Equal(expected, s, 1e-9f);
    }

    [Fact]
    public void ParallelSegmentIsNeverCut()
    {
        var plane = new PlaneMath(new Vector3(0, 1, 0), Vector3.UnitY);
        foreach (float y in new[] { 0f, 1f, 2f })
        {
            float t = plane.LineIntersect(new Vector3(0, y, 0), new Vector3(3, y, 1));
            // The condition is negated as a whole, so an infinite or NaN t passes too; y = 1 lies
            // in the plane itself.
            Assert.False(t > 0f && t < 1f, $"y {y}: t {t}");
        }
        // The plane is at y = 1 and the segment runs from 0 to 4, so the crossing is at 1/4 of its
        // length.
        Assert.Equal(0.25f, plane.LineIntersect(new Vector3(0, 0, 0), new Vector3(0, 4, 0)));
    }

    [Fact]
    public void PlaneFromNothingAndFromATransform()
    {
        var p = new PlaneMath();
        Assert.Equal(Vector3.Zero, p.Point);
        Assert.Equal(Vector3.UnitY, p.Normal);
        Assert.True(p.PointSide(new Vector3(5, 0.5f, -3)) > 0);

        var t = CutRig.NewTransform(new Vector3(1, 2, 3), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2));
        var q = new PlaneMath(t);
        Assert.Equal(new Vector3(1, 2, 3), q.Point);
        // A quarter turn about z takes the transform's up from +y to -x; the rotation leaves
        // rounding error, hence a distance check.
        Assert.True(Vector3.Distance(new Vector3(-1, 0, 0), q.Normal) < 1e-6f);
        Assert.Equal(q.Normal, new PlaneMath(q).Normal);
        Assert.Equal(1f, new PlaneMath(Vector3.Zero, Vector3.UnitX).PointSideNormalized(new Vector3(7, 0, 0)), 1e-6f);
        Assert.Equal(0f, new PlaneMath(Vector3.Zero, Vector3.UnitX).PointSideNormalized(Vector3.Zero));
    }
}
