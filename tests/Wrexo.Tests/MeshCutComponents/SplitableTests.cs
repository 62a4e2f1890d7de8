/*
 * Cuts bodies with a flat blade and checks what is left: the pieces, their parent, motion, mass,
 * colliders and children. Most tests load an empty scene, build a body through CutWorld, call
 * Split and then step the world, because Split only records a request and the cut runs in a later
 * update. The side the blade's normal points to becomes the new upper piece, while the cut object
 * itself lives on as the lower one. A template object changes this: two copies take the halves and
 * the cut object keeps its mesh. The last tests reach the same cut through a blade's trigger.
 */
using System.Numerics;
using Cleavo.Splitables;
using Cleavo.Splitters;

namespace Wrexo.Tests.MeshCutComponents;

public class SplitableTests
{
    [Fact]
    public void First_cut_makes_a_holder_and_cuts_of_the_pieces_reuse_it()
    {
        using var w = new TestWorld();
        w.Load(CutWorld.Empty);
        var s = CutWorld.Body(CutWorld.Cube(), new Vector3(0, 2, 0));
        s.Split(CutWorld.Blade(new Vector3(0, 2, 0), Vector3.UnitY));
        Assert.Single(CutWorld.Live(w)); // the cut waits for the next update
        w.Step();

        var holder = w.Obj("Parent: Block");
        var pieces = CutWorld.Live(w);
        Assert.Equal(2, pieces.Count);
        Assert.All(pieces, p => Assert.Same(holder.transform, p.transform.parent));
        Assert.All(pieces, p => Assert.Equal("Block", p.gameObject.name));
        Assert.Contains(s, pieces); // the cut object is the lower piece
        Assert.True(CutWorld.MeshOf(s).bounds.center.Y < 0);

        var upper = pieces.Single(p => p != s);
        Assert.True(CutWorld.MeshOf(upper).bounds.center.Y > 0);
        // Only x matters for this blade, since its normal is the x axis. The piece runs from -0.5
        // to 0.5 there, so 0.2 is sure to go through it.
        upper.Split(CutWorld.Blade(new Vector3(0.2f, 2, 0), Vector3.UnitX));
        w.Step();
        Assert.Equal(3, CutWorld.Live(w).Count);
        Assert.All(CutWorld.Live(w), p => Assert.Same(holder.transform, p.transform.parent));
        // A piece that already hangs under a holder must not get a holder of its own, or each
        // further cut would nest the pieces one level deeper.
        Assert.Single(w.engine.allObjects, o => o.name.StartsWith("Parent: ", StringComparison.Ordinal) && !o.isDestroyed);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(2f)]
    public void Pieces_keep_the_velocity_and_split_force_pushes_them_apart_along_the_normal(float force)
    {
        using var w = new TestWorld();
        w.Load(CutWorld.Empty);
        var s = CutWorld.Body(CutWorld.Cube(), new Vector3(0, 2, 0), mass: 3f);
        s.SplitForce = force;
        w.Step();
        s.GetComponent<Rigidbody>()!.velocity = new Vector3(1, 0, 0);
        s.Split(CutWorld.Blade(new Vector3(0, 2, 0), Vector3.UnitY));
        w.Step();

        var upper = CutWorld.Live(w).Single(p => p != s).GetComponent<Rigidbody>()!;
        var lower = s.GetComponent<Rigidbody>()!;
        // The split force ends up as a change of velocity along the normal, not divided by mass:
        // with force 2 the pieces of mass 1.5 go from (1, 0, 0) to (1, 2, 0) and (1, -2, 0). Force
        // 0 shows the inherited velocity alone.
        AssertNear(new Vector3(1, force, 0), upper.velocity);
        AssertNear(new Vector3(1, -force, 0), lower.velocity);
        // The mass is shared out rather than copied: two equal halves of a body of mass 3 get 1.5
        // each.
        Assert.Equal(3f, upper.mass + lower.mass, 3);
        Assert.Equal(1.5f, upper.mass, 3);
    }

    [Theory]
    [InlineData(254, true)]   // 255 triangles on the upper piece: 765 indices
    [InlineData(255, false)]  // 256 triangles: 768 indices, too many for a hull
    public void Convex_collider_flag_is_cleared_from_256_triangles(int above, bool convex)
    {
        using var w = new TestWorld();
        w.Load(CutWorld.Empty);
        var s = CutWorld.Body(CutWorld.Soup(above), Vector3.Zero);
        // Without a cap the cut adds no closing faces, so the triangle count below depends only on
        // the soup.
        s.CreateCap = false;
        s.Split(CutWorld.Blade(Vector3.Zero, Vector3.UnitY));
        w.Step();
        var upper = CutWorld.Live(w).Single(p => p != s);
        // The one extra triangle is the tip of the triangle that crosses the plane. Its remainder
        // is a quad, which makes the two triangles of the lower piece.
        Assert.Equal((above + 1) * 3, CutWorld.MeshOf(upper).triangles.Length);
        Assert.Equal(convex, upper.GetComponent<MeshCollider>()!.convex);
        Assert.True(s.GetComponent<MeshCollider>()!.convex); // the lower piece has two triangles
    }

    [Fact]
    public void A_child_wholly_above_the_plane_stays_only_on_the_upper_piece()
    {
        using var w = new TestWorld();
        w.Load(CutWorld.Empty);
        var s = CutWorld.Body(CutWorld.Cube(), new Vector3(0, 2, 0));
        var child = new SceneObject("Knob");
        child.transform.SetParent(s.transform, false);
        // In the world the knob reaches from y 2.7 to 2.9, clear of the plane at y 2, so none of
        // its triangles belong to the lower piece.
        child.transform.localPosition = new Vector3(0, 0.8f, 0);
        child.AddComponent<Shape>().size = new Vector3(0.2f);
        s.Split(CutWorld.Blade(new Vector3(0, 2, 0), Vector3.UnitY));
        w.Step(2);

        var upper = CutWorld.Live(w).Single(p => p != s);
        Assert.NotNull(upper.transform.Find("Knob")!.gameObject.GetComponent<MeshFilter>());
        Assert.NotNull(upper.transform.Find("Knob")!.gameObject.GetComponent<MeshRenderer>());
        // The lower piece keeps the child object itself and loses only its mesh filter and
        // renderer, so Find still succeeds here.
        var lowerKnob = s.transform.Find("Knob")!.gameObject;
        Assert.Null(lowerKnob.GetComponent<MeshFilter>());
        Assert.Null(lowerKnob.GetComponent<MeshRenderer>());

        // Copying the lower piece (by cutting it again) must not bring the knob back.
        s.Split(CutWorld.Blade(new Vector3(0, 1.75f, 0), Vector3.UnitY));
        // The lower half covers y 1.5 to 2, so the blade at 1.75 does go through it and a fresh
        // copy is made.
        w.Step(2);
        foreach (var p in CutWorld.Live(w).Where(p => p != upper))
            Assert.Null(p.transform.Find("Knob")!.gameObject.GetComponent<MeshFilter>());
    }

    [Fact]
    public void With_a_template_two_copies_take_the_halves_and_the_cut_object_stays()
    {
        using var w = new TestWorld();
        // The template names no mass, so the total of 4 checked below has to come from the cut
        // block.
        w.WritePrefab("cut/block", """
            { "name": "Copy", "components": [
              { "type": "Shape", "size": 1 }, { "type": "MeshCollider", "convex": true },
              { "type": "Rigidbody", "useGravity": false } ] }
            """);
        w.Load("""
            { "objects": [ { "name": "Block", "position": [0, 2, 0], "components": [
              { "type": "Shape", "size": 1 }, { "type": "MeshCollider", "convex": true },
              { "type": "Rigidbody", "mass": 4, "useGravity": false },
              { "type": "Splitable", "Convex": true, "OptionalTargetObject": {"prefab": "cut/block"} } ] } ] }
            """);
        var s = w.Get<Splitable>("Block");
        var before = CutWorld.MeshOf(s);
        s.Split(CutWorld.Blade(new Vector3(0, 2, 0), Vector3.UnitY));
        w.Step();

        Assert.Same(before, CutWorld.MeshOf(s));
        Assert.Null(s.transform.parent);
        var copies = w.engine.allObjects.Where(o => o.name.StartsWith("Copy", StringComparison.Ordinal) && !o.isDestroyed).ToList();
        Assert.Equal(2, copies.Count);
        var masses = copies.Select(c => c.GetComponent<Rigidbody>()!.mass).ToList();
        Assert.Equal(4f, masses.Sum(), 3);
        foreach (var c in copies)
        {
            Assert.Equal("Parent: Block", c.transform.parent!.name);
            // Both copies stand at the block's own position. Only their meshes differ, each
            // holding one half, 0.5 high.
            AssertNear(new Vector3(0, 2, 0), c.transform.position);
            Assert.Equal(0.5f, c.GetComponent<MeshFilter>()!.sharedMesh!.bounds.size.Y, 3);
        }
    }

    [Fact]
    public void A_second_request_before_the_cut_runs_is_ignored()
    {
        using var w = new TestWorld();
        w.Load(CutWorld.Empty);
        var s = CutWorld.Body(CutWorld.Cube(), new Vector3(0, 2, 0));
        s.Split(CutWorld.Blade(new Vector3(0, 2, 0), Vector3.UnitY));
        // This blade has another direction on purpose: had it replaced or followed the first, some
        // piece would be narrower than 1 in x. The two steps below give a queued second cut time
        // to show up.
        s.Split(CutWorld.Blade(new Vector3(0, 2, 0), Vector3.UnitX));
        w.Step(2);
        var pieces = CutWorld.Live(w);
        Assert.Equal(2, pieces.Count);
        Assert.All(pieces, p => Assert.Equal(1f, CutWorld.MeshOf(p).bounds.size.X, 3)); // cut across y only
    }

    [Fact]
    public void A_plane_that_misses_changes_nothing_and_the_object_can_be_cut_later()
    {
        using var w = new TestWorld();
        w.Load(CutWorld.Empty);
        var s = CutWorld.Body(CutWorld.Cube(), new Vector3(0, 2, 0));
        var mesh = CutWorld.MeshOf(s);
        // The cube ends at y 2.5, so a plane at y 3 passes above it.
        s.Split(CutWorld.Blade(new Vector3(0, 3, 0), Vector3.UnitY));
        w.Step(2);
        Assert.Single(CutWorld.Live(w));
        Assert.Same(mesh, CutWorld.MeshOf(s));
        Assert.Null(w.engine.Find("Parent: Block"));
        // The flag has to fall back after a miss too. A request that still counted as pending
        // would make the next Split be ignored.
        Assert.False(s._isSplitting);

        s.Split(CutWorld.Blade(new Vector3(0, 2, 0), Vector3.UnitY));
        w.Step();
        Assert.Equal(2, CutWorld.Live(w).Count);
    }

    [Fact]
    public void A_blade_trigger_cuts_what_enters_it_and_a_single_cut_blade_goes_the_frame_after()
    {
        using var w = new TestWorld();
        w.Load(CutWorld.Empty);
        CutWorld.Body(CutWorld.Cube(), new Vector3(0, 2, 0));
        var blade = new SceneObject("CutPlane");
        blade.transform.position = new Vector3(0, 2, 0);
        blade.transform.localScale = new Vector3(3, 0.01f, 3);
        blade.AddComponent<BoxCollider>();
        var rb = blade.AddComponent<Rigidbody>();
        // Kinematic and without gravity, the blade stays at y 2 through the middle of the block
        // instead of falling or being pushed away.
        rb.isKinematic = true; rb.useGravity = false;
        var single = blade.AddComponent<SplitterSingleCut>();
        // Nothing in this test makes the collider a trigger, so adding the splitter must have done
        // it. The collider is therefore added first.
        Assert.True(blade.GetComponent<BoxCollider>()!.isTrigger);

        w.host.StepUntil(() => CutWorld.Live(w).Count == 2, 6, "the blade cuts the block");
        Assert.True(single._hasCut);
        w.Step(2);
        Assert.True(blade.isDestroyed);
        // The blade still overlapped both pieces after its cut, so a count of two also shows that
        // it did not cut them again.
        Assert.Equal(2, CutWorld.Live(w).Count);
    }

    [Fact]
    public void A_single_cut_blade_that_touches_nothing_lives_a_tenth_of_a_second()
    {
        using var w = new TestWorld();
        w.Load(CutWorld.Empty);
        var blade = new SceneObject("CutPlane");
        blade.AddComponent<BoxCollider>();
        blade.AddComponent<SplitterSingleCut>();
        w.Step(5); // 0.083 s
        Assert.False(blade.isDestroyed);
        // Seven steps of 1/60 s make 0.117 s, just past the limit, where five stayed just below
        // it.
        w.Step(2);
        Assert.True(blade.isDestroyed);
    }

    static void AssertNear(Vector3 expected, Vector3 actual, float tol = 0.02f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");
}
