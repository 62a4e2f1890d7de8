/*
 * Draws the 256-pixel sight once, on the first call to Get, and hands the same texture to later
 * callers, so a change to its pixels shows for each of them.
 */
namespace Wrexo.Game;

/// <summary>A drawn telescopic sight: dark outside a clear circle, fine cross lines and a thin ring.</summary>
public static class ScopeTexture
{
    static Texture2D? _tex;

    public static Texture2D Get()
    {
        if (_tex != null) return _tex;
        const int n = 256;
        var t = new Texture2D(n, n) { name = "scope" };
        float c = (n - 1) * 0.5f, r = n * 0.47f;
        var dark = new Color(0f, 0f, 0f, 1f);
        var line = new Color(0.05f, 0.05f, 0.05f, 0.9f);
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = x - c, dy = y - c, d = MathF.Sqrt(dx * dx + dy * dy);
                Color px;
                // Tests run from the outside in: c is 127.5 and r about 120.3, so the ring covers
                // the last 3 pixels before the dark, and the two-pixel cross lines stop 6 pixels
                // from the centre.
                if (d > r) px = dark;
                else if (d > r - 3f) px = new Color(0f, 0f, 0f, 0.8f);
                else if ((MathF.Abs(dx) < 0.8f || MathF.Abs(dy) < 0.8f) && d > 6f) px = line;
                else if (MathF.Abs(d - 3f) < 0.7f) px = line;
                else px = new Color(0f, 0f, 0f, 0f);
                t.SetPixel(x, y, px);
            }
        t.Apply();
        return _tex = t;
    }
}
