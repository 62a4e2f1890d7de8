using System.Numerics;

namespace Wrexo.Platform.Physics;

using Wrexo.Platform.Core;

/// <summary>What a collision message tells the receiving component about the other object.</summary>
public sealed class Collision
{
    public required Collider collider;
    public SceneObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    public ContactPoint[] contacts = [];
    /// <summary>Velocity of the other body relative to the receiver, in m/s.</summary>
    public Vector3 relativeVelocity;
    public Vector3 impulse;
}
