namespace Wrexo.Platform.Core;

/// <summary>Window size, orientation requests, sleep timeout and cursor state. Orientation calls are recorded, never applied.</summary>
public sealed class ScreenState
{
    public int width = 1280;
    public int height = 720;
    public ScreenOrientation orientation = ScreenOrientation.LandscapeLeft;
    public int orientationRequests;
    /// <summary>Seconds before the screen may sleep; -1 means never.</summary>
    public int sleepTimeout = -2;
    public CursorLockMode lockState = CursorLockMode.None;
    public bool cursorVisible = true;
    public bool fullScreen;
    /// <summary>Wanted window mode; the window host applies a change on the next frame (F11 sets it too).</summary>
    public DisplayMode displayMode = DisplayMode.Windowed;
    /// <summary>Wanted window size in windowed mode (0: leave it as it is).</summary>
    public int requestedWidth, requestedHeight;
    public bool vsync = true;
    /// <summary>Frame-rate cap; 0 runs uncapped.</summary>
    public int frameRateCap = 60;
    /// <summary>The frame-rate overlay is shown (F3 toggles it).</summary>
    public bool showFps;
    /// <summary>The window has the keyboard focus (always true without a window).</summary>
    public bool focused = true;
}
