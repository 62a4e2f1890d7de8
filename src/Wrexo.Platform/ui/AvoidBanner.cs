namespace Wrexo.Platform.UI;

using Wrexo.Platform.Ads;
using Wrexo.Platform.Core;

/// <summary>
/// Keeps a UI element clear of a shown banner: an element anchored to the top moves down by the top banner's
/// height, one anchored to the bottom moves up by the bottom banner's, a centred one by half the difference.
/// It moves back when the banner goes.
/// </summary>
public sealed class AvoidBanner : Component
{
    RectTransform? _rt;
    System.Numerics.Vector2 _base;
    float _applied = float.NaN;

    protected override void Awake()
    {
        _rt = GetComponent<RectTransform>();
        if (_rt != null) { _rt.ApplyShorthands(); _base = _rt.anchoredPosition; }
    }

    protected override void LateUpdate() => Place();
    protected override void OnEnable() => Place();

    void Place()
    {
        if (_rt == null) return;
        var sdk = engine.services.Find<AdSdk>();
        int w = engine.screen.width, h = engine.screen.height;
        float k = Canvas.ScaleFor(w, h);
        float top = 0f, bottom = 0f;
        if (sdk != null && k > 0f)
        {
            top = sdk.banner.Inset(BannerPosition.TopCenter, w, h) / k;
            bottom = sdk.banner.Inset(BannerPosition.BottomCenter, w, h) / k;
        }
        float a = _rt.anchorMin.Y;
        float shift = a <= 0.01f ? top : a >= 0.99f ? -bottom : (top - bottom) * 0.5f;
        if (shift == _applied) return;
        _applied = shift;
        _rt.anchoredPosition = _base + new System.Numerics.Vector2(0f, shift);
    }
}
