using System.Buffers;
using System.Numerics;
using Cleavo.SplitterMath;

namespace Cleavo.MeshTools;

/// <summary>What a splitter does with the triangles the plane really cuts, and with the cut's outline.</summary>
internal interface ICutTriangles
{
    /// <summary>Edges a = offset and b = offset + 1 are cut; vertex b lies alone on its side.</summary>
    void SplitTwo(int i0, int i1, int i2, int offset);

    /// <summary>Only edge a = offset is cut; the opposite vertex c = offset + 2 lies on the plane.</summary>
    void SplitAtVertex(int i0, int i1, int i2, int offset);

    /// <summary>An edge of the upper piece lying on the plane, from <paramref name="from"/> to <paramref name="to"/> as that piece winds it.</summary>
    void Boundary(int from, int to);
}

/// <summary>
/// The triangle pass shared by both splitters. Every vertex gets one side value and one class (above, on, below),
/// with "on" meaning within a tolerance relative to the size of the mesh's coordinates; every decision about a
/// triangle is taken on those classes, so the two triangles sharing an edge or a vertex always agree:
/// - no vertex below: the upper piece; none above: the lower piece;
/// - all three on the plane: by the face's facing, a face looking along the normal bounds material below it, so it
///   goes to the lower piece, any other to the upper piece;
/// - a vertex on each side: split, through the on-plane vertex when there is one.
/// The upper piece's edges that lie on the plane are reported as the outline of the cut.
/// </summary>
internal static class TriangleSorter
{
    /// <summary>
    /// Classifies and sorts every triangle. A vertex whose side value lies within <paramref name="onPlane"/> (the
    /// cut's point tolerance, a millionth of the mesh's extent) counts as lying on the plane, and never less than a
    /// few units of rounding of the coordinates.
    /// </summary>
    public static void Run(MeshContainer mesh, PlaneMath plane, ICutTriangles cut, double onPlane, out double[] side, out sbyte[] cls)
    {
        var tris = mesh.triangles;
        int vc = mesh.vertexCount;
        var up = mesh.trisUp;
        var down = mesh.trisDown;
        int skipped = 0;
        int last = tris.Length - 2;
        side = ArrayPool<double>.Shared.Rent(Math.Max(1, vc));
        cls = ArrayPool<sbyte>.Shared.Rent(Math.Max(1, vc));
        var n = plane.Normal;
        double eps = Sides(mesh, plane, onPlane, side);
        if (!double.IsFinite(eps)) eps = 0;
        for (int v = 0; v < vc; v++)
        {
            double s = side[v];
            cls[v] = (sbyte)(s > eps ? 1 : s < -eps ? -1 : 0);
        }
        bool mirrored = MirroredFrame(mesh);

        var ua = up.Reserve(0); int nu = up.Count;
        var da = down.Reserve(0); int nd = down.Count;
        for (int i = 0; i < last; i += 3)
        {
            int i0 = tris[i], i1 = tris[i + 1], i2 = tris[i + 2];
            if ((uint)i0 >= (uint)vc || (uint)i1 >= (uint)vc || (uint)i2 >= (uint)vc) { skipped++; continue; }
            int c0 = cls[i0], c1 = cls[i1], c2 = cls[i2];
            if (c0 + c1 + c2 == 3) // all above
            {
                if (nu + 3 > ua.Length) { up.SetCount(nu); ua = up.Reserve(3); }
                ua[nu] = i0; ua[nu + 1] = i1; ua[nu + 2] = i2; nu += 3;
                continue;
            }
            if (c0 + c1 + c2 == -3)
            {
                if (nd + 3 > da.Length) { down.SetCount(nd); da = down.Reserve(3); }
                da[nd] = i0; da[nd + 1] = i1; da[nd + 2] = i2; nd += 3;
                continue;
            }
            up.SetCount(nu); down.SetCount(nd);
            Mixed(mesh, cut, i0, i1, i2, c0, c1, c2, n, mirrored);
            nu = up.Count; ua = up.Items;
            nd = down.Count; da = down.Items;
        }
        up.SetCount(nu); down.SetCount(nd);
        if (skipped > 0)
            Log.Warning($"mesh '{mesh.Mesh.name}': {skipped} triangles name vertices that do not exist and were left out of the cut");
    }

    /// <summary>
    /// Side values of the source vertices, in doubles. For an ordinary mesh they come from the mesh-local positions
    /// through the plane carried into local space, so the cut points keep the precision of the mesh's coordinates
    /// wherever it stands; a skinned mesh has its posed positions relative to its anchor. Returns the on-plane
    /// tolerance: the given one, and for posed positions never below a few units of their rounding.
    /// </summary>
    public static double Sides(MeshContainer mesh, PlaneMath plane, double onPlane, double[] side)
    {
        int vc = mesh.vertexCount;
        var n = plane.Normal;
        var p = plane.Point;
        if (!mesh.isAnimated)
        {
            var m = mesh.transform.localToWorldMatrix;
            double nx = n.X, ny = n.Y, nz = n.Z;
            double kx = m.M11 * nx + m.M12 * ny + m.M13 * nz;
            double ky = m.M21 * nx + m.M22 * ny + m.M23 * nz;
            double kz = m.M31 * nx + m.M32 * ny + m.M33 * nz;
            double k0 = (m.M41 - (double)p.X) * nx + (m.M42 - (double)p.Y) * ny + (m.M43 - (double)p.Z) * nz;
            var lv = mesh.vertices;
            for (int v = 0; v < vc; v++)
            {
                var q = lv[v];
                side[v] = q.X * kx + q.Y * ky + q.Z * kz + k0;
            }
            return onPlane;
        }
        // Posed positions relative to the skinned mesh's anchor, so their rounding is that of the mesh's size.
        var rel = mesh.relVerts;
        var a = mesh.anchor;
        double ax = n.X, ay = n.Y, az = n.Z;
        double a0 = ((double)a.X - p.X) * ax + ((double)a.Y - p.Y) * ay + ((double)a.Z - p.Z) * az;
        float reach = 0f;
        for (int v = 0; v < vc; v++)
        {
            var w = rel[v];
            side[v] = w.X * ax + w.Y * ay + w.Z * az + a0;
            reach = MathF.Max(reach, MathF.Max(MathF.Abs(w.X), MathF.Max(MathF.Abs(w.Y), MathF.Abs(w.Z))));
        }
        float nSum = MathF.Abs(n.X) + MathF.Abs(n.Y) + MathF.Abs(n.Z);
        return Math.Max(onPlane, 2.4e-7 * nSum * reach);
    }

    public static void Return(double[] side, sbyte[] cls)
    {
        ArrayPool<double>.Shared.Return(side);
        ArrayPool<sbyte>.Shared.Return(cls);
    }

    static void Mixed(MeshContainer mesh, ICutTriangles cut, int i0, int i1, int i2, int c0, int c1, int c2, Vector3 n, bool mirrored)
    {
        bool anyUp = c0 > 0 || c1 > 0 || c2 > 0, anyDown = c0 < 0 || c1 < 0 || c2 < 0;
        if (anyUp && anyDown)
        {
            // Through the vertex on the plane when there is one; else vertex b is the one alone on its side.
            if (c0 == 0) cut.SplitAtVertex(i0, i1, i2, 1);
            else if (c1 == 0) cut.SplitAtVertex(i0, i1, i2, 2);
            else if (c2 == 0) cut.SplitAtVertex(i0, i1, i2, 0);
            else if (c0 == c2) cut.SplitTwo(i0, i1, i2, 0);
            else if (c1 == c0) cut.SplitTwo(i0, i1, i2, 1);
            else cut.SplitTwo(i0, i1, i2, 2);
            return;
        }
        if (anyUp)
        {
            mesh.trisUp.Add(i0); mesh.trisUp.Add(i1); mesh.trisUp.Add(i2);
            if (c0 == 0 && c1 == 0) cut.Boundary(i0, i1);
            else if (c1 == 0 && c2 == 0) cut.Boundary(i1, i2);
            else if (c2 == 0 && c0 == 0) cut.Boundary(i2, i0);
            return;
        }
        if (anyDown)
        {
            mesh.trisDown.Add(i0); mesh.trisDown.Add(i1); mesh.trisDown.Add(i2);
            return;
        }
        // In the plane: outward normal is cross(b - a, c - a) for this winding (reversed under a mirroring transform).
        var ws = mesh.wsVerts;
        float facing = Vector3.Dot(Vector3.Cross(ws[i1] - ws[i0], ws[i2] - ws[i0]), n);
        if (mirrored) facing = -facing;
        if (facing > 0f)
        {
            mesh.trisDown.Add(i0); mesh.trisDown.Add(i1); mesh.trisDown.Add(i2);
            return;
        }
        mesh.trisUp.Add(i0); mesh.trisUp.Add(i1); mesh.trisUp.Add(i2);
        cut.Boundary(i0, i1); cut.Boundary(i1, i2); cut.Boundary(i2, i0);
    }

    static bool MirroredFrame(MeshContainer mesh)
    {
        if (mesh.isAnimated) return false;
        var m = mesh.transform.localToWorldMatrix;
        float det = m.M11 * (m.M22 * m.M33 - m.M23 * m.M32) - m.M12 * (m.M21 * m.M33 - m.M23 * m.M31) + m.M13 * (m.M21 * m.M32 - m.M22 * m.M31);
        return det < 0f;
    }

    /// <summary>
    /// The point where the plane crosses the edge u..v, always made from the same end: the one whose mesh-local
    /// position comes first (by x, then y, then z). Triangles that meet along an edge through different vertices at
    /// the same positions (a texture seam, a cap against its wall) then get bit for bit the same point, so the
    /// pieces stay closed without welding and the next cut of a piece meets no cracks.
    /// </summary>
    public static int CutPoint(MeshContainer mesh, double[] side, int u, int v)
    {
        if (Before(mesh.LocalPosition(v), mesh.LocalPosition(u), v < u)) (u, v) = (v, u);
        return mesh.AddLerpVertex(u, v, Factor(side, u, v));
    }

    static bool Before(Vector3 a, Vector3 b, bool tie) =>
        a.X != b.X ? a.X < b.X : a.Y != b.Y ? a.Y < b.Y : a.Z != b.Z ? a.Z < b.Z : tie;

    /// <summary>
    /// Factor along the edge from <paramref name="from"/> to <paramref name="to"/> where the plane crosses it, from
    /// the side values, so both triangles sharing the edge get the same point.
    /// </summary>
    public static float Factor(double[] side, int from, int to)
    {
        double a = side[from], b = side[to];
        double t = a / (a - b);
        return t > 0 ? t < 1 ? (float)t : 1f : 0f;
    }
}
