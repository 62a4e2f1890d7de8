/*
 * Fires projectiles at items of different tags and checks score, hit count, models and removal,
 * then the points text and the dust that go with a strike. Some items are office prefabs, for
 * rules that need real models; others come from Box, a bare collider with two empty children,
 * which isolates the rule tied to a tag. Tests follow the same course: reset the static score,
 * load, step twice, shoot, then step long enough for the strike to land. Later waits are counted
 * at 60 steps a second.
 */
using System.Numerics;
using Wrexo.Game;

namespace Wrexo.Tests.Destruction;

/// <summary>The kinds that do not follow the break step: glass, "breakV2", "Finish", and strikes by other tags.</summary>
public sealed class DestructionRuleTests
{
    /// <summary>
    /// Child 0 is the broken model and child 1 the intact one, the order the tests index by. The
    /// extra text lands inside the components array after the last entry, so it has to begin with a
    /// comma.
    /// </summary>
    static string Box(string tag, string extra = "") => $$"""
        { "name": "Item", "tag": "{{tag}}", "position": [0, 1, 0], "components": [ { "type": "BoxCollider", "size": [1, 1, 0.2] }, { "type": "DestructionScript" } {{extra}} ],
          "children": [ { "name": "Broken", "active": false }, { "name": "Intact" } ] }
        """;

    [Fact]
    public void Glass_scores_every_strike_and_drops()
    {
        GameConstants.ResetForTests();
        using var w = new TestWorld(contentRoot: Shots.Root);
        w.Load(Shots.Scene(Shots.Ground, """{ "name": "Item", "prefab": "office/glass-pane", "position": [0, 0.2, 0] }"""));
        w.Step(2);
        var rb = w.Get<Rigidbody>("Item");
        // Kinematic means the pane hangs in place. The first strike must clear this, which lets
        // gravity take it.
        Assert.True(rb.isKinematic);
        var a = Shots.FireAt(w, "Item");
        w.Step(6);
        Assert.True(a.isDestroyed);
        Assert.Equal(100, GameConstants.score);
        Assert.False(rb.isKinematic);
        var b = Shots.FireAt(w, "Item");
        w.Step(6);
        Assert.True(b.isDestroyed);
        Assert.Equal(200, GameConstants.score);
        // Two strikes scored 100 each, yet hitCount stays 0: glass pays per strike without
        // counting towards a break.
        Assert.Equal(0, w.Get<DestructionScript>("Item").hitCount);
        w.Step(60);
        // The pane starts at y = 0.2, so either a drop below 0.15 or a noticeable tilt about X
        // proves that it came loose.
        Assert.True(w.Obj("Item").transform.position.Y < 0.15f || MathF.Abs(w.Obj("Item").transform.rotation.X) > 0.01f, "the pane drops or tips");
        w.host.StepUntil(() => w.engine.Find("Item") == null, 6 * 60, "pane removed");
    }

    [Fact]
    public void BreakV2_scores_once_on_the_second_strike_and_eats_every_projectile()
    {
        GameConstants.ResetForTests();
        using var w = new TestWorld();
        w.Load(Shots.Scene(Box("breakV2")));
        w.Step(2);
        // Running totals after each shot, not points per shot: the second strike pays 200 and the
        // third and fourth add nothing.
        int[] expected = [0, 200, 200, 200];
        for (int i = 0; i < expected.Length; i++)
        {
            var s = Shots.FireAt(w, "Item");
            w.Step(6);
            Assert.True(s.isDestroyed, $"strike {i + 1} removes the projectile");
            Assert.Equal(expected[i], GameConstants.score);
        }
        var item = w.Obj("Item");
        Assert.False(item.isDestroyed);
        Assert.True(item.transform.GetChild(1).gameObject.activeSelf, "the scoring rule leaves the item's models alone");
        // More than six seconds pass, longer than the broken monitor's pieces take to vanish, so a
        // delayed removal would show up here.
        w.Step(400);
        Assert.False(item.isDestroyed, "a breakV2 item does not remove itself");
    }

    [Fact]
    public void Printer_shatters_into_loose_pieces_on_the_scoring_strike()
    {
        GameConstants.ResetForTests();
        using var w = new TestWorld(contentRoot: Shots.Root);
        w.Load(Shots.Scene(Shots.Ground, """{ "name": "Item", "prefab": "office/printer" }"""));
        w.Step(2);
        var br = w.Get<Breakable>("Item");
        // The first strike must leave the printer whole; the second both pays the 200 and breaks
        // it.
        Shots.FireAt(w, "Item");
        w.Step(6);
        Assert.False(br.isBroken);
        Shots.FireAt(w, "Item");
        w.Step(6);
        Assert.Equal(200, GameConstants.score);
        Assert.True(br.isBroken);
        var broken = w.Obj("Item").transform.GetChild(0).gameObject;
        Assert.True(broken.activeSelf);
        Assert.False(w.Obj("Item").transform.GetChild(1).gameObject.activeSelf);
        // The loose pieces are counted by their rigidbodies, as a range, so the model can change a
        // little without failing the test.
        Assert.InRange(broken.GetComponentsInChildren<Rigidbody>().Length, 4, 8);
    }

    [Fact]
    public void Breakable_without_a_broken_model_cuts_chunks_of_the_intact_model()
    {
        GameConstants.ResetForTests();
        using var w = new TestWorld(contentRoot: Shots.Root);
        w.Load(Shots.Scene(Shots.Ground, """{ "name": "Item", "prefab": "office/monitor", "position": [0, 0.5, 0] }"""));
        w.Step(2);
        Shots.FireAt(w, "Item"); w.Step(6);
        Shots.FireAt(w, "Item"); w.Step(6);
        Assert.Equal(200, GameConstants.score);
        // the monitor's own body (it rests on whatever it stands on) is not a chunk
        var item = w.Obj("Item");
        var chunks = item.GetComponentsInChildren<Rigidbody>().Where(b => b.gameObject != item).ToArray();
        Assert.Equal(6, chunks.Length);
        Assert.All(chunks, c => Assert.NotNull(c.GetComponent<MeshRenderer>()));
        Assert.False(w.Obj("Item").transform.Find("Intact")!.gameObject.activeSelf);
        // The fade is read from this chunk's own material, so the reference is taken before the
        // long wait.
        var first = chunks[0].GetComponent<MeshRenderer>()!;
        // With the six steps after the breaking shot this is about 336 steps, or 5.6 s, inside the
        // last second, so alpha must be between its ends. The 40 steps further on bring it to some
        // 6.3 s, past the six seconds, when the chunks must be gone while isBroken stays true.
        w.Step((int)(5.5f * 60));
        Assert.InRange(first.material.color.a, 0.1f, 0.9f);   // fading over the last second of six
        w.Step(40);
        Assert.DoesNotContain(item.GetComponentsInChildren<Rigidbody>(), b => b.gameObject != item);
        Assert.True(w.Get<Breakable>("Item").isBroken);
    }

    [Fact]
    public void Finish_destroys_the_projectile_and_scores_nothing()
    {
        GameConstants.ResetForTests();
        using var w = new TestWorld();
        w.Load(Shots.Scene(Box("Finish")));
        w.Step(2);
        for (int i = 0; i < 3; i++)
        {
            var s = Shots.FireAt(w, "Item");
            w.Step(6);
            Assert.True(s.isDestroyed);
        }
        // Comparing tuples checks score and hit count in one assertion, and a failure shows both.
        Assert.Equal((0, 0), (GameConstants.score, w.Get<DestructionScript>("Item").hitCount));
    }

    [Theory]
    [InlineData("cabinet")]
    [InlineData("glass")]
    [InlineData("breakV2")]
    [InlineData("Finish")]
    public void Other_tags_change_nothing(string kind)
    {
        GameConstants.ResetForTests();
        using var w = new TestWorld();
        // Only the glass row gets a kinematic body, because it is the release of that body that a
        // wrong tag must not trigger.
        w.Load(Shots.Scene(Box(kind, kind == "glass" ? """, { "type": "Rigidbody", "isKinematic": true }""" : "")));
        w.Step(2);
        foreach (var tag in new[] { "Hit", "bullet", "Untagged" })
        {
            var s = Shots.FireAt(w, "Item", tag);
            w.Step(6);
            // The rules that remove a projectile must look at its tag too: here it has to survive
            // the strike, even on breakV2 and Finish, which otherwise consume what hits them.
            Assert.False(s.isDestroyed, $"a projectile tagged {tag} is left alone");
            Shots.Settle(w, s, 0);
        }
        Assert.Equal((0, 0), (GameConstants.score, w.Get<DestructionScript>("Item").hitCount));
        Assert.True(w.Obj("Item").transform.GetChild(1).gameObject.activeSelf);
        if (kind == "glass") Assert.True(w.Get<Rigidbody>("Item").isKinematic);
    }

    [Fact]
    public void Scoring_shows_a_floating_points_text_that_fades_in_0_8_s()
    {
        GameConstants.ResetForTests();
        using var w = new TestWorld(contentRoot: Shots.Root);
        w.Load(Shots.Scene(Shots.Ground,
            """{ "name": "Cam", "tag": "MainCamera", "position": [0, 1, -4], "components": [ { "type": "Camera" } ] }""",
            """{ "name": "Item", "prefab": "office/chair" }"""));
        w.Step(2);
        Shots.FireAt(w, "Item");
        // Waits for the exact frame of scoring instead of a fixed count, so the popup's short life
        // is measured from its start.
        w.host.StepUntil(() => GameConstants.score == 100, 20, "chair scores");
        var popups = ScorePopups.Of(w.engine);
        Assert.Equal(1, popups.liveCount);
        w.Step(1);
        Assert.Contains(w.host.pipeline.draw.texts, t => t.text == "+100");
        // With the step before it this makes 51 steps, or 0.85 s, just past the 0.8 s the text
        // lives.
        w.Step(50);
        Assert.Equal(0, popups.liveCount);
    }

    [Fact]
    public void A_shot_into_a_wall_raises_dust_where_it_lands_and_the_dust_clears()
    {
        using var w = new TestWorld(contentRoot: Shots.Root);
        w.Load(Shots.Scene("""{ "name": "Wall", "prefab": "levels/wall", "position": [0, 0, 2], "scale": [4, 3, 0.15] }"""));
        w.Step(2);
        Shots.Fire(new Vector3(0.3f, 1.4f, -1f), new Vector3(0.3f, 1.4f, 2f));
        w.host.StepUntil(() => w.engine.Find("Dust(Clone)") != null, 20, "dust appears");
        var dust = w.engine.Find("Dust(Clone)")!;
        // Read while this dust is in use, so its return must raise the idle count by exactly one.
        int waiting = w.engine.pools.IdleCount(dust.pool!.template); // copies built ahead while the level loaded
        // The wall is 0.15 thick around z = 2, so its near face is at 1.925; the dust must appear
        // there and at the shot's height of 1.4.
        Assert.InRange(dust.transform.position.Z, 1.85f, 1.97f);
        Assert.InRange(dust.transform.position.Y, 1.3f, 1.5f);
        Assert.True(dust.GetComponent<ParticleSystem>()!.particleCount > 0);
        w.Step(80);
        Assert.False(dust.activeInHierarchy); // back in its pool, to be reused by the next strike
        Assert.Equal(waiting + 1, w.engine.pools.IdleCount(dust.pool!.template));
    }
}
