using System.Numerics;
using Cleavo.MeshTools;
using Cleavo.SplitterMath;

namespace Cleavo.Shapes;

/// <summary>
/// Properties every cut of a closed mesh must keep, measured without the cutter's own code: each piece is closed
/// after welding (every edge used once in each direction), the cap's area equals the cross-section's (computed from
/// the original triangles), and the two pieces' volumes add up to the whole. All in world space, in doubles.
/// </summary>
internal static class CutCheck
{
    public sealed record Result(bool cut, bool upperClosed, bool lowerClosed, double openLength, double capArea, double sectionArea,
        double capAreaError, double volumeError, int zeroAreaCaps, bool finite, Mesh? upper, Mesh? lower,
        double capAreaRounding = 0, double volumeRounding = 0)
    {
        public bool Closed => upperClosed && lowerClosed;

        /// <summary>
        /// Null when closed and cap area and volume hold within <paramref name="tolerance"/> (relative) plus what the
        /// rounding of the cut points to floats allows (<see cref="capAreaRounding"/>, <see cref="volumeRounding"/>),
        /// else what broke.
        /// </summary>
        public string? Problem(double tolerance = 1e-6)
        {
            if (!cut) return null;
            if (!finite) return "a piece has a position, normal or texture coordinate that is not finite";
            if (!Closed) return $"not closed (upper {upperClosed}, lower {lowerClosed}, open length {openLength:g4})";
            if (!(capAreaError <= tolerance + capAreaRounding))
                return $"cap area {capArea:g9} vs section {sectionArea:g9} (relative error {capAreaError:g3}, rounding allows {capAreaRounding:g3})";
            if (!(volumeError <= tolerance + volumeRounding)) return $"volume error {volumeError:g3} (rounding allows {volumeRounding:g3})";
            return null;
        }
    }

    /// <summary>Cuts <paramref name="mesh"/> placed by <paramref name="transform"/> with the splitter made by <paramref name="make"/>, then measures.</summary>
    public static Result Run(Mesh mesh, Transform transform, PlaneMath plane, Func<MeshContainer, IMeshSplitter> make) =>
        Run(mesh, transform, plane, make, out _, out _);

    /// <summary>As above; <paramref name="up"/> and <paramref name="down"/> are the index counts of the two sides after the split.</summary>
    public static Result Run(Mesh mesh, Transform transform, PlaneMath plane, Func<MeshContainer, IMeshSplitter> make, out int up, out int down)
    {
        var c = new MeshContainer(mesh, transform);
        var s = make(c);
        c.MeshInitialize();
        c.CalculateWorldSpace();
        s.MeshSplit();
        up = c.trisUp.Count;
        down = c.trisDown.Count;
        if (!c.IsMeshSplit())
        {
            c.Release();
            return new Result(false, true, true, 0, 0, 0, 0, 0, 0, true, null, null);
        }
        int capStart = c.trisDown.Count;
        s.MeshCreateCaps();
        var upper = c.CreateMeshUpper();
        var lower = c.CreateMeshLower();
        var world = ToDouble(transform.localToWorldMatrix);
        var n = Vector3.Normalize(plane.Normal);
        var nd = new D3(n.X, n.Y, n.Z);
        var p0 = new D3(plane.Point.X, plane.Point.Y, plane.Point.Z);

        // Cap area: the lower piece's cap triangles, projected onto the plane.
        double cap = 0;
        int zero = 0;
        var td = c.trisDown.AsSpan();
        double ext = Extent(mesh.vertices, world);
        for (int i = capStart; i + 2 < td.Length; i += 3)
        {
            var a = Apply(world, c.LocalPosition(td[i])) - p0;
            var b = Apply(world, c.LocalPosition(td[i + 1])) - p0;
            var d = Apply(world, c.LocalPosition(td[i + 2])) - p0;
            var cr = D3.Cross(b - a, d - a);
            double area = 0.5 * D3.Dot(cr, nd);
            cap += area;
            if (Math.Sqrt(D3.Dot(cr, cr)) * 0.5 <= 1e-14 * ext * ext) zero++;
        }
        c.Release();
        // "On the plane" is a definition, not a method: the cut's own (a millionth of the extent, and never below
        // the rounding of the world coordinates).
        double section = SectionArea(mesh, world, nd, p0, OnPlane(c, plane), out double perimeter);
        double whole = Volume(mesh.vertices, mesh.triangles, world);
        double vu = Volume(upper.vertices, upper.triangles, world), vl = Volume(lower.vertices, lower.triangles, world);
        double localExt = Extent(mesh.vertices, null);
        double weld = 1e-6 * localExt;
        bool okU = Closed(upper, weld, out double openU), okL = Closed(lower, weld, out double openL);
        double capErr = Math.Abs(Math.Abs(cap) - Math.Abs(section)) / Math.Max(Math.Abs(section), 1e-300);
        if (section == 0 && cap == 0) capErr = 0;
        double volErr = Math.Abs(vu + vl - whole) / Math.Max(Math.Abs(whole), 1e-300);
        // What floats can hold: a cut point is stored in float mesh coordinates, so it may stand off the exact
        // crossing by about an ulp of the largest coordinate (the rounding of the factor along the edge and of the
        // stored position), turned into world space. Moving the section's border by that much changes the cap's
        // area by at most perimeter x offset, and each split edge kinks by it, which changes the volume by at most
        // perimeter x offset x the mesh's extent. For a section that is small against the mesh (a corner clipped)
        // this is far above a millionth, and no cut in floats could do better.
        double offset = Ulp(mesh.vertices) * Stretch(world);
        double capRound = section > 0 ? perimeter * offset / section : 0;
        double volRound = Math.Abs(whole) > 0 ? perimeter * offset * ext / Math.Abs(whole) : 0;
        return new Result(true, okU, okL, openU + openL, Math.Abs(cap), Math.Abs(section), capErr, volErr, zero,
            Finite(upper) && Finite(lower), upper, lower, capRound, volRound);
    }

    /// <summary>One ulp of the largest mesh coordinate: 2^-23 of it.</summary>
    static double Ulp(Vector3[] v)
    {
        double m = 0;
        foreach (var p in v) m = Math.Max(m, Math.Max(Math.Abs(p.X), Math.Max(Math.Abs(p.Y), Math.Abs(p.Z))));
        return m * Math.Sqrt(3) / (1 << 23);
    }

    /// <summary>An upper bound of how far the transform stretches a length (the Frobenius norm of its linear part).</summary>
    static double Stretch(double[] m)
    {
        double s = 0;
        for (int i = 0; i < 9; i++) s += m[i] * m[i];
        return Math.Sqrt(s);
    }

    /// <summary>
    /// Area of the plane's section through the closed mesh: Green's theorem over each crossing triangle's segment,
    /// counting a vertex within <paramref name="on"/> of the plane as on it. That measures the footprint of the
    /// material just above the plane; faces lying in the plane and facing down belong to that footprint but need
    /// no cap, so their area is taken off.
    /// </summary>
    public static double SectionArea(Mesh mesh, double[] world, D3 n, D3 p0, double on) => SectionArea(mesh, world, n, p0, on, out _);

    /// <summary>As above; <paramref name="perimeter"/> is the length of the section's border.</summary>
    public static double SectionArea(Mesh mesh, double[] world, D3 n, D3 p0, double on, out double perimeter)
    {
        perimeter = 0;
        var v = mesh.vertices;
        var t = mesh.triangles;
        var ws = new D3[v.Length];
        var side = new double[v.Length];
        for (int i = 0; i < v.Length; i++)
        {
            ws[i] = Apply(world, v[i]) - p0;
            side[i] = D3.Dot(ws[i], n);
            if (Math.Abs(side[i]) <= on) side[i] = 0;
        }
        double sum = 0, flat = 0;
        bool mirrored = Det(world) < 0;
        Span<D3> pts = stackalloc D3[2];
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            // The point where the outline leaves the upper side and the one where it comes back, in winding order.
            D3 exit = default, entry = default;
            bool hasExit = false, hasEntry = false;
            for (int k = 0; k < 3; k++)
            {
                int a = t[i + k], b = t[i + (k + 1) % 3];
                bool ua = side[a] > 0, ub = side[b] > 0;
                if (ua == ub) continue;
                double f = side[a] / (side[a] - side[b]);
                var p = ws[a] + (ws[b] - ws[a]) * f;
                if (ua) { exit = p; hasExit = true; } else { entry = p; hasEntry = true; }
            }
            if (hasExit && hasEntry)
            {
                sum += 0.5 * D3.Dot(D3.Cross(exit, entry), n);
                var d = entry - exit;
                perimeter += Math.Sqrt(D3.Dot(d, d));
            }
            int a0 = t[i], a1 = t[i + 1], a2 = t[i + 2];
            if (side[a0] == 0 && side[a1] == 0 && side[a2] == 0)
            {
                double f = 0.5 * D3.Dot(D3.Cross(ws[a1] - ws[a0], ws[a2] - ws[a0]), n);
                if (mirrored) f = -f;
                if (f < 0) flat -= f;
            }
        }
        return Math.Abs(sum) - flat;
    }

    static double OnPlane(MeshContainer c, PlaneMath plane)
    {
        var n = plane.Normal;
        var scratch = new double[Math.Max(1, c.vertexCount)];
        return TriangleSorter.Sides(c, plane, new CapFrame(c, Quaternion.Identity).OnPlane * n.Length(), scratch) / n.Length();
    }

    static double Det(double[] m) =>
        m[0] * (m[4] * m[8] - m[5] * m[7]) - m[1] * (m[3] * m[8] - m[5] * m[6]) + m[2] * (m[3] * m[7] - m[4] * m[6]);

    /// <summary>
    /// Closed after welding positions within <paramref name="weld"/>: every directed edge is matched by a reversed
    /// edge as often as it occurs (once, except where a piece is pinched along a line, as a cut through the inner
    /// corner of an L leaves it). Triangles that welding collapses are left out. <paramref name="open"/> is the
    /// length of the edges left unmatched.
    /// </summary>
    public static bool Closed(Mesh m, double weld, out double open) => Closed(m, weld, out open, out _);

    public static bool Closed(Mesh m, double weld, out double open, out int pinched)
    {
        var id = Weld(m.vertices, weld);
        var t = m.triangles;
        var count = new Dictionary<long, int>(t.Length, PairKey.Instance);
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            int a = id[t[i]], b = id[t[i + 1]], c = id[t[i + 2]];
            if (a == b || b == c || c == a) continue;
            Add(count, a, b); Add(count, b, c); Add(count, c, a);
        }
        open = 0;
        pinched = 0;
        bool ok = true;
        foreach (var (key, k) in count)
        {
            int a = (int)(key >> 32), b = (int)(key & 0xffffffff);
            count.TryGetValue(((long)b << 32) | (uint)a, out int back);
            if (k == back) { if (k > 1) pinched++; continue; }
            ok = false;
            if (k > back) open += (k - back) * Vector3.Distance(m.vertices[a], m.vertices[b]);
        }
        return ok;
    }

    static void Add(Dictionary<long, int> d, int a, int b)
    {
        long key = ((long)a << 32) | (uint)b;
        d[key] = d.TryGetValue(key, out int k) ? k + 1 : 1;
    }

    /// <summary>
    /// Welded id per vertex: vertices within the distance of each other (per axis) are one point, and so,
    /// transitively, are chains of such vertices. The id is the lowest vertex of the group, whose position it keeps.
    /// </summary>
    static int[] Weld(Vector3[] v, double tol)
    {
        var parent = new int[v.Length];
        for (int i = 0; i < v.Length; i++) parent[i] = i;
        int Root(int i) { while (parent[i] != i) { parent[i] = parent[parent[i]]; i = parent[i]; } return i; }
        double cell = Math.Max(tol, 1e-30) * 2;
        var grid = new Dictionary<(long, long, long), List<int>>();
        for (int i = 0; i < v.Length; i++)
        {
            long cx = (long)Math.Floor(v[i].X / cell), cy = (long)Math.Floor(v[i].Y / cell), cz = (long)Math.Floor(v[i].Z / cell);
            for (long x = cx - 1; x <= cx + 1; x++)
                for (long y = cy - 1; y <= cy + 1; y++)
                    for (long z = cz - 1; z <= cz + 1; z++)
                        if (grid.TryGetValue((x, y, z), out var list))
                            foreach (int j in list)
                                if (Math.Abs(v[j].X - v[i].X) <= tol && Math.Abs(v[j].Y - v[i].Y) <= tol && Math.Abs(v[j].Z - v[i].Z) <= tol)
                                {
                                    int a = Root(i), b = Root(j);
                                    if (a != b) { if (a < b) parent[b] = a; else parent[a] = b; }
                                }
            if (!grid.TryGetValue((cx, cy, cz), out var l)) grid[(cx, cy, cz)] = l = new List<int>();
            l.Add(i);
        }
        var id = new int[v.Length];
        for (int i = 0; i < v.Length; i++) id[i] = Root(i);
        return id;
    }

    static bool Finite(Mesh m)
    {
        foreach (var p in m.vertices) if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z)) return false;
        foreach (var p in m.normals) if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z)) return false;
        foreach (var p in m.uv) if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) return false;
        return true;
    }

    /// <summary>Signed volume in world space (positive for outward winding under a transform without mirroring).</summary>
    public static double Volume(Vector3[] v, int[] t, double[]? world)
    {
        double sum = 0;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            var a = Apply(world, v[t[i]]); var b = Apply(world, v[t[i + 1]]); var c = Apply(world, v[t[i + 2]]);
            sum += D3.Dot(a, D3.Cross(b, c));
        }
        return sum / 6.0;
    }

    static double Extent(Vector3[] v, double[]? world)
    {
        if (v.Length == 0) return 0;
        var lo = new D3(double.MaxValue, double.MaxValue, double.MaxValue);
        var hi = new D3(double.MinValue, double.MinValue, double.MinValue);
        foreach (var p in v)
        {
            var q = Apply(world, p);
            lo = new D3(Math.Min(lo.x, q.x), Math.Min(lo.y, q.y), Math.Min(lo.z, q.z));
            hi = new D3(Math.Max(hi.x, q.x), Math.Max(hi.y, q.y), Math.Max(hi.z, q.z));
        }
        var d = hi - lo;
        return Math.Sqrt(D3.Dot(d, d));
    }

    public static double[] ToDouble(Matrix4x4 m) =>
        [m.M11, m.M12, m.M13, m.M21, m.M22, m.M23, m.M31, m.M32, m.M33, m.M41, m.M42, m.M43];

    /// <summary>Row-vector convention, as the engine's matrices: p' = p * M.</summary>
    static D3 Apply(double[]? m, Vector3 p)
    {
        if (m == null) return new D3(p.X, p.Y, p.Z);
        return new D3(p.X * m[0] + p.Y * m[3] + p.Z * m[6] + m[9], p.X * m[1] + p.Y * m[4] + p.Z * m[7] + m[10], p.X * m[2] + p.Y * m[5] + p.Z * m[8] + m[11]);
    }

    public readonly record struct D3(double x, double y, double z)
    {
        public static D3 operator -(D3 a, D3 b) => new(a.x - b.x, a.y - b.y, a.z - b.z);
        public static D3 operator +(D3 a, D3 b) => new(a.x + b.x, a.y + b.y, a.z + b.z);
        public static D3 operator *(D3 a, double f) => new(a.x * f, a.y * f, a.z * f);
        public static double Dot(D3 a, D3 b) => a.x * b.x + a.y * b.y + a.z * b.z;
        public static D3 Cross(D3 a, D3 b) => new(a.y * b.z - a.z * b.y, a.z * b.x - a.x * b.z, a.x * b.y - a.y * b.x);
    }
}
