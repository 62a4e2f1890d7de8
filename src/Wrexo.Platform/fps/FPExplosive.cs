using System.Numerics;

namespace Wrexo.Platform.Fps;

using Wrexo.Platform.Core;
using Wrexo.Platform.Physics;

/// <summary>
/// Makes a projectile explode on its first contact: an explosion object (particles and sound) at the point of
/// impact, a push to every loose body within <see cref="radius"/>, and the projectile removed.
/// </summary>
public class FPExplosive : Component
{
    /// <summary>Spawned where it explodes, e.g. <c>{"prefab": "weapons/explosion"}</c>; removed after <see cref="effectLifetime"/>.</summary>
    public SceneObject? explosionPrefab;
    public float radius = 5f;
    public float force = 60f;
    public float upwardsModifier = 1f;
    public float effectLifetime = 3f;
    /// <summary>Seconds before a rocket that hits nothing explodes by itself (0: never).</summary>
    public float fuse = 0f;

    bool _done;
    float _born;
    readonly Collider[] _near = new Collider[64];
    readonly HashSet<Rigidbody> _pushed = [];

    // Start runs again when a pooled round is fired again
    protected override void Start() { _born = Time.time; _done = false; }

    protected override void Update()
    {
        if (fuse > 0f && !_done && Time.time - _born >= fuse) Explode(transform.position);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (_done) return;
        var at = collision.contacts.Length > 0 ? collision.contacts[0].point : transform.position;
        Explode(at);
    }

    public bool exploded => _done;

    public void Explode(Vector3 at)
    {
        if (_done) return;
        _done = true;
        if (explosionPrefab != null)
        {
            var fx = engine.pools.Spawn(explosionPrefab, at, Quaternion.Identity);
            fx.SetActive(true);
            SceneObject.Destroy(fx, effectLifetime);
        }
        int n = Physics.OverlapSphereNonAlloc(at, radius, _near, ignore: gameObject);
        _pushed.Clear();
        for (int i = 0; i < n; i++)
            if (_near[i].attachedRigidbody is { isKinematic: false } rb && _pushed.Add(rb))
                rb.AddExplosionForce(force, at, radius, upwardsModifier, ForceMode.Impulse);
        // nothing of this blast is held on to
        _pushed.Clear();
        Array.Clear(_near, 0, n);
        ShakeCameras(at);
        SceneObject.Destroy(gameObject);
    }

    /// <summary>Player views within three blast radii shake, harder the nearer they are.</summary>
    void ShakeCameras(Vector3 at)
    {
        float reach = MathF.Max(0.5f, radius * 3f);
        foreach (var cam in engine.FindObjectsOfType<FPCamera>())
        {
            float d = Vector3.Distance(cam.transform.position, at);
            if (d < reach) cam.AddShake(1f - d / reach);
        }
    }
}
