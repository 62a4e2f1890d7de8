namespace Wrexo.Platform;

/// <summary>The shared look rules of the UI: state shading, alpha, shadows.</summary>
public static class UiLook
{
    public static Color Brighter(Color c) => new(MathF.Min(1f, c.r * 1.1f), MathF.Min(1f, c.g * 1.1f), MathF.Min(1f, c.b * 1.1f), c.a);
    public static Color Darker(Color c) => new(c.r * 0.9f, c.g * 0.9f, c.b * 0.9f, c.a);
    public static Color Faded(Color c) => c.WithAlpha(c.a * 0.4f);

    /// <summary>The colour with its alpha multiplied (group fades).</summary>
    public static Color Alpha(Color c, float k) => new(c.r, c.g, c.b, c.a * k);

    /// <summary>A soft shadow: a few widening, faint rounded rectangles.</summary>
    public static void Shadow(IDraw2D d, Rect r, float radius, float spread, Color c)
    {
        if (c.a <= 0f) return;
        const int Layers = 4;
        var layer = c.WithAlpha(c.a / Layers);
        for (int i = Layers; i >= 1; i--)
        {
            float grow = spread * i / Layers;
            d.FillRoundedRect(new Rect(r.x - grow, r.y - grow, r.width + 2 * grow, r.height + 2 * grow), radius + grow, layer);
        }
    }

    /// <summary>A rectangle filled as a rounded one when it has a radius (clamped to half the short side).</summary>
    public static void Fill(IDraw2D d, Rect r, float radius, Color c)
    {
        if (c.a <= 0f || r.width <= 0f || r.height <= 0f) return;
        radius = MathF.Min(radius, MathF.Min(r.width, r.height) * 0.5f);
        if (radius > 0.5f) d.FillRoundedRect(r, radius, c);
        else d.FillRect(r, c);
    }
}
