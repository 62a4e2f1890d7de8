/*
 * Shoots every scored office prefab in a freshly loaded world and follows it from the first strike
 * to its removal. The theory takes one row per prefab and fires shots one by one, waiting for each
 * to be counted before the next. A second test measures how far the chair's pieces lie from its
 * centre before and after it breaks. The score is global state, so each test resets it before
 * building its world. Both tests depend on the prefab's child order, with the broken model first
 * and the intact one second.
 */
using System.Numerics;
using Wrexo.Game;

namespace Wrexo.Tests.Destruction;

/// <summary>Every scored kind with the shipped prefab: strikes needed, points, the model swap and the removal.</summary>
public sealed class DestructionTableTests
{
    public static TheoryData<string, string, int, int> Kinds() => new()
    {
        { "office/cabinet", "cabinet", 2, 400 },
        { "office/chair", "chair", 1, 100 },
        { "office/moving-chair", "movingChair", 1, 100 },
        { "office/meeting-table", "meetingTable", 3, 300 },
        { "office/clock", "clock", 2, 100 },
        { "office/fan", "fan", 2, 300 },
        { "office/map", "map", 2, 200 },
        { "office/cooler", "cooler", 3, 300 },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Scores_once_on_the_needed_strike_swaps_models_and_goes_after_5_s(string prefab, string tag, int needed, int points)
    {
        GameConstants.ResetForTests();
        using var w = new TestWorld(contentRoot: Shots.Root);
        bool wall = tag is "clock" or "map";
        // The ground's top is at y = 0, so floor items stand there, while the two wall items are
        // raised to 1.6 m.
        var y = wall ? 1.6f : 0f;
        w.Load(Shots.Scene(Shots.Ground, $$"""{ "name": "Item", "prefab": "{{prefab}}", "position": [0, {{y}}, 0] }"""));
        w.Step(2);
        var item = w.Obj("Item");
        Assert.Equal(tag, item.tag);
        var ds = item.GetComponent<DestructionScript>()!;
        var broken = item.transform.GetChild(0).gameObject;
        var intact = item.transform.GetChild(1).gameObject;
        Assert.False(broken.activeSelf);
        Assert.True(intact.activeSelf);

        // Runs needed - 1 times: once for the cabinet (2), not at all for the chair (1). The
        // scoring strike is therefore the shot after the loop.
        for (int i = 1; i < needed; i++)
        {
            var s = Shots.FireAt(w, "Item");
            w.host.StepUntil(() => ds.hitCount == i, 20, $"strike {i} counted");
            w.Step(1);
            Assert.False(s.isDestroyed, "a strike short of the count leaves the projectile alone");
            Assert.Equal((i, 0), (ds.hitCount, GameConstants.score));
            Assert.True(intact.activeSelf);
            // A strike that does not score leaves its projectile in the world, so it is removed
            // here before it can touch the item again and spoil the next count.
            SceneObject.Destroy(s);
            w.Step(2);
        }
        var last = Shots.FireAt(w, "Item");
        w.Step(8);
        Assert.True(last.isDestroyed, "the scoring strike removes the projectile");
        Assert.Equal(points, GameConstants.score);
        Assert.False(item.GetComponent<BoxCollider>()!.enabled);
        Assert.False(intact.activeSelf);
        Assert.True(broken.activeSelf);
        int pieces = broken.GetComponentsInChildren<Rigidbody>().Length;
        Assert.InRange(pieces, 4, 8);

        // further shots pass through (the collider is off) and add nothing
        var extra = Shots.FireAt(w, "Item");
        w.Step(10);
        Assert.Equal(points, GameConstants.score);
        // With 0 frames Settle does not wait; it destroys the shot if it still exists.
        Shots.Settle(w, extra, 0);

        w.host.StepUntil(() => item.isDestroyed, 6 * 60, "item removed about 5 s after breaking");
        Assert.Equal(points, GameConstants.score);
    }

    [Fact]
    public void Debris_is_thrown_outwards_when_the_broken_model_appears()
    {
        GameConstants.ResetForTests();
        using var w = new TestWorld(contentRoot: Shots.Root);
        w.Load(Shots.Scene(Shots.Ground, """{ "name": "Item", "prefab": "office/chair" }"""));
        w.Step(2);
        var centre = w.Obj("Item").transform.position;
        // The argument true includes inactive objects, which is needed because the broken model is
        // still hidden. ToArray fixes the distances now; a lazy query would read the positions
        // after the blast.
        var before = w.Obj("Item").transform.GetChild(0).gameObject.GetComponentsInChildren<Rigidbody>(true)
            .Select(b => Horizontal(b.transform.position - centre)).ToArray();
        Shots.FireAt(w, "Item");
        w.Step(20);
        var after = w.Obj("Item").transform.GetChild(0).gameObject.GetComponentsInChildren<Rigidbody>()
            .Select(b => Horizontal(b.transform.position - centre)).ToArray();
        Assert.True(after.Sum() > before.Sum() + 0.25f, $"pieces spread out: {before.Sum():F2} -> {after.Sum():F2}");
    }

    /// <summary>
    /// Leaves out Y so that pieces which merely drop do not count as spreading.
    /// </summary>
    static float Horizontal(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);
}
