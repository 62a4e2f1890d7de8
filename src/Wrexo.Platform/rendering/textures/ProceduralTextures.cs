/*
 * Turns a look name or a parameter set into a texture. Icon names go to Icons; other requests are
 * looked up by parameter key and painted on a miss while Gate is held, so threads asking for the
 * same parameters at once get one texture. Paint colours a square texel by texel, while PaintSign
 * sizes a plate to its text. Random values come from the seed in the parameters, so equal
 * parameters give the same picture.
 */
using System.Numerics;

namespace Wrexo.Platform.Rendering;

using Wrexo.Platform.MathX;

/// <summary>
/// Textures painted in code. Surface looks (checker, stripes, gradient, noise, tiles, wood, carpet, grid, white) are
/// light and mostly grey so the material colour tints them; icons (see <see cref="Icons"/>) are white on clear.
/// Results are cached per parameter set and shared: do not paint on them.
/// </summary>
public static class ProceduralTextures
{
    /// <summary>
    /// Get(string) accepts a plain look name only if it is listed here, so a new case in Paint
    /// needs an entry too. "white" has no case of its own and is painted by the default branch.
    /// </summary>
    public static readonly string[] Kinds = ["checker", "stripes", "gradient", "noise", "tiles", "wood", "carpet", "grid", "white", "soft-dot", "soft-box", "sign"];

    /// <summary>
    /// Touched only under Gate. Nothing removes entries, so each distinct parameter set keeps its
    /// texture alive.
    /// </summary>
    static readonly Dictionary<string, Texture2D> Cache = new(StringComparer.Ordinal);
    static readonly object Gate = new();

    public static bool IsKind(string kind) => Array.IndexOf(Kinds, kind) >= 0 || Icons.IsIcon(kind);

    /// <summary>A texture by look name (or "icon:name"); null when the name is unknown.</summary>
    public static Texture2D? Get(string name)
    {
        if (name.StartsWith("icon:", StringComparison.Ordinal)) return Icons.Get(name[5..]);
        if (Array.IndexOf(Kinds, name) < 0) return Icons.IsIcon(name) ? Icons.Get(name) : null;
        return Get(new TextureParams { kind = name });
    }

    public static Texture2D Get(TextureParams p)
    {
        // Icons return before a key is made, so the size, colours and other parameters in p have
        // no effect on them.
        if (Icons.IsIcon(p.kind)) return Icons.Get(p.kind)!;
        var key = p.Key();
        lock (Gate)
        {
            if (Cache.TryGetValue(key, out var t)) return t;
            t = Paint(p);
            Cache[key] = t;
            return t;
        }
    }

    static Texture2D Paint(TextureParams s)
    {
        if (s.kind == "sign") return PaintSign(s);
        // The lower bound of 4 also keeps the gradient's division by n - 1 away from zero.
        int n = Math.Clamp(s.size, 4, 1024);
        var t = new Texture2D(n, n) { name = s.kind };
        int cells = Math.Max(1, s.cells);
        var rnd = new Random(s.seed);
        var noise = new ValueNoise(s.seed);
        Color a, b;
        switch (s.kind)
        {
            case "checker":
                a = s.colorA ?? Color.White; b = s.colorB ?? new Color(0.78f, 0.78f, 0.8f);
                // Multiplying before dividing spreads any remainder over the cells. With n = 128
                // and cells = 8 a cell is 16 texels: (16, 0) gives 1 + 0, which is odd, so it
                // takes b.
                for (int y = 0; y < n; y++) for (int x = 0; x < n; x++)
                    t.SetPixel(x, y, ((x * cells / n) + (y * cells / n)) % 2 == 0 ? a : b);
                break;
            case "stripes":
                a = s.colorA ?? Color.White; b = s.colorB ?? new Color(0.75f, 0.75f, 0.78f);
                // Each cell is a pair of bands, a then b, so the pattern ends on b and repeats
                // without a double band.
                for (int y = 0; y < n; y++) for (int x = 0; x < n; x++)
                    t.SetPixel(x, y, ((s.vertical ? x : y) * cells * 2 / n) % 2 == 0 ? a : b);
                break;
            case "gradient":
                a = s.colorA ?? Color.White; b = s.colorB ?? new Color(0.55f, 0.6f, 0.7f);
                // Here vertical means the colour changes along y, whereas vertical stripes change
                // along x. Dividing by n - 1 makes the last row or column reach a factor of
                // exactly 1.
                for (int y = 0; y < n; y++) for (int x = 0; x < n; x++)
                    t.SetPixel(x, y, Color.Lerp(a, b, (s.vertical ? y : x) / (float)(n - 1)));
                break;
            case "noise":
                a = s.colorA ?? Color.White; b = s.colorB ?? new Color(0.6f, 0.6f, 0.62f);
                // The coordinates span 0 to cells and the period is cells, so opposite edges meet
                // when the texture repeats.
                for (int y = 0; y < n; y++) for (int x = 0; x < n; x++)
                    t.SetPixel(x, y, Color.Lerp(a, b, noise.Fbm(x * cells / (float)n, y * cells / (float)n, cells)));
                break;
            case "tiles":
            {
                a = s.colorA ?? Color.White; b = s.colorB ?? new Color(0.62f, 0.6f, 0.56f);
                // By default this gives 128 / (8 / 2) = 32 texels a tile and 2 of grout. Grout
                // lies only on a tile's low x and y sides, so neighbours share one line.
                int cell = Math.Max(2, n / Math.Max(1, cells / 2));
                int grout = Math.Max(1, cell / 16);
                for (int y = 0; y < n; y++) for (int x = 0; x < n; x++)
                {
                    int cx = x % cell, cy = y % cell;
                    bool line = cx < grout || cy < grout;
                    float shade = 0.96f + 0.04f * noise.Fbm(x / 9f, y / 9f, 0);
                    t.SetPixel(x, y, line ? b : a.Scaled(shade));
                }
                break;
            }
            case "wood":
            {
                a = s.colorA ?? Color.White; b = s.colorB ?? new Color(0.72f, 0.66f, 0.6f);
                int planks = Math.Max(1, cells / 2);
                int pw = Math.Max(2, n / planks);
                // The extra entry serves texels left over when n does not divide evenly: with n =
                // 128 and 3 planks, pw is 42 and x = 126 falls in plank 3.
                var offsets = new float[planks + 1];
                for (int i = 0; i < offsets.Length; i++) offsets[i] = (float)rnd.NextDouble() * 50f;
                for (int y = 0; y < n; y++) for (int x = 0; x < n; x++)
                {
                    int p = Math.Min(x / pw, planks);
                    float u = x - p * pw;
                    // Noise varies much more slowly along y than across the plank, which draws the
                    // grain out lengthwise; the plank's offset shifts it so that neighbours
                    // differ.
                    float grain = 0.5f + 0.5f * MathF.Sin((u * 0.9f + noise.Fbm(u / 6f, (y + offsets[p] * 7f) / 40f, 0) * 9f) * 1.1f);
                    var c = Color.Lerp(a, b, 0.25f + 0.5f * grain * grain);
                    // Darkens the plank's first column as a seam and one row as an end joint. An
                    // offset of 10 with n = 128 puts the joint at y = 78, where 78 + 50 wraps to
                    // 0.
                    if (u < 1 || (y + (int)(offsets[p] * 5)) % n < 1) c = b.Scaled(0.8f);
                    t.SetPixel(x, y, c);
                }
                break;
            }
            case "carpet":
                a = s.colorA ?? Color.White; b = s.colorB ?? new Color(0.7f, 0.72f, 0.75f);
                for (int y = 0; y < n; y++) for (int x = 0; x < n; x++)
                {
                    // Drawn once per texel in scan order, so changing the loop order changes the
                    // pattern for a given seed.
                    float speck = (float)rnd.NextDouble();
                    float k = 0.55f * noise.Fbm(x / 7f, y / 7f, 0) + 0.45f * speck;
                    t.SetPixel(x, y, Color.Lerp(a, b, k));
                }
                break;
            case "grid":
                a = s.colorA ?? Color.White; b = s.colorB ?? new Color(0.55f, 0.57f, 0.6f);
                for (int y = 0; y < n; y++) for (int x = 0; x < n; x++)
                {
                    int cell = Math.Max(2, n / cells);
                    t.SetPixel(x, y, x % cell == 0 || y % cell == 0 ? b : a);
                }
                break;
            case "soft-dot":
                for (int y = 0; y < n; y++) for (int x = 0; x < n; x++)
                {
                    var d = new Vector2(x + 0.5f - n * 0.5f, y + 0.5f - n * 0.5f).Length() / (n * 0.5f);
                    float k = MathX.Clamp01(1f - d);
                    // Only alpha varies. The smoothstep curve is flat at both ends, so the fade
                    // shows no hard ring at the centre or the rim.
                    t.SetPixel(x, y, new Color(1, 1, 1, k * k * (3 - 2 * k)));
                }
                break;
            case "soft-box":
                // a rectangle whose edges fade out: a soft shadow stretched under furniture
                for (int y = 0; y < n; y++) for (int x = 0; x < n; x++)
                {
                    float u = MathF.Abs(x + 0.5f - n * 0.5f) / (n * 0.5f), v = MathF.Abs(y + 0.5f - n * 0.5f) / (n * 0.5f);
                    // The first factor stays 1 until the larger of u and v passes 0.55 and reaches
                    // 0 at the border; the second rounds the corners, falling from 1 to 0 as u² +
                    // v² goes from 0.7 to 1.3.
                    float k = MathX.Clamp01((1f - MathF.Max(u, v)) / 0.45f) * MathX.Clamp01((1.3f - (u * u + v * v)) / 0.6f);
                    t.SetPixel(x, y, new Color(1, 1, 1, k * k * (3 - 2 * k)));
                }
                break;
            default:
                t.Fill(s.colorA ?? Color.White);
                break;
        }
        t.Apply();
        return t;
    }

    /// <summary>
    /// One line of text in the block font (colour B, default white) on a plate (colour A, default dark grey) with a
    /// margin of two font pixels; the texture is as wide as the text needs, each font pixel <c>size / 32</c> texels.
    /// </summary>
    static Texture2D PaintSign(TextureParams s)
    {
        const int margin = 2;
        // Size sets the scale of the font pixels here, not the side of the texture: 128 gives 4
        // texels, under 64 gives 1, and 512 or more gives 16.
        int k = Math.Clamp(s.size / 32, 1, 16);
        string text = s.text.Length > 64 ? s.text[..64] : s.text;
        int w = (PixelFont.Measure(text) + margin * 2) * k, h = (PixelFont.GlyphHeight + margin * 2) * k;
        var t = new Texture2D(Math.Max(4, w), h) { name = "sign" };
        t.Fill(s.colorA ?? new Color(0.14f, 0.15f, 0.18f));
        var ink = s.colorB ?? Color.White;
        for (int i = 0; i < text.Length; i++)
            for (int gy = 0; gy < PixelFont.GlyphHeight; gy++)
                for (int gx = 0; gx < PixelFont.GlyphWidth; gx++)
                {
                    if (!PixelFont.Ink(text[i], gx, gy)) continue;
                    // Glyphs step by PixelFont.Advance, which must agree with the width
                    // PixelFont.Measure gave for the plate, or ink would land outside it.
                    int x0 = (margin + i * PixelFont.Advance + gx) * k, y0 = (margin + gy) * k;
                    for (int y = y0; y < y0 + k; y++) for (int x = x0; x < x0 + k; x++) t.SetPixel(x, y, ink);
                }
        t.Apply();
        return t;
    }

    /// <summary>Smooth tileable value noise, 0..1.</summary>
    sealed class ValueNoise
    {
        readonly float[] _grid = new float[256];
        public ValueNoise(int seed) { var r = new Random(seed); for (int i = 0; i < _grid.Length; i++) _grid[i] = (float)r.NextDouble(); }

        float At(int x, int y, int period)
        {
            // The second modulo brings negative coordinates into range: -1 with period 8 becomes
            // 7. A period of 0 means no wrapping.
            if (period > 0) { x = ((x % period) + period) % period; y = ((y % period) + period) % period; }
            // The mask keeps the index within the 256 entries, even for a negative sum.
            return _grid[(x * 31 + y * 17 + (x * y & 7)) & 255];
        }

        float Smooth(float x, float y, int period)
        {
            int xi = (int)MathF.Floor(x), yi = (int)MathF.Floor(y);
            float fx = x - xi, fy = y - yi;
            // Easing the fractions makes the slope zero at lattice points, which hides creases
            // between cells.
            fx = fx * fx * (3 - 2 * fx); fy = fy * fy * (3 - 2 * fy);
            float a = At(xi, yi, period), b = At(xi + 1, yi, period), c = At(xi, yi + 1, period), d = At(xi + 1, yi + 1, period);
            return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
        }

        public float Fbm(float x, float y, int period)
        {
            float sum = 0, amp = 0.5f, norm = 0;
            // The period doubles along with the coordinates, so every octave wraps at the same
            // place. The weights add up to 0.9375, and dividing by norm brings the result back to
            // 0..1.
            for (int o = 0; o < 4; o++) { sum += Smooth(x, y, period) * amp; norm += amp; x *= 2; y *= 2; period *= 2; amp *= 0.5f; }
            return sum / norm;
        }
    }
}
