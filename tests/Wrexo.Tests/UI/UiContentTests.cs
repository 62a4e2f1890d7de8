/*
 * Checks how UI values in scene JSON become skins, icons and error messages, and that the built-in
 * icons have usable pixels. The loading tests put a component into a small scene and read back
 * either the component or the scene loader's errors.
 */
namespace Wrexo.Tests.UI;

public class UiContentTests
{
    [Fact]
    public void A_skin_in_a_scene_changes_only_what_it_lists()
    {
        using var w = UiWorld.Make();
        w.Load("""
        {"objects": [{"name": "S", "components": [{"type": "SkinHolder",
          "skin": {"button": {"fontSize": 40, "normal": {"textColor": "#000000"}}},
          "icons": ["pause", {"icon": "star"}]}]}]}
        """);
        var h = w.Get<SkinHolder>("S");
        // An untouched skin gives the defaults to compare with, so these asserts survive a change
        // of default values.
        var def = new GUISkin();
        Assert.Equal(40f, h.skin!.button.fontSize);
        Assert.Equal(Color.Black, h.skin.button.normal.textColor);
        Assert.Equal(def.button.normal.backgroundColor, h.skin.button.normal.backgroundColor); // kept the default
        Assert.Equal(def.button.alignment, h.skin.button.alignment);
        Assert.Equal(def.label.fontSize, h.skin.label.fontSize);
        // An icon can be written as a plain name or as an object with an "icon" field.
        Assert.Equal(["icon:pause", "icon:star"], h.icons.Select(t => t.name));
        // The scene shares the texture that Icons.Get returns instead of making its own.
        Assert.Same(Icons.Get("pause"), h.icons[0]);
    }

    [Theory]
    [InlineData("""{"type": "Image", "sprite": "no-such-icon"}""", "unknown texture 'no-such-icon'")]
    [InlineData("""{"type": "RectTransform", "anchor": "middel"}""", "unknown anchor 'middel'")]
    [InlineData("""{"type": "SkinHolder", "skin": {"buton": {}}}""", "GUISkin has no field 'buton'")]
    public void Bad_ui_values_are_reported_with_object_and_field(string component, string message)
    {
        using var w = UiWorld.Make();
        var ok = w.engine.scenes.LoadText("Bad", "{\"objects\": [{\"name\": \"Thing\", \"components\": [" + component + "]}]}");
        // One bad value makes the whole load fail, and the error names both the value and the
        // object holding it.
        Assert.False(ok);
        var errors = string.Join("\n", w.engine.scenes.lastErrors);
        Assert.Contains(message, errors);
        Assert.Contains("Thing", errors);
        w.ExpectError(message);
    }

    [Theory]
    [MemberData(nameof(IconNames))]
    public void Every_icon_has_a_solid_core_and_a_clear_border(string name)
    {
        var t = Icons.Get(name)!;
        int opaque = 0;
        for (int y = 0; y < t.height; y++) for (int x = 0; x < t.width; x++) if (t.GetPixel(x, y).a > 0.99f) opaque++;
        // Between 5% and 90% of the pixels must be solid: for a 64x64 icon, 204 to 3686.
        Assert.InRange(opaque, t.width * t.height / 20, t.width * t.height * 9 / 10);
        // The clear border is sampled at two opposite corners.
        Assert.True(t.GetPixel(0, 0).a < 0.01f && t.GetPixel(t.width - 1, t.height - 1).a < 0.01f);
    }

    /// <summary>
    /// Taken from the icon list, so an added icon is tested without a change here.
    /// </summary>
    public static TheoryData<string> IconNames() => [.. Icons.Names];
}
