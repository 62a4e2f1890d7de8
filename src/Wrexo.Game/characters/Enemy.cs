namespace Wrexo.Game;

/// <summary>
/// An enemy unit (tagged "Enemy"): counts the player's bullets and rockets that strike it; the 20th bullet or the
/// 2nd rocket wrecks it: explosion, guns and sounds off, members' animators "isDead", path stopped, then it sinks and
/// is removed 6 seconds later. The two counters are separate, so each can wreck it once.
/// </summary>
public sealed class Enemy : Component
{
    public int hitCount;
    public int rocketHitCount;
    /// <summary>Source of the explosion sound; found in the scene when not set.</summary>
    public GamePlayManager? gpm;
    /// <summary>The unit's explosion effect, inactive at load.</summary>
    public SceneObject? explosion;
    /// <summary>Switched on and off again on each rocket strike.</summary>
    public SceneObject? rocketExplosion;
    public bool isSinking;
    /// <summary>Sinking speed, metres per second.</summary>
    public int maxSpeed = 5;

    readonly StrikeMemory _struck = new();

    protected override void Start() => gpm ??= CombatScene.Manager();

    protected override void OnTriggerEnter(Collider other)
    {
        if (tag != "Enemy") return;
        // a round touching the trigger volume and the hull in one step is one strike
        if ((other.tag == "bullet" || other.tag == "rocket") && !_struck.First(other)) return;
        if (other.tag == "bullet")
        {
            hitCount++;
            if (engine.log.minimum <= LogLevel.Debug) Log.Debug("gunhitCount : " + hitCount); // every round: built only when debug lines are kept
            if (hitCount == 20) Wreck();
        }
        if (other.tag == "rocket")
        {
            rocketHitCount++;
            rocketExplosion?.SetActive(true);
            if (engine.log.minimum <= LogLevel.Debug) Log.Debug("rockethitCount : " + rocketHitCount);
            if (rocketHitCount == 2) Wreck();
            rocketExplosion?.SetActive(false);
        }
    }

    void Wreck()
    {
        gpm?.explosion?.Play();
        explosion?.SetActive(true);
        isSinking = true;
        GetComponent<PathFollower>()?.Stop();
        foreach (var a in GetComponentsInChildren<Animator>(true)) a.SetBool("isDead", true);
        foreach (var s in GetComponentsInChildren<AudioSource>(true)) s.enabled = false;
        foreach (var g in GetComponentsInChildren<MuzzleFire>(true)) g.shouldShow = false;
        var soldier = GetComponentInChildren<EnemyAI>(true);
        if (soldier != null) soldier.isDead = true;
        Destroy(gameObject, 6f);
    }

    protected override void Update()
    {
        if (!isSinking) return;
        transform.Translate(new System.Numerics.Vector3(0f, -maxSpeed * Time.deltaTime, 0f), Space.Self);
        Log.Debug("CHekSink");
    }
}
