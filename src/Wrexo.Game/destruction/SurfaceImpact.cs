using System.Numerics;

namespace Wrexo.Game;

/// <summary>
/// Walls, floors and furniture that do not break: a puff of dust (or sparks) where a "hit" projectile lands, and a
/// lasting bullet hole there on surfaces that stay put.
/// </summary>
public sealed class SurfaceImpact : Component
{
    public SceneObject? effect;
    public float effectLife = 1f;
    /// <summary>Pooled effects built while the level loads (many surfaces share one effect, so the largest count wins).</summary>
    public int warmCopies = 48;
    public AudioClip? sound;
    public float volume = 0.5f;
    /// <summary>Mark left where the projectile landed, e.g. <c>{"prefab": "office/bullet-hole"}</c>.</summary>
    public SceneObject? mark;

    AudioSource? _voice;

    protected override void Awake()
    {
        if (sound != null) _voice = GetComponent<AudioSource>() ?? gameObject.AddComponent<AudioSource>();
        engine.pools.Warm(effect, warmCopies);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.gameObject.tag != "hit") return;
        var point = collision.contacts.Length > 0 ? collision.contacts[0].point : collision.transform.position;
        if (effect != null)
        {
            var fx = engine.pools.Spawn(effect, point, Quaternion.Identity);
            fx.SetActive(true);
            Destroy(fx, effectLife);
        }
        if (sound != null) _voice?.PlayOneShot(sound, volume);
        if (mark != null && collision.contacts.Length > 0 && Stays())
        {
            // the contact normal's sign is the engine's business: turn it towards the side the shot came from
            var n = collision.contacts[0].normal;
            if (Vector3.Dot(n, collision.transform.position - point) < 0f) n = -n;
            Decals.Of(engine).Place(mark, point, n);
        }
    }

    // a hole on something that moves or shatters would hang in the air
    bool Stays() => GetComponentInParent<Rigidbody>() is not { isKinematic: false } && GetComponentInParent<Breakable>() == null;
}
