/*
 * Loads the GamePlay scene for each office level and checks that its guards can walk their paths.
 * The static game state is reset and the level chosen before the scene loads. Each guard's
 * PathFollower then leads to its WaypointPath, whose legs are tested on the nav grid for the
 * height of its first point. Blocked legs are collected, so one run reports them all.
 */
using Wrexo.Game;
using Wrexo.Tests.GameCore;

namespace Wrexo.Tests.Characters;

/// <summary>The shipped guard placements fit the rooms they stand in (rooms get rebuilt; this says when a path needs moving).</summary>
public class GuardPlacementTests
{
    public static TheoryData<int> OfficeLevels => [1, 2, 3, 4, 5, 6, 7, 8];

    [Theory]
    [MemberData(nameof(OfficeLevels))]
    public void Every_guard_path_runs_on_open_floor_and_reaches_waypoint_4(int level)
    {
        GameState.Reset();
        GameConstants.ResetForTests();
        MobAdsNetwork.instance = null;
        GameConstants.activeLevel = level;
        using var w = new TestWorld(contentRoot: Wrexo.GameStartup.FindContentRoot(), configure: e => e.options.flags.Add("no-ads"));
        Assert.True(w.host.LoadScene("GamePlay"));
        w.Step(2);
        var group = w.engine.allObjects.Single(o => o.name == $"Level{level}" && o.transform.parent?.name == "Levels");
        var guards = group.GetComponentsInChildren<EnemyAI>(true);
        Assert.True(guards.Length >= (level is 1 or 4 or 7 or 8 ? 2 : 1), $"level {level} has {guards.Length} guard(s)");
        var problems = new List<string>();
        foreach (var g in guards)
        {
            var follower = g.GetComponent<PathFollower>()!;
            var path = follower.path!.GetComponent<WaypointPath>()!;
            // Soldiers detect the player at waypoint 4, which takes at least 5 points (0 to 4). In
            // level 1 they also stand down at waypoint 10, which takes 11.
            Assert.True(path.Count >= (level == 1 ? 11 : 5), $"{path.gameObject.path}: {path.Count} waypoints");
            var grid = NavGrids.Of(w.engine).For(path.GetPoint(0).Y);
            for (int i = 0; i < path.Count; i++)
            {
                var a = path.GetPoint(i);
                // The path is a loop: with 5 points the last leg runs from 4 to (4 + 1) % 5 = 0.
                var b = path.GetPoint((i + 1) % path.Count);
                if (!grid.LineClear(a, b)) problems.Add($"{path.gameObject.path} W{i}->W{(i + 1) % path.Count} ({a.X:0.#},{a.Z:0.#})->({b.X:0.#},{b.Z:0.#})");
            }
        }
        Assert.True(problems.Count == 0, $"level {level}: paths through walls or furniture:\n" + string.Join("\n", problems));
    }
}
