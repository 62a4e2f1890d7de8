namespace Wrexo.Platform.Rendering;

using Wrexo.Platform.Core;

/// <summary>What the engine needs of a native window (the window backend implements it).</summary>
public interface IWindow
{
    int width { get; }
    int height { get; }
    bool fullScreen { get; }
    /// <summary>Switches between a window and borderless full screen.</summary>
    void ToggleFullScreen();
    /// <summary>Locks or frees the pointer and shows or hides it.</summary>
    void ApplyCursor(CursorLockMode mode, bool visible);
    /// <summary>Writes the frame being drawn as PNG; false (with the reason logged) if it could not.</summary>
    bool SaveScreenshot(string path);
}
