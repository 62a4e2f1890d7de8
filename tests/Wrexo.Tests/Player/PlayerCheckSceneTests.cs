/*
 * Drives the shipped PlayerCheck scene with one input script and checks the player after each
 * stage: walking, turning, shooting. The stages share one world, so the step counts add up and
 * must stay in line with the script's frame numbers: 66 frames cover the walk, 86 the turn and 91
 * the shot.
 */
using Wrexo.Tests.Fps;

namespace Wrexo.Tests.Player;

public class PlayerCheckSceneTests
{
    /// <summary>The shipped player walks, turns and shoots from a script, as a test bot would drive it.</summary>
    [Fact]
    public void A_script_walks_turns_and_shoots_the_shipped_player()
    {
        FpsRig.ResetGlobals();
        using var w = new TestWorld(contentRoot: GameStartup.FindContentRoot());
        Assert.True(w.host.LoadScene("PlayerCheck"));
        w.engine.input.source = FpsRig.Script(w, """
            {"frame": 5, "down": ["W"]}
            {"frame": 65, "up": ["W"]}
            {"frame": 70, "delta": [120, 0]}
            {"frame": 71, "delta": [120, 0]}
            {"frame": 72, "delta": [120, 0]}
            {"frame": 90, "press": [0]}
            {"frame": 91, "release": [0]}
            """);
        var root = w.Obj("Player");
        float z0 = root.transform.position.Z;
        w.Step(66);
        Assert.True(root.transform.position.Z - z0 > 2f, $"walked {root.transform.position.Z - z0} m");
        Assert.Equal(CursorLockMode.Locked, w.engine.screen.lockState);
        var cam = w.Get<FPCamera>("Player/Camera");
        // Taken at frame 66, after the walk and before the mouse moves at frame 70, so the
        // difference below is the scripted turn alone.
        float yaw0 = cam.yaw;
        w.Step(20);
        Assert.True(MathX.DeltaAngle(yaw0, cam.yaw) > 20f, $"turned {MathX.DeltaAngle(yaw0, cam.yaw)}°");
        w.Step(5);
        var pistol = w.Get<FPWeaponHandler>("Player/Camera/Weapons").currentWeapon!;
        Assert.Equal("1Pistol", pistol.name);
        // The button is down for a single frame, so one round is gone; the "hit" object below
        // shows that the shot struck something.
        Assert.Equal(11, pistol.ammoInClip);
        Assert.NotEmpty(w.engine.FindAllWithTag("hit"));
        Assert.True(Game.GameConstants.isAlert); // the shipped desktop member raises the alert like the touch ones
    }
}
