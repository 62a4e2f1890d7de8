/*
 * Checks how the main camera is chosen and how points convert between world, screen and viewport.
 * Setup loads a tilted main camera and a second, untagged one; the last test loads an unrotated
 * camera instead, so that the expected screen sides can be read straight from the world axes.
 */
using System.Numerics;

namespace Wrexo.Tests.Rendering;

public class CameraTests
{
    static Camera Setup(TestWorld w, string extra = "")
    {
        w.Load("""
        { "objects": [
          { "name": "Cam", "tag": "MainCamera", "position": [1, 2, -3], "rotation": [20, 35, 0], "components": [ { "type": "Camera", "fieldOfView": 70 } ] },
          { "name": "Other", "components": [ { "type": "Camera", "depth": 5 } ] }
        ] }
        """ + extra);
        return w.Get<Camera>("Cam");
    }

    [Fact]
    public void Main_camera_is_found_by_tag_or_flag_never_by_name()
    {
        using var w = new TestWorld();
        var cam = Setup(w);
        Assert.Same(cam, Camera.main);
        // Both cameras are still enabled here, and one is still named "Cam", yet without the tag
        // or the flag neither counts as main.
        cam.gameObject.tag = "Untagged";
        Assert.Null(Camera.main);
        var other = w.Get<Camera>("Other");
        other.isMain = true;
        Assert.Same(other, Camera.main);
        // The flag alone is not enough: a disabled camera is passed over even with isMain set.
        other.enabled = false;
        Assert.Null(Camera.main);
    }

    [Fact]
    public void Screen_points_and_rays_round_trip_in_the_left_handed_world()
    {
        using var w = new TestWorld();
        var cam = Setup(w);
        var points = new[] { new Vector3(1, 2, 5), new Vector3(4, 0, 4), new Vector3(-2, 3, 10), cam.transform.position + cam.transform.forward * 7 };
        foreach (var p in points)
        {
            var s = cam.WorldToScreenPoint(p);
            Assert.True(s.Z > 0, $"{p} should be in front");
            var ray = cam.ScreenPointToRay(s);
            // The distance is measured from the ray's own origin, so the check holds wherever
            // along the line of sight the ray starts.
            var back = ray.GetPoint(Vector3.Distance(ray.origin, p));
            Assert.True(Vector3.Distance(back, p) < 1e-3f, $"{p} came back as {back}");
            // This way back relies on the depth that WorldToScreenPoint left in s.Z.
            Assert.True(Vector3.Distance(cam.ScreenToWorldPoint(s), p) < 1e-3f);
        }
        // the centre of the screen looks along forward
        var centre = cam.ScreenPointToRay(new Vector2(cam.pixelWidth / 2f, cam.pixelHeight / 2f));
        Assert.True(Vector3.Distance(centre.direction, cam.transform.forward) < 1e-5f);
    }

    [Fact]
    public void Plus_x_is_on_the_right_and_plus_y_at_the_top()
    {
        using var w = new TestWorld();
        w.Load("""{ "objects": [ { "name": "Cam", "components": [ { "type": "Camera", "isMain": true } ] } ] }""");
        var cam = Camera.main!;
        var right = cam.WorldToScreenPoint(new Vector3(1, 0, 5));
        var up = cam.WorldToScreenPoint(new Vector3(0, 1, 5));
        Assert.True(right.X > cam.pixelWidth / 2f);
        Assert.True(up.Y > cam.pixelHeight / 2f); // screen points have the origin at the bottom-left
        // Viewport x = 1, y = 0.5 is the middle of the right edge.
        var vp = cam.ViewportPointToRay(new Vector3(1, 0.5f, 0));
        Assert.True(vp.direction.X > 0);
        // A point behind the camera is told by its negative Z.
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 0, -5)).Z < 0);
    }
}
