/*
 * Plays scripted key presses into a headless TestWorld and checks the overlay, full screen,
 * screenshot and debug drawing keys. Open builds the world with a fixed room and attaches the
 * script; Step then advances frame by frame, so the step counts in a test have to line up with the
 * frame numbers in its script. Results are read twice where possible: from the engine's flags and
 * from what the recording backend drew or was told.
 */
namespace Wrexo.Tests.Hosting;

/// <summary>The window keys on the headless host: the same host code the window runs, over the recording backend.</summary>
public class WindowKeyTests
{
    const string Room = """
    { "objects": [
      { "name": "Cam", "tag": "MainCamera", "position": [0, 2, -6], "components": [ { "type": "Camera" } ] },
      { "name": "Floor", "position": [0, -0.1, 0], "components": [ { "type": "BoxCollider", "size": [8, 0.2, 8] } ] }
    ] }
    """;

    static TestWorld Open(string script)
    {
        // The data folder is set while the engine is being configured; the F12 test expects its
        // path below this one.
        var w = new TestWorld(configure: e => e.options.values["data-dir"] = "/tmp/wrexo-keys");
        w.Load(Room);
        // The screen size goes in as a function, so the script can ask for the current size and
        // isn't tied to the one at parse time.
        w.engine.input.source = ScriptedInput.Parse(script, "keys", () => (w.engine.screen.width, w.engine.screen.height));
        return w;
    }

    /// <summary>
    /// Searches the texts that were drawn, which shows that the overlay really appears and not
    /// merely that the showFps flag is set.
    /// </summary>
    static bool ShowsFps(TestWorld w) => w.host.pipeline.draw.texts.Any(t => t.text.Contains(" fps  ", StringComparison.Ordinal));

    [Fact]
    public void F3_shows_the_frame_time_overlay_from_the_frame_it_is_pressed_and_hides_it_again()
    {
        using var w = Open("""
        {"frame": 3, "tap": ["F3"]}
        {"frame": 6, "tap": ["F3"]}
        """);
        w.Step(2);
        Assert.False(ShowsFps(w));
        w.Step();
        Assert.True(w.engine.screen.showFps);
        // One step is 1/60 s, which the overlay shows as 60 fps and 1000 / 60 = 16.7 ms.
        Assert.Contains(w.host.pipeline.draw.texts, t => t.text.StartsWith("60 fps  16.7 ms  ", StringComparison.Ordinal) && t.text.EndsWith(" draws", StringComparison.Ordinal));
        w.Step(2);
        Assert.True(ShowsFps(w)); // a held key toggles once
        w.Step();
        Assert.False(w.engine.screen.showFps);
        Assert.False(ShowsFps(w));
    }

    [Theory]
    [InlineData("""{"frame": 2, "tap": ["F11"]}""", true)]
    [InlineData("""{"frame": 1, "down": ["LeftAlt"]}""" + "\n" + """{"frame": 2, "tap": ["Enter"]}""", true)]
    [InlineData("""{"frame": 1, "down": ["RightAlt"]}""" + "\n" + """{"frame": 2, "tap": ["Enter"]}""", true)]
    [InlineData("""{"frame": 2, "tap": ["Enter"]}""", false)]
    [InlineData("""{"frame": 2, "down": ["LeftAlt"]}""" + "\n" + """{"frame": 3, "up": ["LeftAlt"]}""", false)]
    public void F11_and_Alt_Enter_switch_the_window_to_borderless_full_screen(string press, bool switches)
    {
        using var w = Open(press);
        var window = w.host.pipeline.window;
        w.Step(3);
        var want = switches ? DisplayMode.Borderless : DisplayMode.Windowed;
        Assert.Equal(want, w.engine.screen.displayMode);
        Assert.Equal(want, window.displayMode);
        Assert.Equal(switches, w.engine.screen.fullScreen);
        // The count catches a switch that happens twice and ends in the right mode by chance, as
        // well as a needless call when nothing should change.
        Assert.Equal(switches ? 1 : 0, window.displayChanges);
    }

    [Fact]
    public void F11_again_goes_back_to_the_window()
    {
        using var w = Open("""
        {"frame": 2, "tap": ["F11"]}
        {"frame": 4, "tap": ["F11"]}
        """);
        w.Step(4);
        Assert.Equal(DisplayMode.Windowed, w.host.pipeline.window.displayMode);
        Assert.Equal(2, w.host.pipeline.window.displayChanges);
        Assert.False(w.engine.screen.fullScreen);
    }

    [Fact]
    public void F12_saves_the_frame_it_is_pressed_in_once_into_the_data_folder()
    {
        using var w = Open("""
        {"frame": 3, "down": ["F12"]}
        {"frame": 8, "up": ["F12"]}
        """);
        w.Step(10);
        var shot = Assert.Single(w.host.pipeline.window.screenshots);
        // The key stays down from frame 3 to frame 8, yet only the press counts: one file, named
        // after frame 3.
        Assert.Equal(Path.Combine("/tmp/wrexo-keys", "screenshots", "wrexo-frame-3.png"), shot);
    }

    [Fact]
    public void F4_draws_the_colliders_and_then_the_navigation_grid_until_pressed_again()
    {
        using var w = Open("""
        {"frame": 3, "tap": ["F4"]}
        {"frame": 6, "tap": ["F4"]}
        """);
        var rec = w.host.pipeline.renderer;
        w.Step(2);
        Assert.Equal(0, rec.debugLines);
        w.Step();
        Assert.True(DebugDraw.Of(w.engine).enabled);
        Assert.Equal(12, rec.debugLines); // the floor's box
        // The previous step drew just the box; the grid's lines follow once a grid has been asked
        // for. Height 0 is the top of the floor, whose centre is at -0.1 and whose height is 0.2.
        NavGrids.Of(w.engine).For(0f);
        w.Step();
        Assert.True(rec.debugLines > 12 + 100, $"{rec.debugLines} lines: the walkable cells should be drawn as well");
        w.Step(2);
        Assert.False(DebugDraw.Of(w.engine).enabled);
        Assert.Equal(0, rec.debugLines);
    }

    [Fact]
    public void The_window_keys_work_while_an_ad_blocks_the_game_s_input()
    {
        using var w = Open("""{"frame": 2, "tap": ["F3", "F4"]}""");
        w.engine.input.blocked = true;
        w.Step(2);
        // Blocking hides the key from GetKey, while the two flags below still change, so the
        // window keys must not depend on GetKey.
        Assert.False(w.engine.input.GetKey(Key.F3));
        Assert.True(w.engine.screen.showFps);
        Assert.True(DebugDraw.Of(w.engine).enabled);
    }
}
