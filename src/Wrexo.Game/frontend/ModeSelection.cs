/*
 * Lets the player pick race (1) or rampage (2) as the active mode. Enabling copies
 * GameConstants.activeMode into currentMode, the mode buttons write both, and Update makes the
 * markers follow currentMode. Going on to the levels writes currentMode back before the scene
 * loads.
 */
namespace Wrexo.Game;

/// <summary>The mode screen: race or rampage, remembered for this screen only.</summary>
public sealed class ModeSelection : Component
{
    public AudioSource? btnSound;
    /// <summary>Optional markers shown on the chosen mode's button.</summary>
    public SceneObject? raceMarker, rampageMarker;
    int currentMode;

    public int shownMode => currentMode;

    protected override void OnEnable() => currentMode = GameConstants.activeMode;

    protected override void Update()
    {
        Screen.orientation = ScreenOrientation.LandscapeLeft;
        // SetActive runs only on a mismatch, not every frame; a mode other than 1 or 2 hides both
        // markers.
        if (raceMarker != null && raceMarker.activeSelf != (currentMode == 1)) raceMarker.SetActive(currentMode == 1);
        if (rampageMarker != null && rampageMarker.activeSelf != (currentMode == 2)) rampageMarker.SetActive(currentMode == 2);
    }

    public void raceMode() { GameConstants.activeMode = 1; currentMode = 1; Log.Info("raceSelected"); }
    public void rampageMode() { GameConstants.activeMode = 2; currentMode = 2; Log.Info("rampageSelected"); }

    public void toLevelSelection()
    {
        GameConstants.activeMode = currentMode;
        btnSound?.Play();
        Scenes.Load("LevelSelection");
    }

    public void toMainMenu() { btnSound?.Play(); Scenes.Load("MainMenu"); }
}
