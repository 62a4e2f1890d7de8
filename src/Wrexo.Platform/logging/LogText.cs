using System.Text;

namespace Wrexo.Platform.Logging;
/// <summary>
/// Makes text safe for one log line: control characters (newlines, terminal escapes) and the invisible characters
/// that reorder or break lines are written as escapes, so a scene or object name cannot forge a line or drive a terminal.
/// </summary>
public static class LogText
{
    public static string Escape(string text)
    {
        int i = 0;
        while (i < text.Length && !NeedsEscape(text[i])) i++;
        if (i == text.Length) return text; // the common case allocates nothing
        var sb = new StringBuilder(text.Length + 16);
        sb.Append(text, 0, i);
        for (; i < text.Length; i++)
        {
            char c = text[i];
            if (!NeedsEscape(c)) { sb.Append(c); continue; }
            switch (c)
            {
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default: sb.Append(c < 0x100 ? $"\\x{(int)c:x2}" : $"\\u{(int)c:x4}"); break;
            }
        }
        return sb.ToString();
    }

    static bool NeedsEscape(char c) =>
        c < 0x20 || c is >= '\u007f' and <= '\u009f'
        || c is '\u2028' or '\u2029' or (>= '\u202a' and <= '\u202e') or (>= '\u2066' and <= '\u2069');

    /// <summary>The lines of a multi-line detail, each escaped.</summary>
    public static IEnumerable<string> DetailLines(string detail)
    {
        foreach (var line in detail.Split('\n'))
        {
            var t = line.Trim();
            if (t.Length > 0) yield return Escape(t);
        }
    }
}
