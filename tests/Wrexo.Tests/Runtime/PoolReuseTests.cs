/*
 * Runs the engine's object pools through their whole cycle: spawn, destroy, wait, spawn again, and
 * the cases where a copy is not kept. World writes the probe prefab and loads a scene whose
 * Spawner refers to it, and Template fetches that reference, which is the key handed to Spawn,
 * Warm and IdleCount. The counters of PoolProbe then tell a reused copy from a new one, because
 * they are properties and survive the reset that restores data fields. The tests step the world
 * after Destroy and before they look at the outcome.
 */
using System.Numerics;

namespace Wrexo.Tests.Runtime;

/// <summary>A pooled copy, destroyed and spawned again, behaves as a fresh copy; a scene load empties the pools.</summary>
public sealed class PoolReuseTests
{
    /// <summary>
    /// The child carries a probe of its own, so the reset can be checked below the root too. With
    /// no steady emission and a burst of 5 that lives 5 s, the particle count is exactly 5 shortly
    /// after a start. Gravity is off so that a copy stays where it was spawned.
    /// </summary>
    const string Probe = """
        { "name": "Probe", "tag": "round", "components": [
            { "type": "Wrexo.Tests.Runtime.PoolProbe" },
            { "type": "SphereCollider", "radius": 0.1 },
            { "type": "Rigidbody", "mass": 1, "useGravity": false },
            { "type": "ParticleSystem", "looping": false, "duration": 0.1, "emissionRate": 0, "burstCount": 5, "lifetime": 5 } ],
          "children": [ { "name": "Part", "position": [0, 1, 0], "components": [ { "type": "Wrexo.Tests.Runtime.PoolProbe" } ] } ] }
        """;

    const string Scene = """{ "objects": [ { "name": "Spawner", "components": [ { "type": "Wrexo.Tests.Runtime.PoolProbe", "template": { "prefab": "probe" } } ] } ] }""";

    static TestWorld World()
    {
        var w = new TestWorld();
        w.WritePrefab("probe", Probe);
        w.Load(Scene);
        return w;
    }

    /// <summary>
    /// Looked up on each call, so after a scene load it gives the template held by the new Spawner.
    /// </summary>
    static SceneObject Template(TestWorld w) => w.Get<PoolProbe>("Spawner").template!;

    [Fact]
    public void A_reused_copy_is_reset_as_a_new_one_and_keeps_nothing_of_its_last_life()
    {
        using var w = World();
        var first = w.engine.pools.Spawn(Template(w), new Vector3(1, 0, 0), Quaternion.Identity);
        w.Step(3);
        var probe = first.GetComponent<PoolProbe>()!;
        var part = first.transform.GetChild(0).sceneObject;
        var body = first.GetComponent<Rigidbody>()!;
        // a life that changes what a fresh copy would not have
        body.velocity = new Vector3(0, 0, 5);
        body.angularVelocity = new Vector3(1, 2, 3);
        part.GetComponent<PoolProbe>()!.enabled = false;
        part.transform.localPosition = new Vector3(5, 5, 5);
        part.tag = "changed";
        // Ping is due in 2 s and the destroy below in 1 s. The 10 frames that follow last about
        // 0.17 s, so both are still pending when the copy goes back to its pool.
        probe.Invoke(nameof(PoolProbe.Ping), 2f);
        SceneObject.Destroy(first, 1f);
        w.Step(10);
        // Shows that there is something to reset: some 13 frames of Update have taken fuel down to
        // about 1.8.
        Assert.True(probe.fuel < 2f);

        SceneObject.Destroy(first);
        w.Step();
        // A pooled destroy only parks the copy: it is inactive and has had OnDisable, but no
        // OnDestroy.
        Assert.False(first.isDestroyed);
        Assert.False(first.activeInHierarchy);
        Assert.Equal((1, 0), (probe.disables, probe.destroys));
        Assert.Equal(1, w.engine.pools.IdleCount(Template(w)));

        var again = w.engine.pools.Spawn(Template(w), new Vector3(0, 2, 0), Quaternion.Identity);
        Assert.Same(first, again);
        w.Step(2);
        // Awake belongs to the object and is not repeated, while OnEnable and Start run once for
        // each life.
        Assert.Equal((1, 2, 2), (probe.awakes, probe.enables, probe.starts));
        // Two frames use about 0.03 of fuel, so the range is met only if the life began at the
        // template's 2; the old value of about 1.8 would fall below it.
        Assert.InRange(probe.fuel, 1.9f, 2f);
        Assert.True(part.GetComponent<PoolProbe>()!.enabled);
        Assert.Equal(new Vector3(0, 1, 0), part.transform.localPosition);
        // The prefab gives Part no tag, so the reset must bring back the default and not
        // "changed".
        Assert.Equal(SceneObject.Untagged, part.tag);
        Assert.Equal(Vector3.Zero, body.velocity);
        Assert.Equal(Vector3.Zero, body.angularVelocity);
        Assert.True(Vector3.Distance(first.transform.position, new Vector3(0, 2, 0)) < 1e-4f);
        var effect = first.GetComponent<ParticleSystem>()!;
        Assert.Equal(5, effect.particleCount);
        // Two frames make about 0.03 s. An effect that had kept its time from the first life would
        // already be past 0.05 s.
        Assert.True(effect.time < 0.05f, $"the effect went on from its last life: {effect.time} s");
        Assert.False(probe.IsInvoking());
        Assert.Equal(0, w.engine.pools.IdleCount(Template(w)));

        // the timed destroy and the delayed call of the last life do not reach this one
        w.host.StepSeconds(2.5f);
        // The 2.5 s just stepped exceed both old delays, 1 s for the destroy and 2 s for Ping, so
        // either would have shown by now.
        Assert.True(again.activeInHierarchy);
        Assert.Equal(0, probe.pings);
    }

    [Fact]
    public void A_reused_copy_takes_part_in_physics_again_and_strikes_as_a_new_one()
    {
        using var w = World();
        // Replaces the scene loaded by World with one that also has a wall less than 3 units ahead
        // of the spawn point; at 10 units a second a round gets there in under 0.3 s.
        w.Load("""
            { "objects": [
              { "name": "Spawner", "components": [ { "type": "Wrexo.Tests.Runtime.PoolProbe", "template": { "prefab": "probe" } } ] },
              { "name": "Wall", "position": [0, 0, 3], "components": [ { "type": "BoxCollider", "size": [10, 10, 0.3] }, { "type": "Wrexo.Tests.Fps.HitRecorder" } ] } ] }
            """);
        var wall = w.Get<Wrexo.Tests.Fps.HitRecorder>("Wall");
        SceneObject? previous = null;
        object? body = null;
        for (int shot = 1; shot <= 3; shot++)
        {
            var round = w.engine.pools.Spawn(Template(w), Vector3.Zero, Quaternion.Identity);
            if (previous != null) Assert.Same(previous, round);
            var rb = round.GetComponent<Rigidbody>()!;
            rb.velocity = new Vector3(0, 0, 10);
            // the round's body was kept while it waited: firing it again makes no new one
            if (body != null) Assert.Same(body, rb.body);
            body = rb.body;
            w.host.StepUntil(() => wall.tags.Count == shot, 60, $"shot {shot} reaching the wall");
            SceneObject.Destroy(round);
            // Lets the destroy go through, so that the next Spawn finds this round idle and can
            // hand it out again.
            w.Step();
            previous = round;
        }
        Assert.Equal(["round", "round", "round"], wall.tags);
        // Three shots leave one clone in the engine, so the second and third built nothing.
        Assert.Single(w.engine.allObjects, o => o.name == "Probe(Clone)");
    }

    [Fact]
    public void Loading_a_scene_empties_the_pools_and_removes_their_copies()
    {
        using var w = World();
        var copy = w.engine.pools.Spawn(Template(w), Vector3.Zero, Quaternion.Identity);
        w.Step();
        SceneObject.Destroy(copy);
        w.Step();
        // poolCount counts pools, one per template in use, whereas IdleCount counts the copies
        // waiting in one of them.
        Assert.Equal(1, w.engine.pools.poolCount);

        w.Load(Scene, "Next");
        Assert.True(copy.isDestroyed);
        Assert.Equal(0, w.engine.pools.poolCount);
        var fresh = w.engine.pools.Spawn(Template(w), Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(copy, fresh);
        w.Step();
        // A single Awake, together with NotSame above, shows a newly built copy.
        Assert.Equal(1, fresh.GetComponent<PoolProbe>()!.awakes);
    }

    [Fact]
    public void Warmed_copies_wait_without_messages_and_are_handed_out_as_new_ones()
    {
        using var w = World();
        var pools = w.engine.pools;
        pools.Warm(Template(w), 3);
        pools.Warm(Template(w), 2); // a second spawner sharing the template asks for fewer: nothing more is built
        Assert.Equal(3, pools.IdleCount(Template(w)));
        var waiting = w.engine.allObjects.Where(o => o.name == "Probe(Clone)").ToList();
        Assert.Equal(3, waiting.Count);
        Assert.All(waiting, o => Assert.False(o.activeInHierarchy));
        // Awake is held back as well: a warmed copy gets its first message only when it is
        // spawned.
        Assert.All(waiting, o => Assert.Equal(0, o.GetComponent<PoolProbe>()!.awakes));
        w.Step(3);
        Assert.Equal(2f, waiting[0].GetComponent<PoolProbe>()!.fuel); // no Update while waiting

        // Taken after warming, so an unchanged count below proves that Spawn used a waiting copy.
        int built = pools.copiesBuilt;
        var round = pools.Spawn(Template(w), new Vector3(0, 2, 0), Quaternion.Identity);
        w.Step(2);
        Assert.Contains(round, waiting);
        Assert.Equal(built, pools.copiesBuilt);
        var probe = round.GetComponent<PoolProbe>()!;
        // All three are 1 as this is the copy's first life; a second life would read (1, 2, 2).
        Assert.Equal((1, 1, 1), (probe.awakes, probe.enables, probe.starts));
        Assert.True(round.activeInHierarchy);
        Assert.True(round.GetComponent<Rigidbody>()!.body != null);
        Assert.True(Vector3.Distance(round.transform.position, new Vector3(0, 2, 0)) < 1e-4f);
        Assert.Equal(2, pools.IdleCount(Template(w)));
    }

    /// <summary>
    /// The text also selects the branch in the test through StartsWith, so the first label must
    /// keep its opening words.
    /// </summary>
    public static TheoryData<string> Unkept => new() { "a component of it was destroyed", "the pool is full" };

    [Theory]
    [MemberData(nameof(Unkept))]
    public void A_copy_the_pool_cannot_keep_is_destroyed_for_real(string why)
    {
        using var w = World();
        w.engine.pools.capacity = 1;
        var kept = w.engine.pools.Spawn(Template(w), Vector3.Zero, Quaternion.Identity);
        var copy = w.engine.pools.Spawn(Template(w), Vector3.Zero, Quaternion.Identity);
        w.Step();
        // Either the copy loses a component that its template has, or the other copy takes the
        // only place in the pool first.
        if (why.StartsWith("a component")) SceneObject.Destroy(copy.GetComponent<ParticleSystem>());
        else { SceneObject.Destroy(kept); w.Step(); }
        w.Step();
        SceneObject.Destroy(copy);
        w.Step();
        Assert.True(copy.isDestroyed);
        // Unlike a parked copy, which has had no OnDestroy, this one has received it exactly once.
        Assert.Equal(1, copy.components.OfType<PoolProbe>().Single().destroys);
        // Covers both cases: nothing is idle when the component was removed, as the other copy is
        // still in use, and one is idle when the pool was full.
        Assert.True(w.engine.pools.IdleCount(Template(w)) <= 1);
    }
}
