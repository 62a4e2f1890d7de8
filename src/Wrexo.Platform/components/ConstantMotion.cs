using System.Numerics;

namespace Wrexo.Platform.Components;

using Wrexo.Platform.Core;

/// <summary>Moves and turns its object at a constant rate (traffic, fans, props that idle).</summary>
public sealed class ConstantMotion : Component
{
    /// <summary>Metres per second, in the space given by <see cref="space"/>.</summary>
    public Vector3 velocity;
    /// <summary>Degrees per second about each axis.</summary>
    public Vector3 angularVelocity;
    public Space space = Space.Self;

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (velocity != Vector3.Zero) transform.Translate(velocity * dt, space);
        if (angularVelocity != Vector3.Zero) transform.Rotate(angularVelocity * dt, space);
    }
}
