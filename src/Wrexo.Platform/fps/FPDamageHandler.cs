namespace Wrexo.Platform.Fps;

using Wrexo.Platform.Content;
using Wrexo.Platform.UI;

/// <summary>
/// The player's health. <see cref="Damage"/> lowers it; at zero the Dead activity starts and <see cref="onDeath"/>
/// fires, once. An optional slider (the HUD health bar) is kept in step both ways: others may lower the slider
/// directly (enemy guns do) and the health follows it.
/// </summary>
public class FPDamageHandler : FPComponent
{
    public float maxHealth = 100f;
    /// <summary>Current health; negative at load starts at <see cref="maxHealth"/>.</summary>
    public float currentHealth = -1f;
    /// <summary>Health bar shown to the player (optional).</summary>
    public Slider? healthBar;
    /// <summary>Called once when health reaches zero.</summary>
    public EventList onDeath = new();

    float _written = float.NaN;
    public bool isDead { get; private set; }

    protected override void Awake()
    {
        if (currentHealth < 0f) currentHealth = maxHealth;
    }

    protected override void Start() => WriteBar();

    float BarScale => healthBar == null || healthBar.maxValue == healthBar.minValue ? 1f : (healthBar.maxValue - healthBar.minValue) / maxHealth;

    void WriteBar()
    {
        if (healthBar == null) return;
        healthBar.value = healthBar.minValue + currentHealth * BarScale;
        _written = healthBar.value;
    }

    /// <summary>Takes <paramref name="amount"/> health (negative heals); nothing once dead.</summary>
    public void Damage(float amount)
    {
        if (isDead || !float.IsFinite(amount)) return;
        currentHealth = Math.Clamp(currentHealth - amount, 0f, maxHealth);
        WriteBar();
        if (currentHealth <= 0f) Die();
    }

    public void Heal(float amount) => Damage(-amount);

    /// <summary>Back to full health and alive (a level restart without reloading).</summary>
    public void Revive()
    {
        isDead = false;
        currentHealth = maxHealth;
        Player?.Dead.Stop();
        WriteBar();
    }

    void Die()
    {
        if (isDead) return;
        isDead = true;
        var p = Player;
        if (p != null) { p.Attack.Stop(); p.Zoom.Stop(); p.Dead.TryStart(); }
        onDeath.Invoke();
    }

    protected override void Update()
    {
        // the bar was changed by someone else: follow it
        if (healthBar == null || isDead || healthBar.value == _written) return;
        currentHealth = Math.Clamp((healthBar.value - healthBar.minValue) / BarScale, 0f, maxHealth);
        _written = healthBar.value;
        if (currentHealth <= 0f) Die();
    }
}
