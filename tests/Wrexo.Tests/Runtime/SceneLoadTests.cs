/*
 * Covers scene loading by name, by index, by reload and asynchronously. TwoScenes writes three
 * scene files, lists two of them for the build and starts in First; the tests then request a load
 * and step the world, because the switch takes place at the end of a frame. Marker objects such as
 * One and Two show which scene is present.
 */
namespace Wrexo.Tests.Runtime;

public class SceneLoadTests
{
    static TestWorld TwoScenes()
    {
        var w = new TestWorld();
        w.WriteScene("First", """{ "objects": [ { "name": "One" }, { "name": "Keeper" } ] }""");
        // Has many more objects than First, so that an asynchronous load at one step per frame
        // passes through several progress values.
        w.WriteScene("Second", """{ "objects": [ { "name": "Two" }, { "name": "Big", "children": [ { "name": "a" }, { "name": "b" }, { "name": "c" } ] }, { "name": "x1" }, { "name": "x2" }, { "name": "x3" }, { "name": "x4" }, { "name": "x5" }, { "name": "x6" } ] }""");
        // Left out of the build list below, so it can be loaded by name but has the build index
        // -1.
        w.WriteScene("levelselection", """{ "objects": [ { "name": "Lower" } ] }""");
        w.WriteBuildList("First", "Second");
        // Counts as the first load, which is why loadCount is 2 after one reload.
        Assert.True(w.host.LoadScene("First"));
        return w;
    }

    [Fact]
    public void Load_by_name_or_index_happens_at_the_end_of_the_frame_and_survivors_stay()
    {
        using var w = TwoScenes();
        w.Obj("Keeper").DontDestroyOnLoad();
        w.engine.scenes.Load("Second");
        Assert.NotNull(w.engine.Find("One")); // not before the frame ends
        w.Step();
        // The index is the scene's place in the build list: First is 0 and Second is 1.
        Assert.Equal(new SceneInfo("Second", 1), w.engine.scenes.activeScene);
        Assert.Null(w.engine.Find("One"));
        Assert.NotNull(w.engine.Find("Two"));
        Assert.NotNull(w.engine.Find("Keeper"));
        w.engine.scenes.Load(0);
        w.Step();
        Assert.Equal("First", w.engine.scenes.activeScene.name);
    }

    [Fact]
    public void Scene_names_are_case_sensitive()
    {
        using var w = TwoScenes();
        // Announced before the failing load, which differs from the existing scene only in its
        // capitals.
        w.ExpectError("no scene named 'LevelSelection'");
        w.engine.scenes.Load("levelselection");
        w.Step();
        Assert.Equal("levelselection", w.engine.scenes.activeScene.name);
        Assert.Equal(-1, w.engine.scenes.activeScene.buildIndex);
        w.engine.scenes.Load("LevelSelection");
        w.Step();
        Assert.Equal("levelselection", w.engine.scenes.activeScene.name); // the failed load left the scene alone
    }

    [Fact]
    public void Reload_makes_fresh_objects()
    {
        using var w = TwoScenes();
        var before = w.Obj("One");
        w.engine.scenes.Reload();
        w.Step();
        Assert.True(before.isDestroyed);
        Assert.NotSame(before, w.Obj("One"));
        Assert.Equal(2, w.engine.scenes.loadCount);
    }

    [Fact]
    public void Async_load_reports_progress_holds_at_point_nine_and_finishes_after_activation()
    {
        using var w = TwoScenes();
        w.engine.scenes.asyncStepsPerFrame = 1;
        var op = w.engine.scenes.LoadAsync("Second");
        op.allowSceneActivation = false;
        var seen = new List<float>();
        // More frames than the build needs, so the later ones show the progress resting at 0.9
        // while activation is held back.
        for (int i = 0; i < 40; i++) { w.Step(); seen.Add(op.progress); }
        Assert.True(seen.Distinct().Count() > 3, "progress should move in several steps");
        // Equal to its own sorted copy means that no value is lower than the one before it.
        Assert.Equal(seen.OrderBy(x => x), seen); // never goes back
        Assert.Equal(0.9f, op.progress);
        Assert.False(op.isDone);
        Assert.NotNull(w.engine.Find("One"));
        op.allowSceneActivation = true;
        // The objects are already built, so a single frame is enough to activate them and drop the
        // old scene.
        w.Step();
        Assert.True(op.isDone);
        Assert.Equal(1f, op.progress);
        Assert.NotNull(w.engine.Find("Two"));
        Assert.Null(w.engine.Find("One"));
    }
}
