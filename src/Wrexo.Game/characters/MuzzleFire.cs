namespace Wrexo.Game;

/// <summary>
/// An enemy gun: alternates a show and a hide phase of <see cref="interval"/> seconds from its first frame. While
/// <see cref="shouldShow"/> is true a show phase flashes and fires one ray shot along the aiming object; a shot that
/// finds the player lowers the health bar by <see cref="amount"/>, one that strikes a loose body pushes it.
/// </summary>
public sealed class MuzzleFire : Component
{
    /// <summary>The muzzle-flash object.</summary>
    public SceneObject? muzzleFire;
    /// <summary>Length of the show phase and of the hide phase (seconds).</summary>
    public float interval = 0.5f;
    public bool shouldShow;
    /// <summary>Owner of the health bar; found in the scene when not set.</summary>
    public GamePlayManager? gpm;
    /// <summary>Least time between two shots (seconds).</summary>
    public float fireRate = 0.25f;
    public float weaponRange = 50f;
    public float hitForce = 100f;
    /// <summary>The aiming object: shots start at it and follow its forward axis.</summary>
    public SceneObject? fpsCam;
    /// <summary>The shot sound: the audio source of the gun's own object.</summary>
    public AudioSource? gunAudio;
    /// <summary>Game time of the earliest next shot.</summary>
    public float nextFire;
    /// <summary>Health taken per shot that finds the player.</summary>
    public float amount = 1f;

    SceneObject? _owner;

    protected override void Start()
    {
        gunAudio = GetComponent<AudioSource>();
        gpm ??= CombatScene.Manager();
        // the shooter's own body never stops its shots
        _owner = GetComponentInParent<Rigidbody>()?.gameObject;
        showMuzzleFire();
    }

    public void showMuzzleFire()
    {
        if (shouldShow)
        {
            muzzleFire?.SetActive(true);
            if (Time.time > nextFire)
            {
                nextFire = Time.time + fireRate;
                gunAudio?.Play(); // at once, as the routine that only played it and then waited did, without a routine per shot
                Shoot();
            }
        }
        Invoke(nameof(hideMuzzleFire), interval);
    }

    public void hideMuzzleFire()
    {
        muzzleFire?.SetActive(false);
        Invoke(nameof(showMuzzleFire), interval);
    }

    /// <summary>Called 0.5 s after a shot finds the player; the player's reaction is the HUD's.</summary>
    public void hitEffect() { }

    void Shoot()
    {
        var aim = fpsCam != null ? fpsCam.transform : transform;
        if (!Physics.Raycast(aim.position, aim.forward, out var hit, weaponRange, false, _owner)) return;
        var struck = hit.transform.gameObject;
        if (struck.tag == "Player" || hit.collider.tag == "Player")
        {
            Invoke(nameof(hitEffect), 0.5f);
            DamageFeedback.ReportSource(aim.position);
            if (gpm?.healthBar != null) gpm.healthBar.value -= amount;
        }
        hit.rigidbody?.AddForce(-hit.normal * hitForce, ForceMode.Force);
    }
}
