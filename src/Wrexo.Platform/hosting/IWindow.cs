namespace Wrexo.Platform.Hosting;

using Wrexo.Platform.Core;
using Wrexo.Platform.MathX;

/// <summary>What the host needs of a window: its size and focus, the display mode and cursor, the frame bracket and screenshots.</summary>
public interface IWindow
{
    int width { get; }
    int height { get; }
    bool fullScreen { get; }
    /// <summary>The window has the keyboard focus.</summary>
    bool focused { get; }
    /// <summary>The player closed the window.</summary>
    bool closeRequested { get; }
    /// <summary>Real seconds the previous frame took.</summary>
    float frameTime { get; }
    /// <summary>Brings the window to the screen state's mode, size, vsync and frame cap (only what changed).</summary>
    void ApplyDisplay(ScreenState screen);
    /// <summary>Locks or frees the pointer and shows or hides it.</summary>
    void ApplyCursor(CursorLockMode mode, bool visible);
    /// <summary>Starts a frame on a picture cleared to <paramref name="clear"/>.</summary>
    void BeginFrame(Color clear);
    /// <summary>The 3D pass is done; the 2D layers follow.</summary>
    void BeginOverlays();
    /// <summary>Shows the frame.</summary>
    void EndFrame();
    /// <summary>Writes the frame being drawn as PNG; false (with the reason logged) if it could not.</summary>
    bool SaveScreenshot(string path);
}
