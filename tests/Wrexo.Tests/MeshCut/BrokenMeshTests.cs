/*
 * Damages a unit box in one of four ways and tries to cut it through the middle, with the convex
 * and with the concave splitter. Breaks pairs the name of each kind of damage, which Broken
 * switches on, with the words the warning must contain.
 */
using System.Numerics;
using Cleavo.Shapes;
using Cleavo.SplitterMath;

namespace Wrexo.Tests.MeshCut;

/// <summary>Mesh data that cannot be cut is refused with one warning, and the mesh stays whole on the lower side.</summary>
public class BrokenMeshTests
{
    public static TheoryData<string, string> Breaks() => new()
    {
        { "short normals", "normals hold 3 entries" },
        { "short texture coordinates", "texture coordinates hold 5 entries" },
        { "NaN position", "not a finite position" },
        { "infinite position", "not a finite position" },
    };

    static Mesh Broken(string what)
    {
        var m = CutShapes.Box(Vector3.One);
        switch (what)
        {
            case "short normals": m.normals = m.normals[..3]; break;
            case "short texture coordinates": m.uv = m.uv[..5]; break;
            case "NaN position": { var v = m.vertices; v[7] = new Vector3(float.NaN, 0, 0); m.vertices = v; break; }
            // Takes every name not listed above, so a new entry in Breaks needs its own case or it
            // will test the infinite position again.
            default: { var v = m.vertices; v[2] = new Vector3(0, float.PositiveInfinity, 0); m.vertices = v; break; }
        }
        return m;
    }

    [Theory]
    [MemberData(nameof(Breaks))]
    public void BrokenMeshIsRefusedWithOneWarning(string what, string message)
    {
        foreach (bool convex in new[] { true, false })
        {
            // A new world for each pass starts with its own log, so the warning of the first
            // splitter isn't counted for the second.
            using var w = new TestWorld();
            var mesh = Broken(what);
            var rig = new CutRig(mesh, new PlaneMath(Vector3.Zero, Vector3.UnitY), convex);
            Assert.False(rig.cut);
            var warnings = w.logged.Where(e => e.level == LogLevel.Warning).ToList();
            var single = Assert.Single(warnings);
            Assert.Contains("cannot be cut", single.text);
            Assert.Contains(message, single.text);
            // The lower side must hold the same indices in the same order, which shows that
            // nothing was split before the refusal.
            Assert.Equal(mesh.triangles, rig.container.trisDown.ToArray());
            Assert.Equal(0, rig.container.trisUp.Count);
        }
    }
}
