using System.Collections;

namespace Wrexo.Game;

/// <summary>One button per level with lock markers; starts an unlocked level behind a progress bar.</summary>
public sealed class LevelSelection : Component
{
    public AudioSource? btnSound;
    /// <summary>Loading cover that holds the progress bar.</summary>
    public SceneObject? loading;
    /// <summary>Lock marker of each level button; element i covers level i + 1.</summary>
    public SceneObject[] locks = [];
    /// <summary>Progress bar, 0 to 1.</summary>
    public Slider? loadslider;

    AsyncLoad? async;

    protected override void OnEnable()
    {
        checkLevelsAreLocked();
        Time.timeScale = 1f;
    }

    protected override void Update() => Screen.orientation = ScreenOrientation.LandscapeLeft;

    void Click() => btnSound?.Play();

    /// <summary>True when the level may be played.</summary>
    public bool checkIfLocked(int leveltoCheck) => SettingsStore.GetInt(GameConstants.unlockedLevels, 1) >= leveltoCheck;

    public void checkLevelsAreLocked()
    {
        for (int i = 0; i < locks.Length; i++)
            if (i < SettingsStore.GetInt(GameConstants.unlockedLevels, 1)) locks[i]?.SetActive(false);
    }

    public void selectLevel(int num)
    {
        Click();
        if (!checkIfLocked(num)) return;
        GameConstants.activeLevel = num;
        StartCoroutine(Loading());
    }

    public void toGamePlay()
    {
        Click();
        loading?.SetActive(true);
        Scenes.Load("GamePlay");
    }

    public void LoadScreen() => StartCoroutine(Loading());
    public void toMainMenu() { Click(); Scenes.Load("MainMenu"); }
    public void toModeSelection() { Click(); Scenes.Load("ModeSelection"); }
    public void toVehicleSelection() { Click(); Scenes.Load("VehicleSelection"); }
    public void toCharacterSelection() { Click(); Scenes.Load("CharacterSelection"); }

    IEnumerator Loading()
    {
        loading?.SetActive(true);
        async = Scenes.LoadAsync("GamePlay");
        async.allowSceneActivation = true;
        while (true)
        {
            if (async.isDone) yield break;
            if (loadslider != null) loadslider.value = async.progress;
            if (async.progress == 0.9f)
            {
                if (loadslider != null) loadslider.value = 1f;
                async.allowSceneActivation = true;
            }
            yield return null;
        }
    }
}
