using System.Globalization;
using System.Numerics;
using System.Text;

namespace Wrexo.Tests.Physics;

/// <summary>
/// The physics library keeps its candidate pairs in a hash table; the order it meets them in follows its node numbers
/// and a hash seeded per process, so it changes with whatever else the world holds and from one run of the program to
/// the next. The simulation must not follow it: a heap of crates falling through a trigger onto a tiled floor ends the
/// same to the bit, and sends the same messages in the same order, with or without unrelated clutter far away.
/// </summary>
public sealed class ReplayOrderTests
{
    static string Clutter(int count) => count == 0 ? "" :
        $$"""{ "name": "Clutter", "position": [500, 0, 500], "repeat": { "count": {{count}}, "offset": [3, 0, 0] }, "components": [ { "type": "BoxCollider", "size": [1, 1, 1] } ] },""";

    // compound crates on floor tiles: one crate meets several bodies, and several shapes of each, in one step
    const string Heap = """
        { "name": "Tile", "position": [-6, -0.5, -6], "grid": { "counts": [4, 1, 4], "spacing": [4, 0, 4] }, "numbered": true,
          "components": [ { "type": "BoxCollider", "size": [4, 1, 4] }, { "type": "ArrivalProbe" } ] },
        { "name": "Zone", "position": [0, 1, 0], "components": [ { "type": "BoxCollider", "size": [3, 1, 3], "isTrigger": true }, { "type": "ArrivalProbe" } ] },
        { "name": "Crate", "position": [-1.2, 2, -1.2], "rotation": [10, 25, 5], "grid": { "counts": [3, 4, 3], "spacing": [1.1, 1.05, 1.1] }, "numbered": true,
          "components": [ { "type": "Rigidbody", "mass": 2 }, { "type": "ArrivalProbe" } ],
          "children": [
            { "name": "Left", "position": [-0.25, 0, 0], "components": [ { "type": "BoxCollider", "size": [0.5, 1, 1] } ] },
            { "name": "Right", "position": [0.25, 0, 0], "components": [ { "type": "BoxCollider", "size": [0.5, 1, 1] } ] } ] }
        """;

    static (string poses, List<string> messages) Run(int clutter)
    {
        using var w = new TestWorld();
        w.Load(Scenes.Of(Clutter(clutter) + Heap));
        var messages = new List<string>();
        foreach (var p in w.engine.FindObjectsOfType<ArrivalProbe>()) p.sink = messages;
        w.Step(150);
        var poses = new StringBuilder();
        foreach (var o in w.engine.allObjects)
        {
            if (!o.name.StartsWith("Crate", StringComparison.Ordinal)) continue;
            var p = o.transform.position;
            var q = o.transform.rotation;
            poses.AppendLine(string.Create(CultureInfo.InvariantCulture, $"{o.name} {p.X:R} {p.Y:R} {p.Z:R} {q.X:R} {q.Y:R} {q.Z:R} {q.W:R}"));
        }
        return (poses.ToString(), messages);
    }

    [Fact]
    public void A_heap_falls_the_same_way_whatever_else_the_world_holds()
    {
        var plain = Run(0);
        Assert.Contains(plain.messages, m => m.Contains(" tenter ", StringComparison.Ordinal));
        Assert.True(plain.messages.Count(m => m.Contains(" center ", StringComparison.Ordinal)) > 36, "the crates hit the floor and each other");
        foreach (int clutter in new[] { 1, 7, 40 })
        {
            var other = Run(clutter);
            Assert.Equal(plain.poses, other.poses);
            Assert.Equal(plain.messages, other.messages);
        }
    }

    // a blast strikes what the sphere lists, in the order it lists them (and keeps only as many as it has room for):
    // nearest first, ties in the order the colliders were made, never the order of the library's tree
    [Theory]
    [InlineData(0)]
    [InlineData(9)]
    [InlineData(40)]
    public void Queries_list_the_nearest_collider_first_and_ties_in_the_order_they_were_made(int clutter)
    {
        using var w = new TestWorld();
        w.Load(Scenes.Of(Clutter(clutter) + """
            { "name": "Box", "position": [-2, 0.5, -2], "grid": { "counts": [5, 1, 5], "spacing": [1, 0, 1] }, "numbered": true,
              "components": [ { "type": "BoxCollider", "size": [0.9, 1, 0.9] } ] },
            { "name": "Twin", "position": [0, 0.5, 6], "repeat": { "count": 3, "offset": [0, 0, 0] }, "numbered": true,
              "components": [ { "type": "BoxCollider", "size": [1, 1, 1] } ] }
            """));
        w.Step(2);
        var centre = new Vector3(0.1f, 0.5f, 0f);
        static float Gap(float d) => MathF.Max(MathF.Abs(d) - 0.45f, 0f);
        var expected = w.engine.allObjects.Where(o => o.name.StartsWith("Box ", StringComparison.Ordinal))
            .Select((o, made) => (o.name, made, d: Gap(o.transform.position.X - centre.X) * Gap(o.transform.position.X - centre.X)
                + Gap(o.transform.position.Z - centre.Z) * Gap(o.transform.position.Z - centre.Z)))
            .OrderBy(b => b.d).ThenBy(b => b.made).Select(b => b.name);
        var near = Wrexo.Platform.Physics.Physics.OverlapSphere(centre, 3.5f);
        Assert.Equal(expected, near.Select(c => c.name));
        // three boxes in one place: the ray meets them at the same distance
        var hits = Wrexo.Platform.Physics.Physics.RaycastAll(new Vector3(0, 0.5f, 10), -Vector3.UnitZ, 5f);
        Assert.Equal(["Twin 1", "Twin 2", "Twin 3"], hits.Select(h => h.collider.name));
    }
}
