/*
 * Checks which body parts the player's own view shows, how looking down shifts the camera, and
 * where a shot starts. Make builds a player with a body and, if asked, a gun; the tests then
 * change state through FPEventHandler, step a frame so the animator can react, and read the
 * renderer's materials or the camera. FpsRig.ResetGlobals has to run before the world is created,
 * because state kept outside the world would otherwise carry over from an earlier test.
 */
using System.Numerics;
using Wrexo.Game;
using Wrexo.Tests.Fps;

namespace Wrexo.Tests.Player;

public class BodyAnimatorTests
{
    const string Gun = """{ "name": "Gun", "components": [ { "type": "FPWeapon", "clipSize": 5, "wieldTime": 0 } ] }""";

    static TestWorld Make(bool armed)
    {
        FpsRig.ResetGlobals();
        var w = new TestWorld();
        // splice the body in as a second child of the player
        var player = FpsRig.Player("FPInput2", "", armed ? Gun : "");
        // Cuts the closing brace and bracket off the player's JSON, so its children list is open
        // again; the next line adds Body and closes both. This works only while children is the
        // last property in the text FpsRig.Player returns.
        player = player.TrimEnd().TrimEnd('}').TrimEnd().TrimEnd(']');
        player += ", { \"name\": \"Body\", \"components\": [ { \"type\": \"FPBody\" }, { \"type\": \"FPBodyAnimator1\", \"InvisibleMaterial\": { \"color\": \"#00000000\", \"name\": \"invisible\" } } ] } ] }";
        w.Load(FpsRig.Scene(FpsRig.Floor, player));
        // With the input component off, the tests set the player's state themselves through the
        // event handler.
        w.Get<FPInput2>("Player").enabled = false;
        w.Step(2);
        return w;
    }

    /// <summary>
    /// A hidden part keeps its slot in sharedMaterials but holds an invisible material there, so
    /// filtering on isInvisible leaves the names of the parts that can be seen.
    /// </summary>
    static string[] Visible(TestWorld w) =>
        w.Get<SkinnedMeshRenderer>("Player/Body").sharedMaterials.Where(m => !m.isInvisible).Select(m => m.name).ToArray();

    [Fact]
    public void Armed_first_person_hides_torso_head_and_arms_and_keeps_legs_and_feet()
    {
        using var w = Make(armed: true);
        var seen = Visible(w);
        Assert.DoesNotContain("head", seen);
        Assert.DoesNotContain("arm", seen);
        Assert.DoesNotContain("arm_hand", seen);
        Assert.DoesNotContain("body", seen);                  // the torso just under the eye would fill a downward look
        Assert.Contains("leg", seen);
        Assert.Contains("foot", seen);
    }

    [Fact]
    public void Unarmed_first_person_shows_the_arms_and_third_person_shows_everything()
    {
        using var w = Make(armed: false);
        Assert.Contains("arm", Visible(w));
        Assert.DoesNotContain("head", Visible(w));
        Assert.DoesNotContain("body", Visible(w));
        w.Get<FPEventHandler>("Player").CameraToggle3rdPerson();
        // The toggle alone does not change the renderer; a frame has to pass before the new set of
        // materials can be read.
        w.Step();
        Assert.Contains("head", Visible(w));
        Assert.Contains("body", Visible(w));
        Assert.False(w.Get<FPEventHandler>("Player").isFirstPerson);
    }

    [Fact]
    public void Dead_hides_the_whole_body()
    {
        using var w = Make(armed: true);
        w.Get<FPEventHandler>("Player").Dead.TryStart();
        w.Step();
        Assert.Empty(Visible(w));
    }

    [Fact]
    public void Material_names_are_compared_without_case()
    {
        using var w = Make(armed: true);
        var a = w.Get<FPBodyAnimator1>("Player/Body");
        var r = w.Get<SkinnedMeshRenderer>("Player/Body");
        // Cloning lets the test rename a material without changing the one the animator holds.
        var mats = a.m_ThirdPersonMaterials!.Select(m => m.Clone()).ToArray(); // the body's own, none hidden
        mats[0].name = "LEFTARM";
        // The stored set is cleared and the renamed materials are put on the renderer before
        // InitMaterials runs, so that it builds its sets from them. LEFTARM must then be hidden in
        // the plain first-person set and visible in the one with arms.
        a.m_ThirdPersonMaterials = null;
        r.sharedMaterials = mats;
        // InitMaterials is not public and is looked up by its name as text, so renaming it
        // compiles but fails here at run time.
        typeof(FPBodyAnimator1).GetMethod("InitMaterials", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.Invoke(a, null);
        Assert.True(a.m_FirstPersonMaterials![0].isInvisible);
        Assert.False(a.m_FirstPersonWithArmsMaterials![0].isInvisible);
    }

    /// <summary>
    /// At 30 and 45 degrees the camera keeps its normal place, 0.1 ahead of the head along Z. At 90
    /// degrees the distance grows to 0.1 + 0.05 = 0.15 and the zoom offset becomes -15.
    /// </summary>
    [Theory]
    [InlineData(30f, 0f, 0f)]
    [InlineData(45f, 0f, 0f)]
    [InlineData(90f, 0.05f, -15f)]
    public void Looking_down_pushes_the_view_forward_and_zooms_out(float pitch, float forward, float zoom)
    {
        using var w = Make(armed: true);
        var p = w.Get<FPEventHandler>("Player");
        var cam = w.Get<FPCamera>("Player/Camera");
        // Widens the pitch range first, so that a limit on the camera cannot cut the 90 degree
        // case short.
        cam.RotationPitchLimit = new Vector2(-90f, 90f);
        p.rotation = new Vector2(pitch, 0f);
        w.Step();
        var a = w.Get<FPBodyAnimator1>("Player/Body");
        var head = a.HeadLookBones[0].position;
        var headLocal = head - w.Obj("Player").transform.position; // the player faces +z unturned
        // the camera sits at the head, less the eye offset (0.1 back), plus the look-down shift
        Assert.Equal(0.1f + forward, cam.transform.localPosition.Z - headLocal.Z, 3);
        Assert.Equal(zoom, cam.zoomOffset, 3);
    }

    [Fact]
    public void The_fire_position_follows_the_muzzle()
    {
        FpsRig.ResetGlobals();
        using var w = new TestWorld();
        var gun = """
            { "name": "Gun", "components": [ { "type": "FPWeapon", "clipSize": 5, "wieldTime": 0 },
              { "type": "FPShooter", "projectileSpawnPoint": { "ref": "./Muzzle" } } ], "children": [ { "name": "Muzzle", "position": [0, 0, 0.7] } ] }
            """;
        var player = FpsRig.Player("FPInput2", "", gun).TrimEnd().TrimEnd('}').TrimEnd().TrimEnd(']');
        player += ", { \"name\": \"Body\", \"components\": [ { \"type\": \"FPBody\" }, { \"type\": \"FPBodyAnimator1\", \"InvisibleMaterial\": { \"color\": \"#00000000\" } } ] } ] }";
        w.Load(FpsRig.Scene(FpsRig.Floor, player));
        w.Step(3);
        var shooter = w.Get<FPShooter>("Player/Camera/Weapons/Gun");
        // Compared without tolerance: firePosition must be the Muzzle child's world position, 0.7
        // along the gun's Z axis, and not the gun's or the camera's.
        Assert.Equal(w.Obj("Player/Camera/Weapons/Gun/Muzzle").transform.position, shooter.firePosition);
    }
}
