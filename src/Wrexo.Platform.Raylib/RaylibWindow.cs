using RL = Raylib_cs;
using R = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace Wrexo.Platform.Raylib;

using Wrexo.Platform.Core;
using Wrexo.Platform.Hosting;
using Wrexo.Platform.Logging;
using Wrexo.Platform.MathX;
using Wrexo.Platform.Rendering;

/// <summary>
/// The native window: opens at a size that fits the screen, applies display mode, size, vsync and frame cap as the
/// screen state asks, locks the cursor, brackets each frame and reads it back for screenshots.
/// </summary>
internal sealed class RaylibWindow : IWindow
{
    readonly LogHub _log;
    readonly WindowOptions _o;
    RaylibDraw2D? _draw;
    RaylibInput? _input;
    DisplayMode _appliedMode = DisplayMode.Windowed;
    int _appliedCap = -1, _appliedW, _appliedH;
    bool _appliedVsync;
    CursorLockMode _appliedLock = CursorLockMode.None;
    bool _appliedVisible = true;

    RaylibWindow(LogHub log, WindowOptions o) { _log = log; _o = o; }

    /// <summary>
    /// Opens the window at the options' size, before the player's settings are known (the engine that reads them is
    /// built meanwhile); <see cref="Adopt"/> then applies them. Null with the reason when it cannot open.
    /// </summary>
    public static RaylibWindow? Open(LogHub log, WindowOptions o, out string? why)
    {
        R.SetTraceLogLevel(RL.TraceLogLevel.Warning);
        why = DisplayCheck.WhyNoWindow(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux());
        if (why != null) return null;
        // vsync is on by default; Adopt turns it off when the player did
        bool vsync = o.targetFps > 0;
        R.SetConfigFlags(RL.ConfigFlags.ResizableWindow | RL.ConfigFlags.Msaa4xHint | (vsync ? RL.ConfigFlags.VSyncHint : 0));
        // The game takes no typed text, so the X input method needs no compose table: parsing the system's one (twice)
        // was 30 ms of opening the window. A player's own XCOMPOSEFILE is kept.
        if (OperatingSystem.IsLinux() && Environment.GetEnvironmentVariable("XCOMPOSEFILE") == null) NativeEnvironment.Set("XCOMPOSEFILE", "/dev/null");
        // a window larger than the screen dies inside the display server: open at a safe size, then grow to fit
        R.InitWindow(Math.Min(o.width, 1280), Math.Min(o.height, 720), o.title);
        if (!R.IsWindowReady()) { why = "the display refused an OpenGL 3.3 window"; return null; }
        var win = new RaylibWindow(log, o);
        R.SetExitKey(RL.KeyboardKey.Null);
        R.SetWindowMinSize(320, 180);
        win._appliedVsync = vsync;
        win._appliedCap = o.targetFps > 0 ? o.targetFps : 0;
        R.SetTargetFPS(win._appliedCap);
        return win;
    }

    /// <summary>
    /// Applies what the engine read from the player's settings before the first frame: the window size
    /// (<paramref name="screen"/>'s wanted size, or the options'), fitted to the screen, the vsync and the icon.
    /// </summary>
    public void Adopt(ScreenState screen)
    {
        bool vsync = _o.targetFps > 0 && screen.vsync;
        if (vsync != _appliedVsync)
        {
            _appliedVsync = vsync;
            if (vsync) R.SetWindowState(RL.ConfigFlags.VSyncHint); else R.ClearWindowState(RL.ConfigFlags.VSyncHint);
        }
        bool fromSettings = screen.requestedWidth >= 320 && screen.requestedHeight >= 180 && _o.sizeFromSettings;
        int w0 = fromSettings ? screen.requestedWidth : _o.width, h0 = fromSettings ? screen.requestedHeight : _o.height;
        (w0, h0) = FitToScreen(w0, h0);
        if (_o.icon != null) SetIcon(_o.icon);
        _appliedW = w0; _appliedH = h0;
        if (!_o.sizeFromSettings) { screen.requestedWidth = w0; screen.requestedHeight = h0; }
    }

    /// <summary>The 2D drawing and input of this window (font atlases follow its size; the pointer jumps when it locks).</summary>
    public void Connect(RaylibDraw2D draw, RaylibInput input) { _draw = draw; _input = input; }

    public int width => R.GetScreenWidth();
    public int height => R.GetScreenHeight();
    public bool fullScreen => CurrentMode != DisplayMode.Windowed;
    // a script drives a window that never has the focus under Xvfb: only a real player's window can lose it
    public bool focused => _o.script != null || R.IsWindowFocused();
    public bool closeRequested => R.WindowShouldClose();
    public float frameTime => R.GetFrameTime();

    static DisplayMode CurrentMode =>
        R.IsWindowFullscreen() ? DisplayMode.Fullscreen : R.IsWindowState(RL.ConfigFlags.BorderlessWindowMode) ? DisplayMode.Borderless : DisplayMode.Windowed;

    public void ApplyDisplay(ScreenState sc)
    {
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

    public void BeginFrame(Color clear)
    {
        if (R.IsWindowResized()) _draw?.OnResize();
        R.BeginDrawing();
        R.ClearBackground(Conv.Rgba(clear));
    }

    public void BeginOverlays()
    {
        Rlgl.SetCullFace(1); // back faces again, should the 3D pass have stopped half way
        _draw?.BeginFrame();
    }

    public void EndFrame()
    {
        _draw?.EndFrame();
        R.EndDrawing();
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
            if (!ok) _log.Error($"screenshot: could not write {full}");
            return ok;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _log.Error($"screenshot: could not write {path}: {ex.Message}");
            return false;
        }
    }

    (int w, int h) FitToScreen(int wantW, int wantH)
    {
        int monitor = R.GetCurrentMonitor();
        int mw = R.GetMonitorWidth(monitor), mh = R.GetMonitorHeight(monitor);
        int w = mw > 0 ? Math.Min(wantW, mw) : R.GetScreenWidth(), h = mh > 0 ? Math.Min(wantH, mh) : R.GetScreenHeight();
        if (w != wantW || h != wantH) _log.Warning($"window: {wantW}x{wantH} does not fit the screen ({mw}x{mh}); using {w}x{h}");
        if (w != R.GetScreenWidth() || h != R.GetScreenHeight()) R.SetWindowSize(w, h);
        return (w, h);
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

    public void Close() => R.CloseWindow();
}
