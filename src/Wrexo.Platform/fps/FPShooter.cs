using System.Numerics;

namespace Wrexo.Platform.Fps;

using Wrexo.Platform.Audio;
using Wrexo.Platform.Core;
using Wrexo.Platform.MathX;
using Wrexo.Platform.Physics;

/// <summary>
/// Spawns the projectiles of a weapon: a copy of <see cref="projectilePrefab"/> (tagged for what it should hit, with
/// a small collider, a continuous-collision body and a lifetime) placed at the fire position and sent towards the
/// aim point with some spread; shows the muzzle flash and plays the shot.
/// </summary>
public class FPShooter : FPComponent
{
    /// <summary>The projectile template, e.g. <c>{"prefab": "weapons/bullet"}</c>.</summary>
    public SceneObject? projectilePrefab;
    /// <summary>Seconds between two shots.</summary>
    public float fireRate = 0.2f;
    /// <summary>Projectile speed, m/s.</summary>
    public float projectileSpeed = 90f;
    /// <summary>Projectiles per shot.</summary>
    public int projectileCount = 1;
    /// <summary>Random deviation, degrees (cone half-angle).</summary>
    public float spread = 0.6f;
    /// <summary>The muzzle; its position is the fire position unless someone sets that every frame.</summary>
    public Transform? projectileSpawnPoint;
    /// <summary>World point the projectiles leave from (kept at the muzzle by the body animator).</summary>
    public Vector3 firePosition;
    /// <summary>Shown for <see cref="muzzleFlashTime"/> after each shot.</summary>
    public SceneObject? muzzleFlash;
    public float muzzleFlashTime = 0.05f;
    /// <summary>
    /// Spent rounds go back to a pool and are fired again, reset as new (see <see cref="ObjectPools"/>). Off for rounds
    /// whose components act in OnDestroy, which a pooled round never receives.
    /// </summary>
    public bool reuseRounds = true;
    /// <summary>Pooled rounds built while the weapon wakes, so sustained fire does not build them mid-play.</summary>
    public int warmCopies = 32;
    /// <summary>Shot sound (the audio source on this object when unset).</summary>
    public AudioSource? sound;

    float _nextFire, _flashUntil;
    readonly List<Collider> _own = [], _round = [];
    int _firePositionFrame = -1;

    public float nextFireTime => _nextFire;

    protected override void Awake()
    {
        sound ??= GetComponent<AudioSource>();
        muzzleFlash?.SetActive(false);
        if (reuseRounds) engine.pools.Warm(projectilePrefab, warmCopies);
    }

    /// <summary>Sets the fire position for this frame (otherwise the spawn point is used).</summary>
    public void SetFirePosition(Vector3 p) { firePosition = p; _firePositionFrame = Time.frameCount; }

    Vector3 Origin => _firePositionFrame == Time.frameCount ? firePosition : projectileSpawnPoint != null ? projectileSpawnPoint.position : transform.position;

    public bool TryFire(Vector3 aim)
    {
        if (Time.time < _nextFire) return false;
        _nextFire = Time.time + fireRate;
        var origin = Origin;
        var dir = MathX.Normalize(aim - origin);
        if (dir == Vector3.Zero) dir = transform.forward;
        var rng = engine.random;
        var root = PlayerRoot.gameObject;
        for (int i = 0; i < Math.Max(1, projectileCount); i++)
        {
            var d = dir;
            if (spread > 0f)
            {
                float a = (float)rng.NextDouble() * MathF.PI * 2f, r = (float)Math.Sqrt(rng.NextDouble()) * spread;
                var side = MathX.Normalize(Vector3.Cross(Vector3.UnitY, d));
                if (side == Vector3.Zero) side = Vector3.UnitX;
                var up = Vector3.Cross(d, side);
                var axis = side * MathF.Cos(a) + up * MathF.Sin(a);
                d = MathX.Rotate(MathX.AngleAxis(r, axis), d);
            }
            if (projectilePrefab != null) Spawn(origin, d, root);
        }
        if (muzzleFlash != null) { muzzleFlash.SetActive(true); _flashUntil = Time.time + muzzleFlashTime; }
        sound?.Play();
        return true;
    }

    void Spawn(Vector3 origin, Vector3 dir, SceneObject shooterRoot)
    {
        var rot = MathX.LookRotation(dir);
        var p = reuseRounds ? engine.pools.Spawn(projectilePrefab!, origin, rot) : SceneObject.Instantiate(projectilePrefab!, origin, rot, null);
        p.SetActive(true);
        shooterRoot.GetComponentsInChildren(_own);
        p.GetComponentsInChildren(_round);
        foreach (var c in _round)
            foreach (var o in _own) Physics.IgnoreCollision(c, o);
        if (p.GetComponent<Rigidbody>() is { } rb) rb.velocity = dir * projectileSpeed;
    }

    protected override void Update()
    {
        if (muzzleFlash != null && muzzleFlash.activeSelf && Time.time >= _flashUntil) muzzleFlash.SetActive(false);
    }
}
