namespace Wrexo.Game;

/// <summary>
/// On a scoped weapon: while zooming, narrows the view to a telescopic field of view (the wheel adjusts it) and
/// shows the scope image instead of the crosshair. Sets the touch-look divisor by the weapon's name.
/// </summary>
public class SniperScript : Component
{
    public Texture2D? DefaultCrosshair;
    /// <summary>Scope image while zoomed (a drawn scope when none is set).</summary>
    public Texture2D? SniperCrosshair;
    /// <summary>Narrowest field of view, degrees.</summary>
    public float FieldOfViewSetting = 9f;
    /// <summary>Field-of-view change per unit of wheel movement, degrees.</summary>
    public float fovMultiplier = 2f;
    [NonSerialized] public FPEventHandler? m_Player;
    [NonSerialized] public FPCrosshair? m_crosshair;
    [NonSerialized] public FPCamera? m_camera;
    [NonSerialized] public Camera? myCamera;
    public float DefaultFOV = 60f;
    public float maxFOV = 60f;
    [NonSerialized] public float tempFOV;

    protected override void Awake()
    {
        m_Player = FindObjectOfType<FPEventHandler>();
        m_crosshair = FindObjectOfType<FPCrosshair>();
        m_camera = FindObjectOfType<FPCamera>();
        SniperCrosshair ??= ScopeTexture.Get();
        if (m_camera != null)
        {
            myCamera = m_camera.GetComponent<Camera>();
            DefaultFOV = m_camera.RenderingFieldOfView;
            maxFOV = m_camera.RenderingFieldOfView;
        }
        GameManager.Instance.AIM_SMOOTH = AimDivisor(gameObject.name);
    }

    /// <summary>The touch-look divisor for a weapon object name.</summary>
    public static float AimDivisor(string weaponName) => weaponName switch
    {
        "6SniperA" or "8SniperLow" => 70f,
        "9SSG" => 50f,
        _ => 30f,
    };

    protected override void OnGUI()
    {
        if (m_Player == null || m_crosshair == null || m_camera == null) return;
        if (m_Player.Zoom.active)
        {
            m_Player.crosshair = SniperCrosshair;
            m_crosshair.hideOnFirstPersonZoom = false;
            tempFOV -= Input.GetAxis("Mouse ScrollWheel") * fovMultiplier;
            if (tempFOV >= maxFOV) tempFOV = maxFOV;
            else if (tempFOV <= FieldOfViewSetting) tempFOV = FieldOfViewSetting;
            m_camera.RenderingFieldOfView = tempFOV;
            if (myCamera != null) myCamera.fieldOfView = tempFOV;
        }
        else Unzoom();
    }

    void Unzoom()
    {
        if (m_crosshair == null || m_camera == null) return;
        m_crosshair.image = DefaultCrosshair;
        m_crosshair.hideOnFirstPersonZoom = true;
        m_camera.RenderingFieldOfView = DefaultFOV;
    }

    // put away while zoomed, the GUI pass no longer runs here: restore the view and the crosshair now
    protected override void OnDisable() => Unzoom();
}
