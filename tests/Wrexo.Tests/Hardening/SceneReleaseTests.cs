using System.Runtime.CompilerServices;

namespace Wrexo.Tests.Hardening;

/// <summary>
/// A scene that is gone must be collectable: pooled contact pairs and one-shots that outlive their source used to
/// keep a whole level alive until something else overwrote them.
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
