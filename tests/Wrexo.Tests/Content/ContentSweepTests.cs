/*
 * Sweeps the shipped content, one xUnit case per scene or prefab name. The data methods read the
 * names through a ContentLibrary on Root, and each case builds its own TestWorld on that folder,
 * so a failure names the item at fault. A separate fact validates the library as a whole.
 */
namespace Wrexo.Tests.Content;

/// <summary>Every scene in the build list and every prefab of the shipped content loads, runs two frames and goes away.</summary>
public class ContentSweepTests
{
    static readonly string Root = Wrexo.GameStartup.FindContentRoot();

    public static TheoryData<string> Scenes()
    {
        var d = new TheoryData<string>();
        foreach (var s in new ContentLibrary(Root).BuildList) d.Add(s);
        return d;
    }

    public static TheoryData<string> Prefabs()
    {
        var d = new TheoryData<string>();
        foreach (var p in new ContentLibrary(Root).AllPrefabNames()) d.Add(p);
        return d;
    }

    [Fact]
    public void Shipped_content_validates()
    {
        // Component types are registered before validating, because this test builds no TestWorld
        // before the validator runs.
        Wrexo.GameStartup.RegisterComponentTypes();
        var errors = ContentValidator.Validate(new ContentLibrary(Root));
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Scene_loads_and_runs(string scene)
    {
        using var w = new TestWorld(contentRoot: Root);
        Assert.True(w.host.LoadScene(scene), string.Join("; ", w.engine.scenes.lastErrors));
        w.Step(2);
        w.engine.UnloadSceneObjects();
        // Unloaded objects are compacted out first, since the next check reads the raw object
        // list, where only persistent ones may remain.
        w.engine.CompactNow();
        Assert.DoesNotContain(w.engine.allObjects, o => !o.persistent);
    }

    [Theory]
    [MemberData(nameof(Prefabs))]
    public void Prefab_instantiates_and_runs(string prefab)
    {
        using var w = new TestWorld(contentRoot: Root);
        w.Load("""{ "objects": [] }""");
        var template = w.engine.scenes.library.Template(prefab);
        var live = SceneObject.Instantiate(template);
        w.Step(2);
        SceneObject.Destroy(live);
        // The destroyed flag is read after one more frame, not straight after Destroy.
        w.Step();
        Assert.True(live.isDestroyed);
    }
}
