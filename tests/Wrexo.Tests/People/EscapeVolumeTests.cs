/*
 * Tests the trigger volumes of an escape level by moving a body into them and watching the fail
 * and complete panels. World builds a small scene with a GamePlayManager, its panels and a player,
 * and takes the volumes under test as JSON. Put then moves an object and steps far enough for the
 * trigger to react. What a volume does depends on both its component and the exact spelling of its
 * tag, so the same touch may complete the level, fail it or do nothing.
 */
using System.Numerics;
using Wrexo.Game;
using Wrexo.Tests.GameCore;

namespace Wrexo.Tests.People;

/// <summary>The volumes an escape is built from: obstacles, the end and destination volumes, both checkpoint chains.</summary>
public class EscapeVolumeTests
{
    /// <summary>
    /// The static state is reset and the level chosen before the scene loads, so that components
    /// already see them when they start. The volumes go last in the object list, so they must hold
    /// at least one object and have no trailing comma.
    /// </summary>
    static TestWorld World(string volumes, int level = 9)
    {
        GameState.Reset();
        GameConstants.activeLevel = level;
        var w = new TestWorld(contentRoot: Wrexo.GameStartup.FindContentRoot());
        w.Load($$"""
        { "objects": [
          { "name": "Manager", "components": [ { "type": "GamePlayManager", "mainCanvas": { "ref": "HUD" },
              "levelFailPanel": { "ref": "Fail" }, "levelCompletePanel": { "ref": "Complete" } } ] },
          { "name": "HUD", "children": [ { "name": "Count", "components": [ { "type": "Text" } ] } ] },
          { "name": "Fail", "active": false }, { "name": "Complete", "active": false },
          { "name": "Player", "tag": "Player", "position": [0, 0, -20], "components": [
            { "type": "Rigidbody", "useGravity": false, "freezeRotation": true },
            { "type": "CapsuleCollider", "radius": 0.3, "height": 1.8, "center": [0, 0.9, 0] } ] },
          {{volumes}}
        ] }
        """);
        w.Step();
        return w;
    }

    /// <summary>
    /// Sets the position directly, with no walk in between, so volumes on the way are not touched.
    /// The steps let the physics notice the overlap and the handlers run.
    /// </summary>
    static void Put(TestWorld w, string path, Vector3 at)
    {
        w.Obj(path).transform.position = at;
        w.Step(3);
    }

    static bool Failed(TestWorld w) => w.Shown("Fail");
    static bool Completed(TestWorld w) => w.Shown("Complete");

    /// <summary>
    /// The box reaches 1 m to each side of the position and from 0 to 2 m up, so a body placed at
    /// the same point is well inside. Coordinates are written with the invariant culture, because a
    /// decimal comma would break the JSON.
    /// </summary>
    static string Volume(string name, string tag, Vector3 at, string component, bool active = true) =>
        "{ \"name\": \"" + name + "\", \"tag\": \"" + tag + "\", \"active\": " + (active ? "true" : "false")
        + FormattableString.Invariant($", \"position\": [{at.X}, {at.Y}, {at.Z}], ")
        + "\"components\": [ { \"type\": \"BoxCollider\", \"size\": [2, 2, 2], \"center\": [0, 1, 0], \"isTrigger\": true }, " + component + " ] }";

    const string Gpm = "\"gpm\": { \"ref\": \"Manager\", \"component\": \"GamePlayManager\" }";

    [Fact]
    public void Touching_an_obstacle_freezes_the_player_stops_its_animator_blinks_and_fails_three_seconds_later()
    {
        // The animator sits on the parent, while the obstacle is its child; isAnimator makes the
        // touch stop the parent's animator.
        using var w = World($$"""
          { "name": "Door", "components": [ { "type": "Animator", "speed": 1 } ], "children": [
            { "name": "Leaf", "tag": "obstacle", "components": [
              { "type": "Shape", "size": [2, 2, 0.1], "material": "#8899AA" },
              { "type": "BoxCollider", "size": [2, 2, 0.4], "center": [0, 1, 0], "isTrigger": true },
              { "type": "Obstacles", {{Gpm}}, "materialToRender": { "color": "#FF2020", "name": "warn" }, "isAnimator": true } ] } ] }
        """);
        // Keeps the material from before the touch, to prove later that the very same instance
        // comes back after the blink.
        var own = w.Get<MeshRenderer>("Door/Leaf").sharedMaterial;
        Assert.Same(own, w.Get<Obstacles>("Door/Leaf").objectMaterial);
        Put(w, "Player", new Vector3(0, 0, 0));
        Assert.True(w.Get<Rigidbody>("Player").isKinematic);
        Assert.Equal(0f, w.Get<Animator>("Door").speed);
        Assert.Equal("warn", w.Get<MeshRenderer>("Door/Leaf").sharedMaterial?.name);
        Assert.Contains(w.logged, e => e.text == "Obstacles:OnTriggerEnter: other is: Player");
        Assert.Contains(w.logged, e => e.text == "player triggered True");
        Assert.Contains(w.logged, e => e.text == "stop");
        w.host.StepSeconds(0.5f);
        Assert.Same(own, w.Get<MeshRenderer>("Door/Leaf").sharedMaterial);
        // About 2.3 s after the touch the level still runs; the next wait passes 3 s.
        w.host.StepSeconds(1.8f);
        Assert.False(Failed(w));
        w.host.StepSeconds(0.8f);
        Assert.True(Failed(w));
        // Failing leaves the HUD up, unlike the End volume below, which hides it at once.
        Assert.True(w.Shown("HUD"));
    }

    [Fact]
    public void End_completes_after_three_seconds_while_end_fails_at_once_and_other_tags_do_nothing()
    {
        // An Obstacles volume tagged End wins: the player freezes, the HUD goes and the panel
        // follows between 2.8 and 3.2 s later.
        using (var w = World(Volume("Gate", "End", new Vector3(0, 0, 0), $$"""{ "type": "Obstacles", {{Gpm}} }""")))
        {
            Put(w, "Player", Vector3.Zero);
            Assert.True(w.Get<Rigidbody>("Player").isKinematic);
            Assert.False(w.Shown("HUD"));
            w.host.StepSeconds(2.8f);
            Assert.False(Completed(w));
            w.host.StepSeconds(0.4f);
            Assert.True(Completed(w));
            Assert.True(GameConstants.isLevelComplete);
            Assert.False(Failed(w));
        }
        using (var w = World(Volume("Side", "end", new Vector3(0, 0, 0), $$"""{ "type": "DestinationPoint", {{Gpm}} }""")))
        {
            Put(w, "Player", Vector3.Zero);
            Assert.True(Failed(w));
            Assert.False(GameConstants.isLevelComplete);
        }
        // The same two components with their tags swapped: the comparison minds the case, so
        // neither reacts. The 4 s wait is longer than the 3 s delay, so a late result would show
        // too.
        using (var w = World(Volume("Side", "End", new Vector3(0, 0, 0), $$"""{ "type": "DestinationPoint", {{Gpm}} }""")
                          + "," + Volume("Gate", "end", new Vector3(0, 0, 6), $$"""{ "type": "Obstacles", {{Gpm}} }""")))
        {
            Put(w, "Player", Vector3.Zero);
            Put(w, "Player", new Vector3(0, 0, 6));
            w.host.StepSeconds(4f);
            Assert.False(Failed(w));
            Assert.False(Completed(w));
            Assert.False(w.Get<Rigidbody>("Player").isKinematic);
        }
    }

    [Fact]
    public void The_player_checkpoint_chain_hands_over_and_the_second_finish_completes_at_once()
    {
        // The links are C1, F1, F2. The later two start inactive and cannot be touched until the
        // one before switches them on.
        using var w = World(string.Join(",",
            Volume("C1", "checkPoint", new Vector3(0, 0, 0), """{ "type": "CheckPoints", "nextCheckPoint": { "ref": "F1" } }"""),
            Volume("F1", "Finish", new Vector3(0, 0, 6), $$"""{ "type": "CheckPoints", "nextCheckPoint": { "ref": "F2" }, {{Gpm}}, "text": { "ref": "HUD/Count", "component": "Text" } }""", active: false),
            Volume("F2", "Finish", new Vector3(0, 0, 12), $$"""{ "type": "CheckPoints", {{Gpm}}, "text": { "ref": "HUD/Count", "component": "Text" } }""", active: false)));
        Put(w, "Player", new Vector3(0, 0, 0));
        Assert.False(w.Shown("C1"));
        Assert.True(w.Shown("F1"));
        Put(w, "Player", new Vector3(0, 0, 6));
        Assert.Equal("1 / 2", w.Get<Text>("HUD/Count").text);
        Assert.Contains(w.logged, e => e.text == "hitcount: 1");
        Assert.False(Completed(w));
        Put(w, "Player", new Vector3(0, 0, 12));
        Assert.Equal("2 / 2", w.Get<Text>("HUD/Count").text);
        // Read right after the three steps in Put, so the chain's end has no 3 s delay.
        Assert.True(Completed(w));
    }

    [Fact]
    public void Enemies_reaching_the_enemy_finish_twice_fail_the_level_and_Enemy_with_a_capital_does_not_count()
    {
        // The two volumes name each other as next, which lets the van run lap after lap.
        using var w = World(string.Join(",",
            Volume("E1", "enemyCheckPoints", new Vector3(10, 0, 0), """{ "type": "EnemyCheckPoints", "nextCheckPoint": { "ref": "EF" } }"""),
            Volume("EF", "enemyFinish", new Vector3(10, 0, 8), $$"""{ "type": "EnemyCheckPoints", "nextCheckPoint": { "ref": "E1" }, {{Gpm}} }""", active: false),
            """{ "name": "Van", "tag": "enemy", "position": [30, 0, 0], "components": [ { "type": "Rigidbody", "isKinematic": true }, { "type": "BoxCollider", "size": [1, 1, 1], "center": [0, 0.5, 0] } ] }""",
            """{ "name": "Unit", "tag": "Enemy", "position": [30, 0, 20], "components": [ { "type": "Rigidbody", "isKinematic": true }, { "type": "BoxCollider", "size": [1, 1, 1], "center": [0, 0.5, 0] } ] }"""));
        // Taken while the finish is still inactive and kept, so the count can be read whether or
        // not the volume is shown.
        var finish = w.engine.allObjects.First(o => o.path == "EF").GetComponent<EnemyCheckPoints>()!;
        // Tagged Enemy with a capital: the checkpoint must stay up. The unit then moves off, so
        // that it does not sit in the volume during the laps.
        Put(w, "Unit", new Vector3(10, 0, 0));
        Assert.True(w.Shown("E1"));
        Put(w, "Unit", new Vector3(30, 0, 20));
        // One lap is checkpoint, finish, then away to x = 30, outside both volumes, so that the
        // next lap enters them afresh. The first lap only counts; the second fails the level.
        for (int lap = 1; lap <= 2; lap++)
        {
            Put(w, "Van", new Vector3(10, 0, 0));
            Put(w, "Van", new Vector3(10, 0, 8));
            Assert.Equal(lap, finish.enemyHitCount);
            Assert.Equal(lap == 2, Failed(w));
            Put(w, "Van", new Vector3(30, 0, 0));
        }
        Assert.Contains(w.logged, e => e.text == "enemyHitCount: 2");
    }
}
