namespace Wrexo.Platform.Tweening;

using Wrexo.Platform.Core;
using Wrexo.Platform.MathX;
using Wrexo.Platform.Rendering;

/// <summary>The engine's fade layer: draws the live <see cref="CameraFade"/> over the 3D view and the UI.</summary>
internal sealed class CameraFadeLayer
{
    public CameraFade? active;

    public static CameraFadeLayer Of(Engine e) => e.services.Get(e, static e =>
    {
        var layer = new CameraFadeLayer();
        Overlays.Of(e).Add(Overlays.Fade, "camera-fade", layer.Draw);
        return layer;
    });

    void Draw(IDraw2D d)
    {
        var f = active;
        if (f == null || f.isDestroyed || !f.isActiveAndEnabled || f.amount <= 0f) return;
        d.FillRect(new Rect(0, 0, d.width, d.height), f.color.WithAlpha(f.color.a * Math.Clamp(f.amount, 0f, 1f)));
    }
}
