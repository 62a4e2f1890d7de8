namespace Wrexo.Platform.UI;

using Wrexo.Platform.Core;
using Wrexo.Platform.MathX;

/// <summary>A line or block of UI text.</summary>
public class Text : Component
{
    public string text = "";
    /// <summary>Size in reference pixels (1280x720 layout).</summary>
    public float fontSize = 24f;
    public Color color = Color.White;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public bool bold;
    /// <summary>Breaks lines at the rectangle's width.</summary>
    public bool wrap = true;
    /// <summary>Distance between baselines as a multiple of the size.</summary>
    public float lineSpacing = 1.15f;
    /// <summary>Draws a dark copy 2 px below-right first, for text over the 3D view.</summary>
    public bool shadow;
    public Color shadowColor = new(0f, 0f, 0f, 0.6f);
    /// <summary>Whether the text stops clicks (labels usually let them through to their button).</summary>
    public bool raycastTarget;

    internal readonly TextLines layout = new();

    /// <summary>Sets the text (a handler scene files can bind buttons to).</summary>
    public void SetText(string value) => text = value ?? "";
}
