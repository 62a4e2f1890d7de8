using System.Numerics;
using Cleavo.MeshTools;
using Cleavo.Shapes;
using Cleavo.SplitterMath;

namespace Wrexo.Tests.MeshCut;

public class ConvexSplitterTests
{
    static readonly PlaneMath Flat = new(Vector3.Zero, Vector3.UnitY);

    [Fact]
    public void CubeThroughItsCentreGetsASquareCap()
    {
        var rig = new CutRig(CutShapes.Box(Vector3.One), Flat, convex: true);
        var s = rig.Convex;
        // four corners on the vertical edges, four side points where the face diagonals are cut; the side points
        // stay corners of the cap (the walls' triangles end there), so eight points give six triangles
        Assert.Equal(8, s.capInds.Count);
        var kept = s.capsSorted!.Select(i => rig.container.LocalPosition(i)).ToArray();
        Assert.Equal(8, kept.Length);
        foreach (var p in kept) Assert.True(MathF.Abs(MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Z)) - 0.5f) < 1e-6f, p.ToString());
        Assert.Equal(6, CutRig.CapTriangles(rig.upper!, -Vector3.UnitY));
        Assert.Equal(6, CutRig.CapTriangles(rig.lower!, Vector3.UnitY));
        Assert.True(rig.Closed, "pieces not closed");
        AssertCapFaces(rig.upper!, -Vector3.UnitY);
        AssertCapFaces(rig.lower!, Vector3.UnitY);
    }

    /// <summary>Every cap triangle (by its normals) is wound to face its normal.</summary>
    internal static void AssertCapFaces(Mesh piece, Vector3 capNormal)
    {
        var t = piece.triangles;
        var v = piece.vertices;
        int caps = 0;
        for (int i = 0; i < t.Length; i += 3)
        {
            if (Vector3.Dot(piece.normals[t[i]], capNormal) < 0.9999f) continue;
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            if (face.LengthSquared() < 1e-12f) continue;
            Assert.True(Vector3.Dot(face, capNormal) > 0, $"cap triangle {i / 3} faces {face}");
            caps++;
        }
        Assert.True(caps > 0, "no cap triangle");
    }

    [Fact]
    public void TiltedBoxCapKeepsEveryCutPoint()
    {
        var plane = new PlaneMath(new Vector3(0.05f, 0.02f, 0), Vector3.Normalize(new Vector3(0.3f, 1f, 0.2f)));
        var rig = new CutRig(CutShapes.Box(new Vector3(1, 2, 1)), plane, convex: true);
        int n = rig.Convex.capInds.Count;
        Assert.Equal(8, n);
        Assert.Equal(n, rig.Convex.capsSorted!.Length);
        Assert.Equal(n - 2, CutRig.CapTriangles(rig.upper!, -plane.Normal));
        Assert.True(rig.Closed, "pieces not closed");
        AssertCapFaces(rig.lower!, plane.Normal);
    }

    [Fact]
    public void VertexOnThePlaneSplitsIntoTwoTrianglesAndLogs()
    {
        using var w = new TestWorld();
        var m = new Mesh { vertices = [new(0, 0, 0), new(1, 1, 0), new(1, -1, 0)] };
        m.triangles = [0, 1, 2];
        var rig = new CutRig(m, Flat, convex: true);
        Assert.True(rig.cut);
        Assert.Contains(w.logged, e => e.text == "alt tri split");
        // one triangle per side, and the cap of a single cut point has no triangle
        Assert.Equal(3, rig.upper!.triangles.Length);
        Assert.Equal(3, rig.lower!.triangles.Length);
        var up = rig.upper!.vertices;
        var down = rig.lower!.vertices;
        Assert.Contains(new Vector3(1, 1, 0), up);
        Assert.DoesNotContain(new Vector3(1, -1, 0), up);
        Assert.Contains(new Vector3(1, -1, 0), down);
        Assert.Contains(new Vector3(1, 0, 0), up);
        Assert.Contains(new Vector3(0, 0, 0), down);
    }

    [Fact]
    public void CutPointsWithinTheToleranceAreOnePoint()
    {
        // the mesh is 2 units across: points within 0.0000005 (a quarter of a millionth of that) are one point
        var m = new Mesh { vertices = [new(0, -1, 0), new(0, 1, 0), new(0, -1, 0.0000004f), new(0, 1, 0.0000004f), new(0, -1, 0.00002f), new(0, 1, 0.00002f)] };
        m.triangles = [];
        var c = new MeshContainer(m, CutRig.NewTransform());
        var s = new MeshSplitterConvex(c, Flat, Quaternion.Identity);
        c.MeshInitialize();
        c.CalculateWorldSpace();
        foreach (bool reference in new[] { false, true })
        {
            s.reference = reference;
            s.capInds.Clear();
            s.MeshSplit();
            s.AddCapIndex(c.AddLerpVertex(0, 1, 0.5f));
            s.AddCapIndex(c.AddLerpVertex(2, 3, 0.5f)); // 0.0000004 away: same point
            s.AddCapIndex(c.AddLerpVertex(4, 5, 0.5f)); // 0.00002 away: a new point
            Assert.Equal(2, s.capInds.Count);
        }
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public void PlanarCapTextureCoordinatesSpanTheCap(bool convex, bool custom)
    {
        var min = custom ? new Vector2(0.25f, 0.5f) : Vector2.Zero;
        var max = custom ? new Vector2(0.75f, 2f) : Vector2.One;
        var rig = new CutRig(CutShapes.Box(new Vector3(2, 1, 1)), new PlaneMath(new Vector3(0, 0.1f, 0), Vector3.UnitY), convex,
            setup: s => s.SetCapUV(true, custom, min, max));
        foreach (var (piece, n) in new[] { (rig.upper!, -Vector3.UnitY), (rig.lower!, Vector3.UnitY) })
        {
            var uvs = Enumerable.Range(0, piece.vertexCount).Where(i => Vector3.Dot(piece.normals[i], n) > 0.9999f && MathF.Abs(piece.vertices[i].Y - 0.1f) < 1e-5f)
                .Select(i => piece.uv[i]).ToList();
            Assert.NotEmpty(uvs);
            Assert.Equal(min.X, uvs.Min(u => u.X), 1e-5f);
            Assert.Equal(max.X, uvs.Max(u => u.X), 1e-5f);
            Assert.Equal(min.Y, uvs.Min(u => u.Y), 1e-5f);
            Assert.Equal(max.Y, uvs.Max(u => u.Y), 1e-5f);
            // the corners of the square outline are the corners of the rectangle
            foreach (var corner in new[] { min, max, new Vector2(min.X, max.Y), new Vector2(max.X, min.Y) })
                Assert.Contains(uvs, u => Vector2.Distance(u, corner) < 1e-5f);
        }
    }

    [Fact]
    public void WithoutCapUVTheCapTakesTheCutEdgesCoordinates()
    {
        var rig = new CutRig(CutShapes.Box(Vector3.One), Flat, convex: true);
        var cap = rig.Convex.capsSorted!;
        int vc = rig.container.vertexCount;
        int firstCap = rig.container.NewCount - 2 * cap.Length;
        for (int i = 0; i < cap.Length; i++)
            Assert.Equal(rig.container.uvNew![cap[i] - vc], rig.container.uvNew[firstCap + 2 * i]);
    }

    [Fact]
    public void CollinearCutPointsGiveNoCapTriangle()
    {
        // a flat strip standing in the plane x/y, cut across: every cut point lies on one line
        var m = new Mesh { vertices = [new(0, -1, 0), new(1, -1, 0), new(2, -1, 0), new(0, 1, 0), new(1, 1, 0), new(2, 1, 0)] };
        m.triangles = [0, 3, 1, 1, 3, 4, 1, 4, 2, 2, 4, 5];
        var rig = new CutRig(m, Flat, convex: true);
        Assert.True(rig.cut);
        Assert.Equal(5, rig.Convex.capsSorted!.Length); // every point on the line (diagonals too), and no area to fill
        // each of the four strip triangles gives one triangle to one side and two to the other; no cap
        Assert.Equal(18, rig.upper!.triangles.Length);
        Assert.Equal(18, rig.lower!.triangles.Length);
    }

    [Fact]
    public void PlaneThatMissesChangesNothing()
    {
        var mesh = CutShapes.Sphere(12, 8);
        foreach (bool convex in new[] { true, false })
        {
            var rig = new CutRig(mesh, new PlaneMath(new Vector3(0, 1.5f, 0), Vector3.UnitY), convex);
            Assert.False(rig.cut);
            Assert.Equal(0, rig.container.trisUp.Count);
            Assert.Equal(mesh.triangles, rig.container.trisDown.ToArray());
            Assert.Equal(0, rig.container.NewCount);
        }
    }

    [Fact]
    public void SortsFollowTheAngleAndWalkBothSidesOfTheStartPoint()
    {
        // start at the origin; (1,0) and (2,0) lie on the first side, (-1,1) and (-2,2) on the last
        var pts = new Vector2[] { new(0, 0), new(-2, 2), new(0, 1), new(2, 0), new(-1, 1), new(1, 0), new(1, 1) };
        int n = pts.Length;
        var index = Enumerable.Range(0, n).ToArray();
        var value = new int[n];
        var angle = new double[n];
        for (int i = 1; i < n; i++)
        {
            var d = Vector2.Normalize(pts[i]);
            float f = pts[0].X <= pts[i].X ? d.Y : 2 - d.Y;
            value[i] = (int)(f * 900);
            angle[i] = Math.Atan2(pts[i].Y, pts[i].X);
        }
        value[0] = -1;
        angle[0] = double.NegativeInfinity;
        var a = (int[])index.Clone();
        var b = (int[])index.Clone();
        MeshSplitterConvex.GnomeSort(a, value, angle);
        MeshSplitterConvex.SortByValue(b, value, angle);
        Assert.Equal(a, b);
        MeshSplitterConvex.SortEvenStart(a, pts);
        MeshSplitterConvex.SortEvenEnd(a, pts);
        Assert.Equal([0, 5, 3, 6, 2, 1, 4], a);
    }

    [Fact]
    public void ThinCapIsNotFolded()
    {
        // a slab cut almost along its long side: the points after the start are all nearly straight up from it
        var plane = new PlaneMath(new Vector3(0.01f, 0, 0), Vector3.Normalize(new Vector3(1, 0, 0.02f)));
        var rig = new CutRig(CutShapes.Box(new Vector3(1, 2, 0.05f)), plane, convex: true);
        Assert.Equal(rig.Convex.capInds.Count, rig.Convex.capsSorted!.Length);
        Assert.True(rig.Closed, "pieces not closed");
        AssertCapFaces(rig.upper!, -plane.Normal);
        AssertCapFaces(rig.lower!, plane.Normal);
    }
}
