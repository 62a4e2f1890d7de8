/*
 * Loads shipped levels and tests the walking paths of their civilians and terrorists against the
 * navigation grid. It collects the walkers under the level's group, lists the paths each may take
 * and asks the grid whether every straight piece between waypoints is clear. Blocked pieces are
 * gathered and reported together at the end, so one run shows all the paths to move on that level.
 */
using Wrexo.Game;

namespace Wrexo.Tests.People;

/// <summary>The shipped civilians and terrorists walk open floor (rooms get rebuilt; this says when a path needs moving).</summary>
public class PeoplePlacementTests
{
    [Theory]
    // level 6's boss room is upstairs, which the navigation grid of this build does not cover yet
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(7)]
    [InlineData(9)]
    [InlineData(10)]
    public void Every_civilian_and_terrorist_path_runs_on_open_floor(int level)
    {
        using var w = TestWorld.OpenLevel(level, frames: 2, unlocked: 10);
        var group = w.engine.allObjects.Single(o => o.name == $"Level{level}" && o.transform.parent?.name == "Levels");
        // Passing true takes in inactive walkers as well, such as those that appear later in the
        // level.
        var walkers = group.GetComponentsInChildren<PathFollower>(true)
            .Where(f => f.GetComponent<EnemyScript>() != null || f.GetComponent<Terrorist>() != null).ToList();
        // Without a minimum the test would pass on a level where no walker was found.
        Assert.True(walkers.Count >= (level is 9 or 10 ? 6 : 2), $"level {level} has {walkers.Count} walker(s)");
        var problems = new List<string>();
        foreach (var f in walkers)
        {
            var paths = new List<(SceneObject path, bool closed)> { (f.path!, f.loop) };
            // A terrorist may switch to a second path, so that one is checked too when it is set.
            if (f.GetComponent<Terrorist>()?.newPath is { } flee) paths.Add((flee, f.loop));
            foreach (var (pathObject, closed) in paths)
            {
                var path = pathObject.GetComponent<WaypointPath>()!;
                // The first waypoint's height picks the grid for the whole path.
                var grid = NavGrids.Of(w.engine).For(path.GetPoint(0).Y);
                // A closed path of 4 points has 4 pieces, the last from P3 back to P0 through the
                // modulo below; an open one has 3.
                int segments = closed ? path.Count : path.Count - 1;
                for (int i = 0; i < segments; i++)
                {
                    var a = path.GetPoint(i);
                    var b = path.GetPoint((i + 1) % path.Count);
                    if (!grid.LineClear(a, b)) problems.Add($"{path.gameObject.path} P{i}->P{(i + 1) % path.Count} ({a.X:0.#},{a.Z:0.#})->({b.X:0.#},{b.Z:0.#})");
                }
            }
        }
        // Walkers can share a path, so repeated problems are listed once.
        Assert.True(problems.Count == 0, $"level {level}: paths through walls or furniture:\n" + string.Join("\n", problems.Distinct()));
    }
}
