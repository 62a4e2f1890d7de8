#pragma warning disable IDE0051 // activity callbacks (CanStart_, OnStart_, OnAttempt_ ...) are found by name by the event handler
namespace Wrexo.Platform.Fps;

using Wrexo.Platform.Audio;
using Wrexo.Platform.Core;

/// <summary>
/// Holds the player's weapons (its <see cref="FPWeapon"/> children, numbered from 1 in child order; 0 is empty
/// hands) and runs SetWeapon, Attack and Reload for the player handler.
/// </summary>
public class FPWeaponHandler : FPComponent
{
    /// <summary>Weapon drawn at start (0: none).</summary>
    public int startWeapon = 1;
    /// <summary>Reload by itself when the clip runs dry while firing.</summary>
    public bool autoReload = true;
    /// <summary>Played when trying to fire an empty weapon.</summary>
    public AudioSource? dryFireSound;

    FPWeapon[] _weapons = [];
    public int currentWeaponIndex { get; private set; }
    public FPWeapon? currentWeapon => currentWeaponIndex >= 1 && currentWeaponIndex <= _weapons.Length ? _weapons[currentWeaponIndex - 1] : null;
    public IReadOnlyList<FPWeapon> weapons => _weapons;
    /// <summary>Shots fired since the level began (all weapons).</summary>
    public int shotsFired { get; private set; }

    protected override void Awake()
    {
        var list = new List<FPWeapon>();
        for (int i = 0; i < transform.childCount; i++)
            if (transform.GetChild(i).gameObject.GetComponent<FPWeapon>() is { } w) list.Add(w);
        _weapons = [.. list];
        foreach (var w in _weapons) w.gameObject.SetActive(false);
        Show(Math.Clamp(startWeapon, 0, _weapons.Length));
    }

    void Show(int index)
    {
        if (currentWeapon is { } old) { old.CancelReload(); old.gameObject.SetActive(false); }
        currentWeaponIndex = index;
        currentWeapon?.gameObject.SetActive(true);
    }

    /// <summary>The index of the weapon with this object name, or 0.</summary>
    public int IndexOf(string weaponName)
    {
        for (int i = 0; i < _weapons.Length; i++) if (_weapons[i].name == weaponName) return i + 1;
        return 0;
    }

    // ------------------------------------------------------------------ handler participation

    bool CanStart_SetWeapon()
    {
        var p = Player;
        if (p == null) return false;
        int i = p.SetWeapon.intArgument;
        return i >= 0 && i <= _weapons.Length && !p.Dead.active;
    }

    void OnStart_SetWeapon()
    {
        var p = Player!;
        int i = p.SetWeapon.intArgument;
        if (i != currentWeaponIndex)
        {
            p.Reload.Stop();
            p.Attack.Stop();
            p.Zoom.Stop();
            Show(i);
        }
        p.SetWeapon.Stop(); // switching is immediate; drawing time is the weapon's own
    }

    bool OnAttempt_SetNextWeapon() => Cycle(+1);
    bool OnAttempt_SetPrevWeapon() => Cycle(-1);

    bool Cycle(int step)
    {
        if (_weapons.Length == 0 || Player is not { } p) return false;
        int next = currentWeaponIndex + step;
        if (next > _weapons.Length) next = 1;
        if (next < 1) next = _weapons.Length;
        return p.SetWeapon.TryStart(next);
    }

    bool CanStart_Attack() => currentWeapon is { } w && w.wielded && !(Player?.Dead.active ?? false);

    void OnStart_Attack() => Fire();

    bool CanStart_Reload() => currentWeapon is { canReload: true } && !(Player?.Dead.active ?? false);

    void OnStart_Reload()
    {
        Player?.Attack.Stop();
        currentWeapon?.BeginReload();
    }

    void OnStop_Reload() { if (currentWeapon is { reloading: true } w) w.CancelReload(); }

    void Fire()
    {
        var p = Player;
        var w = currentWeapon;
        if (p == null || w == null) return;
        if (w.clipSize > 0 && w.ammoInClip <= 0)
        {
            if (w.shooter != null && Time.time >= w.shooter.nextFireTime) { dryFireSound?.Play(); }
            if (autoReload && w.canReload) { p.Attack.Stop(); p.Reload.TryStart(); }
            return;
        }
        if (w.TryFire(p.lookPoint)) shotsFired++;
    }

    protected override void Update()
    {
        var p = Player;
        var w = currentWeapon;
        if (p == null || w == null) return;
        if (w.UpdateReload()) p.Reload.Stop();
        else if (p.Reload.active && !w.reloading) p.Reload.Stop();
        if (p.Attack.active && w.automatic && Time.deltaTime > 0f) Fire();
    }
}
