namespace Wrexo.Platform.UI;

using Wrexo.Platform.MathX;

/// <summary>How an immediate-mode control looks: text size and placement, and the colours of its states.</summary>
public sealed class GUIStyle
{
    public GUIStyleState normal = new();
    /// <summary>Under the pointer.</summary>
    public GUIStyleState hover = new();
    /// <summary>Pressed.</summary>
    public GUIStyleState active = new();
    /// <summary>Text size in window pixels.</summary>
    public float fontSize = 24f;
    public bool bold;
    public TextAnchor alignment = TextAnchor.MiddleLeft;
    public bool wordWrap;
    public float cornerRadius;
    /// <summary>Space between the edge and the text or image, in pixels.</summary>
    public float padding = 6f;

    public GUIStyle() { }

    public GUIStyle(GUIStyle o)
    {
        normal = new GUIStyleState(o.normal); hover = new GUIStyleState(o.hover); active = new GUIStyleState(o.active);
        fontSize = o.fontSize; bold = o.bold; alignment = o.alignment; wordWrap = o.wordWrap;
        cornerRadius = o.cornerRadius; padding = o.padding;
    }

    /// <summary>A style whose three states share one look.</summary>
    public static GUIStyle Plain(Color text, Color back, float fontSize, TextAnchor alignment, float radius = 0f) => new()
    {
        normal = new GUIStyleState(text, back),
        hover = new GUIStyleState(text, back),
        active = new GUIStyleState(text, back),
        fontSize = fontSize,
        alignment = alignment,
        cornerRadius = radius,
    };
}
