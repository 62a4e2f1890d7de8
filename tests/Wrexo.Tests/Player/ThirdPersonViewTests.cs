using System.Numerics;
using Wrexo.Tests.Fps;

namespace Wrexo.Tests.Player;

public class ThirdPersonViewTests
{
    // wall behind the player at the given distance (the player looks along +z)
    static string Wall(float behind) => $$"""{ "name": "Wall", "position": [0, 1.5, {{(-behind - 0.25f).ToString(System.Globalization.CultureInfo.InvariantCulture)}}], "components": [ { "type": "BoxCollider", "size": [20, 3, 0.5] } ] }""";

    [Theory]
    [InlineData(10f)]   // open room: the designed offset
    [InlineData(1.2f)]  // a wall close behind
    [InlineData(0.6f)]  // backed against the wall
    public void The_third_person_camera_stays_behind_the_body_with_the_head_out_of_the_view_centre(float wallBehind)
    {
        FpsRig.ResetGlobals();
        using var w = new TestWorld();
        w.Load(FpsRig.Scene(FpsRig.Floor, Wall(wallBehind), FpsRig.Player("FPInput1")));
        w.Step(3);
        var cam = w.Get<FPCamera>("Player/Camera");
        cam.isFirstPerson = false;
        w.Step(2);
        var eye = w.Obj("Player").transform.position + new Vector3(0f, 1.65f, 0f);
        var p = cam.transform.position;
        var f = cam.transform.forward;
        Assert.True(p.Z < eye.Z - 0.2f, $"camera at {p} is not behind the eye {eye}");
        Assert.True(p.Z > -wallBehind, $"camera at {p} went through the wall at z {-wallBehind}");
        // the head (a ball of about 0.15 m round the eye) must not sit on the view's centre line
        var toEye = eye - p;
        var nearest = p + f * Vector3.Dot(toEye, f);
        Assert.True(Vector3.Distance(nearest, eye) > 0.25f, $"the view centre passes {Vector3.Distance(nearest, eye):0.00} m from the head");
        Assert.True(toEye.Length() > 0.35f, $"camera {toEye.Length():0.00} m from the eye: inside the head");
    }
}
