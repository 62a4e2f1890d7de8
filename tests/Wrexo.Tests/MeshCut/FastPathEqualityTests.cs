/*
 * Cuts the same mesh twice with equal settings, once with the splitter's reference flag off and
 * once with it on, and demands equal output. Both tests feed Compare, one with fuzz cases and one
 * with larger fixed shapes under random planes. Compare builds the two rigs, checks the
 * container's triangle lists and passes the finished pieces to Same. Seeds are fixed, so a failing
 * case comes back on the next run.
 */
using System.Numerics;
using Cleavo.Shapes;
using Cleavo.SplitterMath;

namespace Wrexo.Tests.MeshCut;

/// <summary>
/// The fast paths (cut-point weld grid, n log n sort, z-order index for the ear tests) against the plain ones
/// (linear search, gnome sort, every corner tested): the pieces must be identical.
/// </summary>
public class FastPathEqualityTests
{
    [Fact]
    public void RandomCutsGiveIdenticalPieces()
    {
        var r = new Random(777);
        int compared = 0;
        for (int i = 0; i < 400; i++)
        {
            var c = CutFuzz.Make(r);
            foreach (bool convex in new[] { true, false })
                compared += Compare($"case {i} {c.name}", c.mesh, CutRig.NewTransform(c.position, c.rotation, c.scale), c.plane, c.planeRotation, convex, c.useCapUV);
        }
        // Planes may miss their mesh, and such a pair counts 0. Of 800 comparisons more than half
        // must really cut, or the test would pass while proving little.
        Assert.True(compared > 400, $"only {compared} cuts split anything");
    }

    [Fact]
    public void LargeMeshesGiveIdenticalPieces()
    {
        var r = new Random(5);
        var meshes = new[] { CutShapes.Sphere(100, 100), CutShapes.Torus(80, 60), CutShapes.StarPrism(12, 6, 30) };
        foreach (var mesh in meshes)
            for (int k = 0; k < 6; k++)
            {
                var rot = Quaternion.Normalize(new Quaternion(F(r), F(r), F(r), F(r)));
                // The normal is the cutter's own up direction, so plane and rotation agree.
                var normal = Vector3.Transform(Vector3.UnitY, rot);
                var plane = new PlaneMath(new Vector3(F(r), F(r), F(r)) * 0.4f, normal);
                // Unlike the random cases, each of these planes has to cut: a result of 0 fails.
                foreach (bool convex in new[] { true, false })
                    Assert.Equal(1, Compare($"{mesh.name} {k}", mesh, CutRig.NewTransform(), plane, rot, convex, k % 2 == 0));
            }
    }

    static float F(Random r) => (float)r.NextDouble() * 2 - 1;

    static int Compare(string what, Mesh mesh, Transform t, PlaneMath plane, Quaternion rot, bool convex, bool capUV)
    {
        var fast = new CutRig(mesh, plane, convex, t, rot, setup: s => s.SetCapUV(capUV, false, Vector2.Zero, Vector2.One));
        var slow = new CutRig(mesh, plane, convex, t, rot, reference: true, setup: s => s.SetCapUV(capUV, false, Vector2.Zero, Vector2.One));
        // These three checks come before the early return, so they also hold for a plane that
        // misses.
        Assert.True(fast.cut == slow.cut, what);
        Assert.True(fast.container.trisUp.AsSpan().SequenceEqual(slow.container.trisUp.AsSpan()), what + ": upper triangles");
        Assert.True(fast.container.trisDown.AsSpan().SequenceEqual(slow.container.trisDown.AsSpan()), what + ": lower triangles");
        if (!fast.cut) return 0;
        Same(what + " upper", fast.upper!, slow.upper!);
        Same(what + " lower", fast.lower!, slow.lower!);
        return 1;
    }

    /// <summary>
    /// Compares element by element with no tolerance, so the same triangles in another order, or a
    /// position differing in its last bit, count as a failure.
    /// </summary>
    static void Same(string what, Mesh a, Mesh b)
    {
        Assert.True(a.vertices.AsSpan().SequenceEqual(b.vertices), what + ": positions");
        Assert.True(a.normals.AsSpan().SequenceEqual(b.normals), what + ": normals");
        Assert.True(a.uv.AsSpan().SequenceEqual(b.uv), what + ": uv");
        Assert.True(a.triangles.AsSpan().SequenceEqual(b.triangles), what + ": triangles");
    }
}
