using System.Numerics;

namespace Wrexo.Game;

/// <summary>
/// Makes a soldier or unit visibly react to the player's shots: an effect (blood, sparks) where the round struck,
/// a short flash of a highlight object and a sound. Reacts to strikes by "hitBox", "bullet" or "rocket" objects.
/// </summary>
public sealed class HitReaction : Component
{
    /// <summary>Effect template copied at the strike point and removed after <see cref="effectLife"/> seconds.</summary>
    public SceneObject? effect;
    public float effectLife = 1.2f;
    /// <summary>Pooled effects built while the level loads (units share effects, so the largest count wins).</summary>
    public int warmCopies = 16;
    /// <summary>Shown for <see cref="flashTime"/> seconds on each strike (an emissive shell or tint).</summary>
    public SceneObject? flash;
    public float flashTime = 0.09f;
    public AudioClip? sound;
    public float volume = 0.8f;

    AudioSource? _voice;
    readonly StrikeMemory _struck = new();

    protected override void Awake()
    {
        _voice = GetComponent<AudioSource>();
        if (flash != null)
        {
            // shown once here, so its parts are made while the level loads and not on the first strike
            flash.SetActive(true);
            flash.SetActive(false);
        }
        engine.pools.Warm(effect, warmCopies);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.name != "hitBox" && other.tag != "bullet" && other.tag != "rocket") return;
        if (!_struck.First(other)) return;
        var at = other.transform.position;
        if (effect != null)
        {
            var fx = engine.pools.Spawn(effect, at, MathX.LookRotation(Safe(transform.position - at)));
            fx.SetActive(true);
            Destroy(fx, effectLife);
        }
        if (flash != null)
        {
            flash.SetActive(true);
            CancelInvoke(nameof(endFlash));
            Invoke(nameof(endFlash), flashTime);
        }
        if (sound != null && _voice is { enabled: true }) _voice.PlayOneShot(sound, volume);
    }

    public void endFlash() => flash?.SetActive(false);

    static Vector3 Safe(Vector3 v) => v.LengthSquared() < 1e-8f ? Vector3.UnitZ : Vector3.Normalize(v);
}
