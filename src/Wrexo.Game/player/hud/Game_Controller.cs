namespace Wrexo.Game;

/// <summary>The start-of-level information step: the player reads the boxes, presses play, and the HUD comes back 2 s later.</summary>
public sealed class Game_Controller : Component
{
    /// <summary>The running instance.</summary>
    public static Game_Controller? Static;

    public SceneObject[] infoBoxes = [];
    /// <summary>Objects that appear when play begins.</summary>
    public SceneObject[] hackingPoint = [];
    public SceneObject? Player;
    public SceneObject? finalAnimation;
    /// <summary>Weapon-unlocked message.</summary>
    public SceneObject? UnlockMessage;

    protected override void OnEnable() => Static = this;

    protected override void OnDestroy()
    {
        if (Static == this) Static = null;
    }

    public void afterGettingInfo()
    {
        foreach (var b in infoBoxes) b?.SetActive(false);
        foreach (var h in hackingPoint) h?.SetActive(true);
        Invoke(nameof(afterWait), 2f);
    }

    public void afterWait() => GamePlayScript.Static?.ColorChangeToOne();
    public void gameWin() => GamePlayScript.Static?.LevelWin();
    public void playerActive() => Player?.SetActive(true);
    public void finalAnim() => finalAnimation?.SetActive(true);

    public void unlockInvokeActive()
    {
        UnlockMessage?.SetActive(true);
        Invoke(nameof(unlockInvokeInActive), 7f);
    }

    public void unlockInvokeInActive() => UnlockMessage?.SetActive(false);
}
