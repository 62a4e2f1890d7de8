/*
 * Checks which UI element the pointer reaches and when a press and release count as a click. A
 * test loads buttons that report to a probe, queues mouse or touch events by frame number in
 * reference pixels, and steps past them. It then reads the probe's calls, such as "hit 7" for a
 * button with argument 7, or the hover and press state kept by UiLayer. That state changes as
 * frames run, so the number of steps before each assert matters.
 */
namespace Wrexo.Tests.UI;

public class UiPointerTests
{
    // a button in the middle of the screen (440..840 x 320..400) and a blocking panel over its left half
    static readonly string Overlap = UiWorld.Scene(
        UiWorld.ButtonJson("Play", "center", 0, 0, 400, 80, 7),
        """{"name": "Cover", "components": [{"type": "RectTransform", "anchor": "top-left", "size": [640, 720]}, {"type": "Image", "color": "#000000"}]}""");

    [Theory]
    [InlineData(700, 360, "hit 7")]  // on the button
    [InlineData(500, 360, "")]       // on the button but under the panel
    [InlineData(900, 360, "")]       // beside the button
    public void Click_reaches_only_the_topmost_element(float x, float y, string expected)
    {
        using var w = UiWorld.Make();
        w.Load(Overlap);
        w.Script($"{{\"frame\": 2, \"click\": [{x}, {y}]}}");
        w.Step(4);
        Assert.Equal(expected, string.Join(",", w.Calls()));
    }

    [Fact]
    public void Pointer_over_ui_and_the_element_under_it_follow_the_pointer()
    {
        using var w = UiWorld.Make();
        w.Load(Overlap);
        w.Script("""{"frame": 2, "mouse": [700, 360]}""", """{"frame": 3, "mouse": [500, 360]}""", """{"frame": 4, "mouse": [900, 100]}""");
        var ui = UiLayer.Of(w.engine);
        w.Step(2);
        Assert.True(ui.pointerOverUi);
        // Step 2 has just played the first mouse move; each later Step plays one more.
        Assert.Same(w.Get<Button>("Canvas/Play"), ui.hovered);
        w.Step();
        Assert.True(ui.pointerOverUi);
        Assert.Same(w.Get<Image>("Canvas/Cover"), ui.elementUnderPointer);
        // Cover is under the pointer and blocks it, but hovered stays null because an image is not
        // a button.
        Assert.Null(ui.hovered);
        w.Step();
        Assert.False(ui.pointerOverUi);
        Assert.Null(ui.elementUnderPointer);
    }

    [Theory]
    [InlineData("left the button before release", """{"frame": 2, "mouse": [700, 360], "press": [0]}""", """{"frame": 3, "mouse": [1000, 600]}""", """{"frame": 4, "release": [0]}""")]
    [InlineData("pressed elsewhere, released on it", """{"frame": 2, "mouse": [1000, 600], "press": [0]}""", """{"frame": 3, "mouse": [700, 360]}""", """{"frame": 4, "release": [0]}""")]
    public void A_press_and_release_must_both_be_on_the_button(string why, params string[] script)
    {
        using var w = UiWorld.Make();
        w.Load(Overlap);
        w.Script(script);
        w.Step(6);
        // Six steps run past the release on frame 4, so a late click would be seen too.
        Assert.True(w.Calls().Count == 0, why);
    }

    [Fact]
    public void A_press_that_comes_back_before_release_still_clicks()
    {
        using var w = UiWorld.Make();
        w.Load(Overlap);
        w.Script("""{"frame": 2, "mouse": [700, 360], "press": [0]}""", """{"frame": 3, "mouse": [1000, 600]}""",
                 """{"frame": 4, "mouse": [720, 370]}""", """{"frame": 5, "release": [0]}""");
        w.Step(3);
        // Frame 3: the button is still held but the pointer is elsewhere, so it does not look
        // pressed.
        Assert.Equal(UiState.Normal, UiLayer.Of(w.engine).StateOf(w.Get<Button>("Canvas/Play"), true)); // off it while held
        w.Step(3);
        // Leaving does not cancel the press: the release on frame 5 counts because the pointer is
        // back on the button.
        Assert.Equal(["hit 7"], w.Calls());
    }

    [Theory]
    [InlineData("disabled button", """ "interactable": false, """, "")]
    [InlineData("group not interactable", "", """ {"type": "CanvasGroup", "interactable": false} """)]
    public void Non_interactable_buttons_ignore_clicks(string why, string buttonExtra, string groupComp)
    {
        using var w = UiWorld.Make();
        // Exactly one of the two extras is set: either the button itself is turned off, or it is
        // wrapped in a group that turns it off from above.
        var group = groupComp.Length == 0 ? "" : $$"""{"name": "Group", "components": [{{groupComp}}], "children": [{{UiWorld.ButtonJson("Inner", "center", 0, 0, 400, 80, 2, buttonExtra)}}]}""";
        w.Load(UiWorld.Scene(group.Length > 0 ? group : UiWorld.ButtonJson("Inner", "center", 0, 0, 400, 80, 2, buttonExtra)));
        w.Script("""{"frame": 2, "click": [640, 360]}""");
        w.Step(4);
        Assert.True(w.Calls().Count == 0, why);
        // A dead button must still stop the pointer, or a click on it would go through to whatever
        // lies behind.
        Assert.True(UiLayer.Of(w.engine).pointerOverUi, why + ": it still blocks the pointer");
    }

    [Fact]
    public void A_disabled_button_on_top_blocks_the_one_below()
    {
        using var w = UiWorld.Make();
        w.Load(UiWorld.Scene(UiWorld.ButtonJson("Below", "center", 0, 0, 400, 80, 1),
                             UiWorld.ButtonJson("Above", "center", 0, 0, 200, 80, 2, """ "interactable": false, """)));
        // Above covers x 540..740 and Below 440..840. The first click is on both and is swallowed
        // by Above; the second, at 820, is on Below alone.
        w.Script("""{"frame": 2, "click": [640, 360]}""", """{"frame": 5, "click": [820, 360]}""");
        w.Step(8);
        Assert.Equal(["hit 1"], w.Calls());
    }

    [Fact]
    public void A_group_that_lets_the_pointer_through_passes_clicks_below()
    {
        using var w = UiWorld.Make();
        // Fading is drawn over Play, but blocksRaycasts false takes it out of the pointer search
        // although it is still visible.
        w.Load(UiWorld.Scene(UiWorld.ButtonJson("Play", "center", 0, 0, 400, 80, 3),
            """{"name": "Fading", "components": [{"type": "CanvasGroup", "alpha": 0.2, "blocksRaycasts": false}, {"type": "Image", "color": "#000000"}]}"""));
        w.Script("""{"frame": 2, "click": [640, 360]}""");
        w.Step(4);
        Assert.Equal(["hit 3"], w.Calls());
    }

    [Fact]
    public void A_touch_works_as_the_pointer()
    {
        using var w = UiWorld.Make();
        w.Load(Overlap);
        // The finger lifts a few pixels from where it landed, still on the button, which must
        // count as a click.
        w.Script("""{"frame": 2, "touches": [{"id": 3, "pos": [700, 360], "phase": "began"}]}""",
                 """{"frame": 4, "touches": [{"id": 3, "pos": [705, 362], "phase": "ended"}]}""");
        w.Step(3);
        // The finger is still down on frame 3, and a touch clicks on lifting.
        Assert.Empty(w.Calls());
        w.Step(3);
        Assert.Equal(["hit 7"], w.Calls());
        // The last touch position was on the button, but it must not be kept as a hover once the
        // finger is gone.
        Assert.False(UiLayer.Of(w.engine).pointerOverUi); // no finger, no hover
    }

    [Fact]
    public void Blocked_input_drops_a_press_without_clicking()
    {
        using var w = UiWorld.Make();
        w.Load(Overlap);
        w.Script("""{"frame": 2, "mouse": [700, 360], "press": [0]}""", """{"frame": 5, "release": [0]}""");
        w.Step(2);
        // Blocked from frame 3 to 6, so the scripted release on frame 5 falls inside the block.
        w.engine.input.blocked = true; // a full-screen ad came up
        w.Step(4);
        w.engine.input.blocked = false;
        w.Step(2);
        // Neither the hidden release nor the end of the block may complete the press made on frame
        // 2.
        Assert.Empty(w.Calls());
    }

    [Fact]
    public void A_locked_cursor_steers_the_view_and_clicks_nothing()
    {
        using var w = UiWorld.Make();
        w.Load(Overlap);
        // A locked cursor has no position on screen, so the mouse click on frame 2 must find no
        // element even though its coordinates are on Play.
        w.engine.screen.lockState = CursorLockMode.Locked;
        w.Script("""{"frame": 2, "click": [700, 360]}""", """{"frame": 5, "touches": [{"id": 1, "pos": [700, 360], "phase": "began"}]}""",
                 """{"frame": 6, "touches": [{"id": 1, "pos": [700, 360], "phase": "ended"}]}""");
        w.Step(3);
        Assert.False(UiLayer.Of(w.engine).pointerOverUi);
        Assert.Empty(w.Calls());
        w.Step(4);
        Assert.Equal(["hit 7"], w.Calls()); // touches still work
    }

    [Fact]
    public void A_press_that_began_over_the_ui_is_known_until_the_frame_after_release()
    {
        using var w = UiWorld.Make();
        w.Load(Overlap);
        // The press lands on Cover, the pointer leaves the UI on frame 3, and the release follows
        // on frame 4.
        w.Script("""{"frame": 2, "mouse": [500, 360], "press": [0]}""", """{"frame": 3, "mouse": [1100, 100]}""", """{"frame": 4, "release": [0]}""");
        var ui = UiLayer.Of(w.engine);
        w.Step(3);
        Assert.True(ui.pressStartedOverUi);
        // The two flags differ here: one tells where the press began, the other where the pointer
        // is now.
        Assert.False(ui.pointerOverUi);
        w.Step();
        // Still set on the frame of the release, so code that acts on a release can tell that the
        // press belonged to the UI.
        Assert.True(ui.pressStartedOverUi);
        w.Step();
        Assert.False(ui.pressStartedOverUi);
    }

    [Fact]
    public void A_higher_sort_order_canvas_is_on_top()
    {
        using var w = UiWorld.Make();
        // Top is listed first, so by hierarchy order alone Bottom would cover it; sortOrder has to
        // decide.
        w.Load("""
        {"objects": [ {"name": "Probe", "components": [{"type": "UiProbe"}]},
          {"name": "Top", "components": [{"type": "Canvas", "sortOrder": 5}], "children": [
            {"name": "B", "components": [{"type": "RectTransform", "anchor": "stretch"}, {"type": "Button", "onClick": [{"target": "Probe", "handler": "Hit", "arg": 2}]}]}]},
          {"name": "Bottom", "components": [{"type": "Canvas"}], "children": [
            {"name": "B", "components": [{"type": "RectTransform", "anchor": "stretch"}, {"type": "Button", "onClick": [{"target": "Probe", "handler": "Hit", "arg": 1}]}]}]}
        ]}
        """);
        w.Script("""{"frame": 2, "click": [100, 100]}""");
        w.Step(4);
        Assert.Equal(["hit 2"], w.Calls());
    }

    [Fact]
    public void A_button_shows_hover_and_sits_lower_while_pressed()
    {
        using var w = UiWorld.Make(1920, 1080);
        w.Load(Overlap);
        w.Script("""{"frame": 2, "mouse": [700, 360]}""", """{"frame": 3, "press": [0]}""", """{"frame": 4, "release": [0]}""");
        var ui = UiLayer.Of(w.engine);
        var b = w.Get<Button>("Canvas/Play");
        w.Step();
        // Read on frame 1, before the pointer arrives, as the resting position.
        float y = w.Get<RectTransform>("Canvas/Play").rect.y;
        Assert.Equal(UiState.Normal, ui.StateOf(b, true));
        w.Step();
        Assert.Equal(UiState.Hover, ui.StateOf(b, true));
        w.Step();
        Assert.Equal(UiState.Pressed, ui.StateOf(b, true));
        Assert.Equal(y + 3f, w.Get<RectTransform>("Canvas/Play").rect.y, 3); // 2 reference px at x1.5
        w.Step();
        // The release leaves the pointer on the button, so it goes back to hover, not normal, and
        // rises to its resting place.
        Assert.Equal(UiState.Hover, ui.StateOf(b, true));
        Assert.Equal(y, w.Get<RectTransform>("Canvas/Play").rect.y, 3);
    }
}
