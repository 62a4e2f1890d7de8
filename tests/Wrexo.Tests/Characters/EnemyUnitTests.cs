/*
 * Checks how an enemy unit counts strikes until it is wrecked, and how the checkpoint chain hands
 * over and fails the level. Most entries are made by calling CallOnTriggerEnter with a striker
 * whose tag selects the reaction, so a test reaches an exact count without flying a projectile.
 * One test fires rockets and rounds and lets the stepped host bring them to the unit instead. Each
 * test starts its own CombatWorld and disposes it at the end.
 */
using System.Numerics;
using Wrexo.Game;

namespace Wrexo.Tests.Characters;

public class EnemyUnitTests
{
    // the unit stands behind a wall so its guns stay off the player; the gameplay manager's sound counts wrecks
    const string Unit = """
        { "name": "Wall", "position": [0, 1.5, -5], "components": [ { "type": "BoxCollider", "size": [30, 3, 0.3] } ] },
        { "name": "Unit", "prefab": "characters/enemy-unit", "position": [0, 0, 4], "components": [ { "type": "PathFollower", "playOnStart": false } ] }
        """;

    /// <summary>
    /// Calls the unit's trigger handler once per strike, without stepping the world, so asserts
    /// placed right after it see what the handler did by itself. The tag picks the counter:
    /// "bullet" raises hitCount and "rocket" raises rocketHitCount.
    /// </summary>
    static void Strike(TestWorld w, Enemy unit, string tag, int times)
    {
        for (int i = 0; i < times; i++) unit.CallOnTriggerEnter(w.Striker("hitBox", tag));
    }

    [Fact]
    public void The_20th_bullet_wrecks_the_unit_the_19th_does_not_and_later_ones_only_count()
    {
        using var w = CombatWorld.Start(Unit);
        var unit = w.Get<Enemy>("Unit");
        var boom = w.Get<CountingSource>("Boom");
        Strike(w, unit, "bullet", 19);
        Assert.False(unit.isSinking);
        Assert.False(unit.explosion!.activeSelf);
        Strike(w, unit, "bullet", 1);
        Assert.True(unit.isSinking);
        Assert.True(unit.explosion.activeSelf);
        Assert.Equal(1, boom.plays);
        // The true argument takes in inactive children as well, so a gun or sound on a
        // switched-off object is checked too.
        Assert.All(unit.GetComponentsInChildren<MuzzleFire>(true), g => Assert.False(g.shouldShow));
        Assert.All(unit.GetComponentsInChildren<AudioSource>(true), s => Assert.False(s.enabled));
        Assert.True(w.Get<Animator>("Unit").GetBool("isDead"));
        // 19 + 1 + 3 = 23: a wrecked unit goes on counting, but the wreck answers to reaching 20,
        // not to being past it, so the sound stays at one play.
        Strike(w, unit, "bullet", 3);
        Assert.Equal(23, unit.hitCount);
        Assert.Equal(1, boom.plays);

        float y0 = w.Obj("Unit").transform.position.Y;
        w.host.StepSeconds(1f);
        Assert.InRange(y0 - w.Obj("Unit").transform.position.Y, 4.8f, 5.2f); // sinks 5 m a second
        // 1 + 4.8 = 5.8 s after the wreck the unit is still there; 0.4 s more makes 6.2 s and it
        // is gone, so the removal lies between the two.
        w.host.StepSeconds(4.8f);
        Assert.False(unit.isDestroyed);
        w.host.StepSeconds(0.4f);
        Assert.True(unit.isDestroyed);
    }

    [Fact]
    public void Rockets_and_bullets_count_apart_so_each_counter_wrecks_once()
    {
        using var w = CombatWorld.Start(Unit);
        var unit = w.Get<Enemy>("Unit");
        var boom = w.Get<CountingSource>("Boom");
        Strike(w, unit, "rocket", 1);
        // One rocket and 19 bullets are each one short of their own limit, 2 and 20. The unit
        // still stands, so the two counts are not added up.
        Strike(w, unit, "bullet", 19);
        Assert.False(unit.isSinking);
        Assert.False(unit.rocketExplosion!.activeSelf); // switched on and off within the strike
        Strike(w, unit, "rocket", 1);
        Assert.True(unit.isSinking);
        Assert.Equal(1, boom.plays);
        Strike(w, unit, "bullet", 1); // the 20th bullet wrecks it a second time
        Assert.Equal(2, boom.plays);
        Strike(w, unit, "Bullet", 5); // tags are case-sensitive
        Assert.Equal(20, unit.hitCount);
    }

    [Fact]
    public void A_unit_not_tagged_Enemy_ignores_strikes()
    {
        using var w = CombatWorld.Start(Unit);
        var unit = w.Get<Enemy>("Unit");
        // The unit's own tag matters as well as the striker's. Two rockets would wreck a unit
        // tagged "Enemy"; with a small e they are not even counted.
        unit.gameObject.tag = "enemy";
        Strike(w, unit, "rocket", 2);
        Assert.Equal(0, unit.rocketHitCount);
        Assert.False(unit.isSinking);
    }

    [Fact]
    public void The_players_real_bullets_and_rockets_reach_the_unit_and_its_health_bar_follows()
    {
        // Moves the wall from z -5 to z -30, because the shots start at z -6 and would hit it on
        // their way to the unit at z 4. Replace needs the exact text used in Unit: if the spacing
        // there changes, it matches nothing and the wall stays in the way.
        using var w = CombatWorld.Start(Unit.Replace("\"position\": [0, 1.5, -5]", "\"position\": [0, 1.5, -30]") + """
            , { "name": "Round", "prefab": "weapons/bullet", "active": false },
              { "name": "Rocket", "prefab": "weapons/rocket", "active": false }
            """);
        var unit = w.Get<Enemy>("Unit");
        var fill = w.Obj("Unit").GetComponentInChildren<EnemyHealthControler>()!;
        w.Fire("Rocket", new Vector3(0, 1.0f, -6), new Vector3(0, 0, 40));
        w.host.StepSeconds(0.5f);
        Assert.Equal(1, unit.rocketHitCount);
        Assert.Equal(0, unit.hitCount); // a rocket is not a bullet
        // Five rounds start 0.3 apart, from x -0.6 to 0.6. Each has 10 m to go, about 0.08 s at a
        // speed of 130, so 0.15 s is enough for it to arrive before the next one.
        for (int i = 0; i < 5; i++)
        {
            w.Fire("Round", new Vector3(0.3f * i - 0.6f, 1.0f, -6), new Vector3(0, 0, 130));
            w.host.StepSeconds(0.15f);
        }
        Assert.Equal(5, unit.hitCount); // each round once, though it touches the volume and the hull
        Assert.Equal(1, unit.rocketHitCount);
        Assert.InRange(fill.GetComponent<Image>()!.fillAmount, 0.24f, 0.26f); // 20 - 10 - 5 of 20
        w.host.StepSeconds(5.5f); // the spent rounds are gone
        w.Fire("Rocket", new Vector3(0.4f, 1.2f, -6), new Vector3(0, 0, 40));
        w.host.StepSeconds(0.5f);
        Assert.Equal(2, unit.rocketHitCount);
        Assert.True(unit.isSinking);
    }

    /// <summary>
    /// Finish names itself as its next checkpoint, so it is still active after the first entry and
    /// can take the second one that fails the level.
    /// </summary>
    const string Chain = """
        { "name": "Check A", "tag": "enemyCheckPoints", "position": [0, 1, 0],
          "components": [ { "type": "BoxCollider", "isTrigger": true, "size": [2, 2, 2] }, { "type": "EnemyCheckPoints", "nextCheckPoint": { "ref": "Finish" } } ] },
        { "name": "Finish", "tag": "enemyFinish", "position": [0, 1, 6], "active": false,
          "components": [ { "type": "BoxCollider", "isTrigger": true, "size": [2, 2, 2] }, { "type": "EnemyCheckPoints", "nextCheckPoint": { "ref": "Finish" } } ] }
        """;

    [Fact]
    public void The_checkpoint_chain_moves_only_for_enemy_and_the_second_finish_entry_fails_the_level()
    {
        using var w = CombatWorld.Start(Chain);
        var a = w.Get<EnemyCheckPoints>("Check A");
        a.CallOnTriggerEnter(w.Striker("Tank", "Enemy")); // capital E: not a moving enemy
        Assert.True(a.gameObject.activeSelf);
        a.CallOnTriggerEnter(w.Striker("Truck", "enemy"));
        Assert.False(a.gameObject.activeSelf);
        var finish = w.engine.allObjects.First(o => o.name == "Finish").GetComponent<EnemyCheckPoints>()!;
        Assert.True(finish.gameObject.activeSelf);
        finish.CallOnTriggerEnter(w.Striker("Truck", "enemy"));
        Assert.Equal(1, finish.enemyHitCount);
        Assert.Same(finish.gameObject, finish.nextCheckPoint);
        Assert.True(finish.gameObject.activeSelf); // it hands over to itself
        Assert.False(w.engine.allObjects.First(o => o.name == "Failed").activeSelf);
        finish.CallOnTriggerEnter(w.Striker("Truck 2", "enemy"));
        Assert.Equal(2, finish.enemyHitCount);
        Assert.True(w.engine.allObjects.First(o => o.name == "Failed").activeSelf);
        // The time scale is reached through the type and not through this world, so a value
        // changed by the level failure would carry over into later tests.
        Time.timeScale = 1f;
    }
}
