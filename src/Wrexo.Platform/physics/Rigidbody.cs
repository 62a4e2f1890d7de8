using System.Numerics;
using Jitter2.LinearMath;

namespace Wrexo.Platform.Physics;

using Wrexo.Platform.Core;
using Wrexo.Platform.MathX;

/// <summary>
/// Makes its object (and the colliders on it and its children) a simulated body. Dynamic bodies write their pose
/// back to the transform after each physics step; kinematic ones follow <see cref="MovePosition"/>/<see cref="MoveRotation"/>
/// or their transform, moving by velocity so that they push dynamic bodies out of the way.
/// </summary>
public sealed class Rigidbody : Component
{
    public float mass = 1f;
    /// <summary>Linear drag per second (0: none).</summary>
    public float drag;
    /// <summary>Angular drag per second.</summary>
    public float angularDrag = 0.05f;
    public bool useGravity = true;
    public bool isKinematic;
    public bool freezeRotation;
    public RigidbodyConstraints constraints;
    public CollisionDetectionMode collisionDetectionMode;

    internal PhysicsBody? body;
    /// <summary>The body kept while its pooled copy waits in the pool.</summary>
    internal PhysicsBody? parked;
    internal bool wanted, queued;
    internal bool appliedKinematic;
    internal float appliedMass = float.NaN, appliedDrag = float.NaN, appliedAngularDrag = float.NaN;
    internal bool appliedGravity;
    internal RigidbodyConstraints appliedConstraints;
    internal bool appliedFreeze, appliedContinuous;
    internal bool hasMovePosition, hasMoveRotation;
    internal Vector3 movePosition;
    internal Quaternion moveRotation = Quaternion.Identity;
    /// <summary>Force and torque (world, about the centre of mass) to act over the coming step.</summary>
    internal Vector3 pendingForce, pendingTorque;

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

    protected override void OnDestroy()
    {
        if (parked != null) PhysicsWorld.Of(engine).DropParked(this);
    }

    /// <summary>A reused copy starts at rest, as a new body does.</summary>
    internal override void ResetForReuse()
    {
        pendingForce = pendingTorque = Vector3.Zero;
        hasMovePosition = hasMoveRotation = false;
        if (body is { isStatic: false } b)
        {
            b.jb.Velocity = JVector.Zero;
            b.jb.AngularVelocity = JVector.Zero;
        }
    }

    PhysicsBody? Body()
    {
        if (body == null && wanted && IsAttached) PhysicsWorld.Of(engine).Flush(false);
        return body;
    }

    // ---- pose and motion ----

    /// <summary>The object's world position (its transform origin, not the centre of mass).</summary>
    public Vector3 position
    {
        get => transform.position;
        set { transform.position = value; Teleport(); }
    }

    public Quaternion rotation
    {
        get => transform.rotation;
        set { transform.rotation = value; Teleport(); }
    }

    void Teleport()
    {
        var b = Body();
        if (b == null || b.isStatic) return;
        var t = transform;
        b.jb.Orientation = JitterMath.J(t.rotation);
        b.jb.Position = JitterMath.J(t.position + Vector3.Transform(b.com, t.rotation));
        b.syncedVersion = t.version;
        b.driven = false;
        hasMovePosition = hasMoveRotation = false;
    }

    /// <summary>World centre of mass.</summary>
    public Vector3 worldCenterOfMass => Body() is { } b ? JitterMath.N(b.jb.Position) : transform.position;

    /// <summary>Centre of mass in the object's local frame (unscaled).</summary>
    public Vector3 centerOfMass => Body()?.com ?? Vector3.Zero;

    public Vector3 velocity
    {
        get => Body() is { } b ? JitterMath.N(b.jb.Velocity) : Vector3.Zero;
        set { if (Body() is { isDynamic: true } b && JitterMath.Finite(value)) { b.jb.Velocity = JitterMath.J(value); Wake(b); } }
    }

    /// <summary>Angular velocity in radians per second, world axes.</summary>
    public Vector3 angularVelocity
    {
        get => Body() is { } b ? JitterMath.N(b.jb.AngularVelocity) : Vector3.Zero;
        set { if (Body() is { isDynamic: true } b && JitterMath.Finite(value)) { b.jb.AngularVelocity = JitterMath.J(value); Wake(b); } }
    }

    static void Wake(PhysicsBody b) { if (!b.jb.IsActive) b.jb.SetActivationState(true); }

    public bool IsSleeping() => Body() is { isDynamic: true } b && !b.jb.IsActive;
    public void WakeUp() { if (Body() is { isDynamic: true } b) b.jb.SetActivationState(true); }
    /// <summary>Puts the body to sleep at the start of the next step.</summary>
    public void Sleep() { if (Body() is { isDynamic: true } b) { b.jb.SetActivationState(false); } }

    /// <summary>Kinematic: moves to <paramref name="target"/> during the next step, pushing what is in the way. Dynamic: teleports.</summary>
    public void MovePosition(Vector3 target)
    {
        if (!JitterMath.Finite(target)) return;
        if (isKinematic) { movePosition = target; hasMovePosition = true; return; }
        position = target;
    }

    public void MoveRotation(Quaternion target)
    {
        if (isKinematic) { moveRotation = Quaternion.Normalize(target); hasMoveRotation = true; return; }
        rotation = target;
    }

    // ---- forces ----

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!JitterMath.Finite(force) || Body() is not { isDynamic: true } b) return;
        var jb = b.jb;
        switch (mode)
        {
            case ForceMode.Force: pendingForce += force; Wake(b); break;
            case ForceMode.Acceleration: pendingForce += force * jb.Mass; Wake(b); break;
            case ForceMode.Impulse: { var j = JitterMath.J(force); jb.ApplyImpulse(in j); break; }
            case ForceMode.VelocityChange: jb.Velocity += JitterMath.J(force); Wake(b); break;
        }
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(force, transform.rotation), mode);

    /// <summary>A force applied at a world point: it also spins the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        if (!JitterMath.Finite(force) || !JitterMath.Finite(worldPoint) || Body() is not { isDynamic: true } b) return;
        var jb = b.jb;
        var p = JitterMath.J(worldPoint);
        switch (mode)
        {
            case ForceMode.Force: AccumulateAt(b, force, worldPoint); break;
            case ForceMode.Acceleration: AccumulateAt(b, force * jb.Mass, worldPoint); break;
            case ForceMode.Impulse: { var j = JitterMath.J(force); jb.ApplyImpulse(in j, in p); break; }
            case ForceMode.VelocityChange: { var j = JitterMath.J(force * jb.Mass); jb.ApplyImpulse(in j, in p); break; }
        }
    }

    void AccumulateAt(PhysicsBody b, Vector3 force, Vector3 worldPoint)
    {
        pendingForce += force;
        pendingTorque += Vector3.Cross(worldPoint - JitterMath.N(b.jb.Position), force);
        Wake(b);
    }

    /// <summary>Torque about world axes; Force/Acceleration act over one step, Impulse/VelocityChange at once.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!JitterMath.Finite(torque) || Body() is not { isDynamic: true } b) return;
        var jb = b.jb;
        var t = JitterMath.J(torque);
        switch (mode)
        {
            case ForceMode.Force: pendingTorque += torque; break;
            case ForceMode.Acceleration: pendingTorque += Vector3.Transform(torque, InertiaWorld(b)); break;
            case ForceMode.Impulse: jb.AngularVelocity += JVector.Transform(t, jb.Data.InverseInertiaWorld); break;
            case ForceMode.VelocityChange: jb.AngularVelocity += t; break;
        }
        Wake(b);
    }

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Vector3.Transform(torque, transform.rotation), mode);

    /// <summary>Turns this step's accumulated force and torque into velocity, so they act during the step they were added for.</summary>
    internal void ApplyPending(float dt)
    {
        if (pendingForce == Vector3.Zero && pendingTorque == Vector3.Zero) return;
        if (body is { isDynamic: true } b)
        {
            var jb = b.jb;
            if (pendingForce != Vector3.Zero) { var j = JitterMath.J(pendingForce * dt); jb.ApplyImpulse(in j); }
            if (pendingTorque != Vector3.Zero) jb.AngularVelocity += JVector.Transform(JitterMath.J(pendingTorque * dt), jb.Data.InverseInertiaWorld);
        }
        pendingForce = pendingTorque = Vector3.Zero;
    }

    static Matrix4x4 InertiaWorld(PhysicsBody b)
    {
        var i = b.jb.Data.InverseInertiaWorld;
        var m = new Matrix4x4(i.M11, i.M12, i.M13, 0, i.M12, i.M22, i.M23, 0, i.M13, i.M23, i.M33, 0, 0, 0, 0, 1);
        return Matrix4x4.Invert(m, out var inv) ? inv : Matrix4x4.Identity;
    }

    /// <summary>
    /// A push away from <paramref name="explosionPosition"/> that falls off linearly to zero at <paramref name="radius"/>
    /// (0: no fall-off). <paramref name="upwardsModifier"/> lowers the apparent centre to lift bodies.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (Body() is not { isDynamic: true } b) return;
        var com = JitterMath.N(b.jb.Position);
        var d = com - explosionPosition;
        float dist = d.Length();
        if (radius > 0f && dist > radius) return;
        var from = explosionPosition - new Vector3(0f, upwardsModifier, 0f);
        var dir = MathX.Normalize(com - from);
        if (dir.LengthSquared() < 1e-12f) dir = Vector3.UnitY;
        float k = radius > 0f ? 1f - dist / radius : 1f;
        AddForce(dir * (explosionForce * k), mode);
    }

    /// <summary>Velocity of the body at a world point (linear plus spin).</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        if (Body() is not { } b || b.isStatic) return Vector3.Zero;
        return JitterMath.N(b.jb.Velocity) + Vector3.Cross(JitterMath.N(b.jb.AngularVelocity), worldPoint - JitterMath.N(b.jb.Position));
    }
}
