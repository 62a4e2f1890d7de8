using System.Numerics;
using Wrexo.Platform;

namespace Wrexo.Game;

/// <summary>Walls, floors and furniture that do not break: a puff of dust (or sparks) where a "hit" projectile lands.</summary>
public sealed class SurfaceImpact : Component
{
    public SceneObject? effect;
    public float effectLife = 1f;
    public AudioClip? sound;
    public float volume = 0.5f;

    AudioSource? _voice;

    protected internal override void Awake()
    {
        if (sound != null) _voice = GetComponent<AudioSource>() ?? gameObject.AddComponent<AudioSource>();
    }

    protected internal override void OnCollisionEnter(Collision collision)
    {
        if (collision.gameObject.tag != "hit") return;
        var point = collision.contacts.Length > 0 ? collision.contacts[0].point : collision.transform.position;
        if (effect != null)
        {
            var fx = Instantiate(effect, point, Quaternion.Identity);
            fx.SetActive(true);
            Destroy(fx, effectLife);
        }
        if (sound != null) _voice?.PlayOneShot(sound, volume);
    }
}
