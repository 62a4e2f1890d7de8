namespace Wrexo.Game;

/// <summary>
/// A civilian: walks its path follower's path until the alarm (the player firing), then runs, the way the running
/// level wants; shot down (<see cref="Death"/>, bound to its damage handler's death) it falls and stays put.
/// </summary>
public sealed class EnemyScript : Component
{
    /// <summary>The alarm has been handled.</summary>
    public bool alertCheck;
    public bool isDead;

    const float RunSpeed = 3f;
    Animator? _animator;
    PathFollower? _follower;

    protected override void Awake()
    {
        _animator = GetComponent<Animator>();
        _follower = GetComponent<PathFollower>();
    }

    protected override void Update()
    {
        if (GameConstants.isAlert && !alertCheck)
        {
            startRunning();
            alertCheck = true;
        }
        if (isDead) _follower?.Stop();
    }

    public void startRunning()
    {
        if (isDead) return;
        int level = GameConstants.activeLevel;
        if (level == 6)
        {
            _animator?.SetBool("isRun", true);
            _follower?.StartMove();
            _follower?.ChangeSpeed(RunSpeed);
        }
        if (SpeedOnlyLevel(level))
        {
            Log.Info("1");
            _animator?.SetBool("isRun", true);
            _follower?.ChangeSpeed(RunSpeed);
        }
        else
        {
            Log.Info("2");
            _animator?.SetBool("isRun", true);
            _follower?.StartMove();
        }
    }

    /// <summary>Levels where the alarm only speeds the civilians up (their path is not started).</summary>
    static bool SpeedOnlyLevel(int level) => level is 2 or 4 or 6 or 7 or 9 or 10 or 11 or 13 or 14 or 15;

    public void Death()
    {
        _animator?.SetBool("isDead", true);
        isDead = true;
    }
}
