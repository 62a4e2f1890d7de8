namespace Wrexo.Game;

/// <summary>
/// A fire that goes out under the extinguisher's water: every water particle that strikes the fire's catch volume is
/// one hit of <see cref="GameConstants.hitCount"/>; the large fire gives way to the medium one on the 26th hit, the
/// medium to the small one on the 51st, and the small one goes out on the 101st. Then, by level, the level completes
/// or play returns for the next fire ("the city shop" in levels 5 and 8).
/// </summary>
/// <remarks>
/// It sits on the fire's catch volume (a solid collider round the flames) rather than on the jet: the engine reports
/// a particle hit to the emitter and to what was hit, so with two fires in a level each counts only its own water.
/// </remarks>
public sealed class MyParticleSystem : Component
{
    /// <summary>The hit count before the current hit.</summary>
    public float val;
    /// <summary>The large fire, active at load.</summary>
    public SceneObject? fireHigh;
    /// <summary>The medium fire, inactive at load.</summary>
    public SceneObject? fireMedium;
    /// <summary>The small fire, inactive at load.</summary>
    public SceneObject? fireLow;
    public GamePlayManager? gpm;
    /// <summary>The city shop's fire of levels 5 and 8: it takes no water until the level's first fire is out, so the
    /// shared count cannot be run up on the wrong fire.</summary>
    public bool secondFire;

    Collider? _catcher;
    bool _out;

    protected override void Start()
    {
        gpm = MissionManager.Find(gpm);
        _catcher = GetComponent<Collider>();
    }

    protected override void OnParticleCollision(SceneObject other)
    {
        if (_out || (secondFire && !GameConstants.firstObjectiveCleared)) return;
        int previous = GameConstants.hitCount;
        GameConstants.hitCount++;
        val = previous;
        if (previous == 25)
        {
            fireHigh?.SetActive(false);
            fireMedium?.SetActive(true);
        }
        if (val == 50f)
        {
            fireMedium?.SetActive(false);
            fireLow?.SetActive(true);
        }
        if (val == 100f)
        {
            fireLow?.SetActive(false);
            // a fire that is out takes no more water: after the hand-over the count starts again for the next fire
            _out = true;
            if (_catcher != null) _catcher.enabled = false;
            gpm?.fadeIn(2f);
            Invoke(nameof(completeScene), 2.5f);
        }
    }

    public void completeScene()
    {
        switch (GameConstants.activeLevel)
        {
            case 1:
            case 2:
                gpm?.mainCanvas?.SetActive(false);
                Invoke(nameof(levelcomplete), 4f);
                break;
            case 5:
            case 8:
                gpm?.mainCanvas?.SetActive(false);
                if (!GameConstants.firstObjectiveCleared)
                {
                    GameConstants.firstObjectiveCleared = true;
                    Invoke(nameof(returnToGame), 4f);
                }
                else Invoke(nameof(levelcomplete), 4f);
                break;
            case 7:
                Invoke(nameof(returnToGame), 4f);
                break;
        }
    }

    public void returnToGame()
    {
        switch (GameConstants.activeLevel)
        {
            case 5:
                gpm?.mainCanvas?.SetActive(true);
                gpm?.dialogScript?.showObjBox("Now extinguish the city shop");
                GameConstants.hitCount = 0;
                break;
            case 7:
                gpm?.mainCanvas?.SetActive(true);
                GameConstants.hitCount = 0;
                break;
            case 8:
                gpm?.dialogScript?.showObjBox("Now extinguish the city shop");
                gpm?.mainCanvas?.SetActive(true);
                GameConstants.hitCount = 0;
                break;
        }
    }

    public void levelcomplete()
    {
        gpm?.mainCanvas?.SetActive(true);
        gpm?.LevelComplete();
    }
}
