namespace Wrexo.Game;

/// <summary>
/// Passes the player's strikes on to the damage handler of an enemy unit so its health bar shows how close it is to
/// being wrecked: with a maximum health of 20, a bullet takes 1 and a rocket 10.
/// </summary>
public sealed class StrikeDamage : Component
{
    public FPDamageHandler? target;
    public float bulletDamage = 1f;
    public float rocketDamage = 10f;

    readonly StrikeMemory _struck = new();

    protected override void Awake() => target ??= GetComponent<FPDamageHandler>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (target == null || (other.tag != "bullet" && other.tag != "rocket") || !_struck.First(other)) return;
        if (other.tag == "bullet") target.Damage(bulletDamage);
        else if (other.tag == "rocket") target.Damage(rocketDamage);
    }
}
