/*
 * Checks that a faulty build.json is reported but does not keep scenes from loading by name. Each
 * case writes the broken list before the first load, then goes from Before to First and looks at
 * the active scene, its objects and the logged error.
 */
namespace Wrexo.Tests.Content;

public class BrokenBuildListTests
{
    [Theory]
    [InlineData("""{ "scenes": [3] }""", "scene names are strings")]
    [InlineData("""["First"]""", "expected {\"scenes\": [names]}")]
    [InlineData("""{ "scenes": [ "First", null ] }""", "scene names are strings")]
    [InlineData("""{ "scenes": """, "invalid JSON")]
    public void A_broken_build_list_is_reported_and_scenes_still_load_whole(string buildJson, string expected)
    {
        using var w = new TestWorld();
        w.ExpectError("build.json");
        File.WriteAllText(Path.Combine(w.ContentDir, "build.json"), buildJson);
        w.WriteScene("First", """{ "objects": [ { "name": "One" } ] }""");
        w.Load("""{ "objects": [ { "name": "Before" } ] }""", "Before");
        w.engine.scenes.Load("First");
        w.Step(2);
        Assert.Equal("First", w.engine.scenes.activeScene.name);
        // -1 means no place in the build list. One case names "First" next to a null, so a single
        // bad entry makes the whole list unusable.
        Assert.Equal(-1, w.engine.scenes.activeScene.buildIndex);
        Assert.Equal(["One"], w.engine.allObjects.Select(o => o.name));
        Assert.Contains(w.Errors, e => e.Contains("build.json") && e.Contains(expected));
    }
}
