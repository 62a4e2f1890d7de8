namespace Wrexo.Platform.Fps;

/// <summary>Process-wide state of the first-person framework: the global pause and whether a networked match runs.</summary>
public static class FPGlobal
{
    /// <summary>The player's own pause (input stops; the cursor is freed).</summary>
    public static bool isPaused;
    /// <summary>In a networked match nothing can pause.</summary>
    public static bool isMultiplayer;

    internal static void Reset() { isPaused = false; isMultiplayer = false; }
}
