/*
 * Checks the drawing order of overlay layers: lower numbers first, ties by insertion, and a reused
 * name replacing the old layer.
 */
namespace Wrexo.Tests.Rendering;

public class OverlayOrderTests
{
    [Fact]
    public void Layers_draw_by_order_keep_insertion_order_on_ties_and_replace_by_name()
    {
        var drawn = new List<string>();
        var o = new Overlays();
        // The returned action ignores its drawing target and only notes its label, so the list
        // records the order of calls.
        Action<IDraw2D> Mark(string s) => _ => drawn.Add(s);
        o.Add(300, "fade", Mark("fade"));
        o.Add(100, "ui-a", Mark("ui-a"));
        o.Add(100, "ui-b", Mark("ui-b"));
        o.Add(500, "fps", Mark("fps"));
        o.Add(100, "ui-a", Mark("ui-a2")); // same name: replaced, and now last of its order
        o.DrawAll(new RecordingDraw2D(), new LogHub());
        Assert.Equal(["ui-b", "ui-a2", "fade", "fps"], drawn);
        Assert.True(o.Has("fade"));
        Assert.False(o.Has("ads"));
    }
}
