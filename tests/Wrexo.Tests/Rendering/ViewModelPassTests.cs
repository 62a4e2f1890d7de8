/*
 * Checks how a held weapon is shown: its shapes must leave the ordinary draw lists for the
 * view-model pass, and a launcher's round must appear and vanish with its ammo. Both tests call
 * FpsRig.ResetGlobals before building the world, pass the weapon as JSON to FpsRig.Player, and
 * step a few frames before reading the renderer or the scene objects.
 */
using Wrexo.Tests.Fps;

namespace Wrexo.Tests.Rendering;

public class ViewModelPassTests
{
    [Fact]
    public void The_held_gun_is_drawn_in_its_own_pass_when_the_camera_is_5_cm_from_a_wall()
    {
        FpsRig.ResetGlobals();
        using var w = new TestWorld();
        var gun = """
            { "name": "Gun", "position": [0.15, -0.15, 0.4], "components": [ { "type": "FPWeapon", "wieldTime": 0 } ],
                      "children": [ { "name": "Slide", "components": [ { "type": "Shape", "size": [0.05, 0.05, 0.2], "material": "#555555" } ] },
                                    { "name": "Flash", "components": [ { "type": "Shape", "size": 0.05, "material": { "color": "#FFD27A", "alpha": 0.5 } } ] } ] }
            """;
        // the wall's face stands 5 cm in front of the eye: every part of the gun is behind it
        var wall = """{ "name": "Wall", "position": [0, 1.5, 0.3], "components": [ { "type": "Shape", "size": [6, 3, 0.5], "material": "#DDDDDD" } ] }""";
        // ViewModel is added by replacing text, so this relies on the exact spelling of the
        // FPWeaponHandler entry in the rig's JSON. If that text changes, Replace quietly does
        // nothing and the gun stays in the ordinary lists.
        w.Load(FpsRig.Scene(FpsRig.Floor, wall, FpsRig.Player("FPInput1", weapons: gun)
            .Replace("{ \"type\": \"FPWeaponHandler\" }", "{ \"type\": \"FPWeaponHandler\" }, { \"type\": \"ViewModel\" }")));
        w.Step(3);
        var r = w.host.pipeline.renderer;
        Assert.Contains("Slide", r.viewModelObjects);
        Assert.Contains("Flash", r.viewModelObjects);           // blended parts go in the pass too
        var f = w.host.pipeline.frame;
        // A gun part must not be drawn twice. Flash has alpha 0.5, so the transparent list has to
        // be checked as well as the opaque one.
        Assert.DoesNotContain(f.opaque, d => d.renderer.gameObject.name is "Slide" or "Flash");
        Assert.DoesNotContain(f.transparent, d => d.renderer.gameObject.name == "Flash");
        Assert.Contains(f.opaque, d => d.renderer.gameObject.name == "Wall");
        Assert.True(RenderFrame.ViewModelNearPlane < 0.05f);    // its own near plane keeps the gun whole
    }

    [Fact]
    public void The_launcher_shows_its_rocket_only_while_loaded()
    {
        FpsRig.ResetGlobals();
        using var w = new TestWorld();
        // The ref "./Rocket" is resolved from the weapon's own object, so it finds the child
        // declared below it.
        var launcher = """
            { "name": "Launcher", "components": [ { "type": "FPWeapon", "clipSize": 1, "reserveAmmo": 3, "reloadTime": 1, "wieldTime": 0, "loadedRound": { "ref": "./Rocket" } } ],
                          "children": [ { "name": "Rocket" } ] }
            """;
        w.Load(FpsRig.Scene(FpsRig.Floor, FpsRig.Player("FPInput1", weapons: launcher)));
        w.Step(2);
        var weapon = w.Get<FPWeapon>("Player/Camera/Weapons/Launcher");
        var rocket = w.Obj("Player/Camera/Weapons/Launcher/Rocket");
        Assert.True(rocket.activeSelf);
        // The clip is emptied directly instead of by firing; the rocket's visibility follows on
        // the next step.
        weapon.ammoInClip = 0;
        w.Step();
        Assert.False(rocket.activeSelf);
        weapon.BeginReload();
        // 0.9 s is short of the 1 s reload, so the rocket has to be visible before the reload
        // ends.
        w.host.StepSeconds(0.9f);
        Assert.True(rocket.activeSelf);                         // slid in during the reload
    }
}
