using System.Numerics;

namespace Wrexo.Game;

/// <summary>
/// Keeps a UI element over a point of the world (an enemy's health bar above it): its anchors follow the point's
/// place on the screen; behind the camera or beyond <see cref="maxDistance"/> its group is hidden.
/// </summary>
public sealed class ScreenAnchor : Component
{
    /// <summary>The world point; the nearest ancestor outside the canvas when not set.</summary>
    public Transform? point;
    public Vector3 worldOffset = new(0f, 2.2f, 0f);
    public float maxDistance = 40f;

    RectTransform? _rect;
    CanvasGroup? _group;
    Camera? _cam;

    protected override void Start()
    {
        _rect = GetComponent<RectTransform>();
        _group = GetComponent<CanvasGroup>();
        if (point == null)
        {
            // the first ancestor that is not part of the UI
            for (var t = transform.parent; t != null; t = t.parent)
                if (t.sceneObject.GetComponent<Canvas>() == null && t.sceneObject.GetComponent<RectTransform>() == null) { point = t; break; }
        }
    }

    protected override void LateUpdate()
    {
        if (_rect == null || point == null) return;
        if (_cam == null || _cam.isDestroyed) _cam = Camera.main;
        var cam = _cam;
        if (cam == null) return;
        var world = point.position + worldOffset;
        var v = cam.WorldToViewportPoint(world);
        bool shown = v.Z > 0.1f && v.Z < maxDistance;
        if (_group != null) _group.alpha = shown ? 1f : 0f;
        if (!shown) return;
        var at = new Vector2(v.X, 1f - v.Y); // UI anchors grow downwards
        _rect.anchorMin = at;
        _rect.anchorMax = at;
    }
}
