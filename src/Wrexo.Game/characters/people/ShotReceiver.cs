using System.Numerics;

namespace Wrexo.Game;

/// <summary>
/// Turns the player's projectiles striking a character into damage on its damage handler and an <see cref="onHit"/>
/// call (terrorists are knocked out by the call, civilians die through the handler's death).
/// </summary>
public sealed class ShotReceiver : Component
{
    /// <summary>Health taken by a round.</summary>
    public float damage = 25f;
    /// <summary>Health taken by a rocket.</summary>
    public float rocketDamage = 200f;
    /// <summary>Takes the damage; the one on this object when unset.</summary>
    public FPDamageHandler? damageHandler;
    /// <summary>Called on every strike.</summary>
    public EventList onHit = new();
    /// <summary>Spawned at the point struck (a puff of blood), removed after 1.5 s.</summary>
    public SceneObject? effect;

    protected override void Awake() => damageHandler ??= GetComponent<FPDamageHandler>();

    static bool IsShot(SceneObject o) => o.CompareTag("hit") || o.CompareTag("bullet") || o.CompareTag("rocket");

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.gameObject;
        if (!IsShot(other)) return;
        bool rocket = other.CompareTag("rocket") || other.GetComponent<FPExplosive>() != null;
        var point = collision.contacts.Length > 0 ? collision.contacts[0].point : other.transform.position;
        if (effect != null)
        {
            var fx = Instantiate(effect, point, Quaternion.Identity);
            fx.SetActive(true);
            Destroy(fx, 1.5f);
        }
        if (!rocket) Destroy(other);
        damageHandler?.Damage(rocket ? rocketDamage : damage);
        onHit.Invoke();
    }
}
