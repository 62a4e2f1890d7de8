/*
 * Turns the UI's shapes, text, images and clips into raylib calls. Fonts and textures come from
 * two caches owned here, and nested clips live on a stack, because raylib holds a single scissor
 * rectangle at a time. The window calls BeginFrame before the overlays and EndFrame after them;
 * both drop leftover clips, and EndFrame also ages the texture cache. Dispose frees GPU objects,
 * so it has to run before the window closes.
 */
using System.Numerics;
using R = Raylib_cs.Raylib;

namespace Wrexo.Platform.Raylib;

using Wrexo.Platform.Logging;
using Wrexo.Platform.MathX;
using Wrexo.Platform.Rendering;

/// <summary>2D drawing in window pixels (origin top-left) for the UI, GUI and overlays.</summary>
internal sealed class RaylibDraw2D : IDraw2D, IDisposable
{
    readonly FontCache _fonts;
    readonly TextureCache _textures = new();
    /// <summary>
    /// Each entry is already cut to the ones below it, so the top alone is the clip in force.
    /// </summary>
    readonly Stack<Rect> _clips = new();

    public RaylibDraw2D(string contentRoot, LogHub log) { _fonts = new FontCache(contentRoot, log); }

    public int width => R.GetScreenWidth();
    public int height => R.GetScreenHeight();

    public void FillRect(Rect r, Color c) => R.DrawRectangleRec(Conv.Rect(r), Conv.Rgba(c));

    public void FillRoundedRect(Rect r, float radius, Color c)
    {
        float roundness = Roundness(r, radius);
        if (roundness <= 0f) { FillRect(r, c); return; }
        R.DrawRectangleRounded(Conv.Rect(r), roundness, Segments(radius), Conv.Rgba(c));
    }

    public void StrokeRoundedRect(Rect r, float radius, float thickness, Color c)
    {
        float roundness = Roundness(r, radius);
        if (roundness <= 0f) { R.DrawRectangleLinesEx(Conv.Rect(r), thickness, Conv.Rgba(c)); return; }
        R.DrawRectangleRoundedLinesEx(Conv.Rect(r), roundness, Segments(radius), thickness, Conv.Rgba(c));
    }

    /// <summary>
    /// Raylib takes rounding as a share of half the shorter side, not in pixels: a 200x40 rectangle
    /// with radius 10 gives 20/40 = 0.5, and radius 30 gives 1.5, clamped to 1. An empty rectangle
    /// or no radius gives 0, which callers draw with square corners.
    /// </summary>
    static float Roundness(Rect r, float radius)
    {
        float m = MathF.Min(r.width, r.height);
        return radius <= 0f || m <= 0f ? 0f : Math.Clamp(radius * 2f / m, 0f, 1f);
    }

    /// <summary>
    /// Larger corners get more segments: radius 6 gives 3, raised to 4; radius 20 gives 10; radius
    /// 40 gives 20, cut to 16.
    /// </summary>
    static int Segments(float radius) => Math.Clamp((int)(radius / 2f), 4, 16);

    public void DrawLine(Vector2 a, Vector2 b, float thickness, Color c) => R.DrawLineEx(a, b, thickness, Conv.Rgba(c));

    public void FillCircle(Vector2 center, float radius, Color c) => R.DrawCircleV(center, radius, Conv.Rgba(c));

    public void DrawTexture(Texture2D texture, Rect source, Rect dest, Color tint)
    {
        var t = _textures.Get(texture);
        R.DrawTexturePro(t, Conv.Rect(source), Conv.Rect(dest), Vector2.Zero, 0f, Conv.Rgba(tint));
    }

    public void DrawText(string text, Vector2 topLeft, float size, Color c, bool bold = false)
    {
        if (string.IsNullOrEmpty(text) || size <= 0f) return;
        var f = _fonts.Get(size, bold);
        // Whole-pixel positions keep the glyphs from blurring between pixels.
        R.DrawTextEx(f, text, new Vector2(MathF.Round(topLeft.X), MathF.Round(topLeft.Y)), size, Spacing(size), Conv.Rgba(c));
    }

    public Vector2 MeasureText(string text, float size, bool bold = false)
    {
        if (string.IsNullOrEmpty(text) || size <= 0f) return new Vector2(0, size);
        return R.MeasureTextEx(_fonts.Get(size, bold), text, size, Spacing(size));
    }

    public void PrepareText(IReadOnlyList<(float size, bool bold)> sizes) => _fonts.Prepare(sizes);

    /// <summary>
    /// Drawing and measuring must share this spacing, or measured widths would not match the drawn
    /// text.
    /// </summary>
    static float Spacing(float size) => MathF.Max(0f, size * 0.02f);

    public void PushClip(Rect r)
    {
        if (_clips.Count > 0) r = Intersect(_clips.Peek(), r);
        _clips.Push(r);
        Apply(r);
    }

    public void PopClip()
    {
        if (_clips.Count == 0) return;
        _clips.Pop();
        // A new scissor replaces the old one, so the enclosing clip has to be set again.
        if (_clips.Count > 0) Apply(_clips.Peek()); else R.EndScissorMode();
    }

    static void Apply(Rect r) => R.BeginScissorMode((int)MathF.Floor(r.x), (int)MathF.Floor(r.y), Math.Max(0, (int)MathF.Ceiling(r.width)), Math.Max(0, (int)MathF.Ceiling(r.height)));

    static Rect Intersect(Rect a, Rect b)
    {
        // Rectangles that do not overlap give a negative extent, held at 0 so that nothing is
        // drawn.
        float x0 = MathF.Max(a.x, b.x), y0 = MathF.Max(a.y, b.y);
        float x1 = MathF.Min(a.xMax, b.xMax), y1 = MathF.Min(a.yMax, b.yMax);
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    /// <summary>Start of a 2D pass: no clip left over from a layer that forgot to pop.</summary>
    public void BeginFrame()
    {
        if (_clips.Count > 0) { _clips.Clear(); R.EndScissorMode(); }
    }

    /// <summary>The window changed size: atlases for the old sizes are no longer needed.</summary>
    public void OnResize() => _fonts.Clear();

    public void EndFrame()
    {
        if (_clips.Count > 0) { _clips.Clear(); R.EndScissorMode(); }
        _textures.EndFrame();
    }

    public void Dispose() { _fonts.Dispose(); _textures.Dispose(); }
}
