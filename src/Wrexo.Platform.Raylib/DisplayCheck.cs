namespace Wrexo.Platform.Raylib;

/// <summary>
/// Whether a window can open at all, asked before the native library is, which would crash the process on a
/// machine without a display instead of failing.
/// </summary>
public static class DisplayCheck
{
    /// <summary>Why no window can open (for "could not open a window: ..."), or null when a display is there.</summary>
    public static string? WhyNoWindow(Func<string, string?> env, bool linux)
    {
        if (!linux) return null;
        if (!string.IsNullOrEmpty(env("DISPLAY")) || !string.IsNullOrEmpty(env("WAYLAND_DISPLAY"))) return null;
        return "no display (DISPLAY and WAYLAND_DISPLAY are unset); use --headless, or xvfb-run";
    }
}
