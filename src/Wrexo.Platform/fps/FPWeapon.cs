using System.Numerics;

namespace Wrexo.Platform.Fps;

using Wrexo.Platform.Core;
using Wrexo.Platform.MathX;
using Wrexo.Platform.Rendering;

/// <summary>
/// One of the player's weapons: a child of the weapon handler that carries its model (primitives), its ammunition
/// and its feel (recoil, kick, aim position). Its shooter sits on a child (or the same object).
/// </summary>
public class FPWeapon : FPComponent
{
    /// <summary>1 firearm, 2 melee, 3 thrown.</summary>
    public int weaponType = 1;
    /// <summary>Rounds per clip (0: no ammunition needed).</summary>
    public int clipSize = 12;
    /// <summary>Rounds in the clip; negative starts full.</summary>
    public int ammoInClip = -1;
    /// <summary>Spare rounds.</summary>
    public int reserveAmmo = 48;
    /// <summary>Seconds a reload takes.</summary>
    public float reloadTime = 1.2f;
    /// <summary>Seconds from drawing the weapon until it can fire.</summary>
    public float wieldTime = 0.3f;
    /// <summary>Holding Attack keeps firing (false: one shot per press).</summary>
    public bool automatic;
    /// <summary>Field of view while zoomed (0: the weapon does not zoom the view by itself).</summary>
    public float zoomFieldOfView = 45f;
    /// <summary>View kick per shot, degrees up.</summary>
    public float recoilPitch = 1.2f;
    /// <summary>Model kick per shot, metres back.</summary>
    public float kickBack = 0.05f;
    /// <summary>Model position in the camera's space when held and when aiming.</summary>
    public Vector3 restPosition = new(0.2f, -0.2f, 0.42f);
    public Vector3 aimPosition = new(0f, -0.12f, 0.3f);
    /// <summary>Hide the model while zoomed (scoped weapons).</summary>
    public bool hideWhenZoomed;
    /// <summary>Sway while walking: metres at a run, and how much the weapon tilts during a reload (degrees).</summary>
    public float swayAmount = 0.012f;
    public float reloadTilt = 28f;
    /// <summary>The round that shows while the weapon is loaded (the rocket in the launcher's tube).</summary>
    public SceneObject? loadedRound;

    public FPShooter? shooter { get; private set; }
    public bool wielded => gameObject.activeInHierarchy && Time.time >= _wieldedAt && !_reloading;
    public bool reloading => _reloading;
    public int maxAmmoCount => clipSize;

    float _wieldedAt, _reloadDone, _kick, _swayPhase, _tilt;
    Quaternion _restRotation = Quaternion.Identity;
    bool _reloading, _hidden;
    FPCamera? _cam;
    Renderer[] _renderers = [];

    protected override void Awake()
    {
        if (ammoInClip < 0) ammoInClip = clipSize;
        shooter = GetComponentInChildren<FPShooter>(true);
        _restRotation = transform.localRotation;
    }

    // the model's shapes make their renderers when they wake, after this component
    protected override void Start() => _renderers = GetComponentsInChildren<Renderer>(true);

    protected override void OnEnable()
    {
        _wieldedAt = Time.time + wieldTime;
        _reloading = false;
        transform.localPosition = restPosition - new Vector3(0f, 0.25f, 0f);
    }

    /// <summary>Fires one round towards <paramref name="aim"/>; false when empty, reloading or too soon.</summary>
    public bool TryFire(Vector3 aim)
    {
        if (!wielded || shooter == null) return false;
        if (clipSize > 0 && ammoInClip <= 0) return false;
        if (!shooter.TryFire(aim)) return false;
        if (clipSize > 0) ammoInClip--;
        _kick += kickBack;
        _cam ??= Player?.fpCamera;
        _cam?.AddRecoil(recoilPitch);
        return true;
    }

    public bool canReload => clipSize > 0 && ammoInClip < clipSize && reserveAmmo > 0 && !_reloading;

    public void BeginReload()
    {
        if (!canReload) return;
        _reloading = true;
        _reloadDone = Time.time + reloadTime;
    }

    /// <summary>Ends the reload when its time is up; true on the frame it completes.</summary>
    public bool UpdateReload()
    {
        if (!_reloading || Time.time < _reloadDone) return false;
        int take = Math.Min(clipSize - ammoInClip, reserveAmmo);
        ammoInClip += take;
        reserveAmmo -= take;
        _reloading = false;
        return true;
    }

    public void CancelReload() => _reloading = false;

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (dt <= 0f) return;
        var p = Player;
        bool zoom = p != null && p.Zoom.active;
        var target = zoom ? aimPosition : restPosition;
        if (_reloading) target += new Vector3(0f, -0.12f, -0.05f);
        target.Z -= _kick;
        _kick = MathF.Max(0f, _kick - dt * 0.6f);
        // walking sways the weapon in a figure of eight, less while aiming
        var c = p?.controller;
        float speed = c != null && c.grounded ? new Vector2(c.velocity.X, c.velocity.Z).Length() : 0f;
        _swayPhase += speed * dt * 1.8f;
        float sway = swayAmount * MathX.Clamp01(speed / 4f) * (zoom ? 0.25f : 1f);
        target += new Vector3(MathF.Sin(_swayPhase) * sway, -MathF.Abs(MathF.Cos(_swayPhase)) * sway, 0f);
        var lp = transform.localPosition;
        transform.localPosition = lp + (target - lp) * MathX.Clamp01(dt * 16f);
        // a reload tips the weapon over to the side and back
        float wantTilt = _reloading ? reloadTilt : 0f;
        _tilt += (wantTilt - _tilt) * MathX.Clamp01(dt * 10f);
        transform.localRotation = _tilt > 0.01f ? _restRotation * MathX.Euler(_tilt * 0.4f, 0f, _tilt) : _restRotation;
        if (loadedRound != null)
        {
            bool show = clipSize <= 0 || ammoInClip > 0 || _reloading && Time.time >= _reloadDone - reloadTime * 0.4f;
            if (loadedRound.activeSelf != show) loadedRound.SetActive(show);
        }
        // the view model belongs to the eyes: hidden behind a scope and in third person
        bool hide = (hideWhenZoomed && zoom) || (p != null && !p.isFirstPerson);
        if (hide != _hidden)
        {
            _hidden = hide;
            foreach (var r in _renderers) r.enabled = !hide;
        }
    }
}
