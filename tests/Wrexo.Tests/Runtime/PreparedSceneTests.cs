namespace Wrexo.Tests.Runtime;

/// <summary>
/// A window builds its start scene on a worker while it opens, and activates it later on the frame loop's thread:
/// building must leave the engine untouched (no object, no message, no log line), activating must run the messages
/// and report the errors exactly as a direct load does.
/// </summary>
public class PreparedSceneTests
{
    [Fact]
    public async Task A_scene_built_on_a_worker_stays_inert_until_it_is_activated_on_the_caller()
    {
        using var w = new TestWorld();
        w.WriteScene("Menu", """{ "objects": [ { "name": "Panel", "components": [ { "type": "LifeProbe" } ] } ] }""");
        LifeProbe.Journal.Clear();
        int caller = Environment.CurrentManagedThreadId, builtOn = caller;

        var prepared = await Task.Run(() => { builtOn = Environment.CurrentManagedThreadId; return w.engine.scenes.Build("Menu"); });

        Assert.NotEqual(caller, builtOn);
        Assert.True(prepared.ok);
        Assert.Null(w.engine.Find("Panel"));
        Assert.Empty(LifeProbe.Journal);
        Assert.DoesNotContain(w.logged, e => e.text.Contains("Menu", StringComparison.Ordinal));
        Assert.Equal(SceneInfo.None, w.engine.scenes.activeScene);

        Assert.True(w.engine.scenes.LoadNow(prepared));
        Assert.Equal("Menu", w.engine.scenes.activeScene.name);
        Assert.NotNull(w.engine.Find("Panel"));
        Assert.Equal(["Panel.Awake", "Panel.OnEnable"], LifeProbe.Journal);
    }

    /// <summary>scene file ("" = none), the error the activation must log</summary>
    [Theory]
    [InlineData("", "no scene named 'Menu'")]
    [InlineData("""{ "objects": [ { "name": "Panel", "components": [ { "type": "NoSuchComponent" } ] } ] }""", "NoSuchComponent")]
    [InlineData("""{ "objects": [ { "name": "Panel", """, "Menu.scene.json")]
    public async Task A_scene_that_cannot_be_built_logs_nothing_until_activation_then_reports_as_a_direct_load_does(string file, string error)
    {
        using var w = new TestWorld();
        if (file.Length > 0) w.WriteScene("Menu", file);
        w.ExpectError(error);

        var prepared = await Task.Run(() => w.engine.scenes.Build("Menu"));
        Assert.False(prepared.ok);
        Assert.Empty(w.Errors);

        Assert.False(w.engine.scenes.LoadNow(prepared));
        Assert.Contains(w.Errors, t => t.Contains("scene 'Menu' not loaded", StringComparison.Ordinal) && t.Contains(error, StringComparison.Ordinal));
        Assert.Equal(SceneInfo.None, w.engine.scenes.activeScene);
    }
}
