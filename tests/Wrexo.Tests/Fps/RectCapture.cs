/*
 * Stands in for the screen when a test needs to know what was drawn. Plain and rounded fills share
 * one list in draw order, textures keep just their destination rectangle, and the remaining
 * drawing calls leave no trace.
 */
using System.Numerics;

namespace Wrexo.Tests.Fps;

/// <summary>A 2D target that keeps the rectangles and textures drawn into it.</summary>
public sealed class RectCapture : IDraw2D
{
    public int width { get; set; } = 1280;
    public int height { get; set; } = 720;
    public readonly List<(Rect r, Color c)> rects = [];
    public readonly List<Rect> textures = [];
    public void FillRect(Rect r, Color c) => rects.Add((r, c));
    public void FillRoundedRect(Rect r, float radius, Color c) => rects.Add((r, c));
    public void StrokeRoundedRect(Rect r, float radius, float thickness, Color c) { }
    public void DrawLine(Vector2 a, Vector2 b, float thickness, Color c) { }
    public void FillCircle(Vector2 center, float radius, Color c) { }
    public void DrawTexture(Texture2D texture, Rect source, Rect dest, Color tint) => textures.Add(dest);
    public void DrawText(string text, Vector2 topLeft, float size, Color c, bool bold = false) { }
    /// <summary>
    /// Gives a predictable size without a font: four characters at size 20 measure 40 by 20, bold
    /// or not.
    /// </summary>
    public Vector2 MeasureText(string text, float size, bool bold = false) => new(text.Length * size * 0.5f, size);
    public void PushClip(Rect r) { }
    public void PopClip() { }
}
