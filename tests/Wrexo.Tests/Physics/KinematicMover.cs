using System.Numerics;

namespace Wrexo.Tests.Physics;

/// <summary>Moves its kinematic body (MovePosition) or, without one, its transform at a constant velocity every fixed step.</summary>
public sealed class KinematicMover : Component
{
    public Vector3 velocity;
    Rigidbody? _rb;

    protected override void Start() => _rb = GetComponent<Rigidbody>();

    protected override void FixedUpdate()
    {
        var dt = Time.fixedDeltaTime;
        if (_rb != null) _rb.MovePosition(_rb.position + velocity * dt);
        else transform.position += velocity * dt;
    }
}
