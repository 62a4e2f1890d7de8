namespace Wrexo.Platform.Navigation;

using Wrexo.Platform.Core;
using Wrexo.Platform.MathX;
using Wrexo.Platform.Physics;
using Wrexo.Platform.Rendering;

/// <summary>
/// The navigation grids of one engine, one per floor level, built on first use after a scene (the level) has loaded
/// and dropped when another scene loads. While the debug drawing is on (F4) the walkable cells are drawn as a grid of
/// links and every agent's path as a line.
/// </summary>
public sealed class NavGrids
{
    readonly Engine _engine;
    readonly Dictionary<int, NavGrid> _grids = [];
    internal readonly List<NavMeshAgent> agents = [];
    static readonly Color CellColor = new(0.2f, 0.85f, 0.55f, 0.8f), PathColor = new(1f, 0.35f, 0.9f);

    NavGrids(Engine engine)
    {
        _engine = engine;
        engine.scenes.sceneLoaded += _ => _grids.Clear();
        engine.afterUpdate += DrawDebug;
    }

    public static NavGrids Of(Engine engine) => engine.services.Get(() => new NavGrids(engine));

    /// <summary>Metres round the main camera within which the debug drawing shows cells.</summary>
    public const float DrawRadius = 20f;

    /// <summary>Heights are rounded to this step to pick a grid: floors of one storey share one, storeys (3 m and more apart) do not.</summary>
    public const float LevelSpacing = 1f;

    /// <summary>The grid of the floor level at height <paramref name="y"/>, built now if it is not yet.</summary>
    public NavGrid For(float y)
    {
        int key = (int)MathF.Round(y / LevelSpacing);
        if (_grids.TryGetValue(key, out var g)) return g;
        g = new NavGrid(key * LevelSpacing);
        var prev = Engine.HasCurrent ? Engine.Current : null;
        Engine.Current = _engine;
        try { g.Build(_engine.FindObjectsOfType<Collider>()); }
        finally { if (prev != null) Engine.Current = prev; }
        _grids[key] = g;
        _engine.log.Info($"navigation grid at y {g.floorLevel:0.##}: {g.width} x {g.depth} cells of {g.cellSize:0.##} m, {g.walkableCount} walkable");
        return g;
    }

    /// <summary>Drops every grid so the next query builds them again (after the level's walls or furniture changed for good).</summary>
    public void Rebuild() => _grids.Clear();

    void DrawDebug()
    {
        var draw = _engine.services.Find<DebugDraw>();
        if (draw is not { enabled: true }) return;
        // whole floors hold tens of thousands of cells: draw those round the view
        var view = Camera.main?.transform.position;
        foreach (var g in _grids.Values)
        {
            int x0 = 0, z0 = 0, x1 = g.width - 1, z1 = g.depth - 1;
            if (view is { } v)
            {
                var (cx, cz) = g.CellOf(v);
                int r = (int)MathF.Ceiling(DrawRadius / g.cellSize);
                x0 = Math.Max(0, cx - r); z0 = Math.Max(0, cz - r); x1 = Math.Min(g.width - 1, cx + r); z1 = Math.Min(g.depth - 1, cz + r);
            }
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                {
                    if (!g.IsWalkable(x, z)) continue;
                    var c = g.CenterOf(x, z) + new System.Numerics.Vector3(0f, 0.03f, 0f);
                    if (g.IsWalkable(x + 1, z)) draw.Line(c, g.CenterOf(x + 1, z) + new System.Numerics.Vector3(0f, 0.03f, 0f), CellColor);
                    if (g.IsWalkable(x, z + 1)) draw.Line(c, g.CenterOf(x, z + 1) + new System.Numerics.Vector3(0f, 0.03f, 0f), CellColor);
                }
        }
        foreach (var a in agents)
        {
            if (a.isDestroyed || !a.hasPath) continue;
            var corners = a.corners;
            for (int i = 1; i < corners.Count; i++)
                draw.Line(corners[i - 1] + new System.Numerics.Vector3(0f, 0.1f, 0f), corners[i] + new System.Numerics.Vector3(0f, 0.1f, 0f), PathColor);
        }
    }
}
