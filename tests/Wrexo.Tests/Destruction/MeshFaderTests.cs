/*
 * Follows loose debris from landing through its fade to its removal, and checks which pieces of a
 * broken chair are left out of that. Two tests use a single chunk built in the scene text, one
 * landing on the ground and one drifting for ever. The third breaks a shipped chair, then watches
 * its fading pieces and the rubble that outlives it. Waits are counted in steps, 60 to the second.
 */
using System.Numerics;
using Wrexo.Game;

namespace Wrexo.Tests.Destruction;

public sealed class MeshFaderTests
{
    /// <summary>
    /// The 0.3 m cube starts with its underside at 0.45 m, so it has to fall and settle before it
    /// counts as resting.
    /// </summary>
    const string Chunk = """{ "name": "Chunk", "position": [0, 0.6, 0], "components": [ { "type": "Shape", "size": 0.3, "material": "#8C939B" }, { "type": "BoxCollider", "size": 0.3 }, { "type": "Rigidbody" }, { "type": "MeshFader" } ] }""";

    [Fact]
    public void Resting_debris_fades_from_opaque_white_over_2_s_then_goes()
    {
        using var w = new TestWorld();
        w.Load(Shots.Scene(Shots.Ground, Chunk));
        var fader = w.Get<MeshFader>("Chunk");
        var r = w.Get<MeshRenderer>("Chunk");
        var chunk = w.Obj("Chunk");
        w.host.StepUntil(() => fader.fadeOut, 10 * 60, "chunk comes to rest");
        w.Step(1);
        var c = r.material.color;
        Assert.Equal((1f, 1f, 1f), (c.r, c.g, c.b));
        Assert.True(c.a > 0.95f, $"the fade starts opaque: {c.a}");
        // One second is half of the 2 s fade, so alpha should be near 0.5.
        w.Step(60);
        Assert.InRange(r.material.color.a, 0.4f, 0.6f);
        Assert.Equal("#8C939B", ToHex(w.Get<Shape>("Chunk").material!.color));   // the shared material keeps its tint
        w.host.StepUntil(() => chunk.isDestroyed, 70, "gone after 2 s of fading");
    }

    [Fact]
    public void Debris_that_never_rests_never_fades()
    {
        using var w = new TestWorld();
        // Without gravity or a ground there is nothing to stop the chunk, so it keeps the velocity
        // set below.
        w.Load(Shots.Scene(Chunk.Replace("\"type\": \"Rigidbody\"", "\"type\": \"Rigidbody\", \"useGravity\": false")));
        w.Step(1);
        var rb = w.Get<Rigidbody>("Chunk");
        rb.velocity = new Vector3(0, 0, 2);
        w.Step(20 * 60);
        Assert.False(w.Get<MeshFader>("Chunk").fadeOut);
        Assert.Equal("#8C939B", ToHex(w.Get<MeshRenderer>("Chunk").sharedMaterials[0].color));
        Assert.False(w.Obj("Chunk").isDestroyed);
    }

    [Fact]
    public void A_broken_chair_s_small_pieces_fade_and_its_seat_and_back_stay_as_rubble_after_it_is_removed()
    {
        GameConstants.ResetForTests();
        using var w = new TestWorld(contentRoot: Shots.Root);
        // The parent object stays when the chair is removed, so the rubble can still be looked up
        // under it.
        w.Load(Shots.Scene(Shots.Ground, """{ "name": "Room", "children": [ { "name": "Item", "prefab": "office/chair" } ] }"""));
        w.Step(2);
        var s = Shots.FireAt(w, "Room/Item");
        w.Step(8);
        SceneObject.Destroy(s);
        Assert.Equal(100, GameConstants.score);
        w.Step(2);
        var faders = w.Obj("Room/Item").GetComponentsInChildren<MeshFader>();
        Assert.Equal(["Base L", "Base R", "Post"], faders.Select(f => f.gameObject.name).Order());
        w.Step(4 * 60);
        // A piece may already have finished its fade and gone, so destroyed faders count too.
        Assert.True(faders.Count(f => f.isDestroyed || f.fadeOut) >= 2, "the small pieces fade once at rest");

        w.host.StepUntil(() => w.engine.Find("Room/Item") == null, 2 * 60, "the chair removed 5 s after breaking");
        w.Step(2);
        var rubble = w.Obj("Room").GetComponentsInChildren<Rubble>().Select(r => r.gameObject).ToList();
        Assert.Equal(["Back", "Seat"], rubble.Select(o => o.name).Order());
        Assert.All(rubble, o => Assert.Null(o.GetComponent<MeshFader>()));
        // Five seconds is well beyond the 2 s fade, so rubble that was fading would be gone by
        // now.
        w.Step(5 * 60);
        Assert.All(rubble, o => Assert.False(o.isDestroyed));
    }

    /// <summary>
    /// Rounds because a channel such as 140 / 255 may come back slightly under 140, and a bare cast
    /// would then print 8B for 8C.
    /// </summary>
    static string ToHex(Color c) => $"#{(int)MathF.Round(c.r * 255):X2}{(int)MathF.Round(c.g * 255):X2}{(int)MathF.Round(c.b * 255):X2}";
}
