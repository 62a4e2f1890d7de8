using System.Numerics;
using Wrexo.Game;
using Xunit.Abstractions;

namespace Wrexo.Tests.Destruction;

/// <summary>
/// The shipped office levels: each instantiates, its "Start" stands on the floor, and a player walking from there
/// can see (and so shoot) destructibles worth more than the level's target.
/// </summary>
public sealed class LevelPrefabTests(ITestOutputHelper output)
{
    static readonly Dictionary<string, int> Points = new()
    {
        ["breakV2"] = 200,
        ["movingChair"] = 100,
        ["meetingTable"] = 300,
        ["cabinet"] = 400,
        ["clock"] = 100,
        ["fan"] = 300,
        ["map"] = 200,
        ["cooler"] = 300,
        ["chair"] = 100,
        ["glass"] = 100,
    };

    [Theory]
    [InlineData(1, 1000)]
    [InlineData(2, 1000)]
    [InlineData(3, 1200)]
    [InlineData(4, 1200)]
    [InlineData(5, 1500)]
    [InlineData(6, 1500)]
    [InlineData(7, 11000)]
    [InlineData(8, 14000)]
    public void Level_has_reachable_points_of_one_and_a_half_times_its_target(int level, int target)
    {
        GameConstants.ResetForTests();
        using var w = new TestWorld(contentRoot: Shots.Root);
        w.Load($$"""{ "objects": [ { "name": "Level", "prefab": "levels/level{{level}}" } ] }""");
        w.Step(2);
        var root = w.Obj("Level");
        var start = root.transform.Find("Start") ?? throw new Xunit.Sdk.XunitException("no Start child");
        Assert.True(Wrexo.Platform.Physics.Physics.Raycast(start.position + new Vector3(0, 0.5f, 0), -Vector3.UnitY, out var ground, 1f), "floor under Start");
        Assert.InRange(ground.point.Y, start.position.Y - 0.05f, start.position.Y + 0.05f);

        var items = root.GetComponentsInChildren<DestructionScript>().Select(d => d.gameObject)
            .Where(o => Points.ContainsKey(o.tag)).ToList();
        int total = items.Sum(o => Points[o.tag]);
        var cells = Walkable(root, start.position);
        int reachable = items.Where(o => Visible(o, cells)).Sum(o => Points[o.tag]);
        output.WriteLine($"level {level}: {items.Count} destructibles, {total} points, {reachable} reachable, {cells.Count} walkable cells");
        Assert.True(reachable >= target * 3 / 2, $"level {level}: {reachable} reachable points of {total}, target {target}");
        Assert.Equal(total, reachable);
    }

    /// <summary>
    /// Flood fill over a half-metre grid of spots where a player's capsule fits, from the start, following the floor
    /// up and down steps (stairs lead to an upper storey, so one column may hold a spot on each floor).
    /// </summary>
    internal static List<Vector3> Walkable(SceneObject root, Vector3 start, SceneObject? ignore = null)
    {
        var bounds = new Bounds(start, Vector3.Zero);
        foreach (var c in root.GetComponentsInChildren<Collider>()) bounds.Encapsulate(c.bounds);
        const float step = 0.5f, climb = 0.4f;
        // the capsule from knee height: lower things (a step, a kerb) are climbed
        bool Free(Vector3 p) => !Wrexo.Platform.Physics.Physics.CheckCapsule(p + new Vector3(0, 0.62f, 0), p + new Vector3(0, 1.45f, 0), 0.3f, ignore: ignore);
        // the floor under a spot, within a step above or below the height we came from
        bool Ground(float x, float z, float fromY, out float y) => Wrexo.Tests.Playthrough.WalkGrid.FloorUnder(x, z, fromY, climb, ignore, out y);
        var seen = new HashSet<(int, int, int)>();
        var open = new Queue<(int x, int z, float y)>();
        var result = new List<Vector3>();
        (int, int, int) Key(int x, int z, float y) => (x, z, (int)MathF.Floor(y / 1.5f));
        if (!Ground(start.X, start.Z, start.Y, out var y0)) return result;
        open.Enqueue((0, 0, y0)); seen.Add(Key(0, 0, y0));
        while (open.Count > 0)
        {
            var c = open.Dequeue();
            var p = new Vector3(start.X + c.x * step, c.y, start.Z + c.z * step);
            if (!Free(p)) continue;
            result.Add(p);
            foreach (var (dx, dz) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
            {
                float nx = start.X + (c.x + dx) * step, nz = start.Z + (c.z + dz) * step;
                if (nx < bounds.min.X || nx > bounds.max.X || nz < bounds.min.Z || nz > bounds.max.Z) continue;
                if (!Ground(nx, nz, c.y, out var ny)) continue;
                if (seen.Add(Key(c.x + dx, c.z + dz, ny))) open.Enqueue((c.x + dx, c.z + dz, ny));
            }
        }
        return result;
    }

    /// <summary>Some walkable spot has a clear line from eye height to the item's collider.</summary>
    static bool Visible(SceneObject item, List<Vector3> cells)
    {
        var box = item.GetComponent<BoxCollider>()!;
        var target = box.bounds.center;
        foreach (var cell in cells.OrderBy(c => Vector3.DistanceSquared(c, target)).Take(200))
        {
            var eye = cell + new Vector3(0, 1.6f, 0);
            if (Wrexo.Platform.Physics.Physics.Linecast(eye, target, out var hit) && IsPartOf(hit.collider.gameObject, item)) return true;
        }
        return false;
    }

    static bool IsPartOf(SceneObject o, SceneObject item)
    {
        for (var t = o.transform; t != null; t = t.parent!) if (t.gameObject == item) return true;
        return false;
    }
}
