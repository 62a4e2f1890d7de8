using System.Numerics;
using System.Runtime.CompilerServices;
using Wrexo.Game;
using Wrexo.Tests.Destruction;

namespace Wrexo.Tests.Hardening;

/// <summary>
/// A scene that is gone must be collectable: pooled contact pairs and one-shots that outlive their source used to
/// keep a whole level alive until something else overwrote them, and so did the rubble and bullet holes a level
/// keeps (a kept piece hangs in its level's tree: each one held all of its level).
/// </summary>
public sealed class SceneReleaseTests
{
    const string Level = """
        { "objects": [
          { "name": "Floor", "components": [ { "type": "BoxCollider", "size": [20, 1, 20] } ] },
          { "name": "Crate", "position": [0, 1.2, 0], "components": [ { "type": "Rigidbody", "mass": 2 }, { "type": "BoxCollider", "size": [1, 1, 1] } ] },
          { "name": "Crate 2", "position": [3, 1.2, 0], "components": [ { "type": "Rigidbody", "mass": 2 }, { "type": "BoxCollider", "size": [1, 1, 1] } ] },
          { "name": "Glass", "components": [ { "type": "AudioSource", "clip": "explosion" } ] },
          { "name": "Ears", "components": [ { "type": "AudioListener" } ] } ] }
        """;

    [Fact]
    public void Nothing_of_an_unloaded_scene_stays_reachable()
    {
        using var w = new TestWorld();
        var weak = PlayAndWatch(w);
        w.Load("""{ "objects": [ { "name": "Empty" } ] }""", "Other");
        w.Step(3);
        for (int i = 0; i < 3; i++) { GC.Collect(); GC.WaitForPendingFinalizers(); }
        Assert.Equal(0, weak.Count(r => r.IsAlive));
    }

    [Fact]
    public void A_level_s_rubble_and_bullet_holes_do_not_keep_it_once_it_is_gone()
    {
        GameConstants.ResetForTests();
        using var w = new TestWorld(contentRoot: Shots.Root);
        var weak = WreckAndWatch(w);
        w.Load("""{ "objects": [ { "name": "Empty" } ] }""", "Other");
        w.Step(3);
        for (int i = 0; i < 3; i++) { GC.Collect(); GC.WaitForPendingFinalizers(); }
        Assert.Equal(0, weak.Count(r => r.IsAlive));
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    static List<WeakReference> WreckAndWatch(TestWorld w)
    {
        w.Load(Shots.Scene(Shots.Ground, """
            { "name": "Room", "children": [
              { "name": "Cabinet", "prefab": "office/cabinet" },
              { "name": "Wall", "position": [0, 1.5, 4], "components": [ { "type": "BoxCollider", "size": [6, 3, 0.2] }, { "type": "SurfaceImpact", "mark": { "prefab": "office/bullet-hole" } } ] } ] }
            """), "Level");
        w.Step(2);
        var broken = w.Obj("Room/Cabinet").transform.GetChild(0).gameObject;
        for (int i = 0; i < 6 && !broken.activeSelf; i++) Shots.Settle(w, Shots.FireAt(w, "Room/Cabinet"));
        Assert.True(broken.activeSelf, "the cabinet broke");
        Shots.Settle(w, Shots.Fire(new Vector3(0, 1.5f, 1), new Vector3(0, 1.5f, 4)));
        w.Step(300); // the cabinet goes after 5 s; its large pieces stay behind in the room
        Assert.Contains(w.engine.allObjects, o => o.GetComponent<Rubble>() != null && o.transform.parent?.gameObject.name == "Room");
        Assert.Contains(w.engine.allObjects, o => o.name.StartsWith("Bullet Hole", StringComparison.Ordinal) && o.activeInHierarchy);
        return [.. w.engine.allObjects.Select(o => new WeakReference(o))];
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    static List<WeakReference> PlayAndWatch(TestWorld w)
    {
        w.Load(Level, "Level");
        w.Step(60); // the crates land: contact pairs begin
        w.engine.Find("Crate 2")!.transform.position = new System.Numerics.Vector3(3, 30, 0);
        w.Step(5);  // one of them ends, and its pair goes back to the pool
        var glass = w.Get<AudioSource>("Glass");
        glass.PlayOneShot(glass.clip);
        SceneObject.Destroy(glass.gameObject); // the shot plays on after its object is gone
        w.Step(2);
        return [.. w.engine.allObjects.Select(o => new WeakReference(o)), new WeakReference(glass)];
    }
}
