using System.Collections;
using System.Numerics;

namespace Wrexo.Game;

/// <summary>
/// Keeps the player's own body right in first person: the body under the controller, the camera at the head,
/// a forward push and zoom-out when looking steeply down, the melee pitch cap, the weapon's fire position at its
/// muzzle, and material sets that hide torso, head and arms (arms stay when unarmed; everything hides while dead or
/// climbing; nothing hides in third person).
/// </summary>
public class FPBodyAnimator1 : FPBodyAnimator
{
    [NonSerialized] public FPController? m_FPController;
    [NonSerialized] public FPCamera? m_FPCamera;
    /// <summary>Taken off the camera's local position after it is put at the head.</summary>
    public Vector3 EyeOffset = new(0f, -0.08f, -0.1f);
    [NonSerialized] public bool m_WasFirstPersonLastFrame;
    [NonSerialized] public float m_DefaultCamHeight;
    /// <summary>Zoom-out at full look-down, degrees.</summary>
    public float LookDownZoomFactor = 15f;
    /// <summary>Forward camera shift at full look-down (not while crouching), m.</summary>
    public float LookDownForwardOffset = 0.05f;
    public bool ShowUnarmedArms = true;
    public Material? InvisibleMaterial;
    [NonSerialized] public Material[]? m_FirstPersonMaterials;
    [NonSerialized] public Material[]? m_FirstPersonWithArmsMaterials;
    [NonSerialized] public Material[]? m_ThirdPersonMaterials;
    [NonSerialized] public Material[]? m_InvisiblePersonMaterials;
    [NonSerialized] public FPShooter? m_CurrentShooter;

    bool _warnedBones;

    protected FPController? Controller => m_FPController ??= PlayerRoot.gameObject.GetComponent<FPController>();
    protected FPCamera? Cam => m_FPCamera ??= PlayerRoot.gameObject.GetComponentInChildren<FPCamera>(true);

    /// <summary>Default camera height: the camera's standing eye height, else 1.75.</summary>
    public float DefaultCamHeight
    {
        get
        {
            if (m_DefaultCamHeight == 0f) m_DefaultCamHeight = Cam is { } c ? c.PositionOffset.Y : 1.75f;
            return m_DefaultCamHeight;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        InitMaterials();
        var p = Player;
        m_WasFirstPersonLastFrame = p?.isFirstPerson ?? true;
        if (Cam is { } c) c.handleCollision = false;
        if (p != null) p.isFirstPerson = true;
    }

    protected override void OnEnable() => RefreshMaterials();

    void InitMaterials()
    {
        if (InvisibleMaterial == null) { engine.log.Warning("Warning () No invisible material has been set."); return; }
        var r = BodyRenderer;
        var own = r?.sharedMaterials ?? [];
        int n = own.Length;
        m_ThirdPersonMaterials = new Material[n];
        m_FirstPersonMaterials = new Material[n];
        m_FirstPersonWithArmsMaterials = new Material[n];
        m_InvisiblePersonMaterials = new Material[n];
        for (int i = 0; i < n; i++)
        {
            var m = own[i];
            string name = (m?.name ?? "").ToLowerInvariant();
            m_ThirdPersonMaterials[i] = m!;
            // the torso sits just under the eye: looking down it would fill the view, so first person keeps legs and feet
            bool torso = name == "body" || name.Contains("torso");
            m_FirstPersonMaterials[i] = torso || name.Contains("head") || name.Contains("arm") ? InvisibleMaterial : m!;
            m_FirstPersonWithArmsMaterials[i] = torso || name.Contains("head") ? InvisibleMaterial : m!;
            m_InvisiblePersonMaterials[i] = InvisibleMaterial;
        }
        RefreshMaterials();
    }

    bool _refreshPending;
    Routine? _refresher;

    /// <summary>Chooses the body's material set at the end of this frame.</summary>
    public void RefreshMaterials()
    {
        if (!gameObject.activeInHierarchy) return;
        _refreshPending = true;
        // one routine serves every request while the body is active: a weapon switch made (and allocated) one each time
        if (_refresher == null || _refresher.isDone) _refresher = StartCoroutine(RefreshAtEndOfFrames());
    }

    IEnumerator RefreshAtEndOfFrames()
    {
        while (true)
        {
            yield return WaitForEndOfFrame.Instance;
            if (!_refreshPending) continue;
            _refreshPending = false;
            ApplyMaterials();
        }
    }

    /// <summary>The material set the current state calls for (null when none was built).</summary>
    public Material[]? ChooseMaterials()
    {
        var p = Player;
        if (p == null) return null;
        if (!p.isFirstPerson) return m_ThirdPersonMaterials;
        if (p.Dead.active || p.Climb.active) return m_InvisiblePersonMaterials;
        if (ShowUnarmedArms && p.currentWeaponIndex <= 0) return m_FirstPersonWithArmsMaterials;
        return m_FirstPersonMaterials;
    }

    void ApplyMaterials()
    {
        if (InvisibleMaterial == null)
        {
            engine.log.Warning("Warning (" + this + ") No invisible material has been set. Head and arms will look buggy in first person.");
            return;
        }
        if (ChooseMaterials() is { } set && BodyRenderer is { } r) r.sharedMaterials = set;
    }

    protected override void OnMessage_CameraToggle3rdPerson() { base.OnMessage_CameraToggle3rdPerson(); RefreshMaterials(); }
    protected override void OnStop_SetWeapon() => RefreshMaterials();
    protected override void OnStart_Climb() { base.OnStart_Climb(); RefreshMaterials(); }
    protected override void OnStop_Climb() => RefreshMaterials();
    protected override void OnStart_Dead() { base.OnStart_Dead(); RefreshMaterials(); }

    public override bool grounded => Controller?.grounded ?? true;
    public override Vector3 lookPoint => Cam?.lookPoint ?? base.lookPoint;

    float Pitch => Player?.rotation.X ?? 0f;

    protected override void LateUpdate()
    {
        UpdateBase();
        if (Time.timeScale == 0f) return;
        var p = Player;
        if (p == null) return;
        if (p.isFirstPerson)
        {
            UpdatePosition();
            UpdateCameraPosition();
            UpdateCameraRotation();
            UpdateCameraCollision();
        }
        else Cam?.DoCameraCollision();
        UpdateFirePosition();
    }

    protected virtual void UpdatePosition()
    {
        var c = Controller;
        var p = Player!;
        if (c == null) return;
        transform.position = c.smoothPosition + -Vector3.UnitY * c.skinWidth;
        if (!p.isFirstPerson || p.Climb.active)
        {
            var lp = transform.localPosition;
            transform.localPosition = new Vector3(lp.X, lp.Y, 0f);
        }
        else if (HeadLookBones.Length > 0 && HeadLookBones[0] != null && Cam != null)
        {
            var body = transform.position;
            var shifted = body + (Cam.transform.position - HeadLookBones[0].position);
            float t = MathX.Lerp(1f, 0f, MathF.Max(0f, Pitch / 60f));
            transform.position = MathX.Lerp(body, shifted, t);
        }
        else if (!_warnedBones)
        {
            _warnedBones = true; // once: this runs every frame
            engine.log.Warning("Warning (" + this + ") No headlookbones have been assigned!");
        }
        if (p.Climb.active) transform.localPosition += ClimbOffset;
    }

    protected virtual void UpdateCameraPosition()
    {
        var cam = Cam;
        if (cam == null || HeadLookBones.Length == 0 || HeadLookBones[0] == null) return;
        cam.transform.position = HeadLookBones[0].position;
        float a = SmoothStep(0f, 1f, MathF.Max(0f, (Pitch - 45f) / 45f));
        var lp = cam.transform.localPosition;
        lp.Z += a * (Player!.Crouch.active ? 0f : LookDownForwardOffset);
        lp -= EyeOffset;
        cam.transform.localPosition = lp;
        cam.zoomOffset = -(a * LookDownZoomFactor);
        cam.RefreshZoom();
    }

    static float SmoothStep(float from, float to, float t)
    {
        t = MathX.Clamp01(t);
        t = -2f * t * t * t + 3f * t * t;
        return to * t + from * (1f - t);
    }

    protected virtual void UpdateCameraRotation()
    {
        var p = Player!;
        if (p.currentWeaponType == 2 && p.Attack.active && Pitch > 65f) p.rotation = new Vector2(65f, p.rotation.Y);
    }

    protected virtual void UpdateCameraCollision()
    {
        var cam = Cam;
        if (cam == null) return;
        cam.DoCameraCollision();
        if (cam.collisionVector != Vector3.Zero) transform.position += cam.collisionVector;
    }

    protected virtual void UpdateFirePosition()
    {
        if (m_CurrentShooter == null || !m_CurrentShooter.enabled || !m_CurrentShooter.gameObject.activeInHierarchy)
            m_CurrentShooter = Player?.weaponHandler?.currentWeapon?.GetComponentInChildren<FPShooter>();
        if (m_CurrentShooter is { projectileSpawnPoint: { } sp } s) s.SetFirePosition(sp.position);
    }
}
