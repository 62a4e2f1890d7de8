using System.Numerics;

namespace Wrexo.Platform.Breakable;

using Wrexo.Platform.Core;
using Wrexo.Platform.Physics;

/// <summary>
/// On a broken model: when it appears, throws its loose pieces (the rigid bodies below it) outwards from their
/// common centre, a little upwards and spinning, so a break reads as a burst rather than a collapse.
/// </summary>
public sealed class DebrisBurst : Component
{
    /// <summary>Outward speed of a piece, m/s.</summary>
    public float speed = 2.2f;
    /// <summary>Extra upward share of the throw direction.</summary>
    public float upward = 0.6f;
    /// <summary>Spin of a piece, rad/s at most.</summary>
    public float spin = 6f;

    bool _thrown;

    protected override void OnEnable()
    {
        if (_thrown) return;
        _thrown = true;
        StartCoroutine(ThrowSoon());
    }

    // the pieces below enable after this object does: throw once their bodies exist
    System.Collections.IEnumerator ThrowSoon()
    {
        yield return null;
        Throw(transform, speed, upward, spin, engine.random);
    }

    /// <summary>Throws every rigid body below <paramref name="root"/> out from their mean position.</summary>
    public static void Throw(Transform root, float speed, float upward, float spin, Random rnd)
    {
        var bodies = root.gameObject.GetComponentsInChildren<Rigidbody>(true);
        if (bodies.Length == 0) return;
        var centre = Vector3.Zero;
        foreach (var b in bodies) centre += b.transform.position;
        centre /= bodies.Length;
        centre.Y -= 0.25f;
        foreach (var b in bodies)
        {
            if (b.isKinematic) continue;
            var d = b.transform.position - centre;
            d.Y = MathF.Max(d.Y, 0f) + upward;
            d = d.LengthSquared() < 1e-6f ? Vector3.UnitY : Vector3.Normalize(d);
            float k = 0.7f + 0.6f * (float)rnd.NextDouble();
            b.velocity = d * speed * k;
            b.angularVelocity = new Vector3(Signed(rnd), Signed(rnd), Signed(rnd)) * spin;
        }
    }

    static float Signed(Random rnd) => (float)rnd.NextDouble() * 2f - 1f;
}
