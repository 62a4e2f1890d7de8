using System.Numerics;

namespace Wrexo.Platform.Physics;

using Wrexo.Platform.Core;

/// <summary>
/// What a collision message tells the receiving component about the other object. The physics world reuses these
/// once the step's messages are delivered (contacts happen every step): a handler that keeps one past its call keeps
/// a <see cref="Copy"/>, never the argument itself.
/// </summary>
public sealed class Collision
{
    public required Collider collider;
    public SceneObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    public ContactPoint[] contacts = [];
    /// <summary>Velocity of the other body relative to the receiver, in m/s.</summary>
    public Vector3 relativeVelocity;
    public Vector3 impulse;

    /// <summary>Contact arrays kept per length, so a reused message hands out an array of the right length without allocating.</summary>
    ContactPoint[]?[]? _byLength;
    const int KeptLengths = 16;

    /// <summary>A copy of its own (with its own contacts) that later messages leave alone.</summary>
    public Collision Copy() => new()
    {
        collider = collider,
        contacts = (ContactPoint[])contacts.Clone(),
        relativeVelocity = relativeVelocity,
        impulse = impulse,
    };

    /// <summary>Points <see cref="contacts"/> at an array of <paramref name="count"/> points (its contents are to be written).</summary>
    internal ContactPoint[] ContactsOfLength(int count)
    {
        if (count == 0) return contacts = [];
        if (count >= KeptLengths) return contacts = new ContactPoint[count];
        _byLength ??= new ContactPoint[]?[KeptLengths];
        return contacts = _byLength[count] ??= new ContactPoint[count];
    }
}
