/*
 * Loads scenes with one fault each through scenes.LoadText and looks for the expected text in
 * lastErrors. The theory runs once for each row of Cases, which holds a label, the scene and a
 * part of its message. A scene called Before is loaded first, so a refused load can be seen to
 * leave the active scene and its objects as they were.
 */
namespace Wrexo.Tests.Content;

/// <summary>Broken prefab overrides and layouts: a clear message naming file, object and key; nothing loads.</summary>
public class BrokenOverrideTests
{
    const string Crate = """{ "name": "Crate", "children": [ { "name": "Lid" } ] }""";

    /// <summary>
    /// Sets the given JSON as the override for Lid in a crate instance named C, which is why the
    /// messages speak of 'C/Lid'. The text goes in as it is, so a case can pass a value of the
    /// wrong shape.
    /// </summary>
    static string Instance(string overrides) =>
        "{ \"objects\": [ { \"name\": \"C\", \"prefab\": \"crate\", \"overrides\": { \"Lid\": " + overrides + " } } ] }";

    /// <summary>
    /// The limit of 10000 applies to the number of copies, which for a grid is the product of its
    /// counts: 1000 x 1000 x 1000 = 1000000000. A zero or a fraction is refused with a message of
    /// its own.
    /// </summary>
    public static TheoryData<string, string, string> Cases => new()
    {
        { "components-null", Instance("""{ "components": null }"""), "object 'C/Lid' field 'components': expected an array of components" },
        { "components-null-item", Instance("""{ "components": [ null ] }"""), "object 'C/Lid' field 'components': a component is an object with \"type\"" },
        { "components-object", Instance("""{ "components": { "type": "RefHolder" } }"""), "object 'C/Lid' field 'components': expected an array of components" },
        { "children-number", Instance("""{ "children": [ 3 ] }"""), "object 'C/Lid' field 'children': a child must be an object" },
        { "children-null", Instance("""{ "children": null }"""), "object 'C/Lid' field 'children': expected an array of objects" },
        { "repeat-zero", """{ "objects": [ { "name": "Row", "repeat": { "count": 0 } } ] }""", "object 'Row' field 'repeat.count': must be at least 1" },
        { "repeat-negative", """{ "objects": [ { "name": "Row", "repeat": { "count": -2 } } ] }""", "object 'Row' field 'repeat.count': must be at least 1" },
        { "repeat-huge", """{ "objects": [ { "name": "Row", "repeat": { "count": 50000000 } } ] }""", "object 'Row' field 'repeat.count': 50000000 copies; at most 10000" },
        { "grid-zero", """{ "objects": [ { "name": "Grid", "grid": { "counts": [2, 0, 2] } } ] }""", "object 'Grid' field 'grid.counts': each count must be a whole number of at least 1" },
        { "grid-fraction", """{ "objects": [ { "name": "Grid", "grid": { "counts": [1.5, 1, 1] } } ] }""", "object 'Grid' field 'grid.counts': each count must be a whole number of at least 1" },
        { "grid-huge", """{ "objects": [ { "name": "Grid", "grid": { "counts": [1000, 1000, 1000] } } ] }""", "object 'Grid' field 'grid.counts': 1000000000 copies; at most 10000" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Broken_overrides_and_layouts_name_the_place_and_load_nothing(string label, string json, string expected)
    {
        // The label only tells the cases apart in the test results; this line gives the parameter
        // a use.
        Assert.NotEmpty(label);
        using var w = new TestWorld();
        w.ExpectError("not loaded");
        w.WritePrefab("crate", Crate);
        w.Load("""{ "objects": [ { "name": "Before" } ] }""", "Before");
        Assert.False(w.engine.scenes.LoadText("Broken", json));
        var messages = w.engine.scenes.lastErrors.Select(e => e.ToString()).ToList();
        // The file name and the expected text must stand in the same message, so two half-complete
        // messages do not pass.
        Assert.Contains(messages, m => m.Contains("Broken.scene.json") && m.Contains(expected, StringComparison.Ordinal));
        Assert.Equal("Before", w.engine.scenes.activeScene.name);
        Assert.Equal(["Before"], w.engine.allObjects.Select(o => o.name));
    }
}
