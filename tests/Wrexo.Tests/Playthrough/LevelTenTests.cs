using System.Numerics;
using Wrexo.Game;
using Wrexo.Platform;
using Wrexo.Tests.GameCore;

namespace Wrexo.Tests.Playthrough;

/// <summary>Level 10 as shipped: its own floor and start, a crowd on paths, five downs complete it.</summary>
public class LevelTenTests
{
    internal static TestWorld Open(int level)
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

    [Fact]
    public void Level_ten_has_its_own_floor_start_and_a_crowd_walking_paths()
    {
        using var w = Open(10);
        Assert.True(w.Shown("Levels/Level10"));
        Assert.False(w.Shown("Levels/Fallback"));
        var p = w.Obj("Player").transform.position;
        Assert.True(Vector3.Distance(p, w.Obj("Levels/Level10/Start").transform.position) < 0.3f, $"player at {p}");
        var people = w.Obj("Levels/Level10/People").GetComponentsInChildren<EnemyScript>();
        Assert.True(people.Length >= 12, $"{people.Length} civilians");
        w.host.StepSeconds(2f);
        Assert.All(people, c => Assert.True(c.GetComponent<PathFollower>()!.isMoving, c.gameObject.path));
    }
}
