using R = Raylib_cs.Raylib;
using RL = Raylib_cs;

namespace Wrexo.Platform.Raylib;

using Wrexo.Platform.Logging;

/// <summary>
/// The shipped TTF fonts rasterised per size bucket (so text is crisp at any size), Latin-1 plus a few symbols.
/// Atlases load on first use of a bucket; <see cref="Clear"/> drops them (on resize, when the sizes in use change).
/// </summary>
internal sealed class FontCache : IDisposable
{
    static readonly int[] Symbols = [0x20AC, 0x2192, 0x2190, 0x2191, 0x2193, 0x2022, 0x2026, 0x2013, 0x2014, 0x00D7, 0x2605, 0x2713, 0x2715, 0x25B6, 0x201C, 0x201D, 0x2018, 0x2019, 0x03A9];
    static readonly int[] Codepoints = [.. Enumerable.Range(32, 95), .. Enumerable.Range(160, 96), .. Symbols];
    /// <summary>
    /// Titles and big numbers: the accented letters are left out, since an atlas costs time by its area and the
    /// first menu frame rasterises every size it shows (96 px alone took 16 ms of it).
    /// </summary>
    static readonly int[] DisplayCodepoints = [.. Enumerable.Range(32, 95), .. Enumerable.Range(160, 32), .. Symbols];
    const int DisplaySize = 48;

    readonly string? _regular, _bold;
    readonly Dictionary<(int size, bool bold), RL.Font> _fonts = [];
    readonly LogHub _log;
    bool _warned;

    public FontCache(string contentRoot, LogHub log)
    {
        _log = log;
        _regular = Find(contentRoot, "DejaVuSans.ttf");
        _bold = Find(contentRoot, "DejaVuSans-Bold.ttf") ?? _regular;
    }

    static string? Find(string root, string file)
    {
        var p = Path.Combine(root, "fonts", file);
        return File.Exists(p) ? p : null;
    }

    /// <summary>Bucket sizes: every 2 px up to 32, every 4 up to 64, every 8 beyond.</summary>
    public static int Bucket(float size)
    {
        int s = Math.Max(6, (int)MathF.Ceiling(size));
        if (s <= 32) return (s + 1) / 2 * 2;
        if (s <= 64) return (s + 3) / 4 * 4;
        return Math.Min(256, (s + 7) / 8 * 8);
    }

    public RL.Font Get(float size, bool bold)
    {
        int b = Bucket(size);
        if (_fonts.TryGetValue((b, bold), out var f)) return f;
        var path = bold ? _bold : _regular;
        var set = b >= DisplaySize ? DisplayCodepoints : Codepoints;
        if (path != null) f = R.LoadFontEx(path, b, set, set.Length);
        if (path == null || !R.IsFontValid(f))
        {
            if (!_warned) { _warned = true; _log.Warning("render: content/fonts/DejaVuSans.ttf missing or unreadable; using the built-in font"); }
            f = R.GetFontDefault();
        }
        else R.SetTextureFilter(f.Texture, RL.TextureFilter.Bilinear);
        _fonts[(b, bold)] = f;
        return f;
    }

    public void Clear()
    {
        var def = R.GetFontDefault();
        foreach (var f in _fonts.Values) if (f.Texture.Id != def.Texture.Id) R.UnloadFont(f);
        _fonts.Clear();
    }

    public void Dispose() => Clear();
}
