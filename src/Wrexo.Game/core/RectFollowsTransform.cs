using System.Numerics;

namespace Wrexo.Game;

/// <summary>
/// Lets tweens of the local position move a UI element: its anchored position follows the transform's local x and
/// y in units of <see cref="pixelsPerUnit"/> reference pixels (y up, as in the 3D world), around <see cref="origin"/>.
/// </summary>
public sealed class RectFollowsTransform : Component
{
    /// <summary>Anchored position (reference pixels) at local position (0, 0).</summary>
    public Vector2 origin;
    public float pixelsPerUnit = 100f;
    RectTransform? _rect;
    Vector3 _last = new(float.NaN);

    protected override void Awake() => _rect = GetComponent<RectTransform>();

    protected override void LateUpdate() => Apply();

    /// <summary>Writes the anchored position now (it is also written after every frame's updates).</summary>
    public void Apply()
    {
        if (_rect == null) return;
        var p = transform.localPosition;
        if (p == _last) return;
        _last = p;
        _rect.anchoredPosition = origin + new Vector2(p.X, -p.Y) * pixelsPerUnit;
    }

    protected override void OnEnable() { _last = new Vector3(float.NaN); Apply(); }
}
