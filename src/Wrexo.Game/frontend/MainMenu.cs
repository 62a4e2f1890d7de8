namespace Wrexo.Game;

/// <summary>The first screen: fills missing settings defaults and routes to the other screens, the store and the exit dialog.</summary>
public sealed class MainMenu : Component
{
    public AudioSource? btnSound;
    /// <summary>Exit dialog.</summary>
    public SceneObject? exitPanel;
    /// <summary>Loading cover shown after the play button.</summary>
    public SceneObject? loading;

    bool _backPressedHere;

    protected override void OnEnable()
    {
        Time.timeScale = 1f;
        if (!SettingsStore.HasKey(GameConstants.unlockedLevels)) SettingsStore.SetInt(GameConstants.unlockedLevels, 1);
    }

    protected override void Update()
    {
        // a back key pressed on the screen before (leaving the options) must not open the exit dialog on its release
        if (MenuKeys.BackPressed(engine.input)) _backPressedHere = true;
        if (MenuKeys.BackReleased(engine.input) && _backPressedHere && GameConstants.policyPanelOn && exitPanel is not { activeSelf: true })
        {
            NimboAdHandler.showExitInterstitial();
            exitPanel?.SetActive(true);
        }
        Screen.orientation = ScreenOrientation.LandscapeLeft;
    }

    void Click() => btnSound?.Play();

    public void toLevelSelection()
    {
        Click();
        loading?.SetActive(true);
        Invoke(nameof(ad), 1.5f);
        Invoke(nameof(levels), 2.5f);
    }

    public void ad() => NimboAdHandler.showPlayButtonInterstitial();
    public void levels() => Scenes.Load("LevelSelection");
    public void toModeSelection() { Click(); Scenes.Load("ModeSelection"); }
    public void toVehicleSelection() { Click(); Scenes.Load("VehicleSelection"); }
    public void toCharacterSelection() { Click(); Scenes.Load("CharacterSelection"); }
    public void RateUs() { Click(); Application.OpenURL(GameConstants.rateUsLink); }
    public void MoreApps() { Click(); Application.OpenURL(GameConstants.moreAppsLink); }
    public void toggleExitScreen(bool val) => exitPanel?.SetActive(val);
    public void YesExit() => Application.Quit();
    public void NoResumePlay() => exitPanel?.SetActive(false);
}
