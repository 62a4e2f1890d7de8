namespace Wrexo.Platform.Raylib;

using Wrexo.Platform.Input;
using Wrexo.Platform.Rendering;
using Wrexo.Platform.Scenes;

/// <summary>How the window runs: what to load, how long, what to capture.</summary>
public sealed class WindowOptions
{
    public string scene = "";
    /// <summary>The start scene already built (on the worker that made the engine); null: built from <see cref="scene"/>.</summary>
    public PreparedScene? preparedScene;
    public int width = 1280, height = 720;
    public string title = "Wrexo";
    /// <summary>Run this many frames, then quit (null: until the window closes or the game quits).</summary>
    public int? frames;
    /// <summary>Save the last frame here (PNG) before quitting.</summary>
    public string? screenshot;
    public ScriptedInput? script;
    public string? record;
    /// <summary>Folder for F12 screenshots (they go into its "screenshots" sub-folder).</summary>
    public string dataDir = ".";
    /// <summary>Frame cap (with vsync requested); 0 runs uncapped (benchmarks).</summary>
    public int targetFps = 60;
    /// <summary>Open at the window size kept in the screen state (the player's option) rather than width/height.</summary>
    public bool sizeFromSettings;
    /// <summary>Also write the mix to this WAV file.</summary>
    public string? audioOut;
    /// <summary>The window's icon (RGBA), or null for the system's default.</summary>
    public Texture2D? icon;
    /// <summary>Called once, after the first frame has been drawn (start-up timing).</summary>
    public Action? firstFrame;
    /// <summary>Called with the name of each step of the start as it ends (start-up timing).</summary>
    public Action<string>? startStep;
}
