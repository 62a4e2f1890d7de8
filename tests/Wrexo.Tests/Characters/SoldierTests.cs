/*
 * Checks a soldier from patrol to death: how it is hit, how it detects the player by waypoint or
 * by sight, when it stands down and what its shots cost. The waypoint tests step the host until
 * the PathFollower reaches a given point, then step one more frame so that EnemyAI can react
 * before its flags, muzzle fire and animator are read. The sight and rifle tests use a soldier
 * that does not patrol, so no waypoint can set off the result.
 */
using System.Numerics;
using Wrexo.Game;

namespace Wrexo.Tests.Characters;

public class SoldierTests
{
    /// <summary>
    /// Joins the waypoints from CombatWorld.Path and a soldier who refers to that path by name. The
    /// text is placed inside the scene's object list, so extra has to begin with a comma. points
    /// must be larger than the highest waypoint a test waits for: 12 gives waypoints 0 to 11.
    /// </summary>
    static string Guard(string path, int points, string extra = "") => CombatWorld.Path(path, points) + $$"""
        , { "name": "Guard", "prefab": "characters/soldier", "position": [-6, 0, 0],
            "components": [ { "type": "PathFollower", "path": { "ref": "{{path}}" }, "speed": 4 } ] } {{extra}}
        """;

    [Fact]
    public void One_hitBox_strike_kills_the_soldier_who_falls_stops_and_is_removed_3_seconds_later()
    {
        using var w = CombatWorld.Start(Guard("Patrol", 12));
        var ai = w.Get<EnemyAI>("Guard");
        var path = w.Get<PathFollower>("Guard");
        ai.CallOnTriggerEnter(w.Striker("Bullet", "hit")); // the round's own body: only logged
        Assert.Equal(10, ai.currentHealth);
        // A strike takes 50, and health is not held at zero: 10 - 50 = -40.
        ai.CallOnTriggerEnter(w.Striker("hitBox", "bullet"));
        Assert.Equal(-40, ai.currentHealth);
        Assert.True(ai.playerDetected);
        // The strike itself lowers health and sets the detection; this frame lets the soldier act
        // on it before the death is checked.
        w.Step();
        Assert.True(ai.isDead);
        Assert.True(w.Get<Animator>("Guard").GetBool("isDead"));
        Assert.False(path.isMoving);
        Assert.True(w.Get<Rigidbody>("Guard").isKinematic);
        Assert.False(ai.muzzleFire!.shouldShow);
        // 2.9 s after the death the soldier is still there, and 0.2 s more passes the 3 s mark.
        w.host.StepSeconds(2.9f);
        Assert.False(ai.isDestroyed);
        w.host.StepSeconds(0.2f);
        Assert.True(ai.isDestroyed);
    }

    [Theory]
    [InlineData(5, true)]   // levels 1 to 8: waypoint 4 detects, even with the player out of sight
    [InlineData(8, true)]
    [InlineData(9, false)]  // levels 9 and 10 have no waypoint rule
    public void Waypoint_4_detects_the_player_out_of_sight_in_the_office_levels(int level, bool detects)
    {
        // the player stands behind a wall, far from the patrol
        using var w = CombatWorld.Start(Guard("Patrol", 8, """
            , { "name": "Wall", "position": [0, 1.5, -5], "components": [ { "type": "BoxCollider", "size": [30, 3, 0.3] } ] }
            """), level);
        var ai = w.Get<EnemyAI>("Guard");
        var path = w.Get<PathFollower>("Guard");
        // Stopping at waypoint 3 first shows that neither sight nor an earlier waypoint has
        // detected the player, so a detection at 4 must come from the waypoint rule.
        w.host.StepUntil(() => path.currentPoint == 3, 300, "reach waypoint 3");
        Assert.False(ai.playerDetected);
        w.host.StepUntil(() => path.currentPoint == 4, 120, "reach waypoint 4");
        w.Step();
        Assert.Equal(detects, ai.playerDetected);
        // Detection alone switches on the gun and the aiming pose. The soldier does not need a
        // clear line, which is why the health checks below rely on the wall.
        Assert.Equal(detects, ai.muzzleFire!.shouldShow);
        Assert.Equal(detects, w.Get<Animator>("Guard").GetBool("isClose"));
        Assert.Equal(100f, w.Health()); // the wall takes every shot
        w.host.StepSeconds(3f);
        Assert.Equal(100f, w.Health());
    }

    [Fact]
    public void In_level_1_waypoint_10_stands_a_detected_soldier_down_until_it_sees_the_player_again()
    {
        using var w = CombatWorld.Start(Guard("Patrol", 12, """
            , { "name": "Wall", "position": [0, 1.5, -5], "components": [ { "type": "BoxCollider", "size": [30, 3, 0.3] } ] }
            """), level: 1);
        var ai = w.Get<EnemyAI>("Guard");
        var path = w.Get<PathFollower>("Guard");
        // Waiting for waypoint 5 leaves the whole leg after waypoint 4 for the detection to take
        // effect.
        w.host.StepUntil(() => path.currentPoint == 5, 400, "pass waypoint 4");
        Assert.True(ai.playerDetected);
        w.host.StepUntil(() => path.currentPoint == 10, 400, "reach waypoint 10");
        w.Step();
        Assert.False(ai.playerDetected);
        Assert.False(ai.muzzleFire!.shouldShow);
        var anim = w.Get<Animator>("Guard");
        Assert.False(anim.GetBool("isClose"));
        Assert.False(anim.GetBool("playerDetected"));
        // The stand-down must last beyond waypoint 10: with the wall still hiding the player,
        // reaching 11 must not bring the detection back.
        w.host.StepUntil(() => path.currentPoint == 11, 400, "walk on to waypoint 11");
        Assert.False(ai.playerDetected); // silent on later waypoints
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_sight_ray_detects_the_player_in_front_unless_a_wall_stands_between(bool wall, bool detects)
    {
        // a guard without a path looking straight at the player 8 m away (+z); the sweep is made narrow
        string wallJson = wall ? """, { "name": "Wall", "position": [0, 1.5, -4], "components": [ { "type": "BoxCollider", "size": [6, 3, 0.3] } ] }""" : "";
        // Turned 180 degrees about y, the guard faces -z, where playerZ puts the player at -8. The
        // wall at z -4 stands halfway between them.
        using var w = CombatWorld.Start($$"""
            { "name": "Guard", "prefab": "characters/soldier", "position": [0, 0, 0], "rotation": [0, 180, 0],
              "components": [ { "type": "PathFollower", "playOnStart": false } ],
              "overrides": { "Sight": { "components": [ { "type": "PlayerDetect", "Angle": 2, "Range": 30 } ] } } }
            {{wallJson}}
            """, playerZ: -8);
        w.host.StepSeconds(1f);
        Assert.Equal(detects, w.Get<EnemyAI>("Guard").playerDetected);
        if (!detects) return;
        // detected: it aims and the rifle's shots find the player, one a second
        w.host.StepSeconds(4.05f);
        // A hit takes 1, so 95 to 97 means 3 to 5 hits. The range is needed because the first shot
        // depends on when the guard detects the player and on the phase of its muzzle flash.
        Assert.InRange(w.Health(), 95f, 97f);
    }

    [Fact]
    public void A_round_from_the_players_rifle_kills_a_soldier_through_the_physics()
    {
        using var w = CombatWorld.Start("""
            { "name": "Guard", "prefab": "characters/soldier", "position": [0, 0, 5], "components": [ { "type": "PathFollower", "playOnStart": false } ] },
            { "name": "Round", "prefab": "weapons/bullet", "active": false }
            """);
        // The round has 13 m to go, from z -8 to z 5, which takes 0.1 s at a speed of 130; the
        // half second stepped next is ample.
        w.Fire("Round", new Vector3(0, 1.2f, -8), new Vector3(0, 0, 130));
        w.host.StepSeconds(0.5f);
        Assert.True(w.Get<EnemyAI>("Guard").isDead);
    }
}
