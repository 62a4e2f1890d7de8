namespace Wrexo.Platform;

/// <summary>A UI rectangle filled with a sprite or a plain colour, optionally filled only in part from the left.</summary>
public class Image : Component
{
    public Sprite? sprite;
    public Color color = Color.White;
    /// <summary>Corner radius in reference pixels (0 = square).</summary>
    public float cornerRadius;
    /// <summary>0..1: how much of the width is drawn, from the left.</summary>
    public float fillAmount = 1f;
    /// <summary>Whether clicks stop at this image (panels block what is below them).</summary>
    public bool raycastTarget = true;
}
