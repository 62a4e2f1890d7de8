/*
 * Pins down the conventions of transforms and of the MathX helpers: a left-handed world with +z
 * forward and +y up, angles in degrees, and Euler rotations applied about z, then x, then y.
 * Expected values are worked out by hand and compared through Near. Rotations are compared by the
 * size of their dot product, since a quaternion and its negative stand for the same rotation.
 */
using System.Numerics;

namespace Wrexo.Tests.Runtime;

public class TransformTests
{
    /// <summary>
    /// Compares by distance, so rounding in the trigonometry does not fail a test, and the message
    /// shows both vectors.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    /// <summary>
    /// The first three numbers are the angles about x, y and z, the last three the expected forward
    /// vector.
    /// </summary>
    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]    // yaw right: +z turns to +x
    [InlineData(90, 0, 0, 0, -1, 0)]   // pitch down
    [InlineData(0, 0, 90, 0, 0, 1)]    // roll keeps forward
    [InlineData(0, 180, 0, 0, 0, -1)]
    public void Euler_angles_turn_forward_as_the_left_handed_world_expects(float x, float y, float z, float fx, float fy, float fz)
    {
        var o = new SceneObject("t", null);
        o.transform.eulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), o.transform.forward);
    }

    [Fact]
    public void Z_then_x_then_y_order_and_roll_maps_right_to_up()
    {
        var q = MathX.Euler(0, 0, 90);
        Near(new Vector3(-2, 1, 0), Vector3.Transform(new Vector3(1, 2, 0), q)); // +90 about z: (x, y) -> (-y, x)
        var zxy = MathX.Euler(30, 40, 50);
        // In a quaternion product the right-hand factor acts first, so this turns about z, then x,
        // then y.
        var manual = MathX.AngleAxis(40, Vector3.UnitY) * MathX.AngleAxis(30, Vector3.UnitX) * MathX.AngleAxis(50, Vector3.UnitZ);
        Assert.True(MathF.Abs(Quaternion.Dot(zxy, manual)) > 0.99999f);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(-10, 200, -30)]
    [InlineData(80, 350, 0)]
    [InlineData(0, 0, 0)]
    [InlineData(45, -45, 720)]
    public void Euler_angles_read_back_in_0_to_360_and_mean_the_same_rotation(float x, float y, float z)
    {
        var q = MathX.Euler(x, y, z);
        // The angles need not come back as they went in: -10 may return as 350 and 720 as 0. So
        // the test checks their range and then compares the rotations they build.
        var e = MathX.ToEuler(q);
        foreach (var a in new[] { e.X, e.Y, e.Z }) Assert.InRange(a, 0f, 360f);
        Assert.True(MathF.Abs(Quaternion.Dot(q, MathX.Euler(e))) > 0.9999f, $"{e}");
    }

    [Fact]
    public void Set_parent_keeps_or_drops_the_world_pose_and_children_keep_their_order()
    {
        var parent = new SceneObject("p", null);
        parent.transform.position = new Vector3(5, 0, 0);
        parent.transform.eulerAngles = new Vector3(0, 90, 0);
        parent.transform.localScale = new Vector3(2, 2, 2);
        var a = new SceneObject("a", null); a.transform.position = new Vector3(1, 1, 1);
        var b = new SceneObject("b", null);

        // With true the world pose is kept, so a stays at (1, 1, 1) although its parent is moved,
        // turned and scaled.
        a.transform.SetParent(parent.transform, true);
        Near(new Vector3(1, 1, 1), a.transform.position);
        // With false the local pose is kept; b is at its local origin and so lands on the parent's
        // position.
        b.transform.SetParent(parent.transform, false);
        Near(new Vector3(5, 0, 0), b.transform.position);
        Assert.Same(a.transform, parent.transform.GetChild(0));
        Assert.Same(b.transform, parent.transform.GetChild(1));

        b.transform.localPosition = new Vector3(0, 0, 1); // parent's +z is world +x, scaled by 2
        // The scale makes (0, 0, 1) into (0, 0, 2), the yaw turns that to (2, 0, 0), and the
        // parent's position adds 5 to x.
        Near(new Vector3(7, 0, 0), b.transform.position);
        // TransformDirection leaves out the scale, so the factor 2 puts it back by hand;
        // InverseTransformPoint then divides by the scale and returns the local unit z.
        Near(new Vector3(0, 0, 1), b.transform.InverseTransformPoint(b.transform.position + parent.transform.TransformDirection(Vector3.UnitZ) * 2f) - Vector3.Zero, 1e-3f);
        b.transform.SetAsFirstSibling();
        Assert.Same(b.transform, parent.transform.GetChild(0));
    }

    [Fact]
    public void Look_at_rotate_around_and_directions()
    {
        var o = new SceneObject("o", null);
        o.transform.position = new Vector3(0, 0, 0);
        // The first argument is a point to face, not a direction; from the origin the two agree.
        o.transform.LookAt(new Vector3(0, 0, -10), Vector3.UnitY);
        Near(new Vector3(0, 0, -1), o.transform.forward);
        Near(Vector3.UnitY, o.transform.up);

        o.transform.position = new Vector3(1, 0, 0);
        o.transform.rotation = Quaternion.Identity;
        o.transform.RotateAround(Vector3.Zero, Vector3.UnitY, 90);
        // A yaw of 90 takes +x to -z. The object is turned along with its position, so its forward
        // goes from +z to +x.
        Near(new Vector3(0, 0, -1), o.transform.position);
        Near(new Vector3(1, 0, 0), o.transform.forward);

        o.transform.rotation = Quaternion.Identity;
        o.transform.Rotate(new Vector3(0, 90, 0), Space.Self);
        o.transform.Rotate(new Vector3(90, 0, 0), Space.World); // world x pitch after the yaw
        // After the yaw, forward lies along world x, the axis of the pitch, and is not moved by
        // it. A pitch about the object's own x would have pointed it down to (0, -1, 0).
        Near(new Vector3(1, 0, 0), o.transform.forward);
    }

    /// <summary>
    /// A length of 0.00001 still counts as zero; 0.00002 is already scaled up to length 1.
    /// </summary>
    [Theory]
    [InlineData(0.00001f, 0f)]
    [InlineData(0.000009f, 0f)]
    [InlineData(0.00002f, 1f)]
    public void Normalising_a_tiny_vector_gives_zero(float len, float expectedLength)
    {
        Assert.Equal(expectedLength, MathX.Normalize(new Vector3(len, 0, 0)).Length(), 4);
        Assert.Equal(expectedLength, MathX.Normalize(new Vector2(0, len)).Length(), 4);
    }

    [Fact]
    public void Interpolation_clamps_and_the_step_helpers_stop_at_their_target()
    {
        // A fraction of 1.5 acts as 1 and -1 acts as 0, so the result never leaves the segment
        // between the two points.
        Assert.Equal(new Vector3(2, 0, 0), MathX.Lerp(Vector3.Zero, new Vector3(2, 0, 0), 1.5f));
        Assert.Equal(Vector3.Zero, MathX.Lerp(Vector3.Zero, new Vector3(2, 0, 0), -1f));
        Assert.Equal(new Vector3(1, 0, 0), MathX.MoveTowards(Vector3.Zero, new Vector3(3, 0, 0), 1f));
        // The step of 5 is longer than the distance of 3, so it ends on the target and does not
        // pass it.
        Assert.Equal(new Vector3(3, 0, 0), MathX.MoveTowards(Vector3.Zero, new Vector3(3, 0, 0), 5f));
        var to = MathX.Euler(0, 90, 0);
        Assert.Equal(30f, MathX.Angle(Quaternion.Identity, MathX.RotateTowards(Quaternion.Identity, to, 30f)), 2);
        // The gap is 90 degrees, so a step of 180 stops there with no angle left.
        Assert.Equal(0f, MathX.Angle(to, MathX.RotateTowards(Quaternion.Identity, to, 180f)), 2);
        // The two lengths lie on either side of the tolerance, which is therefore between 9e-6 and
        // 1.1e-5.
        Assert.True(MathX.Approximately(Vector3.Zero, new Vector3(9e-6f, 0, 0)));
        Assert.False(MathX.Approximately(Vector3.Zero, new Vector3(1.1e-5f, 0, 0)));
    }
}
