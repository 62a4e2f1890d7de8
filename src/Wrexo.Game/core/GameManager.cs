namespace Wrexo.Game;

/// <summary>A plain object made on first use and kept for the process: the touch-look divisor and the alternative HUD's end flags.</summary>
public sealed class GameManager
{
    static GameManager? _instance;

    /// <summary>Divisor of the look sensitivity: the larger, the slower the view turns.</summary>
    public float AIM_SMOOTH = 5f;
    /// <summary>The alternative HUD has shown its failure state.</summary>
    public bool gameover;
    /// <summary>The alternative HUD has shown its win state.</summary>
    public bool win;

    GameManager() { }

    public static GameManager Instance => _instance ??= new GameManager();

    /// <summary>Forgets the instance so the next access makes a fresh one (tests).</summary>
    internal static void ResetForTests() => _instance = null;
}
