namespace Wrexo.Platform.Hosting;

using Wrexo.Platform.Core;
using Wrexo.Platform.MathX;
using Wrexo.Platform.Rendering;

/// <summary>
/// The window of headless runs. It is as large as the screen state says and has the focus while the screen state
/// says so (tests set both); it keeps what it was asked: the display mode, the cursor, the screenshots.
/// </summary>
public sealed class RecordingWindow : IWindow
{
    readonly ScreenState _screen;
    readonly RecordingDraw2D _draw;

    public RecordingWindow(ScreenState screen, RecordingDraw2D draw) { _screen = screen; _draw = draw; }

    public int width => _screen.width;
    public int height => _screen.height;
    public bool focused => _screen.focused;
    public bool closeRequested { get; set; }
    public float frameTime { get; set; } = 1f / 60f;

    /// <summary>The display mode last applied, and how many times it changed.</summary>
    public DisplayMode displayMode { get; private set; } = DisplayMode.Windowed;
    public int displayChanges { get; private set; }
    public bool fullScreen => displayMode != DisplayMode.Windowed;
    public CursorLockMode cursorLock { get; private set; } = CursorLockMode.None;
    public bool cursorVisible { get; private set; } = true;
    /// <summary>Paths of the screenshots asked for, in order (nothing is written: there are no pixels).</summary>
    public readonly List<string> screenshots = [];
    /// <summary>Frames shown.</summary>
    public int frames { get; private set; }

    public void ApplyDisplay(ScreenState screen)
    {
        if (screen.displayMode == displayMode) return;
        displayMode = screen.displayMode;
        displayChanges++;
    }

    public void ApplyCursor(CursorLockMode mode, bool visible) { cursorLock = mode; cursorVisible = visible; }

    public void BeginFrame(Color clear) { }

    public void BeginOverlays()
    {
        _draw.width = _screen.width;
        _draw.height = _screen.height;
        _draw.BeginFrame();
    }

    public void EndFrame() => frames++;

    public bool SaveScreenshot(string path) { screenshots.Add(path); return true; }
}
