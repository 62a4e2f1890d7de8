/*
 * Tests the concave mesh splitter at two levels. Whole cuts go through CutRig, and the caps of the
 * upper and lower piece are checked for count, area and facing. The finer tests take a splitter
 * from Bare, fill its edge list by hand and call LinkEdges, CheckNormals and CreateTriangles in
 * that order, since the edges must be linked into borders before these can be filled with
 * triangles. The results are then read from linkedBorders, Edges and triList.
 */
using System.Numerics;
using Cleavo.MeshTools;
using Cleavo.Shapes;
using Cleavo.SplitterMath;
using Edge = Cleavo.MeshTools.MeshSplitterConcave.Edge;

namespace Wrexo.Tests.MeshCut;

public class ConcaveSplitterTests
{
    /// <summary>
    /// Cuts with this plane have their cap at Y = 0.013, the height by which the tests below
    /// recognise cap triangles.
    /// </summary>
    static readonly PlaneMath Flat = new(new Vector3(0, 0.013f, 0), Vector3.UnitY);

    /// <summary>A splitter over an empty mesh whose edge list the test fills by hand.</summary>
    static MeshSplitterConcave Bare(bool reference = false)
    {
        // One vertex and no triangles are enough to initialise the container; the edges come from
        // the test.
        var m = new Mesh { vertices = [Vector3.Zero] };
        var c = new MeshContainer(m, CutRig.NewTransform());
        c.MeshInitialize();
        var s = new MeshSplitterConcave(c, Flat, Quaternion.Identity) { reference = reference };
        // Made here because no split runs on this splitter, and CreateTriangles needs a triList to
        // put its indices in.
        s.triList = new GrowList<int>(16);
        s.uvList = new GrowList<Vector2>(16);
        return s;
    }

    /// <summary>
    /// Indices left at 0 are fine where a test looks only at positions or counts. Tests that read
    /// which corners ended up in triList must pass real ones.
    /// </summary>
    static Edge E(float x0, float y0, float x1, float y1, int i0 = 0, int i1 = 0) =>
        new() { Left = new Vector2(x0, y0), Right = new Vector2(x1, y1), IndexLeft = i0, IndexRight = i1 };

    static void AssertChain(MeshSplitterConcave s, BorderRing border)
    {
        // A border holds indices into Edges. Its order runs against the edges: the Left end of
        // each one meets the Right end of the next, and the modulo makes the last meet the first.
        var e = border.ToArray().Select(i => s.Edges[i]).ToArray();
        for (int k = 0; k < e.Length; k++)
            Assert.True(SplitterHelper.CompareVector2(e[k].Left, e[(k + 1) % e.Length].Right), $"edge {k} does not meet the next");
    }

    [Fact]
    public void TubeCutGivesAnAnnulus()
    {
        var rig = new CutRig(CutShapes.Tube(16, 3), Flat, convex: false);
        var s = rig.Concave;
        Assert.Equal(2, s.linkedBorders.Count);
        // the inner outline is a hole: each wall quad gives two edges, so each outline has 32 corners, and a ring
        // of 32 + 32 corners takes 64 triangles, none of them over the hole
        Assert.Equal(64, CutRig.CapTriangles(rig.upper!, -Vector3.UnitY));
        Assert.Equal(64, CutRig.CapTriangles(rig.lower!, Vector3.UnitY));
        var v = rig.lower!.vertices;
        var t = rig.lower.triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            var c = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3;
            // The centroid decides whether a triangle belongs to the cap, and its distance from
            // the tube's axis whether it lies over the hole.
            if (MathF.Abs(c.Y - Flat.Point.Y) < 1e-5f) Assert.True(new Vector2(c.X, c.Z).Length() > 0.45f, $"cap triangle over the hole at {c}");
        }
        ConvexSplitterTests.AssertCapFaces(rig.upper!, -Vector3.UnitY);
        ConvexSplitterTests.AssertCapFaces(rig.lower!, Vector3.UnitY);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AlternatingEdgeDirectionsAreLinkedByFlipping(bool reference)
    {
        var s = Bare(reference);
        // a unit square whose edges arrive in alternating directions
        s.EdgeList.AddRange([E(0, 0, 1, 0), E(1, 1, 1, 0), E(1, 1, 0, 1), E(0, 0, 0, 1)]);
        // In the list above, the first two edges both have their Right end at (1, 0), so they can
        // only be chained if one of them is turned round.
        s.LinkEdges();
        Assert.Single(s.linkedBorders);
        Assert.Equal(4, s.linkedBorders[0].Count);
        AssertChain(s, s.linkedBorders[0]);
        s.CheckNormals();
        s.CreateTriangles();
        // Four corners give two triangles, thus 6 indices.
        Assert.Equal(6, s.triList!.Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OpenChainIsClosedByAStraightEdge(bool reference)
    {
        var s = Bare(reference);
        // a U: three edges in chain order, open between (0,0) and (1,0)
        s.EdgeList.AddRange([E(0, 1, 0, 0, 1, 0), E(1, 1, 0, 1, 2, 1), E(1, 0, 1, 1, 3, 2)]);
        s.LinkEdges();
        var border = Assert.Single(s.linkedBorders);
        Assert.Equal([0, 1, 2, 3], border.ToArray());
        // The closing edge is appended after the three given ones, at index 3. Its Left end is the
        // Right end of the first edge, (0, 0) with index 0; its Right end is the Left end of the
        // last, (1, 0) with index 3.
        var closing = s.Edges[3];
        Assert.Equal((new Vector2(0, 0), 0), (closing.Left, closing.IndexLeft));
        Assert.Equal((new Vector2(1, 0), 3), (closing.Right, closing.IndexRight));
        AssertChain(s, border);
    }

    [Fact]
    public void ShortOpenChainsAndSingleEdgesGiveNoBorder()
    {
        var s = Bare();
        // The first two edges meet at (0, 1) but are too few to be closed into a border, unlike
        // the three of the test above; the last edge touches neither.
        s.EdgeList.AddRange([E(0, 1, 0, 0), E(1, 1, 0, 1), E(5, 5, 6, 6)]);
        s.LinkEdges();
        Assert.Empty(s.linkedBorders);
    }

    [Theory]
    [InlineData(0.0000005f, 0)]
    [InlineData(-0.0000005f, 0)]
    [InlineData(-0.000002f, 1)] // right of the line: a clockwise turn
    [InlineData(0.000002f, -1)]
    [InlineData(0.000001f, -1)]
    public void InnerSideTestBoundaries(float y, int expected)
    {
        var current = E(0, 0, 1, 0);
        // Both calls describe the same corner at (1, 0); with cw false the second edge has its
        // ends swapped. The cross product of the directions (1, 0) and (1, y) is y itself, so y
        // probes the tolerance directly: 0.0000005 still counts as straight, 0.000001 already as a
        // turn.
        Assert.Equal(expected, MeshSplitterConcave.TestInnerSide(current, E(1, 0, 2, y), cw: true));
        Assert.Equal(expected, MeshSplitterConcave.TestInnerSide(current, E(2, y, 1, 0), cw: false));
    }

    [Theory]
    [InlineData(0f, -1f, 0f, 1f, false)]         // shares an end point
    [InlineData(0.000005f, -1f, 0.000005f, 1f, false)] // crosses within the end margin
    [InlineData(0.5f, -1f, 0.5f, 1f, true)]
    [InlineData(0.5f, 0.1f, 0.5f, 1f, false)]   // stops short
    [InlineData(0f, 0.5f, 1f, 0.5f, false)]     // parallel
    [InlineData(0.2f, 0f, 0.8f, 0f, false)]     // collinear overlap
    public void EdgeIntersectBoundaries(float x0, float y0, float x1, float y1, bool crosses)
    {
        var e = E(0, 0, 1, 0);
        // Asked from both sides, since the crossing has to lie within both edges. For the edge
        // that stops short, the lines meet at (0.5, 0), inside this edge but outside the other.
        Assert.Equal(crosses, e.EdgeIntersect(E(x0, y0, x1, y1)));
        Assert.Equal(crosses, E(x0, y0, x1, y1).EdgeIntersect(e));
    }

    [Fact]
    public void LShapeCapLeavesTheInnerCornerOpen()
    {
        var rig = new CutRig(CutShapes.LPrism(), Flat, convex: false);
        foreach (var (piece, n) in new[] { (rig.upper!, -Vector3.UnitY), (rig.lower!, Vector3.UnitY) })
        {
            var t = piece.triangles;
            var v = piece.vertices;
            double area = 0;
            int caps = 0;
            for (int i = 0; i < t.Length; i += 3)
            {
                // A cap triangle faces along n and lies at the height of the cut. It is
                // horizontal, so looking at its first corner is enough.
                if (Vector3.Dot(piece.normals[t[i]], n) < 0.9999f || MathF.Abs(v[t[i]].Y - 0.013f) > 1e-5f) continue;
                caps++;
                var c = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3;
                Assert.False(c.X > 0 && c.Z > 0, $"cap triangle over the missing quarter at {c}");
                area += Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]).Length() / 2;
            }
            // An L has six corners, which take 6 - 2 = 4 triangles; further cut points along the
            // sides only add to that.
            Assert.True(caps >= 4, $"{caps} cap triangles");
            // The sum finds what a count can't: overlapping triangles would push it above 3, gaps
            // would leave it below.
            Assert.Equal(3.0, area, 1e-4);
        }
        ConvexSplitterTests.AssertCapFaces(rig.upper!, -Vector3.UnitY);
        ConvexSplitterTests.AssertCapFaces(rig.lower!, Vector3.UnitY);
    }

    [Fact]
    public void TriangleOutlineGivesOneCapTrianglePerPiece()
    {
        // a tetrahedron cut near its apex: three faces, three edges
        var m = new Mesh { vertices = [new(0, 1, 0), new(-1, -1, -1), new(1, -1, -1), new(0, -1, 1)] };
        m.triangles = [0, 2, 1, 0, 3, 2, 0, 1, 3, 1, 2, 3];
        m.RecalculateNormals();
        // The apex is at Y = 1 and the base at Y = -1, so the plane at 0.5 crosses the three side
        // faces and leaves the base whole.
        var rig = new CutRig(m, new PlaneMath(new Vector3(0, 0.5f, 0), Vector3.UnitY), convex: false);
        Assert.Single(rig.Concave.linkedBorders);
        // triList describes the cap once, and both pieces are built from it: 3 indices become one
        // triangle above and one below.
        Assert.Equal(3, rig.Concave.triList!.Count);
        Assert.Equal(1, CutRig.CapTriangles(rig.upper!, -Vector3.UnitY));
        Assert.Equal(1, CutRig.CapTriangles(rig.lower!, Vector3.UnitY));
        ConvexSplitterTests.AssertCapFaces(rig.upper!, -Vector3.UnitY);
        ConvexSplitterTests.AssertCapFaces(rig.lower!, Vector3.UnitY);
    }

    [Fact]
    public void SixCapVerticesPerCapTriangle()
    {
        var rig = new CutRig(CutShapes.StarPrism(12, 2, 4), Flat, convex: false);
        int capTris = rig.Concave.triList!.Count / 3;
        Assert.True(capTris > 40);
        int lerped = rig.container.wsVertsNew!.Count;
        // Beyond the points made by cutting edges, the new vertices belong to the caps. Each
        // triangle has 3 corners of its own on both pieces, so 6, and neighbours share none.
        Assert.Equal(6 * capTris, rig.container.NewCount - lerped);
        Assert.Equal(capTris, CutRig.CapTriangles(rig.upper!, -Vector3.UnitY));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SquareCapCornersGetTheCornersOfTheTextureRectangle(bool custom)
    {
        var min = custom ? new Vector2(0.25f, 0.5f) : Vector2.Zero;
        var max = custom ? new Vector2(0.75f, 2f) : Vector2.One;
        var rig = new CutRig(CutShapes.Box(Vector3.One), Flat, convex: false, setup: s => s.SetCapUV(true, custom, min, max));
        var s = rig.Concave;
        var corners = new Dictionary<Vector2, Vector2>();
        // In a closed outline each corner is the Left end of an edge, so the Left ends cover them
        // all. Rounding to 3 decimals lets the exact keys below match in spite of float error.
        foreach (var e in s.Edges) corners[new Vector2(MathF.Round(e.Left.X, 3), MathF.Round(e.Left.Y, 3))] = e.UVLeft;
        Assert.Equal(min, corners[new Vector2(-0.5f, -0.5f)]);
        Assert.Equal(max, corners[new Vector2(0.5f, 0.5f)]);
        // With the custom rectangle this corner gets (0.75, 0.5): X from max and Y from min, which
        // would show swapped axes.
        Assert.Equal(new Vector2(max.X, min.Y), corners[new Vector2(0.5f, -0.5f)]);
        Assert.Equal(new Vector2(min.X, max.Y), corners[new Vector2(-0.5f, 0.5f)]);
    }

    [Fact]
    public void ZeroLengthEdgeNeverEntersTheList()
    {
        // ends closer than a quarter of a millionth of the mesh's extent (about 2.2) are one point
        var m = new Mesh { vertices = [new(0, -1, 0), new(0, 1, 0), new(0, -1, 0.0000004f), new(0, 1, 0.0000004f), new(1, -1, 0), new(1, 1, 0)] };
        var c = new MeshContainer(m, CutRig.NewTransform());
        c.MeshInitialize();
        c.CalculateWorldSpace();
        var s = new MeshSplitterConcave(c, Flat, Quaternion.Identity);
        // The two midpoints are 0.0000004 apart. The tolerance is about 2.236 / 4000000 =
        // 0.00000056, so they count as one point and the edge is dropped.
        s.AddEdge(c.AddLerpVertex(0, 1, 0.5f), c.AddLerpVertex(2, 3, 0.5f));
        Assert.Empty(s.Edges);
        // These midpoints are 1 apart, which shows that the empty list above came from the
        // tolerance.
        s.AddEdge(c.AddLerpVertex(0, 1, 0.5f), c.AddLerpVertex(4, 5, 0.5f));
        Assert.Single(s.Edges);
    }

    [Fact]
    public void CollinearPointsStayCornersOfTheCap()
    {
        var s = Bare();
        // clockwise square with an extra point on its first side, already in chain order
        s.EdgeList.AddRange([E(0, 0.5f, 0, 0, 1, 0), E(0, 1, 0, 0.5f, 2, 1), E(1, 1, 0, 1, 3, 2), E(1, 0, 1, 1, 4, 3), E(0, 0, 1, 0, 0, 4)]);
        s.LinkEdges();
        s.CheckNormals();
        s.CreateTriangles();
        // the point on the side stays a corner (a wall ends there): three triangles, none of them flat
        Assert.Equal(9, s.triList!.Count);
        // Index 1 is the point at (0, 0.5). Keeping it makes five corners and 5 - 2 = 3 triangles;
        // without it there would be two.
        Assert.Contains(1, s.triList.ToArray());
    }

    [Fact]
    public void EarThatWouldSwallowTheRestOfTheOutlineIsRefused()
    {
        var s = Bare();
        // clockwise A B C D E: the ear at B (closing edge C..A) holds D and E, yet nothing crosses C..A
        var p = new[] { new Vector2(0, 0), new Vector2(0, 10), new Vector2(10, 10), new Vector2(5, 6), new Vector2(3, 4) };
        // chain order runs against the edges: edge k goes from p[k+1] back to p[k]... listed from the closing one
        for (int i = p.Length - 1; i >= 0; i--)
        {
            // Each edge runs from p[i] to the next point. Listing them from i = 4 down makes the
            // Left end of one edge the Right end of the following one, which is chain order.
            int from = i, to = (i + 1) % p.Length;
            s.EdgeList.Add(E(p[from].X, p[from].Y, p[to].X, p[to].Y, from, to));
        }
        s.LinkEdges();
        s.CheckNormals();
        s.CreateTriangles();
        var t = s.triList!.ToArray();
        Assert.Equal(9, t.Length);
        double area = 0, polygon = 0;
        for (int i = 0; i < t.Length; i += 3)
        {
            var (a, b, c) = (p[t[i]], p[t[i + 1]], p[t[i + 2]]);
            // Half the cross product of two sides is the signed area, negative for a clockwise
            // triangle when Y points up.
            double signed = ((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X)) / 2.0;
            Assert.True(signed < 0, $"triangle {i / 3} is not clockwise"); // every cap triangle follows the border's sense
            area -= signed;
        }
        // The shoelace formula gives (-100 + 10 + 2) / 2 = -44 for this outline, so the triangles
        // must add up to 44. The refused ear A B C alone would cover 50.
        for (int i = 0; i < p.Length; i++) polygon += (p[i].X * p[(i + 1) % p.Length].Y - p[(i + 1) % p.Length].X * p[i].Y) / 2.0;
        Assert.Equal(Math.Abs(polygon), area, 1e-4);
    }

    [Fact]
    public void SelfCrossingOutlineEndsWithAWarningAndAnOpenBorder()
    {
        // The world has to exist before the splitter runs, because the warning is read from its
        // log.
        using var w = new TestWorld();
        var s = Bare();
        // a bow tie traced as one closed chain: every ear's closing edge crosses the outline
        var p = new[] { new Vector2(0, 0), new Vector2(2, 2), new Vector2(2, 0), new Vector2(0, 2), new Vector2(-1, 1) };
        // Here the edges run from p[i + 1] back to p[i], so listing them with i going up already
        // gives chain order.
        for (int i = 0; i < p.Length; i++) s.EdgeList.Add(E(p[(i + 1) % p.Length].X, p[(i + 1) % p.Length].Y, p[i].X, p[i].Y, (i + 1) % p.Length, i));
        s.LinkEdges();
        Assert.Single(s.linkedBorders);
        s.CheckNormals();
        s.CreateTriangles(); // must return
        // The outline can't be filled completely, but what is there must still be whole triangles.
        Assert.True(s.triList!.Count % 3 == 0);
        var warning = Assert.Single(w.logged, e => e.level == LogLevel.Warning);
        Assert.Contains("cross themselves", warning.text);
        Assert.Contains("were left open", warning.text);
    }
}
