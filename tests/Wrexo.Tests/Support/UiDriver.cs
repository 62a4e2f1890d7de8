using System.Globalization;
using System.Text;

namespace Wrexo.Tests;

/// <summary>Clicks buttons of the real scenes through scripted input, by where their rectangle was laid out.</summary>
public sealed class UiDriver
{
    readonly TestWorld _w;
    readonly StringBuilder _script = new();
    ScriptedInput? _input;

    public UiDriver(TestWorld w) { _w = w; }

    /// <summary>Clicks the centre of the button at <paramref name="path"/> (next frame press, the one after release).</summary>
    public void Click(string path)
    {
        var obj = _w.engine.allObjects.FirstOrDefault(o => o.path == path && o.activeInHierarchy)
                  ?? throw new Xunit.Sdk.XunitException($"no active object '{path}' to click (scene '{_w.engine.scenes.activeScene.name}')");
        var rt = obj.GetComponent<RectTransform>() ?? throw new Xunit.Sdk.XunitException($"'{path}' has no RectTransform");
        UiLayer.Of(_w.engine).Layout();
        var c = rt.rect.center;
        float x = c.X * 1280f / _w.engine.screen.width, y = c.Y * 720f / _w.engine.screen.height;
        Press(x, y);
    }

    /// <summary>Taps a gamepad button (down next frame, up the one after).</summary>
    public void Pad(string button) =>
        Queue($"{{\"frame\": {_w.engine.input.frame + 1}, \"padDown\": [\"{button}\"]}}\n{{\"frame\": {_w.engine.input.frame + 2}, \"padUp\": [\"{button}\"]}}");

    public void Key(string key) => Queue($"{{\"frame\": {_w.engine.input.frame + 1}, \"tap\": [\"{key}\"]}}");

    void Press(float x, float y) =>
        Queue(string.Create(CultureInfo.InvariantCulture, $"{{\"frame\": {_w.engine.input.frame + 1}, \"click\": [{x:0.##}, {y:0.##}]}}"));

    void Queue(string line)
    {
        _script.AppendLine(line);
        _input = ScriptedInput.Parse(_script.ToString(), "driver", () => (_w.engine.screen.width, _w.engine.screen.height));
        _w.engine.input.source = _input;
        _w.Step(3);
    }
}
