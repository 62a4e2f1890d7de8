namespace Wrexo.Game;

/// <summary>
/// An enemy soldier: patrols its path with its gun silent until it detects the player (sight, waypoint 4 of its path
/// in levels 1 to 8, or a "hitBox" strike), then aims and fires until it dies; in level 1 waypoint 10 stands it down.
/// Dead, it falls, stops, and is removed 3 seconds later.
/// </summary>
public sealed class EnemyAI : Component
{
    public int currentHealth = 10;
    /// <summary>The soldier's own gun.</summary>
    public MuzzleFire? muzzleFire;
    public bool playerDetected;
    public bool isDead;

    Animator? _anim;
    Rigidbody? _body;
    PathFollower? _path, _ownPath;
    MuzzleFire[] _guns = [];
    bool _shownDetected;

    protected override void Awake()
    {
        _anim = GetComponent<Animator>();
        _body = GetComponent<Rigidbody>();
        _ownPath = GetComponent<PathFollower>();
        _path = GetComponentInParent<PathFollower>();
        _guns = GetComponentsInChildren<MuzzleFire>(true);
    }

    protected override void Update()
    {
        if (isDead)
        {
            if (muzzleFire != null) muzzleFire.shouldShow = false;
            return;
        }
        int level = GameConstants.activeLevel;
        if (_path != null && level >= 1 && level <= 8)
        {
            int point = _path.currentPoint;
            if (point == 4) playerDetected = true;
            if (level == 1 && point == 10 && (playerDetected || _shownDetected)) StandDown();
        }
        if (playerDetected)
        {
            if (!_shownDetected)
            {
                changeAnimatorBool("isClose", true);
                changeAnimatorBool("playerDetected", true);
                _shownDetected = true;
            }
            if (muzzleFire != null) muzzleFire.shouldShow = true;
        }
        if (currentHealth <= 0) Die();
    }

    void StandDown()
    {
        playerDetected = false;
        _shownDetected = false;
        changeAnimatorBool("isClose", false);
        changeAnimatorBool("playerDetected", false);
        foreach (var g in _guns) if (!g.isDestroyed) g.shouldShow = false;
    }

    void Die()
    {
        changeAnimatorBool("isDead", true);
        _ownPath?.Stop();
        if (_body != null) _body.isKinematic = true;
        isDead = true;
        if (muzzleFire != null) muzzleFire.shouldShow = false;
        Invoke(nameof(destroyBody), 3f);
    }

    /// <summary>Sets a boolean parameter on the soldier's own animator.</summary>
    public void changeAnimatorBool(string boolName, bool state) => _anim?.SetBool(boolName, state);

    /// <summary>Takes health; nothing in the game calls it, scenes may.</summary>
    public void Damage(int damageAmount) => currentHealth -= damageAmount;

    public void destroyBody() => Destroy(gameObject);

    protected override void OnTriggerEnter(Collider other)
    {
        // built only when debug lines are kept: this runs for every body that brushes the trigger
        if (engine.log.minimum <= LogLevel.Debug) Log.Debug("other is: " + other.tag + " other name is: " + other.name);
        if (other.name != "hitBox") return;
        playerDetected = true;
        currentHealth -= 50;
        changeAnimatorBool("playerDetected", true);
    }
}
