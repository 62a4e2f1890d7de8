namespace Wrexo.Game;

/// <summary>
/// Escape, the pause key (P) or the gamepad's Start opens the level's pause panel; the same keys or B close it
/// again. Losing the window's focus pauses a running level too. Ignored once the level has ended, and while the
/// options screen is up (it has its own back key).
/// </summary>
public sealed class PauseShortcut : Component
{
    public GamePlayManager? gpm;
    /// <summary>The in-level options screen.</summary>
    public SceneObject? optionsPanel;

    protected override void Update()
    {
        if (gpm == null || GameConstants.isLevelComplete || GameConstants.isLevelFail) return;
        if (optionsPanel != null && optionsPanel.activeSelf) return;
        var input = engine.input;
        var pause = gpm.pausePanel;
        bool paused = pause != null && pause.activeSelf;
        bool key = input.GetKeyDown(Key.Escape) || FPInputMap.Of(engine).GetButtonDown("PauseGame");
        if (paused)
        {
            if (key || input.GetPadButtonDown(GamepadButton.East)) gpm.resumeGame();
        }
        else if (Time.timeScale > 0f)
        {
            if (key) gpm.pauseGame();
            else if (!engine.screen.focused) gpm.pauseForFocusLoss();
        }
    }
}
