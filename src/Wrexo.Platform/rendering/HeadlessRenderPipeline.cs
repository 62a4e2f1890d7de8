namespace Wrexo.Platform;

/// <summary>The frame's drawing on the headless host: no 3D, every 2D layer into a recording backend.</summary>
public sealed class HeadlessRenderPipeline
{
    public readonly RecordingDraw2D draw = new();
    readonly Engine _engine;

    public HeadlessRenderPipeline(Engine engine)
    {
        _engine = engine;
        engine.renderFrame = Render;
    }

    /// <summary>The current engine's headless pipeline, attached on first use.</summary>
    public static HeadlessRenderPipeline Attach(Engine e) => e.services.Get(() => new HeadlessRenderPipeline(e));

    void Render()
    {
        draw.width = _engine.screen.width;
        draw.height = _engine.screen.height;
        draw.BeginFrame();
        var overlays = Overlays.Of(_engine);
        // the GUI pass runs inside its overlay when the GUI layer is present, else here
        if (!overlays.Has("gui")) _engine.RunGuiPass();
        overlays.DrawAll(draw, _engine.log);
    }
}
