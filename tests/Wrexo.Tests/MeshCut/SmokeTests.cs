/*
 * Cuts six shapes with one tilted plane, for both values of the convex flag, and prints the source
 * volume, the two piece volumes and their difference to standard error; the numbers are for
 * reading, and only an exception fails the test.
 */
using System.Numerics;
using Cleavo.Shapes;
using Cleavo.SplitterMath;

namespace Wrexo.Tests.MeshCut;

public class SmokeTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Volumes(bool convex)
    {
        foreach (var mesh in new[] { CutShapes.Box(Vector3.One), CutShapes.Sphere(32, 32), CutShapes.StarPrism(12, 2, 10), CutShapes.Torus(40, 20), CutShapes.LPrism(), CutShapes.TriPrism() })
        {
            var rig = new CutRig(mesh, new PlaneMath(new Vector3(0.0123f, 0.0234567f, -0.0171f), Vector3.Normalize(new Vector3(0.3f, 1, 0.2f))), convex);
            double v = CutShapes.Volume(mesh), a = CutShapes.Volume(rig.upper!), b = CutShapes.Volume(rig.lower!);
            Console.Error.WriteLine($"{mesh.name} {convex}: {v} = {a} + {b} -> {a + b - v}");
        }
    }
}
