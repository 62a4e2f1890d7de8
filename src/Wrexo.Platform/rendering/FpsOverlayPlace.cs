using System.Numerics;

namespace Wrexo.Platform.Rendering;

using Wrexo.Platform.MathX;

/// <summary>
/// Where the frame-rate overlay sits: top left under the HUD's pause button, clear of the clock (top right), the
/// score and the banner (top centre) and the health bar (bottom left).
/// </summary>
public static class FpsOverlayPlace
{
    public static Rect For(int width, int height, Vector2 textSize)
    {
        float k = MathF.Min(width / 1280f, height / 720f);
        return new Rect(24f * k, 100f * k, textSize.X + 16f, textSize.Y + 8f);
    }
}
