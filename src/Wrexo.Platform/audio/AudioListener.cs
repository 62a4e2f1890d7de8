namespace Wrexo.Platform;

/// <summary>The scene's ears: while no enabled listener exists, the game is silent.</summary>
public class AudioListener : Component
{
    /// <summary>Master volume of the whole game, 0..1.</summary>
    public static float volume = 1f;
    /// <summary>Pauses every sound (pause menus).</summary>
    public static bool pause;
}
