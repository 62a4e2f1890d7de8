/*
 * Checks that joints hold, break, swing and recover. Each test loads one or two jointed bodies,
 * steps the engine for a second or more, and compares positions with what the anchor allows.
 * Breaking is observed through PhysicsProbe and through the joint component's disappearance.
 */
using System.Numerics;

namespace Wrexo.Tests.Physics;

public sealed class JointTests
{
    /// <summary>
    /// The joint names no connected body, so it pins the lamp to the world at the top of its box.
    /// The lamp weighs 98.1 N, so a breakForce of 200 holds it and one of 50 gives way under its
    /// weight alone.
    /// </summary>
    static string Hanging(float breakForce) =>
        $$"""{ "name": "Lamp", "position": [0, 5, 0], "components": [ { "type": "BoxCollider", "size": [0.4, 0.4, 0.4] }, { "type": "Rigidbody", "mass": 10 }, { "type": "FixedJoint", "anchor": [0, 0.2, 0], "breakForce": {{breakForce}} }, { "type": "PhysicsProbe" } ] }""";

    [Fact]
    public void JointHoldsBelowItsBreakForce()
    {
        using var w = new TestWorld();
        w.Load(Scenes.Of(Hanging(200f)));
        w.Step(120);
        Assert.InRange(w.Obj("Lamp").transform.position.Y, 4.98f, 5.02f);
        var joint = w.Get<FixedJoint>("Lamp");
        Assert.InRange(joint.currentForce, 90f, 106f); // carries m·g = 98.1 N
        Assert.Equal(0, w.Get<PhysicsProbe>("Lamp").jointBreaks);
    }

    [Fact]
    public void JointBreaksAboveItsForceAndReportsItOnce()
    {
        using var w = new TestWorld();
        w.Load(Scenes.Of(Hanging(50f)));
        w.Step(120);
        var lamp = w.Obj("Lamp");
        var probe = lamp.GetComponent<PhysicsProbe>()!;
        Assert.Equal(1, probe.jointBreaks);
        // The message carries the force that broke the joint, not the limit, so it is above 50.
        Assert.True(probe.lastBreakForce > 50f);
        Assert.Null(lamp.GetComponent<FixedJoint>());
        Assert.True(lamp.transform.position.Y < 0f, "the lamp falls once the joint is gone");
    }

    [Fact]
    public void HingeSwingsAboutItsAxisAndKeepsItsAnchor()
    {
        using var w = new TestWorld();
        w.Load(Scenes.Of(
            """{ "name": "Door", "position": [0.5, 2, 0], "components": [ { "type": "BoxCollider", "size": [1, 2, 0.05] }, { "type": "Rigidbody", "mass": 20 }, { "type": "HingeJoint", "anchor": [-0.5, 0, 0], "axis": [0, 1, 0], "useLimits": true, "limits": { "min": -60, "max": 60 } } ] }"""));
        w.Step(2);
        // The push acts on the door's free edge, 1 m from the hinge, to turn it. The hinge axis is
        // vertical, so gravity does not swing the door.
        w.Get<Rigidbody>("Door").AddForceAtPosition(new Vector3(0, 0, 40), new Vector3(1, 2, 0), ForceMode.Impulse);
        w.Step(90);
        var door = w.Obj("Door").transform;
        // The joint's anchor in the door's own space; wherever the door has swung, this point must
        // stay at the hinge, (0, 2, 0).
        var hingeEdge = door.TransformPoint(new Vector3(-0.5f, 0, 0));
        Assert.InRange(Vector3.Distance(hingeEdge, new Vector3(0, 2, 0)), 0f, 0.03f);
        float angle = w.Get<Wrexo.Platform.Physics.HingeJoint>("Door").angle;
        // The upper bound allows 2 degrees beyond the 60 degree limit.
        Assert.InRange(MathF.Abs(angle), 20f, 62f);
    }
}

public sealed class ConnectedJointTests
{
    /// <summary>
    /// The weight's anchor lies 1 m above it, exactly where the Anchor body is. Deactivating that
    /// body must release the weight, and activating it must restore the joint without the weight
    /// being touched.
    /// </summary>
    [Fact]
    public void JointToAnotherBodyComesBackWhenThatBodyIsReactivated()
    {
        using var w = new TestWorld();
        w.Load(Scenes.Of(
            """{ "name": "Anchor", "position": [0, 5, 0], "components": [ { "type": "BoxCollider", "size": [0.2, 0.2, 0.2] }, { "type": "Rigidbody", "isKinematic": true } ] }""",
            """{ "name": "Weight", "position": [0, 4, 0], "components": [ { "type": "SphereCollider", "radius": 0.2 }, { "type": "Rigidbody", "mass": 3 }, { "type": "HingeJoint", "connectedBody": { "ref": "Anchor" }, "anchor": [0, 1, 0], "axis": [0, 0, 1] } ] }"""));
        w.Step(30);
        Assert.InRange(w.Obj("Weight").transform.position.Y, 3.97f, 4.03f);
        var anchor = w.Obj("Anchor");
        anchor.SetActive(false);
        w.Step(30);
        // Half a second of free fall is about 1.2 m, which takes the weight from 4 to below 3.
        Assert.True(w.Obj("Weight").transform.position.Y < 3f, "falls while the anchor is away");
        var weight = w.Obj("Weight");
        // The weight is put back and stopped before the anchor returns, so the restored joint
        // starts at its proper distance with no fall to absorb.
        weight.transform.position = new Vector3(0, 4, 0);
        w.Get<Rigidbody>("Weight").velocity = Vector3.Zero;
        anchor.SetActive(true);
        w.Step(60);
        Assert.InRange(weight.transform.position.Y, 3.95f, 4.05f);
    }
}
