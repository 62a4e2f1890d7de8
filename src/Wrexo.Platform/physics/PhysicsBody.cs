using System.Numerics;
using Jitter2.Dynamics;

namespace Wrexo.Platform.Physics;

using Wrexo.Platform.Core;

/// <summary>
/// One body of the physics world: a <see cref="Rigidbody"/> with its colliders, or one static collider alone.
/// The library body's position is the centre of mass; <see cref="com"/> is its offset in the owner's rotated frame.
/// </summary>
internal sealed class PhysicsBody
{
    public readonly int id;
    public readonly RigidBody jb;
    public readonly Rigidbody? rigidbody;
    public readonly SceneObject owner;
    public readonly List<Collider> colliders = [];
    public readonly List<Joint> joints = [];
    public Vector3 com;
    public int syncedVersion = int.MinValue;
    public bool needsRebuild, queuedRebuild;
    /// <summary>A static collider that scripts have moved at least once (it then counts as a trigger mover).</summary>
    public bool movedEver;
    public bool removed;
    public Vector3 preVelocity;
    public int triggerCount;
    /// <summary>Kinematic target for this step (from MovePosition/MoveRotation or a moved transform).</summary>
    public bool driven;
    public Vector3 drivePosition;
    public Quaternion driveRotation = Quaternion.Identity;

    public PhysicsBody(int id, RigidBody jb, Rigidbody? rigidbody, SceneObject owner)
    {
        this.id = id; this.jb = jb; this.rigidbody = rigidbody; this.owner = owner;
        jb.Tag = this;
    }

    /// <summary>Back from the pool (see PhysicsWorld.Park): as a new body is, with the same library body.</summary>
    public void Revive()
    {
        colliders.Clear();
        joints.Clear();
        com = Vector3.Zero;
        syncedVersion = int.MinValue;
        needsRebuild = queuedRebuild = movedEver = removed = driven = false;
        preVelocity = Vector3.Zero;
        triggerCount = 0;
        jb.MotionType = MotionType.Dynamic; // the settings set the right kind next
        jb.SetActivationState(true);
    }

    public bool isStatic => rigidbody == null;
    public bool isKinematic => rigidbody != null && rigidbody.appliedKinematic;
    public bool isDynamic => rigidbody != null && !rigidbody.appliedKinematic;
    /// <summary>Asleep (dynamic) or never simulated (static); such pairs keep their state while nothing is tested.</summary>
    public bool isResting => isStatic || !jb.IsActive;
    /// <summary>Moves by script: kinematic, or a static collider that has been moved.</summary>
    public bool isMover => isKinematic || movedEver;

    public Vector3 OwnerPosition => JitterMath.N(jb.Position) - Vector3.Transform(com, JitterMath.N(jb.Orientation));
    public Vector3 Velocity => isStatic ? Vector3.Zero : JitterMath.N(jb.Velocity);
}
