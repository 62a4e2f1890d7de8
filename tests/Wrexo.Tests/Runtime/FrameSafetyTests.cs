/*
 * Makes hooks, an input source and a value reader throw, and loads a scene in the middle of an
 * update pass, to show that the engine logs the fault and keeps running. Counter is the sign of
 * life: its update count must go on rising after the fault. The small components are named in the
 * scene JSON, and WithCounter builds the world that most cases begin from.
 */
namespace Wrexo.Tests.Runtime;

/// <summary>Faults outside a component's own messages must be logged and the frame must go on.</summary>
public class FrameSafetyTests
{
    /// <summary>A value type whose reader fails the way a broken asset reader might (not a content error).</summary>
    public sealed class FragileAsset;

    /// <summary>
    /// Filling asset from a scene file calls the reader registered for FragileAsset, which is how
    /// the test makes a load fail halfway.
    /// </summary>
    public sealed class FragileHolder : Component
    {
        public FragileAsset? asset;
    }

    public sealed class Counter : Component
    {
        public int updates;
        protected override void Update() => updates++;
    }

    /// <summary>Loads a scene at once from inside Update (a host or tool doing it mid-frame).</summary>
    public sealed class LoaderInUpdate : Component
    {
        /// <summary>
        /// Static, so the test can hand over the JSON without holding the component; null means
        /// there is nothing to load.
        /// </summary>
        public static string? sceneJson;
        protected override void Update()
        {
            if (sceneJson == null) return;
            var json = sceneJson;
            // Cleared before the load, so one assignment causes one load even if LoadText throws.
            sceneJson = null;
            engine.scenes.LoadText("Replaced", json);
        }
    }

    static TestWorld WithCounter()
    {
        var w = new TestWorld();
        w.Load("""{ "objects": [ { "name": "Ticker", "components": [ { "type": "Counter" } ] } ] }""");
        return w;
    }

    [Theory]
    [InlineData("afterInput")]
    [InlineData("source")]
    [InlineData("sceneLoaded")]
    public void A_throwing_hook_is_logged_and_updates_go_on(string where)
    {
        using var w = WithCounter();
        w.ExpectError("boom");
        switch (where)
        {
            case "afterInput": w.engine.afterInput = () => throw new InvalidOperationException("boom"); break;
            case "source": w.engine.input.source = new ThrowingSource(); break;
            case "sceneLoaded":
                w.engine.scenes.sceneLoaded += _ => throw new InvalidOperationException("boom");
                // This only requests the load. The file is written on the next line, before the
                // step that carries the load out.
                w.engine.scenes.Load("Again");
                w.WriteScene("Again", """{ "objects": [ { "name": "Ticker", "components": [ { "type": "Counter" } ] } ] }""");
                w.Step();
                break;
        }
        w.Step(3);
        // In the sceneLoaded case this is the Ticker of the new scene. Three steps with at least
        // two updates leaves room for one frame without an update.
        Assert.True(w.Get<Counter>("Ticker").updates >= 2);
        Assert.Contains(w.Errors, e => e.Contains("boom"));
    }

    sealed class ThrowingSource : IInputSource
    {
        public void Read(InputSnapshot s, int frame) => throw new InvalidOperationException("boom");
    }

    const string FragileScene = """{ "objects": [ { "name": "Holder", "components": [ { "type": "FragileHolder", "asset": "x" } ] } ] }""";

    /// <summary>
    /// Registration is static and keyed by type, so the reader throws only for FragileAsset fields.
    /// It must happen before the scene is loaded.
    /// </summary>
    static void RegisterFragileReader() =>
        ValueReader.Register(typeof(FragileAsset), static (_, _, _) => throw new InvalidOperationException("reader broke"));

    [Theory]
    [InlineData("plain")]
    [InlineData("async")]
    public void A_reader_that_throws_fails_the_load_with_file_and_field_and_the_old_scene_stays(string how)
    {
        RegisterFragileReader();
        using var w = WithCounter();
        w.ExpectError("reader broke");
        w.WriteScene("Fragile", FragileScene);
        AsyncLoad? op = null;
        if (how == "async") op = w.engine.scenes.LoadAsync("Fragile");
        else w.engine.scenes.Load("Fragile");
        // In the plain case op is null and the condition holds from the start; the two steps after
        // it give the queued load its frames.
        w.host.StepUntil(() => op == null || op.isDone, 60, "the load ends");
        w.Step(2);
        if (op != null) Assert.True(op.failed);
        Assert.Equal("Test", w.engine.scenes.activeScene.name);
        Assert.NotNull(w.engine.Find("Ticker"));
        Assert.Null(w.engine.Find("Holder"));
        // Single also proves that the fault is logged once, not again at each level it passes
        // through. The message must name both the scene file and the type and field being read.
        var error = Assert.Single(w.Errors, e => e.Contains("reader broke"));
        Assert.Contains("Fragile.scene.json", error);
        Assert.Contains("FragileHolder.asset", error);
    }

    [Fact]
    public void A_scene_loaded_at_once_from_inside_Update_does_not_break_the_pass()
    {
        using var w = new TestWorld();
        w.Load("""
        { "objects": [
          { "name": "Loader", "components": [ { "type": "LoaderInUpdate" } ] },
          { "name": "A", "components": [ { "type": "Counter" } ] },
          { "name": "B", "components": [ { "type": "Counter" } ] }
        ] }
        """);
        w.Step();
        // Set after a first ordinary step, so the next Update of Loader replaces the scene while A
        // and B are still waiting for their turn in the same pass.
        LoaderInUpdate.sceneJson = """{ "objects": [ { "name": "Fresh", "components": [ { "type": "Counter" } ] } ] }""";
        w.Step(3);
        Assert.Equal("Replaced", w.engine.scenes.activeScene.name);
        // Fresh is created during the first of the three frames and may get no update in it, hence
        // at least 2.
        Assert.True(w.Get<Counter>("Fresh").updates >= 2);
    }
}
