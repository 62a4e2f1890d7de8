/*
 * Checks that the first frame of a loaded scene announces the size and weight of each text it will
 * draw, and that later frames do not repeat it.
 */
namespace Wrexo.Tests.UI;

/// <summary>A scene's first frame names its text sizes ahead, so a window can make all their fonts at once.</summary>
public class TextPreparationTests
{
    /// <summary>
    /// Two texts are visible. The inactive, empty and fully faded ones have sizes of their own (90,
    /// 70, 60), so naming one by mistake shows up in the result.
    /// </summary>
    const string Texts = """
        {"name": "Title", "components": [{"type": "Text", "text": "title", "fontSize": 40, "bold": true}]},
        {"name": "Body", "components": [{"type": "Text", "text": "body", "fontSize": 20}]},
        {"name": "Off", "active": false, "components": [{"type": "Text", "text": "hidden", "fontSize": 90}]},
        {"name": "Empty", "components": [{"type": "Text", "text": "", "fontSize": 70}]},
        {"name": "Faded", "components": [{"type": "CanvasGroup", "alpha": 0}], "children": [{"name": "T", "components": [{"type": "Text", "text": "faded", "fontSize": 60}]}]}
        """;

    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(1920, 1080, 1.5f)]
    public void The_first_frame_of_each_scene_names_the_sizes_it_draws_and_only_those(int width, int height, float scale)
    {
        using var world = UiWorld.Make(width, height);
        var d = world.host.pipeline.draw;
        world.Load(UiWorld.Scene(Texts));
        world.Step(3);
        // Three frames have run but the sizes were announced once.
        Assert.Equal(1, d.preparedTextCount);
        // Sizes are in window pixels: at 1920x1080 the 40 and 20 become 60 and 30.
        Assert.Equal([(40f * scale, true), (20f * scale, false)], d.preparedText);
        Assert.Equal(d.preparedText.Select(n => n.size).Order(), d.texts.Select(t => t.size).Order());

        // Loading a scene again, even with the same texts, calls for a new announcement.
        world.Load(UiWorld.Scene(Texts), "Again");
        world.Step();
        Assert.Equal(2, d.preparedTextCount);
    }
}
