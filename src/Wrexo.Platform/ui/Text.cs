namespace Wrexo.Platform;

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
}
