/*
 * Sets off blasts in small rooms of office prefabs and reads the damage from the score, the hit
 * counters and the models shown. One test calls BlastDamage.Blast directly at a chosen point,
 * twice, to follow how strikes add up; the other flies a rocket into a wall so that its own impact
 * causes the blast. The score is static, so each test resets it before building its world.
 */
using System.Numerics;
using Wrexo.Game;

namespace Wrexo.Tests.Destruction;

/// <summary>A rocket's blast strikes what it can see within its radius, by each kind's own rule; walls shield.</summary>
public sealed class BlastDamageTests
{
    // a wall at z = 2 between the blast (origin side) and the chair behind it; a cabinet and a chair in the open
    static readonly string Room = Shots.Scene(Shots.Ground,
        """{ "name": "Wall", "prefab": "levels/wall", "position": [0, 0, 2], "scale": [6, 3, 0.2] }""",
        """{ "name": "Cabinet", "prefab": "office/cabinet", "position": [2, 0, 0] }""",
        """{ "name": "Chair", "prefab": "office/chair", "position": [-2, 0, 0] }""",
        """{ "name": "Hidden Chair", "prefab": "office/chair", "position": [0, 0, 3] }""",
        """{ "name": "Far Chair", "prefab": "office/chair", "position": [7, 0, 0] }""",
        """{ "name": "Plant", "prefab": "office/plant", "position": [0, 0, -2] }""");

    /// <summary>
    /// Relies on the prefabs keeping the broken model as the first child; it becomes active when
    /// the item breaks.
    /// </summary>
    static bool Broken(TestWorld w, string path) => w.Obj(path).transform.GetChild(0).gameObject.activeSelf;

    [Fact]
    public void A_blast_strikes_once_what_it_sees_and_nothing_behind_a_wall_or_out_of_reach()
    {
        GameConstants.ResetForTests();
        using var w = new TestWorld(contentRoot: Shots.Root);
        w.Load(Room);
        w.Step(2);
        // The hidden chair is about 2.7 m from this point, well within the radius of 5, so only
        // the wall can spare it. The far chair is about 7 m away and is spared by distance.
        var at = new Vector3(0, 1, 0.5f);

        BlastDamage.Blast(at, 5f, null, Vector3.UnitZ);
        w.Step(2);
        Assert.Equal(100, GameConstants.score); // the chair breaks on its first strike; the cabinet needs two
        Assert.True(Broken(w, "Chair"));
        Assert.Equal(1, w.Get<DestructionScript>("Cabinet").hitCount);
        Assert.False(Broken(w, "Cabinet"));
        Assert.False(Broken(w, "Hidden Chair"));
        Assert.False(Broken(w, "Far Chair"));
        // The plant counts its strikes in Breakable, not in a DestructionScript as the cabinet
        // does.
        Assert.Equal(1, w.Get<Breakable>("Plant").hits);

        BlastDamage.Blast(at, 5f, null, Vector3.UnitZ);
        w.Step(2);
        // The second blast adds 400 to the first 100, as the cabinet takes its second strike and
        // the plant breaks.
        Assert.Equal(500, GameConstants.score);
        Assert.True(Broken(w, "Cabinet"));
        Assert.True(w.Get<Breakable>("Plant").isBroken);
        Assert.False(Broken(w, "Hidden Chair"));
    }

    [Fact]
    public void A_rocket_going_off_against_a_wall_wrecks_the_chair_beside_it_and_leaves_a_scorch_mark()
    {
        GameConstants.ResetForTests();
        using var w = new TestWorld(contentRoot: Shots.Root);
        w.Load(Shots.Scene(Shots.Ground,
            """{ "name": "Wall", "prefab": "levels/wall", "position": [0, 0, 4], "scale": [8, 3, 0.2] }""",
            """{ "name": "Chair", "prefab": "office/chair", "position": [1.2, 0, 3.3] }""",
            """{ "name": "Hidden Chair", "prefab": "office/chair", "position": [0, 0, 5] }""",
            """{ "name": "Rocket", "prefab": "weapons/rocket", "position": [0, 1.2, 0] }"""));
        var rocket = w.Obj("Rocket");
        rocket.GetComponent<Rigidbody>()!.velocity = new Vector3(0, 0, 25);
        // At 25 m/s the rocket covers the 4 m in about ten frames, so 60 is a generous limit.
        w.host.StepUntil(() => rocket.isDestroyed, 60, "the rocket reaching the wall");
        w.Step(3);
        Assert.True(Broken(w, "Chair"));
        // This chair stands only about a metre behind the wall, so it shows that the shielding
        // holds for a blast right against it.
        Assert.False(Broken(w, "Hidden Chair"));
        Assert.Equal(100, GameConstants.score);
        var marks = w.engine.allObjects.Where(o => o.name.StartsWith("Scorch") && o.activeInHierarchy).ToList();
        Assert.InRange(marks.Count, 1, 2); // the floor under the blast, the wall it struck
        // The wall's near face is at z = 3.9. A mark must lie almost on the floor or just at that
        // face, which rules out marks hanging in the air between.
        Assert.All(marks, m => Assert.True(m.transform.position.Y < 0.05f || m.transform.position.Z > 3.85f, $"mark at {m.transform.position}"));
    }
}
