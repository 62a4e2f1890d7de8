/*
 * Turns trigger and collision messages into text lines in a list that several objects can share,
 * so a test can compare the order of messages across objects. Nothing is recorded until a test
 * assigns sink.
 */
using System.Globalization;

namespace Wrexo.Tests.Physics;

/// <summary>Writes every physics message its object receives into a list the test shares between objects, in arrival order.</summary>
public sealed class ArrivalProbe : Component
{
    public List<string>? sink;

    void Note(string kind, string other, Collision? c = null)
    {
        if (sink == null) return;
        // Only the collision enter passes its message on, so only that line can carry the first
        // contact point and the contact count. Round-trip formatting in the invariant culture
        // keeps the coordinates exact and comparable as text.
        var at = c is { contacts.Length: > 0 }
            ? string.Create(CultureInfo.InvariantCulture, $" {c.contacts[0].point.X:R},{c.contacts[0].point.Y:R},{c.contacts[0].point.Z:R} n{c.contacts.Length}")
            : "";
        sink.Add($"{engine.time.frameCount} {kind} {gameObject.name}<{other}{at}");
    }

    protected override void OnTriggerEnter(Collider other) => Note("tenter", other.name);
    protected override void OnTriggerExit(Collider other) => Note("texit", other.name);
    protected override void OnCollisionEnter(Collision collision) => Note("center", collision.collider.name, collision);
    protected override void OnCollisionExit(Collision collision) => Note("cexit", collision.collider.name);
}
