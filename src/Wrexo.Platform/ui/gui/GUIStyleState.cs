namespace Wrexo.Platform.UI;

using Wrexo.Platform.MathX;
using Wrexo.Platform.Rendering;

/// <summary>The look of an immediate-mode control in one state: text colour and background (colour or texture).</summary>
public sealed class GUIStyleState
{
    public Color textColor = Color.White;
    public Color backgroundColor = Color.Clear;
    /// <summary>Stretched over the control instead of the colour when set.</summary>
    public Texture2D? background;

    public GUIStyleState() { }
    public GUIStyleState(Color text, Color back) { textColor = text; backgroundColor = back; }
    public GUIStyleState(GUIStyleState o) { textColor = o.textColor; backgroundColor = o.backgroundColor; background = o.background; }
}
