namespace Wrexo.Game;

/// <summary>
/// The fire extinguisher held as a weapon: while the player holds Attack with it drawn, the water jet sprays and hisses.
/// What the water hits is the jet's particle collision; fires count the water that reaches them.
/// </summary>
public sealed class ExtinguisherJet : FPComponent
{
    /// <summary>The water jet, aimed along the nozzle.</summary>
    public ParticleSystem? jet;
    /// <summary>Looped spray sound.</summary>
    public AudioSource? sound;

    FPWeapon? _weapon;
    bool _spraying;

    protected override void Awake() => _weapon = GetComponent<FPWeapon>();

    protected override void OnEnable()
    {
        if (jet != null) { jet.playOnAwake = false; jet.Stop(true); }
        _spraying = false;
    }

    protected override void OnDisable() => SetSpray(false);

    protected override void Update()
    {
        var p = Player;
        bool want = p != null && p.Attack.active && (_weapon == null || _weapon.wielded) && Time.deltaTime > 0f;
        SetSpray(want);
    }

    void SetSpray(bool on)
    {
        if (on == _spraying) return;
        _spraying = on;
        if (on)
        {
            jet?.Play();
            if (sound != null) { sound.loop = true; sound.Play(); }
        }
        else
        {
            jet?.Stop();
            sound?.Stop();
        }
    }

    /// <summary>Whether the jet is spraying now.</summary>
    public bool spraying => _spraying;
}
