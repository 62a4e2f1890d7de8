using System.Numerics;

namespace Wrexo.Platform.Rendering;

using Wrexo.Platform.MathX;

/// <summary>
/// How a surface looks: a colour (alpha below 1 makes it blend), an optional texture tiled by <see cref="textureScale"/>,
/// lit by the scene's sun and ambient light or drawn flat, and an emissive glow for lamps and screens.
/// </summary>
public sealed class Material
{
    public string name = "";
    public Color color = Color.White;
    public Texture2D? mainTexture;
    /// <summary>Texture repeats across the surface's 0..1 UV range.</summary>
    public Vector2 textureScale = Vector2.One;
    /// <summary>Shaded by the directional light and ambient; false draws the plain colour.</summary>
    public bool lit = true;
    /// <summary>Alpha-blended, drawn after the opaque surfaces from far to near.</summary>
    public bool transparent;
    /// <summary>Glows at full brightness whatever the light (ceiling lights, screens); fog barely touches it.</summary>
    public bool emissive;
    /// <summary>Brightness multiplier of an emissive surface.</summary>
    public float emission = 1.2f;
    /// <summary>Both faces of each triangle are drawn (panes, leaves, single quads).</summary>
    public bool doubleSided;

    public Material() { }

    public Material(Material source)
    {
        name = source.name; color = source.color; mainTexture = source.mainTexture; textureScale = source.textureScale;
        lit = source.lit; transparent = source.transparent; emissive = source.emissive; emission = source.emission;
        doubleSided = source.doubleSided;
    }

    /// <summary>Blended when marked transparent or when its colour is see-through.</summary>
    public bool isTransparent => transparent || color.a < 0.999f;

    /// <summary>A material that draws nothing (alpha 0 and blended): hides body parts without removing them.</summary>
    public bool isInvisible => color.a <= 0.001f && isTransparent;

    public Material Clone() => new(this);

    public static Material Lit(Color c, string name = "") => new() { color = c, name = name, transparent = c.a < 0.999f };
    public static Material Unlit(Color c, string name = "") => new() { color = c, name = name, lit = false, transparent = c.a < 0.999f };

    public override string ToString() => $"Material({name})";
}
