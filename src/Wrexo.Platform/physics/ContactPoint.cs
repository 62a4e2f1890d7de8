using System.Numerics;

namespace Wrexo.Platform.Physics;

/// <summary>One contact of a collision, in world space; the normal points towards the receiving object.</summary>
public struct ContactPoint
{
    public Vector3 point;
    public Vector3 normal;
    public float separation;
}
