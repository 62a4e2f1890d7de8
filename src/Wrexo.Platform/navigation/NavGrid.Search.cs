/*
 * Answers path queries on the built grid: FindPath snaps both ends to walkable cells, AStar links
 * cells through _parent, and the chain is then thinned to the corners that LineClear cannot skip.
 * The open cells sit in a binary heap ordered by F, with _heapIndex giving each cell's place in
 * it. The arrays are shared by all searches on the grid, so only one may run at a time, and Build
 * has to size them first.
 */
using System.Numerics;

namespace Wrexo.Platform.Navigation;

public sealed partial class NavGrid
{
    /// <summary>
    /// Entries of _g, _parent, _closed and _heapIndex mean something only where _stamp equals
    /// _search; elsewhere they are left over from an earlier search.
    /// </summary>
    float[] _g = [];
    int[] _parent = [], _stamp = [], _heap = [], _heapIndex = [];
    bool[] _closed = [];
    int _search, _heapCount;
    readonly List<int> _cells = new(256);

    /// <summary>
    /// The first four are straight moves and the last four diagonal; AStar relies on that order
    /// when it tests k &gt;= 4.
    /// </summary>
    static readonly int[] Dx = [1, -1, 0, 0, 1, 1, -1, -1];
    static readonly int[] Dz = [0, 0, 1, -1, 1, -1, 1, -1];

    /// <summary>
    /// One heap slot per cell is enough, because a cell already in the heap is moved, not added
    /// again.
    /// </summary>
    void EnsureSearchArrays(int n)
    {
        _g = new float[n]; _parent = new int[n]; _stamp = new int[n]; _heap = new int[n]; _heapIndex = new int[n]; _closed = new bool[n];
        _search = 0;
    }

    /// <summary>
    /// Finds a smoothed path from <paramref name="from"/> to <paramref name="to"/> into <paramref name="corners"/> (cleared
    /// first; the first corner is the start). A blocked start or end is moved to the nearest walkable cell. False when
    /// no walkable path joins them.
    /// </summary>
    public bool FindPath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        corners.Clear();
        if (width == 0) return false;
        int start = Nearest(from), goal = Nearest(to);
        if (start < 0 || goal < 0) return false;
        if (!AStar(start, goal)) return false;

        _cells.Clear();
        // The parents lead from goal back to start, hence the Reverse below.
        for (int c = goal; c != start; c = _parent[c]) _cells.Add(c);
        _cells.Add(start);
        _cells.Reverse();

        var startPoint = new Vector3(from.X, _height[start], from.Z);
        corners.Add(startPoint);
        int anchor = 0;
        var anchorPoint = startPoint;
        while (anchor < _cells.Count - 1)
        {
            int next = anchor + 1;
            // Tries the farthest cell first. If none is in sight, the next cell is taken untested,
            // as AStar already accepted that step.
            for (int j = _cells.Count - 1; j > anchor + 1; j--)
                if (LineClear(anchorPoint, CellPoint(_cells[j]))) { next = j; break; }
            anchor = next;
            anchorPoint = CellPoint(_cells[anchor]);
            corners.Add(anchorPoint);
        }
        // end on the asked point itself when it lies on the goal cell
        var (ex, ez) = CellOf(to);
        var end = ex + ez * width == goal ? new Vector3(to.X, _height[goal], to.Z) : CellPoint(goal);
        // One corner means start and goal share a cell. Otherwise the last corner is the goal
        // cell's centre, replaced by the end point if the corner before it can see that point.
        if (corners.Count == 1) corners.Add(end);
        else if (LineClear(corners[^2], end)) corners[^1] = end;
        else corners.Add(end); // round the goal cell's centre rather than clip a corner
        return true;
    }

    Vector3 CellPoint(int i) => CenterOf(i % width, i / width);

    /// <summary>The walkable cell at <paramref name="p"/>, else the nearest one within a few metres (-1 if none).</summary>
    public int Nearest(Vector3 p)
    {
        var (cx, cz) = CellOf(p);
        if (IsWalkable(cx, cz)) return cx + cz * width;
        // With 0.25 m cells this is 16 rings.
        int maxRing = (int)MathF.Ceiling(4f / cellSize);
        for (int r = 1; r <= maxRing; r++)
        {
            int best = -1;
            float bestD = float.PositiveInfinity;
            for (int dz = -r; dz <= r; dz++)
                for (int dx = -r; dx <= r; dx++)
                {
                    // Visits just the border of the square, as the inner cells were covered by
                    // smaller rings.
                    if (Math.Abs(dx) != r && Math.Abs(dz) != r) continue;
                    int x = cx + dx, z = cz + dz;
                    if (!IsWalkable(x, z)) continue;
                    float d = dx * dx + dz * dz;
                    if (d < bestD) { bestD = d; best = x + z * width; }
                }
            if (best >= 0) return best;
        }
        return -1;
    }

    bool AStar(int start, int goal)
    {
        // A new number makes all old entries stale without clearing them. Before the counter can
        // overflow, the stamps are wiped so that none matches a reused number.
        if (++_search == int.MaxValue) { Array.Clear(_stamp); _search = 1; }
        _heapCount = 0;
        Open(start, 0f, -1, goal);
        int gx = goal % width, gz = goal / width;
        while (_heapCount > 0)
        {
            int cur = Pop();
            // Tested on leaving the heap, not on entering it, since a cheaper way to the goal may
            // still turn up while it waits.
            if (cur == goal) return true;
            _closed[cur] = true;
            int x = cur % width, z = cur / width;
            for (int k = 0; k < 8; k++)
            {
                int nx = x + Dx[k], nz = z + Dz[k];
                if (!IsWalkable(nx, nz)) continue;
                if (k >= 4 && (!IsWalkable(x + Dx[k], z) || !IsWalkable(x, z + Dz[k]))) continue; // no corner cutting
                int ni = nx + nz * width;
                if (MathF.Abs(_height[ni] - _height[cur]) > MaxStep) continue;
                if (_stamp[ni] == _search && _closed[ni]) continue;
                float g = _g[cur] + (k >= 4 ? 1.41421356f : 1f);
                if (_stamp[ni] == _search && g >= _g[ni]) continue;
                Open(ni, g, cur, gx, gz);
            }
        }
        return false;
    }

    void Open(int i, float g, int parent, int goal) => Open(i, g, parent, goal % width, goal / width);

    void Open(int i, float g, int parent, int gx, int gz)
    {
        bool fresh = _stamp[i] != _search;
        if (fresh) { _stamp[i] = _search; _closed[i] = false; _heapIndex[i] = -1; }
        _g[i] = g;
        _parent[i] = parent;
        // A cell still in the heap keeps its slot. Its cost has only fallen, so moving it up is
        // enough to restore the order.
        if (_heapIndex[i] < 0) { _heap[_heapCount] = i; _heapIndex[i] = _heapCount; _heapCount++; }
        Up(_heapIndex[i], gx, gz);
    }

    /// <summary>
    /// Cost so far plus the least possible cost on an open grid: 5 cells across and 2 along gives 5
    /// + 0.414 * 2 = 5.83, that is 2 diagonal and 3 straight moves.
    /// </summary>
    float F(int i, int gx, int gz)
    {
        int dx = Math.Abs(i % width - gx), dz = Math.Abs(i / width - gz);
        return _g[i] + Math.Max(dx, dz) + 0.41421356f * Math.Min(dx, dz);
    }

    /// <summary>
    /// The goal cell as last seen by Up, kept for Pop; AStar opens the start before its first Pop,
    /// so it is set by then.
    /// </summary>
    int _gx, _gz;

    void Up(int at, int gx, int gz)
    {
        _gx = gx; _gz = gz;
        int item = _heap[at];
        float f = F(item, gx, gz);
        while (at > 0)
        {
            int parent = (at - 1) >> 1;
            if (F(_heap[parent], gx, gz) <= f) break;
            Place(at, _heap[parent]);
            at = parent;
        }
        Place(at, item);
    }

    /// <summary>
    /// Needs a non-empty heap. The last item fills the gap at the root and sinks below any cheaper
    /// child.
    /// </summary>
    int Pop()
    {
        int top = _heap[0];
        _heapIndex[top] = -1;
        _heapCount--;
        if (_heapCount == 0) return top;
        int item = _heap[_heapCount];
        float f = F(item, _gx, _gz);
        int at = 0;
        while (true)
        {
            int l = at * 2 + 1;
            if (l >= _heapCount) break;
            int r = l + 1;
            int c = r < _heapCount && F(_heap[r], _gx, _gz) < F(_heap[l], _gx, _gz) ? r : l;
            if (F(_heap[c], _gx, _gz) >= f) break;
            Place(at, _heap[c]);
            at = c;
        }
        Place(at, item);
        return top;
    }

    void Place(int at, int item) { _heap[at] = item; _heapIndex[item] = at; }

    /// <summary>True when every cell under the straight line from <paramref name="a"/> to <paramref name="b"/> is walkable and no step on it is too high.</summary>
    public bool LineClear(Vector3 a, Vector3 b)
    {
        var d = new Vector2(b.X - a.X, b.Z - a.Z);
        float len = d.Length();
        // Samples lie at most 0.35 of a cell apart: 1 m over 0.25 m cells takes 12 steps.
        int steps = Math.Max(1, (int)MathF.Ceiling(len / (cellSize * 0.35f)));
        var (px, pz) = CellOf(a);
        if (!IsWalkable(px, pz)) return false;
        float ph = _height[px + pz * width];
        for (int s = 1; s <= steps; s++)
        {
            float t = (float)s / steps;
            var (x, z) = CellOf(new Vector3(a.X + d.X * t, 0f, a.Z + d.Y * t));
            if (x == px && z == pz) continue;
            if (!IsWalkable(x, z)) return false;
            // a diagonal move between cells must not squeeze past two blocked corners
            if (x != px && z != pz && (!IsWalkable(x, pz) || !IsWalkable(px, z))) return false;
            float h = _height[x + z * width];
            if (MathF.Abs(h - ph) > MaxStep) return false;
            px = x; pz = z; ph = h;
        }
        return true;
    }
}
