using System.Numerics;

namespace Cleavo.Demo;

/// <summary>
/// Walks a rigid body with the "Horizontal" and "Vertical" axes in its own frame, at most <see cref="Speed"/> of
/// horizontal speed change per step; gravity is applied here as a force (the body's own is switched off).
/// </summary>
public class RigidMotor : Component
{
    /// <summary>Walking speed, m/s.</summary>
    public float Speed = 10f;

    internal Transform? _transform;
    internal Rigidbody? _rigidbody;

    protected override void Awake()
    {
        _rigidbody = GetComponent<Rigidbody>();
        if (_rigidbody == null) return;
        _rigidbody.freezeRotation = true;
        _rigidbody.useGravity = false;
    }

    protected override void FixedUpdate()
    {
        var rb = _rigidbody ??= GetComponent<Rigidbody>();
        if (rb == null) return;
        var t = _transform ??= transform;
        var input = Input.GetKey(Key.Space) ? Vector3.Zero : new Vector3(Input.GetAxis("Horizontal"), 0f, Input.GetAxis("Vertical"));
        var wanted = t.TransformDirection(input) * Speed;
        var change = wanted - rb.velocity;
        change.Y = 0f;
        if (change.Length() > Speed) change = Vector3.Normalize(change) * Speed;
        rb.AddForce(change, ForceMode.VelocityChange);
        rb.AddForce(Physics.gravity * rb.mass, ForceMode.Force);
    }
}
