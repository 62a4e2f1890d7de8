using System.Numerics;

namespace Wrexo.Game;

/// <summary>
/// A bear that hunts the ape over the navigation grid once it comes within <see cref="maxRange"/>, fights what it
/// runs into that is tagged "Player", and dies on the sixth blow the ape lands while it touches something; its death
/// completes level 2, and on level 8 the first bear's death clears the first objective and the second's completes it.
/// </summary>
public sealed class BearAnimator : Component
{
    /// <summary>The hunted character; it or an object above it carries the <see cref="AnimationLoader"/>.</summary>
    public SceneObject? targetWolf;
    /// <summary>The target has come within range; never cleared.</summary>
    public bool wolfDetected;
    /// <summary>Unset in a level prefab (which cannot point into the scene): the scene's gameplay manager.</summary>
    public GamePlayManager? gpm;
    /// <summary>Detection range, metres.</summary>
    public float maxRange = 8f;
    /// <summary>Distance to the target, updated every frame.</summary>
    public float distance;
    /// <summary>The run animation has been started.</summary>
    public bool onetime;
    /// <summary>The death has been reported to the level.</summary>
    public bool oneTimeLevelCheck;
    public bool bearDead;

    const int BlowsToKill = 6;
    const float ReportDelay = 3f, RepathDistance = 0.3f;
    NavMeshAgent? _agent;
    Animator? _animator;
    Rigidbody? _body;
    AnimationLoader? _ape;
    Vector3 _chased = new(float.NaN);

    protected override void Awake()
    {
        _agent = GetComponent<NavMeshAgent>();
        _animator = GetComponent<Animator>();
        _body = GetComponent<Rigidbody>();
    }

    protected override void Start()
    {
        gpm ??= FindObjectOfType<GamePlayManager>();
        _ape = targetWolf?.GetComponentInParent<AnimationLoader>();
    }

    protected override void Update()
    {
        if (targetWolf == null) return;
        var target = targetWolf.transform.position;
        distance = Vector3.Distance(target, transform.position);
        if (wolfDetected && !bearDead)
        {
            // a path is searched only when the ape has moved, not every frame
            if (_agent != null && (!_agent.hasPath || Vector3.Distance(target, _chased) > RepathDistance))
            {
                _agent.SetDestination(target);
                _chased = target;
            }
            if (!onetime)
            {
                _animator?.SetBool("isRun", true);
                onetime = true;
            }
        }
        if (maxRange > distance) wolfDetected = true;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.gameObject.CompareTag("Player")) return;
        _agent?.Stop();
        _animator?.SetBool("isRun", false);
        _animator?.SetBool("isAttack", true);
        if (_body != null) _body.isKinematic = true;
        Log.Info("ontrigger Enter Function");
    }

    protected override void OnCollisionExit(Collision collision)
    {
        if (!collision.gameObject.CompareTag("Player") || bearDead) return;
        _agent?.Resume();
        _animator?.SetBool("isRun", true);
        _animator?.SetBool("isAttack", false);
        if (_body != null) _body.isKinematic = false;
    }

    protected override void OnCollisionStay(Collision collision)
    {
        // a dead bear takes no more blows: they would count towards the next bear's
        if (bearDead || _ape == null || !_ape.isAttacking) return;
        if (!GameConstants.hitonetime)
        {
            GameConstants.hitCount++;
            GameConstants.hitonetime = true;
        }
        if (GameConstants.hitCount != BlowsToKill) return;
        _animator?.SetBool("isDead", true);
        GameConstants.hitCount = 0;
        bearDead = true;
        _agent?.Stop();
        if (_body != null) _body.isKinematic = true;
        if (oneTimeLevelCheck) return;
        oneTimeLevelCheck = true;
        int level = GameConstants.activeLevel;
        if (level == 2) Invoke(nameof(levelcomplete), ReportDelay);
        else if (level == 8)
        {
            if (GameConstants.firstObjectiveCleared) Invoke(nameof(levelcomplete), ReportDelay);
            else
            {
                GameConstants.firstObjectiveCleared = true;
                Invoke(nameof(dead), ReportDelay);
            }
        }
    }

    public void dead() => gameObject.SetActive(false);

    public void levelcomplete() => gpm?.LevelComplete();
}
