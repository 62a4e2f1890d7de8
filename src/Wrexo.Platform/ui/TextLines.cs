namespace Wrexo.Platform.UI;

using Wrexo.Platform.Rendering;

/// <summary>
/// The lines of a text as drawn at one size and width, recomputed only when the text, size or width changes, so a
/// steady label measures and allocates nothing per frame.
/// </summary>
public sealed class TextLines
{
    public readonly List<string> lines = [];
    public readonly List<float> widths = [];
    string? _text;
    float _size, _width;
    bool _bold, _wrap;
    IDraw2D? _measurer;

    /// <summary>Widest line in pixels.</summary>
    public float maxWidth { get; private set; }

    /// <summary>Breaks <paramref name="text"/> into lines no wider than <paramref name="width"/> (when wrapping):
    /// at spaces, and inside a word only when the word alone is wider.</summary>
    public void Update(IDraw2D d, string text, float size, bool bold, bool wrap, float width)
    {
        if (ReferenceEquals(text, _text) && size == _size && bold == _bold && wrap == _wrap && width == _width && d == _measurer) return;
        _text = text; _size = size; _bold = bold; _wrap = wrap; _width = width; _measurer = d;
        lines.Clear(); widths.Clear();
        // paragraphs found by index rather than split, so a one-line label that changes (a timer) allocates nothing
        for (int start = 0; ;)
        {
            int nl = text.IndexOf('\n', start);
            int end = nl < 0 ? text.Length : nl, stop = end;
            while (stop > start && text[stop - 1] == '\r') stop--;
            Paragraph(d, start == 0 && stop == text.Length ? text : text[start..stop], wrap, width);
            if (nl < 0) break;
            start = nl + 1;
        }
        maxWidth = 0f;
        foreach (var w in widths) maxWidth = MathF.Max(maxWidth, w);
    }

    void Paragraph(IDraw2D d, string p, bool wrap, float width)
    {
        if (!wrap || width <= 0f) { Add(d, p); return; }
        // a paragraph that fits as it stands is its own line (the word walk below would rebuild the same string)
        if (!p.Contains("  ", StringComparison.Ordinal) && !p.StartsWith(' ') && !p.EndsWith(' '))
        {
            float whole = Measure(d, p);
            if (whole <= width) { lines.Add(p); widths.Add(whole); return; }
        }
        string current = "";
        foreach (var w in p.Split(' '))
        {
            if (w.Length == 0) continue;
            var word = w;
            var candidate = current.Length == 0 ? word : current + " " + word;
            if (Measure(d, candidate) <= width) { current = candidate; continue; }
            if (current.Length > 0) { Add(d, current); current = ""; }
            while (word.Length > 1 && Measure(d, word) > width)
            {
                int cut = 1;
                while (cut < word.Length - 1 && Measure(d, word[..(cut + 1)]) <= width) cut++;
                Add(d, word[..cut]);
                word = word[cut..];
            }
            current = word;
        }
        Add(d, current);
    }

    float Measure(IDraw2D d, string s) => s.Length == 0 ? 0f : d.MeasureText(s, _size, _bold).X;

    void Add(IDraw2D d, string line) { lines.Add(line); widths.Add(Measure(d, line)); }
}
