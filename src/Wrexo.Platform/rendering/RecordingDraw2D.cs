using System.Numerics;

namespace Wrexo.Platform.Rendering;

using Wrexo.Platform.MathX;

/// <summary>A 2D backend that draws nothing and records what was asked: counts per call and the texts of the frame.</summary>
public sealed class RecordingDraw2D : IDraw2D
{
    public int width { get; set; } = 1280;
    public int height { get; set; } = 720;
    public int rects, textures, lines, circles;
    /// <summary>Texts drawn since the last <see cref="BeginFrame"/>, with where they went.</summary>
    public readonly List<(string text, Vector2 at, float size, Color color)> texts = [];
    /// <summary>The text sizes a frame last named ahead of drawing, and how many times frames named them.</summary>
    public readonly List<(float size, bool bold)> preparedText = [];
    public int preparedTextCount;
    int _clipDepth;

    public void BeginFrame() { rects = textures = lines = circles = 0; texts.Clear(); _clipDepth = 0; }

    public void FillRect(Rect r, Color c) => rects++;
    public void FillRoundedRect(Rect r, float radius, Color c) => rects++;
    public void StrokeRoundedRect(Rect r, float radius, float thickness, Color c) => rects++;
    public void DrawLine(Vector2 a, Vector2 b, float thickness, Color c) => lines++;
    public void FillCircle(Vector2 center, float radius, Color c) => circles++;
    public void DrawTexture(Texture2D texture, Rect source, Rect dest, Color tint) => textures++;
    public void DrawText(string text, Vector2 topLeft, float size, Color c, bool bold = false) => texts.Add((text, topLeft, size, c));
    /// <summary>A stand-in metric: 0.55 em per character, one line per newline.</summary>
    public Vector2 MeasureText(string text, float size, bool bold = false)
    {
        // counted in place: headless layout measures every changed label, and a frame allocates nothing
        int longest = 0, lines = 1, run = 0;
        foreach (char ch in text)
        {
            if (ch == '\n') { longest = Math.Max(longest, run); run = 0; lines++; }
            else run++;
        }
        longest = Math.Max(longest, run);
        return new Vector2(longest * size * 0.55f, size * lines);
    }
    public void PrepareText(IReadOnlyList<(float size, bool bold)> sizes)
    {
        preparedText.Clear();
        preparedText.AddRange(sizes);
        preparedTextCount++;
    }
    public void PushClip(Rect r) => _clipDepth++;
    public void PopClip() => _clipDepth = Math.Max(0, _clipDepth - 1);

    public bool Drew(string text) => texts.Any(t => t.text == text);
}
