using System.Numerics;
using Wrexo.Game;
using Wrexo.Platform;
using Xunit;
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
        ["breakV2"] = 200, ["movingChair"] = 100, ["meetingTable"] = 300, ["cabinet"] = 400, ["clock"] = 100,
        ["fan"] = 300, ["map"] = 200, ["cooler"] = 300, ["chair"] = 100, ["glass"] = 100,
    };

    [Theory]
    [InlineData(1, 1500)]
    [InlineData(2, 1000)]
    [InlineData(3, 1200)]
    [InlineData(4, 1200)]
    [InlineData(5, 1500)]
    [InlineData(6, 1500)]
    [InlineData(7, 11000)]
    [InlineData(8, 14000)]
    public void Level_has_reachable_points_beyond_its_target(int level, int needed)
    {
        GameConstants.ResetForTests();
        using var w = new TestWorld(contentRoot: Shots.Root);
        w.Load($$"""{ "objects": [ { "name": "Level", "prefab": "levels/level{{level}}" } ] }""");
        w.Step(2);
        var root = w.Obj("Level");
        var start = root.transform.Find("Start") ?? throw new Xunit.Sdk.XunitException("no Start child");
        Assert.True(Wrexo.Platform.Physics.Raycast(start.position + new Vector3(0, 0.5f, 0), -Vector3.UnitY, out var ground, 1f), "floor under Start");
        Assert.InRange(ground.point.Y, start.position.Y - 0.05f, start.position.Y + 0.05f);

        var items = root.GetComponentsInChildren<DestructionScript>().Select(d => d.gameObject)
            .Where(o => Points.ContainsKey(o.tag)).ToList();
        int total = items.Sum(o => Points[o.tag]);
        var cells = Walkable(root, start.position);
        int reachable = items.Where(o => Visible(o, cells)).Sum(o => Points[o.tag]);
        output.WriteLine($"level {level}: {items.Count} destructibles, {total} points, {reachable} reachable, {cells.Count} walkable cells");
        Assert.True(reachable > needed, $"level {level}: {reachable} reachable points of {total}");
        Assert.Equal(total, reachable);
    }

    /// <summary>Flood fill over a half-metre grid of spots where a player's capsule fits, from the start.</summary>
    static List<Vector3> Walkable(SceneObject root, Vector3 start)
    {
        var bounds = new Bounds(start, Vector3.Zero);
        foreach (var c in root.GetComponentsInChildren<Collider>()) bounds.Encapsulate(c.bounds);
        const float step = 0.5f;
        bool Free(Vector3 p) => !Wrexo.Platform.Physics.CheckCapsule(p + new Vector3(0, 0.35f, 0), p + new Vector3(0, 1.45f, 0), 0.3f)
            && Wrexo.Platform.Physics.Raycast(p + new Vector3(0, 0.3f, 0), -Vector3.UnitY, 0.5f);
        var seen = new HashSet<(int, int)>();
        var open = new Queue<(int x, int z)>();
        var result = new List<Vector3>();
        Vector3 At((int x, int z) c) => new(start.X + c.x * step, start.Y, start.Z + c.z * step);
        open.Enqueue((0, 0)); seen.Add((0, 0));
        while (open.Count > 0)
        {
            var c = open.Dequeue();
            var p = At(c);
            if (!Free(p)) continue;
            result.Add(p);
            foreach (var (dx, dz) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
            {
                var n = (c.x + dx, c.z + dz);
                var np = At(n);
                if (np.X < bounds.min.X || np.X > bounds.max.X || np.Z < bounds.min.Z || np.Z > bounds.max.Z) continue;
                if (seen.Add(n)) open.Enqueue(n);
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
            if (Wrexo.Platform.Physics.Linecast(eye, target, out var hit) && IsPartOf(hit.collider.gameObject, item)) return true;
        }
        return false;
    }

    static bool IsPartOf(SceneObject o, SceneObject item)
    {
        for (var t = o.transform; t != null; t = t.parent!) if (t.gameObject == item) return true;
        return false;
    }
}
