using System.Numerics;
using Wrexo.Game;

namespace Wrexo.Tests.Destruction;

/// <summary>Bullet holes and scorch marks: laid on the side the shot came from, bounded in number.</summary>
public sealed class DecalTests
{
    [Fact]
    public void A_shot_into_a_wall_leaves_a_hole_on_the_face_it_struck()
    {
        GameConstants.ResetForTests();
        using var w = new TestWorld(contentRoot: Shots.Root);
        w.Load(Shots.Scene(Shots.Ground, """{ "name": "Wall", "prefab": "levels/wall", "position": [0, 0, 3], "scale": [6, 3, 0.2] }"""));
        w.Step(2);
        var shot = Shots.Fire(new Vector3(0.3f, 1.4f, 0), new Vector3(0.3f, 1.4f, 3));
        Shots.Settle(w, shot);
        var holes = w.engine.allObjects.Where(o => o.name.StartsWith("Bullet Hole") && o.activeInHierarchy).ToList();
        var hole = Assert.Single(holes);
        var p = hole.transform.position;
        Assert.InRange(p.Z, 2.88f, 2.91f); // just in front of the face at z = 2.9, not inside or behind the wall
        Assert.InRange(p.X, 0.25f, 0.35f);
        // the quad faces -z, towards where the shot came from
        Assert.True(Vector3.Dot(hole.transform.forward, -Vector3.UnitZ) < -0.99f || Vector3.Dot(hole.transform.forward, Vector3.UnitZ) > 0.99f);
    }

    [Fact]
    public void Marks_past_the_ring_s_size_reuse_the_oldest_ones()
    {
        using var w = new TestWorld(contentRoot: Shots.Root);
        w.Load(Shots.Scene(Shots.Ground, """{ "name": "Template", "prefab": "office/bullet-hole", "position": [0, -50, 0] }"""));
        w.Step(1);
        var template = w.Obj("Template");
        var decals = Decals.Of(w.engine);
        SceneObject? first = null;
        for (int i = 0; i < Decals.PerTemplate + 12; i++)
        {
            var m = decals.Place(template, new Vector3(i * 0.1f, 0, 0), Vector3.UnitY);
            first ??= m;
        }
        w.Step(1);
        Assert.Equal(Decals.PerTemplate, decals.Count(template));
        Assert.Equal(Decals.PerTemplate, w.engine.allObjects.Count(o => o.name.StartsWith("Template") && o != template));
        Assert.InRange(first!.transform.position.X, (Decals.PerTemplate - 0.5f) * 0.1f, (Decals.PerTemplate + 0.5f) * 0.1f); // moved to mark 49
    }
}
