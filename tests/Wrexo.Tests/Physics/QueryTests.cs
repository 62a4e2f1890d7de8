/*
 * Checks the physics queries: rays, shape casts, overlaps, penetration, bounds and ignored pairs.
 * QueryTests puts them to a fixed room or to single colliders, whose sizes give the expected
 * distances. MoveAndSlideTests then combines capsule casts into a character's walking loop and
 * ground check, and covers pairs of colliders told to ignore each other. The scene must be stepped
 * or loaded through a TestWorld first, since the static query methods are given no world.
 */
using System.Numerics;
using P = Wrexo.Platform.Physics.Physics;

namespace Wrexo.Tests.Physics;

public sealed class QueryTests
{
    /// <summary>
    /// Along z at a height of 1 m the line meets the shooter at 0, the mist trigger from 1.75 to
    /// 2.25, the wall from 4.9 to 5.1 and the target from 7.5 to 8.5. The floor's top is at y = 0.
    /// The expected distances follow from these faces.
    /// </summary>
    const string Room = """
        { "name": "Shooter", "position": [0, 1, 0], "components": [ { "type": "CapsuleCollider", "radius": 0.4, "height": 1.8 }, { "type": "Rigidbody", "isKinematic": true } ] },
        { "name": "Mist", "position": [0, 1, 2], "components": [ { "type": "BoxCollider", "size": [2, 2, 0.5], "isTrigger": true } ] },
        { "name": "Wall", "position": [0, 1, 5], "components": [ { "type": "BoxCollider", "size": [4, 2, 0.2] } ] },
        { "name": "Target", "position": [0, 1, 8], "components": [ { "type": "SphereCollider", "radius": 0.5 } ] },
        { "name": "Floor", "position": [0, -0.5, 0], "components": [ { "type": "BoxCollider", "size": [20, 1, 20] } ] }
        """;

    [Fact]
    public void RayStopsAtTheWallSkipsTriggersAndIgnoresTheShooter()
    {
        using var w = new TestWorld();
        w.Load(Scenes.Of(Room));
        w.Step(1);
        var shooter = w.Obj("Shooter");
        Assert.True(P.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out var hit, 100f, ignore: shooter));
        Assert.Equal("Wall", hit.collider.name);
        Assert.Equal(4.9f, hit.distance, 3);
        Assert.Equal(new Vector3(0, 1, 4.9f), hit.point);
        Assert.True(hit.normal.Z < -0.99f);
        // The wall has a collider but no Rigidbody, so the hit has no body to report.
        Assert.Null(hit.rigidbody);

        Assert.True(P.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out var withTriggers, 100f, hitTriggers: true, ignore: shooter));
        Assert.Equal("Mist", withTriggers.collider.name);
        // A range of 4.5 ends 0.4 m short of the wall, and the mist before it is a trigger, which
        // is skipped by default.
        Assert.False(P.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, 4.5f, ignore: shooter));

        // from inside the shooter's own capsule without ignoring it: the shape the ray starts in is not reported
        Assert.True(P.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out var fromInside));
        Assert.Equal("Wall", fromInside.collider.name);

        // This ray starts behind the shooter and ignores nobody, so the shooter comes first; the
        // hits are expected from nearest to farthest.
        var all = P.RaycastAll(new Vector3(0, 1, -3), Vector3.UnitZ, 20f, hitTriggers: true);
        Assert.Equal(["Shooter", "Mist", "Wall", "Target"], all.Select(h => h.collider.name));
        Assert.Equal(shooter.transform, all[0].transform);

        Assert.True(P.Linecast(new Vector3(0, 1, 9.9f), new Vector3(0, 1, 6), out var back));
        Assert.Equal("Target", back.collider.name);
        // The gap between the wall's back at 5.1 and the target's front at 7.5 is empty.
        Assert.False(P.Linecast(new Vector3(0, 1, 6.5f), new Vector3(0, 1, 7)));
    }

    [Fact]
    public void ShapeCastsOverlapsAndPenetrationSupportMoveAndSlide()
    {
        using var w = new TestWorld();
        w.Load(Scenes.Of(Room));
        w.Step(1);
        var shooter = w.Obj("Shooter");
        // capsule of a walking character: end-sphere centres 0.4 and 1.4 m up
        var p1 = new Vector3(0, 0.41f, 0); var p2 = new Vector3(0, 1.41f, 0);
        Assert.True(P.CapsuleCast(p1, p2, 0.4f, Vector3.UnitZ, out var hit, 10f, ignore: shooter));
        Assert.Equal("Wall", hit.collider.name);
        // The distance is how far the capsule travels before touching: 4.9 less its radius of 0.4.
        // The hit point lies on the wall itself, at 4.9.
        Assert.Equal(4.5f, hit.distance, 2);
        Assert.True(hit.normal.Z < -0.99f, $"normal faces the capsule: {hit.normal}");
        Assert.InRange(hit.point.Z, 4.88f, 4.92f);

        Assert.True(P.SphereCast(new Vector3(0, 3, 8), 0.25f, -Vector3.UnitY, out var down, 10f));
        Assert.Equal("Target", down.collider.name);
        // From y = 3 down to the target's top at 1.5, less the sphere's radius of 0.25, leaves
        // 1.25.
        Assert.Equal(1.25f, down.distance, 2);

        var near = P.OverlapSphere(new Vector3(0, 1, 2), 0.6f, ignore: shooter);
        Assert.Empty(near); // only the trigger is there
        Assert.Equal(["Mist"], P.OverlapSphere(new Vector3(0, 1, 2), 0.6f, hitTriggers: true).Select(c => c.name));
        Assert.True(P.CheckCapsule(new Vector3(0, 1, 4.5f), new Vector3(0, 1, 5.5f), 0.1f));
        Assert.False(P.CheckSphere(new Vector3(0, 1, 6.5f), 0.4f));

        // a capsule sunk 0.1 m into the floor is pushed straight up by 0.1 m
        var floor = w.Get<BoxCollider>("Floor");
        Assert.True(P.ComputePenetration(new Vector3(3, 0.3f, 3), new Vector3(3, 1.3f, 3), 0.4f, floor, out var dir, out float depth));
        Assert.True(dir.Y > 0.99f, $"out of the floor: {dir}");
        Assert.Equal(0.1f, depth, 2);
        // Here the capsule's lowest point is at 0.5 - 0.4 = 0.1, above the floor, so there is no
        // overlap to resolve.
        Assert.False(P.ComputePenetration(new Vector3(3, 0.5f, 3), new Vector3(3, 1.5f, 3), 0.4f, floor, out _, out _));

        var capsule = w.Get<CapsuleCollider>("Shooter");
        var wall = w.Get<BoxCollider>("Wall");
        // This overload takes the poses as arguments, so the shooter's capsule is tested at z =
        // 4.6 without being moved there. Its front reaches 5.0, which is 0.1 m past the wall's
        // face at 4.9.
        Assert.True(P.ComputePenetration(capsule, new Vector3(0, 1, 4.6f), Quaternion.Identity, wall, wall.transform.position, wall.transform.rotation, out var d2, out float dist2));
        Assert.True(d2.Z < -0.99f);
        Assert.Equal(0.1f, dist2, 2);
    }

    [Fact]
    public void BoundsClosestPointAndDebugLinesDescribeColliders()
    {
        using var w = new TestWorld();
        w.Load(Scenes.Of(
            """{ "name": "Crate", "position": [1, 2, 3], "scale": [2, 2, 2], "components": [ { "type": "BoxCollider", "size": [1, 0.5, 1] } ] }""",
            """{ "name": "Pill", "position": [5, 0, 0], "components": [ { "type": "CapsuleCollider", "direction": 0 } ] }"""));
        w.Step(1);
        var crate = w.Get<BoxCollider>("Crate");
        var b = crate.bounds;
        Assert.Equal(new Vector3(1, 2, 3), b.center);
        // The scale of 2 applies to the box size: (1, 0.5, 1) becomes (2, 1, 2). The top is
        // therefore at 2.5, where the closest point to one high above lies.
        Assert.Equal(new Vector3(2, 1, 2), b.size);
        Assert.Equal(new Vector3(1, 2.5f, 3), crate.ClosestPoint(new Vector3(1, 10, 3)));
        // A point inside the collider is its own closest point.
        Assert.Equal(new Vector3(1, 2.2f, 3), crate.ClosestPoint(new Vector3(1, 2.2f, 3)));
        var pill = w.Get<CapsuleCollider>("Pill").bounds;
        Assert.Equal(new Vector3(2, 1, 1), pill.size); // along X
        var lines = new List<PhysicsDebugLine>();
        P.GetDebugLines(lines);
        // A box is drawn with its 12 edges; the filter picks those that start within the crate's x
        // and y extents.
        Assert.Equal(12, lines.Count(l => l.kind == PhysicsDebugKind.Static && MathF.Abs(l.from.X - 1) <= 1.01f && MathF.Abs(l.from.Y - 2) <= 0.51f));
        Assert.All(lines.Where(l => l.from.X > 3), l => Assert.InRange(l.from.X, 3.99f, 6.01f));
    }
}

public sealed class MoveAndSlideTests
{
    /// <summary>The loop a character controller runs: cast, move to the hit less a skin, remove the blocked part, repeat.</summary>
    static Vector3 MoveAndSlide(Vector3 feet, Vector3 move, SceneObject self)
    {
        const float r = 0.4f, height = 1.8f, skin = 0.01f;
        // Three passes let one move slide along a second surface after the first. The length test
        // ends the loop once nothing is left, and keeps the division by len below away from zero.
        for (int i = 0; i < 3 && move.LengthSquared() > 1e-10f; i++)
        {
            var p1 = feet + new Vector3(0, r, 0);
            var p2 = feet + new Vector3(0, height - r, 0);
            float len = move.Length();
            var dir = move / len;
            // The cast reaches one skin further than the move, so a surface the capsule would end
            // up too close to also counts. With nothing in the way, the rest of the move is made
            // in full.
            if (!P.CapsuleCast(p1, p2, r, dir, out var hit, len + skin, ignore: self)) { feet += move; break; }
            // Stops one skin short of the surface; a capsule already closer than that stays put
            // instead of being moved backwards.
            float travel = MathF.Max(0f, hit.distance - skin);
            feet += dir * travel;
            var rest = move - dir * travel;
            // Removes the part that runs into the surface and keeps the rest. With (0.08, 0, 0.04)
            // left and a normal of (-1, 0, 0), the next pass moves by (0, 0, 0.04).
            move = rest - hit.normal * Vector3.Dot(rest, hit.normal);
        }
        return feet;
    }

    [Fact]
    public void DiagonalWalkIntoAWallStopsAtItAndSlidesAlong()
    {
        using var w = new TestWorld();
        w.Load(Scenes.Of(
            """{ "name": "Player", "position": [0, 0, 0], "components": [ { "type": "CapsuleCollider", "radius": 0.4, "height": 1.8, "center": [0, 0.9, 0] } ] }""",
            """{ "name": "Wall", "position": [3.1, 1, 0], "components": [ { "type": "BoxCollider", "size": [0.2, 2, 20] } ] }"""));
        w.Step(1);
        var self = w.Obj("Player");
        var feet = new Vector3(0, 0.02f, 0);
        // Fifty moves of (0.08, 0, 0.04) add up to (4, 0, 2). The wall holds x at 2.59, while z
        // must still gain its full 2 m. Only feet moves; the Player object stays at the origin and
        // is ignored by the casts.
        for (int i = 0; i < 50; i++) feet = MoveAndSlide(feet, new Vector3(4, 0, 2) * 0.02f, self);
        Assert.InRange(feet.X, 2.58f, 2.6f); // wall face at 3.0, radius 0.4, skin 0.01
        Assert.InRange(feet.Z, 1.99f, 2.01f);
    }

    [Fact]
    public void GroundCheckFindsTheFloorAndFurnitureUnderTheCapsule()
    {
        using var w = new TestWorld();
        w.Load(Scenes.Of(Scenes.Ground,
            """{ "name": "Table", "position": [3, 0.4, 0], "components": [ { "type": "BoxCollider", "size": [1.5, 0.8, 1] }, { "type": "Rigidbody", "mass": 30 } ] }"""));
        w.Step(120);
        // The capsule starts 1 cm above the feet and is cast 6 cm down, so ground up to 5 cm under
        // the feet counts. The start is raised because a cast does not report a shape it begins
        // in.
        bool Grounded(Vector3 feet, out RaycastHit hit) =>
            P.CapsuleCast(feet + new Vector3(0, 0.41f, 0), feet + new Vector3(0, 1.41f, 0), 0.4f, -Vector3.UnitY, out hit, 0.06f);
        Assert.True(Grounded(new Vector3(0, 0.01f, 0), out var floor));
        Assert.Equal("Ground", floor.collider.name);
        Assert.True(floor.normal.Y > 0.99f);
        Assert.False(Grounded(new Vector3(0, 1f, 0), out _));
        // The table's top is at 0.4 + 0.4 = 0.8, so feet at 0.81 stand just above it.
        Assert.True(Grounded(new Vector3(3, 0.81f, 0), out var table));
        Assert.Equal("Table", table.collider.name);
        Assert.NotNull(table.rigidbody);
        Assert.InRange(table.distance, 0f, 0.03f);
    }

    [Fact]
    public void IgnoredPairsPassThroughEachOther()
    {
        using var w = new TestWorld();
        w.Load(Scenes.Of(Scenes.Ground,
            """{ "name": "Ghost", "position": [0, 2, 0], "components": [ { "type": "BoxCollider" }, { "type": "Rigidbody" } ] }"""));
        P.IgnoreCollision(w.Get<BoxCollider>("Ghost"), w.Get<BoxCollider>("Ground"));
        // Asked with the colliders the other way round, since the pair has no order.
        Assert.True(P.GetIgnoreCollision(w.Get<BoxCollider>("Ground"), w.Get<BoxCollider>("Ghost")));
        w.Step(60);
        // A second of free fall from y = 2 takes the box well below the ground, and the probe must
        // not have seen a contact on the way.
        Assert.True(w.Obj("Ghost").transform.position.Y < -1f);
        Assert.Equal(0, w.Get<PhysicsProbe>("Ground").collisionEnter);
    }

    [Theory]
    [InlineData("destroyed", 0)]
    [InlineData("deactivated", 1)] // a pooled round parked and fired again keeps its pair
    public void An_ignored_pair_lasts_as_long_as_both_colliders(string what, int pairsLeft)
    {
        using var w = new TestWorld();
        w.Load(Scenes.Of(Scenes.Ground,
            """{ "name": "Ghost", "position": [0, 2, 0], "components": [ { "type": "BoxCollider" }, { "type": "Rigidbody" } ] }"""));
        P.IgnoreCollision(w.Get<BoxCollider>("Ghost"), w.Get<BoxCollider>("Ground"));
        var world = PhysicsWorld.Of(w.engine);
        Assert.Equal(1, world.ignoredPairCount);
        // Destroying the object ends its collider for good, so the pair must be dropped; a
        // deactivated one can come back, so its pair has to stay.
        if (what == "destroyed") SceneObject.Destroy(w.Obj("Ghost"));
        else w.Obj("Ghost").SetActive(false);
        w.Step(3);
        Assert.Equal(pairsLeft, world.ignoredPairCount);
    }
}
