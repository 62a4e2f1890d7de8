using System.Globalization;
using System.Numerics;

namespace Wrexo.Platform.Hosting;

using Wrexo.Platform.Audio;
using Wrexo.Platform.Core;
using Wrexo.Platform.Input;
using Wrexo.Platform.MathX;
using Wrexo.Platform.Rendering;
using Wrexo.Platform.UI;

/// <summary>
/// Runs the engine over a backend, the same way in the window and headless: each frame's time step, the window keys
/// (F3 frame-time overlay, F4 debug drawing of colliders and the navigation grid, F11 or Alt+Enter full screen, F12
/// screenshot), the 3D pass, the 2D layers, screenshots and the sound, then the cursor, display mode and focus.
/// Only the backend differs between the window and the tests.
/// </summary>
public sealed class GameHost
{
    public readonly Engine engine;
    public readonly IBackend backend;
    /// <summary>The frame the 3D pass is given, filled from the scene each frame.</summary>
    public readonly RenderFrame frame = new();
    /// <summary>Where the next F12 screenshot goes (unset: the data folder's "screenshots", named by frame).</summary>
    public Func<string>? screenshotPath;
    /// <summary>Called with the path of each screenshot written.</summary>
    public Action<string>? screenshotSaved;
    /// <summary>Called once after the first frame has been drawn (start-up timing).</summary>
    public Action? firstFrame;
    /// <summary>Called at the start and end of every frame (the window's frame-time measurement).</summary>
    public Action? frameStarted, frameEnded;

    static readonly Key[] WindowKeys = [Key.F3, Key.F4, Key.F11, Key.F12, Key.Enter];
    readonly bool[] _held = new bool[WindowKeys.Length];
    readonly float[] _frameTimes = new float[60];
    readonly Overlays _overlays;
    readonly string _dataDir;
    int _frames;
    float? _realDt;
    string? _capture;
    DisplayMode _appliedMode = DisplayMode.Windowed;
    bool _appliedFull;

    public GameHost(Engine engine, IBackend backend)
    {
        this.engine = engine;
        this.backend = backend;
        Engine.Current = engine;
        engine.log.clock = () => engine.time.realtimeSinceStartup;
        _dataDir = engine.options.values.TryGetValue("data-dir", out var d) ? d : ".";
        if (backend.input != null) engine.input.source = backend.input;
        if (backend.audio != null) AudioMixer.Of(engine).output = backend.audio;
        engine.renderFrame = Render;
        engine.afterInput += ReadWindowKeys;
        _overlays = Overlays.Of(engine);
        _overlays.Add(Overlays.Diagnostics, "fps", DrawFps);
        UiLayer.Attach(engine);
        PlatformWiring.AttachDebugColliders(engine);
        engine.services.Set(this);
        ApplyDisplay();
        engine.screen.width = backend.window.width;
        engine.screen.height = backend.window.height;
    }

    /// <summary>Frames this host has run.</summary>
    public int frames => _frames;

    /// <summary>
    /// Runs one frame. <paramref name="fallbackStep"/> is its time step unless the input dictates one (a recording);
    /// <paramref name="realDt"/> is the real time that passed (null: the step, as headless).
    /// </summary>
    public void RunFrame(float fallbackStep, float? realDt)
    {
        _frames++;
        frameStarted?.Invoke();
        var w = backend.window;
        engine.screen.width = w.width;
        engine.screen.height = w.height;
        _realDt = realDt;
        float step = engine.input.PeekFrameStep(engine.input.frame + 1) ?? fallbackStep;
        engine.Frame(step, realDt);
        if (_frames == 1) firstFrame?.Invoke();
        w.ApplyCursor(engine.screen.lockState, engine.screen.cursorVisible);
        ApplyDisplay();
        engine.screen.focused = w.focused;
        frameEnded?.Invoke();
    }

    /// <summary>
    /// Runs real-time frames until the window closes, the game quits or <paramref name="limit"/> frames have run;
    /// with <paramref name="lastFrameShot"/> the last of them is saved there (the limit is then 60 frames if unset).
    /// </summary>
    public void Run(int? limit, string? lastFrameShot = null)
    {
        limit ??= lastFrameShot != null ? 60 : null;
        var w = backend.window;
        for (int n = 1; !w.closeRequested && !engine.quitRequested && (limit == null || n <= limit); n++)
        {
            if (n == limit && lastFrameShot != null) RequestScreenshot(lastFrameShot);
            float real = w.frameTime > 0f ? w.frameTime : 1f / 60f;
            RunFrame(real, real);
        }
    }

    /// <summary>Saves the frame being drawn to <paramref name="path"/> (the last request of a frame wins).</summary>
    public void RequestScreenshot(string path) => _capture = path;

    /// <summary>Switches between a window and borderless full screen (F11, Alt+Enter).</summary>
    public void ToggleFullScreen()
    {
        var sc = engine.screen;
        sc.displayMode = sc.displayMode == DisplayMode.Windowed ? DisplayMode.Borderless : DisplayMode.Windowed;
        ApplyDisplay();
        sc.width = backend.window.width;
        sc.height = backend.window.height;
    }

    /// <summary>Stops drawing through this host (the window is closing).</summary>
    public void Detach()
    {
        if (engine.renderFrame == Render) engine.renderFrame = null;
        engine.afterInput -= ReadWindowKeys;
        if (engine.services.Find<GameHost>() == this) engine.services.Remove<GameHost>();
    }

    void ApplyDisplay()
    {
        var sc = engine.screen;
        // the full-screen flag set on its own (the mode left as it was) asks for borderless; a changed mode wins
        if (sc.fullScreen != _appliedFull && sc.displayMode == _appliedMode)
            sc.displayMode = sc.fullScreen ? DisplayMode.Borderless : DisplayMode.Windowed;
        _appliedMode = sc.displayMode;
        sc.fullScreen = _appliedFull = sc.displayMode != DisplayMode.Windowed;
        backend.window.ApplyDisplay(sc);
    }

    /// <summary>
    /// The window keys, read from the raw input so they work while a full-screen ad blocks the game's input. They
    /// act in the frame they are pressed: the debug drawing shows this frame, the screenshot is this frame's.
    /// </summary>
    void ReadWindowKeys()
    {
        var keys = engine.input.raw.keys;
        bool f3 = Pressed(0, keys), f4 = Pressed(1, keys), f11 = Pressed(2, keys), f12 = Pressed(3, keys), enter = Pressed(4, keys);
        bool alt = keys.Contains(Key.LeftAlt) || keys.Contains(Key.RightAlt);
        if (f11 || (alt && enter)) ToggleFullScreen();
        if (f3) engine.screen.showFps = !engine.screen.showFps;
        if (f4) { var d = DebugDraw.Of(engine); d.enabled = !d.enabled; }
        if (f12) RequestScreenshot(screenshotPath?.Invoke() ?? Path.Combine(_dataDir, "screenshots", $"wrexo-frame-{engine.time.frameCount}.png"));
    }

    bool Pressed(int i, HashSet<Key> keys)
    {
        bool down = keys.Contains(WindowKeys[i]), was = _held[i];
        _held[i] = down;
        return down && !was;
    }

    void Render()
    {
        var w = backend.window;
        frame.Build(engine);
        w.BeginFrame(frame.clearColor.WithAlpha(1f));
        try { backend.renderer.Render(frame); }
        catch (Exception ex) { engine.log.Error($"render failed: {ex.GetType().Name}: {ex.Message}"); }
        engine.services.Find<DebugDraw>()?.EndFrame();

        w.BeginOverlays();
        // the GUI pass runs inside its overlay when the GUI layer is present, else here
        if (!_overlays.Has("gui")) engine.RunGuiPass();
        _overlays.DrawAll(backend.draw, engine.log);
        if (_capture != null)
        {
            if (w.SaveScreenshot(_capture)) screenshotSaved?.Invoke(_capture);
            _capture = null;
        }
        w.EndFrame();

        float real = _realDt ?? engine.time.unscaledDeltaTime;
        _frameTimes[_frames % _frameTimes.Length] = real;
        AudioMixer.Of(engine).Update(real);
    }

    void DrawFps(IDraw2D d)
    {
        if (!engine.screen.showFps) return;
        float sum = 0f; int n = 0;
        foreach (var t in _frameTimes) if (t > 0f) { sum += t; n++; }
        float ms = n > 0 ? sum / n * 1000f : 0f;
        var text = string.Create(CultureInfo.InvariantCulture, $"{(ms > 0 ? 1000f / ms : 0f):0} fps  {ms:0.0} ms  {backend.drawCalls} draws");
        var size = d.MeasureText(text, 18f);
        var r = FpsOverlayPlace.For(d.width, d.height, size);
        d.FillRoundedRect(r, 6f, new Color(0.105f, 0.12f, 0.165f, 0.85f));
        d.DrawText(text, new Vector2(r.x + 8f, r.y + 4f), 18f, Color.White);
    }
}
