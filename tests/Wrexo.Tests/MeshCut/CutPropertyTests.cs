using System.Numerics;
using Cleavo.Shapes;

namespace Wrexo.Tests.MeshCut;

/// <summary>
/// Seeded random closed meshes and planes (through vertices and edges, faces in the plane, scaled, fine prisms and
/// stars, nested rings, re-cuts): every cut keeps the invariants of <see cref="CutFuzz"/>. Larger runs:
/// the bench's <c>meshcut --fuzz N</c>.
/// </summary>
public class CutPropertyTests
{
    static Transform Make(Vector3 p, Quaternion q, Vector3 s) => CutRig.NewTransform(p, q, s);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void RandomCutsKeepTheInvariants(bool convexSplitter)
    {
        var r = new Random(20261223);
        var failures = new List<string>();
        for (int i = 0; i < 200; i++)
        {
            var c = CutFuzz.Make(r);
            var e = CutFuzz.Check(c, convexSplitter, Make);
            if (e != null) failures.Add($"case {i} {c.name}: {e}");
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures.Take(10)));
    }
}
