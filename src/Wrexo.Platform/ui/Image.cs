using System.Numerics;

namespace Wrexo.Platform.UI;

using Wrexo.Platform.Core;
using Wrexo.Platform.MathX;
using Wrexo.Platform.Rendering;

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
    /// <summary>A soft shadow under the rectangle (panels, cards).</summary>
    public bool shadow;
    public Color shadowColor = new(0f, 0f, 0f, 0.35f);
    /// <summary>Shadow offset in reference pixels (y down).</summary>
    public Vector2 shadowOffset = new(0f, 6f);
    /// <summary>How far the shadow spreads, in reference pixels.</summary>
    public float shadowSize = 10f;
    /// <summary>Outline thickness in reference pixels (0 = none).</summary>
    public float outlineWidth;
    public Color outlineColor = Color.Black;
    /// <summary>Keeps a sprite's aspect ratio, centred in the rectangle.</summary>
    public bool preserveAspect;
}
