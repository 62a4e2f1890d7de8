/*
 * Checks what SceneObject.Instantiate does with references, arrays, bound events and prefab
 * templates. The first test copies a hierarchy whose RefHolder components point inside and outside
 * it, then compares the copy with the original. The second makes a live object from a prefab
 * template and follows its messages in LifeProbe.Journal, a static list that has to be cleared
 * first.
 */
using System.Numerics;

namespace Wrexo.Tests.Runtime;

public class CopyTests
{
    /// <summary>
    /// Paths are read from the object that holds the reference: "./Child" is its child, ".." its
    /// parent and "." itself, while "Outside" names another object in the scene. Root and Child
    /// refer to each other, so remapping must work in both directions.
    /// </summary>
    const string Scene = """
    { "objects": [
      { "name": "Outside" },
      { "name": "Root", "position": [1, 2, 3], "components": [
          { "type": "RefHolder", "obj": { "ref": "./Child" }, "tr": { "ref": "./Child" }, "other": { "ref": "./Child", "component": "RefHolder" },
            "many": [ { "ref": "./Child" }, { "ref": "Outside" } ], "list": [ { "ref": "." } ], "values": [1, 2, 3], "number": 7,
            "onPoke": [ { "target": "./Child", "handler": "Poke" } ] } ],
        "children": [ { "name": "Child", "position": [0, 1, 0], "components": [ { "type": "RefHolder", "obj": { "ref": "Outside" }, "tr": { "ref": ".." } } ] } ] }
    ] }
    """;

    [Fact]
    public void Copy_remaps_references_inside_the_hierarchy_and_keeps_outside_ones()
    {
        using var w = new TestWorld();
        w.Load(Scene);
        var root = w.Obj("Root");
        var copy = SceneObject.Instantiate(root, new Vector3(10, 0, 0), Quaternion.Identity);
        var h = copy.GetComponent<RefHolder>()!;
        var child = copy.transform.GetChild(0).sceneObject;
        var childHolder = child.GetComponent<RefHolder>()!;

        Assert.Equal("Root(Clone)", copy.name);
        Assert.Same(child, h.obj);
        Assert.Same(child.transform, h.tr);
        Assert.Same(childHolder, h.other);
        Assert.Same(child, h.many[0]);
        Assert.Same(w.Obj("Outside"), h.many[1]);
        // "." meant the original Root, so in the copy it has to become the copy's own transform.
        Assert.Same(copy.transform, h.list[0]);
        Assert.Same(w.Obj("Outside"), childHolder.obj);
        Assert.Same(copy.transform, childHolder.tr);
        Assert.Equal(7, h.number);
        // The child keeps its local offset (0, 1, 0) under the new root position (10, 0, 0); the
        // original's (1, 2, 3) plays no part.
        Assert.Equal(new Vector3(10, 1, 0), child.transform.position);

        // arrays are copies, not shared
        h.values[0] = 99;
        Assert.Equal(1, root.GetComponent<RefHolder>()!.values[0]);

        // bound events point at the copy's child
        h.onPoke.Invoke();
        Assert.Equal(1, childHolder.poked);
        Assert.Equal(0, w.Obj("Root/Child").GetComponent<RefHolder>()!.poked);
    }

    [Fact]
    public void Copy_of_a_prefab_template_is_live_and_the_template_is_not()
    {
        LifeProbe.Journal.Clear();
        using var w = new TestWorld();
        w.WritePrefab("thing", """{ "components": [ { "type": "LifeProbe", "id": "T" } ] }""");
        w.Load("""{ "objects": [ { "name": "Holder", "components": [ { "type": "RefHolder", "obj": { "prefab": "thing" } } ] } ] }""");
        var template = w.Get<RefHolder>("Holder").obj!;
        // A template belongs to no engine, which is why the two steps below bring it no messages.
        Assert.Null(template.engine);
        w.Step(2);
        Assert.Empty(LifeProbe.Journal);
        var live = SceneObject.Instantiate(template);
        w.Step();
        Assert.Equal(["T.Awake", "T.OnEnable", "T.Start", "T.Update", "T.LateUpdate"], LifeProbe.Journal);
        Assert.Same(live, w.engine.Find("thing(Clone)"));
    }
}
