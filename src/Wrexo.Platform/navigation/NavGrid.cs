using System.Numerics;

namespace Wrexo.Platform.Navigation;

using Wrexo.Platform.MathX;
using Wrexo.Platform.Physics;
using Wrexo.Platform.Waypoints;

/// <summary>
/// A walkable grid over one floor level, built from the static colliders: a cell is walkable when a ray down finds a
/// floor there near the level's height and an upright capsule of the agent's size standing on it touches no static
/// collider. Paths are found with A* over the 8 neighbours (no cutting past blocked corners) and smoothed by line of
/// sight. Searches reuse the grid's arrays, so they allocate nothing once the grid is built.
/// </summary>
public sealed partial class NavGrid
{
    /// <summary>Clearance kept from walls and furniture (metres).</summary>
    public const float AgentRadius = 0.3f;
    public const float AgentHeight = 1.7f;
    /// <summary>Highest step between neighbouring cells that still counts as walkable.</summary>
    public const float MaxStep = 0.35f;
    /// <summary>The grid never has more cells than this; large levels get coarser cells.</summary>
    public const int MaxCells = 120_000;

    public readonly float floorLevel;
    public float cellSize { get; private set; } = 0.25f;
    public int width { get; private set; }
    public int depth { get; private set; }
    public Vector3 origin { get; private set; }
    public int walkableCount { get; private set; }

    bool[] _walkable = [];
    float[] _height = [];
    readonly Collider[] _overlaps = new Collider[32];
    readonly RaycastHit[] _hits = new RaycastHit[16];

    public NavGrid(float floorLevel) => this.floorLevel = floorLevel;

    public bool IsWalkable(int x, int z) => x >= 0 && z >= 0 && x < width && z < depth && _walkable[x + z * width];
    public float HeightOf(int x, int z) => _height[x + z * width];

    public (int x, int z) CellOf(Vector3 p) =>
        ((int)MathF.Floor((p.X - origin.X) / cellSize), (int)MathF.Floor((p.Z - origin.Z) / cellSize));

    public Vector3 CenterOf(int x, int z) =>
        new(origin.X + (x + 0.5f) * cellSize, width == 0 ? floorLevel : _height[x + z * width], origin.Z + (z + 0.5f) * cellSize);

    /// <summary>Floor height under <paramref name="p"/>, or the floor level outside the grid and on blocked cells.</summary>
    public float FloorAt(Vector3 p)
    {
        var (x, z) = CellOf(p);
        return IsWalkable(x, z) ? _height[x + z * width] : floorLevel;
    }

    /// <summary>Builds the grid from the static colliders of the running engine.</summary>
    public void Build(IEnumerable<Collider> colliders)
    {
        bool any = false;
        var box = new Bounds();
        foreach (var c in colliders)
        {
            if (!IsObstacle(c)) continue;
            var b = c.bounds;
            if (b.max.Y < floorLevel - 1.5f || b.min.Y > floorLevel + AgentHeight) continue;
            if (!any) { box = b; any = true; } else box.Encapsulate(b);
        }
        if (!any) { width = depth = walkableCount = 0; _walkable = []; _height = []; return; }
        var min = box.min; var max = box.max;
        float area = MathF.Max(0.01f, (max.X - min.X) * (max.Z - min.Z));
        cellSize = MathF.Max(0.25f, MathF.Sqrt(area / MaxCells));
        width = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / cellSize));
        depth = Math.Max(1, (int)MathF.Ceiling((max.Z - min.Z) / cellSize));
        origin = new Vector3(min.X, floorLevel, min.Z);
        int n = width * depth;
        _walkable = new bool[n];
        _height = new float[n];
        EnsureSearchArrays(n);
        walkableCount = 0;
        for (int z = 0; z < depth; z++)
            for (int x = 0; x < width; x++)
            {
                int i = x + z * width;
                _height[i] = floorLevel;
                if (!FindFloor(origin.X + (x + 0.5f) * cellSize, origin.Z + (z + 0.5f) * cellSize, out float h)) continue;
                _height[i] = h;
                if (Clear(new Vector3(origin.X + (x + 0.5f) * cellSize, h, origin.Z + (z + 0.5f) * cellSize)))
                {
                    _walkable[i] = true;
                    walkableCount++;
                }
            }
    }

    /// <summary>Colliders the grid treats as level geometry: solid, static, and not moved by a walker.</summary>
    static bool IsObstacle(Collider c)
    {
        if (c.isTrigger || !c.enabled || c.attachedRigidbody != null) return false;
        var o = c.gameObject;
        if (!o.activeInHierarchy) return false;
        return o.GetComponentInParent<NavMeshAgent>() == null && o.GetComponentInParent<PathFollower>() == null;
    }

    /// <summary>
    /// The floor of a cell: the nearest floor below its centre, or the highest under a few points of an agent's feet
    /// when the centre lies by that floor's edge. On the seam between two steps one ray lands on either step by
    /// rounding; the agent stands on the higher.
    /// </summary>
    bool FindFloor(float x, float z, out float height)
    {
        const float Foot = 0.05f;
        height = floorLevel;
        float best = float.PositiveInfinity;
        var top = Probe(x, z, ref best, ref height);
        if (top != null)
        {
            var b = top.bounds;
            if (x - b.min.X < Foot || b.max.X - x < Foot || z - b.min.Z < Foot || b.max.Z - z < Foot)
            {
                Probe(x + Foot, z, ref best, ref height);
                Probe(x - Foot, z, ref best, ref height);
                Probe(x, z + Foot, ref best, ref height);
                Probe(x, z - Foot, ref best, ref height);
            }
        }
        return best < float.PositiveInfinity && !float.IsNaN(height);
    }

    /// <summary>The nearest obstacle straight below (x, z) if nearer than <paramref name="best"/>; its height, NaN when too steep.</summary>
    Collider? Probe(float x, float z, ref float best, ref float height)
    {
        var from = new Vector3(x, floorLevel + 0.6f + 0.01f, z);
        int n = Physics.RaycastNonAlloc(from, -Vector3.UnitY, _hits, 2.1f);
        Collider? found = null;
        for (int i = 0; i < n; i++)
        {
            var h = _hits[i];
            if (h.distance >= best || !IsObstacle(h.collider)) continue;
            best = h.distance;
            height = h.normal.Y > 0.7f ? h.point.Y : float.NaN;
            found = h.collider;
        }
        return found;
    }

    bool Clear(Vector3 feet)
    {
        var p1 = feet + new Vector3(0f, AgentRadius + MaxStep, 0f);
        var p2 = feet + new Vector3(0f, AgentHeight - AgentRadius, 0f);
        int n = Physics.OverlapCapsuleNonAlloc(p1, p2, AgentRadius, _overlaps);
        for (int i = 0; i < n; i++) if (IsObstacle(_overlaps[i])) return false;
        return true;
    }
}
