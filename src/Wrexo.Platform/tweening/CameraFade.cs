namespace Wrexo.Platform;

/// <summary>
/// The full-screen fade: <see cref="amount"/> 0 is clear, 1 is opaque <see cref="color"/>. Made by
/// <see cref="Tween.CameraFadeAdd()"/> on an object of the scene, so a new scene starts clear.
/// </summary>
public sealed class CameraFade : Component
{
    public Color color = Color.Black;
    public float amount;

    protected internal override void Awake() => CameraFadeLayer.Of(engine).active = this;

    protected internal override void OnDestroy()
    {
        var layer = CameraFadeLayer.Of(engine);
        if (layer.active == this) layer.active = null;
    }
}
