using System.Numerics;
using Cleavo.SplitterMath;

namespace Cleavo.MeshTools;

/// <summary>
/// Cuts a mesh whose cross-section may be concave or fall into several outlines. Each split triangle records its
/// cut as a directed edge; the edges, turned into the cutter's x/z frame, are linked into closed borders that
/// all run clockwise, and each border is filled by ear cutting (the second half of this class).
/// </summary>
public sealed partial class MeshSplitterConcave : IMeshSplitter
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

    readonly int[] triIndicies = new int[3];
    readonly float[] lineLerp = new float[3];
    readonly bool[] lineHit = new bool[3];
    readonly Vector3[] triVertices = new Vector3[3];
    readonly int[] smallTri = new int[3];
    readonly int[] bigTri = new int[6];

    /// <summary>Finished borders: positions in <see cref="Edges"/>, in chain order.</summary>
    public readonly List<BorderRing> linkedBorders = [];
    /// <summary>Cap triangles as combined vertex indices, three per triangle.</summary>
    public GrowList<int>? triList;
    /// <summary>Cap texture coordinates parallel to <see cref="triList"/> (only with <see cref="UseCapUV"/>).</summary>
    public GrowList<Vector2>? uvList;

    /// <summary>Plain scan versions of the edge linking (kept to check the fast one).</summary>
    internal bool reference;
    readonly TriangleSorter.ExactTriangle _exact;

    public MeshSplitterConcave(MeshContainer meshContainer, PlaneMath splitPlane, Quaternion splitRotation)
    {
        _mesh = meshContainer;
        _splitPlane = splitPlane;
        _splitRotation = splitRotation;
        _ownRotation = meshContainer.transform.rotation;
        _edges = new List<Edge>(Math.Max(16, meshContainer.vertexCount / 10));
        _exact = ExactTriangle;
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
        linkedBorders.Clear();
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
        if (h0 || h1 || h2)
        {
            // A lone hit goes through the two-edge split too: the other factor clamps onto the touching vertex.
            SplitTriangle(tri, lineLerp, h2 && h0 ? 2 : h2 ? 1 : 0);
            return;
        }
        triVertices[0] = ws[i0]; triVertices[1] = ws[i1]; triVertices[2] = ws[i2];
        var list = SplitterHelper.GetPlaneSide(_splitPlane, triVertices) > 0f ? _mesh.trisUp : _mesh.trisDown;
        list.Add(i0); list.Add(i1); list.Add(i2);
    }

    public void SplitTriangle(int[] tri, float[] lerp, int offset)
    {
        int a = offset % 3, b = (offset + 1) % 3, c = (offset + 2) % 3;
        int cutA = _mesh.AddLerpVertex(tri[a], tri[b], lerp[a]);
        int cutB = _mesh.AddLerpVertex(tri[b], tri[c], lerp[b]);
        AddEdge(cutA, cutB);
        smallTri[0] = cutA; smallTri[1] = tri[b]; smallTri[2] = cutB;
        bigTri[0] = tri[a]; bigTri[1] = cutA; bigTri[2] = cutB;
        bigTri[3] = tri[a]; bigTri[4] = cutB; bigTri[5] = tri[c];
        bool upper = _splitPlane.PointSide(_mesh.wsVerts[tri[b]]) > 0f;
        _mesh.trisUp.AddRange(upper ? smallTri : bigTri);
        _mesh.trisDown.AddRange(upper ? bigTri : smallTri);
    }

    /// <summary>Records the cut from index0 to index1 unless both ends are the same point.</summary>
    public void AddEdge(int index0, int index1)
    {
        var made = _mesh.wsVertsNew!;
        int vc = _mesh.vertexCount;
        if (SplitterHelper.CompareVector3(ref made[index0 - vc], ref made[index1 - vc])) return;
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
        var made = _mesh.wsVertsNew!;
        int vc = _mesh.vertexCount;
        foreach (var e in _edges)
        {
            var v = Vector3.Transform(made[e.IndexLeft - vc], inv);
            e.Left = new Vector2(v.X, v.Z);
            var w = Vector3.Transform(made[e.IndexRight - vc], inv);
            e.Right = new Vector2(w.X, w.Z);
        }
    }

    /// <summary>
    /// Links the edges into chains (each edge's Left meets the Right of the one after it), closing a chain into a
    /// border when its ends meet; open chains of three or more edges are closed by a straight edge.
    /// </summary>
    public void LinkEdges()
    {
        if (reference) { LinkEdgesScan(); return; }
        int n = _edges.Count;
        var links = new EdgeLinker(n);
        var grid = new PointGrid();
        for (int i = 0; i < n; i++)
        {
            grid.Add(2 * i, new Vector3(_edges[i].Left, 0f));
            grid.Add(2 * i + 1, new Vector3(_edges[i].Right, 0f));
        }
        var cand = new GrowList<int>(16);
        if (n > 1)
        {
            int cur = 0;
            while (true)
            {
                var a = _edges[links.chainLast[cur]].Left;
                cand.Clear();
                grid.Candidates(new Vector3(a, 0f), cand);
                // The scan would take the first chain after cur, in pool order, whose first edge meets a.
                int best = -1, bestDistance = int.MaxValue;
                bool bestFlip = false;
                foreach (int id in cand.AsSpan())
                {
                    int i = id >> 1;
                    if (i == cur || !links.inPool[i]) continue;
                    int d = i > cur ? i - cur : i - cur + n;
                    if (d >= bestDistance) continue;
                    var f = _edges[i];
                    if (SplitterHelper.CompareVector2(a, f.Right)) { best = i; bestDistance = d; bestFlip = false; }
                    else if (SplitterHelper.CompareVector2(a, f.Left)) { best = i; bestDistance = d; bestFlip = true; }
                }
                if (best < 0)
                {
                    if (cur == links.Last) break;
                    cur = links.poolNext[cur];
                    continue;
                }
                links.Attach(best, cur, bestFlip ? _edges : null);
                links.RemoveFromPool(best);
                int nxt = links.poolNext[cur];
                if (SplitterHelper.CompareVector2(_edges[links.chainLast[cur]].Left, _edges[cur].Right))
                {
                    linkedBorders.Add(links.ToBorder(cur));
                    links.RemoveFromPool(cur);
                    if (links.poolCount == 0) break;
                    cur = nxt;
                }
                if (links.poolCount == 1) break;
            }
        }
        cand.Release();
        // Closing pass over the chains left open, in pool order.
        if (links.poolCount == 0) return;
        int start = links.poolHead, node = start;
        do
        {
            if (links.chainLength[node] >= 3) CloseChain(links.ToBorder(node));
            node = links.poolNext[node];
        }
        while (node != start);
    }

    void CloseChain(BorderRing chain)
    {
        var first = _edges[chain.Value(chain.First)];
        var last = _edges[chain.Value(chain.Last)];
        var e = new Edge { IndexLeft = first.IndexRight, Left = first.Right, IndexRight = last.IndexLeft, Right = last.Left };
        chain.AddLast(_edges.Count);
        _edges.Add(e);
        linkedBorders.Add(chain);
    }

    /// <summary>The linking as a plain circular scan of the pool of chains.</summary>
    void LinkEdgesScan()
    {
        var pool = new LinkedList<List<int>>();
        for (int i = 0; i < _edges.Count; i++) pool.AddLast(new List<int> { i });
        if (pool.Count > 1)
        {
            var cur = pool.First!;
            var nxt = cur.Next!;
            while (pool.Count > 0)
            {
                var a = _edges[cur.Value[^1]].Left;
                var f = _edges[nxt.Value[0]];
                bool attached = true;
                if (SplitterHelper.CompareVector2(a, f.Right)) AttachLinkedList(nxt.Value, cur.Value);
                else if (SplitterHelper.CompareVector2(a, f.Left)) AttachLinkedListFlip(nxt.Value, cur.Value);
                else { attached = false; nxt = LLCircularNext(nxt); }
                if (attached)
                {
                    pool.Remove(nxt);
                    nxt = LLCircularNext(cur);
                    var chain = cur.Value;
                    if (SplitterHelper.CompareVector2(_edges[chain[^1]].Left, _edges[chain[0]].Right))
                    {
                        linkedBorders.Add(ToBorder(chain));
                        pool.Remove(cur);
                        if (pool.Count == 0) break;
                        cur = nxt;
                        nxt = LLCircularNext(nxt);
                    }
                }
                if (cur == nxt)
                {
                    if (cur == pool.Last) break;
                    cur = LLCircularNext(nxt);
                    nxt = LLCircularNext(cur);
                }
            }
        }
        foreach (var chain in pool)
            if (chain.Count >= 3) CloseChain(ToBorder(chain));
    }

    static BorderRing ToBorder(List<int> chain)
    {
        var b = new BorderRing(chain.Count + 4);
        foreach (int i in chain) b.AddLast(i);
        return b;
    }

    public static void AttachLinkedList(List<int> source, List<int> destination) => destination.AddRange(source);

    public void AttachLinkedListFlip(List<int> source, List<int> destination)
    {
        foreach (int i in source) { _edges[i].Flip(); destination.Add(i); }
    }

    public static LinkedListNode<T> LLCircularNext<T>(LinkedListNode<T> current) => current.Next ?? current.List!.First!;

    public static LinkedListNode<T> LLCircularPrevious<T>(LinkedListNode<T> current) => current.Previous ?? current.List!.Last!;

    /// <summary>Turns every border so that at its topmost point it bends clockwise (or runs straight).</summary>
    public void CheckNormals()
    {
        foreach (var border in linkedBorders)
        {
            if (border.Count == 0) continue;
            int top = border.First;
            float topY = _edges[border.Value(top)].Right.Y;
            for (int n = border.Next(top); n != border.First; n = border.Next(n))
            {
                float y = _edges[border.Value(n)].Right.Y;
                if (y > topY) { top = n; topY = y; }
            }
            var topEdge = _edges[border.Value(top)];
            int after = border.Next(top);
            var neighbour = SplitterHelper.CompareVector2(_edges[border.Value(after)].Left, topEdge.Right)
                ? _edges[border.Value(after)]
                : _edges[border.Value(border.Previous(top))];
            if (TestInnerSide(topEdge, neighbour, true) < 0)
            {
                int node = border.First;
                for (int k = 0; k < border.Count; k++, node = border.Next(node)) _edges[border.Value(node)].Flip();
            }
        }
    }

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
