namespace Wrexo.Platform.UI;

using Wrexo.Platform.MathX;
using Wrexo.Platform.Rendering;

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

    /// <summary>Blends through the hues between the two colours (green to red passes yellow, not olive).</summary>
    public static Color HueLerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        var (ha, sa, va) = ToHsv(a);
        var (hb, sb, vb) = ToHsv(b);
        float dh = hb - ha;
        if (dh > 180f) dh -= 360f; else if (dh < -180f) dh += 360f;
        float h = (ha + dh * t + 360f) % 360f;
        var c = FromHsv(h, sa + (sb - sa) * t, va + (vb - va) * t);
        c.a = a.a + (b.a - a.a) * t;
        return c;
    }

    static (float h, float s, float v) ToHsv(Color c)
    {
        float max = MathF.Max(c.r, MathF.Max(c.g, c.b)), min = MathF.Min(c.r, MathF.Min(c.g, c.b)), d = max - min;
        float h = d == 0f ? 0f : max == c.r ? 60f * ((c.g - c.b) / d % 6f) : max == c.g ? 60f * ((c.b - c.r) / d + 2f) : 60f * ((c.r - c.g) / d + 4f);
        return ((h + 360f) % 360f, max == 0f ? 0f : d / max, max);
    }

    static Color FromHsv(float h, float s, float v)
    {
        float c = v * s, x = c * (1f - MathF.Abs(h / 60f % 2f - 1f)), m = v - c;
        var (r, g, b) = h switch { < 60f => (c, x, 0f), < 120f => (x, c, 0f), < 180f => (0f, c, x), < 240f => (0f, x, c), < 300f => (x, 0f, c), _ => (c, 0f, x) };
        return new Color(r + m, g + m, b + m);
    }
}
