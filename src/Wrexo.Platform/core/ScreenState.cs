namespace Wrexo.Platform;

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
}
