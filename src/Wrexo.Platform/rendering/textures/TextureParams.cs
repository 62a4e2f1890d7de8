namespace Wrexo.Platform.Rendering;

using Wrexo.Platform.MathX;

/// <summary>Parameters of a procedural texture; unset colours take the look's own defaults.</summary>
public sealed class TextureParams
{
    public string kind = "checker";
    public int size = 128;
    public Color? colorA, colorB;
    /// <summary>Cells, stripes, tiles or planks across the texture.</summary>
    public int cells = 8;
    public bool vertical = true;
    public int seed = 1;
    /// <summary>The words a "sign" texture carries (one line).</summary>
    public string text = "";

    public string Key() => $"{kind}|{size}|{colorA}|{colorB}|{cells}|{vertical}|{seed}|{text}";
}
