/*
 * Checks contact messages, fast projectiles and mesh colliders in the physics world. Each test
 * loads a scene, sets body velocities where needed, steps the engine, and then reads final
 * positions and the counters kept by PhysicsProbe. Messages are checked from both sides of a
 * contact, because normals and colliders are reported from the receiver's point of view.
 */
using System.Numerics;

namespace Wrexo.Tests.Physics;

public sealed class CollisionTests
{
    /// <summary>
    /// The bench is one body with three child colliders, and both legs meet the ground. Each side
    /// must still count one enter and one exit for the pair of objects, not one for each leg.
    /// </summary>
    [Fact]
    public void CompoundBodyGetsEnterStayExitOncePerPair()
    {
        using var w = new TestWorld();
        w.Load(Scenes.Of(Scenes.Ground,
            """
            { "name": "Bench", "position": [0, 2, 0], "components": [ { "type": "Rigidbody", "mass": 4 }, { "type": "PhysicsProbe" } ],
              "children": [
                { "name": "LegA", "position": [-1, 0, 0], "components": [ { "type": "BoxCollider", "size": [0.4, 1, 0.4] } ] },
                { "name": "LegB", "position": [1, 0, 0], "components": [ { "type": "BoxCollider", "size": [0.4, 1, 0.4] } ] },
                { "name": "Seat", "position": [0, 0.6, 0], "components": [ { "type": "BoxCollider", "size": [2.6, 0.2, 0.6] } ] } ] }
            """));
        var bench = w.Get<PhysicsProbe>("Bench");
        var ground = w.Get<PhysicsProbe>("Ground");
        w.host.StepUntil(() => bench.collisionEnter > 0, 120, "bench lands");
        var hit = bench.lastEnter!;
        Assert.Equal("Ground", hit.collider.name);
        Assert.NotEmpty(hit.contacts);
        Assert.All(hit.contacts, c => Assert.True(c.normal.Y > 0.9f, $"normal towards the bench: {c.normal}"));
        // Relative velocity is the other side's motion as seen by the receiver, so it points up
        // for a bench that is falling.
        Assert.True(hit.relativeVelocity.Y > 1f, $"the ground approaches the falling bench: {hit.relativeVelocity}");
        // The ground is told of the child collider that touched it, not of the Bench object that
        // holds the body.
        Assert.Contains(ground.lastEnter!.collider.name, new[] { "LegA", "LegB" });
        Assert.All(ground.lastEnter.contacts, c => Assert.True(c.normal.Y < -0.9f));
        w.Step(30);
        Assert.Equal((1, 1), (bench.collisionEnter, ground.collisionEnter));
        Assert.True(bench.collisionStay > 10);
        var rb = w.Get<Rigidbody>("Bench");
        // Thrown up at 6 m/s the bench is in the air for about 1.2 s, so the ten steps after the
        // exit end before it can land and add a second enter.
        rb.velocity = new Vector3(0, 6, 0);
        w.host.StepUntil(() => bench.collisionExit > 0, 60, "bench leaves the ground");
        w.Step(10);
        Assert.Equal((1, 1, 1, 1), (bench.collisionEnter, bench.collisionExit, ground.collisionEnter, ground.collisionExit));
        // the world reuses its messages for the stays and the exit; the probe's copy of the enter is left alone
        Assert.Equal("Ground", hit.collider.name);
        Assert.NotEmpty(hit.contacts);
        Assert.All(hit.contacts, c => Assert.True(c.normal.Y > 0.9f));
        // The legs stand at -1 and 1 and the seat is centred, so the centre of mass, worked out
        // from the three boxes, lies at x = 0.
        Assert.Equal(0f, rb.centerOfMass.X, 3);
    }

    [Theory]
    [InlineData(CollisionDetectionMode.Continuous, true)]
    [InlineData(CollisionDetectionMode.Discrete, false)]
    public void FastSmallProjectileHitsAThinPaneOnlyWhenContinuous(CollisionDetectionMode mode, bool stops)
    {
        using var w = new TestWorld();
        w.Load(Scenes.Of(
            """{ "name": "Pane", "position": [0, 1, 5], "components": [ { "type": "BoxCollider", "size": [2, 2, 0.02] }, { "type": "PhysicsProbe" } ] }""",
            $$"""{ "name": "Bullet", "position": [0, 1, 0], "components": [ { "type": "SphereCollider", "radius": 0.025 }, { "type": "Rigidbody", "mass": 0.01, "useGravity": false, "collisionDetectionMode": "{{mode}}" }, { "type": "PhysicsProbe" } ] }"""));
        w.Step(1);
        // At 100 m/s the bullet covers more than a metre in a sixtieth of a second, while the pane
        // is 0.02 m thick. Testing overlaps only at the end of each step misses it; a swept test
        // between the steps does not.
        w.Get<Rigidbody>("Bullet").velocity = new Vector3(0, 0, 100);
        w.Step(30);
        float z = w.Obj("Bullet").transform.position.Z;
        if (stops)
        {
            Assert.InRange(z, 4.5f, 5f);
            Assert.Equal(1, w.Get<PhysicsProbe>("Pane").collisionEnter);
        }
        else Assert.True(z > 20f, $"a discrete bullet tunnels (z = {z})");
    }

    /// <summary>
    /// A round's swept test runs only when something is in its way; a pane that is clear of the round's path when the
    /// step begins but slides into it during the step counts as in the way. (<paramref name="start"/> is the pane's
    /// centre; its near edge is 0.5 m off that.)
    /// </summary>
    [Theory]
    [InlineData(20f, -1.40f, true)] // 0.05 m clear of the round's reach when the crossing step begins
    [InlineData(-30f, 0.2f, false)] // sliding away: the round flies on
    public void A_swept_round_strikes_a_pane_that_slides_into_its_way(float paneSpeed, float start, bool strikes)
    {
        using var w = new TestWorld();
        w.Load(Scenes.Of(
            $$"""{ "name": "Pane", "position": [{{start.ToString(System.Globalization.CultureInfo.InvariantCulture)}}, 1, 5], "components": [ { "type": "BoxCollider", "size": [1, 2, 0.02] }, { "type": "Rigidbody", "mass": 50, "useGravity": false }, { "type": "PhysicsProbe" } ] }""",
            """{ "name": "Bullet", "position": [0, 1, 0], "components": [ { "type": "SphereCollider", "radius": 0.025 }, { "type": "Rigidbody", "mass": 0.01, "useGravity": false, "collisionDetectionMode": "Continuous" }, { "type": "PhysicsProbe" } ] }"""));
        w.Step(1);
        // The round needs 0.05 s to reach z = 5. A pane at 20 m/s moves 1 m by then, taking its
        // near edge from x = -0.9 to 0.1, across the round's line at x = 0. The pane at -30 m/s
        // starts across that line, from -0.3 to 0.7, but has moved 1.5 m away by the time the
        // round arrives.
        w.Get<Rigidbody>("Pane").velocity = new Vector3(paneSpeed, 0, 0);
        w.Get<Rigidbody>("Bullet").velocity = new Vector3(0, 0, 100);
        w.Step(30);
        float z = w.Obj("Bullet").transform.position.Z;
        Assert.Equal(strikes ? 1 : 0, w.Get<PhysicsProbe>("Pane").collisionEnter);
        if (strikes) Assert.True(z < 5f, $"the round stops at the pane (z = {z})");
        else Assert.True(z > 20f, $"the round flies on (z = {z})");
    }

    [Fact]
    public void ConcaveMeshFloorIsSolidFromBothSides()
    {
        using var w = new TestWorld();
        w.Load(Scenes.Of(
            """{ "name": "Floor", "components": [ { "type": "MeshCollider" } ] }""",
            """{ "name": "Faller", "position": [0.3, 2, 0.1], "components": [ { "type": "SphereCollider", "radius": 0.25 }, { "type": "Rigidbody" } ] }""",
            """{ "name": "Riser", "position": [-1.2, -2, 0.4], "components": [ { "type": "SphereCollider", "radius": 0.25 }, { "type": "Rigidbody", "useGravity": false } ] }"""));
        // Both triangles wind the same way, so the sheet has one front and one back. The faller
        // meets one side, and the riser and the ray meet the other.
        var mesh = new Mesh
        {
            vertices = [new(-5, 0, -5), new(5, 0, -5), new(5, 0, 5), new(-5, 0, 5)],
            triangles = [0, 2, 1, 0, 3, 2],
        };
        w.Get<MeshCollider>("Floor").sharedMesh = mesh;
        w.Step(1);
        w.Get<Rigidbody>("Riser").velocity = new Vector3(0, 3, 0);
        w.Step(120);
        // Each sphere comes to rest one radius, 0.25 m, from the sheet, the faller above it and
        // the riser below.
        Assert.InRange(w.Obj("Faller").transform.position.Y, 0.2f, 0.3f);
        Assert.InRange(w.Obj("Riser").transform.position.Y, -0.3f, -0.2f);
        Assert.True(Wrexo.Platform.Physics.Physics.Raycast(new Vector3(2.1f, -3, 1.3f), Vector3.UnitY, out var below));
        // The ray starts 3 m under the sheet, and the normal it reports faces back down towards
        // it.
        Assert.Equal(3f, below.distance, 3);
        Assert.True(below.normal.Y < -0.99f);
    }
}
