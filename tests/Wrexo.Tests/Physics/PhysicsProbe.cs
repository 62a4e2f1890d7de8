/*
 * Records the physics messages sent to its object, as counters, a text log and a copy of the
 * latest collision enter, for tests to read after stepping.
 */
namespace Wrexo.Tests.Physics;

/// <summary>Counts the physics messages its object receives (tests read the counters).</summary>
public sealed class PhysicsProbe : Component
{
    public int triggerEnter, triggerExit, collisionEnter, collisionStay, collisionExit, jointBreaks;
    public float lastBreakForce;
    /// <summary>A copy: the world reuses the message itself once the step's messages are delivered.</summary>
    public Collision? lastEnter;
    /// <summary>
    /// Keeps the order of enters and exits, with "center" and "cexit" marking collisions. Stays are
    /// only counted, as they can come at every step.
    /// </summary>
    public readonly List<string> log = [];
    public bool throwOnEnter;

    protected override void OnTriggerEnter(Collider other)
    {
        // Makes a trigger message that arrives after destruction fail loudly instead of being
        // counted.
        if (isDestroyed) throw new InvalidOperationException("message into a destroyed component");
        triggerEnter++; log.Add("enter " + other.name);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (isDestroyed) throw new InvalidOperationException("message into a destroyed component");
        triggerExit++; log.Add("exit " + other.name);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        collisionEnter++; lastEnter = collision.Copy(); log.Add("center " + collision.collider.name);
        // Thrown only after the message has been recorded, so a test can provoke a failing handler
        // and still see that it was called.
        if (throwOnEnter) throw new InvalidOperationException("probe failure");
    }

    protected override void OnCollisionStay(Collision collision) => collisionStay++;
    protected override void OnCollisionExit(Collision collision) { collisionExit++; log.Add("cexit " + collision.collider.name); }
    protected override void OnJointBreak(float breakForce) { jointBreaks++; lastBreakForce = breakForce; }
}
