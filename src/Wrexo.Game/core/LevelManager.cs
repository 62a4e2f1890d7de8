namespace Wrexo.Game;

/// <summary>Turns the chosen level number into a running level: its group of objects, the player's start and its target.</summary>
public sealed class LevelManager : Component
{
    /// <summary>Designer switch: play <see cref="level"/> whatever was selected.</summary>
    public bool levelTest;
    public int level = 1;
    public GamePlayManager? gpm;
    /// <summary>One group per level (index = level - 1), all inactive in the scene.</summary>
    public SceneObject[] levels = [];
    /// <summary>One marker per level; its pose is the player's start.</summary>
    public SceneObject[] startingPoints = [];
    /// <summary>Shown instead for a level without a group of its own, so the player never stands over nothing.</summary>
    public SceneObject? fallbackLevel;
    /// <summary>Score target of the running level, shown after the slash.</summary>
    public int levelScoreText;

    bool _done;

    protected override void OnEnable()
    {
        if (_done) return;
        _done = true;
        if (levelTest) GameConstants.activeLevel = level;
        loadLevel();
    }

    public void loadLevel()
    {
        int n = GameConstants.activeLevel;
        int i = n - 1;
        var group = n >= 1 && n <= 8 && i < levels.Length ? levels[i] : null;
        if (group == null) { fallbackLevel?.SetActive(true); if (n < 1 || n > 8) return; }
        else group.SetActive(true);
        gpm?.mainCanvas?.SetActive(false);
        levelScoreText = LevelTable.Target(n);
        var start = i < startingPoints.Length ? startingPoints[i] : null;
        if (gpm?.player != null && start != null)
        {
            gpm.player.transform.position = start.transform.position;
            gpm.player.transform.rotation = start.transform.rotation;
        }
        gpm?.dialogScript?.gameObject.SetActive(true);
    }
}
