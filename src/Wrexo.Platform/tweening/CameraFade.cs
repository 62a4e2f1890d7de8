namespace Wrexo.Platform;

// TEMP until the tweening branch merges
public sealed class CameraFade
{
    public static CameraFade Of(Engine e) => e.services.Get(() => new CameraFade());
    public void FadeTo(float amount, float time) { }
}
