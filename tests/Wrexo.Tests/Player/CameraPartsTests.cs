/*
 * Runs camera scripts in small scenes built from JSON text and compares their angles and fields of
 * view with worked-out values. The sniper tests share MakeSniper, which loads a player holding one
 * weapon and turns its input off, so a test starts and stops the zoom itself. The other tests load
 * just one or two objects and step frames. Frame counts matter throughout: scripted input is tied
 * to frame numbers, and times are reckoned at 60 frames a second. Worlds are disposed by the test
 * that made them.
 */
using System.Numerics;
using Wrexo.Game;
using Wrexo.Tests.Fps;

namespace Wrexo.Tests.Player;

public class CameraPartsTests
{
    /// <summary>
    /// The weapon's name is the one thing that varies, because the script picks its behaviour from
    /// it. With wieldTime 0 the weapon is in hand without a wait, so a test needs only a couple of
    /// frames before it zooms.
    /// </summary>
    static string Sniper(string name) => $$"""
        { "name": "{{name}}", "components": [ { "type": "FPWeapon", "clipSize": 5, "wieldTime": 0, "zoomFieldOfView": 0 }, { "type": "SniperScript" } ] }
        """;

    /// <summary>
    /// Globals are reset before the world exists, since GameManager.Instance and its like are
    /// static and outlive a single test. No frame has run when this returns: a test that needs the
    /// weapon set up steps first, and the caller disposes the world.
    /// </summary>
    static TestWorld MakeSniper(string name)
    {
        FpsRig.ResetGlobals();
        var w = new TestWorld();
        w.Load(FpsRig.Scene(FpsRig.Floor, FpsRig.Player("FPInput2", ", { \"type\": \"FPCrosshair\" }", Sniper(name))));
        w.Get<FPInput2>("Player").enabled = false; // the zoom is driven by hand here
        return w;
    }

    [Theory]
    [InlineData("6SniperA", 70f)]
    [InlineData("8SniperLow", 70f)]
    [InlineData("9SSG", 50f)]
    [InlineData("2Rifle", 30f)]
    public void The_touch_look_divisor_follows_the_weapon_name(string name, float expected)
    {
        using var w = MakeSniper(name);
        // Read straight after loading, so the divisor must be set while the scene loads and not on
        // a later frame. "2Rifle" carries the same SniperScript but has no sniper name, and gets
        // 30.
        Assert.Equal(expected, GameManager.Instance.AIM_SMOOTH);
    }

    [Fact]
    public void Zoom_narrows_to_the_scope_then_the_wheel_widens_up_to_the_default()
    {
        using var w = MakeSniper("6SniperA");
        w.engine.input.source = FpsRig.Script(w, """{"frame": 6, "wheel": -150}""");
        var p = w.Get<FPEventHandler>("Player");
        var cam = w.Get<FPCamera>("Player/Camera");
        var cross = w.Get<FPCrosshair>("Player");
        var sniper = w.Get<SniperScript>("Player/Camera/Weapons/6SniperA");
        // Frames 1 and 2. With the single step after the zoom starts and the three below, the
        // wheel turn scripted for frame 6 falls on the last of them, so changing any of these
        // counts moves it out of place.
        w.Step(2);
        Assert.Equal(62f, sniper.maxFOV); // FPCamera's default
        Assert.True(p.Zoom.TryStart());
        w.Step();
        Assert.Equal(9f, cam.RenderingFieldOfView);
        // While zoomed the crosshair has an image and is no longer hidden by the zoom; the end of
        // the zoom must undo both, as checked further down.
        Assert.NotNull(cross.image);
        Assert.False(cross.hideOnFirstPersonZoom);
        w.Step(3); // the wheel frame: 9 + 150 × 0.1 × 2 = 39
        Assert.Equal(39f, cam.RenderingFieldOfView, 3);
        p.Zoom.Stop();
        w.Step();
        Assert.Equal(62f, cam.RenderingFieldOfView);
        Assert.Null(cross.image);
        Assert.True(cross.hideOnFirstPersonZoom);
        p.Zoom.TryStart();
        w.Step();
        Assert.Equal(39f, cam.RenderingFieldOfView, 3); // the next zoom resumes where it was
    }

    /// <summary>
    /// Zoom.Stop is not called here: switching to weapon 0 must by itself bring the view back from
    /// the scope to the default 62. Otherwise the player would be left with a narrowed view and no
    /// scope in hand.
    /// </summary>
    [Fact]
    public void Putting_the_sniper_away_while_zoomed_restores_the_view()
    {
        using var w = MakeSniper("6SniperA");
        var p = w.Get<FPEventHandler>("Player");
        w.Step(2);
        p.Zoom.TryStart();
        w.Step();
        p.SetWeapon.TryStart(0);
        w.Step();
        Assert.Equal(62f, w.Get<FPCamera>("Player/Camera").RenderingFieldOfView);
    }

    /// <summary>
    /// The pitch range is -20 to 80: 85 comes down to 80, -30 comes up to -20, and 40 is inside and
    /// passes unchanged.
    /// </summary>
    [Theory]
    [InlineData(85f, 80f)]
    [InlineData(-30f, -20f)]
    [InlineData(40f, 40f)]
    public void OrbitCam_clamps_its_starting_pitch(float start, float expected)
    {
        using var w = new TestWorld();
        w.Load($$"""
            { "objects": [ { "name": "T", "position": [1, 2, 3] },
              { "name": "Cam", "rotation": [{{start}}, 30, 0], "components": [ { "type": "OrbitCam", "target": { "ref": "T" }, "distance": 4 } ] } ] }
            """);
        w.Step();
        var o = w.Get<OrbitCam>("Cam");
        Assert.Equal(expected, o.rotationXAxis, 2);
        // The camera must also have been placed by the first frame: it ends 4 from the target at
        // (1, 2, 3), although it was loaded with no position of its own.
        Assert.Equal(4f, Vector3.Distance(o.transform.position, new Vector3(1, 2, 3)), 3);
    }

    [Fact]
    public void CameraMovement_pitch_stays_within_45_while_yaw_accumulates()
    {
        using var w = new TestWorld();
        w.Load("""{ "objects": [ { "name": "Cam", "components": [ { "type": "CameraMovement" } ] } ] }""");
        // Button 0 goes down in frame 1 and is not released, so it is held during the three moves.
        // Both axes get the same 400 a frame; the pitch stops at 45 while the yaw goes on past 60.
        w.engine.input.source = FpsRig.Script(w, """
            {"frame": 1, "press": [0]}
            {"frame": 2, "delta": [400, -400]}
            {"frame": 3, "delta": [400, -400]}
            {"frame": 4, "delta": [400, -400]}
            """);
        w.Step(5);
        var c = w.Get<CameraMovement>("Cam");
        Assert.Equal(45f, c.rotationY);
        Assert.True(c.rotationX > 60f, $"yaw {c.rotationX}");
    }

    [Fact]
    public void Projectile_removes_its_object_after_five_seconds()
    {
        using var w = new TestWorld();
        w.Load("""{ "objects": [ { "name": "Shot", "components": [ { "type": "Projectile" } ] } ] }""");
        // At 60 frames a second, 299 frames are about 4.98 s, just short of the limit. Four more
        // make 303, or 5.05 s, which leaves a little room for the removal to take effect.
        w.Step(299);
        Assert.NotNull(w.engine.Find("Shot"));
        w.Step(4);
        Assert.Null(w.engine.Find("Shot"));
    }
}

public class FollowCameraTests
{
    [Fact]
    public void SmoothMouseLook_keeps_its_start_and_limits_the_vertical_angle()
    {
        using var w = new TestWorld();
        w.Load("""{ "objects": [ { "name": "Head", "rotation": [0, 30, 0], "components": [ { "type": "SmoothMouseLook" } ] } ] }""");
        w.Step(2);
        var look = w.Get<SmoothMouseLook>("Head");
        Assert.True(MathX.Angle(look.transform.localRotation, MathX.Euler(0, 30, 0)) < 0.01f);
        // Sets the angle beyond its limit by hand, with no mouse involved. One frame must both
        // clamp the field to 60 and turn the head by 60° from its starting yaw of 30, not from
        // zero.
        look.rotationY = 90f;
        w.Step();
        Assert.Equal(60f, look.rotationY);
        Assert.Equal(60f, MathX.Angle(look.transform.localRotation, MathX.Euler(0, 30, 0)), 1);
    }

    [Fact]
    public void SmoothFollow_swings_the_short_way_by_a_damped_fraction()
    {
        using var w = new TestWorld();
        w.Load("""
            { "objects": [ { "name": "Car", "rotation": [0, 170, 0] },
              { "name": "Cam", "position": [0, 5, -10], "rotation": [0, -170, 0], "components": [ { "type": "SmoothFollowCSharp", "target": { "ref": "Car" } } ] } ] }
            """);
        w.Step();
        // DeltaAngle compares around the circle, so it does not matter whether the yaw is reported
        // as 189 or as -171.
        float yaw = w.Obj("Cam").transform.eulerAngles.Y;
        // from -170 towards 170 the short way is through 180: 20° × 3 × (1/60) = 1° of it per frame
        Assert.True(MathF.Abs(MathX.DeltaAngle(-171f, yaw)) < 3f, $"yaw {yaw}");
    }
}
