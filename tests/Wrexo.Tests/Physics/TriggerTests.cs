/*
 * Checks which trigger and collision messages reach the objects on both sides of an overlap, and
 * how often. PhysicsProbe components count the messages, and the tests compare those counts after
 * a mover crosses a trigger box, falls asleep in it, or is removed while inside. Most of the
 * waiting is done with StepUntil, followed by extra frames in which a repeated or stray message
 * would show.
 */
using System.Numerics;

namespace Wrexo.Tests.Physics;

public sealed class TriggerTests
{
    const string Zone = """{ "name": "Zone", "position": [0, 1, 0], "components": [ { "type": "BoxCollider", "size": [2, 2, 2], "isTrigger": true }, { "type": "PhysicsProbe" } ] }""";

    /// <summary>
    /// Three ways to cross the zone at 4 m/s. The last has no Rigidbody on either object, so the
    /// overlap has to be noticed from the transform's movement alone.
    /// </summary>
    public static TheoryData<string, string> Movers => new()
    {
        { "dynamic", """{ "name": "Mover", "position": [-4, 1, 0], "components": [ { "type": "SphereCollider", "radius": 0.3 }, { "type": "Rigidbody", "useGravity": false }, { "type": "PhysicsProbe" } ] }""" },
        { "kinematic", """{ "name": "Mover", "position": [-4, 1, 0], "components": [ { "type": "SphereCollider", "radius": 0.3 }, { "type": "Rigidbody", "isKinematic": true }, { "type": "KinematicMover", "velocity": [4, 0, 0] }, { "type": "PhysicsProbe" } ] }""" },
        { "static moved by script", """{ "name": "Mover", "position": [-4, 1, 0], "components": [ { "type": "CapsuleCollider", "radius": 0.3, "height": 1.2 }, { "type": "KinematicMover", "velocity": [4, 0, 0] }, { "type": "PhysicsProbe" } ] }""" },
    };

    [Theory]
    [MemberData(nameof(Movers))]
    public void MoverPassingThroughRaisesEnterAndExitOnceOnBothSides(string kind, string mover)
    {
        using var w = new TestWorld();
        w.Load(Scenes.Of(Zone, mover));
        // Only the dynamic mover lacks a KinematicMover, so its speed is set here, after one frame
        // has run.
        if (kind == "dynamic") { w.Step(1); w.Get<Rigidbody>("Mover").velocity = new Vector3(4, 0, 0); }
        var zone = w.Get<PhysicsProbe>("Zone");
        var me = w.Get<PhysicsProbe>("Mover");
        // The zone spans x from -1 to 1 and the mover's radius is 0.3. From -4 it touches at -1.3,
        // after 2.7 m or about 0.68 s, and is clear at 1.3, after 5.3 m or about 1.33 s.
        w.host.StepUntil(() => zone.triggerEnter > 0, 120, "mover enters the zone");
        Assert.Equal(0, zone.triggerExit);
        w.host.StepUntil(() => zone.triggerExit > 0, 120, "mover leaves the zone");
        w.Step(60);
        Assert.Equal((1, 1), (zone.triggerEnter, zone.triggerExit));
        Assert.Equal((1, 1), (me.triggerEnter, me.triggerExit));
        Assert.Equal(["enter Mover", "exit Mover"], zone.log);
        Assert.True(w.Obj("Mover").transform.position.X > 1.2f, "a trigger does not stop the mover");
        Assert.Equal(0, me.collisionEnter);
    }

    [Fact]
    public void BodyThatFallsAsleepInsideStaysInsideUntilItLeaves()
    {
        using var w = new TestWorld();
        w.Load(Scenes.Of(Scenes.Ground, Zone,
            """{ "name": "Box", "position": [0, 1.5, 0], "components": [ { "type": "BoxCollider", "size": [0.5, 0.5, 0.5] }, { "type": "Rigidbody" } ] }"""));
        var zone = w.Get<PhysicsProbe>("Zone");
        var rb = w.Get<Rigidbody>("Box");
        w.host.StepUntil(rb.IsSleeping, 600, "box asleep in the zone");
        // A sleeping body no longer moves, and its overlap must not be taken as ended because of
        // that: 300 quiet frames may add neither an exit nor a second enter.
        w.Step(300);
        Assert.Equal((1, 0), (zone.triggerEnter, zone.triggerExit));
        // Setting the velocity has to wake the box; otherwise it would stay in the zone and the
        // wait below would run out.
        rb.velocity = new Vector3(0, 0, 8);
        w.host.StepUntil(() => zone.triggerExit > 0, 120, "box thrown out of the zone");
        Assert.Equal((1, 1), (zone.triggerEnter, zone.triggerExit));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void MoverDestroyedOrDeactivatedInsideEndsTheOverlapOnce(bool destroy)
    {
        using var w = new TestWorld();
        w.Load(Scenes.Of(Zone,
            """{ "name": "Mover", "position": [0, 1, 0], "components": [ { "type": "SphereCollider", "radius": 0.3 }, { "type": "Rigidbody", "useGravity": false }, { "type": "PhysicsProbe" } ] }"""));
        var zone = w.Get<PhysicsProbe>("Zone");
        var mover = w.Obj("Mover");
        var probe = mover.GetComponent<PhysicsProbe>()!;
        // The mover starts at the zone's centre, so enter must be raised for an overlap that
        // exists from the start, with no boundary crossed.
        w.host.StepUntil(() => zone.triggerEnter > 0, 30, "enter");
        if (destroy) SceneObject.Destroy(mover); else mover.SetActive(false);
        w.Step(30);
        Assert.Equal((1, 1), (zone.triggerEnter, zone.triggerExit));
        Assert.Equal(0, probe.triggerExit); // the mover itself is gone or inactive: it hears nothing
        if (!destroy)
        {
            mover.SetActive(true);
            w.Step(10);
            // Coming back inside the zone counts as a new overlap, so enter rises to 2 while exit
            // stays at 1.
            Assert.Equal((2, 1), (zone.triggerEnter, zone.triggerExit));
        }
    }

    [Fact]
    public void HandlerExceptionIsLoggedAndOtherMessagesStillArrive()
    {
        using var w = new TestWorld();
        w.ExpectError("probe failure");
        w.Load(Scenes.Of(Scenes.Ground,
            """{ "name": "Box", "position": [0, 1, 0], "components": [ { "type": "BoxCollider" }, { "type": "Rigidbody" }, { "type": "PhysicsProbe", "throwOnEnter": true } ] }"""));
        w.Step(60);
        // The throwing handler must be called once and not retried, and Ground's probe must still
        // get its own message for the same contact.
        Assert.Equal(1, w.Get<PhysicsProbe>("Box").collisionEnter);
        Assert.Equal(1, w.Get<PhysicsProbe>("Ground").collisionEnter);
        Assert.Contains(w.Errors, e => e.Contains("OnCollisionEnter") && e.Contains("Box"));
    }
}
