namespace Wrexo.Platform.Raylib;

using Wrexo.Platform.Audio;
using Wrexo.Platform.Core;
using Wrexo.Platform.Hosting;
using Wrexo.Platform.Input;
using Wrexo.Platform.Rendering;

/// <summary>The Raylib backend of an open window: its 3D renderer, 2D drawing, keyboard, mouse and gamepad, and the sound device.</summary>
internal sealed class RaylibBackend : IBackend, IDisposable
{
    readonly RaylibWindow _window;
    readonly RaylibRenderer3D _renderer;
    readonly RaylibDraw2D _draw;
    readonly RaylibInput _input = new();
    readonly RaylibAudioOutput? _audio;

    public RaylibBackend(RaylibWindow window, Engine engine)
    {
        _window = window;
        _renderer = new RaylibRenderer3D(engine.log);
        _draw = new RaylibDraw2D(engine.options.contentRoot, engine.log);
        window.Connect(_draw, _input);
        if (NullAudioDevice.Prepare(engine.log))
        {
            _audio = new RaylibAudioOutput();
            if (!_audio.available) { engine.log.Info("audio: no output device; running silent"); _audio.Dispose(); _audio = null; }
        }
    }

    public IWindow window => _window;
    public IRenderer3D renderer => _renderer;
    public IDraw2D draw => _draw;
    public IInputSource input => _input;
    /// <summary>The device, or null when there is none (the mixer then keeps its silent output).</summary>
    public IAudioOutput? audio => _audio;
    public int drawCalls => _renderer.drawCalls;

    public void Dispose()
    {
        _audio?.Dispose();
        _renderer.Dispose();
        _draw.Dispose();
    }
}
