using System.Numerics;
using Cleavo.SplitterMath;

namespace Cleavo.MeshTools;

/// <summary>
/// Cuts a mesh whose cross-section may be concave or fall into several outlines. Each split triangle records its
/// cut as a directed edge (as are the upper piece's edges lying in the plane); the edges, turned into the cutter's
/// x/z frame, are linked into closed borders, nested even-odd into outlines with holes, and each outline is filled
/// by ear cutting (the other parts of this class).
/// </summary>
public sealed partial class MeshSplitterConcave : IMeshSplitter, ICutTriangles
{
    public bool UseCapUV;
    public bool CustomUV;
    public Vector2 CapUVMin = Vector2.Zero;
    public Vector2 CapUVMax = Vector2.One;

    readonly MeshContainer _mesh;
    readonly PlaneMath _splitPlane;
    readonly Quaternion _splitRotation;
    readonly Quaternion _ownRotation;
    readonly List<Edge> _edges;
    // Ends of cuts too short to be edges of the outline, in pairs.
    readonly List<int> _collapsed = [];

    readonly int[] triIndicies = new int[3];
    readonly float[] lineLerp = new float[3];
    readonly int[] smallTri = new int[3];
    readonly int[] bigTri = new int[6];

    /// <summary>Finished borders: positions in <see cref="Edges"/>, in chain order (each edge's Left meets the next one's Right).</summary>
    public readonly List<BorderRing> linkedBorders = [];
    /// <summary>Cap triangles as combined vertex indices, three per triangle.</summary>
    public GrowList<int>? triList;
    /// <summary>Cap texture coordinates parallel to <see cref="triList"/> (only with <see cref="UseCapUV"/>).</summary>
    public GrowList<Vector2>? uvList;

    /// <summary>Ear tests against every corner instead of the z-order index (kept to check the fast one).</summary>
    internal bool reference;
    CapFrame? _frame;
    double[] _side = [];
    sbyte[] _cls = [];
    bool _rotated;
    int _boundaryEdges;

    public MeshSplitterConcave(MeshContainer meshContainer, PlaneMath splitPlane, Quaternion splitRotation)
    {
        _mesh = meshContainer;
        _splitPlane = splitPlane;
        _splitRotation = splitRotation;
        _ownRotation = meshContainer.transform.rotation;
        _edges = new List<Edge>(Math.Max(16, meshContainer.vertexCount / 10));
    }

    public IReadOnlyList<Edge> Edges => _edges;

    internal List<Edge> EdgeList => _edges;

    public void SetCapUV(bool useCapUV, bool customUV, Vector2 uvMin, Vector2 uvMax)
    {
        UseCapUV = useCapUV;
        CustomUV = customUV;
        CapUVMin = uvMin;
        CapUVMax = uvMax;
    }

    public void MeshSplit()
    {
        _edges.Clear();
        _collapsed.Clear();
        linkedBorders.Clear();
        _rotated = false;
        _boundaryEdges = 0;
        _frame = new CapFrame(_mesh, _splitRotation);
        TriangleSorter.Run(_mesh, _splitPlane, this, _frame.OnPlane * _splitPlane.Normal.Length(), out _side, out _cls);
        TriangleSorter.Return(_side, _cls);
        _side = [];
        _cls = [];
    }

    void ICutTriangles.SplitTwo(int i0, int i1, int i2, int offset)
    {
        triIndicies[0] = i0; triIndicies[1] = i1; triIndicies[2] = i2;
        SplitTriangle(triIndicies, lineLerp, offset);
    }

    /// <summary>Only edge a is cut; the plane runs through vertex c, which becomes a corner of the outline.</summary>
    void ICutTriangles.SplitAtVertex(int i0, int i1, int i2, int offset)
    {
        var tri = triIndicies;
        tri[0] = i0; tri[1] = i1; tri[2] = i2;
        int a = offset % 3, b = (offset + 1) % 3, c = (offset + 2) % 3;
        int cut = Cut(tri[a], tri[b], lineLerp[a]);
        smallTri[0] = tri[a]; smallTri[1] = cut; smallTri[2] = tri[c];
        bigTri[0] = cut; bigTri[1] = tri[b]; bigTri[2] = tri[c];
        bool upper = _cls[tri[a]] > 0;
        _mesh.trisUp.AddRange(upper ? smallTri : bigTri.AsSpan(0, 3));
        _mesh.trisDown.AddRange(upper ? bigTri.AsSpan(0, 3) : smallTri);
        if (upper) AddEdge(cut, tri[c]); else AddEdge(tri[c], cut);
    }

    void ICutTriangles.Boundary(int from, int to)
    {
        _boundaryEdges++;
        AddEdge(from, to);
    }

    /// <summary>
    /// The point where the plane crosses the edge u..v: from the side values of the pass, made from the same end
    /// by both triangles on the edge, so they get the same point; called from outside a pass, from the given factor.
    /// </summary>
    int Cut(int u, int v, float t)
    {
        if (_side.Length == 0) return _mesh.AddLerpVertex(u, v, t);
        return TriangleSorter.CutPoint(_mesh, _side, u, v);
    }

    /// <summary>
    /// Edges a and b are cut, vertex b is alone on its side. The cut edge is recorded in the sense in which the
    /// upper piece's new triangles run along it.
    /// </summary>
    public void SplitTriangle(int[] tri, float[] lerp, int offset)
    {
        int a = offset % 3, b = (offset + 1) % 3, c = (offset + 2) % 3;
        int cutA = Cut(tri[a], tri[b], lerp[a]);
        int cutB = Cut(tri[b], tri[c], lerp[b]);
        smallTri[0] = cutA; smallTri[1] = tri[b]; smallTri[2] = cutB;
        bigTri[0] = tri[a]; bigTri[1] = cutA; bigTri[2] = cutB;
        bigTri[3] = tri[a]; bigTri[4] = cutB; bigTri[5] = tri[c];
        bool upper = _cls.Length > 0 ? _cls[tri[b]] > 0 : _splitPlane.PointSide(_mesh.wsVerts[tri[b]]) > 0f;
        _mesh.trisUp.AddRange(upper ? smallTri : bigTri);
        _mesh.trisDown.AddRange(upper ? bigTri : smallTri);
        if (upper) AddEdge(cutB, cutA); else AddEdge(cutA, cutB);
    }

    /// <summary>Records the cut from index0 to index1 unless both ends are one point (within the cut's point tolerance).</summary>
    public void AddEdge(int index0, int index1)
    {
        if (index0 == index1) return;
        _frame ??= new CapFrame(_mesh, _splitRotation);
        _frame.Get(index0, out double x0, out double y0, out double z0);
        _frame.Get(index1, out double x1, out double y1, out double z1);
        double tol = _frame.Tolerance;
        if (Math.Abs(x0 - x1) <= tol && Math.Abs(y0 - y1) <= tol && Math.Abs(z0 - z1) <= tol)
        {
            // No edge of the outline, but its ends still join the points of the outline there (see LinkEdges).
            _collapsed.Add(index0); _collapsed.Add(index1);
            return;
        }
        _edges.Add(new Edge { IndexLeft = index0, IndexRight = index1 });
    }

    public void MeshCreateCaps()
    {
        if (_edges.Count == 0) return;
        int cap = Math.Max(16, _mesh.vertexCount / 4);
        triList?.Release();
        uvList?.Release();
        triList = new(Math.Min(cap, 4096));
        uvList = new(UseCapUV ? Math.Min(cap, 4096) : 0);
        CalculateRotatedEdges();
        LinkEdges();
        CheckNormals();
        if (UseCapUV) CreateUVs();
        CreateTriangles();
        AddTrianglesToMesh();
    }

    /// <summary>Turns the cut points into the cutter's frame and keeps x and z (no origin is subtracted).</summary>
    public void CalculateRotatedEdges()
    {
        var inv = Quaternion.Inverse(_splitRotation);
        foreach (var e in _edges)
        {
            var v = Vector3.Transform(_mesh.WorldPosition(e.IndexLeft), inv);
            e.Left = new Vector2(v.X, v.Z);
            var w = Vector3.Transform(_mesh.WorldPosition(e.IndexRight), inv);
            e.Right = new Vector2(w.X, w.Z);
        }
        _rotated = true;
    }

    public static void AttachLinkedList(List<int> source, List<int> destination) => destination.AddRange(source);

    public void AttachLinkedListFlip(List<int> source, List<int> destination)
    {
        foreach (int i in source) { _edges[i].Flip(); destination.Add(i); }
    }

    public static LinkedListNode<T> LLCircularNext<T>(LinkedListNode<T> current) => current.Next ?? current.List!.First!;

    public static LinkedListNode<T> LLCircularPrevious<T>(LinkedListNode<T> current) => current.Previous ?? current.List!.Last!;

    /// <summary>1 when the next edge's far end lies right of the current edge's line (a clockwise turn), -1 left, 0 on it.</summary>
    public static int TestInnerSide(Edge currentEdge, Edge nextEdge, bool cw)
    {
        var normal = new Vector3(currentEdge.Normal, 0f);
        var point = new Vector3(currentEdge.Left, 0f);
        var p = new Vector3(cw ? nextEdge.Right : nextEdge.Left, 0f);
        float s = Vector3.Dot(normal, p - point);
        if (s < -0.000001f) return 1;
        if (s >= 0.000001f) return -1;
        return 0;
    }
}
