using System.Numerics;
using Wrexo.Platform;
using Cleavo.SplitterMath;

namespace Cleavo.MeshTools;

/// <summary>
/// Cuts a mesh whose cross-section is convex. Triangles crossing the plane are split; the cut points, each kept
/// once, are ordered by angle around their lowest point (in the cutter's x/z frame), collinear ones dropped, and
/// each piece is closed by a triangle fan: the upper piece's cap faces against the plane normal, the lower's along it.
/// </summary>
public sealed class MeshSplitterConvex : IMeshSplitter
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
    readonly float[] lineLerp = new float[3];
    readonly bool[] lineHit = new bool[3];
    readonly Vector3[] triVertices = new Vector3[3];
    readonly int[] smallTri = new int[3];
    readonly int[] bigTri = new int[6];

    public int[]? capsSorted;
    public Vector2[]? capsUV;

    /// <summary>Plain linear and gnome-sort versions of the cut-point search and sort (kept to check the fast ones).</summary>
    internal bool reference;
    readonly PointGrid _capGrid = new();
    readonly GrowList<int> _candidates = new(16);
    readonly TriangleSorter.ExactTriangle _exact;

    public MeshSplitterConvex(MeshContainer meshContainer, PlaneMath splitPlane, Quaternion splitRotation)
    {
        CapUVMin = Vector2.Zero;
        CapUVMax = Vector2.One;
        _mesh = meshContainer;
        _splitPlane = splitPlane;
        _splitRotation = splitRotation;
        _ownRotation = meshContainer.transform.rotation;
        capInds = new(Math.Max(16, meshContainer.vertexCount / 10));
        _exact = ExactTriangle;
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
        _capGrid.Clear();
        TriangleSorter.Run(_mesh, _splitPlane, reference, _exact);
    }

    void ExactTriangle(int i0, int i1, int i2)
    {
        var tri = triIndicies;
        tri[0] = i0; tri[1] = i1; tri[2] = i2;
        var ws = _mesh.wsVerts;
        for (int k = 0; k < 3; k++)
        {
            float t = _splitPlane.LineIntersect(ws[tri[k]], ws[tri[(k + 1) % 3]]);
            lineLerp[k] = t;
            lineHit[k] = t > 0f && t < 1f;
        }
        bool h0 = lineHit[0], h1 = lineHit[1], h2 = lineHit[2];
        if (h0 && h1) SplitTriangle(0);
        else if (h1 && h2) SplitTriangle(1);
        else if (h0 && h2) SplitTriangle(2);
        else if (h0) SplitTriangleAlternative(0);
        else if (h1) SplitTriangleAlternative(1);
        else if (h2) SplitTriangleAlternative(2);
        else
        {
            triVertices[0] = ws[i0]; triVertices[1] = ws[i1]; triVertices[2] = ws[i2];
            var list = SplitterHelper.GetPlaneSide(_splitPlane, triVertices) > 0f ? _mesh.trisUp : _mesh.trisDown;
            list.Add(i0); list.Add(i1); list.Add(i2);
        }
    }

    /// <summary>Edges a and b are cut; vertex b is alone on its side.</summary>
    public void SplitTriangle(int offset)
    {
        var tri = triIndicies;
        int a = offset % 3, b = (offset + 1) % 3, c = (offset + 2) % 3;
        int cutA = _mesh.AddLerpVertex(tri[a], tri[b], lineLerp[a]);
        int cutB = _mesh.AddLerpVertex(tri[b], tri[c], lineLerp[b]);
        AddCapIndex(cutA);
        AddCapIndex(cutB);
        smallTri[0] = cutA; smallTri[1] = tri[b]; smallTri[2] = cutB;
        bigTri[0] = tri[a]; bigTri[1] = cutA; bigTri[2] = cutB;
        bigTri[3] = tri[a]; bigTri[4] = cutB; bigTri[5] = tri[c];
        bool upper = _splitPlane.PointSide(_mesh.wsVerts[tri[b]]) > 0f;
        _mesh.trisUp.AddRange(upper ? smallTri : bigTri);
        _mesh.trisDown.AddRange(upper ? bigTri : smallTri);
    }

    /// <summary>Only edge a is cut: the plane runs through the opposite vertex c.</summary>
    public void SplitTriangleAlternative(int offset)
    {
        Log.Debug("alt tri split");
        var tri = triIndicies;
        int a = offset % 3, b = (offset + 1) % 3, c = (offset + 2) % 3;
        int cut = _mesh.AddLerpVertex(tri[a], tri[b], lineLerp[a]);
        AddCapIndex(cut);
        smallTri[0] = tri[a]; smallTri[1] = cut; smallTri[2] = tri[c];
        bigTri[0] = cut; bigTri[1] = tri[b]; bigTri[2] = tri[c];
        bool upper = _splitPlane.PointSide(_mesh.wsVerts[tri[a]]) > 0f;
        _mesh.trisUp.AddRange(upper ? smallTri : bigTri.AsSpan(0, 3));
        _mesh.trisDown.AddRange(upper ? bigTri.AsSpan(0, 3) : smallTri);
    }

    /// <summary>Keeps a cut point unless one within the tolerance (mesh-local, per axis) is already kept.</summary>
    public void AddCapIndex(int index)
    {
        var made = _mesh.verticesNew!;
        int vc = _mesh.vertexCount;
        var p = made[index - vc];
        if (reference)
        {
            for (int i = 0; i < capInds.Count; i++)
                if (SplitterHelper.CompareVector3(ref p, ref made[capInds[i] - vc])) return;
            capInds.Add(index);
            return;
        }
        _candidates.Clear();
        _capGrid.Candidates(p, _candidates);
        var cand = _candidates.AsSpan();
        for (int i = 0; i < cand.Length; i++)
            if (SplitterHelper.CompareVector3(ref p, ref made[capInds[cand[i]] - vc])) return;
        _capGrid.Add(capInds.Count, p);
        capInds.Add(index);
    }

    public void MeshCreateCaps()
    {
        if (capInds.Count == 0) return;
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
        for (int i = 0; i + 2 < count; i++)
        {
            _mesh.trisUp.Add(up[0]); _mesh.trisUp.Add(up[i + 1]); _mesh.trisUp.Add(up[i + 2]);
            _mesh.trisDown.Add(down[0]); _mesh.trisDown.Add(down[i + 2]); _mesh.trisDown.Add(down[i + 1]);
        }
    }

    /// <summary>Orders the cut points into a convex outline and drops the collinear ones.</summary>
    public void CreateCap()
    {
        var inv = Quaternion.Inverse(_splitRotation);
        var origin = _mesh.transform.position;
        int n = capInds.Count;
        if (n == 0) { capsSorted = []; capsUV = UseCapUV ? [] : null; return; }
        var localVerts = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            var v = Vector3.Transform(_mesh.WorldPosition(capInds[i]) - origin, inv);
            localVerts[i] = new Vector2(v.X, v.Z);
        }
        var index = new int[n];
        for (int i = 0; i < n; i++) index[i] = i;

        if (n > 1)
        {
            int low = 0;
            for (int i = 1; i < n; i++) if (SortLowY(localVerts[i], localVerts[low])) low = i;
            if (low != 0) Swap(index, 0, low);
        }

        var value = new int[n];
        var s = localVerts[index[0]];
        for (int i = 1; i < n; i++)
        {
            var p = localVerts[index[i]];
            float d = Vector2.Dot(Vector2Up, MathX.Normalize(p - s));
            float f = s.X <= p.X ? d : 2f - d;
            int val = (int)(f * 900f);
            value[index[i]] = val < 0 ? 0 : val;
        }
        value[index[0]] = -1;

        // value steps are coarse where the outline runs steeply away from the start point (many points share
        // 899 or 900 on a finely cut mesh); within a value the exact angle decides, so the fan never folds.
        var angle = new double[n];
        for (int i = 1; i < n; i++)
        {
            var d = localVerts[index[i]] - s;
            angle[index[i]] = Math.Atan2(d.Y, d.X);
        }
        angle[index[0]] = double.NegativeInfinity;
        if (reference) GnomeSort(index, value, angle);
        else SortByValue(index, value, angle);
        SortEvenStart(index, localVerts);
        SortEvenEnd(index, localVerts);

        int kept = n;
        if (n > 0)
        {
            float lim = 1f - SplitterHelper.Threshold;
            int prev = 0, cur = 1 % n, next = 2 % n;
            while (true)
            {
                var u = localVerts[index[cur]] - localVerts[index[prev]];
                var w = localVerts[index[next]] - localVerts[index[cur]];
                if (Vector2.Dot(MathX.Normalize(u), MathX.Normalize(w)) > lim) { index[cur] = -1; kept--; }
                else prev = cur;
                if (next == 0) break;
                cur = next;
                next = (next + 1) % n;
            }
        }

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
    /// Same direction from the start point: the nearer point lies within twice the point tolerance of the line
    /// through the farther one (cut points carry rounding of about that size), or within 1e-5 radians of it.
    /// </summary>
    static bool InLine(Vector2 u, Vector2 w)
    {
        if (!(Vector2.Dot(u, w) > 0f)) return false;
        float cross = MathF.Abs(u.X * w.Y - u.Y * w.X);
        float lu = u.Length(), lw = w.Length();
        return cross <= MathF.Max(2f * SplitterHelper.Threshold * MathF.Max(lu, lw), 0.00001f * lu * lw);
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
