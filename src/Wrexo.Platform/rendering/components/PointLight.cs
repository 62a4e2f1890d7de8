namespace Wrexo.Platform.Rendering;

/// <summary>
/// A light that shines from its position in every direction and fades to nothing at <see cref="Light.range"/>: a
/// lamp, a fire. The renderer shades with the few nearest the camera (<see cref="RenderFrame.MaxPointLights"/>).
/// </summary>
public sealed class PointLight : Light
{
    public PointLight()
    {
        type = LightType.Point;
        range = 5f;
    }
}
