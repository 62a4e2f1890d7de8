using System.Globalization;

namespace Wrexo.Game;

/// <summary>
/// Runs a level of the gameplay scene from a clean start to its completion or failure, owns the level's panels and
/// their button handlers, saves progress and asks the advertising facade for the ads of each moment.
/// </summary>
public sealed class GamePlayManager : Component
{
    /// <summary>The player character, placed by the level set-up.</summary>
    public SceneObject? player;
    /// <summary>Score display: score, a slash, target.</summary>
    public Text? playerScore;
    /// <summary>The player's health bar, lowered by hazards and enemies.</summary>
    public Slider? healthBar;
    /// <summary>The in-level HUD, hidden while the objective dialog shows.</summary>
    public SceneObject? mainCanvas;
    public SceneObject? pausePanel;
    public SceneObject? levelFailPanel;
    public SceneObject? levelCompletePanel;
    public SceneObject? confirmPanel;
    public SceneObject? rateUsPanel;
    /// <summary>Loading cover shown while a scene reloads.</summary>
    public SceneObject? loadingPanel;
    public LevelManager? lm;
    public DialogScript? dialogScript;
    /// <summary>Message line of the rewarded-skip offer.</summary>
    public Text? rewardText;
    /// <summary>The next-level button of the complete panel.</summary>
    public SceneObject? nextBtn;
    /// <summary>Click sound of every button handler.</summary>
    public AudioSource? BtnSound;
    /// <summary>Explosion sound, played by enemies.</summary>
    public AudioSource? explosion;
    /// <summary>Disabling it silences the game.</summary>
    public AudioListener? listener;
    /// <summary>The failure of this level has been counted for the privacy prompt.</summary>
    public bool gameOverOneTime;

    bool oneTimeCheck;
    int _shownScore = int.MinValue, _shownTarget = int.MinValue;

    protected override void Awake()
    {
        var music = SceneObject.FindWithTag("Music")?.GetComponent<AudioSource>();
        if (music != null) music.volume = 0.15f;
    }

    protected override void Start()
    {
        GameConstants.isLevelComplete = false;
        GameConstants.isLevelFail = false;
        FailReason.Clear();
        GameConstants.firstObjectiveCleared = false;
        GameConstants.isAlert = false;
        GameConstants.hitCount = 0;
        GameConstants.score = 0;
        LevelStats.Reset();
        loadingPanel?.SetActive(false);
        if (GameConstants.activeLevel == 8) nextBtn?.SetActive(false);
        Screen.sleepTimeout = Screen.NeverSleep;
        AdBreaks.hideBanner();
        Time.timeScale = 1f;
    }

    protected override void Update()
    {
        Screen.orientation = ScreenOrientation.LandscapeLeft;
        if (GameConstants.isLevelFail && !oneTimeCheck)
        {
            GameOver();
            oneTimeCheck = true;
        }
        int level = GameConstants.activeLevel;
        if (level >= 1 && level <= 8)
        {
            ShowScore();
            if (GameConstants.score >= LevelTable.Target(level) && !oneTimeCheck)
            {
                Invoke(nameof(LevelComplete), 3f);
                oneTimeCheck = true;
            }
        }
    }

    void ShowScore()
    {
        int target = lm != null ? lm.levelScoreText : 0;
        if (playerScore == null || (GameConstants.score == _shownScore && target == _shownTarget)) return;
        _shownScore = GameConstants.score;
        _shownTarget = target;
        playerScore.text = string.Create(CultureInfo.InvariantCulture, $"{_shownScore}/{_shownTarget}");
    }

    void Click() => BtnSound?.Play();

    // ---- level end ----

    public void LevelComplete()
    {
        if (listener != null) listener.enabled = false;
        levelCompletePanel?.SetActive(true);
        GameConstants.isLevelComplete = true;
        nextLevel();
        toggleRatePanel(true);
        GameConstants.privacyCount++;
        AdBreaks.showSuccessInterstitial();
        AdBreaks.showBanner();
        Time.timeScale = 0f;
    }

    public void GameOver()
    {
        if (listener != null) listener.enabled = false;
        levelFailPanel?.SetActive(true);
        if (!gameOverOneTime)
        {
            GameConstants.privacyCount++;
            gameOverOneTime = true;
        }
        AdBreaks.showFailureInterstitial();
        AdBreaks.showBanner();
        Time.timeScale = 0f;
    }

    /// <summary>Advances the level; the stored progress only ever goes up.</summary>
    public void nextLevel()
    {
        int unlocked = SettingsStore.GetInt(GameConstants.unlockedLevels, 0);
        if (GameConstants.activeLevel >= unlocked)
        {
            GameConstants.activeLevel++;
            SettingsStore.SetInt(GameConstants.unlockedLevels, GameConstants.activeLevel);
            SettingsStore.Save();
        }
        else GameConstants.activeLevel++;
    }

    public void toggleRatePanel(bool val)
    {
        if (val)
        {
            if (GameConstants.rateUsCount == 2)
            {
                if (SettingsStore.GetInt(GameConstants.rateUs, 0) != 1)
                {
                    // one panel at a time: the complete panel comes back when the question is answered
                    levelCompletePanel?.SetActive(false);
                    rateUsPanel?.SetActive(true);
                }
                GameConstants.rateUsCount = 0;
            }
            else GameConstants.rateUsCount++;
        }
        else
        {
            bool wasUp = rateUsPanel is { activeSelf: true };
            rateUsPanel?.SetActive(false);
            if (wasUp && GameConstants.isLevelComplete) levelCompletePanel?.SetActive(true);
        }
        Time.timeScale = 0f;
    }

    // ---- button handlers ----

    public void pauseGame()
    {
        if (listener != null) listener.enabled = false;
        Click();
        Time.timeScale = 0f;
        pausePanel?.SetActive(true);
        AdBreaks.showBanner();
        AdBreaks.showPauseInterstitial();
    }

    /// <summary>The window lost the focus: the pause panel without its ad (nobody is looking).</summary>
    public void pauseForFocusLoss()
    {
        if (listener != null) listener.enabled = false;
        Time.timeScale = 0f;
        pausePanel?.SetActive(true);
        AdBreaks.showBanner();
    }

    public void resumeGame()
    {
        if (listener != null) listener.enabled = true;
        Click();
        Time.timeScale = 1f;
        pausePanel?.SetActive(false);
        AdBreaks.hideBanner();
    }

    public void restartGame()
    {
        loadingPanel?.SetActive(true);
        Click();
        Time.timeScale = 1f;
        if (GameConstants.isLevelComplete) GameConstants.activeLevel--;
        Scenes.Reload();
    }

    public void restartGameWithAd()
    {
        Click();
        loadingPanel?.SetActive(true);
        Time.timeScale = 1f;
        Scenes.Reload();
    }

    public void toMainMenu()
    {
        Click();
        Time.timeScale = 1f;
        Scenes.Load("MainMenu");
    }

    public void toMainMenuWithAd()
    {
        Click();
        AdBreaks.showPauseMenuInterstitial();
        AdBreaks.showBanner();
        Time.timeScale = 1f;
        Scenes.Load("MainMenu");
    }

    public void showConsoliRewardedAd()
    {
        // with no wrapper in this process (a scene started directly) it counts as an ad that is not ready
        AdBreaks.ShowRewardedAdOrFail(onRewardedVideoCompleted, fail);
    }

    public void onRewardedVideoCompleted()
    {
        nextLevel();
        gotoLevelSelection();
    }

    public void fail()
    {
        if (rewardText != null) rewardText.text = "No Reward At the Moment";
    }

    public void gotoLevelSelection()
    {
        Click();
        Scenes.Load("GamePlay");
    }

    public void toggleConfirmPanel(bool val)
    {
        levelFailPanel?.SetActive(!val);
        confirmPanel?.SetActive(val);
    }

    public void toggleComplatePanel(bool val)
    {
        if (val) levelCompletePanel?.SetActive(true);
        else
        {
            Time.timeScale = 1f;
            levelCompletePanel?.SetActive(false);
        }
    }

    public void RateUs()
    {
        Click();
        Application.OpenURL(GameConstants.rateUsLink);
        SettingsStore.SetInt(GameConstants.rateUs, 1);
        SettingsStore.Save();
        toggleRatePanel(false);
    }

    // ---- fade ----

    public void fadeIn(float time)
    {
        Tween.CameraFadeAdd();
        Tween.CameraFadeTo(Tween.Hash("amount", 1f, "time", time));
        Invoke(nameof(fadeOut), 2f);
    }

    public void fadeOut()
    {
        Tween.CameraFadeAdd();
        Tween.CameraFadeTo(Tween.Hash("amount", 0f, "time", 0.8f));
    }

    protected override void OnApplicationQuit()
    {
        Log.Info("min: " + (Time.realtimeSinceStartup / 60f).ToString(CultureInfo.InvariantCulture));
        SettingsStore.Save();
    }
}
