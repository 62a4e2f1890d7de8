namespace Wrexo.Game;

/// <summary>
/// Cycles a gate barrier: its animator's "goBack" flag turns on and off every <see cref="time"/> seconds, and a
/// "pole" volume raises the barrier ("goUp") when the player reaches it.
/// </summary>
public sealed class AnimationSet : Component
{
    public Animator? animator;
    /// <summary>Seconds between the flag's changes.</summary>
    public float time = 4f;

    protected override void Start() => Invoke(nameof(goBack), time);

    public void goBack()
    {
        animator?.SetBool("goBack", true);
        Invoke(nameof(goBackAgain), time);
    }

    public void goBackAgain()
    {
        animator?.SetBool("goBack", false);
        Invoke(nameof(goBack), time);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (engine.log.minimum <= LogLevel.Debug) Log.Debug("Obstacles:OnTriggerEnter: other is: " + other.gameObject.name); // built only when kept
        if (CompareTag("pole") && other.gameObject.CompareTag("Player")) animator?.SetBool("goUp", true);
    }
}
