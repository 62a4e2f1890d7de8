using R = Raylib_cs.Raylib;
using RL = Raylib_cs;

namespace Wrexo.Platform.Raylib;

using Wrexo.Platform.Rendering;

/// <summary>GPU copies of the engine's CPU textures, uploaded on first use and refreshed when their version changes.</summary>
internal sealed unsafe class TextureCache : IDisposable
{
    sealed class Entry { public RL.Texture2D tex; public int version; public int lastUsed; }

    readonly Dictionary<Texture2D, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    int _frame;
    readonly List<Texture2D> _stale = [];

    public int count => _entries.Count;

    public RL.Texture2D Get(Texture2D t)
    {
        if (!_entries.TryGetValue(t, out var e))
        {
            e = new Entry { tex = Upload(t), version = t.version };
            _entries[t] = e;
        }
        else if (e.version != t.version)
        {
            // an update writes level 0 only: a mipmapped texture is made again so its smaller levels follow
            if (e.tex.Mipmaps > 1) { R.UnloadTexture(e.tex); e.tex = Upload(t); }
            else fixed (byte* p = t.pixels) R.UpdateTexture(e.tex, p);
            e.version = t.version;
        }
        e.lastUsed = _frame;
        return e.tex;
    }

    static RL.Texture2D Upload(Texture2D t)
    {
        // mipmaps keep tiled floors and scaled-down icons from shimmering; made here, not by GL (see MipChain)
        bool mips = t.filterBilinear;
        var data = mips ? MipChain.Build(t.pixels, t.width, t.height) : t.pixels;
        RL.Texture2D tex;
        fixed (byte* p = data)
        {
            var img = new RL.Image { Data = p, Width = t.width, Height = t.height, Mipmaps = mips ? MipChain.Levels(t.width, t.height) : 1, Format = RL.PixelFormat.UncompressedR8G8B8A8 };
            tex = R.LoadTextureFromImage(img);
        }
        R.SetTextureFilter(tex, mips ? RL.TextureFilter.Trilinear : RL.TextureFilter.Point);
        R.SetTextureWrap(tex, t.repeat ? RL.TextureWrap.Repeat : RL.TextureWrap.Clamp);
        return tex;
    }

    /// <summary>Frees textures unused for a while (destroyed objects' textures).</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 300 != 0) return;
        _stale.Clear();
        foreach (var (k, e) in _entries) if (_frame - e.lastUsed > 600) _stale.Add(k);
        foreach (var k in _stale) { R.UnloadTexture(_entries[k].tex); _entries.Remove(k); }
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) R.UnloadTexture(e.tex);
        _entries.Clear();
    }
}
