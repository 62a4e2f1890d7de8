namespace Wrexo.Platform.Rendering;

/// <summary>
/// A texture's mipmap levels made on the CPU, each the 2×2 box average of the one above, down to 1×1, packed one
/// after the other as GL uploads them. The GPU's own mipmap generation first compiles a blit shader, which on a
/// software GL driver costs as much as the whole first menu frame.
/// </summary>
public static class MipChain
{
    /// <summary>How many levels a full chain of a width × height texture has (1 for a 1×1 texture).</summary>
    public static int Levels(int width, int height)
    {
        int n = 1;
        for (int s = Math.Max(width, height); s > 1; s >>= 1) n++;
        return n;
    }

    /// <summary>Every level of an RGBA texture, level 0 first (a copy of <paramref name="rgba"/>).</summary>
    public static byte[] Build(ReadOnlySpan<byte> rgba, int width, int height)
    {
        if (width < 1 || height < 1 || rgba.Length < width * height * 4)
            throw new ArgumentException($"a {width}x{height} texture needs {width * height * 4} bytes, got {rgba.Length}");
        int levels = Levels(width, height), total = 0;
        for (int l = 0, w = width, h = height; l < levels; l++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) total += w * h * 4;
        var data = new byte[total];
        rgba[..(width * height * 4)].CopyTo(data);
        int src = 0, sw = width, sh = height;
        for (int l = 1; l < levels; l++)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2), dst = src + sw * sh * 4;
            Halve(data.AsSpan(src, sw * sh * 4), sw, sh, data.AsSpan(dst, dw * dh * 4), dw, dh);
            src = dst; sw = dw; sh = dh;
        }
        return data;
    }

    static void Halve(ReadOnlySpan<byte> s, int sw, int sh, Span<byte> d, int dw, int dh)
    {
        for (int y = 0; y < dh; y++)
        {
            // an odd or 1-pixel side folds onto its last row or column
            int y0 = Math.Min(2 * y, sh - 1), y1 = Math.Min(2 * y + 1, sh - 1);
            for (int x = 0; x < dw; x++)
            {
                int x0 = Math.Min(2 * x, sw - 1), x1 = Math.Min(2 * x + 1, sw - 1);
                int a = (y0 * sw + x0) * 4, b = (y0 * sw + x1) * 4, c = (y1 * sw + x0) * 4, e = (y1 * sw + x1) * 4, o = (y * dw + x) * 4;
                for (int k = 0; k < 4; k++) d[o + k] = (byte)((s[a + k] + s[b + k] + s[c + k] + s[e + k] + 2) >> 2);
            }
        }
    }
}
