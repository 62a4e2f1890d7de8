namespace Cleavo.MeshTools;

/// <summary>
/// Fills one outline with holes by cutting ears, in n log n in practice: holes are bridged into the outline, and the
/// test whether a candidate ear holds another corner only looks at corners near it along a z-order curve.
/// Every corner is kept: a corner on a straight run is never the tip of an ear but becomes a corner of a
/// neighbouring triangle, so the cap meets every cut point of the walls and leaves no crack. The predicates are
/// plain sign tests on doubles, without tolerances, so the result does not depend on the outline's size.
/// Triangles come out counter-clockwise (x right, y up) as triples of the tags given with the points.
/// </summary>
internal sealed class EarCutter
{
    // Node storage: a circular doubly linked ring over flat arrays, plus the z-order chain.
    double[] _x = new double[64], _y = new double[64];
    int[] _tag = new int[64], _prev = new int[64], _next = new int[64], _prevZ = new int[64], _nextZ = new int[64], _z = new int[64];
    // Corners on straight runs, set aside before the ears are cut: per kept corner the first and last of those
    // hanging on its side to the next kept corner, chained by _hang; the sides that hold some, by their ends' tags.
    int[] _hangFirst = new int[64], _hangLast = new int[64], _hang = new int[64];
    bool _hanging;
    readonly Dictionary<long, int> _hangSides = new(PairKey.Instance);
    int _count;
    readonly List<int> _rings = [];
    readonly List<int> _out = [];
    // The nodes of the triangles in _out (bridge copies share a tag, not a node).
    readonly List<int> _outNode = [];
    readonly Dictionary<long, int> _sides = new(PairKey.Instance);
    readonly List<int> _flat = [];
    double _minX, _minY, _invSize;
    bool _hashed;
    long _budget, _budgetPerPass;
    double _straight;
    int _resets;

    /// <summary>Use the z-order index for the ear tests (off: test every corner; same triangles, slower).</summary>
    public bool UseIndex = true;

    /// <summary>
    /// How far a corner may stand off the line through its neighbours and still count as lying on it (the rounding
    /// of cut points, which makes points on one line of the cut zigzag). When no tip stands off by that much, the
    /// first pass asks again for an eighth of it, down to a thousandth, so fine outlines are still cut from their
    /// clearest corners and the noise of the rounding gives no slivers.
    /// </summary>
    public double Straight;

    /// <summary>
    /// How close to an ear's closing edge another corner may come before it counts as lying on it (the distance
    /// below which cut points are welded into one).
    /// </summary>
    public double Near;

    /// <summary>Triangles found by the last <see cref="Run"/>, three tags each.</summary>
    public List<int> Triangles => _out;

    /// <summary>Corners that the last <see cref="Run"/> could not fill (0 when the outline was filled whole).</summary>
    public int LeftOpen { get; private set; }

    /// <summary>
    /// The ring encloses no area at the cut's resolution (a wall of no thickness, cut across: out along a line
    /// and back by other points). It is closed by the flat triangles that join its corners, so both faces of the
    /// wall meet the cap; nothing else could close them.
    /// </summary>
    public bool FlatRing;

    void Fan(int start)
    {
        for (int q = _next[_next[start]]; q != start; q = _next[q]) Emit(start, _prev[q], q);
    }

    public void Clear()
    {
        _count = 0;
        _rings.Clear();
        _out.Clear();
        _outNode.Clear();
        LeftOpen = 0;
    }

    /// <summary>Adds a ring (the outline first, then its holes), in either sense; <paramref name="tags"/> name its points.</summary>
    public void AddRing(ReadOnlySpan<double> xs, ReadOnlySpan<double> ys, ReadOnlySpan<int> tags, bool hole)
    {
        int n = xs.Length;
        if (n < 3) return;
        double area = 0;
        for (int i = 0, j = n - 1; i < n; j = i++) area += (xs[j] - xs[i]) * (ys[i] + ys[j]);
        // The outline runs counter-clockwise (area > 0 here), holes clockwise. A flat ring has no area to tell its
        // sense: it keeps the order it is given in, which its caller has set.
        bool forward = (FlatRing && !hole) || (hole ? area < 0 : area > 0);
        int last = -1, first = -1;
        for (int k = 0; k < n; k++)
        {
            int i = forward ? k : n - 1 - k;
            last = Insert(xs[i], ys[i], tags[i], last);
            if (first < 0) first = last;
        }
        // Drop a repeated closing point.
        if (Equal(last, _next[last]) && last != _next[last]) { int nx = _next[last]; Remove(last); last = nx; }
        _rings.Add(last);
        _rings.Add(hole ? 1 : 0);
    }

    /// <summary>Triangulates the rings added since <see cref="Clear"/>. False when part of the outline had to be left open.</summary>
    public bool Run()
    {
        _out.Clear();
        _outNode.Clear();
        LeftOpen = 0;
        if (_rings.Count == 0) return true;
        int outer = _rings[0];
        int total = _count;
        if (_rings.Count == 2 && FlatRing) { Fan(outer); return true; }
        if (_rings.Count == 2 && Flat(outer)) return true;
        _budgetPerPass = 64L * total * (long)Math.Max(1, Math.Log2(total + 2)) + 100_000;
        _budget = _budgetPerPass;
        _resets = 0;
        _straight = Straight;
        if (_rings.Count > 2) outer = EliminateHoles(outer);
        if (outer < 0) return true;
        _hashed = UseIndex && total > 80;
        if (_hashed)
        {
            double minX = double.MaxValue, minY = double.MaxValue, maxX = double.MinValue, maxY = double.MinValue;
            for (int i = 0; i < _count; i++)
            {
                minX = Math.Min(minX, _x[i]); minY = Math.Min(minY, _y[i]);
                maxX = Math.Max(maxX, _x[i]); maxY = Math.Max(maxY, _y[i]);
            }
            double size = Math.Max(maxX - minX, maxY - minY);
            _minX = minX; _minY = minY;
            _invSize = size > 0 ? 32767.0 / size : 0;
            if (!(_invSize > 0) || !double.IsFinite(_invSize)) _hashed = false;
        }
        bool retry = _rings.Count == 2 && total <= MaxPinchRetry && Near > 0;
        if (retry) Save(total);
        outer = SetStraightAside(outer);
        EarcutLinked(outer, 0);
        HangStraight();
        Unflatten();
        if (LeftOpen > 0 && retry) RetryPinched(total, _rings[0]);
        return LeftOpen == 0;
    }

    // The retry tests every corner against every side: only outlines up to this size get it.
    const int MaxPinchRetry = 4096;
    double[] _saveX = [], _saveY = [];
    int[] _saveTag = [], _savePrev = [], _saveNext = [];

    void Save(int n)
    {
        if (_saveX.Length < n)
        {
            int m = Math.Max(n, 2 * _saveX.Length);
            _saveX = new double[m]; _saveY = new double[m]; _saveTag = new int[m]; _savePrev = new int[m]; _saveNext = new int[m];
        }
        Array.Copy(_x, _saveX, n); Array.Copy(_y, _saveY, n); Array.Copy(_tag, _saveTag, n);
        Array.Copy(_prev, _savePrev, n); Array.Copy(_next, _saveNext, n);
    }

    /// <summary>
    /// An outline that touches itself (a reflex corner on another of its sides, within the rounding of the cut
    /// points, or a hair across it) has no ear cut that closes it. It is split there into two outlines, joined by
    /// the flat triangle of that side and the corner, and each is cut on its own from the outline as it was given.
    /// </summary>
    void RetryPinched(int n, int start)
    {
        Array.Copy(_saveX, _x, n); Array.Copy(_saveY, _y, n); Array.Copy(_saveTag, _tag, n);
        Array.Copy(_savePrev, _prev, n); Array.Copy(_saveNext, _next, n);
        for (int i = 0; i < n; i++) { _prevZ[i] = -1; _nextZ[i] = -1; _z[i] = 0; }
        _count = n;
        _out.Clear();
        _outNode.Clear();
        LeftOpen = 0;
        _hanging = false;
        _hashed = false;
        _straight = Straight;
        _resets = 0;
        _budget = _budgetPerPass;
        var rings = new List<int> { start };
        for (int r = 0; r < rings.Count; r++)
        {
            int split;
            while ((split = SplitAtPinch(rings[r])) >= 0) rings.Add(split);
        }
        foreach (int ring in rings)
        {
            _straight = Straight;
            _budget = _budgetPerPass;
            EarcutLinked(FilterPoints(ring), 0, index: false);
        }
        Unflatten();
    }

    /// <summary>Splits the ring at its first reflex corner that lies on another side; returns the new ring, or -1.</summary>
    int SplitAtPinch(int start)
    {
        int p = start;
        do
        {
            int pp = _prev[p], pn = _next[p];
            if (Area(pp, p, pn) > 0)
            {
                for (int s = pn; s != pp; s = _next[s])
                {
                    int t = _next[s];
                    double ex = _x[t] - _x[s], ey = _y[t] - _y[s], qx = _x[p] - _x[s], qy = _y[p] - _y[s];
                    double len2 = ex * ex + ey * ey, along = qx * ex + qy * ey, cross = qx * ey - qy * ex;
                    if (!(along > 0 && along < len2 && cross * cross <= Near * Near * len2)) continue;
                    // s, t, p closes the side; s, p, ... and p', t, ... are the two outlines left.
                    Emit(s, t, p);
                    int p2 = Insert(_x[p], _y[p], _tag[p], -1);
                    _next[s] = p; _prev[p] = s;
                    _next[p2] = t; _prev[t] = p2;
                    _next[pp] = p2; _prev[p2] = pp;
                    return p2;
                }
            }
            p = pn;
        }
        while (p != start);
        return -1;
    }

    /// <summary>
    /// Takes every corner lying on the line between its neighbours (within <see cref="Straight"/>, between them,
    /// and turning by no more than rounding) out of the ring and hangs it on the side that remains. The ears are then cut from real corners only,
    /// without walking dense straight runs round and round, and <see cref="HangStraight"/> puts the corners back
    /// as a fan from the far corner of the triangle on that side, so none is lost and none needs a flat triangle.
    /// </summary>
    // Turns below this (radians) are a straight run's rounding; a fine curve turns by more at every corner, and its
    // corners stay in the ring, where the ears are cut from the clearest of them.
    const double StraightTurn = 1e-5;

    int SetStraightAside(int start)
    {
        _hanging = false;
        if (start < 0 || Straight <= 0) return start;
        int n = RingLength(start);
        for (int i = 0; i < _count; i++) { _hangFirst[i] = -1; _hangLast[i] = -1; _hang[i] = -1; }
        int p = start, seen = 0, left = n;
        while (seen++ <= left && left > 4)
        {
            int a = _prev[p], c = _next[p];
            double ux = _x[p] - _x[a], uy = _y[p] - _y[a], cx = _x[c] - _x[a], cy = _y[c] - _y[a];
            double cross = ux * cy - uy * cx, along = ux * cx + uy * cy, len2 = cx * cx + cy * cy;
            double wx = _x[c] - _x[p], wy = _y[c] - _y[p];
            if (_tag[a] != _tag[c] && len2 > 0 && along > 0 && along < len2 && cross * cross <= Straight * Straight * len2 &&
                cross * cross <= StraightTurn * StraightTurn * (ux * ux + uy * uy) * (wx * wx + wy * wy))
            {
                // a's run gains p and p's own run, in order.
                if (_hangFirst[a] < 0) _hangFirst[a] = p; else _hang[_hangLast[a]] = p;
                _hang[p] = _hangFirst[p];
                _hangLast[a] = _hangLast[p] >= 0 ? _hangLast[p] : p;
                _hangFirst[p] = -1;
                _prev[c] = a; _next[a] = c;
                if (p == start) start = c;
                _hanging = true;
                left--;
                seen = 0;
                p = a;
                continue;
            }
            p = c;
        }
        if (_hanging)
        {
            // Looked up by the tags of the side's ends: splitting the ring later makes copies of its corners.
            _hangSides.Clear();
            p = start;
            do
            {
                if (_hangFirst[p] >= 0) _hangSides.TryAdd(PairKey.Of(_tag[p], _tag[_next[p]]), p);
                p = _next[p];
            }
            while (p != start);
        }
        return start;
    }

    /// <summary>Puts the corners set aside back: the triangle on each side that holds some becomes a fan of them.</summary>
    void HangStraight()
    {
        if (!_hanging) return;
        // The fans' own triangles are looked at too: a triangle may have runs on more than one side.
        for (int t = 0; t < _outNode.Count / 3; t++)
        {
            for (int k = 0; k < 3; k++)
            {
                int u = _outNode[3 * t + k], v = _outNode[3 * t + (k + 1) % 3], x = _outNode[3 * t + (k + 2) % 3];
                if (!_hangSides.Remove(PairKey.Of(_tag[u], _tag[v]), out int side)) continue;
                // u, v, x becomes u, h1, x; h1, h2, x; ... hk, v, x, each counter-clockwise as the first was.
                int from = u;
                bool first = true;
                for (int h = _hangFirst[side]; h >= 0; h = _hang[h])
                {
                    if (first) { SetTriangle(t, from, h, x); first = false; }
                    else Emit(from, h, x);
                    from = h;
                }
                Emit(from, v, x);
                _hangFirst[side] = -1;
                // t is now u, h1, x: look at its sides again.
                k = -1;
            }
        }
        _hanging = false;
    }

    void SetTriangle(int t, int a, int b, int c)
    {
        _outNode[3 * t] = a; _outNode[3 * t + 1] = b; _outNode[3 * t + 2] = c;
        _out[3 * t] = _tag[a]; _out[3 * t + 1] = _tag[b]; _out[3 * t + 2] = _tag[c];
    }

    void Emit(int a, int b, int c)
    {
        _out.Add(_tag[a]); _out.Add(_tag[b]); _out.Add(_tag[c]);
        _outNode.Add(a); _outNode.Add(b); _outNode.Add(c);
    }

    /// <summary>Twice the area of a, b, c (positive counter-clockwise) and the square of its longest side.</summary>
    double Cross(int a, int b, int c, out double longest)
    {
        double abx = _x[b] - _x[a], aby = _y[b] - _y[a], bcx = _x[c] - _x[b], bcy = _y[c] - _y[b], cax = _x[a] - _x[c], cay = _y[a] - _y[c];
        longest = Math.Max(abx * abx + aby * aby, Math.Max(bcx * bcx + bcy * bcy, cax * cax + cay * cay));
        return abx * -cay - aby * -cax;
    }

    double Shape(int a, int b, int c) => Cross(a, b, c, out _);

    /// <summary>No higher over its longest side than the rounding of the cut points (<see cref="Straight"/>).</summary>
    bool IsFlat(int t)
    {
        double cross = Cross(_outNode[3 * t], _outNode[3 * t + 1], _outNode[3 * t + 2], out double l);
        return cross <= 0 || cross * cross <= Math.Max(Straight * Straight * l, 1e-24 * l * l);
    }

    /// <summary>
    /// Flat triangles (a corner on the line between two others, which ears along a dense straight run can leave)
    /// are mended by turning the diagonal they share with the triangle across their longest side: the quad's other
    /// diagonal gives two triangles with area, the outline and every corner stay as they are, so no crack opens.
    /// A flat triangle whose longest side is the outline's, or whose quad is not convex, stays: nothing else closes
    /// it. Each turn makes the smaller of its two triangles larger, so this ends; an allowance bounds it anyway.
    /// </summary>
    void Unflatten()
    {
        int nt = _outNode.Count / 3;
        if (FlatRing || nt < 2) return;
        _flat.Clear();
        for (int t = 0; t < nt; t++) if (IsFlat(t)) _flat.Add(t);
        // An outline made mostly of runs finer than the rounding (a circle of a hundred thousand points) has flat
        // triangles everywhere and little rounder to turn them against.
        if (_flat.Count == 0 || _flat.Count * 2 > nt) return;
        _sides.Clear();
        for (int i = 0; i < _outNode.Count; i++) _sides.TryAdd(SideKey(i), i);
        long allowance = 8L * nt + 64;
        while (_flat.Count > 0 && allowance-- > 0)
        {
            int t = _flat[^1];
            _flat.RemoveAt(_flat.Count - 1);
            if (IsFlat(t)) TurnLongest(t);
        }
        _sides.Clear();
    }

    long SideKey(int i) => PairKey.Of(_tag[_outNode[i]], _tag[_outNode[i - i % 3 + (i % 3 + 1) % 3]]);

    void TurnLongest(int t)
    {
        int b0 = 3 * t, k = 0;
        double best = -1;
        for (int j = 0; j < 3; j++)
        {
            int p = _outNode[b0 + j], q = _outNode[b0 + (j + 1) % 3];
            double dx = _x[q] - _x[p], dy = _y[q] - _y[p], d = dx * dx + dy * dy;
            if (d > best) { best = d; k = j; }
        }
        int u = _outNode[b0 + k], v = _outNode[b0 + (k + 1) % 3], w1 = _outNode[b0 + (k + 2) % 3];
        if (!_sides.TryGetValue(PairKey.Of(_tag[v], _tag[u]), out int across)) return;
        int t2 = across / 3, k2 = across % 3, b1 = 3 * t2;
        if (t2 == t) return;
        int w2 = _outNode[b1 + (k2 + 2) % 3];
        if (_tag[w2] == _tag[w1]) return;
        // t is u, v, w1 and t2 is v, u, w2; the turned diagonal joins w1 and w2.
        double before = Math.Min(Shape(u, v, w1), Shape(v, u, w2));
        double sa = Shape(u, w2, w1), sb = Shape(w2, v, w1);
        if (!(sa > 0 && sb > 0 && Math.Min(sa, sb) > before)) return;
        for (int j = 0; j < 3; j++) { DropSide(b0 + j); DropSide(b1 + j); }
        _outNode[b0] = u; _outNode[b0 + 1] = w2; _outNode[b0 + 2] = w1;
        _outNode[b1] = w2; _outNode[b1 + 1] = v; _outNode[b1 + 2] = w1;
        for (int j = 0; j < 3; j++)
        {
            _out[b0 + j] = _tag[_outNode[b0 + j]];
            _out[b1 + j] = _tag[_outNode[b1 + j]];
        }
        for (int j = 0; j < 3; j++) { _sides.TryAdd(SideKey(b0 + j), b0 + j); _sides.TryAdd(SideKey(b1 + j), b1 + j); }
        if (IsFlat(t)) _flat.Add(t);
        if (IsFlat(t2)) _flat.Add(t2);
        // A flat neighbour that could not turn before may turn against the new triangles.
        for (int j = 0; j < 3; j++) { Requeue(b0 + j); Requeue(b1 + j); }
    }

    void DropSide(int i)
    {
        long key = SideKey(i);
        if (_sides.TryGetValue(key, out int at) && at == i) _sides.Remove(key);
    }

    void Requeue(int i)
    {
        int a = _tag[_outNode[i]], b = _tag[_outNode[i - i % 3 + (i % 3 + 1) % 3]];
        if (_sides.TryGetValue(PairKey.Of(b, a), out int n) && IsFlat(n / 3)) _flat.Add(n / 3);
    }

    /// <summary>A whole outline on one line (no area within rounding) has nothing to fill.</summary>
    bool Flat(int start)
    {
        double area = 0, minX = double.MaxValue, minY = double.MaxValue, maxX = double.MinValue, maxY = double.MinValue;
        int p = start;
        do
        {
            area += (_x[_prev[p]] - _x[p]) * (_y[p] + _y[_prev[p]]);
            minX = Math.Min(minX, _x[p]); maxX = Math.Max(maxX, _x[p]);
            minY = Math.Min(minY, _y[p]); maxY = Math.Max(maxY, _y[p]);
            p = _next[p];
        }
        while (p != start);
        double box = Math.Max(maxX - minX, maxY - minY);
        return Math.Abs(area) <= 1e-12 * box * box;
    }

    int Insert(double x, double y, int tag, int last)
    {
        if (_count == _x.Length) Grow();
        int i = _count++;
        _x[i] = x; _y[i] = y; _tag[i] = tag; _z[i] = 0; _prevZ[i] = -1; _nextZ[i] = -1;
        if (last < 0) { _prev[i] = i; _next[i] = i; }
        else
        {
            _next[i] = _next[last]; _prev[i] = last;
            _prev[_next[last]] = i; _next[last] = i;
        }
        return i;
    }

    void Grow()
    {
        int n = _x.Length * 2;
        Array.Resize(ref _x, n); Array.Resize(ref _y, n); Array.Resize(ref _tag, n); Array.Resize(ref _prev, n);
        Array.Resize(ref _next, n); Array.Resize(ref _prevZ, n); Array.Resize(ref _nextZ, n); Array.Resize(ref _z, n);
        Array.Resize(ref _hangFirst, n); Array.Resize(ref _hangLast, n); Array.Resize(ref _hang, n);
    }

    void Remove(int p)
    {
        _prev[_next[p]] = _prev[p];
        _next[_prev[p]] = _next[p];
        if (_prevZ[p] >= 0) _nextZ[_prevZ[p]] = _nextZ[p];
        if (_nextZ[p] >= 0) _prevZ[_nextZ[p]] = _prevZ[p];
    }

    bool Equal(int a, int b) => _x[a] == _x[b] && _y[a] == _y[b];

    /// <summary>Negative for a counter-clockwise (convex, in a counter-clockwise ring) corner p, q, r.</summary>
    double Area(int p, int q, int r) => (_y[q] - _y[p]) * (_x[r] - _x[q]) - (_x[q] - _x[p]) * (_y[r] - _y[q]);

    /// <summary>
    /// Removes repeated points and zero-width spikes (out and straight back), which carry no area and cannot be
    /// ear tips. Corners on straight runs stay: dropping one would leave a crack beside the wall's edges.
    /// </summary>
    int FilterPoints(int start, int end = -1)
    {
        if (start < 0) return start;
        if (end < 0) end = start;
        int p = start;
        bool again;
        do
        {
            again = false;
            if (Equal(p, _next[p]) || (Equal(_prev[p], _next[p]) && Area(_prev[p], p, _next[p]) == 0))
            {
                if (_next[p] == p || _next[_next[p]] == p) return -1;
                Remove(p);
                p = end = _prev[p];
                if (p == _next[p]) return -1;
                again = true;
            }
            else p = _next[p];
        }
        while (again || p != end);
        return end;
    }

    void EarcutLinked(int ear, int pass, bool index = true)
    {
        if (ear < 0) return;
        if (pass == 0 && _hashed && index) IndexCurve(ear);
        int stop = ear;
        // Rounds of the outline: on a large outline, a round that cuts few ears at a strict level hands over to a
        // looser one, so fine outlines, where only the rounding makes a tip stand out now and then, are not walked
        // round again and again (quadratic). Smaller ones finish at the strict level, within the pass's allowance.
        int left = RingLength(ear), steps = 0, cut = 0;
        bool descend = pass == 0 && _straight > Straight * 1e-3 && left > 4096;
        while (_prev[ear] != _next[ear])
        {
            // A pass that finds ears only now and then goes round the outline each time: hand over to the next.
            if (--_budget < 0) { NextPass(ear, pass); return; }
            if (descend && ++steps > left)
            {
                if (cut * 16 < left) { NextPass(ear, pass); return; }
                steps = 0;
                cut = 0;
            }
            int prev = _prev[ear], next = _next[ear];
            if (pass == 0 ? !Turns(ear) : Area(prev, ear, next) >= 0) { ear = next; if (ear == stop) { NextPass(ear, pass); return; } continue; }
            if (_hashed ? IsEarHashed(ear) : IsEar(ear))
            {
                Emit(prev, ear, next);
                Remove(ear);
                left--;
                cut++;
                ear = _next[next];
                stop = _next[next];
                continue;
            }
            ear = next;
            if (ear == stop)
            {
                NextPass(ear, pass);
                return;
            }
        }
    }

    void NextPass(int ear, int pass)
    {
        // Each pass gets its own allowance, a bounded number of times, so bad input ends in time.
        if (++_resets <= 16) _budget = _budgetPerPass;
        if (pass == 0 && _straight > Straight * 1e-3)
        {
            // Nothing left turns by that much: ask for less, down to a thousandth, before taking flatter tips.
            _straight /= 8;
            EarcutLinked(FilterPoints(ear), 0, index: false);
            return;
        }
        if (pass == 0) EarcutLinked(FoldStraight(FilterPoints(ear)), 1);
        else if (pass == 1) SplitEarcut(ear);
        else GiveUp(ear);
    }

    /// <summary>
    /// The first pass only takes ears whose tip stands off the line through its neighbours by more than
    /// <see cref="Straight"/> (and turns by more than rounding), so straight runs give no sliver triangles; later
    /// passes take any convex tip.
    /// </summary>
    bool Turns(int ear)
    {
        int a = _prev[ear], c = _next[ear];
        double ux = _x[ear] - _x[a], uy = _y[ear] - _y[a], wx = _x[c] - _x[ear], wy = _y[c] - _y[ear];
        double cross = ux * wy - uy * wx;
        if (!(cross > 0) || !(cross * cross > 1e-14 * (ux * ux + uy * uy) * (wx * wx + wy * wy))) return false;
        double cx = _x[c] - _x[a], cy = _y[c] - _y[a];
        return cross * cross > _straight * _straight * (cx * cx + cy * cy);
    }

    /// <summary>
    /// What is left has no ear. If it encloses no area (a straight run traced out and back), it is closed with the
    /// zero-area triangles that join its corners; otherwise the outline crosses itself and this part stays open.
    /// </summary>
    void GiveUp(int ear)
    {
        int n = 0;
        double area = 0, minX = double.MaxValue, minY = double.MaxValue, maxX = double.MinValue, maxY = double.MinValue;
        int p = ear;
        do
        {
            n++;
            area += (_x[_prev[p]] - _x[p]) * (_y[p] + _y[_prev[p]]);
            minX = Math.Min(minX, _x[p]); maxX = Math.Max(maxX, _x[p]);
            minY = Math.Min(minY, _y[p]); maxY = Math.Max(maxY, _y[p]);
            p = _next[p];
        }
        while (p != ear && n <= _count);
        double box = Math.Max(maxX - minX, maxY - minY);
        if (Math.Abs(area) <= 1e-12 * box * box)
        {
            // A whole outline on one line has nothing to fill; a flat remainder of a real one closes its corners.
            if (_out.Count == 0) return;
            Fan(ear);
            return;
        }
        LeftOpen += n;
    }

    /// <summary>
    /// No tip turns any more: what is left is made of straight runs. Each corner lying on the segment between its
    /// neighbours, and not bent inwards, is folded away with the flat triangle that keeps it joined to them (the
    /// wall triangles end there, so the corner cannot simply be dropped), and the rest is cut as usual. A corner
    /// bent inwards would give a triangle turned over, which a later cut of the piece would meet as a fold.
    /// </summary>
    int FoldStraight(int start)
    {
        if (start < 0) return start;
        int p = start, seen = 0, limit = 2 * _count + 8;
        while (seen++ < limit && _next[_next[p]] != p)
        {
            int a = _prev[p], c = _next[p];
            double ux = _x[p] - _x[a], uy = _y[p] - _y[a], cx = _x[c] - _x[a], cy = _y[c] - _y[a];
            double cross = ux * cy - uy * cx, along = ux * cx + uy * cy, len2 = cx * cx + cy * cy;
            if (len2 > 0 && cross * cross <= _straight * _straight * len2 && along > 0 && along < len2 && Area(a, p, c) <= 0)
            {
                Emit(a, p, c);
                Remove(p);
                if (p == start) start = c;
                p = a;
                seen = 0;
                if (_next[_next[p]] == p) break;
                continue;
            }
            p = c;
            if (p == start && seen > 1) break;
        }
        return start;
    }

    bool IsEar(int ear)
    {
        int a = _prev[ear], b = ear, c = _next[ear];
        if (Area(a, b, c) >= 0) return false; // reflex, or a straight run
        double ax = _x[a], bx = _x[b], cx = _x[c], ay = _y[a], by = _y[b], cy = _y[c];
        double x0 = Math.Min(ax, Math.Min(bx, cx)), y0 = Math.Min(ay, Math.Min(by, cy));
        double x1 = Math.Max(ax, Math.Max(bx, cx)), y1 = Math.Max(ay, Math.Max(by, cy));
        for (int p = _next[c]; p != a; p = _next[p])
        {
            if (Blocks(p, a, b, c, x0, y0, x1, y1)) return false;
        }
        return true;
    }

    bool IsEarHashed(int ear)
    {
        int a = _prev[ear], b = ear, c = _next[ear];
        if (Area(a, b, c) >= 0) return false;
        double ax = _x[a], bx = _x[b], cx = _x[c], ay = _y[a], by = _y[b], cy = _y[c];
        double x0 = Math.Min(ax, Math.Min(bx, cx)), y0 = Math.Min(ay, Math.Min(by, cy));
        double x1 = Math.Max(ax, Math.Max(bx, cx)), y1 = Math.Max(ay, Math.Max(by, cy));
        int minZ = ZOrder(x0 - Near, y0 - Near), maxZ = ZOrder(x1 + Near, y1 + Near);
        int p = _prevZ[ear], n = _nextZ[ear];
        while (p >= 0 && _z[p] >= minZ && n >= 0 && _z[n] <= maxZ)
        {
            if (p != a && p != c && Blocks(p, a, b, c, x0, y0, x1, y1)) return false;
            p = _prevZ[p];
            if (n != a && n != c && Blocks(n, a, b, c, x0, y0, x1, y1)) return false;
            n = _nextZ[n];
        }
        while (p >= 0 && _z[p] >= minZ)
        {
            if (p != a && p != c && Blocks(p, a, b, c, x0, y0, x1, y1)) return false;
            p = _prevZ[p];
        }
        while (n >= 0 && _z[n] <= maxZ)
        {
            if (n != a && n != c && Blocks(n, a, b, c, x0, y0, x1, y1)) return false;
            n = _nextZ[n];
        }
        return true;
    }

    /// <summary>
    /// Corner p spoils the ear a, b, c when it lies inside it or on its border (a corner on the closing edge would
    /// be left hanging), unless it is one of the ear's own corners or a copy of a made by a hole bridge.
    /// Only corners that are not strictly convex can lie in an ear without a reflex one doing so too.
    /// </summary>
    bool Blocks(int p, int a, int b, int c, double x0, double y0, double x1, double y1)
    {
        if (p == b) return false;
        double px = _x[p], py = _y[p];
        double s = Near;
        if (px < x0 - s || px > x1 + s || py < y0 - s || py > y1 + s) return false;
        if (px == _x[a] && py == _y[a]) return false;
        if (s > 0 && !(px == _x[c] && py == _y[c]) && NearClosing(px, py, a, c)) return true;
        return PointInTriangle(_x[a], _y[a], _x[b], _y[b], _x[c], _y[c], px, py) && Area(_prev[p], p, _next[p]) >= 0;
    }

    /// <summary>
    /// A corner within <see cref="Near"/> of the ear's closing edge, on either side, is on it as far as the
    /// rounding of the cut points can tell: closing over it would leave it on a sliver that only flat triangles fill.
    /// </summary>
    bool NearClosing(double px, double py, int a, int c)
    {
        double ex = _x[c] - _x[a], ey = _y[c] - _y[a], qx = px - _x[a], qy = py - _y[a];
        double len2 = ex * ex + ey * ey, along = qx * ex + qy * ey, cross = qx * ey - qy * ex;
        return along > 0 && along < len2 && cross * cross <= Near * Near * len2;
    }

    static bool PointInTriangle(double ax, double ay, double bx, double by, double cx, double cy, double px, double py) =>
        (cx - px) * (ay - py) >= (ax - px) * (cy - py) &&
        (ax - px) * (by - py) >= (bx - px) * (ay - py) &&
        (bx - px) * (cy - py) >= (cx - px) * (by - py);

    void IndexCurve(int start)
    {
        int n = 0;
        int p = start;
        do { n++; p = _next[p]; } while (p != start);
        var keys = new int[n];
        var nodes = new int[n];
        p = start;
        for (int i = 0; i < n; i++)
        {
            _z[p] = ZOrder(_x[p], _y[p]);
            keys[i] = _z[p];
            nodes[i] = p;
            p = _next[p];
        }
        Array.Sort(keys, nodes);
        for (int i = 0; i < n; i++)
        {
            int q = nodes[i];
            _prevZ[q] = i > 0 ? nodes[i - 1] : -1;
            _nextZ[q] = i + 1 < n ? nodes[i + 1] : -1;
        }
    }

    int ZOrder(double px, double py)
    {
        int x = (int)((px - _minX) * _invSize), y = (int)((py - _minY) * _invSize);
        x = Math.Clamp(x, 0, 32767); y = Math.Clamp(y, 0, 32767);
        x = (x | (x << 8)) & 0x00FF00FF; x = (x | (x << 4)) & 0x0F0F0F0F; x = (x | (x << 2)) & 0x33333333; x = (x | (x << 1)) & 0x55555555;
        y = (y | (y << 8)) & 0x00FF00FF; y = (y | (y << 4)) & 0x0F0F0F0F; y = (y | (y << 2)) & 0x33333333; y = (y | (y << 1)) & 0x55555555;
        return x | (y << 1);
    }

    /// <summary>No ear found: look for a diagonal that splits the rest into two parts and fill each.</summary>
    void SplitEarcut(int start)
    {
        int a = start;
        do
        {
            int b = _next[_next[a]];
            while (b != _prev[a])
            {
                if (--_budget < 0) { GiveUp(a); return; }
                if (_tag[a] != _tag[b] && IsValidDiagonal(a, b))
                {
                    int c = SplitPolygon(a, b);
                    a = FilterPoints(a, _next[a]);
                    c = FilterPoints(c, _next[c]);
                    EarcutLinked(a, 0);
                    EarcutLinked(c, 0);
                    return;
                }
                b = _next[b];
            }
            a = _next[a];
        }
        while (a != start);
        GiveUp(start);
    }

    int EliminateHoles(int outer)
    {
        var queue = new List<int>();
        for (int r = 2; r < _rings.Count; r += 2) queue.Add(Leftmost(_rings[r]));
        queue.Sort((a, b) =>
        {
            int c = _x[a].CompareTo(_x[b]);
            return c != 0 ? c : _y[a].CompareTo(_y[b]);
        });
        foreach (int hole in queue)
        {
            outer = EliminateHole(hole, outer);
            if (outer < 0) return outer;
        }
        return outer;
    }

    int EliminateHole(int hole, int outer)
    {
        int bridge = FindHoleBridge(hole, outer);
        if (bridge < 0) { LeftOpen += RingLength(hole); return outer; }
        int bridgeReverse = SplitPolygon(bridge, hole);
        FilterPoints(bridgeReverse, _next[bridgeReverse]);
        return FilterPoints(bridge, _next[bridge]);
    }

    int RingLength(int start)
    {
        int n = 0, p = start;
        do { n++; p = _next[p]; } while (p != start);
        return n;
    }

    /// <summary>A corner of the outline seen from the hole's leftmost point along a free line (David Eberly's method).</summary>
    int FindHoleBridge(int hole, int outer)
    {
        int p = outer;
        double hx = _x[hole], hy = _y[hole], qx = double.NegativeInfinity;
        int m = -1;
        do
        {
            _budget--;
            int nx = _next[p];
            if (hy <= _y[p] && hy >= _y[nx] && _y[nx] != _y[p])
            {
                double x = _x[p] + (hy - _y[p]) * (_x[nx] - _x[p]) / (_y[nx] - _y[p]);
                if (x <= hx && x > qx)
                {
                    qx = x;
                    m = _x[p] < _x[nx] ? p : nx;
                    if (x == hx) return m;
                }
            }
            p = nx;
        }
        while (p != outer);
        if (m < 0) return -1;
        int stop = m;
        double mx = _x[m], my = _y[m], tanMin = double.PositiveInfinity;
        p = m;
        do
        {
            _budget--;
            if (hx >= _x[p] && _x[p] >= mx && hx != _x[p] &&
                PointInTriangle(hy < my ? hx : qx, hy, mx, my, hy < my ? qx : hx, hy, _x[p], _y[p]))
            {
                double tan = Math.Abs(hy - _y[p]) / (hx - _x[p]);
                if (LocallyInside(p, hole) && (tan < tanMin || (tan == tanMin && (_x[p] > _x[m] || (_x[p] == _x[m] && SectorContainsSector(m, p))))))
                {
                    m = p;
                    tanMin = tan;
                }
            }
            p = _next[p];
        }
        while (p != stop);
        return m;
    }

    bool SectorContainsSector(int m, int p) => Area(_prev[m], m, _prev[p]) < 0 && Area(_next[p], m, _next[m]) < 0;

    int Leftmost(int start)
    {
        int p = start, left = start;
        do
        {
            if (_x[p] < _x[left] || (_x[p] == _x[left] && _y[p] < _y[left])) left = p;
            p = _next[p];
        }
        while (p != start);
        return left;
    }

    bool IsValidDiagonal(int a, int b) =>
        _tag[_next[a]] != _tag[b] && _tag[_prev[a]] != _tag[b] && !IntersectsPolygon(a, b) &&
        ((LocallyInside(a, b) && LocallyInside(b, a) && MiddleInside(a, b) && (Area(_prev[a], a, _prev[b]) != 0 || Area(a, _prev[b], b) != 0)) ||
         (Equal(a, b) && Area(_prev[a], a, _next[a]) > 0 && Area(_prev[b], b, _next[b]) > 0));

    bool Intersects(int p1, int q1, int p2, int q2)
    {
        int o1 = Math.Sign(Area(p1, q1, p2)), o2 = Math.Sign(Area(p1, q1, q2));
        int o3 = Math.Sign(Area(p2, q2, p1)), o4 = Math.Sign(Area(p2, q2, q1));
        if (o1 != o2 && o3 != o4) return true;
        if (o1 == 0 && OnSegment(p1, p2, q1)) return true;
        if (o2 == 0 && OnSegment(p1, q2, q1)) return true;
        if (o3 == 0 && OnSegment(p2, p1, q2)) return true;
        if (o4 == 0 && OnSegment(p2, q1, q2)) return true;
        return false;
    }

    bool OnSegment(int p, int q, int r) =>
        _x[q] <= Math.Max(_x[p], _x[r]) && _x[q] >= Math.Min(_x[p], _x[r]) && _y[q] <= Math.Max(_y[p], _y[r]) && _y[q] >= Math.Min(_y[p], _y[r]);

    bool IntersectsPolygon(int a, int b)
    {
        int p = a;
        do
        {
            _budget--;
            int nx = _next[p];
            if (_tag[p] != _tag[a] && _tag[nx] != _tag[a] && _tag[p] != _tag[b] && _tag[nx] != _tag[b] && Intersects(p, nx, a, b)) return true;
            p = nx;
        }
        while (p != a);
        return false;
    }

    bool LocallyInside(int a, int b) =>
        Area(_prev[a], a, _next[a]) < 0
            ? Area(a, b, _next[a]) >= 0 && Area(a, _prev[a], b) >= 0
            : Area(a, b, _prev[a]) < 0 || Area(a, _next[a], b) < 0;

    bool MiddleInside(int a, int b)
    {
        int p = a;
        bool inside = false;
        double px = (_x[a] + _x[b]) / 2, py = (_y[a] + _y[b]) / 2;
        do
        {
            int nx = _next[p];
            if (((_y[p] > py) != (_y[nx] > py)) && _y[nx] != _y[p] && (px < (_x[nx] - _x[p]) * (py - _y[p]) / (_y[nx] - _y[p]) + _x[p]))
                inside = !inside;
            p = nx;
        }
        while (p != a);
        return inside;
    }

    /// <summary>Joins a to b by a two-way bridge: the ring splits in two (or a hole joins the outline); returns b's copy.</summary>
    int SplitPolygon(int a, int b)
    {
        int a2 = Insert(_x[a], _y[a], _tag[a], -1);
        int b2 = Insert(_x[b], _y[b], _tag[b], -1);
        int an = _next[a], bp = _prev[b];
        _next[a] = b; _prev[b] = a;
        _next[a2] = an; _prev[an] = a2;
        _next[b2] = a2; _prev[a2] = b2;
        _next[bp] = b2; _prev[b2] = bp;
        return b2;
    }
}
