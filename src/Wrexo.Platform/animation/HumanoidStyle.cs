namespace Wrexo.Platform.Animation;

using Wrexo.Platform.MathX;

/// <summary>Proportions (metres) and colours of a built humanoid.</summary>
public sealed class HumanoidStyle
{
    /// <summary>Standing height to the top of the head.</summary>
    public float height = 1.8f;
    public float shoulderWidth = 0.4f;
    public float hipWidth = 0.2f;
    /// <summary>Thickness of torso and limbs relative to an average build.</summary>
    public float girth = 1f;
    public float headSize = 0.22f;
    public Color shirt = Color.FromHex("#E07A5F");
    public Color trousers = Color.FromHex("#3D405B");
    public Color skin = Color.FromHex("#E0AC69");
    public Color shoes = Color.FromHex("#2B2B2B");
}
