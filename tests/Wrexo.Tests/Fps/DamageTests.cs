/*
 * Checks that the health held by FPDamageHandler and the value of the HUD slider follow each other
 * in both directions. The first test damages the handler and reads the slider; the second lowers
 * the slider and reads the handler. Both end in death, which the scene wires through onDeath to a
 * DeathCounter, so a repeated event would show as a count above 1.
 */
namespace Wrexo.Tests.Fps;

public class DamageTests
{
    const string Scene = """
        { "objects": [
          { "name": "HUD", "components": [ { "type": "Canvas" } ], "children": [
            { "name": "Health", "components": [ { "type": "RectTransform" }, { "type": "Slider", "minValue": 0, "maxValue": 1, "startValue": 1 } ] } ] },
          { "name": "Counter", "components": [ { "type": "DeathCounter" } ] },
          { "name": "Player", "components": [ { "type": "FPEventHandler" },
            { "type": "FPDamageHandler", "maxHealth": 50, "healthBar": { "ref": "HUD/Health", "component": "Slider" },
              "onDeath": [ { "target": "Counter", "component": "DeathCounter", "handler": "Died" } ] } ] } ] }
        """;

    [Fact]
    public void Damage_lowers_the_slider_and_death_fires_once()
    {
        FpsRig.ResetGlobals();
        using var w = new TestWorld();
        w.Load(Scene);
        w.Step();
        var d = w.Get<FPDamageHandler>("Player");
        var bar = w.Get<Slider>("HUD/Health");
        d.Damage(10);
        Assert.Equal(40f, d.currentHealth);
        // The slider holds a fraction of maxHealth: 40 / 50 = 0.8.
        Assert.Equal(0.8f, bar.value, 4);
        d.Damage(45);
        // 45 from 40 would give -5, but health stops at 0; this extra hit on a dead player must
        // not raise onDeath again.
        d.Damage(5);
        w.Step();
        Assert.Equal(0f, d.currentHealth);
        Assert.Equal(0f, bar.value);
        Assert.True(w.Get<FPEventHandler>("Player").Dead.active);
        Assert.Equal(1, w.Get<DeathCounter>("Counter").deaths);
    }

    [Fact]
    public void Health_follows_a_slider_lowered_by_someone_else()
    {
        FpsRig.ResetGlobals();
        using var w = new TestWorld();
        w.Load(Scene);
        w.Step();
        var bar = w.Get<Slider>("HUD/Health");
        bar.value -= 0.5f;
        w.Step();
        Assert.Equal(25f, w.Get<FPDamageHandler>("Player").currentHealth, 3);
        bar.value = 0f;
        // Several frames at zero prove that the death is not raised again on later frames.
        w.Step(3);
        Assert.Equal(1, w.Get<DeathCounter>("Counter").deaths);
    }
}
