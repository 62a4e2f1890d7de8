using System.Collections;
using System.Numerics;

namespace Wrexo.Game;

/// <summary>
/// What the player sees and hears when a destructible item is struck: a puff of sparks or dust where the
/// projectile hit, a knock on a strike that does not break it yet, the item's own breaking voice and a floating
/// "+points" where it scored. Called by <see cref="DestructionScript"/> on the same object.
/// </summary>
public sealed class DestructionFeedback : Component
{
    /// <summary>Effect copied at the point of every counted strike (sparks for metal, dust for wood...).</summary>
    public SceneObject? hitEffect;
    /// <summary>Seconds the copied effect lives.</summary>
    public float effectLife = 1.2f;
    /// <summary>Pooled effects built while the level loads (items share effects, so the largest count wins).</summary>
    public int warmCopies = 16;
    /// <summary>Knock of a strike that does not break the item yet.</summary>
    public AudioClip? hitSound;
    /// <summary>The item's breaking voice (glass, wood, metal, plastic).</summary>
    public AudioClip? breakSound;
    public float volume = 0.9f;
    /// <summary>Shows the floating "+points" text where the item scored.</summary>
    public bool showPoints = true;
    /// <summary>Impulse (N·s) given along the projectile's travel once the item is loose (a dropping pane tips over).</summary>
    public float push;

    AudioSource? _voice;

    protected override void Awake()
    {
        _voice = GetComponent<AudioSource>() ?? gameObject.AddComponent<AudioSource>();
        engine.pools.Warm(hitEffect, warmCopies);
    }

    /// <summary>A strike that counted but did not break the item.</summary>
    public void Hit(Vector3 point)
    {
        Puff(point);
        if (hitSound != null) _voice?.PlayOneShot(hitSound, volume);
    }

    /// <summary>The item broke (or a pane took a strike) and added <paramref name="points"/>.</summary>
    public void Scored(int points, Vector3 point, Vector3 travel)
    {
        if (push > 0f && travel != Vector3.Zero) StartCoroutine(PushWhenLoose(point, Vector3.Normalize(travel) * push));
        Puff(point);
        var clip = breakSound ?? hitSound;
        if (clip != null) _voice?.PlayOneShot(clip, volume);
        if (showPoints) ScorePopups.Of(engine).Show(points, point);
    }

    /// <summary>A body turned loose in this frame becomes dynamic with the next physics step: push after it.</summary>
    IEnumerator PushWhenLoose(Vector3 point, Vector3 impulse)
    {
        for (int i = 0; i < 3; i++) yield return null;
        var rb = GetComponent<Rigidbody>();
        if (rb != null && !rb.isKinematic) rb.AddForceAtPosition(impulse, point, ForceMode.Impulse);
    }

    void Puff(Vector3 point)
    {
        if (hitEffect == null) return;
        var fx = engine.pools.Spawn(hitEffect, point, Quaternion.Identity);
        fx.SetActive(true);
        Destroy(fx, effectLife);
    }
}
