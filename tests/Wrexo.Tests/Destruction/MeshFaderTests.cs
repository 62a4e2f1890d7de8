using System.Numerics;
using Wrexo.Game;
using Wrexo.Platform;
using Xunit;

namespace Wrexo.Tests.Destruction;

public sealed class MeshFaderTests
{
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
        w.Step(60);
        Assert.InRange(r.material.color.a, 0.4f, 0.6f);
        Assert.Equal("#8C939B", ToHex(w.Get<Shape>("Chunk").material!.color));   // the shared material keeps its tint
        w.host.StepUntil(() => chunk.isDestroyed, 70, "gone after 2 s of fading");
    }

    [Fact]
    public void Debris_that_never_rests_never_fades()
    {
        using var w = new TestWorld();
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
    public void Broken_cabinet_pieces_rest_and_fade_before_the_cabinet_is_removed()
    {
        GameConstants.ResetForTests();
        using var w = new TestWorld(contentRoot: Shots.Root);
        w.Load(Shots.Scene(Shots.Ground, """{ "name": "Item", "prefab": "office/cabinet" }"""));
        w.Step(2);
        for (int i = 0; i < 2; i++)
        {
            var s = Shots.FireAt(w, "Item");
            w.Step(8);
            SceneObject.Destroy(s);
        }
        Assert.Equal(400, GameConstants.score);
        var faders = w.Obj("Item").GetComponentsInChildren<MeshFader>();
        Assert.InRange(faders.Length, 4, 8);
        w.Step(4 * 60);
        int fading = faders.Count(f => f.fadeOut);
        Assert.True(fading >= faders.Length / 2, $"{fading} of {faders.Length} pieces fading within 4 s");
    }

    static string ToHex(Color c) => $"#{(int)MathF.Round(c.r * 255):X2}{(int)MathF.Round(c.g * 255):X2}{(int)MathF.Round(c.b * 255):X2}";
}
