namespace Wrexo.Platform.Tweening;

using Wrexo.Platform.Core;
using Wrexo.Platform.MathX;

/// <summary>
/// The full-screen fade: <see cref="amount"/> 0 is clear, 1 is opaque <see cref="color"/>. Made by
/// <see cref="Tween.CameraFadeAdd()"/> on an object of the scene, so a new scene starts clear.
/// </summary>
public sealed class CameraFade : Component
{
    public Color color = Color.Black;
    public float amount;

    protected override void Awake() => CameraFadeLayer.Of(engine).active = this;

    protected override void OnDestroy()
    {
        var layer = CameraFadeLayer.Of(engine);
        if (layer.active == this) layer.active = null;
    }
}
