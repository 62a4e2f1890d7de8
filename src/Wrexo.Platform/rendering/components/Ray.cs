/*
 * Pairs an origin with a direction that the constructor and the setter both normalise, so
 * `GetPoint` takes its distance in world units; a `default` ray skips both and keeps a zero
 * direction.
 */
using System.Numerics;

namespace Wrexo.Platform.Rendering;

using Wrexo.Platform.MathX;

/// <summary>A half-line from <see cref="origin"/> along the unit <see cref="direction"/>.</summary>
public struct Ray
{
    public Vector3 origin;
    Vector3 _direction;

    public Ray(Vector3 origin, Vector3 direction) { this.origin = origin; _direction = MathX.Normalize(direction); }

    public Vector3 direction { readonly get => _direction; set => _direction = MathX.Normalize(value); }

    public readonly Vector3 GetPoint(float distance) => origin + _direction * distance;

    public override readonly string ToString() => $"Ray(origin {origin}, dir {_direction})";
}
