using System.Numerics;

namespace Cleavo.MeshTools;

public sealed partial class MeshSplitterConcave
{
    // Welded points of the outline in the cut's 2D frame (doubles), by point id.
    readonly List<double> _px = [], _py = [];
    // Per border: its nesting depth (even: an outline, odd: a hole) and the outline a hole belongs to.
    readonly List<int> _depth = [], _parent = [];
    // Per border: it encloses no area at the link tolerance (see CheckNormals).
    readonly List<bool> _flat = [];
    // Edges from this position on were added to close open chains (the mesh had holes).
    int _closingEdges = int.MaxValue;
    double _linkTolerance;
    // The recorded outlines run clockwise: their inside lies right of each edge.
    bool _insideRight;

    /// <summary>
    /// Links the edges into borders. Edge ends within a millionth of the mesh's extent are one point (for edges given
    /// without a mesh, of the edges' own extent). An edge and its exact reverse cancel: they are a seam between two
    /// faces of the same piece lying in the plane. From each unused edge the chain follows the edges meeting its
    /// start (flipping those that point the other way) until it comes back; a chain that stays open is walked on from
    /// its other end too and, with three or more edges, closed by a straight edge. Every step looks up the point's
    /// own edges, so linking is linear in the number of edges, however many outlines the cut has.
    /// </summary>
    public void LinkEdges()
    {
        linkedBorders.Clear();
        _px.Clear(); _py.Clear();
        int n = _edges.Count;
        if (n == 0) return;
        bool byIndex = _rotated && _frame != null;
        double tol;
        if (byIndex) tol = _frame!.Tolerance;
        else
        {
            var lo = new Vector2(float.MaxValue);
            var hi = new Vector2(float.MinValue);
            foreach (var e in _edges) { lo = Vector2.Min(lo, Vector2.Min(e.Left, e.Right)); hi = Vector2.Max(hi, Vector2.Max(e.Left, e.Right)); }
            tol = CapFrame.Relative * Vector2.Distance(lo, hi);
        }
        _linkTolerance = tol;
        _closingEdges = n;
        // Each point is the end of two edges on a closed outline.
        var grid = new WeldGrid(tol, n + 16);
        foreach (var e in _edges)
        {
            if (byIndex)
            {
                _frame!.Get(e.IndexLeft, out double x0, out double y0, out double z0);
                e.PointLeft = grid.Join(x0, y0, z0);
                _frame.Get(e.IndexRight, out double x1, out double y1, out double z1);
                e.PointRight = grid.Join(x1, y1, z1);
            }
            else
            {
                e.PointLeft = grid.Weld(e.Left.X, e.Left.Y, 0);
                e.PointRight = grid.Weld(e.Right.X, e.Right.Y, 0);
            }
        }
        if (byIndex)
        {
            // The ends of a cut too short to be an edge are one point, whatever lies between them.
            for (int i = 0; i + 1 < _collapsed.Count; i += 2) grid.Union(JoinIndex(grid, _collapsed[i]), JoinIndex(grid, _collapsed[i + 1]));
            foreach (var e in _edges) { e.PointLeft = grid.Root(e.PointLeft); e.PointRight = grid.Root(e.PointRight); }
            Snap(grid);
        }
        int points = grid.Count;
        for (int i = 0; i < points; i++) { _px.Add(grid.X(i)); _py.Add(grid.Y(i)); }

        var used = new bool[n];
        for (int i = 0; i < n; i++) used[i] = _edges[i].PointLeft == _edges[i].PointRight;
        if (_boundaryEdges > 0 || !byIndex) CancelReversed(used);

        // Each point's edges, by point id.
        var start = new int[points + 1];
        for (int i = 0; i < n; i++)
            if (!used[i]) { start[_edges[i].PointLeft + 1]++; start[_edges[i].PointRight + 1]++; }
        for (int i = 0; i < points; i++) start[i + 1] += start[i];
        var fill = (int[])start.Clone();
        var at = new int[start[points]];
        for (int i = 0; i < n; i++)
            if (!used[i]) { at[fill[_edges[i].PointLeft]++] = i; at[fill[_edges[i].PointRight]++] = i; }
        var cursor = (int[])start.Clone();
        // The outlines' sense, as recorded: their area outweighs their holes'.
        double sense = 0;
        for (int i = 0; i < n; i++)
            if (!used[i]) sense += _px[_edges[i].PointLeft] * _py[_edges[i].PointRight] - _px[_edges[i].PointRight] * _py[_edges[i].PointLeft];
        _insideRight = sense < 0;

        var front = new List<int>();
        var back = new List<int>();
        for (int e0 = 0; e0 < n; e0++)
        {
            if (used[e0]) continue;
            used[e0] = true;
            back.Clear(); front.Clear();
            back.Add(e0);
            int goal = _edges[e0].PointRight;
            int q = _edges[e0].PointLeft;
            bool closed = false;
            while (true)
            {
                if (q == goal && (start[q + 1] - start[q] <= 2 || ClosesHere(q, e0, back[^1], at, start, used))) { closed = true; break; }
                int f = Take(q, true, back[^1], at, start, cursor, used);
                if (f < 0) break;
                back.Add(f);
                q = _edges[f].PointLeft;
            }
            if (!closed)
            {
                // Walk on from the chain's other end, where edges end at its first edge's end point.
                q = goal;
                int end = _edges[back[^1]].PointLeft;
                while (true)
                {
                    int g = Take(q, false, front.Count > 0 ? front[^1] : e0, at, start, cursor, used);
                    if (g < 0) break;
                    front.Add(g);
                    q = _edges[g].PointRight;
                    if (q == end) { closed = true; break; }
                }
            }
            var ring = new BorderRing(front.Count + back.Count + 4);
            for (int k = front.Count - 1; k >= 0; k--) ring.AddLast(front[k]);
            foreach (int e in back) ring.AddLast(e);
            if (closed) linkedBorders.Add(ring);
            else if (ring.Count >= 3) CloseChain(ring);
        }
    }

    /// <summary>
    /// Cut points welded into one point of the outline are moved onto one position: a source vertex's when one lies
    /// there (source vertices are shared with triangles the cut does not touch), else the first cut point's. The cap
    /// takes one vertex per welded point, so without this the walls would meet it only within the weld distance, and
    /// the next cut of a piece would find cracks there, widened along every edge that runs nearly in its plane.
    /// </summary>
    void Snap(WeldGrid grid)
    {
        int vc = _mesh.vertexCount;
        var rep = new int[grid.Count];
        Array.Fill(rep, -1);
        for (int i = 0; i + 1 < _collapsed.Count; i += 2)
        {
            Prefer(rep, grid.Root(JoinIndex(grid, _collapsed[i])), _collapsed[i], vc);
            Prefer(rep, grid.Root(JoinIndex(grid, _collapsed[i + 1])), _collapsed[i + 1], vc);
        }
        foreach (var e in _edges)
        {
            Prefer(rep, e.PointLeft, e.IndexLeft, vc);
            Prefer(rep, e.PointRight, e.IndexRight, vc);
        }
        foreach (var e in _edges)
        {
            _mesh.MoveCreated(e.IndexLeft, rep[e.PointLeft]);
            _mesh.MoveCreated(e.IndexRight, rep[e.PointRight]);
        }
        for (int i = 0; i + 1 < _collapsed.Count; i += 2)
        {
            int a = _collapsed[i], b = _collapsed[i + 1];
            int r = rep[grid.Root(JoinIndex(grid, a))];
            if (r < 0) r = Math.Min(a, b);
            _mesh.MoveCreated(a, r);
            _mesh.MoveCreated(b, r);
        }
    }

    int JoinIndex(WeldGrid grid, int index)
    {
        _frame!.Get(index, out double x, out double y, out double z);
        return grid.Join(x, y, z);
    }

    static void Prefer(int[] rep, int point, int index, int vc)
    {
        int r = rep[point];
        if (r < 0 || (r >= vc && index < vc)) rep[point] = index;
    }

    /// <summary>
    /// An unused edge at point q: with <paramref name="endsHere"/> one to follow a chain backwards (its Right at q),
    /// else one to extend it forwards (its Left at q). Edges pointing the other way are flipped; ones pointing the
    /// wanted way are preferred, so outlines that touch at a point keep their own sense.
    /// </summary>
    int Take(int q, bool endsHere, int current, int[] at, int[] start, int[] cursor, bool[] used)
    {
        while (cursor[q] < start[q + 1] && used[at[cursor[q]]]) cursor[q]++;
        int pick = -1, other = -1;
        bool several = false;
        double best = 0;
        for (int k = cursor[q]; k < start[q + 1]; k++)
        {
            int e = at[k];
            if (used[e]) continue;
            var edge = _edges[e];
            if ((endsHere ? edge.PointRight : edge.PointLeft) != q) { if (other < 0) other = e; continue; }
            if (pick < 0) { pick = e; continue; }
            // Where outlines touch at a point, each leaves it by the edge that turns hardest towards its inside:
            // the pairs that keep the outlines apart instead of crossing them over at the point.
            if (!several) { best = endsHere ? Turn(pick, current) : Turn(current, pick); several = true; }
            double turn = endsHere ? Turn(e, current) : Turn(current, e);
            if (_insideRight ? turn < best : turn > best) { pick = e; best = turn; }
        }
        if (pick < 0) pick = other;
        if (pick < 0) return -1;
        used[pick] = true;
        var p = _edges[pick];
        if ((endsHere ? p.PointRight : p.PointLeft) != q) p.Flip();
        return pick;
    }

    /// <summary>Back at the chain's own end point, where other outlines touch it: whether its first edge is the one to take there.</summary>
    bool ClosesHere(int q, int first, int current, int[] at, int[] start, bool[] used)
    {
        double own = Turn(first, current);
        for (int k = start[q]; k < start[q + 1]; k++)
        {
            int e = at[k];
            if (used[e] || _edges[e].PointRight != q) continue;
            double turn = Turn(e, current);
            if (_insideRight ? turn < own : turn > own) return false;
        }
        return true;
    }

    /// <summary>The angle by which the direction of edge <paramref name="into"/> turns into that of <paramref name="outOf"/> (left positive).</summary>
    double Turn(int into, int outOf)
    {
        var a = _edges[into];
        var b = _edges[outOf];
        double ax = _px[a.PointRight] - _px[a.PointLeft], ay = _py[a.PointRight] - _py[a.PointLeft];
        double bx = _px[b.PointRight] - _px[b.PointLeft], by = _py[b.PointRight] - _py[b.PointLeft];
        return Math.Atan2(ax * by - ay * bx, ax * bx + ay * by);
    }

    // Kept between cuts: a large outline would otherwise grow a new table step by step every time.
    readonly Dictionary<long, int> _openEdges = new(PairKey.Instance);

    /// <summary>Drops each edge together with an edge running exactly back along it.</summary>
    void CancelReversed(bool[] used)
    {
        var open = _openEdges;
        open.Clear();
        open.EnsureCapacity(_edges.Count);
        for (int i = 0; i < _edges.Count; i++)
        {
            if (used[i]) continue;
            var e = _edges[i];
            long back = PairKey.Of(e.PointRight, e.PointLeft);
            if (open.Remove(back, out int f)) { used[i] = true; used[f] = true; continue; }
            open.TryAdd(PairKey.Of(e.PointLeft, e.PointRight), i);
        }
    }

    void CloseChain(BorderRing chain)
    {
        var first = _edges[chain.Value(chain.First)];
        var last = _edges[chain.Value(chain.Last)];
        var e = new Edge
        {
            IndexLeft = first.IndexRight,
            Left = first.Right,
            PointLeft = first.PointRight,
            IndexRight = last.IndexLeft,
            Right = last.Left,
            PointRight = last.PointLeft,
        };
        chain.AddLast(_edges.Count);
        _edges.Add(e);
        linkedBorders.Add(chain);
    }

    /// <summary>
    /// Nests the borders even-odd: a border inside an even number of others is an outline, inside an odd number a
    /// hole of the innermost one around it. Outlines are turned to run clockwise in the cut's 2D frame and holes
    /// counter-clockwise, so a border and its holes wind as one region.
    /// </summary>
    public void CheckNormals()
    {
        int count = linkedBorders.Count;
        _depth.Clear(); _parent.Clear(); _flat.Clear();
        if (count == 0) return;
        if (_px.Count == 0) RebuildPoints();
        var area = new double[count];
        var box = new double[count * 4];
        for (int b = 0; b < count; b++)
        {
            var border = linkedBorders[b];
            double a = 0, length = 0, x0 = double.MaxValue, y0 = double.MaxValue, x1 = double.MinValue, y1 = double.MinValue;
            bool closedChain = false;
            int node = border.First;
            for (int k = 0; k < border.Count; k++, node = border.Next(node))
            {
                int ei = border.Value(node);
                closedChain |= ei >= _closingEdges;
                var e = _edges[ei];
                double lx = _px[e.PointLeft], ly = _py[e.PointLeft], rx = _px[e.PointRight], ry = _py[e.PointRight];
                a += lx * ry - rx * ly;
                length += Math.Sqrt((rx - lx) * (rx - lx) + (ry - ly) * (ry - ly));
                x0 = Math.Min(x0, lx); x1 = Math.Max(x1, lx); y0 = Math.Min(y0, ly); y1 = Math.Max(y1, ly);
            }
            area[b] = a / 2;
            // No wider than the link tolerance anywhere along its length: a wall of no thickness, cut across.
            // (A chain closed by a straight edge is the rim of an open mesh, which gets no flat cap.)
            _flat.Add(!closedChain && Math.Abs(area[b]) <= length * _linkTolerance);
            box[4 * b] = x0; box[4 * b + 1] = y0; box[4 * b + 2] = x1; box[4 * b + 3] = y1;
        }
        for (int b = 0; b < count; b++)
        {
            var probe = _edges[linkedBorders[b].Value(linkedBorders[b].First)];
            double px = _px[probe.PointLeft], py = _py[probe.PointLeft];
            int depth = 0, parent = -1;
            for (int o = 0; o < count && !_flat[b]; o++)
            {
                if (o == b || _flat[o] || px < box[4 * o] || px > box[4 * o + 2] || py < box[4 * o + 1] || py > box[4 * o + 3]) continue;
                if (Math.Abs(area[o]) < Math.Abs(area[b])) continue;
                if (!Contains(linkedBorders[o], px, py, probe.PointLeft)) continue;
                depth++;
                if (parent < 0 || Math.Abs(area[o]) < Math.Abs(area[parent])) parent = o;
            }
            _depth.Add(depth);
            _parent.Add(parent);
        }
        // A flat border has no sense of its own: it is turned as the outlines of this cut had to be (as recorded,
        // when there are none), so its flat triangles face the way the walls' edges ask.
        int turned = 0, kept = 0;
        for (int b = 0; b < count; b++)
            if (!_flat[b] && (_depth[b] & 1) == 0) { if (area[b] > 0) turned++; else kept++; }
        for (int b = 0; b < count; b++)
        {
            bool hole = (_depth[b] & 1) == 1;
            // A hole's region is its innermost surrounding border's; a hole within a hole is an outline again.
            if (!hole) _parent[b] = -1;
            if (_flat[b] ? turned > kept : hole ? area[b] < 0 : area[b] > 0)
            {
                var border = linkedBorders[b];
                int node = border.First;
                for (int k = 0; k < border.Count; k++, node = border.Next(node)) _edges[border.Value(node)].Flip();
            }
        }
    }

    /// <summary>Even-odd test of a point against a border; a point the border itself passes through is outside.</summary>
    bool Contains(BorderRing border, double px, double py, int pointId)
    {
        bool inside = false;
        int node = border.First;
        for (int k = 0; k < border.Count; k++, node = border.Next(node))
        {
            var e = _edges[border.Value(node)];
            if (e.PointLeft == pointId || e.PointRight == pointId) return false;
            double ax = _px[e.PointLeft], ay = _py[e.PointLeft], bx = _px[e.PointRight], by = _py[e.PointRight];
            if ((ay > py) != (by > py) && px < (bx - ax) * (py - ay) / (by - ay) + ax) inside = !inside;
        }
        return inside;
    }

    /// <summary>Borders made by hand (not by <see cref="LinkEdges"/>) get their points from the edges' 2D ends.</summary>
    void RebuildPoints()
    {
        _px.Clear(); _py.Clear();
        foreach (var e in _edges)
        {
            e.PointLeft = _px.Count; _px.Add(e.Left.X); _py.Add(e.Left.Y);
            e.PointRight = _px.Count; _px.Add(e.Right.X); _py.Add(e.Right.Y);
        }
    }
}
