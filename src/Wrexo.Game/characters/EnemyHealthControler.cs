namespace Wrexo.Game;

/// <summary>An enemy's health bar: the fill of the image on its object follows the enemy's damage handler.</summary>
public sealed class EnemyHealthControler : Component
{
    /// <summary>The enemy's health when the level started.</summary>
    public float health;
    /// <summary>The damage handler on this object or the nearest ancestor with one.</summary>
    public FPDamageHandler? m_Enemy_health;

    Image? _image;

    protected override void Start()
    {
        m_Enemy_health = GetComponentInParent<FPDamageHandler>();
        if (m_Enemy_health != null) health = m_Enemy_health.currentHealth;
        _image = GetComponent<Image>();
    }

    protected override void Update()
    {
        var h = m_Enemy_health;
        if (h == null || _image == null || h.isDestroyed) return;
        // at the very end the bar keeps its last sliver
        if (h.currentHealth > 0.2f && h.maxHealth > 0f) _image.fillAmount = h.currentHealth / h.maxHealth;
    }
}
