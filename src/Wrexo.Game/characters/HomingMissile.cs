using System.Collections;
using System.Numerics;

namespace Wrexo.Game;

/// <summary>
/// A missile that homes on the player: turns at most <see cref="turn"/> degrees per physics step, takes 5 from the
/// health bar on each contact with the player and explodes on its first contact with the player or a "Finish"
/// surface. Removed 5 seconds after the explosion, or 10 seconds after launch if it never hits.
/// </summary>
public sealed class HomingMissile : Component
{
    public float missileVelocity = 100f;
    /// <summary>Greatest turn per physics step (degrees).</summary>
    public float turn = 20f;
    public Rigidbody? homingMissile;
    /// <summary>The visible missile model.</summary>
    public SceneObject? missileMod;
    public ParticleSystem? SmokePrefab;
    /// <summary>Launch sound.</summary>
    public AudioClip? missileClip;
    /// <summary>Explosion effect, a child of the missile, inactive at load, with an audio source in it or below it.</summary>
    public SceneObject? explosion;
    public Transform? target;
    public GamePlayManager? gpm;

    bool _spent, _doomed;
    Vector3 _aimOffset;

    protected override void FixedUpdate()
    {
        if (homingMissile == null) return;
        if (target == null || target.sceneObject.isDestroyed)
        {
            gpm ??= FindObjectOfType<GamePlayManager>(); // looked up once, not every step
            target = gpm?.player?.transform;
            // the body's centre rather than its feet, so the missile closes in level with the player
            _aimOffset = target?.sceneObject.GetComponent<CapsuleCollider>()?.center ?? Vector3.Zero;
            TurnToTarget();
            if (!_doomed) Destroy(gameObject, 10f); // the first schedule is the one that counts
            _doomed = true;
            return;
        }
        homingMissile.velocity = transform.forward * missileVelocity;
        TurnToTarget();
    }

    void TurnToTarget()
    {
        if (target == null || homingMissile == null) return;
        var to = target.TransformPoint(_aimOffset) - transform.position;
        if (to.LengthSquared() < 1e-8f) return;
        var want = MathX.LookRotation(Vector3.Normalize(to));
        homingMissile.MoveRotation(MathX.RotateTowards(transform.rotation, want, turn));
    }

    /// <summary>Plays the launch sound once where the missile is.</summary>
    public void Fire()
    {
        if (missileClip == null) return;
        var voice = new SceneObject("Missile Launch");
        voice.transform.position = transform.position;
        voice.AddComponent<AudioSource>().PlayOneShot(missileClip);
        Destroy(voice, missileClip.length + 0.1f);
    }

    protected override void OnCollisionEnter(Collision collision) => StartCoroutine(Impact(collision.gameObject));

    IEnumerator Impact(SceneObject other)
    {
        if (other.tag == "Player")
        {
            DamageFeedback.ReportSource(transform.position);
            if (gpm?.healthBar != null) gpm.healthBar.value -= 5f;
        }
        else if (other.tag != "Finish") yield break;
        if (_spent) yield break;
        _spent = true;
        if (SmokePrefab != null) SmokePrefab.emissionRate = 0f;
        if (missileMod != null) Destroy(missileMod);
        if (explosion != null)
        {
            explosion.transform.SetParent(null, true);
            explosion.SetActive(true);
            var sound = explosion.GetComponentInChildren<AudioSource>(true);
            if (sound != null) { sound.enabled = true; sound.Play(); }
            Destroy(explosion, 3f);
        }
        yield return new WaitForSeconds(5f);
        Destroy(gameObject);
    }
}
