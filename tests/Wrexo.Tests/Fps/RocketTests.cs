/*
 * Fires one rocket from a launcher at a wall and follows it through flight, contact, blast and
 * removal. The prefabs are written before the scene loads, and the wall carries a HitRecorder that
 * tells the test when contact happens. A crate near the impact point shows whether the blast
 * pushes bodies.
 */
using System.Numerics;

namespace Wrexo.Tests.Fps;

public class RocketTests
{
    [Fact]
    public void A_rocket_explodes_on_contact_pushes_bodies_around_and_is_removed()
    {
        FpsRig.ResetGlobals();
        using var w = new TestWorld();
        w.WritePrefab("blast", """{ "name": "Blast", "components": [ { "type": "ParticleSystem", "looping": false, "burstCount": 10 } ] }""");
        w.WritePrefab("rocket", """
            { "name": "Rocket", "tag": "hit", "components": [
                { "type": "SphereCollider", "radius": 0.06 },
                { "type": "Rigidbody", "mass": 2, "useGravity": false, "collisionDetectionMode": "Continuous" },
                { "type": "FPExplosive", "explosionPrefab": { "prefab": "blast" }, "radius": 4, "force": 30 } ] }
            """);
        var gun = """
            { "name": "Launcher", "components": [ { "type": "FPWeapon", "clipSize": 1, "reserveAmmo": 0, "wieldTime": 0, "recoilPitch": 0 },
              { "type": "FPShooter", "projectilePrefab": { "prefab": "rocket" }, "spread": 0, "projectileSpeed": 30,
                "projectileSpawnPoint": { "ref": "./Muzzle" } } ], "children": [ { "name": "Muzzle", "position": [0, 0, 0.6] } ] }
            """;
        // The rocket leaves at about camera height, 1.65, and meets the wall's near face at z
        // 7.85. That is roughly 1.9 m from the crate's centre, well inside the blast radius of 4.
        w.Load(FpsRig.Scene(FpsRig.Floor,
            """{ "name": "Wall", "position": [0, 1.5, 8], "components": [ { "type": "BoxCollider", "size": [10, 3, 0.3] }, { "type": "HitRecorder" } ] }""",
            """{ "name": "Crate", "position": [1.2, 0.25, 7.2], "components": [ { "type": "BoxCollider", "size": [0.5, 0.5, 0.5] }, { "type": "Rigidbody", "mass": 5 } ] }""",
            FpsRig.Player(weapons: gun)));
        w.Step(3);
        var p = w.Get<FPEventHandler>("Player");
        Assert.True(p.Attack.TryStart());
        w.Step();
        Assert.NotNull(w.engine.Find("Rocket(Clone)") ?? w.engine.FindWithTag("hit"));
        var wall = w.Get<HitRecorder>("Wall");
        // The flight is about 7.2 m at 30 m/s, some 15 frames, so 60 leaves ample room.
        w.host.StepUntil(() => wall.tags.Count > 0, 60, "the rocket reaching the wall");
        w.Step(2);
        Assert.Equal("hit", wall.tags[0]);
        // The rocket is the one object tagged hit, so an empty result means it is gone.
        Assert.Empty(w.engine.FindAllWithTag("hit"));
        Assert.NotNull(w.engine.Find("Blast(Clone)") ?? w.engine.allObjects.FirstOrDefault(o => o.name.StartsWith("Blast")));
        // The push shows up as movement over the following frames, so the crate needs time before
        // its position is compared.
        w.Step(10);
        var crate = w.Obj("Crate").transform.position;
        Assert.True(Vector3.Distance(crate, new Vector3(1.2f, 0.25f, 7.2f)) > 0.2f, $"crate stayed at {crate}");
    }
}
