namespace Wrexo.Game;

/// <summary>Escape or P opens the alternative HUD's pause popup and closes it again; after a result it only pauses, as the pause button does.</summary>
public sealed class HudPauseKey : Component
{
    public GamePlayScript? hud;

    protected override void Update()
    {
        if (hud == null || !(Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.P))) return;
        var gm = GameManager.Instance;
        if (gm.gameover || gm.win) return;
        var popup = hud.popups.Length > 0 ? hud.popups[0] : null;
        if (popup != null && popup.activeSelf) hud.btnResume();
        else if (Time.timeScale > 0f) hud.btnPause();
    }
}
