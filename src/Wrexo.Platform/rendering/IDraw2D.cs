using System.Numerics;

namespace Wrexo.Platform.Rendering;

using Wrexo.Platform.MathX;

/// <summary>
/// What 2D layers (UI canvases, the immediate-mode GUI, fades, ads, overlays) need of a backend, in window pixels with
/// the origin at the top-left. The window backend draws; the headless one records.
/// </summary>
public interface IDraw2D
{
    int width { get; }
    int height { get; }
    void FillRect(Rect r, Color c);
    void FillRoundedRect(Rect r, float radius, Color c);
    void StrokeRoundedRect(Rect r, float radius, float thickness, Color c);
    void DrawLine(Vector2 a, Vector2 b, float thickness, Color c);
    void FillCircle(Vector2 center, float radius, Color c);
    /// <summary>Draws <paramref name="source"/> texels of the texture into <paramref name="dest"/>, tinted.</summary>
    void DrawTexture(Texture2D texture, Rect source, Rect dest, Color tint);
    /// <summary>Draws one line of text with its top-left corner at <paramref name="topLeft"/>; size in pixels.</summary>
    void DrawText(string text, Vector2 topLeft, float size, Color c, bool bold = false);
    Vector2 MeasureText(string text, float size, bool bold = false);
    /// <summary>
    /// The text sizes a frame is about to draw, asked before it draws them, so a backend can get the fonts for all
    /// of them ready at once (side by side) instead of one by one as each is first drawn.
    /// </summary>
    void PrepareText(IReadOnlyList<(float size, bool bold)> sizes) { }
    /// <summary>Limits drawing to the rectangle (intersected with any enclosing one) until the matching pop.</summary>
    void PushClip(Rect r);
    void PopClip();
}
