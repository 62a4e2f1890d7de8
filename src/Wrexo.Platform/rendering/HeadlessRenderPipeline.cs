namespace Wrexo.Platform.Rendering;

using Wrexo.Platform.Audio;
using Wrexo.Platform.Core;

/// <summary>
/// The frame's drawing on the headless host: the 3D frame is gathered and handed to a recording backend, every 2D
/// layer goes into a recording 2D backend, and the audio mixer advances.
/// </summary>
public sealed class HeadlessRenderPipeline
{
    public readonly RecordingDraw2D draw = new();
    public readonly RecordingRenderer3D renderer = new();
    public readonly RenderFrame frame = new();
    readonly Engine _engine;

    public HeadlessRenderPipeline(Engine engine)
    {
        _engine = engine;
        engine.renderFrame = Render;
    }

    /// <summary>The current engine's headless pipeline, attached on first use.</summary>
    public static HeadlessRenderPipeline Attach(Engine e) => e.services.Get(e, static e => new HeadlessRenderPipeline(e));

    void Render()
    {
        frame.Build(_engine);
        renderer.Render(frame);
        _engine.services.Find<DebugDraw>()?.EndFrame();

        draw.width = _engine.screen.width;
        draw.height = _engine.screen.height;
        draw.BeginFrame();
        var overlays = Overlays.Of(_engine);
        // the GUI pass runs inside its overlay when the GUI layer is present, else here
        if (!overlays.Has("gui")) _engine.RunGuiPass();
        overlays.DrawAll(draw, _engine.log);

        AudioMixer.Of(_engine).Update(_engine.time.unscaledDeltaTime);
    }
}
