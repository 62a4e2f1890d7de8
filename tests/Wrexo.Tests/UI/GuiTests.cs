/*
 * Checks the immediate-mode GUI controls by what they return and draw under scripted mouse input.
 * A pointer test makes a world, adds a component whose OnGUI calls the controls, queues input by
 * frame number, then steps the world and reads the component's fields. Script frames count steps
 * from the world's start, so the number of steps taken decides which events have happened when an
 * assert runs.
 */
namespace Wrexo.Tests.UI;

public class GuiTests
{
    /// <summary>
    /// The world is not read, but asking for it makes a caller create one before the scene object.
    /// </summary>
    static GuiProbe Probe(TestWorld _) => new SceneObject("Gui").AddComponent<GuiProbe>();

    [Fact]
    public void A_button_returns_true_once_on_the_frame_of_release()
    {
        using var w = UiWorld.Make();
        var p = Probe(w);
        w.Script("""{"frame": 2, "mouse": [150, 120], "press": [0]}""", """{"frame": 5, "release": [0]}""");
        // Stops one frame short of the release: the button has been held since frame 2 and must
        // not have counted yet.
        w.Step(4);
        Assert.Equal(0, p.clicks);
        w.Step();
        Assert.Equal(1, p.clicks);
        w.Step(5);
        Assert.Equal(1, p.clicks);
        // 4 + 1 + 5 steps gave 10 passes, so OnGUI runs once a frame and a click cannot be counted
        // by a second pass.
        Assert.Equal(10, p.passes);
        Assert.True(w.host.pipeline.draw.Drew("Spawn"));
    }

    [Theory]
    [InlineData("released outside", """{"frame": 2, "mouse": [150, 120], "press": [0]}""", """{"frame": 3, "mouse": [600, 600]}""", """{"frame": 4, "release": [0]}""")]
    [InlineData("pressed outside", """{"frame": 2, "mouse": [600, 600], "press": [0]}""", """{"frame": 3, "mouse": [150, 120]}""", """{"frame": 4, "release": [0]}""")]
    public void A_button_needs_press_and_release_on_it(string why, params string[] script)
    {
        using var w = UiWorld.Make();
        var p = Probe(w);
        w.Script(script);
        w.Step(6);
        Assert.True(p.clicks == 0, why);
    }

    [Fact]
    public void A_disabled_button_does_not_click()
    {
        using var w = UiWorld.Make();
        var p = Probe(w);
        p.disabled = true;
        w.Script("""{"frame": 2, "click": [150, 120]}""");
        w.Step(4);
        Assert.Equal(0, p.clicks);
    }

    [Fact]
    public void Scrollbars_follow_a_drag_and_clamp_at_both_ends()
    {
        using var w = UiWorld.Make();
        var p = Probe(w);
        // grab the horizontal thumb (value 0 sits mid-track) and drag it far past each end
        w.Script("""{"frame": 2, "mouse": [320, 320], "press": [0]}""", """{"frame": 3, "mouse": [1200, 320]}""",
                 """{"frame": 4, "mouse": [0, 320]}""", """{"frame": 5, "release": [0]}""",
                 """{"frame": 7, "mouse": [820, 110], "press": [0]}""", """{"frame": 8, "mouse": [820, 719]}""", """{"frame": 9, "release": [0]}""");
        // The bar is 400 px for a range of 360, so a size of 36 makes a 40 px thumb, at x 300..340
        // for value 0. The press at 320 is on it.
        w.Step(2);
        Assert.Equal(0f, p.h, 3); // grabbing the thumb does not move it
        w.Step();
        // The value marks the thumb's leading edge, so it stops one thumb size short of the end:
        // 180 - 36 = 144.
        Assert.Equal(180f - 36f, p.h, 3);
        w.Step();
        Assert.Equal(-180f, p.h, 3);
        // Plays frames 5 to 8: the release, then the vertical thumb (y 100..140 for value 70)
        // grabbed at 110 and dragged down to 719.
        w.Step(4);
        // vertical runs from 70 at the top to 0 at the bottom; the thumb covers 7 of it
        Assert.Equal(7f, p.v, 3);
        Assert.True(w.host.pipeline.draw.Drew("pitch 7"));
    }

    [Fact]
    public void Clicking_the_track_moves_the_thumb_to_the_pointer()
    {
        using var w = UiWorld.Make();
        var p = Probe(w);
        w.Script("""{"frame": 2, "click": [110, 320]}""");
        w.Step(3);
        // A 40 px thumb centred on 110 would start at 90, before the track's start at 100.
        Assert.Equal(-180f, p.h, 3); // near the left end: the centred thumb clamps there
    }

    [Theory]
    [InlineData(50f, 10f, 0f, 100f, 50f)]
    [InlineData(95f, 10f, 0f, 100f, 90f)]
    [InlineData(-5f, 10f, 0f, 100f, 0f)]
    [InlineData(80f, 7f, 70f, 0f, 70f)]
    [InlineData(2f, 7f, 70f, 0f, 7f)]
    [InlineData(5f, 200f, 0f, 100f, 0f)]   // a thumb larger than the range leaves no travel
    public void Scroll_values_are_kept_inside_the_range(float value, float size, float start, float end, float expected) =>
        Assert.Equal(expected, GUI.ClampScroll(value, size, start, end), 4);

    [Fact]
    public void Gui_controls_sit_on_top_of_canvases()
    {
        // The canvas button covers 0..400 x 0..200 and the probe's button 100..300 x 100..160, so
        // the click at (150, 120) lies on both and just the GUI one may take it.
        using var w = UiWorld.Make();
        w.Load(UiWorld.Scene(UiWorld.ButtonJson("Under", "top-left", 0, 0, 400, 200, 4)));
        var p = Probe(w);
        w.Script("""{"frame": 3, "click": [150, 120]}""");
        w.Step(6);
        Assert.Equal(1, p.clicks);
        Assert.Empty(w.Calls());
    }

    [Fact]
    public void Gui_calls_outside_the_pass_do_nothing()
    {
        using var w = UiWorld.Make();
        Assert.False(GUI.Button(new Rect(0, 0, 10, 10), "x"));
        // No step has run, so no pass is open. The scrollbar still clamps what it is given: 120
        // becomes 100 - 10 = 90.
        Assert.Equal(90f, GUI.HorizontalScrollbar(new Rect(0, 0, 10, 10), 120f, 10f, 0f, 100f));
    }

    [Fact]
    public void Gui_state_resets_every_pass()
    {
        using var w = UiWorld.Make();
        var o = new SceneObject("Leaky").AddComponent<LeakyGui>();
        // Two passes are needed: the first leaves red and disabled behind, and the second records
        // what it finds.
        w.Step(2);
        Assert.Equal(Color.White, o.colorSeen);
        Assert.True(o.enabledSeen);
    }

    /// <summary>
    /// Reads the shared GUI state before spoiling it, so the fields hold what the latest pass
    /// started with.
    /// </summary>
    sealed class LeakyGui : Component
    {
        public Color colorSeen;
        public bool enabledSeen;
        protected override void OnGUI()
        {
            colorSeen = GUI.color;
            enabledSeen = GUI.enabled;
            GUI.color = Color.Red;
            GUI.enabled = false;
        }
    }
}
