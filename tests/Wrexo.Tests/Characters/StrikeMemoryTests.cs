/*
 * Checks that StrikeMemory refuses a collider it has already seen, but accepts it again once its
 * object has been through the pool. The test spawns a round, records it, destroys it and spawns
 * from the same template again.
 */
using System.Numerics;
using Wrexo.Game;

namespace Wrexo.Tests.Characters;

public class StrikeMemoryTests
{
    [Fact]
    public void A_pooled_round_fired_again_strikes_anew_though_it_is_the_same_collider()
    {
        using var w = new TestWorld();
        w.WritePrefab("round", """{ "name": "Round", "tag": "bullet", "components": [ { "type": "SphereCollider", "radius": 0.05, "isTrigger": true } ] }""");
        w.Load("""{ "objects": [ { "name": "Spawner", "components": [ { "type": "Wrexo.Tests.Runtime.PoolProbe", "template": { "prefab": "round" } } ] } ] }""");
        var template = w.Get<Wrexo.Tests.Runtime.PoolProbe>("Spawner").template!;
        var memory = new StrikeMemory();
        var round = w.engine.pools.Spawn(template, Vector3.Zero, Quaternion.Identity);
        var c = round.GetComponent<Collider>()!;
        Assert.True(memory.First(c));
        Assert.False(memory.First(c)); // its trigger and hull in one step: one strike
        SceneObject.Destroy(round);
        w.Step();
        // This assert carries the test: if the pool returned another object, First would be true
        // simply because the collider was new.
        Assert.Same(round, w.engine.pools.Spawn(template, Vector3.Zero, Quaternion.Identity));
        Assert.True(memory.First(c));
        Assert.False(memory.First(c));
    }
}
