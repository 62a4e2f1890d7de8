/*
 * Checks both sides of reading a scene: broken text must give a message that names the place and
 * leave the current scene alone, while valid text must fill fields and lay out prefab copies.
 * RefHolder serves as the component under test, with fields of many kinds. Broken cases go through
 * LoadText and lastErrors; the others load a scene and read the RefHolder back.
 */
using Wrexo.Tests.Runtime;

namespace Wrexo.Tests.Content;

public class BrokenSceneTests
{
    /// <summary>
    /// Each row pairs a scene that has one fault with a part of its message. Objects are named by
    /// their path, so child B of A appears as 'A/B'. An object without a name goes by its prefab,
    /// as 'ghost' does. Handlers are matched by argument type too: PokeWith takes the number 2 in
    /// the test further down, but is not found for true.
    /// </summary>
    public static TheoryData<string, string> Cases => new()
    {
        { """{ "objects": [ { "name": "A" """, "Broken.scene.json: invalid JSON at line 1" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "Nope" } ] } ] }""", "Broken.scene.json: object 'A' field 'type': unknown component type 'Nope'" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "RefHolder", "bogus": 1 } ] } ] }""", "object 'A' field 'RefHolder.bogus': RefHolder has no field 'bogus'" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "RefHolder", "number": "x" } ] } ] }""", "object 'A' field 'RefHolder.number': expected a whole number, got string" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "RefHolder", "number": 1.5 } ] } ] }""", "field 'RefHolder.number': 1.5 is not a whole number" },
        { """{ "objects": [ { "name": "A", "children": [ { "name": "B", "components": [ { "type": "RefHolder", "obj": { "ref": "Missing" } } ] } ] } ] }""", "object 'A/B' field 'RefHolder.obj': reference 'Missing' matches no object" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "RefHolder", "onPoke": [ { "target": ".", "handler": "Nope" } ] } ] } ] }""", "field 'RefHolder.onPoke': [0]: no handler 'Nope'() on any component of 'A'" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "RefHolder", "onPoke": [ { "target": ".", "handler": "PokeWith", "arg": true } ] } ] } ] }""", "no handler 'PokeWith'(boolean)" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "RefHolder", "space": "Sideways" } ] } ] }""", "'Sideways' is not one of World, Self" },
        { """{ "objects": [ { "name": "A", "colour": 1 } ] }""", "object 'A' field 'colour': unknown key" },
        { """{ "objects": [ { "prefab": "ghost" } ] }""", "object 'ghost' field 'prefab': prefab 'ghost' not found" },
        { """{ "objects": [ { "name": "A", "position": [1, 2] } ] }""", "object 'A' field 'position': expected [x, y, z]" },
        { """{ "things": [] }""", "field 'objects': missing the \"objects\" array" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Broken_input_names_file_object_and_field_and_loads_nothing(string json, string expected)
    {
        using var w = new TestWorld();
        w.ExpectError("not loaded");
        // Gives the engine a scene to keep, so the last two asserts can tell a refused load from
        // one that cleared the world or added some of its objects.
        w.Load("""{ "objects": [ { "name": "Before" } ] }""", "Before");
        Assert.False(w.engine.scenes.LoadText("Broken", json));
        var messages = w.engine.scenes.lastErrors.Select(e => e.ToString()).ToList();
        Assert.Contains(messages, m => m.Contains(expected, StringComparison.Ordinal));
        Assert.Equal("Before", w.engine.scenes.activeScene.name);
        Assert.Equal(["Before"], w.engine.allObjects.Select(o => o.name));
    }

    [Fact]
    public void Values_of_every_kind_are_read()
    {
        using var w = new TestWorld();
        // Gives each field a value that the asserts below can recognise. The enum is written
        // "world" in lower case and must still be read as Space.World.
        w.Load("""
        { "objects": [ { "name": "A", "components": [ { "type": "RefHolder",
            "number": 3, "ratio": 0.25, "label": "hi", "flag": true, "offset": [1, 2, 3], "tint": "#FF000080",
            "space": "world", "values": [4, 5], "onPoke": [ { "target": ".", "handler": "PokeWith", "arg": 2 }, { "target": ".", "handler": "PokeText", "arg": "go" } ] } ] } ] }
        """);
        var h = w.Get<RefHolder>("A");
        Assert.Equal((3, 0.25f, "hi", true, Space.World), (h.number, h.ratio, h.label, h.flag, h.space));
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), h.offset);
        // The last two digits of "#FF000080" are the alpha: hex 80 is 128, and 128 / 255 is about
        // 0.502, compared to 3 decimals.
        Assert.Equal(128 / 255f, h.tint.a, 3);
        Assert.Equal([4, 5], h.values);
        // One Invoke runs both entries with the arguments stored in the scene; lastArg ends up as
        // "go", the argument of the second.
        h.onPoke.Invoke();
        Assert.Equal(3, h.poked);
        Assert.Equal("go", h.lastArg);
    }

    [Fact]
    public void Prefab_instances_take_overrides_and_repeats_lay_out_rows()
    {
        using var w = new TestWorld();
        // The prefab sets number to 1 and the height of Top to 0.75. The instance below changes
        // both, so the asserts can tell its values from these.
        w.WritePrefab("office/desk", """
        { "name": "Desk", "components": [ { "type": "RefHolder", "number": 1, "obj": { "ref": "Top" } } ],
          "children": [ { "name": "Top", "position": [0, 0.75, 0] } ] }
        """);
        w.Load("""
        { "objects": [
          { "prefab": "office/desk", "name": "Row", "numbered": true, "repeat": { "count": 3, "offset": [2, 0, 0] },
            "position": [1, 0, 5], "components": [ { "type": "RefHolder", "number": 9 } ],
            "overrides": { "Top": { "position": [0, 0.8, 0] } } }
        ] }
        """);
        var names = w.engine.roots.Select(r => r.name).ToList();
        Assert.Equal(["Row 1", "Row 2", "Row 3"], names);
        var third = w.Obj("Row 3");
        // The offset is added once for each copy after the first, so the third stands at x = 1 + 2
        // x 2 = 5, with y and z unchanged.
        Assert.Equal(new System.Numerics.Vector3(5, 0, 5), third.transform.position);
        var h = third.GetComponent<RefHolder>()!;
        Assert.Equal(9, h.number);
        // Each of the three copies has a child named Top, so the reference must lead to the one
        // inside its own copy.
        Assert.Same(third.transform.Find("Top")!.sceneObject, h.obj); // prefab-relative reference
        Assert.Equal(0.8f, h.obj!.transform.localPosition.Y);
        // The instance's RefHolder entry is merged into the prefab's component and not added
        // beside it: number becomes 9, obj keeps its reference, and there is still one component.
        Assert.Single(third.GetComponents<RefHolder>());
    }
}
