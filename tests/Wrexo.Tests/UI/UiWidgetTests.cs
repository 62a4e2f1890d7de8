/*
 * Checks how sliders, wrapped text and buttons behave, through the values they hold and the text
 * they draw. Most tests make a world with UiWorld.Make, load a canvas whose children are written
 * as JSON, step frames, and then read the components or the recorded draw list. Pointer tests hand
 * their input to Script before stepping, because its lines name the frame on which they take
 * effect. Every world is a local of its test and is disposed when the test ends.
 */
namespace Wrexo.Tests.UI;

public class UiWidgetTests
{
    /// <summary>
    /// Each row ends with the value to set and the value to read back: 15 is held at 10, 4.6 rounds
    /// to 5 when whole numbers are on, and NaN reads back as the minimum. In the reversed row 12
    /// gives 10, the larger end, although it was passed as the minimum.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, false, 15f, 10f)]
    [InlineData(0f, 10f, false, -3f, 0f)]
    [InlineData(0f, 10f, true, 4.6f, 5f)]
    [InlineData(10f, 0f, false, 12f, 10f)]   // reversed range
    [InlineData(0f, 10f, false, float.NaN, 0f)]
    public void Slider_value_stays_in_the_range(float min, float max, bool whole, float set, float expected)
    {
        using var w = UiWorld.Make();
        var s = new SceneObject("S").AddComponent<Slider>();
        // The limits go in before the value, so the assignment below is checked against the final
        // range and not the default one.
        s.minValue = min; s.maxValue = max; s.wholeNumbers = whole;
        s.value = set;
        Assert.Equal(expected, s.value, 4);
    }

    [Fact]
    public void Slider_start_value_from_the_scene_is_clamped_and_a_narrower_range_clamps_it_again()
    {
        // No frame is stepped in this test, so both clamps must already show when the value is
        // read: 140 becomes 100 after loading, and 50 once the maximum drops.
        using var w = UiWorld.Make();
        w.Load(UiWorld.Scene("""{"name": "Health", "components": [{"type": "Slider", "maxValue": 100, "startValue": 140}]}"""));
        var s = w.Get<Slider>("Canvas/Health");
        Assert.Equal(100f, s.value);
        Assert.Equal(1f, s.normalizedValue);
        s.maxValue = 50;
        Assert.Equal(50f, s.value);
    }

    [Fact]
    public void A_slider_with_a_handle_follows_a_drag_and_clamps_at_its_ends()
    {
        using var w = UiWorld.Make();
        w.Load(UiWorld.Scene("""{"name": "Vol", "components": [{"type": "RectTransform", "anchor": "center", "size": [400, 20]}, {"type": "Slider", "showHandle": true, "maxValue": 10}]}"""));
        // The 400 wide slider is centred in a 1280 wide window, so it spans x 440 to 840. Pressing
        // at 540 is 100 / 400 = 0.25 of the way, or 2.5 out of 10. The moves to 1200 and 100 lie
        // outside the rectangle while the button is still held, so the drag has to continue past
        // both ends.
        w.Script("""{"frame": 2, "mouse": [540, 360], "press": [0]}""", """{"frame": 3, "mouse": [1200, 360]}""", """{"frame": 4, "mouse": [100, 360]}""", """{"frame": 5, "release": [0]}""");
        var s = w.Get<Slider>("Canvas/Vol");
        // Two steps reach frame 2, where the press happens; each single step after that plays one
        // mouse move.
        w.Step(2);
        Assert.Equal(2.5f, s.value, 3);
        w.Step();
        Assert.Equal(10f, s.value);
        w.Step();
        Assert.Equal(0f, s.value);
    }

    [Fact]
    public void A_display_slider_ignores_the_pointer()
    {
        using var w = UiWorld.Make();
        w.Load(UiWorld.Scene("""{"name": "Health", "components": [{"type": "RectTransform", "anchor": "center", "size": [400, 20]}, {"type": "Slider", "startValue": 0.5}]}"""));
        // This slider has no showHandle. The click is inside its rectangle, at (800 - 440) / 400 =
        // 0.9, so a slider that took input would leave 0.5.
        w.Script("""{"frame": 2, "click": [800, 360]}""");
        w.Step(4);
        Assert.Equal(0.5f, w.Get<Slider>("Canvas/Health").value);
        Assert.False(UiLayer.Of(w.engine).pointerOverUi);
    }

    [Fact]
    public void Text_wraps_at_the_rectangle_width()
    {
        // A 1920 wide window scales the layout by 1.5, which turns the 200 wide box into the 300
        // pixels used below.
        using var w = UiWorld.Make(1920, 1080);
        const string Para = "The quick brown fox jumps over the lazy dog while the office printer jams again and again";
        w.Load(UiWorld.Scene($$"""{"name": "P", "components": [{"type": "RectTransform", "anchor": "top-left", "size": [200, 400]}, {"type": "Text", "text": "{{Para}}", "fontSize": 20, "alignment": "UpperLeft"}]}"""));
        w.Step();
        var d = w.host.pipeline.draw;
        var lines = d.texts.Select(t => t.text).ToList();
        Assert.True(lines.Count > 2, "wrapped into several lines");
        foreach (var t in d.texts) Assert.True(d.MeasureText(t.text, t.size).X <= 300f + 0.01f, $"'{t.text}' is wider than the box");
        // a line cannot take the next word without overflowing: the breaks are at the width, not early
        for (int i = 0; i + 1 < lines.Count; i++)
            Assert.True(d.MeasureText(lines[i] + " " + lines[i + 1].Split(' ')[0], 30f).X > 300f, $"line {i} broke early");
        // Joining with single spaces restores the paragraph only if no word is lost and no line
        // keeps the space it was broken at.
        Assert.Equal(Para, string.Join(" ", lines));
        Assert.All(d.texts, t => Assert.Equal(30f, t.size)); // 20 reference px at x1.5
        Assert.True(d.texts[1].at.Y > d.texts[0].at.Y);
    }

    [Fact]
    public void A_word_wider_than_the_box_is_broken_and_newlines_are_kept()
    {
        using var w = UiWorld.Make();
        w.Load(UiWorld.Scene("""{"name": "P", "components": [{"type": "RectTransform", "anchor": "top-left", "size": [60, 400]}, {"type": "Text", "text": "ab\nSUPERCALIFRAGILISTIC", "fontSize": 20}]}"""));
        w.Step();
        var lines = w.host.pipeline.draw.texts.Select(t => t.text).ToList();
        Assert.Equal("ab", lines[0]);
        // The pieces are joined with nothing between them, so a hyphen or space added at a break
        // would fail here.
        Assert.Equal("SUPERCALIFRAGILISTIC", string.Concat(lines.Skip(1)));
        // Counting each character as 0.55 of the font size gives 11 pixels, so a 60 pixel line
        // holds at most five.
        Assert.All(lines, l => Assert.True(l.Length * 20 * 0.55f <= 60f));
    }

    [Fact]
    public void A_button_label_creates_or_fills_its_text_child()
    {
        using var w = UiWorld.Make();
        w.Load(UiWorld.Scene(
            """{"name": "New", "components": [{"type": "Button", "label": "Play"}]}""",
            """{"name": "Own", "components": [{"type": "Button", "label": "Levels"}], "children": [{"name": "Caption", "components": [{"type": "Text", "fontSize": 18}]}]}"""));
        w.Step();
        Assert.Equal("Play", w.Get<Text>("Canvas/New/Label").text);
        Assert.Equal("Levels", w.Get<Text>("Canvas/Own/Caption").text);
        // The existing Caption must be filled in place; a second child would mean a label was
        // created beside it.
        Assert.Equal(1, w.Obj("Canvas/Own").transform.childCount);
        w.Get<Button>("Canvas/New").label = "Resume";
        w.Step();
        Assert.True(w.host.pipeline.draw.Drew("Resume"));
    }

    [Fact]
    public void Copies_of_a_button_template_each_get_one_label_and_their_anchors()
    {
        using var w = UiWorld.Make();
        w.WritePrefab("ui/levelButton", """
            {"name": "Level", "components": [{"type": "RectTransform", "anchor": "top-left", "size": [120, 120]}, {"type": "Button", "label": "1"}]}
            """);
        w.Load("""{"objects": [{"name": "Canvas", "components": [{"type": "Canvas"}]}]}""");
        var template = w.engine.scenes.library.Template("ui/levelButton");
        var canvas = w.Obj("Canvas").transform;
        var a = SceneObject.Instantiate(template, canvas);
        // The second button is copied from the first and not from the template, so any label child
        // the first one already has is copied too. The child count below catches a copy that then
        // gains another.
        var b = SceneObject.Instantiate(a, canvas);
        b.GetComponent<Button>()!.label = "2";
        // Only the copy is moved; the first button must still be at 0 afterwards, which shows that
        // the two do not share an anchored position.
        b.GetComponent<RectTransform>()!.anchoredPosition = new System.Numerics.Vector2(140, 0);
        w.Step();
        foreach (var o in new[] { a, b }) Assert.Equal(1, o.transform.childCount);
        Assert.Equal(["1", "2"], w.host.pipeline.draw.texts.Select(t => t.text));
        Assert.Equal(140f, b.GetComponent<RectTransform>()!.rect.x, 3);
        Assert.Equal(0f, a.GetComponent<RectTransform>()!.rect.x, 3);
    }

    [Fact]
    public void Button_looks_follow_the_normal_colour_unless_set()
    {
        var slate = Color.FromHex("#4A5568");
        var b = new Button { normalColor = slate };
        Assert.Equal(UiLook.Brighter(slate), b.ColorFor(UiState.Hover));
        Assert.Equal(UiLook.Darker(slate), b.ColorFor(UiState.Pressed));
        // The disabled look is checked by its alpha only, which is 0.4 of the normal colour's.
        Assert.Equal(slate.a * 0.4f, b.ColorFor(UiState.Disabled).a, 4);
        b.hoverColor = Color.Red;
        Assert.Equal(Color.Red, b.ColorFor(UiState.Hover));
        // With no colour assigned, the hover look must equal what hoverColor itself reads.
        var orange = new Button();
        Assert.Equal(orange.hoverColor, orange.ColorFor(UiState.Hover));
    }
}
