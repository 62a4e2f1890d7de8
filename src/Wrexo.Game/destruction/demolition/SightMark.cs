namespace Wrexo.Game;

/// <summary>Draws the crosshair that the HUD gives this object's zoom component over the point it marks (the machine's tool tip).</summary>
public sealed class SightMark : Component
{
    /// <summary>Size on screen, reference pixels.</summary>
    public float size = 40f;
    SniperScript? _zoom;
    Camera? _camera;

    protected override void Awake() => _zoom = GetComponent<SniperScript>();

    protected override void OnGUI()
    {
        var tex = _zoom?.DefaultCrosshair;
        if (tex == null) return;
        if (_camera == null || _camera.isDestroyed) _camera = Camera.main;
        var cam = _camera;
        if (cam == null) return;
        var p = cam.WorldToScreenPoint(transform.position);
        if (p.Z <= 0f) return;
        float k = MathF.Min(Screen.width / 1280f, Screen.height / 720f), s = size * k;
        GUI.DrawTexture(new Rect(p.X - s / 2f, Screen.height - p.Y - s / 2f, s, s), tex);
    }
}
