namespace Wrexo.Tests.UI;

/// <summary>Helpers for the UI tests: a world whose window has a chosen size and a scripted pointer.</summary>
static class UiWorld
{
    public static TestWorld Make(int width = 1280, int height = 720)
    {
        ComponentTypes.AddAssembly(typeof(UiProbe).Assembly);
        var w = new TestWorld();
        w.engine.screen.width = width;
        w.engine.screen.height = height;
        return w;
    }

    /// <summary>Feeds input lines (reference pixels, origin top-left) from the next frame on.</summary>
    public static void Script(this TestWorld w, params string[] lines)
    {
        var e = w.engine;
        e.input.source = ScriptedInput.Parse(string.Join("\n", lines), "test script", () => (e.screen.width, e.screen.height));
    }

    /// <summary>A canvas holding the given children (JSON objects), plus a probe object named "Probe".</summary>
    public static string Scene(params string[] children) =>
        "{\"objects\": [ {\"name\": \"Probe\", \"components\": [{\"type\": \"UiProbe\"}]}, " +
        "{\"name\": \"Canvas\", \"components\": [{\"type\": \"Canvas\"}], \"children\": [" + string.Join(",", children) + "]} ]}";

    public static string ButtonJson(string name, string anchor, float x, float y, float wdt, float hgt, int arg, string extra = "") =>
        $$"""
        {"name": "{{name}}", "components": [
          {"type": "RectTransform", "anchor": "{{anchor}}", "pos": [{{x}}, {{y}}], "size": [{{wdt}}, {{hgt}}]},
          {"type": "Button", "label": "{{name}}", {{extra}} "onClick": [{"target": "Probe", "handler": "Hit", "arg": {{arg}}}]}
        ]}
        """;

    public static List<string> Calls(this TestWorld w) => w.Get<UiProbe>("Probe").calls;
}
