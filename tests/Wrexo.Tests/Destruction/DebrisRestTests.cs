using Wrexo.Game;

namespace Wrexo.Tests.Destruction;

/// <summary>
/// Broken pieces come to rest on the room's floor. A thin piece falling a metre or two sinks a little into what it
/// lands on before it is pushed back; a floor thinner than that let it through, to fall for the rest of the level.
/// </summary>
public sealed class DebrisRestTests
{
    [Theory]
    [InlineData("Corridor West/Furniture/Map 2", -2.5f)] // thin quarters from 1.6 m up
    [InlineData("Corridor West/Furniture/Notice Board", 2f)]
    [InlineData("Corridor West/Furniture/Clock", -2.5f)] // from 2.3 m up
    [InlineData("Corridor West/Furniture/Fan", 2f)] // thin blades
    public void The_pieces_of_a_wall_item_come_to_rest_on_the_floor(string item, float fromZ)
    {
        GameConstants.ResetForTests();
        using var w = new TestWorld(contentRoot: Shots.Root);
        w.Load(Shots.Scene("""{ "name": "Corridor West", "prefab": "levels/rooms/corridor-west" }"""));
        w.Step(2);
        var broken = w.Obj(item).transform.GetChild(0).gameObject;
        for (int i = 0; i < 6 && !broken.activeSelf; i++)
        {
            Shots.Settle(w, Shots.FireAt(w, item, fromZ: fromZ));
            w.Step(2);
        }
        Assert.True(broken.activeSelf, "the item broke");
        var pieces = broken.GetComponentsInChildren<Rigidbody>();
        Assert.NotEmpty(pieces);
        float lowest = float.MaxValue;
        for (int f = 0; f < 150; f++) // 3 s: the item is removed after 5
        {
            w.Step();
            foreach (var p in pieces) if (!p.isDestroyed) lowest = MathF.Min(lowest, p.transform.position.Y);
        }
        foreach (var p in pieces)
            if (!p.isDestroyed) Assert.True(p.transform.position.Y > -0.03f, $"{p.gameObject.name} rests at {p.transform.position}");
        Assert.True(lowest > -0.3f, $"a piece sank to {lowest}");
    }
}
