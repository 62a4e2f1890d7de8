using System.Numerics;

namespace Wrexo.Platform.Rendering;

using Wrexo.Platform.Core;

/// <summary>
/// How particles find what they hit: the physics layer sets <see cref="query"/> to a segment cast against the colliders.
/// While it is null particles pass through everything.
/// </summary>
public static class ParticleCollision
{
    /// <summary>Casts from one point to another; answers the first hit, its point, surface normal and object.</summary>
    public static Func<Vector3, Vector3, (bool hit, Vector3 point, Vector3 normal, SceneObject? obj)>? query;
}
