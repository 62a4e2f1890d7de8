using Wrexo.Platform;

namespace Wrexo.Game;

/// <summary>Escape or P opens the level's pause panel, and closes it again; ignored once the level has ended.</summary>
public sealed class PauseShortcut : Component
{
    public GamePlayManager? gpm;

    protected internal override void Update()
    {
        if (gpm == null || !(Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.P))) return;
        if (GameConstants.isLevelComplete || GameConstants.isLevelFail) return;
        var pause = gpm.pausePanel;
        if (pause != null && pause.activeSelf) gpm.resumeGame();
        else if (Time.timeScale > 0f) gpm.pauseGame();
    }
}
