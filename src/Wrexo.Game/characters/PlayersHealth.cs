namespace Wrexo.Game;

/// <summary>A hazard volume (tagged "Action"): each time the player enters it, the health bar drops by <see cref="hitAmount"/>.</summary>
public sealed class PlayersHealth : Component
{
    public float hitAmount = 5f;
    /// <summary>Owner of the health bar; found in the scene when not set.</summary>
    public GamePlayManager? gpm;

    protected override void Start() => gpm ??= CombatScene.Manager();

    protected override void OnTriggerEnter(Collider other)
    {
        if (tag != "Action" || other.tag != "Player" || gpm?.healthBar == null) return;
        DamageFeedback.ReportSource(transform.position);
        gpm.healthBar.value -= hitAmount;
    }
}
