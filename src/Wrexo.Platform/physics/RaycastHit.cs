using System.Numerics;

namespace Wrexo.Platform.Physics;

using Wrexo.Platform.Core;

/// <summary>What a ray or shape cast hit.</summary>
public struct RaycastHit
{
    /// <summary>World point on the surface that was hit.</summary>
    public Vector3 point;
    /// <summary>Surface normal at the hit, pointing out of the collider.</summary>
    public Vector3 normal;
    /// <summary>Distance travelled along the direction until the hit (for shape casts: how far the shape moved).</summary>
    public float distance;
    public Collider collider;
    public readonly Rigidbody? rigidbody => collider?.attachedRigidbody;
    /// <summary>The hit body's transform when the collider moves with a rigid body, else the collider's own.</summary>
    public readonly Transform transform => rigidbody?.transform ?? collider.transform;
    public readonly SceneObject gameObject => collider.gameObject;
}
