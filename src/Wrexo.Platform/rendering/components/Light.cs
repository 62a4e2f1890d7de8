namespace Wrexo.Platform.Rendering;

using Wrexo.Platform.Core;
using Wrexo.Platform.MathX;

/// <summary>
/// A light source. The renderer shades with one directional light (the brightest enabled one; its transform's
/// forward is the direction the light travels) and the point lights nearest the camera (see <see cref="PointLight"/>).
/// </summary>
public class Light : Component
{
    public LightType type = LightType.Directional;
    public Color color = new(1f, 0.97f, 0.9f);
    public float intensity = 1f;
    /// <summary>Reach of point lights in metres (their light fades to nothing there); spot lights keep it as data.</summary>
    public float range = 10f;

    protected override void OnEnable() => RenderRegistry.Of(engine).Add(this);
    protected override void OnDisable() => RenderRegistry.Of(engine).Remove(this);
}
