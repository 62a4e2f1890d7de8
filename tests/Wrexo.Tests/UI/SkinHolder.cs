namespace Wrexo.Tests.UI;

/// <summary>A component with the GUI asset fields a scene sets.</summary>
public sealed class SkinHolder : Component
{
    public GUISkin? skin;
    public Texture2D[] icons = [];
}
