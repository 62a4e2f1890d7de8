using System.Collections;
using System.Numerics;

namespace Wrexo.Game;

/// <summary>
/// Check scenes: fires "hit" projectiles from this object at a list of targets, as the player's weapons would
/// (a small sphere on a Continuous body), so a scene can show and exercise the destruction without a player.
/// </summary>
public sealed class ShotVolley : Component
{
    public SceneObject[] targets = [];
    /// <summary>Shots at each target, one after another.</summary>
    public int shotsEach = 3;
    public float startDelay = 0.3f;
    /// <summary>Seconds between two shots.</summary>
    public float interval = 0.1f;
    public float speed = 60f;
    public float bulletMass = 0.05f;

    protected override void Start() => StartCoroutine(Fire());

    IEnumerator Fire()
    {
        yield return new WaitForSeconds(startDelay);
        foreach (var t in targets)
            for (int i = 0; i < shotsEach; i++)
            {
                if (t == null || t.isDestroyed) break;
                var box = t.GetComponent<BoxCollider>();
                if (box == null || !box.enabled) break;
                Shoot(box.bounds.center);
                yield return new WaitForSeconds(interval);
            }
    }

    void Shoot(Vector3 at)
    {
        var from = transform.position;
        var o = new SceneObject("Shot") { tag = "hit" };
        o.transform.position = from;
        o.AddComponent<SphereCollider>().radius = 0.03f;
        var rb = o.AddComponent<Rigidbody>();
        rb.mass = bulletMass;
        rb.useGravity = false;
        rb.collisionDetectionMode = CollisionDetectionMode.Continuous;
        rb.velocity = MathX.Normalize(at - from) * speed;
        Destroy(o, 3f);
    }
}
