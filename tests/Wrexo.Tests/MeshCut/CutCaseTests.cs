using System.Numerics;
using Cleavo.MeshTools;
using Cleavo.Shapes;
using Cleavo.SplitterMath;

namespace Wrexo.Tests.MeshCut;

/// <summary>
/// The cases that used to break caps, through both splitters where the section is convex and through the concave
/// one always: each cut must leave two pieces that are closed after welding, a cap of the section's area and
/// volumes that add up to the whole (all within a millionth, relative).
/// </summary>
public class CutCaseTests
{
    public sealed record Case(string name, Func<Mesh> mesh, Vector3 point, Vector3 normal, bool convexSection,
        Quaternion? rotation = null, float scale = 1f);

    static Vector3 Tilted => Vector3.Normalize(new Vector3(0.3f, 1f, 0.2f));
    static Quaternion QuarterX(float sign) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, sign * MathF.PI / 2);

    static readonly Case[] Cases =
    [
        new("sphere through its ring of vertices", () => CutShapes.Sphere(32, 16), Vector3.Zero, Vector3.UnitY, true),
        new("torus through its rings of vertices", () => CutShapes.Torus(32, 16), Vector3.Zero, Vector3.UnitY, false),
        new("torus through its axis", () => CutShapes.Torus(32, 16), Vector3.Zero, Vector3.UnitX, false),
        new("box through a face diagonal", () => CutShapes.Box(Vector3.One), Vector3.Zero, Vector3.Normalize(new Vector3(1, 0, -1)), true),
        new("step face in the plane, facing up", CutShapes.LPrism, Vector3.Zero, Vector3.UnitY, false, QuarterX(1)),
        new("step face in the plane, facing down", CutShapes.LPrism, Vector3.Zero, Vector3.UnitY, false, QuarterX(-1)),
        new("sphere at scale 1e-3", () => CutShapes.Sphere(48, 24), new Vector3(0.0002f, 0.0001f, 0), Tilted, true, scale: 1e-3f),
        new("sphere at scale 1e3", () => CutShapes.Sphere(48, 24), new Vector3(200, 100, 0), Tilted, true, scale: 1e3f),
        new("torus at scale 1e-3", () => CutShapes.Torus(48, 24), new Vector3(0, 0.0001f, 0), Tilted, false, scale: 1e-3f),
        new("torus at scale 1e3", () => CutShapes.Torus(48, 24), new Vector3(0, 100, 0), Tilted, false, scale: 1e3f),
        new("3-edge outline", CutShapes.TriPrism, new Vector3(0, 0.1f, 0), Vector3.UnitY, true),
        new("20000-edge outline", () => CutShapes.Cylinder(10000), new Vector3(0, 0.1f, 0), Vector3.UnitY, true),
        new("12-pointed star of 1536 edges", () => CutShapes.StarPrism(12, 32, 1), new Vector3(0, 0.1f, 0), Tilted, false),
        new("annulus", () => CutShapes.Torus(48, 24), new Vector3(0, 0.1f, 0), Vector3.UnitY, false),
        new("ring-shaped gear across its bore", () => CutShapes.RingGear(16), new Vector3(0, 0.1f, 0), Tilted, false),
        new("island in a hole in an island, nested four deep", () => CutShapes.Nested(3), new Vector3(0, 0.05f, 0), Vector3.UnitY, false),
        // the end faces are fans around their centre: a chord just past it crosses hundreds of spokes within a
        // hair of each other, on one straight line that rounding makes zigzag
        new("chord past the hub of a fine end face", () => CutShapes.Cylinder(1500), new Vector3(0.003f, 0.5f, 0), Vector3.Normalize(new Vector3(1f, 0.3f, 0f)), true),
        // a clipped corner: a section far smaller than the mesh, where floats hold the cut points only so closely
        new("corner clipped to a thousandth", () => CutShapes.Box(Vector3.One), new Vector3(0.499f, 0.5f, 0.5f), Vector3.Normalize(Vector3.One), true),
    ];

    public static TheoryData<string, bool> Names()
    {
        var d = new TheoryData<string, bool>();
        foreach (var c in Cases)
        {
            d.Add(c.name, false);
            if (c.convexSection) d.Add(c.name, true);
        }
        return d;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void CutIsClosedWithTheSectionsAreaAndVolume(string name, bool convex)
    {
        var c = Cases.Single(x => x.name == name);
        var t = CutRig.NewTransform(Vector3.Zero, c.rotation, new Vector3(c.scale));
        var r = Run(c.mesh(), t, new PlaneMath(c.point, c.normal), convex);
        Assert.True(r.cut, "nothing was cut");
        Assert.Null(r.Problem());
        Assert.Equal(0, r.zeroAreaCaps);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PiecesOfPiecesStayClosedForEightGenerations(bool convex)
    {
        var mesh = convex ? CutShapes.Sphere(40, 20) : CutShapes.Torus(40, 20);
        var r = new Random(8);
        for (int generation = 0; generation < 8; generation++)
        {
            var n = Vector3.Normalize(new Vector3((float)r.NextDouble() - 0.5f, 1f, (float)r.NextDouble() - 0.5f));
            var centre = mesh.bounds.center;
            var res = Run(mesh, CutRig.NewTransform(), new PlaneMath(centre + n * 0.05f * mesh.bounds.size.Y, n), convex);
            Assert.True(res.cut, $"generation {generation}: nothing was cut");
            Assert.True(res.Problem() == null, $"generation {generation}: {res.Problem()}");
            // go on with the larger piece, turned so the next cut runs another way
            mesh = CutCheck.Volume(res.upper!.vertices, res.upper.triangles, null) > CutCheck.Volume(res.lower!.vertices, res.lower.triangles, null)
                ? res.upper : res.lower;
        }
    }

    [Fact]
    public void WallOfNoThicknessIsClosedByFlatCapTriangles()
    {
        // a box holding a square wall of no thickness, its two faces split along different diagonals: cut across,
        // the wall leaves a border that runs out along a line and back by other points, enclosing nothing
        var box = CutShapes.Box(Vector3.One);
        var v = box.vertices.ToList();
        var t = box.triangles.ToList();
        Vector3[] corners = [new(-0.3f, -0.3f, 0), new(0.3f, -0.3f, 0), new(0.3f, 0.3f, 0), new(-0.3f, 0.3f, 0)];
        int a = v.Count;
        v.AddRange(corners);
        int b = v.Count;
        v.AddRange(corners);
        t.AddRange([a, a + 1, a + 2, a, a + 2, a + 3]);
        t.AddRange([b + 1, b, b + 3, b + 1, b + 3, b + 2]);
        var mesh = new Mesh { name = "walled box", vertices = [.. v], normals = [.. v.Select(_ => Vector3.UnitY)], uv = [.. v.Select(_ => Vector2.Zero)] };
        mesh.triangles = [.. t];
        mesh.RecalculateBounds();
        var r = Run(mesh, CutRig.NewTransform(), new PlaneMath(new Vector3(0, 0.1f, 0), Vector3.UnitY), convex: false);
        Assert.Null(r.Problem());
        // the wall's border of four points needs two flat triangles; the box's section none
        Assert.Equal(2, r.zeroAreaCaps);
    }

    static CutCheck.Result Run(Mesh mesh, Transform t, PlaneMath plane, bool convex)
    {
        var rot = CutRig.RotationFor(plane.Normal);
        return CutCheck.Run(mesh, t, plane, c => convex ? new MeshSplitterConvex(c, plane, rot) : new MeshSplitterConcave(c, plane, rot));
    }
}
