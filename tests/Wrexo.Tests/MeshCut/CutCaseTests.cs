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

    /// <summary>
    /// Cuts the fuzz (seed 7) found open, each cut and its larger piece cut again as the fuzz does. Most are pieces
    /// of pieces: the next cut crosses the border of an earlier cap where its walls met it only within the weld
    /// distance, and the rounding widened that along edges lying nearly in the new plane.
    /// </summary>
    public sealed record ReCut(string name, Func<Mesh> mesh, Vector3 position, Quaternion rotation, Vector3 scale, Vector3 point, Vector3 normal,
        Quaternion planeRotation, bool capUV, int recuts, bool flatFree = false);

    static readonly ReCut[] ReCuts =
    [
        new("fine cylinder, open at the second re-cut", () => CutShapes.Cylinder(2512), new(-2.9109004f, 2.8705559f, 2.5541286f),
            new(-0.68382114f, -0.3995734f, -0.32731596f, -0.51535827f), new(0.8957523f, 0.5450961f, 1.402497f),
            new(-2.059869f, 3.018645f, 2.3397295f), new(-0.102383494f, -0.058483154f, -0.9930244f),
            new(-0.24513745f, -0.61887497f, 0.6849447f, 0.29623005f), false, 2),
        new("fine star, open at the first re-cut", () => CutShapes.StarPrism(10, 56, 1, 1f, 0.40377223f), new(0.61636686f, -0.8564174f, -2.1313748f),
            new(-0.5717965f, 0.6027032f, -0.2910982f, -0.47440436f), new(0.33403668f, 1.4217811f, 1.2055466f),
            new(-0.06995785f, -0.73085904f, -1.9951441f), new(-0.59049505f, 0.41802642f, -0.6903401f),
            new(-0.40992644f, 0f, 0.3506381f, 0.8420293f), true, 3),
        new("fine star, cap area off at the first re-cut", () => CutShapes.StarPrism(9, 36, 1, 1f, 0.6436724f), new(-1.9378645f, 0.22681999f, 0.9040475f),
            new(0.33776942f, 0.7542324f, -0.17053849f, 0.5366208f), Vector3.One,
            new(-1.5862434f, -0.1592749f, 0.73481417f), new(0.014631987f, -0.38267696f, -0.92376643f),
            new(0.4561608f, 0.46926767f, -0.69516605f, -0.29740453f), true, 1),
        new("scaled cylinder, cap area off at the third re-cut", () => CutShapes.Cylinder(1757), new(-17.627474f, 22.44526f, 13.616448f),
            new(0.763186f, -0.5182957f, 0.037774988f, -0.38404387f), new(11.579595f, 12.851958f, 19.341764f),
            new(-18.817724f, 10.171375f, 8.083832f), new(-0.71213585f, -0.22635609f, 0.6645491f),
            new(0.75193954f, -0.3182147f, 0.218552f, 0.5343794f), false, 3),
        new("flat cylinder, convex splitter, open at the first cut", () => CutShapes.Cylinder(803), new(0.23676443f, 2.2672749f, 1.8737249f),
            new(-0.4230035f, 0.81091905f, -0.31454974f, 0.25404093f), new(1.9121468f, 1.9745595f, 0.30095482f),
            new(-0.21409512f, 0.20887637f, 2.3013864f), new(0.48121625f, -0.36139852f, 0.79863775f),
            new(0.72712266f, 0.48572204f, 0.3898614f, 0.28874713f), true, 0),
        new("small cylinder, convex splitter, open at the second re-cut", () => CutShapes.Cylinder(792), new(-0.364745f, 0.25975844f, 0.08656512f),
            new(-0.057951275f, -0.01213993f, 0.7433285f, 0.666301f), new(0.23943771f, 0.0535915f, 0.13153063f),
            new(-0.37209758f, 0.34166965f, 0.0033935234f), new(-0.092786506f, -0.77359897f, -0.62684524f),
            new(-0.7809958f, 0.2268197f, -0.5261606f, 0.24850206f), true, 2),
        // a piece's cut crossing the hub of an old end face's fan: ears along the dense straight run there were flat
        new("tiny cylinder, flat cap triangles at the second re-cut", () => CutShapes.Cylinder(2763), new(-0.004686553f, 0.00610177f, -0.0032107641f),
            new(0.27037463f, -0.050000295f, -0.9165678f, 0.29034653f), new(0.000964407f, 0.0018132646f, 0.0026217706f),
            new(-0.0050106687f, 0.0065544667f, -0.0036618602f), new(-0.6669867f, -0.20336773f, -0.71677756f),
            new(-0.49915397f, -0.076993674f, 0.59374166f, 0.6264089f), false, 2, flatFree: true),
        // a three-sided ring cut through an inner corner: the section touches itself there
        new("coarse torus through a saddle vertex", () => CutShapes.Torus(3, 3, 1f, 0.4698135f), new(2.1833076f, -1.0136154f, 1.0023346f),
            new(-0.009494925f, -0.34329113f, 0.6634606f, -0.6647414f), new(0.8269712f, 1.2093266f, 0.7277906f),
            new(2.5470922f, -1.5087998f, 0.4876718f), new(0.9898884f, 0.1142191f, -0.08411378f),
            new(0.56415963f, 0.5969447f, 0.35300767f, -0.44806987f), true, 0),
        // two islands; one is a sliver whose reflex corner lies a hair across its other side: it touches itself
        new("torus piece whose section touches itself at the first re-cut", () => CutShapes.Torus(17, 5, 1f, 0.3f), new(-1.9980567f, 0.44874477f, -1.2348669f),
            new(0.1621392f, -0.44324383f, -0.6836077f, -0.55671036f), new(0.30505875f, 1.224371f, 0.6582082f),
            new(-1.7673323f, 0.815519f, -1.2626272f), new(-0.76516503f, 0.64382553f, -0.0033300756f),
            new(-0.0018365859f, 0f, 0.4219998f, 0.90659404f), false, 3),
        // an old end face's vertex counted on the plane a hair above it, among cut points of slivers: the section
        // dents there, and the angle order around the centre put that vertex after its neighbours
        new("cylinder piece whose section dents at a vertex near the plane", () => CutShapes.Cylinder(1123), new(0.16546106f, 1.80937f, -2.2464242f),
            new(-0.38004476f, 0.8008206f, -0.16567738f, 0.43220767f), Vector3.One,
            new(-0.40482813f, 1.5383012f, -2.5264976f), new(0.98631203f, 0.06183541f, 0.15285589f),
            new(-0.52579737f, -0.6242895f, -0.43888432f, 0.3757397f), true, 3),
    ];

    public static TheoryData<string, bool> ReCutNames()
    {
        var d = new TheoryData<string, bool>();
        foreach (var c in ReCuts) { d.Add(c.name, false); d.Add(c.name, true); }
        return d;
    }

    [Theory]
    [MemberData(nameof(ReCutNames))]
    public void CasesTheFuzzFoundOpenStayClosed(string name, bool convex)
    {
        var c = ReCuts.Single(x => x.name == name);
        var mesh = c.mesh();
        var fuzzCase = new CutFuzz.Case(name, mesh, mesh.name == "cylinder", true, c.position, c.rotation, c.scale,
            new PlaneMath(c.point, c.normal), c.planeRotation, c.capUV, c.capUV, c.recuts);
        Assert.Null(CutFuzz.Check(fuzzCase, convex, (p, q, s) => CutRig.NewTransform(p, q, s), out int flat));
        if (c.flatFree) Assert.Equal(0, flat);
    }

    /// <summary>
    /// A skinned figure far from the origin: posed in world floats, every vertex carried the rounding of the large
    /// coordinates (the torus's cap 7e-4 off at 10 km); posed relative to the figure's own position it keeps the
    /// precision of its size.
    /// </summary>
    [Theory]
    [InlineData("sphere", 10000f)]
    [InlineData("torus", 100f)]
    [InlineData("torus", 10000f)]
    public void SkinnedMeshFarFromTheOriginGetsTheSectionsCap(string shape, float far)
    {
        var mesh = shape == "sphere" ? CutShapes.Sphere(48, 24) : CutShapes.Torus(48, 24);
        mesh.boneWeights = [.. mesh.vertices.Select(_ => new BoneWeight { boneIndex0 = 0, weight0 = 1f })];
        mesh.bindposes = [Matrix4x4.Identity];
        var at = new Vector3(far, far * 0.5f, -far * 0.25f);
        var bone = CutRig.NewTransform(at);
        var n = Tilted;
        var plane = new PlaneMath(at + new Vector3(0.0123f, 0.0234567f, -0.0171f), n);
        var c = new MeshContainer(mesh, CutRig.NewTransform(at), [bone]);
        var s = new MeshSplitterConcave(c, plane, CutRig.RotationFor(n));
        c.MeshInitialize();
        c.CalculateWorldSpace();
        s.MeshSplit();
        int capStart = c.trisDown.Count;
        s.MeshCreateCaps();
        // The bone only moves the mesh, so areas and volumes can be taken in its own frame.
        double cap = 0;
        var td = c.trisDown.AsSpan();
        for (int i = capStart; i + 2 < td.Length; i += 3)
        {
            var a = c.LocalPosition(td[i]);
            cap += 0.5 * Vector3.Dot(Vector3.Cross(c.LocalPosition(td[i + 1]) - a, c.LocalPosition(td[i + 2]) - a), n);
        }
        var upper = c.CreateMeshUpper();
        var lower = c.CreateMeshLower();
        double[] world = [1, 0, 0, 0, 1, 0, 0, 0, 1, at.X, at.Y, at.Z];
        var p = plane.Point;
        double section = CutCheck.SectionArea(mesh, world, new CutCheck.D3(n.X, n.Y, n.Z), new CutCheck.D3(p.X, p.Y, p.Z), 1e-9);
        Assert.InRange(Math.Abs(Math.Abs(cap) - section) / section, 0, 1e-6);
        double whole = CutCheck.Volume(mesh.vertices, mesh.triangles, null);
        double parts = CutCheck.Volume(upper.vertices, upper.triangles, null) + CutCheck.Volume(lower.vertices, lower.triangles, null);
        Assert.InRange(Math.Abs(parts - whole) / whole, 0, 1e-6);
        double weld = 1e-6 * mesh.bounds.size.Length();
        Assert.True(CutCheck.Closed(upper, weld, out _) && CutCheck.Closed(lower, weld, out _), "a piece is open");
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
        // the wall's border of four points needs two flat triangles (the rounding of a cut point may lift one
        // off zero); the box's section none
        Assert.InRange(r.zeroAreaCaps, 1, 2);
    }

    static CutCheck.Result Run(Mesh mesh, Transform t, PlaneMath plane, bool convex)
    {
        var rot = CutRig.RotationFor(plane.Normal);
        return CutCheck.Run(mesh, t, plane, c => convex ? new MeshSplitterConvex(c, plane, rot) : new MeshSplitterConcave(c, plane, rot));
    }
}
