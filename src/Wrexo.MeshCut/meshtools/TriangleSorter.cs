using System.Buffers;
using System.Numerics;
using Cleavo.SplitterMath;

namespace Cleavo.MeshTools;

/// <summary>
/// The triangle pass shared by both splitters. Triangles with all three vertices clearly on one side go straight
/// to their piece; the rest take the exact per-edge path of the splitter. "Clearly" is a margin well above the
/// rounding error of the side values, so a triangle that skips the edge tests is one whose edge factors could not
/// have fallen inside (0, 1) and whose side test would have said the same: the pieces equal those of the plain pass.
/// </summary>
internal static class TriangleSorter
{
    /// <summary>Called for a triangle that needs the exact test; appends to the container's lists itself.</summary>
    public delegate void ExactTriangle(int i0, int i1, int i2);

    public static void Run(MeshContainer mesh, PlaneMath plane, bool exactOnly, ExactTriangle exact)
    {
        var tris = mesh.triangles;
        var ws = mesh.wsVerts;
        int vc = mesh.vertexCount;
        var up = mesh.trisUp;
        var down = mesh.trisDown;
        int skipped = 0;
        int last = tris.Length - 2;
        if (exactOnly)
        {
            for (int i = 0; i < last; i += 3)
            {
                int i0 = tris[i], i1 = tris[i + 1], i2 = tris[i + 2];
                if ((uint)i0 >= (uint)vc || (uint)i1 >= (uint)vc || (uint)i2 >= (uint)vc) { skipped++; continue; }
                exact(i0, i1, i2);
            }
            Report(mesh, skipped);
            return;
        }

        var side = ArrayPool<float>.Shared.Rent(Math.Max(1, vc));
        try
        {
            var n = plane.Normal;
            var p = plane.Point;
            float reach = 0f;
            for (int v = 0; v < vc; v++)
            {
                var w = ws[v];
                side[v] = Vector3.Dot(n, w - p);
                reach = MathF.Max(reach, MathF.Max(MathF.Abs(w.X), MathF.Max(MathF.Abs(w.Y), MathF.Abs(w.Z))));
            }
            float pReach = MathF.Max(MathF.Abs(p.X), MathF.Max(MathF.Abs(p.Y), MathF.Abs(p.Z)));
            float nSum = MathF.Abs(n.X) + MathF.Abs(n.Y) + MathF.Abs(n.Z);
            // 64 units of rounding of a side value or edge denominator, never below the on-plane tolerance.
            float margin = MathF.Max(2f * SplitterHelper.Threshold, 64f * 5.9604645e-8f * nSum * (reach + pReach));
            if (!float.IsFinite(margin)) margin = float.PositiveInfinity;

            var ua = up.Reserve(0); int nu = up.Count;
            var da = down.Reserve(0); int nd = down.Count;
            for (int i = 0; i < last; i += 3)
            {
                int i0 = tris[i], i1 = tris[i + 1], i2 = tris[i + 2];
                if ((uint)i0 >= (uint)vc || (uint)i1 >= (uint)vc || (uint)i2 >= (uint)vc) { skipped++; continue; }
                float s0 = side[i0], s1 = side[i1], s2 = side[i2];
                if (s0 > margin && s1 > margin && s2 > margin)
                {
                    if (nu + 3 > ua.Length) { up.SetCount(nu); ua = up.Reserve(3); }
                    ua[nu] = i0; ua[nu + 1] = i1; ua[nu + 2] = i2; nu += 3;
                }
                else if (s0 < -margin && s1 < -margin && s2 < -margin)
                {
                    if (nd + 3 > da.Length) { down.SetCount(nd); da = down.Reserve(3); }
                    da[nd] = i0; da[nd + 1] = i1; da[nd + 2] = i2; nd += 3;
                }
                else
                {
                    up.SetCount(nu); down.SetCount(nd);
                    exact(i0, i1, i2);
                    nu = up.Count; ua = up.Items;
                    nd = down.Count; da = down.Items;
                }
            }
            up.SetCount(nu); down.SetCount(nd);
        }
        finally { ArrayPool<float>.Shared.Return(side); }
        Report(mesh, skipped);
    }

    static void Report(MeshContainer mesh, int skipped)
    {
        if (skipped > 0)
            Wrexo.Platform.Log.Warning($"mesh '{mesh.Mesh.name}': {skipped} triangles name vertices that do not exist and were left out of the cut");
    }
}
