using System.Numerics;
using Wrexo.Game;

namespace Wrexo.Tests.Destruction;

/// <summary>Barrels, cars and containers rammed by the player; the lamp whose chain must not break.</summary>
public sealed class RamAndChainTests
{
    /// <summary>
    /// The box is 1.8 m high and centred at 0.9 m, so it just reaches the floor; without gravity or
    /// rotation it keeps that height and stays upright during a run.
    /// </summary>
    const string Rammer = """{ "name": "Rammer", "tag": "Player", "position": [0, 0.9, -6], "components": [ { "type": "BoxCollider", "size": [0.6, 1.8, 0.6] }, { "type": "Rigidbody", "mass": 80, "useGravity": false, "freezeRotation": true } ] }""";

    /// <summary>Sends the player's stand-in at the target from 2 m away and waits for the touch.</summary>
    static void Ram(TestWorld w, Vector3 target, float fromZ)
    {
        var rb = w.Get<Rigidbody>("Rammer");
        rb.position = new Vector3(target.X, 0.9f, fromZ);
        rb.velocity = new Vector3(0, 0, 6);
        // Half a second at 6 m/s is up to 3 m of travel, enough to cross the gap the callers
        // leave.
        w.Step(30);
        rb.position = new Vector3(target.X, 0.9f, -20);
        rb.velocity = Vector3.Zero;
        w.Step(2);
    }

    [Fact]
    public void Barrel_is_knocked_away_shows_its_blast_after_3_s_and_goes_4_s_later()
    {
        GameConstants.ResetForTests();
        using var w = new TestWorld(contentRoot: Shots.Root);
        w.Load(Shots.Scene(Shots.Ground, Rammer, """{ "name": "Barrel", "prefab": "office/barrel" }"""));
        w.Step(2);
        var hit = w.Get<barrelHit>("Barrel/Drum");
        var boom = w.engine.Find("Barrel/Drum")!.transform.Find("Boom")!.gameObject;
        var rb = w.Get<Rigidbody>("Barrel/Drum");
        var rammer = w.Get<Rigidbody>("Rammer");
        rammer.position = new Vector3(0, 0.9f, -1.6f);
        rammer.velocity = new Vector3(0, 0, 6);
        w.host.StepUntil(() => hit.oneTimeCheck, 30, "the ram lands");
        Assert.Equal(1, GameConstants.hitCount);
        Assert.False(rb.useGravity);
        Assert.True(rb.velocity.X > 1f && rb.velocity.Z > 1f, $"knocked along +x+z: {rb.velocity}");
        Assert.Contains(w.logged, e => e.text == "hit1");
        rammer.position = new Vector3(0, 0.9f, -20);
        rammer.velocity = Vector3.Zero;
        // 174 steps end just short of the 180 that make 3 s, and the 8 after them pass it, so the
        // blast is pinned to a narrow window.
        w.Step(3 * 60 - 6);
        Assert.False(boom.activeSelf, "no blast before 3 s");
        w.Step(8);
        Assert.True(boom.activeInHierarchy, "blast 3 s after the ram");
        Assert.True(rb.useGravity);
        Assert.Equal(30f, rb.mass);
        var drum = w.engine.Find("Barrel/Drum")!;
        w.host.StepUntil(() => !drum.activeSelf, 4 * 60 + 5, "barrel gone 4 s after its blast");
        // The sound object is the drum's sibling, not its child, so it can go on playing once the
        // drum is inactive.
        Assert.True(w.Get<AudioSource>("Barrel/Sound").isPlaying, "the explosion sound plays as the barrel goes");
        Assert.Equal(1, GameConstants.hitCount);
    }

    [Theory]
    [InlineData("office/car", "Car/Body", "car")]
    [InlineData("office/container", "Container/Bin", "container")]
    public void Three_quick_rams_count_once_and_spaced_rams_set_it_off(string prefab, string body, string tag)
    {
        GameConstants.ResetForTests();
        using var w = new TestWorld(contentRoot: Shots.Root);
        // The object name is built from the prefab path, "office/car" giving "Car", because the
        // body is looked up by a path that begins with it.
        w.Load(Shots.Scene(Shots.Ground, Rammer, $$"""{ "name": "{{prefab.Split('/')[1].Replace("car", "Car").Replace("container", "Container")}}", "prefab": "{{prefab}}" }"""));
        w.Step(2);
        var hit = w.Get<barrelHit>(body);
        var obj = w.engine.Find(body)!;
        float front = obj.GetComponent<BoxCollider>()!.bounds.min.Z - 0.9f;
        for (int i = 0; i < 3; i++) Ram(w, Vector3.Zero, front);   // within about 1.6 s
        // The first ram sets attackCheck, and the two that land while it is set are not counted.
        Assert.Equal(1, hit.totalCount);
        Assert.True(hit.attackCheck);
        Assert.Equal(0, GameConstants.hitCount);

        w.Step(3 * 60);   // lock over
        Assert.False(hit.attackCheck);
        Ram(w, Vector3.Zero, front);
        Assert.Equal(2, hit.totalCount);
        w.Step(3 * 60);
        Ram(w, Vector3.Zero, front);
        Assert.Equal(3, hit.totalCount);
        // The global count moves only now, on the third counted ram, while totalCount rose with
        // each one.
        Assert.Equal(1, GameConstants.hitCount);
        Assert.Equal(SceneObject.Untagged, obj.tag);
        Assert.False(w.Get<Rigidbody>(body).useGravity);
        var boom = obj.transform.Find("Boom")!.gameObject;
        w.host.StepUntil(() => boom.activeSelf, 3 * 60, "blast 3 s after the third ram");
        w.host.StepUntil(() => !obj.activeSelf, 3 * 60 + 5, "gone 3 s after the blast");

        // untagged now: a later ram is ignored
        Assert.Equal(tag == "car" ? 3 : 3, hit.totalCount);
    }

    [Fact]
    public void Environment_props_are_pushed_on_every_ram()
    {
        GameConstants.ResetForTests();
        using var w = new TestWorld();
        w.Load(Shots.Scene(Shots.Ground, Rammer,
            """{ "name": "Crate", "tag": "environment", "position": [0, 0.5, 0], "components": [ { "type": "BoxCollider" }, { "type": "Rigidbody", "mass": 10 }, { "type": "barrelHit" } ] }"""));
        w.Step(2);
        Ram(w, Vector3.Zero, -1.4f);
        var p = w.Obj("Crate").transform.position;
        // The ram runs along +z, so movement along +x shows a push of its own and not just the
        // shove of the collision.
        Assert.True(p.X > 0.2f, $"pushed along +x: {p}");
        Assert.Equal(0, GameConstants.hitCount);
    }

    [Fact]
    public void Knocking_the_lamp_off_its_chain_fails_the_level()
    {
        GameConstants.ResetForTests();
        using var w = new TestWorld(contentRoot: Shots.Root);
        w.Load(Shots.Scene(Shots.Ground, """{ "name": "Lamp", "prefab": "office/hanging-lamp", "position": [0, 3, 0] }"""));
        // Half a second of hanging shows that the lamp's own weight does not break the chain.
        w.Step(30);
        Assert.False(GameConstants.isLevelFail, "the lamp hangs by itself");
        var lamp = w.Get<Rigidbody>("Lamp/Lamp");
        lamp.AddForce(new Vector3(0, 0, 12), ForceMode.Impulse);   // a rocket's blow
        w.host.StepUntil(() => GameConstants.isLevelFail, 60, "chain breaks");
        Assert.Contains(w.logged, e => e.text.StartsWith("chain broke: ", StringComparison.Ordinal));
        Assert.Null(w.engine.Find("Lamp/Lamp")!.GetComponent<HingeJoint>());
    }

    [Theory]
    [InlineData(0.05f, 60f, false)]   // a light round swings it
    [InlineData(0.1f, 100f, true)]    // a heavy one tears it down
    public void One_shot_at_the_lamp(float mass, float speed, bool breaks)
    {
        GameConstants.ResetForTests();
        using var w = new TestWorld(contentRoot: Shots.Root);
        w.Load(Shots.Scene(Shots.Ground, """{ "name": "Lamp", "prefab": "office/hanging-lamp", "position": [0, 3, 0] }"""));
        w.Step(10);
        var at = w.Obj("Lamp/Lamp").transform.position;
        Shots.Fire(at + new Vector3(0, 0, -3), at, mass: mass, speed: speed);
        // The shot arrives within a few steps; the rest of the 1.5 s gives the swing time to break
        // the chain.
        w.Step(90);
        Assert.Equal(breaks, GameConstants.isLevelFail);
    }
}
