namespace Wrexo.Game;

/// <summary>
/// A terrorist: patrols its path, flees along <see cref="newPath"/> at speed 4 when the player opens fire, and is
/// knocked out once by <see cref="hitBody"/> (bound to the rounds striking it).
/// </summary>
public sealed class Terrorist : Component
{
    /// <summary>The alarm has been handled.</summary>
    public bool alertCheck;
    public bool isDead;
    /// <summary>Blood effect, inactive at load.</summary>
    public SceneObject? blood;
    /// <summary>The escape path run on the alarm.</summary>
    public SceneObject? newPath;

    const float FleeSpeed = 4f;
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
            alertFire();
            alertCheck = true;
        }
    }

    public void alertFire()
    {
        // a round can knock a terrorist out before it has seen the alarm that the same shot raised: it stays down
        if (isDead) return;
        if (_follower != null)
        {
            _follower.moveToPath = true;
            if (newPath != null) _follower.SetPath(newPath);
        }
        _animator?.SetBool("isRunning", true);
        _follower?.StartMove();
        _follower?.ChangeSpeed(FleeSpeed);
    }

    public void hitBody()
    {
        if (isDead) return;
        blood?.SetActive(true);
        _animator?.SetBool("isDead", true);
        _follower?.Stop();
        isDead = true;
    }
}
