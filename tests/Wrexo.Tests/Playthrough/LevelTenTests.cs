/*
 * Checks level 10 in three steps of growing realism. The first test only opens the level and looks
 * at its floor, start point and moving crowd. The second damages civilians directly, to pin the
 * count, the icons and the fifth down that completes the level. The third lets a WalkBot do the
 * shooting through the input.
 */
using System.Numerics;
using Wrexo.Game;
using Wrexo.Tests.GameCore;

namespace Wrexo.Tests.Playthrough;

/// <summary>Level 10 as shipped: its own floor and start, a crowd on paths, five downs complete it.</summary>
public class LevelTenTests
{
    [Fact]
    public void Level_ten_has_its_own_floor_start_and_a_crowd_walking_paths()
    {
        using var w = TestWorld.OpenLevel(10, frames: 2);
        Assert.True(w.Shown("Levels/Level10"));
        Assert.False(w.Shown("Levels/Fallback"));
        var p = w.Obj("Player").transform.position;
        // Allows 0.3 units of drift, as two frames have already run since the level opened.
        Assert.True(Vector3.Distance(p, w.Obj("Levels/Level10/Start").transform.position) < 0.3f, $"player at {p}");
        var people = w.Obj("Levels/Level10/People").GetComponentsInChildren<EnemyScript>();
        Assert.True(people.Length >= 12, $"{people.Length} civilians");
        w.host.StepSeconds(2f);
        Assert.All(people, c => Assert.True(c.GetComponent<PathFollower>()!.isMoving, c.gameObject.path));
    }

    /// <summary>
    /// Looks the path up afresh on each call and gives false when no object has it, so it can be
    /// polled for a panel.
    /// </summary>
    static bool Shown(TestWorld w, string path) => w.engine.allObjects.Any(o => o.path == path && o.activeInHierarchy);

    [Fact]
    public void Five_downed_civilians_complete_the_level_and_the_count_shows_on_the_hud()
    {
        using var w = TestWorld.StartLevel(10);
        var people = w.Obj("Levels/Level10/People").GetComponentsInChildren<FPDamageHandler>();
        for (int i = 0; i < 4; i++)
        {
            people[i].Damage(1000f);
            people[i].Damage(1000f); // a body shot again does not count twice
            w.Step();
        }
        Assert.Equal("4 / 5", w.Get<Text>("Levels/Level10/Rampage/Canvas/Count/Value").text);
        Assert.Equal(4, GameConstants.hitCount);
        // the life icons go out right to left, one per civilian down
        var icons = Enumerable.Range(1, 5).Select(i => w.engine.allObjects.First(o => o.path == $"Levels/Level10/Rampage/Canvas/Targets/Icon {i}")).ToArray();
        // Four downs put out icons 5, 4, 3 and 2, which leaves icon 1 lit.
        Assert.Equal([true, false, false, false, false], icons.Select(o => o.activeSelf));
        // The extra second shows that four downs do not complete the level late.
        w.host.StepSeconds(1f);
        Assert.False(Shown(w, "Panels/Complete"));
        people[4].Damage(1000f);
        w.Step();
        Assert.True(Shown(w, "Panels/Complete"));
        Assert.All(icons, o => Assert.False(o.activeSelf));
        Assert.Equal(11, GameConstants.activeLevel);
        Assert.All(people.Take(5), p => Assert.True(p.GetComponent<EnemyScript>()!.isDead));
    }

    [Fact]
    public void A_bot_shoots_down_five_civilians_through_the_real_input_before_the_clock_runs_out()
    {
        using var w = TestWorld.StartLevel(10);
        w.Step(2);
        var crowd = w.Obj("Levels/Level10/People").GetComponentsInChildren<EnemyScript>();
        // no route: it walks up the central aisle and shoots whoever it sees
        var bot = new WalkBot(w.Obj("Player"), [new(new Vector2(0, -2.3f), name: "aisle"), new(new Vector2(0, 1.7f), name: "middle")])
        {
            // The query runs again whenever the bot asks for targets, so downed civilians drop out
            // and the aim points follow the walkers.
            shootAt = () => crowd.Where(c => !c.isDead).Select(c => ((object)c, c.transform.position + new Vector3(0, 1.25f, 0))),
            shootRange = 16f,
        };
        w.engine.input.source = bot;
        w.host.StepUntil(() => Shown(w, "Panels/Complete") || Shown(w, "Panels/Failed"), 300 * 60, "level 10 ends");
        Assert.True(Shown(w, "Panels/Complete"), $"downed {crowd.Count(c => c.isDead)}; {bot.log}");
        Assert.True(crowd.Count(c => c.isDead) >= 5);
        Assert.True(GameConstants.isAlert); // the shots raised the alarm: the crowd runs
        // Looks for a living civilian, since the downed ones say nothing about the crowd's running
        // speed.
        Assert.Contains(crowd, c => !c.isDead && c.GetComponent<PathFollower>()!.speed == 3f);
        Console.WriteLine($"level 10 bot: {w.engine.time.frameCount} frames, fired on {bot.shotsHeld}, downed {crowd.Count(c => c.isDead)}");
    }
}
