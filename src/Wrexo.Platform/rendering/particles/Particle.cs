/*
 * Holds the state that ParticleSystem advances in place.
 */
using System.Numerics;

namespace Wrexo.Platform.Rendering;

/// <summary>One live particle (world space).</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float age;
    public float lifetime;
    public float sizeScale;

    /// <summary>
    /// A lifetime of zero or less reads as finished, avoiding division by zero.
    /// </summary>
    public readonly float life01 => lifetime <= 0f ? 1f : Math.Clamp(age / lifetime, 0f, 1f);
}
