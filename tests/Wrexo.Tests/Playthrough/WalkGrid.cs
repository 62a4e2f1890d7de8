using System.Numerics;

namespace Wrexo.Tests.Playthrough;

/// <summary>
/// The spots of a level where the player's capsule fits, on a half-metre grid that follows the floor up and down
/// steps, with the moves between them: the bot walks its paths through doors and up the stairs.
/// </summary>
public sealed class WalkGrid
{
    const float Step = 0.5f, Climb = 0.4f;
    public readonly List<Vector3> cells = [];
    readonly List<List<int>> _links = [];
    readonly SceneObject? _ignore;

    public WalkGrid(SceneObject root, Vector3 start, SceneObject? ignore = null)
    {
        _ignore = ignore;
        var bounds = new Bounds(start, Vector3.Zero);
        foreach (var c in root.GetComponentsInChildren<Collider>()) bounds.Encapsulate(c.bounds);
        var index = new Dictionary<(int, int, int), int>();
        var open = new Queue<(int x, int z, float y)>();
        (int, int, int) Key(int x, int z, float y) => (x, z, (int)MathF.Floor(y / 1.5f));
        if (!Ground(start.X, start.Z, start.Y, out var y0)) return;
        open.Enqueue((0, 0, y0));
        var seen = new HashSet<(int, int, int)> { Key(0, 0, y0) };
        var edges = new List<((int, int, int) a, (int, int, int) b)>();
        while (open.Count > 0)
        {
            var c = open.Dequeue();
            var p = new Vector3(start.X + c.x * Step, c.y, start.Z + c.z * Step);
            if (!Free(p)) continue;
            var k = Key(c.x, c.z, c.y);
            index[k] = cells.Count;
            cells.Add(p);
            _links.Add([]);
            foreach (var (dx, dz) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
            {
                float nx = start.X + (c.x + dx) * Step, nz = start.Z + (c.z + dz) * Step;
                if (nx < bounds.min.X || nx > bounds.max.X || nz < bounds.min.Z || nz > bounds.max.Z) continue;
                if (!Ground(nx, nz, c.y, out var ny)) continue;
                var nk = Key(c.x + dx, c.z + dz, ny);
                edges.Add((k, nk));
                if (seen.Add(nk)) open.Enqueue((c.x + dx, c.z + dz, ny));
            }
        }
        foreach (var (a, b) in edges)
            if (index.TryGetValue(a, out var ia) && index.TryGetValue(b, out var ib)) { _links[ia].Add(ib); _links[ib].Add(ia); }
    }

    bool Free(Vector3 p) => !Wrexo.Platform.Physics.Physics.CheckCapsule(p + new Vector3(0, 0.62f, 0), p + new Vector3(0, 1.45f, 0), 0.3f, ignore: _ignore);

    bool Ground(float x, float z, float fromY, out float y) => FloorUnder(x, z, fromY, Climb, _ignore, out y);

    /// <summary>
    /// The floor a player standing at (x, z) is on, within <paramref name="climb"/> of <paramref name="fromY"/>: the
    /// highest under a few points of the feet, so a spot on the seam between two steps stands on the higher one (one
    /// ray there lands on either step by rounding).
    /// </summary>
    internal static bool FloorUnder(float x, float z, float fromY, float climb, SceneObject? ignore, out float y)
    {
        const float Foot = 0.05f;
        y = float.NegativeInfinity;
        for (int i = 0; i < 5; i++)
        {
            float px = x + (i == 1 ? Foot : i == 2 ? -Foot : 0f), pz = z + (i == 3 ? Foot : i == 4 ? -Foot : 0f);
            if (Wrexo.Platform.Physics.Physics.Raycast(new Vector3(px, fromY + climb + 0.05f, pz), -Vector3.UnitY, out var hit, 2 * climb + 0.1f, ignore: ignore))
                y = MathF.Max(y, hit.point.Y);
        }
        if (float.IsNegativeInfinity(y)) { y = 0f; return false; }
        return true;
    }

    /// <summary>The cell nearest to a point on about the same floor.</summary>
    public int Nearest(Vector3 p)
    {
        int best = -1;
        float bestD = float.MaxValue;
        for (int i = 0; i < cells.Count; i++)
        {
            var d = cells[i] - p;
            float dist = d.X * d.X + d.Z * d.Z + 4f * d.Y * d.Y;
            if (dist < bestD) { bestD = dist; best = i; }
        }
        return best;
    }

    /// <summary>
    /// Cells from <paramref name="from"/> to the first cell that <paramref name="goal"/> accepts (breadth first), only
    /// through cells <paramref name="passable"/> lets through, or null.
    /// </summary>
    public List<int>? PathTo(int from, Func<int, bool> goal, Func<int, bool>? passable = null)
    {
        if (from < 0) return null;
        var prev = new int[cells.Count];
        Array.Fill(prev, -2);
        var q = new Queue<int>();
        q.Enqueue(from);
        prev[from] = -1;
        while (q.Count > 0)
        {
            int c = q.Dequeue();
            if (goal(c))
            {
                var path = new List<int>();
                for (int i = c; i >= 0; i = prev[i]) path.Add(i);
                path.Reverse();
                return path;
            }
            foreach (var n in _links[c]) if (prev[n] == -2 && passable?.Invoke(n) != false) { prev[n] = c; q.Enqueue(n); }
        }
        return null;
    }
}
