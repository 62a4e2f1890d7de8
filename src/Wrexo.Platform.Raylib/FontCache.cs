using R = Raylib_cs.Raylib;
using RL = Raylib_cs;

namespace Wrexo.Platform.Raylib;

using Wrexo.Platform.Logging;

/// <summary>
/// The shipped TTF fonts rasterised per size bucket (so text is crisp at any size), Latin-1 plus a few symbols.
/// Atlases load on first use of a bucket, or several side by side when a frame names its sizes ahead
/// (<see cref="Prepare"/>); <see cref="Clear"/> drops them (on resize, when the sizes in use change).
/// </summary>
internal sealed unsafe class FontCache : IDisposable
{
    static readonly int[] Symbols = [0x20AC, 0x2192, 0x2190, 0x2191, 0x2193, 0x2022, 0x2026, 0x2013, 0x2014, 0x00D7, 0x2605, 0x2713, 0x2715, 0x25B6, 0x201C, 0x201D, 0x2018, 0x2019, 0x03A9];
    static readonly int[] Codepoints = [.. Enumerable.Range(32, 95), .. Enumerable.Range(160, 96), .. Symbols];
    /// <summary>
    /// Titles and big numbers: the accented letters are left out, since an atlas costs time by its area and the
    /// first menu frame rasterises every size it shows (96 px alone took 16 ms of it).
    /// </summary>
    static readonly int[] DisplayCodepoints = [.. Enumerable.Range(32, 95), .. Enumerable.Range(160, 32), .. Symbols];
    const int DisplaySize = 48;
    /// <summary>Space around each glyph in an atlas, so bilinear filtering never reads a neighbour.</summary>
    const int GlyphPadding = 4;

    /// <summary>An atlas made on the CPU (any thread), not yet a texture.</summary>
    struct Raster { public RL.GlyphInfo* glyphs; public RL.Rectangle* recs; public RL.Image atlas; public int count, size; }

    readonly string? _regular, _bold;
    readonly Dictionary<(int size, bool bold), RL.Font> _fonts = [];
    readonly LogHub _log;
    readonly Dictionary<string, byte[]> _files = [];
    readonly List<(int size, bool bold)> _todo = [];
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
        var raster = path != null && Read(path) is { } data ? Rasterize(data, b) : default;
        return Keep(b, bold, raster);
    }

    /// <summary>Makes the atlases of every size not made yet, their CPU half side by side on the thread pool.</summary>
    public void Prepare(IReadOnlyList<(float size, bool bold)> sizes)
    {
        _todo.Clear();
        for (int i = 0; i < sizes.Count; i++)
        {
            var key = (Bucket(sizes[i].size), sizes[i].bold);
            if (!_fonts.ContainsKey(key) && !_todo.Contains(key)) _todo.Add(key);
        }
        if (_todo.Count < 2) return; // one atlas is made as fast where it is first drawn
        var data = new byte[]?[_todo.Count];
        for (int i = 0; i < _todo.Count; i++) data[i] = (_todo[i].bold ? _bold : _regular) is { } p ? Read(p) : null;
        var rasters = new Raster[_todo.Count];
        Parallel.For(0, _todo.Count, i => { if (data[i] is { } d) rasters[i] = Rasterize(d, _todo[i].size); });
        for (int i = 0; i < _todo.Count; i++) Keep(_todo[i].size, _todo[i].bold, rasters[i]);
    }

    byte[]? Read(string path)
    {
        if (_files.TryGetValue(path, out var data)) return data;
        try { data = File.ReadAllBytes(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { data = null; }
        if (data != null) _files[path] = data;
        return data;
    }

    /// <summary>Glyphs and their atlas, on the CPU only (no GL), so any thread may run it.</summary>
    static Raster Rasterize(byte[] file, int size)
    {
        var set = size >= DisplaySize ? DisplayCodepoints : Codepoints;
        var r = new Raster { size = size };
        fixed (byte* data = file)
        fixed (int* cps = set)
            r.glyphs = R.LoadFontData(data, file.Length, size, cps, set.Length, RL.FontType.Default);
        if (r.glyphs == null) return default;
        r.count = set.Length;
        RL.Rectangle* recs = null;
        r.atlas = R.GenImageFontAtlas(r.glyphs, &recs, r.count, size, GlyphPadding, 0);
        r.recs = recs;
        return r;
    }

    /// <summary>Uploads a made atlas (GL: the window's thread) and keeps the font; the built-in font when there is none.</summary>
    RL.Font Keep(int size, bool bold, Raster r)
    {
        RL.Font f;
        if (r.glyphs != null && r.atlas.Data != null)
        {
            f = new RL.Font
            {
                BaseSize = size,
                GlyphCount = r.count,
                GlyphPadding = GlyphPadding,
                Recs = r.recs,
                Glyphs = r.glyphs,
                Texture = R.LoadTextureFromImage(r.atlas),
            };
            R.UnloadImage(r.atlas);
        }
        else f = default;
        if (!R.IsFontValid(f))
        {
            if (r.glyphs != null) R.UnloadFontData(r.glyphs, r.count);
            if (r.recs != null) R.MemFree(r.recs);
            if (!_warned) { _warned = true; _log.Warning("render: content/fonts/DejaVuSans.ttf missing or unreadable; using the built-in font"); }
            f = R.GetFontDefault();
        }
        else R.SetTextureFilter(f.Texture, RL.TextureFilter.Bilinear);
        _fonts[(size, bold)] = f;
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
