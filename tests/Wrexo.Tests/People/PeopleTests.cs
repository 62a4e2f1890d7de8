/*
 * Checks how civilians and terrorists react to the alarm and to being hit, by loading small JSON
 * scenes and stepping the engine frame by frame. Each test builds its scene through World, which
 * resets the static game state, sets the level and runs a first frame. The test then sets
 * GameConstants.isAlert, calls a component directly or fires a round with Fire, steps again and
 * reads the components and the log. The alarm flag and the level are static, so they must be set
 * after the reset that World performs.
 */
using System.Numerics;
using Wrexo.Game;
using Wrexo.Tests.GameCore;

namespace Wrexo.Tests.People;

/// <summary>Civilians and terrorists on their paths: the alarm by level, going down, and the blood effect.</summary>
public class PeopleTests
{
    /// <summary>
    /// Patrol lies along x at z = 0 while Escape runs from z = 20 to z = 40, so a person's z alone
    /// tells which path it is following. The text ends in a comma because World puts the people
    /// straight after it in the same array.
    /// </summary>
    const string Paths = """
      { "name": "Floor", "position": [0, -0.5, 0], "components": [ { "type": "BoxCollider", "size": [80, 1, 80] } ] },
      { "name": "Patrol", "components": [ { "type": "WaypointPath" } ], "children": [
        { "name": "A", "position": [0, 0, 0] }, { "name": "B", "position": [6, 0, 0] } ] },
      { "name": "Escape", "components": [ { "type": "WaypointPath" } ], "children": [
        { "name": "E0", "position": [0, 0, 20] }, { "name": "E1", "position": [0, 0, 40] } ] },
    """;

    /// <summary>
    /// The level has to be set after the reset and before the load, so that the components wake up
    /// in the wanted level. The closing step gives them a first frame before the test looks at
    /// them.
    /// </summary>
    static TestWorld World(int level, string people)
    {
        GameState.Reset();
        GameConstants.activeLevel = level;
        var w = new TestWorld(contentRoot: Wrexo.GameStartup.FindContentRoot());
        w.Load($$"""{ "objects": [ {{Paths}} {{people}} ] }""");
        w.Step();
        return w;
    }

    /// <summary>
    /// With playOnStart false the civilian stands still until something starts it, so movement seen
    /// later comes from the alarm or from the test. The onDeath binding targets "." and so reaches
    /// the EnemyScript on the same object.
    /// </summary>
    const string Civilian = """
      { "name": "Civilian", "position": [0, 0, 0], "components": [
        { "type": "Animator", "controller": "humanoid" },
        { "type": "PathFollower", "path": { "ref": "Patrol" }, "speed": 1.2, "playOnStart": false },
        { "type": "FPDamageHandler", "maxHealth": 40, "onDeath": [ { "target": ".", "component": "EnemyScript", "handler": "Death" } ] },
        { "type": "EnemyScript" } ] }
    """;

    /// <summary>
    /// Blood starts inactive, which makes its activation proof of a hit. There is no collider or
    /// damage handler here, so the tests call hitBody themselves.
    /// </summary>
    const string Terrorist = """
      { "name": "Terrorist", "components": [
        { "type": "Animator", "controller": "humanoid" },
        { "type": "PathFollower", "path": { "ref": "Patrol" }, "speed": 1.5 },
        { "type": "Terrorist", "blood": { "ref": "Terrorist/Blood" }, "newPath": { "ref": "Escape" } } ],
        "children": [ { "name": "Blood", "active": false } ] }
    """;

    /// <summary>
    /// Speed and start are separate outcomes: level 2 raises the speed to 3 without starting the
    /// follower, while level 3 starts it and leaves the scene's own 1.2. Line "1" goes with the
    /// raised speed and line "2" with the unchanged one.
    /// </summary>
    [Theory]
    // level, path started by the alarm, speed after it, log line
    [InlineData(6, true, 3f, "1")]
    [InlineData(3, true, 1.2f, "2")]
    [InlineData(2, false, 3f, "1")]
    [InlineData(10, false, 3f, "1")]
    [InlineData(8, true, 1.2f, "2")]
    public void The_alarm_runs_a_civilian_the_way_the_level_wants(int level, bool started, float speed, string line)
    {
        using var w = World(level, Civilian);
        var f = w.Get<PathFollower>("Civilian");
        Assert.False(f.isMoving);
        GameConstants.isAlert = true;
        w.Step(2);
        Assert.Equal(started, f.isMoving);
        Assert.Equal(speed, f.speed);
        Assert.True(w.Get<Animator>("Civilian").GetBool("isRun"));
        Assert.True(w.Get<EnemyScript>("Civilian").alertCheck);
        Assert.Contains(w.logged, e => e.text == line);
        // The other line must be missing too, which shows that just one of the two reactions ran.
        Assert.DoesNotContain(w.logged, e => e.text == (line == "1" ? "2" : "1"));
    }

    [Fact]
    public void A_civilian_downed_by_its_damage_handler_ignores_the_alarm_and_stays_put()
    {
        using var w = World(3, Civilian);
        var civ = w.Get<EnemyScript>("Civilian");
        // Of 40 health the first 25 leaves 15, so the civilian survives; the second 25 uses up the
        // rest and the onDeath binding calls EnemyScript.Death.
        w.Get<FPDamageHandler>("Civilian").Damage(25f);
        Assert.False(civ.isDead);
        w.Get<FPDamageHandler>("Civilian").Damage(25f);
        Assert.True(civ.isDead);
        Assert.True(w.Get<Animator>("Civilian").GetBool("isDead"));
        GameConstants.isAlert = true;
        w.Step(30);
        Assert.False(w.Get<PathFollower>("Civilian").isMoving);
        Assert.False(w.Get<Animator>("Civilian").GetBool("isRun"));
        var at = w.Obj("Civilian").transform.position;
        w.Get<PathFollower>("Civilian").StartMove(); // something else starting it: the dead stop it again every frame
        w.Step(10);
        // Ten frames at 1.2 m/s and 60 frames a second would cover 0.2 m, so the 0.05 m limit
        // leaves room for a frame of motion before the stop but not for a walk.
        Assert.True(Vector3.Distance(at, w.Obj("Civilian").transform.position) < 0.05f);
    }

    [Fact]
    public void The_alarm_sends_a_terrorist_running_onto_its_escape_path_at_speed_four()
    {
        using var w = World(9, Terrorist);
        var f = w.Get<PathFollower>("Terrorist");
        w.Step(30);
        GameConstants.isAlert = true;
        w.Step();
        Assert.True(w.Get<Terrorist>("Terrorist").alertCheck);
        Assert.Equal("Escape", f.path?.name);
        Assert.True(f.moveToPath);
        Assert.Equal(4f, f.speed);
        Assert.True(f.isMoving);
        Assert.True(w.Get<Animator>("Terrorist").GetBool("isRunning"));
        w.host.StepSeconds(3f);
        // it runs from where it stood towards the first escape point, not jumping there
        var p = w.Obj("Terrorist").transform.position;
        // Three seconds at speed 4 make about 12 m, which falls inside these bounds; a jump onto
        // the path would put it at z = 20 or beyond.
        Assert.True(p.Z > 5f && p.Z < 19f, $"at {p}");
    }

    [Fact]
    public void A_terrorist_hit_twice_bleeds_and_stops_once()
    {
        using var w = World(9, Terrorist);
        var t = w.Get<Terrorist>("Terrorist");
        var f = w.Get<PathFollower>("Terrorist");
        var blood = w.engine.allObjects.First(o => o.path == "Terrorist/Blood");
        w.Step(10);
        t.hitBody();
        Assert.True(t.isDead);
        Assert.True(blood.activeSelf);
        Assert.True(w.Get<Animator>("Terrorist").GetBool("isDead"));
        Assert.False(f.isMoving);
        // Both effects of the first hit are undone by hand, so a second hitBody that repeated its
        // work would show the blood again and stop the follower.
        blood.SetActive(false);
        f.StartMove();
        t.hitBody();
        Assert.False(blood.activeSelf);
        Assert.True(f.isMoving);
    }

    [Fact]
    public void A_terrorist_knocked_out_before_it_sees_the_alarm_stays_down()
    {
        using var w = World(9, Terrorist);
        w.Step(5);
        GameConstants.isAlert = true; // raised by the same shot that knocks it out, before its next frame
        w.Get<Terrorist>("Terrorist").hitBody();
        var at = w.Obj("Terrorist").transform.position;
        // Sixty frames give a late reaction time to show: at the escape speed of 4 the terrorist
        // would be metres away, against the 0.05 m allowed below.
        w.Step(60);
        Assert.False(w.Get<PathFollower>("Terrorist").isMoving);
        Assert.True(Vector3.Distance(at, w.Obj("Terrorist").transform.position) < 0.05f);
    }

    [Fact]
    public void Rounds_striking_a_person_hurt_it_through_its_receiver_and_a_rocket_counts_more()
    {
        using var w = World(10, """
          { "name": "Civilian", "position": [0, 0, 8], "components": [
            { "type": "Rigidbody", "isKinematic": true, "useGravity": false },
            { "type": "CapsuleCollider", "radius": 0.3, "height": 1.8, "center": [0, 0.9, 0] },
            { "type": "FPDamageHandler", "maxHealth": 40 },
            { "type": "ShotReceiver", "damage": 25, "onHit": [ { "target": ".", "component": "EnemyScript", "handler": "startRunning" } ] },
            { "type": "EnemyScript" } ] }
        """);
        var hp = w.Get<FPDamageHandler>("Civilian");
        Fire("hit");
        w.Step(30);
        // One round takes the receiver's 25 from the 40, leaving 15.
        Assert.Equal(15f, hp.currentHealth);
        Assert.Contains(w.logged, e => e.text == "1"); // the receiver's hit binding ran
        Assert.DoesNotContain(w.engine.allObjects, o => o.name == "Shot" && !o.isDestroyed); // the round is used up
        // The same body with another tag leaves the health at 15, so the damage depends on the tag
        // and not on the contact alone.
        Fire("Untagged");
        w.Step(30);
        Assert.Equal(15f, hp.currentHealth);
        Fire("rocket");
        w.Step(30);
        Assert.True(hp.isDead);
    }

    /// <summary>
    /// Builds a round in the running world, 2 m along z and 1.2 m up, inside the height of the 1.8
    /// m capsule at z = 8. At 60 m/s it gets there in about a tenth of a second, well within the 30
    /// steps the test allows. Collision detection is continuous because the round covers a metre in
    /// a sixtieth of a second, more than the capsule's 0.6 m width.
    /// </summary>
    static void Fire(string tag)
    {
        var shot = new SceneObject("Shot") { tag = tag };
        shot.transform.position = new Vector3(0, 1.2f, 2f);
        shot.AddComponent<SphereCollider>().radius = 0.03f;
        var rb = shot.AddComponent<Rigidbody>();
        rb.useGravity = false;
        rb.collisionDetectionMode = CollisionDetectionMode.Continuous;
        rb.velocity = new Vector3(0, 0, 60f);
    }
}
