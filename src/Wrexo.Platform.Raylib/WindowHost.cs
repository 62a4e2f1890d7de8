using System.Globalization;
using R = Raylib_cs.Raylib;
using RL = Raylib_cs;
using Rlgl = Raylib_cs.Rlgl;

namespace Wrexo.Platform.Raylib;

using Wrexo.Platform.Audio;
using Wrexo.Platform.Core;
using Wrexo.Platform.Input;
using Wrexo.Platform.Logging;
using Wrexo.Platform.MathX;
using Wrexo.Platform.Rendering;
using Wrexo.Platform.UI;

/// <summary>
/// Runs the engine in a native window: real frame time into <see cref="Engine.Frame"/>, the 3D pass, the 2D layers,
/// audio, and the window keys — F3 frame-rate overlay, F4 debug drawing, F11 or Alt+Enter borderless full screen,
/// F12 screenshot into the data folder. Escape never closes the window (the game uses it).
/// </summary>
public sealed class WindowHost : IWindow
{
    readonly Engine _engine;
    readonly WindowOptions _o;
    readonly RenderFrame _frame = new();
    RaylibRenderer3D? _renderer;
    RaylibDraw2D? _draw;
    RaylibInput? _input;
    RaylibAudioOutput? _audio;
    int _frameIndex;
    bool _captureNow, _f12;
    DisplayMode _appliedMode = DisplayMode.Windowed;
    int _appliedCap = -1, _appliedW, _appliedH;
    bool _appliedVsync;
    string? _capturePath;
    CursorLockMode _appliedLock = CursorLockMode.None;
    bool _appliedVisible = true, _appliedFull;
    float _realDt;
    readonly float[] _frameTimes = new float[60];
    readonly System.Diagnostics.Stopwatch _clock = new();

    /// <summary>Milliseconds each frame took from start to the end of drawing (benchmarks read it).</summary>
    public readonly List<float> frameMilliseconds = [];

    public WindowHost(Engine engine, WindowOptions options) { _engine = engine; _o = options; }

    public int width => R.GetScreenWidth();
    public int height => R.GetScreenHeight();
    public bool fullScreen => CurrentMode != DisplayMode.Windowed;

    public void ToggleFullScreen()
    {
        _engine.screen.displayMode = _engine.screen.displayMode == DisplayMode.Windowed ? DisplayMode.Borderless : DisplayMode.Windowed;
        ApplyDisplay();
    }

    DisplayMode CurrentMode =>
        R.IsWindowFullscreen() ? DisplayMode.Fullscreen : R.IsWindowState(RL.ConfigFlags.BorderlessWindowMode) ? DisplayMode.Borderless : DisplayMode.Windowed;

    /// <summary>Brings the window to the wanted mode, size, vsync and frame cap (only what changed).</summary>
    void ApplyDisplay()
    {
        var sc = _engine.screen;
        if (sc.fullScreen != _appliedFull) // old callers set the flag: it means borderless
        {
            sc.displayMode = sc.fullScreen ? DisplayMode.Borderless : DisplayMode.Windowed;
            _appliedFull = sc.fullScreen;
        }
        if (sc.displayMode != _appliedMode)
        {
            var now = CurrentMode;
            if (now == DisplayMode.Fullscreen) R.ToggleFullscreen();
            else if (now == DisplayMode.Borderless) R.ToggleBorderlessWindowed();
            if (sc.displayMode == DisplayMode.Fullscreen)
            {
                int m = R.GetCurrentMonitor();
                R.SetWindowSize(R.GetMonitorWidth(m), R.GetMonitorHeight(m));
                R.ToggleFullscreen();
            }
            else if (sc.displayMode == DisplayMode.Borderless) R.ToggleBorderlessWindowed();
            else if (_appliedW > 0) R.SetWindowSize(_appliedW, _appliedH);
            _appliedMode = sc.displayMode;
            _appliedFull = sc.fullScreen = sc.displayMode != DisplayMode.Windowed;
            _draw?.OnResize();
        }
        if (sc.displayMode == DisplayMode.Windowed && sc.requestedWidth >= 320 && sc.requestedHeight >= 180
            && (sc.requestedWidth != _appliedW || sc.requestedHeight != _appliedH))
        {
            _appliedW = sc.requestedWidth; _appliedH = sc.requestedHeight;
            R.SetWindowSize(_appliedW, _appliedH);
            _draw?.OnResize();
        }
        if (sc.vsync != _appliedVsync)
        {
            _appliedVsync = sc.vsync;
            if (sc.vsync) R.SetWindowState(RL.ConfigFlags.VSyncHint); else R.ClearWindowState(RL.ConfigFlags.VSyncHint);
        }
        int cap = _o.targetFps > 0 ? Math.Max(0, sc.frameRateCap) : 0; // benchmarks run uncapped
        if (cap != _appliedCap) { _appliedCap = cap; R.SetTargetFPS(cap); }
    }

    public void ApplyCursor(CursorLockMode mode, bool visible)
    {
        if (mode != _appliedLock)
        {
            if (mode == CursorLockMode.Locked) R.DisableCursor();
            else if (_appliedLock == CursorLockMode.Locked) R.EnableCursor();
            _appliedLock = mode;
            _input?.IgnoreDeltaFor(2);
        }
        if (mode != CursorLockMode.Locked && visible != _appliedVisible)
        {
            if (visible) R.ShowCursor(); else R.HideCursor();
        }
        _appliedVisible = visible;
    }

    public bool SaveScreenshot(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            Rlgl.DrawRenderBatchActive(); // batched 2D would be missing from the read otherwise
            var img = R.LoadImageFromScreen();
            bool ok = R.ExportImage(img, full);
            R.UnloadImage(img);
            if (!ok) _engine.log.Error($"screenshot: could not write {full}");
            return ok;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _engine.log.Error($"screenshot: could not write {path}: {ex.Message}");
            return false;
        }
    }

    (int w, int h) FitToScreen(int wantW, int wantH)
    {
        int monitor = R.GetCurrentMonitor();
        int mw = R.GetMonitorWidth(monitor), mh = R.GetMonitorHeight(monitor);
        int w = mw > 0 ? Math.Min(wantW, mw) : R.GetScreenWidth(), h = mh > 0 ? Math.Min(wantH, mh) : R.GetScreenHeight();
        if (w != wantW || h != wantH) _engine.log.Warning($"window: {wantW}x{wantH} does not fit the screen ({mw}x{mh}); using {w}x{h}");
        if (w != R.GetScreenWidth() || h != R.GetScreenHeight()) R.SetWindowSize(w, h);
        return (w, h);
    }

    /// <summary>Opens the window, runs until it closes, the game quits or the frame count is reached. Returns an exit code.</summary>
    public int Run()
    {
        R.SetTraceLogLevel(RL.TraceLogLevel.Warning);
        if (DisplayCheck.WhyNoWindow(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux()) is { } why) { Console.Error.WriteLine($"could not open a window: {why}"); return 1; }
        var sc0 = _engine.screen;
        bool vsync = _o.targetFps > 0 && sc0.vsync;
        R.SetConfigFlags(RL.ConfigFlags.ResizableWindow | RL.ConfigFlags.Msaa4xHint | (vsync ? RL.ConfigFlags.VSyncHint : 0));
        int w0 = sc0.requestedWidth >= 320 && sc0.requestedHeight >= 180 && _o.sizeFromSettings ? sc0.requestedWidth : _o.width;
        int h0 = sc0.requestedWidth >= 320 && sc0.requestedHeight >= 180 && _o.sizeFromSettings ? sc0.requestedHeight : _o.height;
        // a window larger than the screen dies inside the display server: open at a safe size, then grow to fit
        R.InitWindow(Math.Min(w0, 1280), Math.Min(h0, 720), _o.title);
        if (!R.IsWindowReady()) { Console.Error.WriteLine("could not open a window: the display refused an OpenGL 3.3 window"); return 1; }
        (w0, h0) = FitToScreen(w0, h0);
        R.SetExitKey(RL.KeyboardKey.Null);
        if (_o.icon != null) SetIcon(_o.icon);
        R.SetWindowMinSize(320, 180);
        _appliedVsync = vsync;
        _appliedW = w0; _appliedH = h0;
        if (!_o.sizeFromSettings) { sc0.requestedWidth = w0; sc0.requestedHeight = h0; }
        if (_o.targetFps > 0) { _appliedCap = _o.targetFps; R.SetTargetFPS(_o.targetFps); }
        else { _appliedCap = 0; R.SetTargetFPS(0); }
        ApplyDisplay();

        _renderer = new RaylibRenderer3D(_engine.log);
        _draw = new RaylibDraw2D(_engine.options.contentRoot, _engine.log);
        _input = new RaylibInput();
        var mixer = AudioMixer.Of(_engine);
        if (NullAudioDevice.Prepare(_engine.log))
        {
            _audio = new RaylibAudioOutput();
            if (_audio.available) { mixer.output = _audio; AudioClips.PrepareAll(); }
            else { _engine.log.Info("audio: no output device; running silent"); _audio.Dispose(); _audio = null; }
        }
        MixdownAudioOutput? mixdown = null;
        if (_o.audioOut != null)
        {
            try { mixdown = new MixdownAudioOutput(_o.audioOut, _audio); mixer.output = mixdown; }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { _engine.log.Error($"audio: could not write {_o.audioOut}: {ex.Message}"); }
        }

        _engine.screen.width = R.GetScreenWidth();
        _engine.screen.height = R.GetScreenHeight();
        _engine.input.source = _o.script != null ? _o.script : _input;
        using var recorder = _o.record != null ? new InputRecorder(_o.record, _engine.screen.width, _engine.screen.height) : null;
        if (recorder != null) _engine.input.onFrameRead = recorder.Record;
        _engine.renderFrame = RenderFrame;
        Overlays.Of(_engine).Add(Overlays.Diagnostics, "fps", DrawFps);
        UiLayer.Attach(_engine);
        PlatformWiring.AttachDebugColliders(_engine);

        int code = 0;
        if (!_engine.scenes.LoadNow(_o.scene))
        {
            Console.Error.WriteLine($"wrexo: scene '{LogText.Escape(_o.scene)}' could not be loaded");
            code = 1;
        }
        else
        {
            int? limit = _o.frames ?? (_o.screenshot != null ? 60 : null);
            while (!R.WindowShouldClose() && !_engine.quitRequested && (limit == null || _frameIndex < limit))
            {
                _frameIndex++;
                _clock.Restart();
                _realDt = R.GetFrameTime();
                if (_realDt <= 0f) _realDt = 1f / 60f;
                HandleWindowKeys();
                if (R.IsWindowResized()) _draw.OnResize();
                _engine.screen.width = R.GetScreenWidth();
                _engine.screen.height = R.GetScreenHeight();
                _captureNow = limit != null && _frameIndex == limit && _o.screenshot != null;
                _capturePath = _captureNow ? _o.screenshot : null;
                if (_f12) { _captureNow = true; _capturePath = F12Path(); _f12 = false; }
                float step = _engine.input.PeekFrameStep(_engine.input.frame + 1) ?? _realDt;
                _engine.Frame(step, _realDt);
                if (_frameIndex == 1) _o.firstFrame?.Invoke();
                if (_o.script != null) HandleScriptedKeys();
                ApplyCursor(_engine.screen.lockState, _engine.screen.cursorVisible);
                ApplyDisplay();
                // a script drives a window that never has the focus under Xvfb: only a real player's window can lose it
                _engine.screen.focused = _o.script != null || R.IsWindowFocused();
                if (frameMilliseconds.Count < 100_000) frameMilliseconds.Add((float)_clock.Elapsed.TotalMilliseconds);
            }
            _engine.SendQuit();
            if (_o.screenshot != null && !File.Exists(Path.GetFullPath(_o.screenshot))) code = 1;
        }

        _engine.renderFrame = null;
        mixer.StopAll();
        mixer.output = new RecordingAudioOutput();
        if (mixdown != null) { mixdown.Close(); Console.Out.WriteLine($"audio: {mixdown.path}"); }
        _audio?.Dispose();
        _renderer.Dispose();
        _draw.Dispose();
        R.CloseWindow();
        return code;
    }

    static unsafe void SetIcon(Texture2D icon)
    {
        fixed (byte* p = icon.pixels)
        {
            // the window system copies the pixels, so pinning them for the call is enough
            var img = new RL.Image { Data = p, Width = icon.width, Height = icon.height, Mipmaps = 1, Format = RL.PixelFormat.UncompressedR8G8B8A8 };
            R.SetWindowIcon(img);
        }
    }

    string F12Path()
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        return Path.Combine(_o.dataDir, "screenshots", $"wrexo-{stamp}.png");
    }

    void HandleWindowKeys()
    {
        bool alt = R.IsKeyDown(RL.KeyboardKey.LeftAlt) || R.IsKeyDown(RL.KeyboardKey.RightAlt);
        if (R.IsKeyPressed(RL.KeyboardKey.F11) || (alt && R.IsKeyPressed(RL.KeyboardKey.Enter)))
        {
            ToggleFullScreen();
        }
        if (R.IsKeyPressed(RL.KeyboardKey.F3)) _engine.screen.showFps = !_engine.screen.showFps;
        if (R.IsKeyPressed(RL.KeyboardKey.F4)) { var d = DebugDraw.Of(_engine); d.enabled = !d.enabled; }
        if (R.IsKeyPressed(RL.KeyboardKey.F12)) _f12 = true;
    }

    /// <summary>A script drives the window keys too (the keys take effect from the next frame).</summary>
    void HandleScriptedKeys()
    {
        var i = _engine.input;
        if (i.GetKeyDown(Key.F11) || ((i.GetKey(Key.LeftAlt) || i.GetKey(Key.RightAlt)) && i.GetKeyDown(Key.Enter)))
        {
            ToggleFullScreen();
        }
        if (i.GetKeyDown(Key.F3)) _engine.screen.showFps = !_engine.screen.showFps;
        if (i.GetKeyDown(Key.F4)) { var d = DebugDraw.Of(_engine); d.enabled = !d.enabled; }
        if (i.GetKeyDown(Key.F12)) _f12 = true;
    }

    void RenderFrame()
    {
        _frame.Build(_engine);
        R.BeginDrawing();
        R.ClearBackground(Conv.Rgba(_frame.clearColor.WithAlpha(1f)));
        try { _renderer!.Render(_frame); }
        catch (Exception ex) { _engine.log.Error($"render failed: {ex.GetType().Name}: {ex.Message}"); Rlgl.SetCullFace(1); }
        _engine.services.Find<DebugDraw>()?.EndFrame();

        _draw!.BeginFrame();
        var overlays = Overlays.Of(_engine);
        // the GUI pass runs inside its overlay when the GUI layer is present, else here
        if (!overlays.Has("gui")) _engine.RunGuiPass();
        overlays.DrawAll(_draw, _engine.log);
        _draw.EndFrame();

        if (_captureNow && _capturePath != null)
        {
            if (SaveScreenshot(_capturePath)) Console.Out.WriteLine($"screenshot: {Path.GetFullPath(_capturePath)}");
            _captureNow = false;
        }
        R.EndDrawing();
        _frameTimes[_frameIndex % _frameTimes.Length] = _realDt;
        AudioMixer.Of(_engine).Update(_realDt);
    }

    void DrawFps(IDraw2D d)
    {
        if (!_engine.screen.showFps) return;
        float sum = 0f; int n = 0;
        foreach (var t in _frameTimes) if (t > 0f) { sum += t; n++; }
        float ms = n > 0 ? sum / n * 1000f : 0f;
        var text = string.Create(CultureInfo.InvariantCulture, $"{(ms > 0 ? 1000f / ms : 0f):0} fps  {ms:0.0} ms  {_renderer?.drawCalls ?? 0} draws");
        var size = d.MeasureText(text, 18f);
        var r = FpsOverlayPlace.For(d.width, d.height, size);
        d.FillRoundedRect(r, 6f, new Color(0.105f, 0.12f, 0.165f, 0.85f));
        d.DrawText(text, new System.Numerics.Vector2(r.x + 8f, r.y + 4f), 18f, Color.White);
    }
}
