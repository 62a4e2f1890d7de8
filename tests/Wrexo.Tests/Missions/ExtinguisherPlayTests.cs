using System.Numerics;
using Wrexo.Game;
using Wrexo.Tests.GameCore;

namespace Wrexo.Tests.Missions;

/// <summary>Level 1 of the shipped game through the real input: take the extinguisher, spray the kitchen fire out.</summary>
public class ExtinguisherPlayTests
{
    [Fact]
    public void A_player_takes_the_extinguisher_from_its_bracket_and_puts_the_kitchen_fire_out_which_completes_level_1()
    {
        GameState.Reset();
        GameConstants.ResetForTests();
        MobAdsNetwork.instance = null;
        using var w = new TestWorld(contentRoot: Wrexo.GameStartup.FindContentRoot(), configure: e => e.options.flags.Add("no-ads"));
        w.engine.settings.SetInt("unlockedLevels", 1);
        GameConstants.activeLevel = 1;
        Assert.True(w.host.LoadScene("GamePlay"));
        w.Step(30);
        new UiDriver(w).Click("Dialog/Pop/Go");
        var input = new HeldInput();
        w.engine.input.source = input;
        var player = w.Obj("Player");
        var p = player.GetComponent<FPEventHandler>()!;
        var weapons = w.engine.FindObjectOfType<FPWeaponHandler>()!;
        w.Step(20);

        // not carried yet: key 5 does not draw it, and the next and previous weapon keys step over it
        void Tap(Key k) { input.keys.Add(k); w.Step(); input.keys.Clear(); w.Step(10); }
        Tap(Key.Alpha5);
        Assert.Equal("1Pistol", weapons.currentWeapon!.name);
        Tap(Key.Q);
        Assert.Equal("4Rocket", weapons.currentWeapon!.name);
        Tap(Key.E);
        Assert.Equal("1Pistol", weapons.currentWeapon!.name);

        // at the bracket the prompt shows; F takes it
        player.transform.position = new Vector3(-3.2f, 0f, -6f);
        w.Step(10);
        Assert.True(w.Shown("Levels/Level1/Missions/Extinguisher/Prompt"));
        input.keys.Add(Key.F); w.Step(); input.keys.Clear(); w.Step(30);
        Assert.Equal("5Extinguisher", weapons.currentWeapon!.name);
        Assert.False(w.Shown("Levels/Level1/Missions/Extinguisher/Model"));
        Assert.False(w.Shown("Levels/Level1/Missions/Extinguisher/Prompt"));
        // carried, it is weapon 5 like the others
        Tap(Key.Alpha1);
        Assert.Equal("1Pistol", weapons.currentWeapon!.name);
        Tap(Key.Q);
        Assert.Equal("5Extinguisher", weapons.currentWeapon!.name);

        // in the kitchenette, facing the fire: hold fire until it is out
        player.transform.position = new Vector3(-4.7f, 0f, -4.6f);
        p.rotation = new Vector2(12f, -90f);
        w.Step(10);
        input.fire = true;
        w.host.StepUntil(() => !w.Shown("Levels/Level1/Missions/Kitchen Fire/High"), 10 * 60, "the fire dies down to medium");
        Assert.True(w.Shown("Levels/Level1/Missions/Kitchen Fire/Medium"));
        w.host.StepUntil(() => GameConstants.hitCount >= 101, 20 * 60, $"the fire goes out (hits {GameConstants.hitCount})");
        Assert.False(w.Shown("Levels/Level1/Missions/Kitchen Fire/Low"));
        input.fire = false;
        w.host.StepUntil(() => GameConstants.isLevelComplete, 8 * 60, "level 1 completes after the fire");
        Assert.True(w.Shown("Panels/Complete"));
        Console.WriteLine($"fire out after {GameConstants.hitCount} hits, {w.engine.time.frameCount} frames");
    }
}
