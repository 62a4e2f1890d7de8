using System.Numerics;
using Cleavo.SplitterMath;

namespace Cleavo.MeshTools;

/// <summary>
/// Cuts a mesh whose cross-section is convex. Triangles crossing the plane are split; the cut points (and vertices
/// lying on the plane), each kept once, are ordered by angle around their centroid from their lowest point (in the
/// cutter's x/z frame), or along the section's segments where they make one ring through them all, and the outline
/// is filled by ear cutting, every point kept so the cap meets the walls without cracks: the upper
/// piece's cap faces against the plane normal, the lower's along it.
/// </summary>
public sealed class MeshSplitterConvex : IMeshSplitter, ICutTriangles
{
    public static readonly Vector2 Vector2Up = Vector2.UnitY;

    public bool UseCapUV;
    public bool CustomUV;
    public Vector2 CapUVMin;
    public Vector2 CapUVMax;

    readonly MeshContainer _mesh;
    readonly PlaneMath _splitPlane;
    readonly Quaternion _splitRotation;
    readonly Quaternion _ownRotation;

    public GrowList<int> capInds;
    readonly int[] triIndicies = new int[3];
    readonly int[] smallTri = new int[3];
    readonly int[] bigTri = new int[6];

    public int[]? capsSorted;
    public Vector2[]? capsUV;

    /// <summary>Plain linear and gnome-sort versions of the cut-point search and sort (kept to check the fast ones).</summary>
    internal bool reference;
    CapFrame? _frame;
    WeldGrid? _weld;
    readonly List<double> _capX = [], _capY = [];
    // Points of the cut dropped as one with a kept point: the dropped vertex and the kept point's position in capInds.
    readonly List<int> _merged = [];
    // The section's segments, as pairs of positions in capInds: where the outline is not convex after all (a vertex
    // counted on the plane standing a hair off it, next to cut points of slivers), they give its order.
    readonly List<int> _segments = [];
    double[] _side = [];
    sbyte[] _cls = [];
    readonly EarCutter _ears = new();

    public MeshSplitterConvex(MeshContainer meshContainer, PlaneMath splitPlane, Quaternion splitRotation)
    {
        CapUVMin = Vector2.Zero;
        CapUVMax = Vector2.One;
        _mesh = meshContainer;
        _splitPlane = splitPlane;
        _splitRotation = splitRotation;
        _ownRotation = meshContainer.transform.rotation;
        capInds = new(Math.Max(16, meshContainer.vertexCount / 10));
    }

    public void SetCapUV(bool useCapUV, bool customUV, Vector2 uvMin, Vector2 uvMax)
    {
        UseCapUV = useCapUV;
        CustomUV = customUV;
        CapUVMin = uvMin;
        CapUVMax = uvMax;
    }

    public void MeshSplit()
    {
        capInds.Clear();
        _merged.Clear();
        _segments.Clear();
        _capX.Clear();
        _capY.Clear();
        _frame = new CapFrame(_mesh, _splitRotation);
        _weld = new WeldGrid(_frame.Tolerance);
        TriangleSorter.Run(_mesh, _splitPlane, this, _frame.OnPlane * _splitPlane.Normal.Length(), out _side, out _cls);
        TriangleSorter.Return(_side, _cls);
        _side = [];
        _cls = [];
    }

    void ICutTriangles.SplitTwo(int i0, int i1, int i2, int offset)
    {
        triIndicies[0] = i0; triIndicies[1] = i1; triIndicies[2] = i2;
        SplitTriangle(offset);
    }

    void ICutTriangles.SplitAtVertex(int i0, int i1, int i2, int offset)
    {
        triIndicies[0] = i0; triIndicies[1] = i1; triIndicies[2] = i2;
        SplitTriangleAlternative(offset);
    }

    void ICutTriangles.Boundary(int from, int to)
    {
        Segment(AddCapIndex(from), AddCapIndex(to));
    }

    /// <summary>The point where the plane crosses the edge u..v, made from the same end by both triangles on the edge.</summary>
    int Cut(int u, int v) => TriangleSorter.CutPoint(_mesh, _side, u, v);

    /// <summary>Edges a and b are cut; vertex b is alone on its side.</summary>
    public void SplitTriangle(int offset)
    {
        var tri = triIndicies;
        int a = offset % 3, b = (offset + 1) % 3, c = (offset + 2) % 3;
        int cutA = Cut(tri[a], tri[b]);
        int cutB = Cut(tri[b], tri[c]);
        Segment(AddCapIndex(cutA), AddCapIndex(cutB));
        smallTri[0] = cutA; smallTri[1] = tri[b]; smallTri[2] = cutB;
        bigTri[0] = tri[a]; bigTri[1] = cutA; bigTri[2] = cutB;
        bigTri[3] = tri[a]; bigTri[4] = cutB; bigTri[5] = tri[c];
        bool upper = _cls[tri[b]] > 0;
        _mesh.trisUp.AddRange(upper ? smallTri : bigTri);
        _mesh.trisDown.AddRange(upper ? bigTri : smallTri);
    }

    /// <summary>Only edge a is cut: the plane runs through the opposite vertex c.</summary>
    public void SplitTriangleAlternative(int offset)
    {
        Log.Debug("alt tri split");
        var tri = triIndicies;
        int a = offset % 3, b = (offset + 1) % 3, c = (offset + 2) % 3;
        int cut = Cut(tri[a], tri[b]);
        Segment(AddCapIndex(cut), AddCapIndex(tri[c]));
        smallTri[0] = tri[a]; smallTri[1] = cut; smallTri[2] = tri[c];
        bigTri[0] = cut; bigTri[1] = tri[b]; bigTri[2] = tri[c];
        bool upper = _cls[tri[a]] > 0;
        _mesh.trisUp.AddRange(upper ? smallTri : bigTri.AsSpan(0, 3));
        _mesh.trisDown.AddRange(upper ? bigTri.AsSpan(0, 3) : smallTri);
    }

    /// <summary>
    /// Keeps a point of the cut (a created vertex, or a source vertex lying on the plane) unless one within the
    /// tolerance (a millionth of the mesh's extent, per axis, in the cutter's frame) is already kept.
    /// </summary>
    public int AddCapIndex(int index)
    {
        _frame ??= new CapFrame(_mesh, _splitRotation);
        _weld ??= new WeldGrid(_frame.Tolerance);
        _frame.Get(index, out double x, out double y, out double z);
        if (reference)
        {
            double tol = _frame.Tolerance;
            for (int i = 0; i < capInds.Count; i++)
            {
                _frame.Get(capInds[i], out double px, out double py, out double pz);
                if (Math.Abs(px - x) <= tol && Math.Abs(py - y) <= tol && Math.Abs(pz - z) <= tol)
                {
                    _merged.Add(index); _merged.Add(i);
                    return i;
                }
            }
            capInds.Add(index);
            _capX.Add(x); _capY.Add(y);
            return capInds.Count - 1;
        }
        int before = _weld.Count;
        int id = _weld.Weld(x, y, z);
        if (id < before)
        {
            _merged.Add(index); _merged.Add(id);
            return id;
        }
        capInds.Add(index);
        _capX.Add(x); _capY.Add(y);
        return capInds.Count - 1;
    }

    void Segment(int a, int b)
    {
        _segments.Add(a);
        _segments.Add(b);
    }

    /// <summary>
    /// Puts the points in the order of the section's segments, from the start point, counter-clockwise, when they
    /// form one ring through every point; otherwise leaves the angle order.
    /// </summary>
    void FollowSegments(int[] index)
    {
        int n = index.Length;
        if (n < 3 || _segments.Count < 2 * n) return;
        var next = new int[2 * n];
        Array.Fill(next, -1);
        for (int i = 0; i + 1 < _segments.Count; i += 2)
        {
            int a = _segments[i], b = _segments[i + 1];
            if (a == b) continue;
            if (!Link(next, a, b) || !Link(next, b, a)) return;
        }
        var ring = new int[n];
        int prev = -1, cur = index[0];
        for (int k = 0; k < n; k++)
        {
            if (cur < 0 || (k > 0 && cur == index[0])) return;
            ring[k] = cur;
            int to = next[2 * cur] != prev ? next[2 * cur] : next[2 * cur + 1];
            prev = cur;
            cur = to;
        }
        if (cur != index[0]) return;
        double area = 0;
        for (int k = 0; k < n; k++)
        {
            int p = ring[k], q = ring[(k + 1) % n];
            area += _capX[p] * _capY[q] - _capX[q] * _capY[p];
        }
        if (area < 0) Array.Reverse(ring, 1, n - 1);
        ring.CopyTo(index, 0);
    }

    /// <summary>Adds b as a neighbour of a; false when a already has two others.</summary>
    static bool Link(int[] next, int a, int b)
    {
        if (next[2 * a] == b || next[2 * a + 1] == b) return true;
        if (next[2 * a] < 0) { next[2 * a] = b; return true; }
        if (next[2 * a + 1] < 0) { next[2 * a + 1] = b; return true; }
        return false;
    }

    public void MeshCreateCaps()
    {
        if (capInds.Count == 0) return;
        Snap();
        CreateCap();
        var sorted = capsSorted!;
        int count = sorted.Length;
        if (CustomUV && count >= 1 && capsUV != null)
        {
            var scale = CapUVMax - CapUVMin;
            for (int i = 0; i < capsUV.Length; i++) capsUV[i] = CapUVMin + scale * capsUV[i];
        }
        var normal = Vector3.Transform(_splitPlane.Normal, Quaternion.Inverse(_ownRotation));
        var up = new int[count];
        var down = new int[count];
        for (int i = 0; i < count; i++)
        {
            if (UseCapUV && capsUV != null)
            {
                up[i] = _mesh.AddCapVertex(sorted[i], -normal, capsUV[i]);
                down[i] = _mesh.AddCapVertex(sorted[i], normal, capsUV[i]);
            }
            else
            {
                up[i] = _mesh.AddCapVertex(sorted[i], -normal);
                down[i] = _mesh.AddCapVertex(sorted[i], normal);
            }
        }
        if (count < 3) return;
        // The sorted outline runs counter-clockwise; so do the ears, which face down on the upper piece.
        _ears.Clear();
        _ears.UseIndex = !reference;
        _ears.Straight = 0.25 * (_frame?.Tolerance ?? 0);
        _ears.Near = _frame?.Tolerance ?? 0;
        var xs = new double[count];
        var ys = new double[count];
        var tags = new int[count];
        for (int i = 0; i < count; i++) { xs[i] = _sortedX![i]; ys[i] = _sortedY![i]; tags[i] = i; }
        _ears.AddRing(xs, ys, tags, hole: false);
        if (!_ears.Run())
            Log.Warning($"mesh '{_mesh.Mesh.name}': the cap outline of {count} points crosses itself; {_ears.LeftOpen} points were left open");
        var t = _ears.Triangles;
        for (int i = 0; i + 2 < t.Count; i += 3)
        {
            _mesh.trisUp.Add(up[t[i]]); _mesh.trisUp.Add(up[t[i + 1]]); _mesh.trisUp.Add(up[t[i + 2]]);
            _mesh.trisDown.Add(down[t[i]]); _mesh.trisDown.Add(down[t[i + 2]]); _mesh.trisDown.Add(down[t[i + 1]]);
        }
    }

    /// <summary>
    /// Cut points dropped as one with a kept point are moved onto its position, which is a source vertex's when one
    /// lies there: the cap stands on the kept points only, so the walls must meet it there exactly, or the next cut
    /// of a piece finds cracks.
    /// </summary>
    void Snap()
    {
        int vc = _mesh.vertexCount;
        for (int i = 0; i + 1 < _merged.Count; i += 2)
        {
            int k = _merged[i + 1], kept = capInds[k];
            if (_merged[i] >= vc || kept < vc) continue;
            capInds[k] = _merged[i];
            _mesh.MoveCreated(kept, _merged[i]);
        }
        for (int i = 0; i + 1 < _merged.Count; i += 2) _mesh.MoveCreated(_merged[i], capInds[_merged[i + 1]]);
    }

    double[]? _sortedX, _sortedY;

    /// <summary>
    /// Orders the cut points into a convex outline. Points on straight runs stay: dropping one would leave a crack
    /// between the cap and the wall triangles that end there.
    /// </summary>
    public void CreateCap()
    {
        int n = capInds.Count;
        if (n == 0) { capsSorted = []; capsUV = UseCapUV ? [] : null; _sortedX = []; _sortedY = []; return; }
        // The points relative to the mesh's origin in the cutter's frame (kept in doubles for the triangulation).
        // Sorted at unit size: the angle values normalise differences, which must not fall below the vector
        // library's zero length on a small mesh.
        double reach = 0;
        for (int i = 0; i < n; i++) reach = Math.Max(reach, Math.Max(Math.Abs(_capX[i]), Math.Abs(_capY[i])));
        double unit = reach > 0 && double.IsFinite(reach) ? 1.0 / reach : 1.0;
        var localVerts = new Vector2[n];
        for (int i = 0; i < n; i++) localVerts[i] = new Vector2((float)(_capX[i] * unit), (float)(_capY[i] * unit));
        var index = new int[n];
        for (int i = 0; i < n; i++) index[i] = i;

        if (n > 1)
        {
            int low = 0;
            for (int i = 1; i < n; i++) if (SortLowY(localVerts[i], localVerts[low])) low = i;
            if (low != 0) Swap(index, 0, low);
        }

        // Angles seen from the centroid, which lies inside a convex outline: every point of a straight side gets
        // an angle of its own, so a fine outline with long straight runs (a cut across a fanned end face) keeps its
        // order, where angles seen from the start point on the outline tie along the sides through it. The value
        // counts tenths of a degree from the start point's direction, counter-clockwise, so the start comes first.
        var value = new int[n];
        var angle = new double[n];
        double cx = 0, cy = 0;
        for (int i = 0; i < n; i++) { cx += _capX[i]; cy += _capY[i]; }
        cx /= n; cy /= n;
        double a0 = Math.Atan2(_capY[index[0]] - cy, _capX[index[0]] - cx);
        for (int i = 0; i < n; i++)
        {
            double a = Math.Atan2(_capY[i] - cy, _capX[i] - cx) - a0;
            if (a < 0) a += 2 * Math.PI;
            if (a >= 2 * Math.PI) a -= 2 * Math.PI;
            angle[i] = a;
            value[i] = Math.Clamp((int)(a * (1800 / Math.PI)), 0, 3599);
        }
        value[index[0]] = -1;
        angle[index[0]] = double.NegativeInfinity;
        if (reference) GnomeSort(index, value, angle);
        else SortByValue(index, value, angle);
        FollowSegments(index);

        int kept = n;
        _sortedX = new double[n];
        _sortedY = new double[n];
        for (int i = 0; i < n; i++) { _sortedX[i] = _capX[index[i]]; _sortedY[i] = _capY[index[i]]; }
        var sorted = new int[kept];
        for (int i = 0, j = 0; i < n; i++) if (index[i] >= 0) sorted[j++] = capInds[index[i]];
        capsSorted = sorted;

        if (!UseCapUV) { capsUV = null; return; }
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < n; i++)
            if (index[i] >= 0) { min = Vector2.Min(min, localVerts[index[i]]); max = Vector2.Max(max, localVerts[index[i]]); }
        var size = max - min;
        var uvs = new Vector2[kept];
        for (int i = 0, j = 0; i < n; i++)
        {
            if (index[i] < 0) continue;
            var p = localVerts[index[i]] - min;
            // A flat extent would divide by zero; such a cap has no area, so give it 0 along that axis.
            uvs[j++] = new Vector2(size.X > 0f ? p.X / size.X : 0f, size.Y > 0f ? p.Y / size.Y : 0f);
        }
        capsUV = uvs;
    }

    public static void Swap(int[] array, int a, int b) => (array[a], array[b]) = (array[b], array[a]);

    public static bool SortLowY(Vector2 a, Vector2 b) => a.Y < b.Y || (a.Y == b.Y && a.X < b.X);

    /// <summary>Stable sort of <paramref name="index"/> by the value of its entries.</summary>
    public static void GnomeSort(int[] index, int[] value) => GnomeSort(index, value, null);

    /// <summary>Stable sort by value, then by angle where given.</summary>
    public static void GnomeSort(int[] index, int[] value, double[]? angle)
    {
        int n = index.Length;
        int pos = 1;
        while (pos < n)
        {
            int a = index[pos], b = index[pos - 1];
            if (value[a] < value[b] || (angle != null && value[a] == value[b] && angle[a] < angle[b]))
            {
                Swap(index, pos, pos - 1);
                pos = pos >= 2 ? pos - 1 : pos + 1;
            }
            else pos++;
        }
    }

    /// <summary>The permutation of the stable <see cref="GnomeSort(int[], int[], double[])"/>, in n log n.</summary>
    internal static void SortByValue(int[] index, int[] value, double[] angle)
    {
        int n = index.Length;
        if (n < 2) return;
        var position = new int[n];
        for (int i = 0; i < n; i++) position[index[i]] = i;
        Array.Sort(index, (a, b) =>
        {
            int c = value[a].CompareTo(value[b]);
            if (c != 0) return c;
            c = angle[a].CompareTo(angle[b]);
            return c != 0 ? c : position[a].CompareTo(position[b]);
        });
    }

    /// <summary>
    /// Orders the points on the outline's first side (those in line with the start point and the first point
    /// after it) by rising distance, so the outline walks away from the start point along that side.
    /// Sorting that run by its shared angle value alone fails twice: points in line with the start point can fall
    /// on either side of a value step, and on a thin cap the run after the start point need not lie on one side.
    /// </summary>
    public static void SortEvenStart(int[] index, Vector2[] localVerts)
    {
        int n = index.Length;
        if (n < 3) return;
        var s = localVerts[index[0]];
        var dir = localVerts[index[1]] - s;
        int end = 2;
        while (end < n && InLine(dir, localVerts[index[end]] - s)) end++;
        SortByDistance(index, 1, end, localVerts, s, rising: true);
    }

    /// <summary>Orders the points on the outline's last side by falling distance: the outline comes back to the start point.</summary>
    public static void SortEvenEnd(int[] index, Vector2[] localVerts)
    {
        int n = index.Length;
        if (n < 4) return;
        var s = localVerts[index[0]];
        var dir = localVerts[index[n - 1]] - s;
        int start = n - 1;
        int firstSideEnd = 2;
        var first = localVerts[index[1]] - s;
        while (firstSideEnd < n && InLine(first, localVerts[index[firstSideEnd]] - s)) firstSideEnd++;
        while (start - 1 >= firstSideEnd && InLine(dir, localVerts[index[start - 1]] - s)) start--;
        SortByDistance(index, start, n, localVerts, s, rising: false);
    }

    /// <summary>
    /// Same direction from the start point: the nearer point lies within a few units of rounding of the line
    /// through the farther one (the points are scaled to unit size), or within 1e-6 radians of it.
    /// </summary>
    static bool InLine(Vector2 u, Vector2 w)
    {
        if (!(Vector2.Dot(u, w) > 0f)) return false;
        float cross = MathF.Abs(u.X * w.Y - u.Y * w.X);
        float lu = u.Length(), lw = w.Length();
        return cross <= MathF.Max(4e-7f * MathF.Max(lu, lw), 1e-6f * lu * lw);
    }

    // Insertion sort: the runs are short, and equal distances keep their order.
    static void SortByDistance(int[] index, int from, int to, Vector2[] localVerts, Vector2 s, bool rising)
    {
        for (int i = from + 1; i < to; i++)
        {
            int item = index[i];
            float d = Vector2.DistanceSquared(localVerts[item], s);
            int j = i - 1;
            while (j >= from)
            {
                float e = Vector2.DistanceSquared(localVerts[index[j]], s);
                if (rising ? e <= d : e >= d) break;
                index[j + 1] = index[j];
                j--;
            }
            index[j + 1] = item;
        }
    }
}
