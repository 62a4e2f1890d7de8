using System.Numerics;

namespace Wrexo.Platform.Physics;

using Wrexo.Platform.Core;

/// <summary>
/// Ties this object's <see cref="Rigidbody"/> to <see cref="connectedBody"/> (or to the world when unset). Above
/// <see cref="breakForce"/> or <see cref="breakTorque"/> the joint is removed and OnJointBreak reaches the components of
/// this object, once. The two joined bodies do not collide with each other unless <see cref="enableCollision"/>.
/// </summary>
public abstract class Joint : Component
{
    public Rigidbody? connectedBody;
    /// <summary>Anchor in this object's local space.</summary>
    public Vector3 anchor;
    /// <summary>Axis in this object's local space (the hinge axis).</summary>
    public Vector3 axis = Vector3.UnitX;
    public float breakForce = float.PositiveInfinity;
    public float breakTorque = float.PositiveInfinity;
    public bool enableCollision;

    internal Jitter2.Dynamics.Constraints.Joint? made;
    internal PhysicsBody? madeA, madeB;
    internal bool wanted, queued, broken, warned;

    /// <summary>Linear force the joint carried in the last step, in newtons.</summary>
    public float currentForce { get; internal set; }
    /// <summary>Torque the joint carried in the last step, in newton metres.</summary>
    public float currentTorque { get; internal set; }

    protected override void OnEnable()
    {
        wanted = true;
        PhysicsWorld.Of(engine).Touch(this);
    }

    protected override void OnDisable()
    {
        wanted = false;
        PhysicsWorld.Of(engine).Touch(this);
    }

    /// <summary>Creates the library joint between two bodies at the current pose.</summary>
    internal abstract Jitter2.Dynamics.Constraints.Joint Create(Jitter2.World world, Jitter2.Dynamics.RigidBody other, Jitter2.Dynamics.RigidBody own,
        Vector3 worldAnchor, Vector3 worldAxis);

    /// <summary>Last substep's linear and angular impulse magnitudes.</summary>
    internal abstract (float linear, float angular) Impulses();
}
