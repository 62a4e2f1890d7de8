/*
 * Opens the shipped UiCheck scene from the real content folder, then checks what it draws and what
 * its buttons do. Open sets the window size and loads the scene; the tests step the world before
 * they read rectangles or drawn items.
 */
namespace Wrexo.Tests.UI;

/// <summary>The shipped UI check scene: it draws its widgets and its buttons work through the real content.</summary>
public class UiCheckSceneTests
{
    /// <summary>
    /// The window size is set before the scene loads. Load errors go into the assert message, and
    /// the caller disposes the world.
    /// </summary>
    static TestWorld Open(int width = 1280, int height = 720)
    {
        var w = new TestWorld(contentRoot: Wrexo.GameStartup.FindContentRoot());
        w.engine.screen.width = width;
        w.engine.screen.height = height;
        Assert.True(w.host.LoadScene("UiCheck"), "UiCheck loads: " + string.Join("; ", w.engine.scenes.lastErrors));
        return w;
    }

    [Fact]
    public void It_draws_title_paragraph_and_widgets()
    {
        using var w = Open();
        w.Step(2);
        var d = w.host.pipeline.draw;
        Assert.True(d.Drew("UI Check"));
        Assert.True(d.Drew("Play") && d.Drew("Locked"));
        var para = w.Get<RectTransform>("Canvas/Panel/Paragraph").rect;
        // Picks out the paragraph's lines by where they start and by their size; each wrapped line
        // is a draw of its own.
        var paraLines = d.texts.Where(t => t.at.Y >= para.y && t.at.Y < para.yMax && t.at.X >= para.x && t.size == 24f).ToList();
        Assert.True(paraLines.Count >= 3, "the paragraph wraps");
        Assert.True(d.textures >= 2, "the star and the pause icon");
        Assert.True(d.circles >= 1, "the volume handle");
        Assert.Equal(0.7f, w.Get<Slider>("Canvas/Panel/Health").normalizedValue, 4);
    }

    [Theory]
    [InlineData("Play", "Play pressed")]
    [InlineData("Locked", "Nothing pressed yet")]  // disabled
    [InlineData("Pause", "Paused")]
    public void Its_buttons_run_their_bindings(string button, string status)
    {
        using var w = Open(1920, 1080);
        w.Step();
        // Pause sits directly under the canvas, the other two inside the panel.
        var r = w.Get<RectTransform>("Canvas/" + (button == "Pause" ? "" : "Panel/") + button).rect;
        float k = 1080f / 720f;
        // Rectangles are in window pixels but scripts use reference pixels, hence the division by
        // 1.5. The click is set for the next frame because one has already run.
        w.Script($"{{\"frame\": {w.engine.input.frame + 1}, \"click\": [{r.center.X / k}, {r.center.Y / k}]}}");
        w.Step(3);
        Assert.Equal(status, w.Get<Text>("Canvas/Panel/Status").text);
    }
}
