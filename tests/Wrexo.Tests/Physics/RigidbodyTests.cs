/*
 * Checks rigid body behaviour by stepping small JSON scenes and comparing poses, velocities and
 * body counts with values worked out by hand. A test builds a TestWorld, loads objects with
 * Scenes.Of, finds them by name, and then advances frames with w.Step or waits for a condition
 * with StepUntil. One test calls PhysicsWorld.Step itself, to choose the step length. Ground's top
 * face lies at y = 0 (centre -0.5, height 1), so a box resting on it has its centre near 0.5,
 * which is what the repeated height ranges around that value check.
 */
using System.Numerics;

namespace Wrexo.Tests.Physics;

public sealed class RigidbodyTests
{
    [Fact]
    public void BoxFallsRestsOnTheGroundAndGoesToSleep()
    {
        using var w = new TestWorld();
        w.Load(Scenes.Of(Scenes.Ground,
            """{ "name": "Box", "position": [0, 3, 0], "components": [ { "type": "BoxCollider" }, { "type": "Rigidbody", "mass": 2 } ] }"""));
        var rb = w.Get<Rigidbody>("Box");
        w.Step(10);
        Assert.True(w.Obj("Box").transform.position.Y < 3f, "the box falls");
        // StepUntil is given the IsSleeping method itself and asks it again as the world runs,
        // with 600 as the limit. The pose is read only after that, so the narrow range below
        // applies to a settled box, not one still bouncing.
        w.host.StepUntil(rb.IsSleeping, 600, "box asleep");
        var p = w.Obj("Box").transform.position;
        Assert.InRange(p.Y, 0.47f, 0.52f);
        Assert.InRange(MathX.Angle(w.Obj("Box").transform.rotation, Quaternion.Identity), 0f, 1f);
        Assert.Equal(2f, rb.mass);
    }

    /// <summary>
    /// The Shelf object starts at x = 0 while its box sits around x = 2, so position and centre of
    /// mass differ by 2 m. A pose taken from the centre of mass without subtracting that offset
    /// would put the object near x = 2, and support worked out around the object's origin would tip
    /// it over.
    /// </summary>
    [Fact]
    public void OffCentreColliderRestsWithoutToppling()
    {
        // The body origin is not the centre of mass: a box 2 m to the side of its object must still rest flat.
        using var w = new TestWorld();
        w.Load(Scenes.Of(Scenes.Ground,
            """{ "name": "Shelf", "position": [0, 0.6, 0], "components": [ { "type": "BoxCollider", "center": [2, 0, 0] }, { "type": "Rigidbody" } ] }"""));
        w.Step(180);
        var t = w.Obj("Shelf").transform;
        Assert.InRange(MathX.Angle(t.rotation, Quaternion.Identity), 0f, 1f);
        Assert.InRange(t.position.Y, 0.47f, 0.52f);
        Assert.InRange(t.position.X, -0.05f, 0.05f);
        Assert.Equal(2f, w.Get<Rigidbody>("Shelf").centerOfMass.X, 3);
    }

    /// <summary>
    /// Pusher has no force applied to it; KinematicMover supplies its motion, so its height must
    /// still be 0.5 to three decimals after 180 frames.
    /// </summary>
    [Fact]
    public void KinematicBodyIgnoresGravityAndPushesADynamicBox()
    {
        using var w = new TestWorld();
        w.Load(Scenes.Of(Scenes.Ground,
            """{ "name": "Pusher", "position": [-3, 0.5, 0], "components": [ { "type": "BoxCollider" }, { "type": "Rigidbody", "isKinematic": true }, { "type": "KinematicMover", "velocity": [2, 0, 0] } ] }""",
            """{ "name": "Crate", "position": [0, 0.5, 0], "components": [ { "type": "BoxCollider" }, { "type": "Rigidbody", "mass": 5 } ] }"""));
        w.Step(180);
        var pusher = w.Obj("Pusher").transform.position;
        Assert.Equal(0.5f, pusher.Y, 3);
        Assert.InRange(pusher.X, 2.8f, 3.2f); // 3 s at 2 m/s from -3
        var crate = w.Obj("Crate").transform.position;
        // Two boxes 1 m wide that touch have centres 1 m apart. The limit of 0.9 leaves 0.1 m for
        // overlap in the contact, and still fails if the pusher passes into the crate.
        Assert.True(crate.X > pusher.X + 0.9f, $"crate pushed ahead of the pusher: crate {crate.X}, pusher {pusher.X}");
    }

    /// <summary>
    /// Expected speeds for a push of 10 on a mass of 2 over one 0.02 s step: Force gives 10 * 0.02
    /// / 2 = 0.1, Acceleration ignores mass and gives 0.2, Impulse ignores time and gives 5, and
    /// VelocityChange ignores both and gives 10.
    /// </summary>
    public static TheoryData<ForceMode, float> ForceCases => new()
    {
        { ForceMode.Force, 10f * 0.02f / 2f },
        { ForceMode.Acceleration, 10f * 0.02f },
        { ForceMode.Impulse, 10f / 2f },
        { ForceMode.VelocityChange, 10f },
    };

    [Theory]
    [MemberData(nameof(ForceCases))]
    public void EachForceModeGivesItsVelocityChange(ForceMode mode, float expected)
    {
        using var w = new TestWorld();
        // Gravity and both drags are off, so the push is the only thing that changes the velocity
        // and the second step must leave it as it was.
        w.Load(Scenes.Of("""{ "name": "Ball", "position": [0, 5, 0], "components": [ { "type": "SphereCollider" }, { "type": "Rigidbody", "mass": 2, "useGravity": false, "drag": 0, "angularDrag": 0 } ] }"""));
        w.Step(2);
        var rb = w.Get<Rigidbody>("Ball");
        var pw = PhysicsWorld.Of(w.engine);
        rb.AddForce(new Vector3(10f, 0f, 0f), mode);
        // Stepping the physics world directly fixes the step at 0.02 s, the same number the
        // expected values use. Going through w.Step would tie the result to frame timing.
        pw.Step(0.02f);
        Assert.Equal(expected, rb.velocity.X, 4);
        pw.Step(0.02f);
        Assert.Equal(expected, rb.velocity.X, 4); // a force acts for one step only
    }

    [Fact]
    public void TorqueExplosionAndOffCentreForcesMoveAndSpin()
    {
        using var w = new TestWorld();
        w.Load(Scenes.Of(
            """{ "name": "A", "position": [0, 5, 0], "components": [ { "type": "SphereCollider" }, { "type": "Rigidbody", "useGravity": false, "angularDrag": 0 } ] }""",
            """{ "name": "B", "position": [4, 5, 0], "components": [ { "type": "SphereCollider" }, { "type": "Rigidbody", "useGravity": false } ] }""",
            """{ "name": "C", "position": [40, 5, 0], "components": [ { "type": "SphereCollider" }, { "type": "Rigidbody", "useGravity": false } ] }"""));
        w.Step(2);
        var a = w.Get<Rigidbody>("A");
        a.AddTorque(new Vector3(0f, 3f, 0f), ForceMode.VelocityChange);
        Assert.Equal(3f, a.angularVelocity.Y, 4);
        // The blast centre is at x = 2 with radius 6. B is 2 m away, so its impulse falls off
        // linearly to 10 * (1 - 2/6), about 6.67 along +X. C is 38 m away, outside the radius, and
        // must keep a velocity of exactly zero.
        w.Get<Rigidbody>("B").AddExplosionForce(10f, new Vector3(2f, 5f, 0f), 6f, 0f, ForceMode.Impulse);
        w.Get<Rigidbody>("C").AddExplosionForce(10f, new Vector3(2f, 5f, 0f), 6f, 0f, ForceMode.Impulse);
        Assert.Equal(10f * (1f - 2f / 6f), w.Get<Rigidbody>("B").velocity.X, 3);
        Assert.Equal(Vector3.Zero, w.Get<Rigidbody>("C").velocity);
        var b = w.Get<Rigidbody>("B");
        // The push along Z acts 0.5 m to the side along X, so its lever arm gives a spin about Y.
        // B had only been pushed along the line through its centre before this.
        b.AddForceAtPosition(new Vector3(0f, 0f, 1f), b.position + new Vector3(0.5f, 0f, 0f), ForceMode.Impulse);
        Assert.True(MathF.Abs(b.angularVelocity.Y) > 0.1f, "an off-centre impulse spins the body");
    }

    [Fact]
    public void DeactivatedBodyLeavesTheWorldAndComesBack()
    {
        using var w = new TestWorld();
        w.Load(Scenes.Of(Scenes.Ground,
            """{ "name": "Box", "position": [0, 3, 0], "components": [ { "type": "BoxCollider" }, { "type": "Rigidbody" } ] }"""));
        w.Step(5);
        var pw = PhysicsWorld.Of(w.engine);
        // The count of two covers the box and Ground, which has a collider but no Rigidbody.
        // Deactivating the box must therefore leave one.
        Assert.Equal(2, pw.bodyCount);
        var box = w.Obj("Box");
        box.SetActive(false);
        w.Step(3);
        Assert.Equal(1, pw.bodyCount);
        // Ground lies under the ray, so a hit is allowed as long as it is not the box. The && also
        // keeps hit from being read when the ray meets nothing.
        Assert.False(Wrexo.Platform.Physics.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit) && hit.collider.gameObject == box);
        // The move happens while the box is inactive, so reactivation has to take the pose from
        // the transform. A body brought back at its old pose would land at x = 0 and fail the
        // check for 5 below.
        box.transform.position = new Vector3(5, 3, 0);
        box.SetActive(true);
        w.Step(120);
        Assert.Equal(2, pw.bodyCount);
        Assert.InRange(box.transform.position.Y, 0.45f, 0.55f);
        Assert.Equal(5f, box.transform.position.X, 1);
    }

    /// <summary>
    /// Builds, runs and disposes its own world on each call, so two calls share no scene objects.
    /// Poses are collected in allObjects order, which lets the caller compare them index by index.
    /// </summary>
    static List<(Vector3, Quaternion)> RunStack()
    {
        using var w = new TestWorld();
        w.Load(Scenes.Of(Scenes.Ground,
            """{ "name": "Crate", "position": [0, 0.6, 0], "rotation": [0, 10, 0], "numbered": true, "repeat": { "count": 6, "offset": [0.15, 1.05, 0.05] }, "components": [ { "type": "BoxCollider" }, { "type": "Rigidbody" } ] }""",
            """{ "name": "Ball", "position": [-6, 3.4, 0], "components": [ { "type": "SphereCollider", "radius": 0.4 }, { "type": "Rigidbody", "mass": 8 } ] }"""));
        w.Step(1);
        w.Get<Rigidbody>("Ball").velocity = new Vector3(9, 0, 0);
        w.Step(300);
        var poses = new List<(Vector3, Quaternion)>();
        foreach (var o in w.engine.allObjects) poses.Add((o.transform.position, o.transform.rotation));
        return poses;
    }

    [Fact]
    public void TheSameSceneSteppedTwiceGivesBitIdenticalPoses()
    {
        var a = RunStack();
        var b = RunStack();
        Assert.Equal(a.Count, b.Count);
        // No tolerance is given: the smallest difference in rounding or in the order contacts are
        // solved would grow over 300 frames of collisions and show up here.
        for (int i = 0; i < a.Count; i++)
        {
            Assert.Equal(a[i].Item1, b[i].Item1);
            Assert.Equal(a[i].Item2, b[i].Item2);
        }
        Assert.Contains(a, p => p.Item1.Y < 3f && MathX.Angle(p.Item2, MathX.Euler(0, 10, 0)) > 5f); // the ball really knocked crates about
    }
}

public sealed class RigidbodyChangeTests
{
    [Fact]
    public void BodyAddedByCodeAfterItsColliderStartsFalling()
    {
        using var w = new TestWorld();
        w.Load(Scenes.Of(Scenes.Ground));
        var o = new SceneObject("Made");
        o.transform.position = new Vector3(0, 4, 0);
        o.AddComponent<BoxCollider>();
        w.Step(10);
        // Exact equality holds because a collider without a Rigidbody is not moved by gravity; ten
        // frames must not shift it at all.
        Assert.Equal(4f, o.transform.position.Y);
        var rb = o.AddComponent<Rigidbody>();
        rb.velocity = new Vector3(1, 0, 0); // usable in the frame it was added
        w.Step(120);
        Assert.InRange(o.transform.position.Y, 0.45f, 0.55f);
        Assert.True(o.transform.position.X > 0.3f);
        // The collider existed before the body, so its link must be updated when the Rigidbody is
        // added later.
        Assert.Same(rb, o.GetComponent<BoxCollider>()!.attachedRigidbody);
    }

    [Fact]
    public void KinematicBodyTurnedDynamicFallsAndTimeScaleZeroStopsPhysics()
    {
        using var w = new TestWorld();
        w.Load(Scenes.Of(Scenes.Ground,
            """{ "name": "Debris", "position": [0, 3, 0], "components": [ { "type": "BoxCollider" }, { "type": "Rigidbody", "isKinematic": true } ] }"""));
        w.Step(60);
        var t = w.Obj("Debris").transform;
        Assert.Equal(3f, t.position.Y);
        w.Get<Rigidbody>("Debris").isKinematic = false;
        w.Step(20);
        float y = t.position.Y;
        Assert.True(y < 2.9f, $"falls once dynamic ({y})");
        Time.timeScale = 0f;
        // Time.timeScale is static and outlives this world. Without the finally, a failed
        // assertion would leave time stopped for whatever runs afterwards, and the last 120 frames
        // here also need it back at 1 for the box to land.
        try
        {
            w.Step(30);
            Assert.Equal(y, t.position.Y);
        }
        finally { Time.timeScale = 1f; }
        w.Step(120);
        Assert.InRange(t.position.Y, 0.45f, 0.55f);
    }
}

public sealed class BrokenInputTests
{
    /// <summary>
    /// Feeds NaN and infinity in through an impulse, a velocity and the transform of a static
    /// collider. The box must still fall from y = 2 and rest as though none of them had been given,
    /// and the downward ray must still find it, which shows that queries keep working too.
    /// </summary>
    [Fact]
    public void NonFinitePoseOrForceIsIgnoredAndTheWorldKeepsRunning()
    {
        using var w = new TestWorld();
        w.Load(Scenes.Of(Scenes.Ground,
            """{ "name": "Box", "position": [0, 2, 0], "components": [ { "type": "BoxCollider" }, { "type": "Rigidbody" } ] }""",
            """{ "name": "Post", "position": [3, 1, 0], "components": [ { "type": "BoxCollider" } ] }"""));
        w.Step(2);
        var rb = w.Get<Rigidbody>("Box");
        rb.AddForce(new Vector3(float.NaN, 0, 0), ForceMode.Impulse);
        rb.velocity = new Vector3(float.PositiveInfinity, 0, 0);
        w.Obj("Post").transform.position = new Vector3(float.NaN, 0, 0);
        w.Step(120);
        var p = w.Obj("Box").transform.position;
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y));
        Assert.InRange(p.Y, 0.45f, 0.55f);
        Assert.True(Wrexo.Platform.Physics.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Equal("Box", hit.collider.name);
    }
}
