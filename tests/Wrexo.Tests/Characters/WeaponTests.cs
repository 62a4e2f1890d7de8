using System.Numerics;
using Wrexo.Game;

namespace Wrexo.Tests.Characters;

public class WeaponTests
{
    // a gun 8 m in front of the player, its aiming object pointing straight at the player's chest
    static string Gun(bool on, string extra = "") => $$"""
        { "name": "Gun", "position": [0, 1.2, -2], "rotation": [0, 180, 0], "components": [
            { "type": "MuzzleFire", "shouldShow": {{(on ? "true" : "false")}}, "muzzleFire": { "ref": "Gun/Flash" }, "fpsCam": { "ref": "Gun" } },
            { "type": "AudioSource", "clip": "gunshot" } ],
          "children": [ { "name": "Flash", "active": false } ] } {{extra}}
        """;

    [Fact]
    public void A_gun_switched_on_fires_at_its_next_flash_and_then_once_a_second()
    {
        using var w = CombatWorld.Start(Gun(on: false));
        var gun = w.Get<MuzzleFire>("Gun");
        w.host.StepSeconds(0.7f); // into a dark phase
        gun.shouldShow = true;
        Assert.Equal(100f, w.Health());
        w.host.StepSeconds(0.35f); // the next flash starts 1 s after the first one
        Assert.Equal(99f, w.Health());
        Assert.True(gun.muzzleFire!.activeSelf);
        w.host.StepSeconds(3.2f); // (each phase starts on the first frame after the last one ended)
        Assert.Equal(96f, w.Health()); // one shot per cycle, not one per fireRate
        gun.shouldShow = false;
        w.host.StepSeconds(3f);
        Assert.Equal(96f, w.Health());
        Assert.False(gun.muzzleFire.activeSelf);
    }

    [Fact]
    public void A_wall_takes_the_shot_and_a_loose_body_is_pushed_away_from_the_gun()
    {
        using var w = CombatWorld.Start(Gun(on: true, """
            , { "name": "Crate", "position": [0, 1.2, -5], "components": [ { "type": "BoxCollider", "size": [0.6, 0.6, 0.6] },
                { "type": "Rigidbody", "mass": 1, "useGravity": false } ] }
            """));
        w.host.StepSeconds(3f);
        Assert.Equal(100f, w.Health());
        Assert.True(w.Obj("Crate").transform.position.Z < -5.2f, $"crate at {w.Obj("Crate").transform.position}"); // pushed towards -z, away from the gun
    }

    const string Missile = """
        { "name": "Missile", "prefab": "characters/missile", "active": false }
        """;

    [Fact]
    public void A_missile_that_reaches_the_player_takes_exactly_5_and_explodes_once()
    {
        using var w = CombatWorld.Start(Missile);
        var m = w.Fire("Missile", new Vector3(0, 1, 2), new Vector3(0, 0, -1));
        var hm = m.GetComponent<HomingMissile>()!;
        w.host.StepUntil(() => w.Health() < 100f, 300, "the missile reaches the player");
        Assert.Equal(95f, w.Health());
        Assert.True(hm.missileMod!.isDestroyed);
        Assert.True(hm.explosion!.activeSelf);
        Assert.Null(hm.explosion.transform.parent); // left where it burst
        w.host.StepSeconds(5.2f);
        Assert.True(m.isDestroyed);
    }

    [Fact]
    public void A_missile_flies_on_past_other_objects_and_is_gone_10_seconds_after_launch()
    {
        using var w = CombatWorld.Start(Missile + """
            , { "name": "Post", "position": [0, 1, 6], "components": [ { "type": "BoxCollider", "size": [1, 2, 1] } ] }
            """, playerZ: -60);
        // launched away from the player into a post: it bounces off and flies on
        var m = w.Fire("Missile", new Vector3(0, 1, 3), new Vector3(0, 0, 1));
        var hm = m.GetComponent<HomingMissile>()!;
        w.host.StepSeconds(1f);
        Assert.False(hm.missileMod!.isDestroyed);
        Assert.False(hm.explosion!.activeSelf);
        w.host.StepSeconds(8.8f);
        Assert.False(m.isDestroyed);
        w.host.StepSeconds(0.4f);
        Assert.True(m.isDestroyed);
        Assert.Equal(100f, w.Health());
    }

    [Fact]
    public void Projectile_removes_its_object_after_5_seconds()
    {
        using var w = CombatWorld.Start("""{ "name": "Shell", "components": [ { "type": "Projectile" } ] }""");
        w.host.StepSeconds(4.9f);
        Assert.False(w.Obj("Shell").isDestroyed);
        w.host.StepSeconds(0.2f);
        Assert.Null(w.engine.Find("Shell"));
    }
}
