using Wrexo.Game;
using Wrexo.Tests.Fps;

namespace Wrexo.Tests.Player;

public class CursorAndMobileTests
{
    [Fact]
    public void Clicks_lock_the_cursor_except_in_a_zone_and_a_pause_frees_it_until_resume()
    {
        FpsRig.ResetGlobals();
        using var w = new TestWorld();
        w.Load(FpsRig.Scene(FpsRig.Floor, FpsRig.Player("FPInput1").Replace(
            "\"MouseCursorBlocksMouseLook\": false", "\"MouseCursorZones\": [ { \"x\": 0, \"y\": 0, \"width\": 200, \"height\": 100 } ]")));
        w.engine.input.source = FpsRig.Script(w, """
            {"frame": 2, "click": [640, 400]}
            {"frame": 5, "click": [50, 50]}
            {"frame": 8, "click": [640, 400]}
            """);
        bool Locked() => w.engine.screen.lockState == CursorLockMode.Locked;
        w.Step(2);
        Assert.True(Locked());
        var p = w.Get<FPEventHandler>("Player");
        Assert.False(p.Attack.active); // the click that takes the cursor does not shoot
        w.Step(3);
        Assert.False(Locked());        // clicked inside the zone
        w.Step(3);
        Assert.True(Locked());
        Time.timeScale = 0f;           // a panel opens
        w.Step();
        Assert.False(Locked());
        Assert.True(w.engine.screen.cursorVisible);
        Time.timeScale = 1f;
        w.Step();
        Assert.True(Locked());
    }

    [Fact]
    public void Mobile_zoom_needs_a_loaded_wielded_weapon_and_reload_ends_it()
    {
        FpsRig.ResetGlobals();
        using var w = new TestWorld();
        var gun = """{ "name": "Gun", "components": [ { "type": "FPWeapon", "clipSize": 5, "reserveAmmo": 5, "wieldTime": 0, "reloadTime": 1 } ] }""";
        w.ExpectError("touch controls: no ");  // the scene has no on-screen controls: each name is reported once
        w.ExpectError("cross-platform input: no ");
        var knife = """{ "name": "Knife", "components": [ { "type": "FPWeapon", "weaponType": 2, "clipSize": 0, "wieldTime": 0 } ] }""";
        w.Load(FpsRig.Scene(FpsRig.Floor, FpsRig.Player("FPInputMobile", weapons: gun + ", " + knife)));
        var input = w.Get<FPInputMobile>("Player");
        w.Step(2);
        input.enabled = false; // no on-screen controls here: drive the handler directly
        var p = w.Get<FPEventHandler>("Player");
        Assert.Equal(0.25f, p.Zoom.minDuration);
        Assert.False(input.MouseCursorBlocksMouseLook);
        input.enabled = true;   // its named conditions only count while it is on
        Assert.True(p.Zoom.TryStart());
        p.Zoom.Stop();
        w.Step(20);
        w.Get<FPWeapon>("Player/Camera/Weapons/Gun").ammoInClip = 2;
        Assert.True(p.Zoom.TryStart());
        Assert.True(p.Reload.TryStart());
        Assert.False(p.Zoom.active);    // reloading ends the zoom at once
        Assert.False(p.Zoom.TryStart()); // not while reloading
        p.Reload.Stop();
        w.Step(20);
        p.SetWeapon.TryStart(2);         // a weapon without ammunition does not zoom
        Assert.False(p.Zoom.TryStart());
        input.enabled = false;
    }
}
