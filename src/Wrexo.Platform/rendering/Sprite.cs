namespace Wrexo.Platform.Rendering;

using Wrexo.Platform.MathX;

/// <summary>A rectangle of a texture (in texels, origin top-left) drawn as a UI image or GUI texture.</summary>
public sealed class Sprite
{
    public required Texture2D texture;
    public Rect rect;
    public string name = "";

    public static Sprite Whole(Texture2D t) => new() { texture = t, rect = new Rect(0, 0, t.width, t.height), name = t.name };
}
