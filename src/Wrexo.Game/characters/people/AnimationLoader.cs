namespace Wrexo.Game;

/// <summary>
/// The ape's switchboard, driven by buttons, keys or events: punch ("Attack Boxing"), run and idle clips, and the
/// level's completion. A punch lasts until <see cref="restore"/> 2.5 s later; while it lasts the bear counts a blow.
/// </summary>
public sealed class AnimationLoader : Component
{
    /// <summary>Holds the clip-based animation with "Attack Boxing", "Run" and "Idle".</summary>
    public SceneObject? gorilla;
    public bool isAttacking;
    /// <summary>Unset in a level prefab (which cannot point into the scene): the scene's gameplay manager.</summary>
    public GamePlayManager? gpm;

    const float AttackTime = 2.5f;
    Animation? _clips;
    Rigidbody? _body;

    Animation? Clips => _clips ??= gorilla?.GetComponent<Animation>();

    protected override void Start()
    {
        gpm ??= FindObjectOfType<GamePlayManager>();
        _body = GetComponentInParent<Rigidbody>();
    }

    public void attacking()
    {
        isAttacking = true;
        Clips?.Play("Attack Boxing");
        _body?.WakeUp(); // a resting body's contacts go quiet; the punch must reach the bear it touches
        Invoke(nameof(restore), AttackTime);
    }

    public void notAttacking() => isAttacking = false;

    public void run()
    {
        var c = Clips;
        if (c == null) return;
        if (c["Run"] is { } state) state.speed = 1.3f;
        c.Play("Run");
    }

    public void idle() => Clips?.Play("Idle");

    /// <summary>The punch is over: the next punch may count a new blow.</summary>
    public void restore()
    {
        // Nothing else clears the one-blow flag, so without this a bear could only ever take one blow; the attack
        // ends with it, or a bear still in contact would count again at once without a new punch.
        if (IsInvoking(nameof(restore))) return; // a later punch is still going on
        GameConstants.hitonetime = false;
        isAttacking = false;
        if (Clips is { } c && c.IsPlaying("Attack Boxing")) c.Play("Idle");
    }

    public void levelcomplete() => gpm?.LevelComplete();
}
