/*
 * Loads the shipped GamePlay scene at a chosen level and checks its layout by geometry, not by
 * playing it. Open prepares the static state, loads the level and steps twice; each test then
 * looks the level's group up under Levels. One test compares collider boxes of breakable things
 * with those of walls, one probes the space around the player with rays and a sphere, and one
 * walks the floor from the start and matches the spots reached with the rooms listed in Rooms.
 * Failures are gathered into one message where a level can have several.
 */
using System.Numerics;
using Wrexo.Game;
using Wrexo.Tests.GameCore;

namespace Wrexo.Tests.Playtest;

/// <summary>The shipped office floors as a player meets them: where they start and whether things sit inside walls.</summary>
public class LevelLayoutTests
{
    /// <summary>
    /// The order matters: static game state is cleared first, and the level number and the unlocked
    /// count are set before the scene loads, so that it comes up with the wanted level. The caller
    /// disposes the world.
    /// </summary>
    static TestWorld Open(int level)
    {
        GameState.Reset();
        GameConstants.ResetForTests();
        MobAdsNetwork.instance = null;
        var w = new TestWorld(contentRoot: Wrexo.GameStartup.FindContentRoot(), configure: e => e.options.flags.Add("no-ads"));
        w.engine.settings.SetInt("unlockedLevels", 10);
        GameConstants.activeLevel = level;
        Assert.True(w.host.LoadScene("GamePlay"));
        w.Step(2);
        return w;
    }

    /// <summary>
    /// There is no wall marker, so walls are told by their traits: a box with a surface impact, no
    /// rigidbody on it or above it, at least 0.5 in vertical scale, and a name that begins with
    /// neither Floor nor Door. A new kind of wall that breaks one of these drops out of the check.
    /// </summary>
    static bool IsWall(SceneObject o) => o.GetComponent<BoxCollider>() != null && o.GetComponent<SurfaceImpact>() != null
        && o.GetComponentInParent<Rigidbody>() == null && o.transform.localScale.Y >= 0.5f && !o.name.StartsWith("Floor") && !o.name.StartsWith("Door");

    /// <summary>How far two boxes run into each other along their shallowest axis (0 when apart).</summary>
    static float Depth(Bounds a, Bounds b)
    {
        // The overlap on each axis; zero or less on any one means the boxes are apart or only
        // touching. An overlap of 2 × 1 × 0.1 gives 0.1, the shortest way to push them apart.
        var d = Vector3.Min(a.max, b.max) - Vector3.Max(a.min, b.min);
        return d.X <= 0 || d.Y <= 0 || d.Z <= 0 ? 0f : MathF.Min(d.X, MathF.Min(d.Y, d.Z));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    public void Nothing_a_player_can_wreck_starts_inside_a_wall(int level)
    {
        using var w = Open(level);
        var group = w.Obj($"Levels/Level{level}");
        var all = group.GetComponentsInChildren<Collider>(false).ToList();
        var walls = all.Where(c => IsWall(c.gameObject)).Select(c => (c.gameObject.path, b: c.bounds)).ToList();
        // A breakable part may be a child of the object with the script, so parents are searched
        // too. Anything that counts as a wall is left out, or it would be found inside itself.
        var props = all.Where(c => c.gameObject.GetComponentInParent<DestructionScript>() != null && !IsWall(c.gameObject)).ToList();
        // Without walls or props the loops below would find nothing wrong and the test would pass
        // on an empty level.
        Assert.NotEmpty(walls);
        Assert.NotEmpty(props);
        var inside = new List<string>();
        foreach (var p in props)
            foreach (var (path, b) in walls)
            {
                float d = Depth(p.bounds, b);
                // Up to 5 cm is tolerated, so furniture standing flush against a wall does not
                // fail.
                if (d > 0.05f) inside.Add($"{p.gameObject.path} {d:0.00} m into {path}");
            }
        Assert.True(inside.Count == 0, string.Join("\n", inside));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    public void The_player_starts_on_a_floor_in_the_open_facing_room_to_move(int level)
    {
        using var w = Open(level);
        var player = w.Obj("Player");
        // One second for the player to drop and settle, so its resting place is judged and not the
        // spawn point.
        w.Step(60);
        var feet = player.transform.position;
        // Levels 1 to 8 have their own Start object to give the height; for 9 and 10 the floor is
        // taken to be at 0.
        float floor = level <= 8 ? w.Obj($"Levels/Level{level}/Start").transform.position.Y : 0f;
        Assert.True(feet.Y > floor - 0.3f && feet.Y < floor + 0.5f, $"level {level}: the player's feet are at {feet}, the start is at height {floor}");
        // The ray starts half a metre above the feet, so it does not begin inside the floor, and
        // reaches one metre below them.
        Assert.True(Wrexo.Platform.Physics.Physics.Raycast(feet + new Vector3(0, 0.5f, 0), -Vector3.UnitY, out var ground, 1.5f, ignore: player),
            $"level {level}: no floor under the start {feet}");
        Assert.StartsWith("Levels/", ground.collider.gameObject.path);
        // The sphere spans 0.7 to 1.3 m above the feet: high enough to miss the floor, low enough
        // to meet a wall or furniture the body stands in.
        var body = Wrexo.Platform.Physics.Physics.OverlapSphere(feet + new Vector3(0, 1f, 0), 0.3f, ignore: player);
        Assert.True(body.Length == 0, $"level {level}: the start is inside {string.Join(", ", body.Select(c => c.gameObject.path))}");
        var eye = feet + new Vector3(0, 1.5f, 0);
        var ahead = Vector3.Transform(Vector3.UnitZ, player.transform.rotation);
        bool blocked = Wrexo.Platform.Physics.Physics.Raycast(eye, ahead, out var hit, 3f, ignore: player);
        // The hit is read only when the ray struck something, since the message is built even when
        // the check passes.
        Assert.False(blocked, $"level {level}: the view is blocked {(blocked ? hit.distance : 0):0.0} m ahead by {(blocked ? hit.collider.gameObject.path : "")}");
    }

    /// <summary>The rooms each office level is played in: its objective names them (level 8: every room).</summary>
    public static readonly TheoryData<int, string[]> Rooms = new()
    {
        { 1, ["Office 1"] },
        { 2, ["Corridor West", "Kitchen"] },
        { 3, ["Corridor", "Waiting Room"] },
        { 4, ["Corridor West", "Reception"] },
        { 5, ["Corridor", "Conference Room"] },
        { 6, ["Upstairs Corridor", "Boss Room"] },
        { 7, ["Corridor West", "Corridor", "Kitchen", "Waiting Room", "Conference Room", "Stairwell", "Upstairs Office"] },
        { 8, ["Office 1", "Corridor West", "Corridor", "Kitchen", "Reception", "Waiting Room", "Toilets", "Conference Room", "Server Room",
              "Stairwell", "Upstairs Office", "Upstairs Corridor", "Boss Room"] },
    };

    [Theory]
    [MemberData(nameof(Rooms))]
    public void Every_room_of_the_level_is_reached_on_foot_from_the_start(int level, string[] rooms)
    {
        using var w = Open(level);
        var group = w.Obj($"Levels/Level{level}");
        var built = group.transform.Find("Rooms")!;
        // Both sides are sorted, so the order in the scene is free, but a missing, extra or
        // renamed room fails before any walking is done.
        Assert.Equal(rooms.Order(), Enumerable.Range(0, built.childCount).Select(i => built.GetChild(i).gameObject.name).Order());
        var start = w.Obj($"Levels/Level{level}/Start").transform.position;
        // The player stands on the start itself and is ignored, or it would block the first spot.
        var cells = Wrexo.Tests.Destruction.LevelPrefabTests.Walkable(group, start, ignore: w.Obj("Player"));
        var unreached = new List<string>();
        foreach (var name in rooms)
        {
            // a room counts as reached when a walkable spot lies on its own floor, at its floor's height
            var floors = built.Find(name)!.gameObject.GetComponentsInChildren<BoxCollider>()
                .Where(c => c.gameObject.name is "Floor" or "Landing" || c.gameObject.name.StartsWith("Step")).Select(c => c.bounds).ToList();
            Assert.NotEmpty(floors);
            // The spot must lie within the floor's outline and within 0.1 of its top. The height
            // test keeps a spot downstairs from counting for a room directly above it.
            bool reached = cells.Any(p => floors.Any(b => p.X > b.min.X && p.X < b.max.X && p.Z > b.min.Z && p.Z < b.max.Z && MathF.Abs(p.Y - b.max.Y) < 0.1f));
            if (!reached) unreached.Add(name);
        }
        Assert.True(unreached.Count == 0, $"level {level}: not reached on foot: {string.Join(", ", unreached)} ({cells.Count} spots walked)");
    }
}
