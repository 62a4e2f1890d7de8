namespace Wrexo.Platform.Hosting;

using Wrexo.Platform.Audio;
using Wrexo.Platform.Core;
using Wrexo.Platform.Input;
using Wrexo.Platform.Rendering;

/// <summary>
/// The backend of headless runs: draws nothing and records what each frame asked of the window, the 3D renderer and
/// the 2D drawing. Input and sound stay as the engine has them (a test's input source, the recording mixer output).
/// </summary>
public sealed class RecordingBackend : IBackend
{
    public readonly RecordingDraw2D draw = new();
    public readonly RecordingRenderer3D renderer = new();
    public readonly RecordingWindow window;

    public RecordingBackend(Engine engine) { window = new RecordingWindow(engine.screen, draw); }

    /// <summary>The frame the 3D pass was last given.</summary>
    public RenderFrame frame => renderer.lastFrame;

    IWindow IBackend.window => window;
    IRenderer3D IBackend.renderer => renderer;
    IDraw2D IBackend.draw => draw;
    public IInputSource? input => null;
    public IAudioOutput? audio => null;
    public int drawCalls => renderer.opaqueDraws + renderer.transparentDraws + renderer.viewModelDraws;
}
