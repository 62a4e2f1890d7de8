/*
 * Checks where RectTransforms land in the window and in what order their contents are drawn. Each
 * test loads a scene fragment under a canvas, steps the world so that layout and drawing run, then
 * reads rectangles or recorded texts. Scene values are in pixels of a 1280x720 reference and
 * results in window pixels; the scale between them is the smaller of width / 1280 and height /
 * 720. Y grows downwards.
 */
using System.Numerics;

namespace Wrexo.Tests.UI;

public class UiLayoutTests
{
    /// <summary>
    /// Compares each side on its own, with a small tolerance for float rounding in scaled layouts.
    /// </summary>
    static void Near(Rect expected, Rect actual)
    {
        const float Tol = 0.01f;
        Assert.True(MathF.Abs(expected.x - actual.x) < Tol && MathF.Abs(expected.y - actual.y) < Tol &&
                    MathF.Abs(expected.width - actual.width) < Tol && MathF.Abs(expected.height - actual.height) < Tol,
            $"expected {expected}, got {actual}");
    }

    [Theory]
    [InlineData(1280, 720, 1100, 640, 160, 60)]   // 20 px margin, 160x60
    [InlineData(1920, 1080, 1650, 960, 240, 90)]  // everything x1.5
    [InlineData(1600, 720, 1420, 640, 160, 60)]   // wider window: scale stays 1, the corner moves with the window
    public void A_bottom_right_button_stays_in_the_corner(int w, int h, float x, float y, float bw, float bh)
    {
        using var world = UiWorld.Make(w, h);
        // The offset runs from the bottom-right corner, so negative values move inwards: x = 1280
        // - 20 - 160 = 1100 and y = 720 - 20 - 60 = 640.
        world.Load(UiWorld.Scene(UiWorld.ButtonJson("Next", "bottom-right", -20, -20, 160, 60, 9)));
        // the click is written in reference pixels, which the script maps onto the window
        world.Script($"{{\"frame\": 2, \"click\": [{1280 - 30}, {720 - 30}]}}");
        world.Step(4);
        Near(new Rect(x, y, bw, bh), world.Get<RectTransform>("Canvas/Next").rect);
        // The hit shows that input and layout agree. At 1600 px wide the button spans 1420..1580,
        // and the scripted x of 1250 lands in it when stretched by 1600 / 1280, at 1562.5.
        Assert.Equal(["hit 9"], world.Calls());
    }

    [Theory]
    [InlineData(1280, 720, 20, 20, 1240, 680)]
    [InlineData(1920, 1080, 30, 30, 1860, 1020)]
    [InlineData(1600, 720, 20, 20, 1560, 680)]  // stretches with the window, margins in reference pixels
    public void Stretch_anchors_follow_the_window(int w, int h, float x, float y, float rw, float rh)
    {
        using var world = UiWorld.Make(w, h);
        // On a stretched axis the size is added to the parent's: -40 leaves 1280 - 40 = 1240,
        // centred with 20 px on either side.
        world.Load(UiWorld.Scene("""
            {"name": "Panel", "components": [{"type": "RectTransform", "anchor": "stretch", "size": [-40, -40]}, {"type": "Image"}],
             "children": [
               {"name": "Bar", "components": [{"type": "RectTransform", "anchor": "top-stretch", "size": [0, 50]}, {"type": "Image"}]},
               {"name": "Fill", "components": [{"type": "Image"}]}
             ]}
            """));
        world.Step();
        var panel = world.Get<RectTransform>("Canvas/Panel").rect;
        Near(new Rect(x, y, rw, rh), panel);
        // The smaller ratio wins: 1600x720 gives min(1.25, 1) = 1, so the extra width goes to the
        // panel and the bar stays 50 px high.
        float k = MathF.Min(w / 1280f, h / 720f);
        // A size of 0 on the stretched axis makes the bar exactly as wide as the panel, not the
        // window.
        Near(new Rect(x, y, rw, 50 * k), world.Get<RectTransform>("Canvas/Panel/Bar").rect);
    }

    [Fact]
    public void Anchor_presets_and_explicit_fields_agree()
    {
        using var world = UiWorld.Make();
        world.Load(UiWorld.Scene("""
            {"name": "A", "components": [{"type": "RectTransform", "anchor": "top-left", "pos": [10, 20], "size": [100, 50]}]},
            {"name": "B", "components": [{"type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [0, 0], "pivot": [0, 0], "anchoredPosition": [10, 20], "sizeDelta": [100, 50]}]},
            {"name": "C", "components": [{"type": "RectTransform", "anchorMin": [0.25, 0.5], "anchorMax": [0.75, 1], "sizeDelta": [-20, 0], "anchoredPosition": [0, -10]}]}
            """));
        world.Step();
        Near(new Rect(10, 20, 100, 50), world.Get<RectTransform>("Canvas/A").rect);
        // B spells out what "top-left" stands for: both anchors and the pivot at (0, 0).
        Near(new Rect(10, 20, 100, 50), world.Get<RectTransform>("Canvas/B").rect);
        // band from x 320..960 narrowed by 20, y 360..720, raised 10
        Near(new Rect(330, 350, 620, 360), world.Get<RectTransform>("Canvas/C").rect);
    }

    [Fact]
    public void Local_scale_shrinks_around_the_pivot_with_the_children()
    {
        using var world = UiWorld.Make();
        world.Load(UiWorld.Scene("""
            {"name": "Pop", "scale": [0.5, 0.5, 1], "components": [{"type": "RectTransform", "anchor": "center", "size": [400, 200]}, {"type": "Image"}],
             "children": [{"name": "Corner", "components": [{"type": "RectTransform", "anchor": "top-left", "pos": [20, 20], "size": [40, 40]}]}]}
            """));
        world.Step();
        // Unscaled it would be 400x200 at (440, 260). Halved around its centre (640, 360), it
        // starts at (540, 310).
        Near(new Rect(540, 310, 200, 100), world.Get<RectTransform>("Canvas/Pop").rect);
        // The child's offset shrinks along with its size: 20 becomes 10, so it starts at 540 + 10
        // and 310 + 10.
        Near(new Rect(550, 320, 20, 20), world.Get<RectTransform>("Canvas/Pop/Corner").rect);
        // A pop-in animation can pass through zero scale, which must give an empty rectangle and
        // no error.
        world.Obj("Canvas/Pop").transform.localScale = Vector3.Zero;
        world.Step();
        Assert.Equal(0f, world.Get<RectTransform>("Canvas/Pop").rect.width);
    }

    [Fact]
    public void Hierarchy_order_is_draw_order_and_hidden_things_draw_nothing()
    {
        using var world = UiWorld.Make();
        world.Load(UiWorld.Scene("""
            {"name": "First", "components": [{"type": "Text", "text": "one"}]},
            {"name": "Second", "components": [{"type": "Text", "text": "two"}]},
            {"name": "Off", "active": false, "components": [{"type": "Text", "text": "hidden"}]},
            {"name": "Faded", "components": [{"type": "CanvasGroup", "alpha": 0}], "children": [{"name": "T", "components": [{"type": "Text", "text": "faded"}]}]},
            {"name": "Half", "components": [{"type": "CanvasGroup", "alpha": 0.5}], "children": [{"name": "T", "components": [{"type": "Text", "text": "half", "color": "#FFFFFF"}]}]}
            """));
        world.Step();
        var texts = world.host.pipeline.draw.texts;
        // Neither the inactive object nor the text in a group with alpha 0 reaches the backend,
        // not even as a transparent draw.
        Assert.Equal(["one", "two", "half"], texts.Select(t => t.text));
        // The group's alpha multiplies the text's own: 1 x 0.5.
        Assert.Equal(0.5f, texts[2].color.a, 3);
        world.Get<Canvas>("Canvas").enabled = false;
        world.Step();
        // The recorded texts are those of the latest frame, so an empty list means the disabled
        // canvas drew nothing.
        Assert.Empty(world.host.pipeline.draw.texts);
    }
}
