namespace Wrexo.Platform.Hosting;

using Wrexo.Platform.Audio;
using Wrexo.Platform.Input;
using Wrexo.Platform.Rendering;

/// <summary>
/// What the host runs the game over: the window, the 3D renderer, the 2D drawing, the player's input and the sound
/// device. The Raylib backend draws and plays; the recording one (headless runs and tests) keeps what it was asked.
/// </summary>
public interface IBackend
{
    IWindow window { get; }
    IRenderer3D renderer { get; }
    IDraw2D draw { get; }
    /// <summary>The player's input (null: the engine keeps the source it has, such as a test's).</summary>
    IInputSource? input { get; }
    /// <summary>The sound device (null: the mixer keeps the output it has).</summary>
    IAudioOutput? audio { get; }
    /// <summary>Draw calls of the last 3D pass (the frame-time overlay shows them).</summary>
    int drawCalls { get; }
}
