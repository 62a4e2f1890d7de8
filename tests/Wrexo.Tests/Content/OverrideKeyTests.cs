/*
 * Checks which keys an override of a prefab's child accepts. LidWith writes a small crate prefab,
 * loads a scene that overrides its Lid and returns the resulting child, and each row of Keys pairs
 * an override with a predicate on that child. The second theory feeds keys that decide how an
 * object is made and expects the load to fail with an error naming the key.
 */
using System.Numerics;
using Wrexo.Tests.Runtime;

namespace Wrexo.Tests.Content;

/// <summary>An override of a prefab's child takes every key a plain object takes, with the same meaning.</summary>
public class OverrideKeyTests
{
    const string Crate = """{ "name": "Crate", "children": [ { "name": "Lid", "tag": "lid", "components": [ { "type": "RefHolder", "number": 1 } ] } ] }""";

    static SceneObject LidWith(TestWorld w, string keys)
    {
        w.WritePrefab("crate", Crate);
        w.Load("{ \"objects\": [ { \"name\": \"C\", \"prefab\": \"crate\", \"overrides\": { \"Lid\": " + keys + " } } ] }");
        // The child is found by its parent, not its name, because the "name" row renames it. A
        // Handle added by the "children" row sits under the Lid, so Single still finds one match.
        return w.engine.allObjects.Single(o => o.transform.parent?.name == "C");
    }

    /// <summary>
    /// The component row expects number 5 on a single RefHolder, so the override changes the
    /// prefab's component (number 1) and adds no second one. The note row has no visible effect, so
    /// it only checks that the Lid loads under its own name.
    /// </summary>
    public static TheoryData<string, string, Func<SceneObject, bool>> Keys => new()
    {
        { "name", """{ "name": "Top" }""", o => o.name == "Top" },
        { "tag", """{ "tag": "open" }""", o => o.tag == "open" },
        { "layer", """{ "layer": 9 }""", o => o.layer == 9 },
        { "active", """{ "active": false }""", o => !o.activeSelf },
        { "position", """{ "position": [1, 2, 3] }""", o => o.transform.localPosition == new Vector3(1, 2, 3) },
        { "rotation", """{ "rotation": [0, 90, 0] }""", o => MathF.Abs(o.transform.localEulerAngles.Y - 90f) < 1e-3f },
        { "scale", """{ "scale": [2, 2, 2] }""", o => o.transform.localScale == new Vector3(2) },
        { "note", """{ "note": "why the lid differs" }""", o => o.name == "Lid" },
        { "components", """{ "components": [ { "type": "RefHolder", "number": 5 } ] }""", o => o.GetComponent<RefHolder>()!.number == 5 && o.GetComponents<RefHolder>().Length == 1 },
        { "children", """{ "children": [ { "name": "Handle" } ] }""", o => o.transform.childCount == 1 && o.transform.GetChild(0).name == "Handle" },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void An_override_takes_the_key_of_a_plain_object(string key, string json, Func<SceneObject, bool> holds)
    {
        using var w = new TestWorld();
        var lid = LidWith(w, json);
        Assert.True(holds(lid), $"override of '{key}' did not take effect");
    }

    [Theory]
    [InlineData("prefab")]
    [InlineData("repeat")]
    [InlineData("grid")]
    [InlineData("numbered")]
    [InlineData("overrides")]
    public void Keys_that_make_an_object_are_refused_in_an_override_by_name(string key)
    {
        using var w = new TestWorld();
        w.ExpectError("not loaded");
        w.WritePrefab("crate", Crate);
        // The value is 1 for each key, whatever type the key normally takes, as the refusal goes
        // by the key's name.
        Assert.False(w.engine.scenes.LoadText("Broken", "{ \"objects\": [ { \"name\": \"C\", \"prefab\": \"crate\", \"overrides\": { \"Lid\": { \"" + key + "\": 1 } } } ] }"));
        Assert.Contains(w.engine.scenes.lastErrors, e => e.ToString().Contains($"object 'C/Lid' field '{key}': \"{key}\" decides how an object is made", StringComparison.Ordinal));
    }
}
