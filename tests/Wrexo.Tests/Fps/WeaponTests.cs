/*
 * Exercises firing, reloading, projectiles and weapon switching on a player who holds one or two
 * generated guns. Make builds a world with a floor, a wall ahead and the player, then hands back
 * the objects the tests drive. The tests start activities on FPEventHandler themselves instead of
 * sending input, then read ammunition and shot counts after a known number of frames, 60 to the
 * second.
 */
namespace Wrexo.Tests.Fps;

public class WeaponTests
{
    /// <summary>
    /// At 80 m/s a round covers about 1.3 m per frame while the wall is 0.3 m thick, so without
    /// continuous collision detection it could pass through between two frames.
    /// </summary>
    const string Bullet = """
        { "name": "Bullet", "tag": "hit", "components": [
            { "type": "SphereCollider", "radius": 0.03 },
            { "type": "Rigidbody", "mass": 0.02, "useGravity": false, "collisionDetectionMode": "Continuous" },
            { "type": "Projectile" } ] }
        """;

    /// <summary>
    /// wieldTime 0 makes the gun ready at once, and zero spread and recoil keep the shots straight
    /// and repeatable. The prefab name must match the one Make writes.
    /// </summary>
    static string Gun(int clip, int reserve, bool automatic, float rate = 0.1f, float reload = 1f) => $$"""
        { "name": "Gun", "components": [
            { "type": "FPWeapon", "clipSize": {{clip}}, "reserveAmmo": {{reserve}}, "automatic": {{(automatic ? "true" : "false")}},
              "reloadTime": {{reload}}, "wieldTime": 0, "recoilPitch": 0 },
            { "type": "FPShooter", "projectilePrefab": { "prefab": "bullet" }, "fireRate": {{rate}}, "spread": 0, "projectileSpeed": 80,
              "projectileSpawnPoint": { "ref": "./Muzzle" } } ],
          "children": [ { "name": "Muzzle", "position": [0, 0, 0.6] } ] }
        """;

    const string TargetWall = """{ "name": "Wall", "position": [0, 1.5, 12], "components": [ { "type": "BoxCollider", "size": [20, 3, 0.3] }, { "type": "HitRecorder" } ] }""";

    /// <summary>
    /// The caller owns the returned world and must dispose it. The first weapon must be named Gun,
    /// because it is looked up by that path. Two steps let the components start and the weapon be
    /// wielded before a test attacks.
    /// </summary>
    static (TestWorld w, FPEventHandler p, FPWeapon gun) Make(string gun)
    {
        FpsRig.ResetGlobals();
        var w = new TestWorld();
        w.WritePrefab("bullet", Bullet);
        w.Load(FpsRig.Scene(FpsRig.Floor, TargetWall, FpsRig.Player(weapons: gun)));
        w.Step(2);
        return (w, w.Get<FPEventHandler>("Player"), w.Get<FPWeapon>("Player/Camera/Weapons/Gun"));
    }

    [Fact]
    public void An_automatic_weapon_fires_at_its_rate_while_attack_is_held()
    {
        var (w, p, gun) = Make(Gun(30, 60, automatic: true, rate: 0.1f));
        using (w)
        {
            Assert.True(p.currentWeaponWielded);
            Assert.True(p.Attack.TryStart());
            w.Step(60); // one second
            p.Attack.Stop();
            int fired = 30 - gun.ammoInClip;
            // One shot at once and one per 0.1 s gives 10 within the second; an eleventh may fall
            // on its very end.
            Assert.InRange(fired, 10, 11);
            Assert.Equal(fired, w.Get<FPWeaponHandler>("Player/Camera/Weapons").shotsFired);
        }
    }

    [Fact]
    public void A_semi_automatic_weapon_fires_once_per_press()
    {
        var (w, p, gun) = Make(Gun(12, 0, automatic: false));
        using (w)
        {
            // Attack is never stopped here, so half a second of holding must still cost a single
            // round: 12 - 1 = 11.
            p.Attack.TryStart();
            w.Step(30);
            Assert.Equal(11, gun.ammoInClip);
        }
    }

    [Fact]
    public void Reload_refills_the_clip_from_the_reserve_after_its_time()
    {
        var (w, p, gun) = Make(Gun(5, 7, automatic: true, reload: 1f));
        using (w)
        {
            p.Attack.TryStart();
            // Five rounds at 0.1 s apart are gone after about 0.4 s. Forty steps, 0.67 s,
            // therefore land inside the one-second reload.
            w.Step(40);
            // the clip ran dry and the weapon reloaded by itself
            Assert.True(p.Reload.active);
            Assert.Equal(0, gun.ammoInClip);
            // Brings the total to 102 steps, 1.7 s, past the end of the reload. The clip takes 5
            // of the 7 spare rounds, which leaves 2.
            w.Step(62);
            Assert.False(p.Reload.active);
            Assert.Equal(5, gun.ammoInClip);
            Assert.Equal(2, gun.reserveAmmo);
            Assert.False(p.Reload.TryStart()); // full clip: nothing to reload
        }
    }

    [Fact]
    public void A_weapon_with_no_reserve_runs_out_and_stays_empty()
    {
        var (w, p, gun) = Make(Gun(3, 0, automatic: true));
        using (w)
        {
            p.Attack.TryStart();
            // Three rounds last about 0.2 s; the rest of the second shows that dry firing neither
            // starts a reload nor counts as a shot.
            w.Step(60);
            Assert.Equal(0, gun.ammoInClip);
            Assert.False(p.Reload.active);
            Assert.Equal(3, w.Get<FPWeaponHandler>("Player/Camera/Weapons").shotsFired);
        }
    }

    [Fact]
    public void A_shot_spawns_a_hit_projectile_that_strikes_the_wall_ahead_and_expires()
    {
        var (w, p, _) = Make(Gun(10, 0, automatic: false));
        using (w)
        {
            p.Attack.TryStart();
            w.Step();
            var shots = w.engine.FindAllWithTag("hit");
            Assert.Single(shots);
            Assert.NotNull(shots[0].GetComponent<Wrexo.Game.Projectile>());
            Assert.Equal(CollisionDetectionMode.Continuous, shots[0].GetComponent<Rigidbody>()!.collisionDetectionMode);
            var wall = w.Get<HitRecorder>("Wall");
            // The wall's face is about 11 m from the muzzle, a flight of some 9 frames at 80 m/s.
            w.host.StepUntil(() => wall.tags.Count > 0, 60, "the round reaching the wall");
            Assert.Equal("hit", wall.tags[0]);
            // Five seconds later the spent round must have removed itself.
            w.Step(5 * 60);
            Assert.Empty(w.engine.FindAllWithTag("hit"));
        }
    }

    [Fact]
    public void Weapons_switch_by_number_and_by_cycling()
    {
        // The quotes in the search text limit the replacement to the object's name, giving the
        // second gun a path of its own.
        var two = Gun(5, 0, false) + ", " + Gun(5, 0, false).Replace("\"Gun\"", "\"Gun2\"");
        var (w, p, _) = Make(two);
        using (w)
        {
            Assert.Equal(1, p.currentWeaponIndex);
            Assert.True(p.SetWeapon.TryStart(2));
            // The switch is already over when TryStart returns, as the guns have no wield time.
            Assert.False(p.SetWeapon.active);
            Assert.Equal(2, p.currentWeaponIndex);
            // Weapon numbers start at 1 while this list starts at 0, so weapon 2 is list[1].
            var list = w.Get<FPWeaponHandler>("Player/Camera/Weapons").weapons;
            Assert.True(list[1].gameObject.activeSelf);
            Assert.False(list[0].gameObject.activeSelf);
            // Next after the last weapon wraps round to the first.
            Assert.True(p.SetNextWeapon.Try());
            Assert.Equal(1, p.currentWeaponIndex);
            Assert.False(p.SetWeapon.TryStart(3)); // no third weapon
            // Zero is a valid choice that leaves the player with no weapon in hand.
            Assert.True(p.SetWeapon.TryStart(0));
            Assert.False(p.currentWeaponWielded);
        }
    }
}
